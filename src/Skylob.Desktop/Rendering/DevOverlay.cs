/*
 * Keeps the timings of the last 120 frames in ring buffers and draws them as text, a legend and a
 * stacked bar graph. Record fills one slot per call and moves on; Draw averages the slots, lays
 * out the panel from the top down and hands the bars to Graph and the collider layers to Layers.
 * The arrays share one index, so a slot describes the same frame in each of them.
 */
using System.Numerics;
using Raylib_cs;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;

namespace Skylob.Desktop.Rendering;

/// <summary>The developer overlay (F3): frame time, what the frame cost, a graph of the last frames split into
/// fixed steps, update and drawing, and the colours of the collider layers outlined in the world.</summary>
/// <remarks>It only reads the engine; opening it changes nothing the game plays.</remarks>
internal sealed class DevOverlay
{
    /// <summary>
    /// Array length, ring modulus and divisor of the means alike, so the three cannot drift apart.
    /// </summary>
    const int Frames = 120;
    const float TargetMs = 1000f / 60f;

    static readonly Raylib_cs.Color Back = new(0, 0, 0, 150);
    static readonly Raylib_cs.Color Ink = new(230, 255, 230, 255);
    static readonly Raylib_cs.Color FixedColor = new(255, 150, 40, 255);
    static readonly Raylib_cs.Color UpdateColor = new(90, 220, 110, 255);
    static readonly Raylib_cs.Color DrawColor = new(90, 160, 255, 255);
    static readonly Raylib_cs.Color TargetLine = new(255, 255, 255, 140);

    /// <summary>
    /// Held in seconds, unlike the three arrays after it, which hold milliseconds.
    /// </summary>
    readonly float[] frameTimes = new float[Frames];
    readonly float[] fixedMs = new float[Frames];
    readonly float[] updateMs = new float[Frames];
    readonly float[] drawMs = new float[Frames];
    readonly FrameTimings[] phases = new FrameTimings[Frames];
    /// <summary>
    /// The slot Record writes next. Once the ring has wrapped it is also the oldest frame, which is
    /// where Graph starts reading.
    /// </summary>
    int next;
    /// <summary>
    /// The latest frame's count only, though the legend shows it beside a mean.
    /// </summary>
    int lastFixedSteps;

    /// <summary>
    /// Only Draw looks at this; Record stores frames while the overlay is hidden, so the graph has
    /// its history when it opens.
    /// </summary>
    public bool Visible { get; set; }

    /// <summary>Notes one frame: its frame time, what its update cost (fixed steps and the rest) and its drawing, in seconds.</summary>
    public void Record(float seconds, FrameTimings update, double drawing)
    {
        frameTimes[next] = seconds;
        fixedMs[next] = (float)(update.FixedSteps * 1000.0);
        updateMs[next] = (float)(update.Rest * 1000.0);
        drawMs[next] = (float)(drawing * 1000.0);
        lastFixedSteps = update.FixedStepCount;
        phases[next] = update;
        next = (next + 1) % Frames;
    }

    public void Draw(UiFont font, Engine engine, FrameStats stats, int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        float mean = 0f, worst = 0f, fixedMean = 0f, updateMean = 0f, drawMean = 0f;
        for (int i = 0; i < Frames; i++)
        {
            mean += frameTimes[i];
            worst = MathF.Max(worst, frameTimes[i]);
            fixedMean += fixedMs[i];
            updateMean += updateMs[i];
            drawMean += drawMs[i];
        }
        mean /= Frames;
        fixedMean /= Frames;
        updateMean /= Frames;
        drawMean /= Frames;
        // Text size follows the window's width within limits: 540 pixels give 18, while 300 would
        // give 10 and is raised to 14. Row height, swatches and graph height derive from it.
        float size = Math.Clamp(screenWidth / 30f, 14f, 28f);
        float row = size * 1.15f;
        string[] rows =
        [
            $"{(mean > 0 ? 1f / mean : 0):F0} fps  {mean * 1000f:F1} ms  worst {worst * 1000f:F1} ms",
            $"scene {engine.Scenes.ActiveName}  objects {stats.Objects}  drawn {stats.Renderers}",
            $"draw calls {stats.DrawCalls}  triangles {stats.Triangles}  out of view {stats.Culled}",
            $"time scale {engine.Time.TimeScale:0.##}  frame {engine.Time.FrameCount}",
            .. PhaseRows(),
        ];
        // The rows are measured before anything is drawn, because the background needs their width
        // and has to go down first to lie beneath the text.
        float width = 0f;
        foreach (string r in rows) width = MathF.Max(width, font.Measure(r, size).X);
        // Three pixels a frame, 360 in all, or less on a narrow screen, but never narrower than
        // the widest row.
        float graphWidth = MathF.Max(width, Math.Min(screenWidth - 28f, Frames * 3f));
        float graphHeight = MathF.Round(size * 4f);
        float legendTop = 12 + rows.Length * row + 6;
        float graphTop = legendTop + row + 4;
        Raylib.DrawRectangleRec(new Rectangle(6, 6, graphWidth + 16, graphTop + graphHeight + 10 - 6), Back);
        for (int i = 0; i < rows.Length; i++)
            font.Draw(rows[i], new Vector2(14, 12 + i * row), size, Ink);

        float x = 14;
        x = Legend(font, $"fixed {fixedMean:F1} ({lastFixedSteps})", FixedColor, x, legendTop, size);
        x = Legend(font, $"update {updateMean:F1}", UpdateColor, x, legendTop, size);
        Legend(font, $"draw {drawMean:F1} ms", DrawColor, x, legendTop, size);
        Graph(new Rectangle(14, graphTop, graphWidth, graphHeight));
        Layers(font, engine.LayerNames, stats.ColliderLayers, screenHeight, size);
    }

    // The engine's phases, each a mean over the graph's frames in milliseconds.
    string[] PhaseRows()
    {
        double input = 0, fixedUpdate = 0, physics = 0, triggers = 0, update = 0, scheduler = 0, tweens = 0, late = 0, end = 0;
        foreach (FrameTimings p in phases)
        {
            input += p.Input;
            fixedUpdate += p.FixedUpdate;
            physics += p.Physics;
            triggers += p.Triggers;
            update += p.Update;
            scheduler += p.Scheduler;
            tweens += p.Tweens;
            late += p.LateUpdate;
            end += p.EndOfFrame;
        }
        // Turns a sum of seconds into a mean in milliseconds: physics adding up to 0.24 s over 120
        // frames reads 2.00.
        double ms = 1000.0 / Frames;
        return
        [
            $"input {input * ms:F2}  fixed update {fixedUpdate * ms:F2}  physics {physics * ms:F2}  triggers {triggers * ms:F2}",
            $"update {update * ms:F2}  scheduler {scheduler * ms:F2}  tweens {tweens * ms:F2}  late {late * ms:F2}  end {end * ms:F2} ms",
        ];
    }

    /// <summary>
    /// Draws a swatch and its text and returns where the next entry starts, so entries follow one
    /// another whatever their numbers' width. At size 20 the text begins 16 pixels after the
    /// swatch's left edge, and the next entry 16 after the text's end.
    /// </summary>
    static float Legend(UiFont font, string text, Raylib_cs.Color color, float x, float y, float size)
    {
        Raylib.DrawRectangleRec(new Rectangle(x, y + size * 0.25f, size * 0.6f, size * 0.6f), color);
        x += size * 0.8f;
        font.Draw(text, new Vector2(x, y), size, Ink);
        return x + font.Measure(text, size).X + size * 0.8f;
    }

    // Oldest frame on the left; each bar stacks the fixed steps, the update and the drawing. The line marks 1/60 s,
    // half the graph's height.
    void Graph(Rectangle area)
    {
        // Pixels per millisecond, with the full height standing for two target frames: a graph 80
        // high gives 2.4, so a 10 ms part is 24 pixels tall.
        float perMs = area.Height / (2f * TargetMs);
        float bar = area.Width / Frames;
        float bottom = area.Y + area.Height;
        for (int k = 0; k < Frames; k++)
        {
            // Walks the ring from the oldest slot: with next at 5, the first bar reads slot 5 and
            // the last one slot 4.
            int i = (next + k) % Frames;
            float x = area.X + k * bar;
            float y = bottom;
            y = Stack(x, y, bar, fixedMs[i] * perMs, area.Y, FixedColor);
            y = Stack(x, y, bar, updateMs[i] * perMs, area.Y, UpdateColor);
            Stack(x, y, bar, drawMs[i] * perMs, area.Y, DrawColor);
        }
        float target = bottom - TargetMs * perMs;
        Raylib.DrawLineEx(new Vector2(area.X, target), new Vector2(area.X + area.Width, target), 1f, TargetLine);
    }

    /// <summary>
    /// Screen y grows downwards, so a part is drawn upwards from y and its top edge is returned as
    /// the base of the next. Height is cut at the graph's top: with y 130, top 100 and height 50,
    /// 30 pixels are drawn and 100 comes back, leaving no room for later parts. The bar is a pixel
    /// narrower than its slot to leave a gap, but at least one pixel wide.
    /// </summary>
    static float Stack(float x, float y, float width, float height, float top, Raylib_cs.Color color)
    {
        float h = MathF.Min(height, y - top);
        if (h <= 0f) return y;
        Raylib.DrawRectangleRec(new Rectangle(x, y - h, MathF.Max(1f, width - 1f), h), color);
        return y - h;
    }

    // The collider layers seen this frame, each in the colour its outlines are drawn with, at the bottom left.
    static void Layers(UiFont font, LayerNames names, uint seen, int screenHeight, float size)
    {
        if (seen == 0) return;
        // One row per set bit, needed up front because the panel is placed upwards from the
        // screen's bottom: a mask of binary 101 gives two rows, for layers 0 and 2.
        int count = System.Numerics.BitOperations.PopCount(seen);
        float row = size * 1.1f;
        float top = screenHeight - 12 - count * row;
        float width = 0f;
        for (int layer = 0; layer < 32; layer++)
            if ((seen & (1u << layer)) != 0) width = MathF.Max(width, font.Measure(Name(names, layer), size).X);
        Raylib.DrawRectangleRec(new Rectangle(6, top - 6, width + size + 24, count * row + 12), Back);
        float y = top;
        for (int layer = 0; layer < 32; layer++)
        {
            if ((seen & (1u << layer)) == 0) continue;
            Raylib.DrawRectangleRec(new Rectangle(14, y + size * 0.25f, size * 0.6f, size * 0.6f), RaylibColor.From(LayerColors.Of(layer)));
            font.Draw(Name(names, layer), new Vector2(14 + size, y), size, Ink);
            y += row;
        }
    }

    /// <summary>
    /// A layer with a null or empty name shows its number, as in "layer 7". Measuring and drawing
    /// both go through here, so the panel's width matches its text.
    /// </summary>
    static string Name(LayerNames names, int layer) => names.LayerToName(layer) is { Length: > 0 } name ? name : $"layer {layer}";
}
