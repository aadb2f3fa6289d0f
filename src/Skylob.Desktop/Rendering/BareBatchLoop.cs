using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skylob.Desktop.Host;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>The speed ceiling for the renderer: a loop that does nothing but draw the last frame's instance batches.</summary>
/// <remarks>No scene walk, no UI, no engine update: what is left is the cost of the GPU calls themselves, sent the
/// way the renderer sends them.</remarks>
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
}
