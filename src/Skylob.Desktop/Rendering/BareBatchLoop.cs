using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skylob.Desktop.Host;
using Skylob.Platform;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>The speed ceilings for the renderer: loops that do nothing but draw what the window drew last.</summary>
/// <remarks>No engine update and no reading of the scene: what is left is the cost of the GL calls themselves.
/// <see cref="Run"/> draws the last frame's instance batches and ground shadows alone; <see cref="RunWholeFrame"/>
/// draws the whole frame read last again, every batch, picture, line, label and the UI, sent exactly as the
/// game's frame sent it, so the game's frame against it differs by the game's own work alone.</remarks>
internal static unsafe class BareBatchLoop
{

    /// <summary>Frame times in seconds of <paramref name="frames"/> bare frames drawing what <paramref name="window"/> drew last;
    /// <paramref name="sending"/>, when given, gets the part of each spent sending the batches, before the swap.</summary>
    public static double[] Run(GameWindow window, Camera camera, int frames, List<double>? sending = null)
    {
        // The game's last frame goes up first, so none of its drawing is timed here.
        window.ShowLastFrame();
        SceneRenderer renderer = window.Renderer;
        var batches = renderer.Batches.Snapshot();
        GpuResources gpu = renderer.Gpu;
        var background = RaylibColor.From(camera.BackgroundColor);
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            gpu.SetViewPosition(camera.Transform.Position);
            WorldView.Begin(camera);
            foreach (var (kind, lit, packed) in batches)
            {
                gpu.SetLit(lit);
                fixed (Matrix4x4* p = packed) gpu.DrawInstances(kind, p, packed.Length);
            }
            WorldView.End();
            sending?.Add(clock.Elapsed.TotalSeconds);
            Raylib.EndDrawing();
            times[f] = clock.Elapsed.TotalSeconds;
            clock.Restart();
        }
        gpu.SetLit(true);
        return times;
    }

    /// <summary>Frame times in seconds of <paramref name="frames"/> bare frames drawing again, whole, the frame
    /// <paramref name="window"/> sent last; <paramref name="sending"/>, when given, gets the part of each spent
    /// sending it, before the swap.</summary>
    public static double[] RunWholeFrame(GameWindow window, Engine engine, int frames, List<double>? sending = null)
    {
        window.ShowLastFrame();
        SceneRenderer renderer = window.Renderer;
        DrawnFrame frame = renderer.LastDrawn;
        FrameStats stats = frame.Stats;
        (int drawCalls, int triangles) = (stats.DrawCalls, stats.Triangles);
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(frame, engine);
            sending?.Add(clock.Elapsed.TotalSeconds);
            Raylib.EndDrawing();
            times[f] = clock.Elapsed.TotalSeconds;
            clock.Restart();
            // Drawing adds to the frame's counts; they stay those of its one drawing in the game.
            (stats.DrawCalls, stats.Triangles) = (drawCalls, triangles);
        }
        return times;
    }
}
