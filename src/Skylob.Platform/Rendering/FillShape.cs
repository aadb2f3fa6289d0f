using System.Numerics;
using Skylob.Platform.UI;

namespace Skylob.Platform.Rendering;

/// <summary>The part of a picture that a fill amount shows, as a fan of points in the picture's own square.</summary>
/// <remarks>
/// Points are in picture coordinates, (0, 0) at the top left and (1, 1) at the bottom right, so they serve as
/// texture coordinates too. The first point is the fan's centre; each later pair of neighbours with it makes a
/// triangle. The UI and the world draw gauges from the same points.
/// </remarks>
public static class FillShape
{
    /// <summary>Enough edge points for a smooth pie at any size the game draws.</summary>
    public const int RadialSteps = 48;

    /// <summary>The most points <see cref="Outline"/> writes.</summary>
    public const int MaxPoints = RadialSteps + 2;

    /// <summary>
    /// Writes the fan of the shown part into <paramref name="points"/> and returns how many it wrote: none for an
    /// amount of 0 or less, the whole square for <see cref="FillMethod.None"/> or an amount of 1 or more.
    /// </summary>
    public static int Outline(FillMethod method, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
            throw new ArgumentException($"needs room for {MaxPoints} points", nameof(points));
        if (method == FillMethod.None || amount >= 1f)
            amount = 1f;
        if (!(amount > 0f))
            return 0;

        if (method != FillMethod.Radial)
        {
            // Left to right: a fan from the top-left corner over the filled rectangle.
            points[0] = new Vector2(0f, 0f);
            points[1] = new Vector2(0f, 1f);
            points[2] = new Vector2(amount, 1f);
            points[3] = new Vector2(amount, 0f);
            return 4;
        }

        // Clockwise from twelve o'clock, as seen with y pointing down.
        points[0] = new Vector2(0.5f, 0.5f);
        int n = Math.Max(1, (int)MathF.Ceiling(RadialSteps * amount));
        for (int i = 0; i <= n; i++)
            points[i + 1] = Edge(MathF.Min(amount, i / (float)RadialSteps));
        return n + 2;
    }

    // The direction at this share of a turn, stretched until it meets the square's border.
    static Vector2 Edge(float turn)
    {
        float a = turn * MathF.Tau;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }
}
