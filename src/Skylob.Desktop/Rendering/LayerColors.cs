using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>One colour per physics layer for the developer overlay's collider outlines.</summary>
internal static class LayerColors
{
    public static Color Of(int layer) => colors[layer & 31];

    // The default layer and the ten that the match uses (8 to 17) are chosen by hand to stay apart; the rest step
    // round the hue circle by the golden ratio.
    static readonly (int Layer, Color Color)[] chosen =
    [
        (0, new Color(0.85f, 0.85f, 0.85f)),
        (8, new Color(1f, 0.4f, 0.75f)),
        (9, new Color(0.3f, 0.9f, 1f)),
        (10, new Color(0.75f, 1f, 0.3f)),
        (11, new Color(0.65f, 0.5f, 1f)),
        (12, new Color(1f, 1f, 0.55f)),
        (13, new Color(1f, 0.25f, 0.2f)),
        (14, new Color(1f, 0.8f, 0.2f)),
        (15, new Color(1f, 0.55f, 0.15f)),
        (16, new Color(0.9f, 0.2f, 1f)),
        (17, new Color(0.7f, 0.5f, 0.3f)),
    ];

    // Declared after the table it reads: static fields start in the order they are written.
    static readonly Color[] colors = Build();

    static Color[] Build()
    {
        var result = new Color[32];
        for (int i = 0; i < result.Length; i++) result[i] = FromHue(i * 0.618034f % 1f);
        foreach ((int layer, Color color) in chosen) result[layer] = color;
        return result;
    }

    static Color FromHue(float hue)
    {
        float h = hue * 6f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        (float r, float g, float b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Lifted toward white so the outlines read over the grass and the sky alike.
        return new Color(0.35f + 0.65f * r, 0.35f + 0.65f * g, 0.35f + 0.65f * b);
    }
}
