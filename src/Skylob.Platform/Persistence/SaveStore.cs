using System.Text.Json;
using Skylob.Platform.Services;

namespace Skylob.Platform.Persistence;

/// <summary>
/// The player's saved progress: integers and integer lists by key, held in memory and written as one JSON file
/// in a folder that the store owns alone (<c>&lt;data folder&gt;/save</c>).
/// </summary>
/// <remarks>
/// Keys keep the order they were first written in; a later write replaces the value in place. Every write is
/// journaled at once and the file is written once at the end of a frame with changes (and on
/// <see cref="Flush"/>), atomically: a temporary file, flushed to disk, renamed over the old one. The game never
/// sees an error: a file that cannot be read, whatever the reason, is kept aside and logged in one line; a failed
/// write keeps the previous file, is logged and retried at the next save.
/// </remarks>
public sealed class SaveStore
{
    public const string FolderName = "save";
    public const string FileName = "progress.json";

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly OrderedDictionary<string, SaveValue> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly EventJournal? _journal;
    private bool _dirty;
    private bool _writeFailed;
    private bool _changedSinceFailure;

    public SaveStore(string dataDir, GameLog log, EventJournal? journal = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        DataDir = Path.GetFullPath(dataDir);
        Folder = Path.Combine(DataDir, FolderName);
        FilePath = Path.Combine(Folder, FileName);
        _log = log;
        _journal = journal;
        Load();
    }

    public string DataDir { get; }

    /// <summary>The store's own folder: the file, its temporary copy and damaged copies kept aside.</summary>
    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>True when a write is waiting for the end of the frame (or for a retry after a failure).</summary>
    public bool IsDirty => _dirty;

    /// <summary>Opens the temporary file a write goes to; replaced in tests to break a write half-way.</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public IReadOnlyList<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out SaveValue value))
            return defaultValue;
        if (value.List is null)
            return value.Int;
        DropWrongKind(key, "a list where a number belongs");
        return defaultValue;
    }

    /// <summary>A new list with the integers under <paramref name="key"/>; an empty list when it is missing.</summary>
    public List<int> GetIntList(string key)
    {
        if (!_values.TryGetValue(key, out SaveValue value))
            return new List<int>();
        if (value.List is not null)
            return new List<int>(value.List);
        DropWrongKind(key, "a number where a list belongs");
        return new List<int>();
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = new SaveValue(value, null);
        _journal?.Save(key, value);
        MarkDirty();
    }

    public void SetIntList(string key, IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(values);
        int[] copy = values.ToArray();
        _values[key] = new SaveValue(0, copy);
        _journal?.Save(key, copy);
        MarkDirty();
    }

    /// <summary>Writes the file now if anything changed since the last successful write (the host calls it at exit).</summary>
    public void Flush()
    {
        if (_dirty)
            Write();
    }

    /// <summary>
    /// Forgets every value and empties the store's own folder. Links inside it are removed without following
    /// them, and nothing outside the folder is touched.
    /// </summary>
    public void DeleteAll()
    {
        _values.Clear();
        _dirty = false;
        _writeFailed = false;
        _changedSinceFailure = false;
        try
        {
            var folder = new DirectoryInfo(Folder);
            if (folder.LinkTarget is not null)
            {
                folder.Delete(); // the link itself, never what it points to
            }
            else if (folder.Exists)
            {
                FolderCleaner.Empty(folder);
            }

            _log.Info("save: progress erased");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Info($"save: could not erase all saved progress ({e.Message})");
        }
    }

    /// <summary>Called by the engine at the end of every frame: writes once when the frame changed something.</summary>
    internal void OnEndOfFrame()
    {
        // After a failed write, wait for the next change (or a flush) before trying again.
        if (_dirty && (!_writeFailed || _changedSinceFailure))
            Write();
    }

    private void MarkDirty()
    {
        _dirty = true;
        if (_writeFailed)
            _changedSinceFailure = true;
    }

    private void Write()
    {
        byte[] bytes = Serialize();
        string temp = FilePath + ".tmp";
        try
        {
            // Through a link the file would land wherever the link points; the store writes only in its own folder.
            if (FolderIsLink())
                throw new IOException("the save folder is a link, and progress is written only inside the data folder");
            Directory.CreateDirectory(Folder);
            // Whatever stands at the temporary name, a link too, goes first: the write must create a file of its own.
            File.Delete(temp);
            using (Stream stream = OpenTempFile(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }

            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            if (_writeFailed)
                _log.Info("save: progress written again");
            _writeFailed = false;
            _changedSinceFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!_writeFailed)
            {
                string kept = File.Exists(FilePath) ? "the previous file is kept" : "nothing is saved yet";
                _log.Info($"save: could not write {FileName} ({FirstLine(e.Message)}); {kept}, will retry at the next save");
            }
            _writeFailed = true;
            _changedSinceFailure = false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, SaveValue> pair in _values)
            {
                if (pair.Value.List is { } list)
                {
                    writer.WriteStartArray(pair.Key);
                    foreach (int v in list)
                        writer.WriteNumberValue(v);
                    writer.WriteEndArray();
                }
                else
                {
                    writer.WriteNumber(pair.Key, pair.Value.Int);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        // Writes never go through a linked folder, and neither do reads: a damaged file there would be moved aside,
        // and a leftover temporary file deleted, outside the data folder.
        if (FolderIsLink())
        {
            _log.Info("save: the save folder is a link; progress is read and written only inside the data folder, starting without saved progress");
            // Said once: the writes that will be refused are not logged again.
            _writeFailed = true;
            return;
        }

        // A temporary file left by a write that never finished holds nothing the main file lacks.
        TryDelete(FilePath + ".tmp");
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e)
        {
            _log.Info($"save: could not read {FileName} ({FirstLine(e.Message)}); {SetAside(move: true)}, starting without saved progress");
            return;
        }

        var wrongKind = new List<string>();
        try
        {
            // A text editor may have put a byte order mark in front; the JSON reader refuses it.
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith(Utf8ByteOrderMark))
                json = json[Utf8ByteOrderMark.Length..];
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            foreach (JsonProperty property in doc.RootElement.EnumerateObject())
            {
                // A name that is not valid text (bad UTF-8, an escaped half of a surrogate pair) throws here.
                string name = property.Name;
                if (TryRead(property.Value, out SaveValue value))
                    _values[name] = value;
                else
                    wrongKind.Add(name);
            }
        }
        catch (Exception e)
        {
            // Whatever the reader throws, a file it cannot read must never stop the game from starting.
            _values.Clear();
            _log.Info($"save: {FileName} is damaged ({FirstLine(e.Message)}); {SetAside(move: true)}, starting without saved progress");
            return;
        }

        if (wrongKind.Count > 0)
        {
            // The good values are in use; keep the original for whoever wants to look at what was lost.
            _log.Info($"save: {FileName} holds values of the wrong kind under {string.Join(", ", wrongKind.Select(k => $"\"{k}\""))}; "
                + $"those keys count as missing; {SetAside(move: false)}");
        }
    }

    private bool FolderIsLink()
    {
        try
        {
            return new DirectoryInfo(Folder).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryRead(JsonElement element, out SaveValue value)
    {
        value = default;
        if (element.ValueKind == JsonValueKind.Number)
        {
            if (!element.TryGetInt32(out int number))
                return false;
            value = new SaveValue(number, null);
            return true;
        }

        if (element.ValueKind != JsonValueKind.Array)
            return false;
        var list = new int[element.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out list[i++]))
                return false;
        }

        value = new SaveValue(0, list);
        return true;
    }

    private void DropWrongKind(string key, string what)
    {
        _values.Remove(key);
        _log.Info($"save: \"{key}\" holds {what}; it counts as missing");
    }

    private string SetAside(bool move) => DamagedFile.SetAside(FilePath, "progress", move);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next load to clear.
        }
    }

    private static string FirstLine(string text) => DamagedFile.FirstLine(text);

    private readonly record struct SaveValue(int Int, int[]? List);
}
