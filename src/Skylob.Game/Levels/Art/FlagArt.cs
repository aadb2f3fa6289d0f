using Skylob.Platform.Rendering;

namespace Skylob.Game.Levels.Art;

/// <summary>The game's invented flags, drawn pixel by pixel: stripes, crosses, quarters and stars in distinct colours.</summary>
public static class FlagArt
{
    const int W = 96, H = 64;

    static readonly Color Red = new(0.86f, 0.16f, 0.2f);
    static readonly Color Navy = new(0.1f, 0.2f, 0.55f);
    static readonly Color Sky = new(0.35f, 0.7f, 0.95f);
    static readonly Color Leaf = new(0.15f, 0.6f, 0.3f);
    static readonly Color Sun = new(1f, 0.8f, 0.1f);
    static readonly Color Snow = new(0.97f, 0.97f, 0.97f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    static readonly Color Plum = new(0.5f, 0.2f, 0.6f);
    static readonly Color Tangerine = new(1f, 0.55f, 0.1f);
    static readonly Color Teal = new(0.1f, 0.6f, 0.6f);

    public static Sprite[] All() =>
    [
        Make("flag_sunrise", f => { f.HorizontalStripes(Sky, Sky, Sun); f.FillCircle(48, 40, 13, Sun); }),
        Make("flag_north", f => { f.Fill(Red); f.FillRect(26, 0, 12, H, Snow); f.FillRect(0, 26, W, 12, Snow); }),
        Make("flag_quarters", f => { f.Fill(Navy); f.FillRect(0, 0, W / 2, H / 2, Sun); f.FillRect(W / 2, H / 2, W / 2, H / 2, Sun); }),
        Make("flag_star", f => { f.Fill(Leaf); Star(f, 48, 32, 18, Snow); }),
        Make("flag_tricolour", f => f.VerticalStripes(Plum, Snow, Tangerine)),
        Make("flag_bands", f => f.HorizontalStripes(Ink, Red, Sun)),
        Make("flag_dot", f => { f.Fill(Snow); f.FillCircle(48, 32, 18, Red); }),
        Make("flag_wave", f => { f.HorizontalStripes(Teal, Snow, Teal, Snow, Teal); f.FillRect(0, 0, 36, 36, Navy); Star(f, 18, 18, 10, Snow); }),
        Make("flag_cross", f => { f.Fill(Sky); f.FillRect(40, 0, 16, H, Snow); f.FillRect(0, 24, W, 16, Snow); f.FillRect(44, 0, 8, H, Navy); f.FillRect(0, 28, W, 8, Navy); }),
        Make("flag_twin", f => { f.VerticalStripes(Red, Red, Snow, Snow); f.FillCircle(70, 32, 10, Red); f.FillCircle(26, 32, 10, Snow); }),
    ];

    static Sprite Make(string name, Action<Sprite> draw) => new(name, W, H, draw);

    /// <summary>A five-pointed star made of filled triangles from the centre.</summary>
    static void Star(Sprite s, float cx, float cy, float r, Color c)
    {
        for (int y = 0; y < s.Height; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                if (dist > r) continue;
                float angle = MathF.Atan2(dx, -dy);
                float sector = MathF.Abs((angle / (2f * MathF.PI / 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
                float edge = r * (0.42f + 0.58f * sector);
                if (dist <= edge) s.SetPixel(x, y, c);
            }
        }
    }
}
