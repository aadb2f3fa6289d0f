using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>A picture made by code (flags, icons, shop pictures), kept as pixels the renderer uploads.</summary>
/// <remarks>
/// Pixels are row-major with row 0 at the top. Every drawing call bumps <see cref="Version"/>, so the renderer
/// re-uploads the picture only after it changed; code that writes <see cref="Pixels"/> directly calls
/// <see cref="MarkChanged"/>. A sprite may instead name a <see cref="Model"/>: the renderer then draws that
/// template into the picture (a hat or a ball for the shop) and the pixels serve as its background.
/// </remarks>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    /// <summary>Makes a picture and runs <paramref name="draw"/> on it once, at once.</summary>
    public Sprite(string name, int width, int height, Action<Sprite> draw)
        : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(draw);
        draw(this);
        MarkChanged();
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>A template the renderer draws into the picture; null for a picture of pixels only.</summary>
    public Template? Model { get; set; }

    public static Sprite Solid(Color color, int width = 4, int height = 4, string name = "solid")
    {
        var sprite = new Sprite(name, width, height);
        sprite.Fill(color);
        return sprite;
    }

    /// <summary>A picture whose renderer draws <paramref name="model"/> over a clear background.</summary>
    public static Sprite FromModel(string name, Template model, int size = 128)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new Sprite(name, size, size) { Model = model };
    }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {Width} × {Height}");
        }

        return Pixels[(y * Width) + x];
    }

    /// <summary>Writes one pixel; points outside the picture are ignored, so shapes may overhang its edges.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = color;
            MarkChanged();
        }
    }

    public void Fill(Color color)
    {
        Array.Fill(Pixels, color);
        MarkChanged();
    }

    /// <summary>Fills the part of the rectangle that lies inside the picture (x, y: its top-left corner).</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x);
        int y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width);
        int y1 = Math.Min(Height, y + height);
        // A rectangle wholly to the right of the picture would start its rows past the end of the pixels.
        for (int row = y0; row < y1 && x0 < x1; row++)
        {
            Pixels.AsSpan((row * Width) + x0, x1 - x0).Fill(color);
        }

        MarkChanged();
    }

    /// <summary>Fills a disc centred on (cx, cy); a pixel belongs to it when its centre lies inside.</summary>
    public void FillCircle(float cx, float cy, float radius, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(cx - radius));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - radius));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(cx + radius));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(cy + radius));
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var d = new Vector2(x + 0.5f - cx, y + 0.5f - cy);
                if (d.LengthSquared() <= r2)
                {
                    Pixels[(y * Width) + x] = color;
                }
            }
        }

        MarkChanged();
    }

    /// <summary>Equal horizontal bands, top to bottom; the last band takes what rounding leaves.</summary>
    public void HorizontalStripes(params ReadOnlySpan<Color> colors)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            int top = i * Height / colors.Length;
            int bottom = (i + 1) * Height / colors.Length;
            FillRect(0, top, Width, bottom - top, colors[i]);
        }
    }

    /// <summary>Equal vertical bands, left to right; the last band takes what rounding leaves.</summary>
    public void VerticalStripes(params ReadOnlySpan<Color> colors)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            int left = i * Width / colors.Length;
            int right = (i + 1) * Width / colors.Length;
            FillRect(left, 0, right - left, Height, colors[i]);
        }
    }
}
