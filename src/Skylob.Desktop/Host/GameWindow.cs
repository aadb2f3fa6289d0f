using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skylob.Desktop.Rendering;
using Skylob.Platform;
using Skylob.Platform.Input;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Host;

/// <summary>The game's window: opens it, feeds its input and focus into the engine, and runs one drawn frame at a time.</summary>
/// <remarks>
/// For the game a frame is always: window keys; input sampled into the engine; the engine's update; the scene
/// read for drawing (everything drawn is copied); the engine's end of frame. On a graphics card the frame read
/// is then sent and shown at once. On a GL that draws on the processor, which does the GL's work partly on this
/// thread, the next frame's update runs on an update thread while this thread sends the frame read last; this
/// thread then reads the scene while the GL's threads shade, and swaps at the end: a frame goes up at the end
/// of the call after its own, and input is sampled just after each swap. The first frame and the first after
/// any pause run all on this thread and go up at once; captures and frames with the developer overlay open run
/// all on this thread too, and go up with the next frame. While
/// minimised nothing is drawn or updated and the loop sleeps; while unfocused it runs slowly. After any pause
/// the frame clock restarts, so the game never jumps ahead. Re-test hide/show, F11 and screenshots after
/// changing the order here.
/// </remarks>
internal sealed class GameWindow : IDisposable
{
    const int FocusedFps = 60;
    const int UnfocusedFps = 15;
    const float FirstFrameTime = 1f / 60f;

    readonly WindowConfig config;
    readonly Stopwatch clock = new();
    readonly bool[] keys = new bool[(int)Key.Backquote + 1];
    readonly DevOverlay overlay = new();
    readonly WindowVisibility visibility;
    readonly SceneChangeMemory sceneMemory = new();
    bool restartClock = true;
    int targetFps;
    string? pendingScreenshot;
    int builtInScreenshots;
    (int X, int Y, int W, int H) windowedRect;

    GameWindow(WindowConfig config)
    {
        visibility = new WindowVisibility(shown => VisibilityChanged?.Invoke(shown));
        this.config = config;
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (config.FrameCap) flags |= ConfigFlags.VSyncHint;
        if (config.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        using (DisplayConnection.Open())
            Raylib.InitWindow(config.Width, config.Height, "Skylob");
        if (!Raylib.IsWindowReady()) throw new IOException("the game window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // A minimised window would otherwise block inside the frame swap until it is restored.
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        PlaceWindow();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (config.Fullscreen) ToggleFullscreen();
        SetTargetFps(config.FrameCap ? FocusedFps : 0);
        if (config.ScreenshotDir is not null) RedirectBuiltInScreenshots(config.ScreenshotDir);
        Renderer = new SceneRenderer();
        Renderer.Warmup();
        updateStep = UpdateStep;
        showLate = GlFlush.Available && GlFlush.IsSoftware(GlFlush.RendererName());
        overlay.Visible = config.DevOverlay;
    }

    public static GameWindow Open(WindowConfig config) => new(config);

    public SceneRenderer Renderer { get; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public Vector2 Position => Raylib.GetWindowPosition();
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Called with false when the window is minimised or loses focus, and true when it is back.</summary>
    public Action<bool>? VisibilityChanged { get; set; }

    /// <summary>The arrow keys' and gamepad's steering, when a person plays; the window feeds it the stick.</summary>
    public KeySteering? Steering { get; set; }

    /// <summary>Called after the player switched full screen on or off with a key.</summary>
    public Action<bool>? FullscreenToggled { get; set; }

    /// <summary>Switches to borderless full screen or back to the window, when not there already.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) ToggleFullscreen();
    }

    /// <summary>A replay or the autopilot drives the game: the real mouse and keyboard then stay out of it,
    /// or an idle mouse would release every press the script makes.</summary>
    public bool InputScripted { get; set; }

    /// <summary>The last size and place of the window in its windowed mode, and whether it is full screen now.</summary>
    public WindowSettings CurrentSettings()
    {
        if (!IsFullscreen) RememberWindowedRect();
        return new WindowSettings
        {
            Width = windowedRect.W,
            Height = windowedRect.H,
            X = windowedRect.X,
            Y = windowedRect.Y,
            Fullscreen = IsFullscreen,
            Multisampling = config.Multisampling,
        };
    }

    // The engine the last frame was run for.
    Engine? drawnEngine;

    // The last frame was sent to the GL but not swapped onto the screen yet.
    bool frameUnshown;

    // Frames go up one frame late only on a GL that draws on the processor (see GlFlush.IsSoftware).
    readonly bool showLate;

    /// <summary>Whether frames go up one frame late: only on a GL that draws on the processor.</summary>
    internal bool ShowsFramesLate => showLate;

    // A frame read from the scene and not sent yet: it goes to the GL while the next update runs.
    DrawnFrame? unsent;

    // Where the last frames' updates fitted, and whether this one runs in the GL's tail.
    readonly TailRoom tailRoom = new();
    bool updateInTail;

    /// <summary>Whether the last frame ran its update on the main thread in the GL's tail rather than beside the sending.</summary>
    internal bool UpdatedInTail => updateInTail;

    // Made with the first frame that runs its update beside the drawing; what its step works on is set before
    // each step and read after it.
    UpdateThread? updater;
    readonly Action updateStep;
    Engine? stepEngine;
    float stepDelta;

    /// <summary>Where the update's time went in the last frame that ran it beside the drawing or in the GL's tail.</summary>
    internal FramePassTimer UpdatePasses { get; } = new();

    /// <summary>Runs one frame; <paramref name="captureTo"/> saves what this frame drew as a PNG.</summary>
    public void Frame(Engine engine, string? captureTo = null)
    {
        drawnEngine = engine;
        HandleWindowKeys();
        bool minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused();
        if (visibility.Observe(minimised, focused)) restartClock = true;
        if (minimised)
        {
            unsent = null;
            ShowLastFrame();
            Raylib.PollInputEvents();
            Thread.Sleep(50);
            restartClock = true;
            return;
        }
        if (config.FrameCap) SetTargetFps(focused ? FocusedFps : UnfocusedFps);

        bool showAtOnce = restartClock || !showLate;
        float dt = restartClock ? FirstFrameTime : (float)clock.Elapsed.TotalSeconds;
        clock.Restart();
        restartClock = false;
        int w = Width, h = Height;
        // A frame read for another size of window would be laid out wrong: the next is read for this one.
        if (unsent is not null && (unsent.Width != w || unsent.Height != h)) unsent = null;
        FramePassTimer passes = Renderer.Passes;
        passes.Begin();
        SampleInput(engine.Input, w, h);
        engine.Gizmos.Enabled = overlay.Visible;
        bool capturing = captureTo is not null || pendingScreenshot is not null;
        Renderer.ShowDebug = overlay.Visible;
        if (showAtOnce || capturing || overlay.Visible)
        {
            // A frame read but not sent is dropped: this one is read from the newer scene and sent at once.
            unsent = null;
            FrameInTurn(engine, dt, w, h, showAtOnce, captureTo);
        }
        else
        {
            FrameWhileGlShades(engine, dt, w, h);
        }
        passes.End();
    }

    // The update, the reading of the scene and the sending of what was read, one after the other on this thread:
    // the first frame, captures, and frames with the developer overlay open.
    void FrameInTurn(Engine engine, float dt, int w, int h, bool showAtOnce, string? captureTo)
    {
        FramePassTimer passes = Renderer.Passes;
        engine.UpdateFrame(dt);
        // Components draw their developer shapes now, between update and drawing; only while the overlay shows.
        engine.ActiveScene?.DrawGizmos();
        passes.Lap(FramePass.Update);

        if (engine.FrameHold.IsHolding && captureTo is null && pendingScreenshot is null)
        {
            HoldLastPicture(engine);
            return;
        }

        long drawStart = Stopwatch.GetTimestamp();
        DrawnFrame frame = Renderer.Collect(engine, w, h, passes);
        double collectSeconds = Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
        ShowLastFrame();
        passes.Lap(FramePass.ShowLast);
        long sendStart = Stopwatch.GetTimestamp();
        Renderer.Prepare(engine);
        Raylib.BeginDrawing();
        Renderer.Draw(frame, engine);
        overlay.Record(dt, engine.LastTimings, collectSeconds + Stopwatch.GetElapsedTime(sendStart).TotalSeconds);
        overlay.Draw(Renderer.Font, engine, Renderer.Stats, w, h);
        if (captureTo is not null) SaveFrame(captureTo);
        if (pendingScreenshot is not null)
        {
            SaveFrame(pendingScreenshot);
            pendingScreenshot = null;
        }
        if (showAtOnce)
        {
            Raylib.EndDrawing();
        }
        else
        {
            // Everything queued goes to the GL's threads now; the swap comes with the next frame.
            Rlgl.DrawRenderBatchActive();
            GlFlush.Now();
            frameUnshown = true;
        }
        engine.Gizmos.Clear();
        engine.EndFrame();
        sceneMemory.Observe(engine);
        passes.Lap(FramePass.Finish);
    }

    // On a GL that draws on the processor: this thread sends the frame read last, then reads the scene for the next
    // one and ends the game's frame while the GL's threads finish shading, then swaps. The update runs either on
    // the update thread beside the sending or on this thread after it, in the GL's tail, whichever the last frames
    // showed room for (see TailRoom). The game sees the same order as ever (input, update, reading, end of
    // frame); the frame it read goes to the GL in the next call and on screen at that call's end, and input is
    // still read just after each swap.
    void FrameWhileGlShades(Engine engine, float dt, int w, int h)
    {
        FramePassTimer passes = Renderer.Passes;
        passes.Lap(FramePass.Update);
        DrawnFrame? toSend = unsent;
        unsent = null;
        stepEngine = engine;
        stepDelta = dt;
        bool inTail = updateInTail = tailRoom.UpdateFits(updateInTail);
        if (!inTail)
        {
            updater ??= new UpdateThread();
            updater.Start(updateStep);
        }
        long sendStart = Stopwatch.GetTimestamp();
        try
        {
            if (toSend is not null)
            {
                Raylib.BeginDrawing();
                Renderer.Draw(toSend, engine);
                Rlgl.DrawRenderBatchActive();
                GlFlush.Now();
                frameUnshown = true;
                passes.Lap(FramePass.Finish);
            }
            else
            {
                // The frame before was sent at once, in turn: it goes up while the update runs.
                ShowLastFrame();
                passes.Lap(FramePass.ShowLast);
            }
        }
        catch
        {
            // Whatever failed here, the update is not left running on into the caller's handling of it.
            updater?.Finish(rethrow: false);
            throw;
        }
        double sendSeconds = Stopwatch.GetElapsedTime(sendStart).TotalSeconds;
        if (inTail)
        {
            UpdateStep();
            passes.Lap(FramePass.Update);
        }
        else
        {
            updater!.Finish();
            passes.Lap(FramePass.WaitForUpdate);
        }
        stepEngine = null;
        if (engine.FrameHold.IsHolding)
        {
            HoldLastPicture(engine);
            return;
        }
        long readStart = Stopwatch.GetTimestamp();
        unsent = Renderer.Collect(engine, w, h, passes);
        overlay.Record(dt, engine.LastTimings, Stopwatch.GetElapsedTime(readStart).TotalSeconds + sendSeconds);
        Renderer.Prepare(engine);
        engine.Gizmos.Clear();
        engine.EndFrame();
        sceneMemory.Observe(engine);
        passes.Lap(FramePass.Finish);
        long showStart = Stopwatch.GetTimestamp();
        ShowLastFrame();
        double showSeconds = Stopwatch.GetElapsedTime(showStart).TotalSeconds;
        passes.Lap(FramePass.ShowLast);
        double update = UpdatePasses.Last[(int)FramePass.Update];
        // The wait the GL's tail would have left with no update in it.
        tailRoom.Observe(showSeconds + (inTail ? update : 0), update);
    }

    // The update's step, on the update thread or this one: the game's update, and the developer shapes components draw after it.
    void UpdateStep()
    {
        FramePassTimer passes = UpdatePasses;
        passes.Begin();
        Engine engine = stepEngine!;
        engine.UpdateFrame(stepDelta);
        engine.ActiveScene?.DrawGizmos();
        passes.Lap(FramePass.Update);
        passes.End();
    }

    // A hit-stop: the last picture stays up while the game runs on; input is still read.
    void HoldLastPicture(Engine engine)
    {
        ShowLastFrame();
        Raylib.PollInputEvents();
        Raylib.WaitTime(1.0 / FocusedFps);
        engine.Gizmos.Clear();
        engine.EndFrame();
    }

    /// <summary>Shows the frame drawn last, if it is not on screen yet: waits for the GL to finish it, swaps, and reads the window's events.</summary>
    public void ShowLastFrame()
    {
        if (!frameUnshown) return;
        frameUnshown = false;
        Raylib.EndDrawing();
    }

    void SampleInput(InputState input, int w, int h)
    {
        input.SetScreenSize(w, h);
        if (InputScripted) return;
        Vector2 m = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.SetPointer(new Vector2(m.X / w, 1f - m.Y / h), down);
        input.AddScrollWheel(Raylib.GetMouseWheelMove());
        Array.Clear(keys);
        foreach (var (key, code) in KeyMap.Pairs)
            keys[(int)key] |= Raylib.IsKeyDown(code);
        // A gamepad's start button is the pause key.
        if (Raylib.IsGamepadAvailable(0)) keys[(int)Key.Escape] |= Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
        for (int k = 1; k < keys.Length; k++) input.SetKey((Key)k, keys[k]);
        if (Steering is not null)
        {
            Steering.Stick = Raylib.IsGamepadAvailable(0)
                ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
                : Vector2.Zero;
        }
    }

    void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            ToggleFullscreen();
            FullscreenToggled?.Invoke(IsFullscreen);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) OnScreenshotKey();
    }

    void ToggleFullscreen()
    {
        // The frame in flight was drawn for the old size: it goes up before the window changes.
        ShowLastFrame();
        if (!IsFullscreen) RememberWindowedRect();
        Raylib.ToggleBorderlessWindowed();
    }

    void RememberWindowedRect()
    {
        Vector2 p = Raylib.GetWindowPosition();
        windowedRect = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    void PlaceWindow()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // The monitor is known only once the window exists, hidden, so the default size is taken here: opening a
        // window just to ask would cost a second start of the graphics.
        (int w, int h) = config.ExactSize ? (config.Width, config.Height)
            : config.SizeFromMonitor ? WindowSettings.DefaultSize(mw, mh)
            : WindowSettings.Fit(config.Width, config.Height, mw, mh);
        Raylib.SetWindowSize(w, h);
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        int x = config.X ?? (int)origin.X + Math.Max(0, (mw - w) / 2);
        int y = config.Y ?? (int)origin.Y + Math.Max(0, (mh - h) / 2);
        // A remembered place on a monitor that is gone would leave the window out of sight.
        if (mw > 0 && mh > 0 && (x + w / 2 < origin.X || x + w / 2 > origin.X + mw || y < origin.Y - 20 || y > origin.Y + mh - 40))
        {
            x = (int)origin.X + Math.Max(0, (mw - w) / 2);
            y = (int)origin.Y + Math.Max(0, (mh - h) / 2);
        }
        Raylib.SetWindowPosition(x, y);
        windowedRect = (x, y, w, h);
    }

    void SetTargetFps(int fps)
    {
        if (fps == targetFps) return;
        targetFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Points the library's own F12 picture at the game's screenshot folder instead of the working directory.</summary>
    /// <remarks>
    /// The library saves F12 pictures inside its frame swap, under the folder it read as the working directory
    /// when the window opened, and it keeps that name in the same buffer its working-directory query fills.
    /// Asking that query once from inside the screenshot folder moves its pictures there; the process's own
    /// working directory is put back at once. If a library version copies the name instead, its picture stays
    /// where it was and the game takes its own.
    /// </remarks>
    void RedirectBuiltInScreenshots(string dir)
    {
        string previous = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(dir);
            Directory.SetCurrentDirectory(dir);
            _ = Raylib.GetWorkingDirectoryString();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Screenshots are a convenience: the game runs on without the redirect.
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    void OnScreenshotKey()
    {
        if (config.ScreenshotDir is not { } dir) return;
        // The library has just written its numbered picture; give it a name that later runs will not overwrite.
        string builtIn = Path.Combine(dir, $"screenshot{builtInScreenshots:000}.png");
        builtInScreenshots++;
        string target = Path.Combine(dir, "skylob-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        try
        {
            if (File.Exists(builtIn))
            {
                File.Move(builtIn, target);
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        pendingScreenshot = target;
    }

    /// <summary>Saves what has been drawn so far this frame; call between BeginDrawing and EndDrawing.</summary>
    public static void SaveFrame(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(shot, path);
        Raylib.UnloadImage(shot);
        if (!ok) throw new IOException($"could not write the screenshot {path}");
    }

    public void Dispose()
    {
        updater?.Dispose();
        unsent = null;
        ShowLastFrame();
        // The overlay closes with the window: the engine it drew keeps no gizmos on.
        drawnEngine?.Gizmos.Clear();
        drawnEngine?.Gizmos.Enabled = false;
        sceneMemory.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
