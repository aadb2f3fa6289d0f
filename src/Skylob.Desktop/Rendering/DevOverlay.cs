using System.Numerics;
using Raylib_cs;
using Skylob.Platform;

namespace Skylob.Desktop.Rendering;

/// <summary>The developer overlay (F3): frame time and what the frame cost, over the game.</summary>
internal sealed class DevOverlay
{
    readonly float[] frameTimes = new float[60];
    int next;

    public bool Visible { get; set; }

    public void Record(float seconds)
    {
        frameTimes[next] = seconds;
        next = (next + 1) % frameTimes.Length;
    }

    public void Draw(UiFont font, Engine engine, FrameStats stats, int screenWidth)
    {
        if (!Visible) return;
        float mean = 0f, worst = 0f;
        foreach (float t in frameTimes)
        {
            mean += t;
            worst = MathF.Max(worst, t);
        }
        mean /= frameTimes.Length;
        float size = Math.Clamp(screenWidth / 30f, 14f, 28f);
        string[] rows =
        [
            $"{(mean > 0 ? 1f / mean : 0):F0} fps  {mean * 1000f:F1} ms  worst {worst * 1000f:F1} ms",
            $"scene {engine.Scenes.ActiveName}  objects {stats.Objects}  drawn {stats.Renderers}",
            $"draw calls {stats.DrawCalls}  triangles {stats.Triangles}",
            $"time scale {engine.Time.TimeScale:0.##}  frame {engine.Time.FrameCount}",
        ];
        float width = 0f;
        foreach (string r in rows) width = MathF.Max(width, font.Measure(r, size).X);
        Raylib.DrawRectangleRec(new Rectangle(6, 6, width + 16, rows.Length * size * 1.15f + 12), new Raylib_cs.Color(0, 0, 0, 150));
        for (int i = 0; i < rows.Length; i++)
            font.Draw(rows[i], new Vector2(14, 12 + i * size * 1.15f), size, new Raylib_cs.Color(230, 255, 230, 255));
    }
}
