namespace Skylob.Platform.Services;

/// <summary>The game's log: one plain line per entry, to an optional echo (standard output in the host), an optional file, and listeners.</summary>
public sealed class GameLog : IDisposable
{
    const int KeptLines = 5000;
    readonly List<string> lines = new();
    StreamWriter? file;

    /// <summary>Where lines are echoed as well (the host gives standard output; tests leave it empty).</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>The most recent lines (up to a few thousand), oldest first; tests read them.</summary>
    public IReadOnlyList<string> Lines => lines;

    public event Action<string>? LineWritten;

    public void OpenFile(string path)
    {
        file?.Dispose();
        string? dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Info(string line)
    {
        if (lines.Count >= KeptLines) lines.RemoveRange(0, KeptLines / 2);
        lines.Add(line);
        Echo?.WriteLine(line);
        try
        {
            file?.WriteLine(line);
        }
        catch (IOException)
        {
            // A log that cannot be written must never stop the game.
            file = null;
        }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string line) => lines.Contains(line);

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
