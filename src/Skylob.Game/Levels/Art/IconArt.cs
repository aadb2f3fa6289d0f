using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The shop's pictures: each hat and ball drawn from its model; picture 0 of the hats is "no hat".</summary>
public static class IconArt
{
    public static Sprite[] HatImages(Template[] hats)
    {
        var images = new Sprite[hats.Length];
        images[0] = NoHat();
        for (int i = 1; i < hats.Length; i++) images[i] = Sprite.FromModel(hats[i].Name, hats[i]);
        return images;
    }

    public static Sprite[] BallImages(Template[] balls)
    {
        var images = new Sprite[balls.Length];
        for (int i = 0; i < balls.Length; i++) images[i] = Sprite.FromModel(balls[i].Name, balls[i]);
        return images;
    }

    /// <summary>The coin shown beside every coin counter.</summary>
    public static Sprite Coin() => new("coin_icon", 64, 64, s =>
    {
        s.FillCircle(32, 32, 30, Palette.Gold);
        s.FillCircle(32, 32, 21, new Color(1f, 0.9f, 0.4f));
        s.FillRect(29, 18, 6, 28, Palette.Gold);
    });

    /// <summary>A padlock: the badge of a hat above the player's level.</summary>
    public static Sprite Lock() => new("lock_icon", 96, 96, s =>
    {
        var metal = new Color(0.32f, 0.33f, 0.4f);
        s.FillCircle(48, 38, 24, metal);
        s.FillCircle(48, 38, 15, Color.Clear);
        s.FillRect(18, 40, 60, 46, metal);
        s.FillCircle(48, 58, 7, new Color(0.85f, 0.86f, 0.9f));
        s.FillRect(45, 58, 6, 16, new Color(0.85f, 0.86f, 0.9f));
    });

    /// <summary>A cog wheel: the settings button.</summary>
    /// <summary>A pointing hand, white with a dark edge so it reads on grass and sky: the first match's guide.</summary>
    public static Sprite Hand() => new("hand_icon", 128, 128, s =>
    {
        void Shape(float grow, Color c)
        {
            s.FillCircle(60, 22, 11 + grow, c);
            s.FillRect((int)(49 - grow), 22, (int)(22 + 2 * grow), 52, c);
            s.FillCircle(44, 92, 26 + grow, c);
            s.FillCircle(72, 92, 26 + grow, c);
            s.FillRect((int)(30 - grow), 66, (int)(58 + 2 * grow), 40, c);
            s.FillCircle(26, 76, 11 + grow, c);
        }
        Shape(5f, new Color(0.12f, 0.14f, 0.22f));
        Shape(0f, new Color(1f, 0.98f, 0.94f));
    });

    public static Sprite Gear() => new("gear_icon", 96, 96, s =>
    {
        var white = new Color(1f, 1f, 1f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            s.FillCircle(48 + MathF.Sin(a) * 32f, 48 + MathF.Cos(a) * 32f, 10, white);
        }
        s.FillCircle(48, 48, 32, white);
        s.FillCircle(48, 48, 13, Color.Clear);
    });

    /// <summary>A crossed-out circle.</summary>
    static Sprite NoHat() => new("no_hat", 128, 128, s =>
    {
        var red = new Color(0.9f, 0.25f, 0.25f);
        s.FillCircle(64, 64, 52, red);
        s.FillCircle(64, 64, 40, Color.Clear);
        for (int i = -6; i <= 6; i++)
            for (int t = 28; t <= 100; t++)
                s.SetPixel(t + i / 2, t - i / 2, red);
    });
}
