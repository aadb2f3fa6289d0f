using System.Text.Json;

namespace Skylob.Desktop.Host;

/// <summary>The window's size, place and mode between runs, kept in the data folder beside (not inside) the saved progress.</summary>
internal sealed class WindowSettings
{
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    /// <summary>No screen is wider or taller than this; a stored size beyond it is damage, and the window system
    /// cannot open such a window at all (its sizes are 16-bit).</summary>
    public const int MaxSide = 16384;

    public int Width { get; set; }
    public int Height { get; set; }
    public int? X { get; set; }
    public int? Y { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>Smooth edges at a cost in speed; off unless turned on in the file.</summary>
    public bool Multisampling { get; set; }

    /// <summary>The stored settings, or null when there are none or they cannot be read (a damaged file is ignored).</summary>
    /// <remarks>Read by hand rather than by the reflection serializer, whose first use costs a start tens of
    /// milliseconds. A key of the wrong kind makes the whole file unusable, as a missing size does; unknown keys
    /// are passed over.</remarks>
    public static WindowSettings? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var s = new WindowSettings();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                JsonElement v = p.Value;
                switch (p.Name)
                {
                    case "width" when ReadInt(v) is int w: s.Width = w; break;
                    case "height" when ReadInt(v) is int h: s.Height = h; break;
                    case "x" when IsPlace(v): s.X = ReadInt(v); break;
                    case "y" when IsPlace(v): s.Y = ReadInt(v); break;
                    case "fullscreen" when IsBool(v): s.Fullscreen = v.GetBoolean(); break;
                    case "multisampling" when IsBool(v): s.Multisampling = v.GetBoolean(); break;
                    case "width" or "height" or "x" or "y" or "fullscreen" or "multisampling": return null;
                }
            }
            return s is { Width: > 0 and <= MaxSide, Height: > 0 and <= MaxSide } ? s : null;
        }
        catch (Exception)
        {
            // Whatever the reader throws (a key that is not valid text throws past the JSON errors), a window file
            // that cannot be read only costs the remembered size.
            return null;
        }
    }

    /// <summary>Writes the settings; a failure costs only the remembered size, so it is reported and the game goes on.</summary>
    public bool TrySave(string path, out string? error)
    {
        error = null;
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("width", Width);
                w.WriteNumber("height", Height);
                if (X is int x) w.WriteNumber("x", x);
                if (Y is int y) w.WriteNumber("y", y);
                w.WriteBoolean("fullscreen", Fullscreen);
                w.WriteBoolean("multisampling", Multisampling);
                w.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    // A whole number that fits an int, or null for anything else.
    static int? ReadInt(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : null;

    // A place on the screen, or null for none remembered.
    static bool IsPlace(JsonElement e) => e.ValueKind == JsonValueKind.Null || ReadInt(e) is not null;

    static bool IsBool(JsonElement e) => e.ValueKind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>The largest 9:16 window that fits the monitor with room for the task bar and title; 540 × 960 when the monitor is unknown.</summary>
    public static (int Width, int Height) DefaultSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        int height = (int)(monitorHeight * 0.88f);
        int width = height * 9 / 16;
        int maxWidth = (int)(monitorWidth * 0.92f);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width * 16 / 9;
        }
        return (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }

    /// <summary>Keeps a stored size usable on the monitor there is now: no smaller than the minimum, no larger than the monitor.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth > 0) width = Math.Min(width, monitorWidth);
        if (monitorHeight > 0) height = Math.Min(height, monitorHeight);
        return (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }
}
