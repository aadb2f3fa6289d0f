using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skylob.Platform.Services;

/// <summary>The game's log: one plain line per entry, to an optional echo (standard output in the host), an optional file, and listeners.</summary>
/// <remarks>
/// A line can be given whole or as an interpolated text (<c>log.Info($"goal {side} {a}:{b}")</c>), which is
/// written into a buffer the log keeps, with the invariant culture, and goes from there to the echo, the file and
/// <see cref="TextWritten"/> without becoming a string. The kept lines are kept as characters too: a line becomes
/// a string only when <see cref="Lines"/> is read or <see cref="LineWritten"/> has a listener.
/// </remarks>
public sealed class GameLog : IDisposable
{
    const int KeptLines = 5000;
    readonly List<Kept> kept = new(KeptLines);
    // The kept lines' characters, one after another, oldest first.
    char[] text = new char[64 * 1024];
    int textUsed;
    // Where an interpolated line is formatted.
    char[] scratch = new char[256];
    StreamWriter? file;

    public GameLog() => Lines = new KeptView(this);

    /// <summary>Where lines are echoed as well (the host gives standard output; tests leave it empty).</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>The most recent lines (up to a few thousand), oldest first; tests read them.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>Each line as a string, after it is written (listening makes a string of every line).</summary>
    public event Action<string>? LineWritten;

    /// <summary>Each line's characters, after it is written; they are valid only during the call.</summary>
    public event LineTextHandler? TextWritten;

    public void OpenFile(string path)
    {
        file?.Dispose();
        string? dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Info(string line) => Write(line, line);

    /// <summary>Writes an interpolated line, formatted with the invariant culture into the log's own buffer.</summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLineBuilder line) => Write(line.Text, null);

    public bool Contains(string line)
    {
        foreach (Kept k in kept)
            if (k.Length == line.Length && text.AsSpan(k.Start, k.Length).SequenceEqual(line)) return true;
        return false;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    void Write(ReadOnlySpan<char> line, string? made)
    {
        int index = Keep(line, made);
        // From here on the kept copy: a listener that logs in turn formats over the buffer the line came in.
        line = text.AsSpan(kept[index].Start, kept[index].Length);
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
        TextWritten?.Invoke(line);
        if (LineWritten is { } listeners) listeners(LineAt(index));
    }

    int Keep(ReadOnlySpan<char> line, string? made)
    {
        if (kept.Count >= KeptLines) DropOldest(KeptLines / 2);
        if (textUsed + line.Length > text.Length) Array.Resize(ref text, Math.Max(text.Length * 2, textUsed + line.Length));
        line.CopyTo(text.AsSpan(textUsed));
        kept.Add(new Kept(textUsed, line.Length, made));
        textUsed += line.Length;
        return kept.Count - 1;
    }

    void DropOldest(int count)
    {
        kept.RemoveRange(0, count);
        int from = kept.Count > 0 ? kept[0].Start : textUsed;
        Array.Copy(text, from, text, 0, textUsed - from);
        textUsed -= from;
        Span<Kept> all = CollectionsMarshal.AsSpan(kept);
        for (int i = 0; i < all.Length; i++) all[i].Start -= from;
    }

    string LineAt(int index)
    {
        ref Kept k = ref CollectionsMarshal.AsSpan(kept)[index];
        return k.Made ??= new string(text, k.Start, k.Length);
    }

    internal Span<char> Scratch(int used, int atLeast)
    {
        if (used + atLeast > scratch.Length) Array.Resize(ref scratch, Math.Max(scratch.Length * 2, used + atLeast));
        return scratch;
    }

    struct Kept(int start, int length, string? made)
    {
        public int Start = start;
        public readonly int Length = length;
        public string? Made = made;
    }

    sealed class KeptView(GameLog log) : IReadOnlyList<string>
    {
        public string this[int index] => (uint)index < (uint)log.kept.Count ? log.LineAt(index) : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => log.kept.Count;

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < log.kept.Count; i++) yield return log.LineAt(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>Takes a written log line's characters; they are valid only during the call.</summary>
public delegate void LineTextHandler(ReadOnlySpan<char> line);
