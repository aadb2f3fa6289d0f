using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skylob.Platform.Input;

/// <summary>One line of an input file.</summary>
/// <remarks>A wheel line has no key and no pointer: it carries only <see cref="Wheel"/>, the notches turned that frame.
/// A time line carries only <see cref="FrameTime"/>, the length of its frame and of every later one up to the next
/// time line.</remarks>
public readonly record struct InputEvent(long Frame, bool IsPointer, Key Key, Vector2 Position, bool? Down, float Wheel = 0f,
    float? FrameTime = null)
{
    public static InputEvent ForWheel(long frame, float notches) => new(frame, false, Key.None, default, null, notches);

    public static InputEvent ForTime(long frame, float seconds) => new(frame, false, Key.None, default, null, 0f, seconds);

    public bool IsWheel => !IsPointer && Key == Key.None && Wheel != 0f;

    public bool IsTime => FrameTime is not null;

    public static InputEvent ForKey(long frame, Key key, bool down) => new(frame, false, key, default, down);
    public static InputEvent ForPointer(long frame, Vector2 at, bool? down) => new(frame, true, Key.None, at, down);

    /// <summary>Reads one line; a line that is not one throws a <see cref="FormatException"/> saying what is wrong.</summary>
    public static InputEvent Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not a line of JSON (stops making sense at character {e.BytePositionInLine + 1})", e);
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            long frame = FrameOf(root);
            string kind = Text(root, "kind");
            bool? down = root.TryGetProperty("down", out JsonElement d)
                ? d.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException("\"down\" must be true or false"),
                }
                : null;
            switch (kind)
            {
                case "key":
                    string name = Text(root, "key");
                    if (!KeyNames.TryParse(name, out Key key)) throw new FormatException($"unknown key \"{name}\"");
                    return ForKey(frame, key, down ?? true);
                case "pointer":
                    float x = Number(root, "x"), y = Number(root, "y");
                    if (!float.IsFinite(x) || !float.IsFinite(y)) throw new FormatException("pointer position must be finite");
                    return ForPointer(frame, new Vector2(x, y), down);
                case "wheel":
                    float notches = Number(root, "notches");
                    if (!float.IsFinite(notches)) throw new FormatException("wheel notches must be finite");
                    return ForWheel(frame, notches);
                case "time":
                    float seconds = Number(root, "dt");
                    if (!float.IsFinite(seconds) || seconds < 0f) throw new FormatException("a frame time must be finite and not negative");
                    return ForTime(frame, seconds);
                default:
                    throw new FormatException($"unknown input kind \"{kind}\"");
            }
        }
    }

    // What the line had instead, cut short when long.
    static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    static JsonElement Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) ? value : throw new FormatException($"no \"{name}\"");

    static long FrameOf(JsonElement root)
    {
        JsonElement value = Field(root, "frame");
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long frame)) return frame;
        throw new FormatException($"\"frame\" must be a whole number, not {Shown(value)}");
    }

    static string Text(JsonElement root, string name)
    {
        JsonElement value = Field(root, name);
        if (value.ValueKind != JsonValueKind.String)
            throw new FormatException($"\"{name}\" must be text in quotes, not {Shown(value)}");
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // An escaped half of a surrogate pair, or bytes that are not UTF-8.
            throw new FormatException($"\"{name}\" is not valid text", e);
        }
    }

    static float Number(JsonElement root, string name)
    {
        JsonElement value = Field(root, name);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number)) return number;
        throw new FormatException($"\"{name}\" must be a number, not {Shown(value)}");
    }

    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        if (FrameTime is { } dt) return $"{{\"frame\":{Frame},\"kind\":\"time\",\"dt\":{dt.ToString("R", inv)}}}";
        // A wheel line of no notches is still a wheel line: written as a key, it would name no key and never load.
        if (!IsPointer && Key == Key.None) return $"{{\"frame\":{Frame},\"kind\":\"wheel\",\"notches\":{Wheel.ToString("R", inv)}}}";
        if (!IsPointer)
            return $"{{\"frame\":{Frame},\"kind\":\"key\",\"key\":\"{KeyNames.ToName(Key)}\",\"down\":{(Down == true ? "true" : "false")}}}";
        string downPart = Down is bool b ? $",\"down\":{(b ? "true" : "false")}" : "";
        return $"{{\"frame\":{Frame},\"kind\":\"pointer\",\"x\":{Position.X.ToString("R", inv)},\"y\":{Position.Y.ToString("R", inv)}{downPart}}}";
    }
}
