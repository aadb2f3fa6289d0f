/*
 * Measures the UI and effects work of a frame without opening a window, by calling the engine
 * directly. One scene serves all three measurements: BuildShop fills it with a scrolling shop for
 * the layout and input passes, and a ball with a trail and a particle burst is added afterwards.
 * The layout is measured first, so the input pass works on a shop already laid out.
 */
using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Bench.UI;

/// <summary>Cost per frame of the UI pass over a full shop window, and of a trail and a particle burst.</summary>
public sealed class UiAndEffectsBench : IBenchCase
{
    public string Name => "ui-effects";

    public void Run(string[] args)
    {
        using var engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty();
        // The same size as the layout below is given, so pointer and layout agree on the screen.
        engine.Input.SetScreenSize(720, 1280);
        BuildShop(scene, entries: 30);

        Measure.Report("layout of a 30-entry shop at 720 × 1280", () => engine.Ui.Layout(scene, 720, 1280));
        Measure.Report("UI input pass, pointer held over the list", () =>
        {
            // Set again on every call, so each measured pass sees the pointer held down.
            engine.Input.SetPointer(new Vector2(0.5f, 0.5f), true);
            engine.Ui.ProcessInput(scene, engine.Input);
        });

        GameObject ball = scene.CreateObject("Ball");
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        ParticleBurst burst = ball.AddComponent<ParticleBurst>();
        burst.Count = 200;
        // Long enough that no particle runs out while measuring, which keeps the load at 200
        // throughout.
        burst.Lifetime = 1e9f;
        burst.Play();
        float z = 0f;
        Measure.Report("trail point and 200 particles, one frame", () =>
        {
            // The shop is still in the scene, so this figure includes a whole engine frame with
            // it, not the effects alone.
            engine.RunFrame(1f / 60f);
            // z lives outside the lambda and grows by 0.1 a call, so the trail is given a new
            // place each time.
            ball.Transform.Position = new Vector3(0f, 1f, z += 0.1f);
            trail.LateUpdate();
            burst.Update();
        });
    }

    private static void BuildShop(Scene scene, int entries)
    {
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject window = scene.CreateObject("Window", canvas);
        window.AddComponent<RectTransform>().Stretch(40f);
        window.AddComponent<Image>().BlocksPointer = true;
        GameObject content = scene.CreateObject("Content", window);
        content.AddComponent<RectTransform>().Stretch(60f);
        ScrollList list = content.AddComponent<ScrollList>();
        // Thirty entries in three columns make ten rows, 3000 units of cell height, which is well
        // beyond the 1280 of the screen and gives the list something to scroll.
        list.Columns = 3;
        list.CellSize = new Vector2(0f, 300f);
        for (int i = 0; i < entries; i++)
        {
            // Each entry is two objects, the button with its image and a price label inside, so 30
            // entries add 60 objects.
            GameObject entry = scene.CreateObject("Entry", content);
            entry.AddComponent<RectTransform>();
            entry.AddComponent<Image>();
            entry.AddComponent<Button>();
            GameObject price = scene.CreateObject("Price", entry);
            price.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(200f, 60f));
            price.AddComponent<Text>().Value = "200";
        }
    }
}
