/*
 * Builds the set of flag sprites by pairing names with small drawing callbacks on one canvas size.
 * All lists the designs, and Make turns each name and callback into a Sprite of W by H pixels.
 * Callbacks paint the background first, since later shapes cover earlier ones; Checks and Star
 * then set single pixels and leave the rest as they were.
 */
using Skylob.Platform.Rendering;

namespace Skylob.Game.Levels.Art;

/// <summary>The game's invented flags, drawn pixel by pixel: stripes, crosses, quarters and stars in distinct colours.</summary>
public static class FlagArt
{
    /// <summary>
    /// Several designs use literal positions, such as the centre 48, 32, worked out for this size,
    /// so changing W or H means moving those too.
    /// </summary>
    const int W = 96, H = 64;

    static readonly Color Red = new(0.86f, 0.16f, 0.2f);
    static readonly Color Navy = new(0.1f, 0.2f, 0.55f);
    static readonly Color Sky = new(0.35f, 0.7f, 0.95f);
    static readonly Color Leaf = new(0.15f, 0.6f, 0.3f);
    static readonly Color Sun = new(1f, 0.8f, 0.1f);
    static readonly Color Snow = new(0.97f, 0.97f, 0.97f);
    static readonly Color Plum = new(0.5f, 0.2f, 0.6f);
    static readonly Color Tangerine = new(1f, 0.55f, 0.1f);
    static readonly Color Teal = new(0.1f, 0.6f, 0.6f);

    public static Sprite[] All() =>
    [
        // Every design is the game's own: no colours and shapes of a real country's flag.
        Make("flag_sunrise", f => { f.HorizontalStripes(Sky, Sky, Leaf); f.FillCircle(48, 40, 13, Sun); }),
        Make("flag_plumcross", f => { f.Fill(Plum); f.FillRect(26, 0, 12, H, Sun); f.FillRect(0, 26, W, 12, Sun); }),
        Make("flag_quarters", f => { f.Fill(Navy); f.FillRect(0, 0, W / 2, H / 2, Sun); f.FillRect(W / 2, H / 2, W / 2, H / 2, Sun); }),
        Make("flag_star", f => { f.Fill(Leaf); Star(f, 48, 32, 18, Snow); }),
        Make("flag_tricolour", f => f.VerticalStripes(Plum, Snow, Tangerine)),
        Make("flag_bands", f => f.HorizontalStripes(Sky, Tangerine, Leaf)),
        Make("flag_ring", f => { f.Fill(Tangerine); f.FillCircle(48, 32, 20, Snow); f.FillCircle(48, 32, 14, Navy); }),
        Make("flag_wave", f => { f.HorizontalStripes(Teal, Snow, Teal, Snow, Teal); f.FillRect(0, 0, 36, 36, Plum); f.FillCircle(18, 18, 10, Sun); }),
        Make("flag_checks", f => { f.Fill(Teal); Checks(f, 16, Sun); }),
        Make("flag_twin", f => { f.VerticalStripes(Red, Red, Snow, Snow); f.FillCircle(70, 32, 10, Red); f.FillCircle(26, 32, 10, Snow); }),
    ];

    static Sprite Make(string name, Action<Sprite> draw) => new(name, W, H, draw);

    /// <summary>Squares of <paramref name="size"/> pixels in <paramref name="c"/>, every other one, like a board.</summary>
    static void Checks(Sprite s, int size, Color c)
    {
        // Integer division gives the square's column and row, and an even sum is painted, so the
        // square at 0, 0 is coloured. The size must not be 0.
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if ((x / size + y / size) % 2 == 0) s.SetPixel(x, y, c);
    }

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
                // The remainder keeps its sign in C#, so adding 1 and taking it again folds
                // negative angles into 0 to 1. The result is 1 at multiples of 72 degrees, the
                // tips, and 0 halfway between: −18 degrees gives −0.25, then 0.75, then 0.5.
                float sector = MathF.Abs((angle / (2f * MathF.PI / 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
                // With r = 18 the tips reach 18 pixels and the notches 7.56.
                float edge = r * (0.42f + 0.58f * sector);
                if (dist <= edge) s.SetPixel(x, y, c);
            }
        }
    }
}
