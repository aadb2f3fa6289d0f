using System.Globalization;
using System.Text.Json;

namespace Skylob.Platform.Services;

/// <summary>
/// Collects analytics events (a name and a JSON parameter text) and appends them, on <see cref="Flush"/>, as
/// JSON lines with the time of the report to a local event file.
/// </summary>
/// <remarks>
/// Each event is journaled when it is reported. A failed write is logged once (until a write succeeds again),
/// never thrown, and keeps the events for the next flush; only an extreme backlog drops its oldest events.
/// </remarks>
public sealed class AnalyticsReporter
{
    public const string FileName = "analytics.jsonl";
    internal const int MaxBuffered = 10_000;

    private readonly List<(DateTimeOffset Time, string Name, string Params)> _buffer = new();
    private readonly GameLog _log;
    private readonly EventJournal? _journal;
    private bool _writeFailed;

    public AnalyticsReporter(string filePath, GameLog log, EventJournal? journal = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _journal = journal;
    }

    public string FilePath { get; }

    public int BufferedCount => _buffer.Count;

    /// <summary>The wall clock that stamps each event; tests replace it.</summary>
    internal Func<DateTimeOffset> Clock { get; set; } = () => WallClock.UtcNow;

    public void ReportEvent(string name, string jsonParams)
    {
        ArgumentNullException.ThrowIfNull(name);
        jsonParams ??= "{}";
        _journal?.Analytics(name, jsonParams);
        if (_buffer.Count >= MaxBuffered)
        {
            _buffer.RemoveRange(0, MaxBuffered / 10);
            _log.Info($"analytics: {MaxBuffered / 10} unsent events dropped, the event file cannot be written");
        }

        _buffer.Add((Clock(), name, jsonParams));
    }

    /// <summary>Appends the buffered events to the event file; on failure they stay buffered for the next flush.</summary>
    public void Flush()
    {
        if (_buffer.Count == 0)
            return;
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            using var lines = new MemoryStream();
            if (EndsInsideLine(file))
                lines.WriteByte((byte)'\n'); // a line cut short by a crash must not swallow the next one
            foreach (var e in _buffer)
                WriteLine(lines, e.Time, e.Name, e.Params);
            file.Seek(0, SeekOrigin.End);
            file.Write(lines.GetBuffer(), 0, (int)lines.Length);
            file.Flush();
            _buffer.Clear();
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
                _log.Info($"analytics: could not write {FileName} ({e.Message}); events kept for the next flush");
            _writeFailed = true;
        }
    }

    private static bool EndsInsideLine(FileStream file)
    {
        if (file.Length == 0)
            return false;
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }

    private static void WriteLine(Stream into, DateTimeOffset time, string name, string jsonParams)
    {
        using (var w = new Utf8JsonWriter(into))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            JsonParams.Write(w, jsonParams);

            w.WriteEndObject();
        }

        into.WriteByte((byte)'\n');
    }
}
