using System.Globalization;

namespace Skylob.Game.Feel;

/// <summary>The "+N" texts of gains: the small counts the match shows again and again are made once.</summary>
public static class Plus
{
    const int Kept = 128;
    static readonly string?[] texts = new string?[Kept];

    /// <summary>"+" and <paramref name="n"/>, as the invariant culture writes it.</summary>
    public static string Of(int n)
    {
        if (n < 0 || n >= Kept) return "+" + n.ToString(CultureInfo.InvariantCulture);
        return texts[n] ??= "+" + n.ToString(CultureInfo.InvariantCulture);
    }
}
