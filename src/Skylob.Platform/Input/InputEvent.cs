using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skylob.Platform.Input;

/// <summary>One line of an input file.</summary>
/// <remarks>A wheel line has no key and no pointer: it carries only <see cref="Wheel"/>, the notches turned that frame.</remarks>
public readonly record struct InputEvent(long Frame, bool IsPointer, Key Key, Vector2 Position, bool? Down, float Wheel = 0f)
{
    public static InputEvent ForWheel(long frame, float notches) => new(frame, false, Key.None, default, null, notches);

    public bool IsWheel => !IsPointer && Key == Key.None && Wheel != 0f;

    public static InputEvent ForKey(long frame, Key key, bool down) => new(frame, false, key, default, down);
    public static InputEvent ForPointer(long frame, Vector2 at, bool? down) => new(frame, true, Key.None, at, down);

    public static InputEvent Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        long frame = root.GetProperty("frame").GetInt64();
        string kind = root.GetProperty("kind").GetString() ?? "";
        bool? down = root.TryGetProperty("down", out JsonElement d) ? d.GetBoolean() : null;
        switch (kind)
        {
            case "key":
                string name = root.GetProperty("key").GetString() ?? "";
                if (!KeyNames.TryParse(name, out Key key)) throw new FormatException($"unknown key \"{name}\"");
                return ForKey(frame, key, down ?? true);
            case "pointer":
                float x = root.GetProperty("x").GetSingle(), y = root.GetProperty("y").GetSingle();
                if (!float.IsFinite(x) || !float.IsFinite(y)) throw new FormatException("pointer position must be finite");
                return ForPointer(frame, new Vector2(x, y), down);
            case "wheel":
                float notches = root.GetProperty("notches").GetSingle();
                if (!float.IsFinite(notches)) throw new FormatException("wheel notches must be finite");
                return ForWheel(frame, notches);
            default:
                throw new FormatException($"unknown input kind \"{kind}\"");
        }
    }

    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        if (IsWheel) return $"{{\"frame\":{Frame},\"kind\":\"wheel\",\"notches\":{Wheel.ToString("R", inv)}}}";
        if (!IsPointer)
            return $"{{\"frame\":{Frame},\"kind\":\"key\",\"key\":\"{KeyNames.ToName(Key)}\",\"down\":{(Down == true ? "true" : "false")}}}";
        string downPart = Down is bool b ? $",\"down\":{(b ? "true" : "false")}" : "";
        return $"{{\"frame\":{Frame},\"kind\":\"pointer\",\"x\":{Position.X.ToString("R", inv)},\"y\":{Position.Y.ToString("R", inv)}{downPart}}}";
    }
}
