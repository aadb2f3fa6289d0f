/*
 * Drives real game windows frame by frame and checks what they draw, how they time it and how they
 * take pointer and keys. Most tests build a fixture engine, run some frames, capture one to a file
 * and close the window. The engine outlives the window, so its camera can still tell which pixel a
 * world point fell on. PixelOf does that projection, and AssertColour and AssertEvenStreak judge
 * the pixels found there. Small components declared beside the tests supply motion, colour
 * changes, gizmos or failures. Each test has its own temporary folder.
 */
using System.Diagnostics;
using System.Numerics;
using Skylob.Desktop.Host;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;
    /// <summary>
    /// A fresh instance, and so a fresh random folder, is made by xUnit for each test. The
    /// constructor creates it and Dispose removes it with the captures inside.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static GameWindow OpenWindow(string? screenshotDir = null) => TestWindow.Open(screenshotDir);

    [WindowFact]
    public void FixtureScene_ShowsGroundAndBothFigures_WithPlusXOnTheRight()
    {
        using Engine engine = FixtureScene.Create();
        string shot = Path.Combine(dir, "fixture.png");
        using (GameWindow window = OpenWindow())
        {
            for (int i = 0; i < 59; i++) window.Frame(engine);
            window.Frame(engine, captureTo: shot);
        }

        Camera camera = engine.ActiveScene!.MainCamera!;
        using CapturedImage image = CapturedImage.Load(shot);
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            // The same points the figures were placed at, so the check follows the scene if they
            // are moved.
            Vector2 left = PixelOf(camera, FixtureScene.LeftAt), right = PixelOf(camera, FixtureScene.RightAt);
            Assert.True(left.X < Width / 2f && right.X > Width / 2f, $"figures at {left} and {right}: game +x must be on the right");
            AssertColour(image, left, FixtureScene.Left, "left figure");
            AssertColour(image, right, FixtureScene.Right, "right figure");
            // Ground between the figures and in the near middle, away from their shadows.
            AssertColour(image, PixelOf(camera, new Vector3(0f, 0f, -8f)), FixtureScene.Ground, "ground near the camera");
            AssertColour(image, PixelOf(camera, new Vector3(0f, 0f, 6f)), FixtureScene.Ground, "ground across the centre line");
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeveloperOverlay_DrawsTheGizmosComponentsDraw_OnlyWhileItIsOpen(bool open)
    {
        // In front of the figures and over open field, so with the overlay closed this pixel must
        // show plain ground.
        var at = new Vector3(0f, 0.5f, -8f);
        using Engine engine = FixtureScene.Create(scene =>
            scene.CreateObject("Gizmo").AddComponent<SphereGizmo>().Transform.Position = at);
        string shot = Path.Combine(dir, "gizmo.png");
        using (GameWindow window = TestWindow.Open(devOverlay: open))
        {
            for (int i = 0; i < 4; i++) window.Frame(engine);
            window.Frame(engine, captureTo: shot);
        }

        using CapturedImage image = CapturedImage.Load(shot);
        // The sphere is drawn in the left figure's red, so red means that the gizmo was drawn and
        // green that it was not.
        AssertColour(image, PixelOf(engine.ActiveScene!.MainCamera!, at), open ? FixtureScene.Left : FixtureScene.Ground, "the gizmo's place");
        Assert.False(engine.Gizmos.Enabled); // closing the window leaves no gizmos on
    }

    // A gauge standing in the world, half filled from the left: its picture's own colour on the left half, the
    // field through the right half.
    [WindowFact]
    public void WorldGauge_HalfFilled_DrawsItsPictureOnTheLeftHalfOnly()
    {
        var at = new Vector3(0f, 3f, -6f);
        using Engine engine = FixtureScene.Create(scene =>
        {
            GameObject gauge = scene.CreateObject("Gauge");
            gauge.Transform.Position = at;
            SpriteRenderer r = gauge.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite.Solid(FixtureScene.Left, name: "gauge");
            r.Size = new Vector2(4f, 2f);
            // A billboard turns to face the camera, which is why the checks below step along the
            // camera's right axis and not along world x.
            r.Billboard = true;
            r.FillMethod = FillMethod.Horizontal;
            r.FillAmount = 0.5f;
        });
        string shot = Path.Combine(dir, "gauge.png");
        using (GameWindow window = OpenWindow())
        {
            for (int i = 0; i < 4; i++) window.Frame(engine);
            window.Frame(engine, captureTo: shot);
        }

        Camera camera = engine.ActiveScene!.MainCamera!;
        using CapturedImage image = CapturedImage.Load(shot);
        // The gauge is 4 wide, so its halves reach 2 to each side of the centre. One unit left or
        // right lands in the middle of a half, well away from the fill's edge.
        AssertColour(image, PixelOf(camera, at + camera.Transform.Right * -1f), FixtureScene.Left, "the gauge's filled half");
        AssertColour(image, PixelOf(camera, at + camera.Transform.Right * 1f), FixtureScene.Ground, "through the gauge's empty half");
    }

    /// <summary>
    /// Draws only from the gizmo callback and has no renderer, so nothing of it can appear by
    /// another way.
    /// </summary>
    sealed class SphereGizmo : Behaviour
    {
        protected override void OnDrawGizmos() => Gizmos.DrawSphere(Transform.Position, 0.8f, FixtureScene.Left);
    }

    [WindowFact]
    public void TheWindow_AsksItsGLForItsName_AndShowsFramesLateOnlyOnAGLThatDrawsOnTheProcessor()
    {
        using GameWindow window = OpenWindow();
        // The window has to be open by now: a GL gives its name only while a context is current.
        string renderer = Skylob.Desktop.Rendering.GlFlush.RendererName();
        Assert.False(string.IsNullOrWhiteSpace(renderer), "the GL gave no renderer name");
        Assert.Equal(Skylob.Desktop.Rendering.GlFlush.IsSoftware(renderer), window.ShowsFramesLate);
    }

    /// <summary>
    /// Needs only strings, so it runs without a display too. The fifth case names LLVM yet is a
    /// graphics card, so looking for that word alone would give the wrong answer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void OnlyAGLThatDrawsOnTheProcessor_CountsAsSoftware(string renderer, bool software) =>
        Assert.Equal(software, Skylob.Desktop.Rendering.GlFlush.IsSoftware(renderer));

    [WindowFact]
    public void ACapturedFrame_IsThatFramesPicture_WhileFramesAreShownOneLate()
    {
        // The left figure swaps red and blue every frame: two captures in a row must each show the colour of
        // their own frame, not of the frame still on its way to the screen.
        Blink? blink = null;
        using Engine engine = FixtureScene.Create(scene => blink = scene.AllObjects.First(o => o.Name == "LeftFigure").AddComponent<Blink>());
        var shots = new List<(string File, Color Shown)>();
        using (GameWindow window = OpenWindow())
        {
            for (int i = 0; i < 10; i++) window.Frame(engine);
            for (int i = 0; i < 2; i++)
            {
                string file = Path.Combine(dir, $"blink{i}.png");
                window.Frame(engine, captureTo: file);
                // The colour is noted straight after the captured frame, before another call to
                // Frame can swap it again.
                shots.Add((file, blink!.Shown));
            }
        }

        // Guards the test itself: with equal colours, a capture that was one frame behind would
        // pass as well.
        Assert.NotEqual(shots[0].Shown, shots[1].Shown);
        Vector2 at = PixelOf(engine.ActiveScene!.MainCamera!, FixtureScene.LeftAt);
        foreach (var (file, shown) in shots)
        {
            using CapturedImage image = CapturedImage.Load(file);
            AssertColour(image, at, shown, $"the blinking figure in {Path.GetFileName(file)}");
        }
    }

    /// <summary>
    /// Starts red, so the first update makes it blue and the second red again. Shown keeps the
    /// colour last given to the renderer for the test to compare with.
    /// </summary>
    sealed class Blink : Behaviour
    {
        public Color Shown { get; private set; } = FixtureScene.Left;

        protected override void Update()
        {
            Shown = Shown == FixtureScene.Left ? FixtureScene.Right : FixtureScene.Left;
            GetComponent<MeshRenderer>()!.Color = Shown;
        }
    }

    [WindowFact]
    public void AFrameRead_IsDrawnAsTheSceneWasThen_WhateverTheGameChangesBeforeItIsSent()
    {
        // The game's next update may run while a frame is sent: meshes, world pictures and the UI must all be
        // drawn as they were read, not as the update has left them since.
        var gaugeAt = new Vector3(0f, 3f, -6f);
        Button? button = null;
        SpriteRenderer? gauge = null;
        using Engine engine = FixtureScene.Create(scene =>
        {
            FixtureScene.AddButton(scene, out button);
            button.GetComponent<Image>()!.Color = FixtureScene.Left;
            GameObject g = scene.CreateObject("Gauge");
            g.Transform.Position = gaugeAt;
            gauge = g.AddComponent<SpriteRenderer>();
            gauge.Sprite = Sprite.Solid(FixtureScene.Left, name: "gauge");
            gauge.Size = new Vector2(4f, 2f);
            gauge.Billboard = true;
        });
        MeshRenderer figure = engine.ActiveScene!.AllObjects.First(o => o.Name == "LeftFigure").GetComponent<MeshRenderer>()!;
        string shot = Path.Combine(dir, "read.png");
        UiRect face;
        using (GameWindow window = OpenWindow())
        {
            for (int i = 0; i < 4; i++) window.Frame(engine);
            // Taken while the window is open and has laid the button out, because the pixel check
            // at the end needs its place.
            face = button!.GetComponent<RectTransform>()!.Rect;
            // The moment that counts: the frame is read here, and no change from here to the draw
            // may show in the picture.
            var frame = window.Renderer.Collect(engine, window.Width, window.Height, new Skylob.Desktop.Rendering.FramePassTimer());
            figure.Color = FixtureScene.Right;
            Image panel = button.GetComponent<Image>()!;
            panel.Color = FixtureScene.Right;
            panel.FillMethod = FillMethod.Horizontal;
            // With horizontal filling an amount of 0 leaves nothing of the panel, so a draw that
            // looked at the live component would lose it altogether.
            panel.FillAmount = 0f;
            gauge!.Color = FixtureScene.Right;
            gauge.FillAmount = 0f;
            gauge.FillMethod = FillMethod.Horizontal;
            // The gauge reaches 2 to each side, so a shift of 8 takes it wholly off the sampled
            // point.
            gauge.Transform.Position += new Vector3(8f, 0f, 0f);
            // Repaints the picture's own pixels, not a property of the renderer, so this covers
            // the sprite's contents as well as the component's settings.
            gauge.Sprite!.Fill(FixtureScene.Right);
            window.ShowLastFrame();
            Raylib_cs.Raylib.BeginDrawing();
            // Called by hand with the frame read above. Going through window.Frame would run the
            // game again and not test that frame.
            window.Renderer.Draw(frame, engine);
            // Saved before EndDrawing, which swaps the buffers and leaves the drawn one undefined
            // for reading.
            GameWindow.SaveFrame(shot);
            Raylib_cs.Raylib.EndDrawing();
        }

        Camera camera = engine.ActiveScene!.MainCamera!;
        using CapturedImage image = CapturedImage.Load(shot);
        AssertColour(image, PixelOf(camera, FixtureScene.LeftAt), FixtureScene.Left, "the figure recoloured after the read");
        AssertColour(image, PixelOf(camera, gaugeAt), FixtureScene.Left, "the picture moved, emptied and redrawn after the read");
        // Sampled 30 pixels in from the left edge and not at the centre, where the label lies over
        // the panel.
        AssertColour(image, new Vector2(face.X + 30f, face.Center.Y), FixtureScene.Left, "the panel recoloured and emptied after the read");
    }

    [WindowFact]
    public void AnUpdateThatThrows_ThrowsFromTheFrameThatRanIt_AndTheWindowStillCloses()
    {
        using Engine engine = FixtureScene.Create(scene => scene.CreateObject("Faulty").AddComponent<FailsOnFrame>());
        using GameWindow window = OpenWindow();
        var thrown = Assert.Throws<InvalidOperationException>(() =>
        {
            // Thirty frames are well past the twelfth update, so the loop ends by the exception
            // and not by running out.
            for (int i = 0; i < 30; i++) window.Frame(engine);
        });
        Assert.Equal($"failed in update {FailsOnFrame.Failing}", thrown.Message);
        // The stack trace must still name the component that failed, so the exception has to reach
        // the caller with its origin intact. The window is then closed by its using, and an error
        // there would fail the test.
        Assert.Contains(nameof(FailsOnFrame), thrown.StackTrace);
    }

    sealed class FailsOnFrame : Behaviour
    {
        public const int Failing = 12;
        int updates;

        protected override void Update()
        {
            // Counted before the comparison, so the first update is number 1 and the twelfth one
            // throws.
            if (++updates == Failing) throw new InvalidOperationException($"failed in update {Failing}");
        }
    }

    [WindowFact]
    public void ButtonPressedThroughTheRealPointer_Clicks()
    {
        Func<int>? clicks = null;
        Button? button = null;
        using Engine engine = FixtureScene.Create(scene => clicks = FixtureScene.AddButton(scene, out button));
        using GameWindow window = OpenWindow();
        // The button's rectangle is read next, so some frames run first to lay it out.
        for (int i = 0; i < 5; i++) window.Frame(engine);
        UiRect rect = button!.GetComponent<RectTransform>()!.Rect;
        // The rectangle is in window pixels, while xdotool wants display coordinates.
        Vector2 at = window.Position + rect.Center;

        XDo("mousemove", "--sync", ((int)at.X).ToString(), ((int)at.Y).ToString());
        for (int i = 0; i < 3; i++) window.Frame(engine);
        XDo("mousedown", "1");
        // Gathered over all five frames, so the test does not depend on which frame first notices
        // the press.
        bool sawPressed = false;
        for (int i = 0; i < 5; i++)
        {
            window.Frame(engine);
            sawPressed |= button.Pressed;
        }
        // Holding the button down must not count: the click comes with the release, and then
        // exactly once.
        Assert.Equal(0, clicks!());
        XDo("mouseup", "1");
        for (int i = 0; i < 5; i++) window.Frame(engine);

        Assert.True(sawPressed, "the button never showed as pressed while held");
        Assert.Equal(1, clicks());
    }

    [WindowFact]
    public void ScreenshotKey_SavesIntoTheScreenshotFolder_NotTheWorkingDirectory()
    {
        // Not created here. The file search at the end throws on a missing folder, so the window
        // has to make it when it saves.
        string shots = Path.Combine(dir, "screenshots");
        string workingDir = Directory.GetCurrentDirectory();
        // Files already lying in the working directory are noted first, so that only new ones
        // count against the test.
        var before = Directory.GetFiles(workingDir, "screenshot*.png").ToHashSet();
        using Engine engine = FixtureScene.Create();
        using (GameWindow window = OpenWindow(shots))
        {
            for (int i = 0; i < 3; i++) window.Frame(engine);
            // The window sits at the display's top-left corner, so (100, 100) puts the pointer
            // inside it before the key goes down.
            XDo("mousemove", "--sync", "100", "100");
            XDo("keydown", "F12");
            // The key is held over several frames, and the single file expected below shows that
            // one press saves one picture.
            for (int i = 0; i < 4; i++) window.Frame(engine);
            XDo("keyup", "F12");
            for (int i = 0; i < 3; i++) window.Frame(engine);
        }

        Assert.Single(Directory.GetFiles(shots, "skylob-*.png"));
        // raylib has its own F12 screenshot under this name, which must appear neither here nor in
        // the working directory.
        Assert.Empty(Directory.GetFiles(shots, "screenshot*.png"));
        Assert.Equal(before, Directory.GetFiles(workingDir, "screenshot*.png").ToHashSet());
    }

    [WindowFact]
    public void PictureOfAModel_ShowsTheModel_WithoutWakingIt()
    {
        // The probe sits on the model's root and would count if the model were woken like an
        // ordinary object. The cylinder is what the picture should show.
        var model = new Template("RedHat", root =>
        {
            root.AddComponent<AwakeProbe>();
            GameObject crown = root.Scene.CreateObject("Crown", root);
            crown.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
            MeshRenderer mr = crown.AddComponent<MeshRenderer>();
            mr.Shape = PrimitiveShape.Cylinder;
            mr.Color = FixtureScene.Left;
        });
        Sprite picture = Sprite.FromModel("hat", model);
        // White behind the model gives the corner pixel a known background to be checked against.
        picture.Fill(new Color(1f, 1f, 1f));
        UiRect rect = default;
        using Engine engine = FixtureScene.Create(scene =>
        {
            GameObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject icon = scene.CreateObject("Icon", canvas);
            icon.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
            icon.AddComponent<Image>().Sprite = picture;
        });
        string shot = Path.Combine(dir, "picture.png");
        // The counter is static and keeps its value between tests, so it is cleared just before
        // the frames that draw the picture.
        AwakeProbe.Woken = 0;
        using (GameWindow window = OpenWindow())
        {
            for (int i = 0; i < 3; i++) window.Frame(engine);
            window.Frame(engine, captureTo: shot);
            rect = engine.ActiveScene!.Find("Icon")!.GetComponent<RectTransform>()!.Rect;
        }

        Assert.Equal(0, AwakeProbe.Woken);
        // The model must not have been left in the playing scene as an object either.
        Assert.Null(engine.ActiveScene!.Find("RedHat"));
        using CapturedImage image = CapturedImage.Load(shot);
        var centre = image.Pixel((int)rect.Center.X, (int)rect.Center.Y);
        // Four pixels inside the corner is still within the picture but clear of the model in its
        // middle.
        var corner = image.Pixel((int)rect.X + 4, (int)rect.Y + 4);
        Assert.True(centre.R > 120 && centre.G < 90 && centre.B < 90, $"model not drawn: centre pixel {centre}");
        Assert.True(corner.R > 200 && corner.G > 200 && corner.B > 200, $"picture background lost: corner pixel {corner}");
    }

    [WindowFact]
    public void TrailAndArcLine_DrawEvenUnbrokenStreaks_BetweenTheirPoints()
    {
        // A trail swept across the far field and an arc over the near field, both translucent white over the green.
        Vector3 sweepFrom = new(-6f, 0.5f, 6f), sweepTo = new(6f, 0.5f, 6f);
        TrailRenderer? trail = null;
        // Twenty-four points on half a sine wave: t = 0 gives (-6, 0.5, -7), the middle rises to
        // about y = 3.5 and t = 1 gives (6, 0.5, -7).
        var arc = new Vector3[24];
        for (int i = 0; i < arc.Length; i++)
        {
            float t = i / (arc.Length - 1f);
            arc[i] = new Vector3(-6f + 12f * t, 0.5f + 3f * MathF.Sin(MathF.PI * t), -7f);
        }
        using Engine engine = FixtureScene.Create(scene =>
        {
            GameObject ball = scene.CreateObject("Ball");
            ball.Transform.Position = sweepFrom;
            // The sweep takes 40 steps and 50 frames are drawn, so the ball has come to rest by
            // the time of the capture.
            ball.AddComponent<Sweep>().Set(sweepFrom, sweepTo, frames: 40);
            trail = ball.AddComponent<TrailRenderer>();
            trail.Width = 0.8f;
            // Far longer than the test runs, so no point of the trail expires before the capture.
            trail.Time = 1000f;
            trail.Color = new Color(1f, 1f, 1f, 0.6f);

            LineRenderer line = scene.CreateObject("Arc").AddComponent<LineRenderer>();
            line.Width = 0.4f;
            line.Color = new Color(1f, 1f, 1f, 0.6f);
            line.SetPositions(arc);
        });
        string shot = Path.Combine(dir, "streaks.png");
        using (GameWindow window = OpenWindow())
        {
            for (int i = 0; i < 49; i++) window.Frame(engine);
            window.Frame(engine, captureTo: shot);
        }

        Camera camera = engine.ActiveScene!.MainCamera!;
        using CapturedImage image = CapturedImage.Load(shot);
        // Taking points at a quarter and three quarters of the trail makes sense only if it has a
        // fair number of them.
        Assert.True(trail!.PointCount > 10, $"the trail kept only {trail.PointCount} points");
        // The middle of the trail, clear of its tapered tail and of the head.
        AssertEvenStreak(image, camera, [trail.GetPoint(trail.PointCount / 4), trail.GetPoint(trail.PointCount * 3 / 4)], "trail");
        // Leaves out two points at each end, so 20 of the 24 are followed and the line's ends are
        // not judged.
        AssertEvenStreak(image, camera, arc[2..^2], "arc line");
    }

    /// <summary>Every pixel along the polyline is lighter than the ground, and evenly so: no gaps, no doubled-up joints.</summary>
    static void AssertEvenStreak(CapturedImage image, Camera camera, Vector3[] points, string what)
    {
        // Bare ground at the world's origin gives the blue level that the streak has to rise
        // above.
        var ground = image.Pixel((int)PixelOf(camera, new Vector3(0f, 0f, 0f)).X, (int)PixelOf(camera, new Vector3(0f, 0f, 0f)).Y);
        var samples = new List<(Vector2 At, int Blue)>();
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector2 a = PixelOf(camera, points[i]), b = PixelOf(camera, points[i + 1]);
            // About one sample for each pixel of length, and at least one, so two points on the
            // same pixel do not lead to a division by zero.
            int steps = Math.Max(1, (int)Vector2.Distance(a, b));
            for (int k = 0; k < steps; k++)
            {
                // k stops before steps, so a segment leaves its end point to the next one and
                // joints are not sampled twice. Seven steps give 0, 1/7 and so on up to 6/7.
                Vector2 at = Vector2.Lerp(a, b, k / (float)steps);
                samples.Add((at, image.Pixel((int)MathF.Round(at.X), (int)MathF.Round(at.Y)).B));
            }
        }
        // Both searches below pass when they find nothing, so too few samples would make them
        // meaningless.
        Assert.True(samples.Count > 50, $"{what}: only {samples.Count} pixels to look at");
        // The ground has little blue; a white streak over it brings in plenty.
        var gap = samples.FirstOrDefault(s => s.Blue < ground.B + 60);
        // FirstOrDefault gives the default tuple when no sample is too dark, so equality with it
        // means an unbroken streak.
        Assert.True(gap == default, $"{what}: broken at {gap.At} (blue {gap.Blue}, ground {ground.B})");
        // The median and not the mean, so a few odd pixels cannot shift the level they are
        // measured against.
        int median = samples.Select(s => s.Blue).Order().ElementAt(samples.Count / 2);
        // A joint drawn twice would add its translucent white twice and stand out as brighter than
        // the rest.
        var uneven = samples.FirstOrDefault(s => Math.Abs(s.Blue - median) > 25);
        Assert.True(uneven == default, $"{what}: uneven at {uneven.At} (blue {uneven.Blue}, median {median})");
    }

    sealed class Sweep : Component
    {
        Vector3 from, to;
        int frames, frame;

        public void Set(Vector3 start, Vector3 end, int frames)
        {
            from = start;
            to = end;
            this.frames = frames;
        }

        /// <summary>
        /// The count is raised after use, so the first update puts the object at the start. Update
        /// 11 of a 40-step sweep gives 10 / 40 = 0.25, and the minimum holds it at the end
        /// afterwards. The cast avoids whole-number division, which would give 0 until the last
        /// step.
        /// </summary>
        protected override void Update() => Transform.Position = Vector3.Lerp(from, to, Math.Min(1f, frame++ / (float)frames));
    }

    sealed class AwakeProbe : Component
    {
        /// <summary>
        /// Static because the probe is made inside the template's builder, where the test holds no
        /// reference to it.
        /// </summary>
        public static int Woken;

        protected override void Awake() => Woken++;
    }

    /// <summary>
    /// Viewport y grows upwards and pixel y downwards, so y is flipped: (0.25, 0.9) becomes (135,
    /// 96). Valid for captures of the full window size, which the first test checks.
    /// </summary>
    static Vector2 PixelOf(Camera camera, Vector3 world)
    {
        Vector3 v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X * Width, (1f - v.Y) * Height);
    }

    /// <summary>The pixels around a point must be nearer the expected colour's hue than the other fixture colours' (shading changes brightness).</summary>
    static void AssertColour(CapturedImage image, Vector2 at, Color expected, string what)
    {
        Color[] palette = [FixtureScene.Ground, FixtureScene.Left, FixtureScene.Right];
        // Offsets -2, 0 and 2 in both directions give nine pixels, and all must match, so the
        // point has to lie a little inside the coloured area.
        for (int dy = -2; dy <= 2; dy += 2)
        {
            for (int dx = -2; dx <= 2; dx += 2)
            {
                var px = image.Pixel((int)at.X + dx, (int)at.Y + dy);
                // Picks the nearest of the three fixture colours instead of using a fixed
                // tolerance, so light and shade may alter the pixel as long as no other colour
                // comes closer.
                Color nearest = palette.MinBy(c => HueDistance(c, px));
                Assert.True(nearest == expected, $"{what} at {at}: pixel ({px.R}, {px.G}, {px.B}) is not its colour");
            }
        }
    }

    /// <summary>
    /// Compares directions, not lengths: a colour and the same colour at half brightness are at
    /// distance 0. That also lets 0 to 1 components be compared with 0 to 255 bytes.
    /// </summary>
    static float HueDistance(Color c, (byte R, byte G, byte B) px)
    {
        var a = Vector3.Normalize(new Vector3(c.R, c.G, c.B));
        // The small addition keeps a black pixel from having length zero, which would normalise to
        // NaN and spoil the comparison.
        var b = Vector3.Normalize(new Vector3(px.R, px.G, px.B) + new Vector3(1e-3f));
        return Vector3.Distance(a, b);
    }

    static void XDo(params string[] args) => TestWindow.XDo(args);
}
