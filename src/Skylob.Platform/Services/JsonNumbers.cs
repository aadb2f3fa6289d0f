using System.Numerics;
using System.Text.Json;

namespace Skylob.Platform.Services;

/// <summary>Numbers for JSON written about the game's state, where NaN and infinities have no literal.</summary>
public static class JsonNumbers
{
    /// <summary>Writes <paramref name="value"/>, or null when it is NaN or infinite, so the document stays valid
    /// and readers see at once which value was not a number.</summary>
    public static void WriteNumberOrNull(this Utf8JsonWriter writer, float value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteNullValue();
    }

    /// <summary>Writes a position as an array of three numbers, each rounded to <paramref name="digits"/> places
    /// (when given) or null when not finite.</summary>
    public static void WritePosition(this Utf8JsonWriter writer, string name, Vector3 position, int? digits = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray(name);
        foreach (float c in (ReadOnlySpan<float>)[position.X, position.Y, position.Z])
            writer.WriteNumberOrNull(digits is int d && float.IsFinite(c) ? MathF.Round(c, d) : c);
        writer.WriteEndArray();
    }
}
