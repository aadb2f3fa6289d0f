/*
 * Drives the autopilot as the engine's input source in small menu scenes built by hand, each
 * holding an object named "Play". One test counts the clicks that reach a canvas button; the other
 * two ask PlayPoint where to tap a sign in the world, and check the answer with a physics ray or
 * expect none. The constructor gives each test a fresh engine without a scene, so a test must load
 * its own before it runs frames.
 */
using System.Numerics;
using Skylob.Game.Autoplay;
using Skylob.Platform;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Autoplay;

/// <summary>The autopilot in a menu: it taps the object named "Play" with a press and a release, as a finger does.</summary>
public sealed class AutopilotMenuTests : IDisposable
{
    readonly EngineFixture game = new(seed: 3, scene: null);
    readonly Engine engine;
    readonly Autopilot autopilot;

    public AutopilotMenuTests()
    {
        GameState.Reset();
        engine = game.Engine;
        autopilot = new Autopilot(engine);
        // From here on the engine takes its pointer from the autopilot, so running frames is
        // enough to make it tap.
        engine.InputSource = autopilot;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void PlayButton_IsClickedOnce_AfterTheMenuHasShown(int width, int height)
    {
        engine.Input.SetScreenSize(width, height);
        Scene scene = engine.Scenes.LoadEmpty("Menu");
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject play = scene.CreateObject("Play", canvas);
        play.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(620f, 200f), new Vector2(0f, 320f));
        play.AddComponent<Image>();
        int clicks = 0;
        play.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        // The click has to complete between 0.9 and 1.2 seconds after the start. A count of
        // exactly one, with the pointer up again, rules out a repeated tap or a press that is
        // never released.
        engine.RunSeconds(0.9f);
        Assert.Equal(0, clicks);
        engine.RunSeconds(0.3f);
        Assert.Equal(1, clicks);
        Assert.False(engine.Input.RawPointerHeld);
    }

    [Fact]
    public void PlaySign_InTheWorld_IsTouchedWhereTheCameraRayHitsIt()
    {
        Scene scene = engine.Scenes.LoadEmpty("Menu");
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 3f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        GameObject sign = scene.CreateObject("Play");
        sign.Transform.Position = new Vector3(1.5f, 0.5f, 1f);
        BoxCollider box = sign.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 0.2f);
        // The box is raised off the sign's origin: its middle is at height 0.5 + 0.4 = 0.9 and it
        // spans 0.4 to 1.4.
        box.Center = new Vector3(0f, 0.4f, 0f);
        engine.RunFrames(2);

        // The point is in viewport coordinates, so sending it back through the same camera must
        // hit the sign's own collider first.
        Vector2 at = Assert.NotNull(autopilot.PlayPoint(scene, sign));
        Assert.True(scene.Physics.RaycastFromViewport(camera, at, 100f, LayerMask.All, out RaycastHit hit));
        Assert.Same(sign, hit.Collider.GameObject);
    }

    [Fact]
    public void PlayOutOfView_IsNotTapped()
    {
        Scene scene = engine.Scenes.LoadEmpty("Menu");
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        GameObject sign = scene.CreateObject("Play");
        sign.Transform.Position = new Vector3(0f, 0f, -5f);

        Assert.Null(autopilot.PlayPoint(scene, sign));
        int presses = 0;
        // Two seconds of frames, well past the 1.2 seconds by which the button test has its click,
        // so a missing press is not just a late one.
        for (int i = 0; i < 120; i++)
        {
            engine.RunFrame(1f / 60f);
            if (engine.Input.RawPointerHeld) presses++;
        }
        Assert.Equal(0, presses);
    }

    public void Dispose() => game.Dispose();
}
