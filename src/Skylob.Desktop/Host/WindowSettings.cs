using System.Text.Json;
using System.Text.Json.Serialization;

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

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The stored settings, or null when there are none or they cannot be read (a damaged file is ignored).</summary>
    public static WindowSettings? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path), json);
            return s is { Width: > 0 and <= MaxSide, Height: > 0 and <= MaxSide } ? s : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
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
            File.WriteAllText(temp, JsonSerializer.Serialize(this, json));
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
