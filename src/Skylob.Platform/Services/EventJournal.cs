using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Skylob.Platform.Services;

/// <summary>Writes what happens in a run (log lines, analytics, scene loads, save writes) as JSON lines, with frame and time.</summary>
/// <remarks>Tools and tests outside the code read these lines: keep the kinds and their fields stable.</remarks>
public sealed class EventJournal : IDisposable
{
    readonly Engine engine;
    readonly ArrayBufferWriter buffer = new();
    // One writer for every event, reset onto the buffer each time.
    Utf8JsonWriter? writer;
    Stream? stream;

    internal EventJournal(Engine engine) => this.engine = engine;

    public bool IsOpen => stream is not null;

    /// <summary>Every line written since start, for tests; only kept while <see cref="KeepInMemory"/> is set.</summary>
    public List<string> Lines { get; } = new();
    public bool KeepInMemory { get; set; }

    public void OpenFile(string path)
    {
        stream?.Dispose();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    /// <summary>True while lines are written somewhere: to the event file or to memory.</summary>
    public bool IsWriting => stream is not null || KeepInMemory;

    public void Log(string text) => Log(text.AsSpan());

    // Written without a closure: a log line costs nothing when there is no event file, and no more than its
    // bytes when there is.
    public void Log(ReadOnlySpan<char> text)
    {
        if (!IsWriting) return;
        Utf8JsonWriter w = Begin("log");
        w.WriteString("text", text);
        End(w);
    }

    public void Analytics(string name, string jsonParams) => Write("analytics", w =>
    {
        w.WriteString("name", name);
        JsonParams.Write(w, jsonParams);
    });

    public void Scene(string name) => Write("scene", w => w.WriteString("name", name));

    public void Save(string key, int value) => Write("save", w =>
    {
        w.WriteString("key", key);
        w.WriteNumber("value", value);
    });

    public void Save(string key, IReadOnlyList<int> values) => Write("save", w =>
    {
        w.WriteString("key", key);
        w.WriteStartArray("value");
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    });

    /// <summary>Writes one event of <paramref name="kind"/>; <paramref name="fields"/> adds its own properties.</summary>
    public void Write(string kind, Action<Utf8JsonWriter> fields)
    {
        if (!IsWriting) return;
        Utf8JsonWriter w = Begin(kind);
        fields(w);
        End(w);
    }

    Utf8JsonWriter Begin(string kind)
    {
        buffer.Clear();
        Utf8JsonWriter w = writer ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WritePropertyName("t");
        Span<char> clock = stackalloc char[32];
        Math.Round(engine.Time.Clock, 4).TryFormat(clock, out int length, "R", CultureInfo.InvariantCulture);
        w.WriteRawValue(clock[..length]);
        w.WriteString("kind", kind);
        return w;
    }

    void End(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        buffer.WriteNewLine();
        if (KeepInMemory) Lines.Add(Encoding.UTF8.GetString(buffer.WrittenSpan[..^1]));
        try
        {
            stream?.Write(buffer.WrittenSpan);
            stream?.Flush();
        }
        catch (IOException)
        {
            stream = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
        stream?.Dispose();
        stream = null;
    }

    sealed class ArrayBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        byte[] data = new byte[512];
        int used;

        public ReadOnlySpan<byte> WrittenSpan => data.AsSpan(0, used);
        public void Clear() => used = 0;
        public void Advance(int count) => used += count;

        public Memory<byte> GetMemory(int sizeHint = 0) { Ensure(sizeHint); return data.AsMemory(used); }
        public Span<byte> GetSpan(int sizeHint = 0) { Ensure(sizeHint); return data.AsSpan(used); }

        public void WriteNewLine() { Ensure(1); data[used++] = (byte)'\n'; }

        void Ensure(int hint)
        {
            int need = used + Math.Max(hint, 1);
            if (need > data.Length) Array.Resize(ref data, Math.Max(need, data.Length * 2));
        }
    }
}
