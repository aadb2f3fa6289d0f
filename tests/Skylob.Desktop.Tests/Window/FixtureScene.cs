/*
 * Builds a ready-to-draw engine for the window tests, with known colours and positions that those
 * tests can look for in captured pixels. Create registers one scene under a name, loads it at once
 * and hands back the engine, so a caller finds the active scene already filled. Callers add their
 * own objects through the callback it takes, and AddButton is meant to be called from there
 * because it needs the scene being built.
 */
using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Desktop.Tests.Window;

/// <summary>A small scene to draw: a green field, a red figure on the left (−x), a blue one on the right (+x), a camera behind the player side.</summary>
internal static class FixtureScene
{
    public static readonly Color Ground = new(0.30f, 0.72f, 0.30f);
    public static readonly Color Left = new(0.92f, 0.16f, 0.14f);
    public static readonly Color Right = new(0.14f, 0.30f, 0.95f);
    public static readonly Vector3 LeftAt = new(-4f, 1f, -2f);
    public static readonly Vector3 RightAt = new(4f, 1f, -2f);

    /// <summary>
    /// The callback runs while the scene is being built, so locals it assigns are set by the time
    /// Create returns.
    /// </summary>
    public static Engine Create(Action<Scene>? extra = null)
    {
        var engine = new Engine(seed: 1, dataDir: Path.Combine(Path.GetTempPath(), "skylob-window-tests"));
        engine.Scenes.Register("Fixture", scene =>
        {
            GameObject cam = scene.CreateObject("Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0f, 13f, -20f);
            // The view direction is target minus position: (0, 0, 2) - (0, 13, -20) = (0, -13,
            // 22), forward and down onto the field.
            cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, 2f) - cam.Transform.Position, Vector3.UnitY);
            Camera camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.KeepInViewHalfWidth = 12f;
            camera.BackgroundColor = new Color(0.55f, 0.75f, 0.95f);

            GameObject ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
            ground.Transform.LocalScale = new Vector3(24f, 0.2f, 40f);
            ground.AddComponent<MeshRenderer>().Color = Ground;

            Figure(scene, "LeftFigure", LeftAt, Left);
            Figure(scene, "RightFigure", RightAt, Right);
            // Runs last, so a callback can look up and change the camera, the ground or the
            // figures by name.
            extra?.Invoke(scene);
        });
        engine.Scenes.LoadNow("Fixture");
        return engine;
    }

    static void Figure(Scene scene, string name, Vector3 at, Color color)
    {
        GameObject body = scene.CreateObject(name);
        body.Transform.Position = at;
        body.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
        MeshRenderer mr = body.AddComponent<MeshRenderer>();
        mr.Shape = PrimitiveShape.Capsule;
        mr.Color = color;
        mr.CastShadow = true;
    }

    /// <summary>A button in the lower middle of the screen that counts its clicks.</summary>
    public static Func<int> AddButton(Scene scene, out Button button)
    {
        GameObject canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        GameObject face = scene.CreateObject("PlayButton", canvasObject);
        face.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.2f), new Vector2(500f, 180f));
        face.AddComponent<Image>().Color = new Color(1f, 0.75f, 0.1f);
        GameObject label = scene.CreateObject("Label", face);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = "PLAY";
        button = face.AddComponent<Button>();
        // Both lambdas capture this one local, so the returned function reads the live count, not
        // the count at the time of the call.
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return () => clicks;
    }
}
