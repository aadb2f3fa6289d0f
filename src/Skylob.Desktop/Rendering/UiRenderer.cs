using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skylob.Platform.Rendering;
using Skylob.Platform.UI;
using Color = Skylob.Platform.Rendering.Color;
using Image = Skylob.Platform.UI.Image;

namespace Skylob.Desktop.Rendering;

/// <summary>Draws the laid-out UI over the world: panels and pictures with their fills, labels, pressed buttons, clipped lists.</summary>
internal sealed class UiRenderer
{
    /// <summary>How much a held button shrinks toward its centre, so a press is felt before the release.</summary>
    const float PressedScale = 0.95f;

    readonly UiFont font;
    readonly TextureCache textures;
    readonly List<TextRun> runs = new();
    // Each UI text's lines and measured runs, kept for as long as the text lives.
    readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    readonly List<float> runWidths = new();
    readonly Vector2[] fan = new Vector2[FillShape.MaxPoints];

    public UiRenderer(UiFont font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
    }

    /// <summary>Copies the laid-out UI into <paramref name="into"/> with what its pictures and texts hold now, so that
    /// drawing it later reads nothing of the UI; a held button's graphics are shrunk here.</summary>
    public static void Capture(IReadOnlyList<UiDrawItem> items, List<UiDrawCommand> into)
    {
        into.Clear();
        foreach (UiDrawItem item in items)
        {
            if (item.Rect.Width <= 0f || item.Rect.Height <= 0f || item.Color.A <= 0f) continue;
            UiRect rect = PressedRect(item);
            switch (item.Graphic)
            {
                case Image image:
                    into.Add(new UiDrawCommand(image, rect, item.Clip, item.Color, item.Scale, image.Sprite, image.Sprite?.Version ?? 0,
                        image.FillMethod, image.FillAmount, image.Rounded, null, 0f, default));
                    break;
                case Text text:
                    into.Add(new UiDrawCommand(text, rect, item.Clip, item.Color, item.Scale, null, 0, FillMethod.None, 1f, 0f,
                        text.Value, text.FontSize, text.Alignment));
                    break;
                default:
                    into.Add(new UiDrawCommand(item.Graphic, rect, item.Clip, item.Color, item.Scale, null, 0, FillMethod.None, 1f, 0f, null, 0f, default));
                    break;
            }
        }
    }

    public void Draw(List<UiDrawCommand> items, int screenWidth, int screenHeight, FrameStats stats)
    {
        var screen = new UiRect(0, 0, screenWidth, screenHeight);
        UiRect? scissor = null;
        foreach (ref readonly UiDrawCommand item in CollectionsMarshal.AsSpan(items))
        {
            UiRect clip = item.Clip;
            bool clipped = clip.Left > screen.Left || clip.Top > screen.Top || clip.Right < screen.Right || clip.Bottom < screen.Bottom;
            if (clipped && clip.Width <= 0f || clipped && clip.Height <= 0f) continue;
            UiRect? want = clipped ? clip : null;
            if (want != scissor)
            {
                if (scissor is not null) Raylib.EndScissorMode();
                if (want is UiRect w) Raylib.BeginScissorMode((int)w.X, (int)w.Y, (int)MathF.Ceiling(w.Width), (int)MathF.Ceiling(w.Height));
                scissor = want;
            }
            switch (item.Graphic)
            {
                case Image:
                    DrawImage(item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
            stats.DrawCalls++;
        }
        if (scissor is not null) Raylib.EndScissorMode();
    }

    static UiRect PressedRect(in UiDrawItem item)
    {
        if (item.Button is not { Pressed: true } button) return item.Rect;
        UiRect face = button.GetComponent<RectTransform>()?.Rect ?? item.Rect;
        Vector2 c = face.Center;
        UiRect r = item.Rect;
        return new UiRect(c.X + (r.X - c.X) * PressedScale, c.Y + (r.Y - c.Y) * PressedScale, r.Width * PressedScale, r.Height * PressedScale);
    }

    void DrawImage(in UiDrawCommand image)
    {
        UiRect rect = image.Rect;
        Raylib_cs.Color tint = RaylibColor.From(image.Color);
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        Texture2D? tex = image.Sprite is { } sprite ? textures.Get(sprite, image.SpriteVersion) : null;
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(rect, fill, tex, tint);
            return;
        }
        var dest = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        if (tex is Texture2D t)
        {
            var source = new Rectangle(0, 0, t.Width * fill, t.Height);
            Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, tint);
            return;
        }
        float radius = image.Rounded * MathF.Min(image.Scale.X, image.Scale.Y);
        float shortSide = MathF.Min(dest.Width, dest.Height);
        if (radius > 0.5f && shortSide > 1f)
            Raylib.DrawRectangleRounded(dest, Math.Clamp(2f * radius / shortSide, 0f, 1f), 8, tint);
        else
            Raylib.DrawRectangleRec(dest, tint);
    }

    /// <summary>A pie cut of the rectangle, clockwise from twelve o'clock, as a fan of triangles with matching texture coordinates.</summary>
    void DrawRadial(UiRect rect, float fill, Texture2D? tex, Raylib_cs.Color tint)
    {
        int n = FillShape.Outline(FillMethod.Radial, fill, fan);
        if (n < 3) return;
        // Quads, each a fan triangle with its last corner twice: the batch drops the texture of a draw that
        // changes mode, so a textured fan drawn as triangles would come out in plain colour.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 2; i < n; i++)
        {
            // Screen y points down, so these corners run counter-clockwise as the batch expects.
            Vertex(fan[0]);
            Vertex(fan[i]);
            Vertex(fan[i - 1]);
            Vertex(fan[i - 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 uv)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(rect.X + uv.X * rect.Width, rect.Y + uv.Y * rect.Height);
        }
    }

    // The measured layout is kept per text, and rebuilt when the value, colour or size drawn changes.
    void DrawText(Text text, in UiDrawCommand item)
    {
        string value = item.Text ?? "";
        if (value.Length == 0) return;
        UiRect rect = item.Rect;
        float size = item.FontSize * item.Scale.Y;
        if (size < 1f) return;
        if (!layouts.TryGetValue(text, out TextLayout? layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }
        layout.Update(value, item.Color, size, font);
        float lineHeight = size;
        float blockHeight = lineHeight * layout.LineCount;
        int col = (int)item.Alignment % 3, row = (int)item.Alignment / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.Bottom - blockHeight,
        };
        for (int i = 0; i < layout.LineCount; i++)
        {
            float width = layout.LineWidth(i);
            float left = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.Right - width,
            };
            runs.Clear();
            runWidths.Clear();
            (int first, int end) = layout.LineRuns(i);
            for (int r = first; r < end; r++)
            {
                runs.Add(layout.Run(r));
                runWidths.Add(layout.RunWidth(r));
            }
            DrawRunsAt(CollectionsMarshal.AsSpan(runs), new Vector2(left, top + i * lineHeight), size);
        }
    }

    /// <summary>Runs of coloured text with their block's anchor point at <paramref name="anchorAt"/> (3D labels).</summary>
    public void DrawRuns(ReadOnlySpan<TextRun> textRuns, Vector2 anchorAt, float size, TextAnchor anchor)
    {
        float width = MeasureRuns(textRuns, size);
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float left = anchorAt.X - width * col / 2f;
        float top = anchorAt.Y - size * row / 2f;
        DrawRunsAt(textRuns, new Vector2(left, top), size);
    }

    // Measures each run once into runWidths, for the drawing passes that follow; returns the total.
    float MeasureRuns(ReadOnlySpan<TextRun> textRuns, float size)
    {
        runWidths.Clear();
        float w = 0f;
        foreach (TextRun r in textRuns)
        {
            float width = font.Measure(r.Text, size).X;
            runWidths.Add(width);
            w += width;
        }
        return w;
    }

    // Draws runs measured by the last MeasureRuns call.
    void DrawRunsAt(ReadOnlySpan<TextRun> textRuns, Vector2 at, float size)
    {
        // A soft drop shadow keeps light text readable over a bright field.
        float drop = MathF.Max(1f, size * 0.05f);
        Vector2 p = at;
        for (int i = 0; i < textRuns.Length; i++)
        {
            TextRun r = textRuns[i];
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(r.Color.A * 90f));
            font.Draw(r.Text, p + new Vector2(drop, drop), size, shadow);
            p.X += runWidths[i];
        }
        p = at;
        for (int i = 0; i < textRuns.Length; i++)
        {
            font.Draw(textRuns[i].Text, p, size, RaylibColor.From(textRuns[i].Color));
            p.X += runWidths[i];
        }
    }
}
