namespace Skylob.Platform.Input;

/// <summary>Key names as written in input files: letters, digits ("1"), and enum names ("Escape", "F11").</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1)
        {
            char c = char.ToUpperInvariant(name[0]);
            if (c is >= 'A' and <= 'Z') { key = Key.A + (c - 'A'); return true; }
            if (c is >= '0' and <= '9') { key = Key.Alpha0 + (c - '0'); return true; }
            return false;
        }
        // Enum parsing also takes numbers ("999", "-1") and lists ("A, B"); only an exact key name may pass, since a
        // number outside the enum would index past the key arrays on the frame the line applies.
        if (Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key) && key.ToString() == name)
            return true;
        key = Key.None;
        return false;
    }

    public static string ToName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>The digit of a number-row or keypad key, or -1.</summary>
    public static int Digit(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => key - Key.Alpha0,
        >= Key.Keypad0 and <= Key.Keypad9 => key - Key.Keypad0,
        _ => -1,
    };
}
