using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skylob.Platform.Input;

/// <summary>One line of an input file.</summary>
public readonly record struct InputEvent(long Frame, bool IsPointer, Key Key, Vector2 Position, bool? Down)
{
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
            default:
                throw new FormatException($"unknown input kind \"{kind}\"");
        }
    }

    public string ToJson()
    {
        var inv = CultureInfo.InvariantCulture;
        if (!IsPointer)
            return $"{{\"frame\":{Frame},\"kind\":\"key\",\"key\":\"{KeyNames.ToName(Key)}\",\"down\":{(Down == true ? "true" : "false")}}}";
        string downPart = Down is bool b ? $",\"down\":{(b ? "true" : "false")}" : "";
        return $"{{\"frame\":{Frame},\"kind\":\"pointer\",\"x\":{Position.X.ToString("R", inv)},\"y\":{Position.Y.ToString("R", inv)}{downPart}}}";
    }
}
