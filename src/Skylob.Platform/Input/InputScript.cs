using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skylob.Platform.Input;

/// <summary>Input by frame, read from or written to JSON lines: replays for tests, recordings of real play.</summary>
/// <remarks>
/// Lines: <c>{"frame":30,"kind":"key","key":"O","down":true}</c> and
/// <c>{"frame":31,"kind":"pointer","x":0.5,"y":0.25,"down":true}</c> (viewport units, 0,0 bottom left; a pointer
/// line without "down" only moves it), and <c>{"frame":40,"kind":"wheel","notches":-1}</c> (a mouse-wheel turn,
/// positive away from the user). Each applies at the input sampling of its frame.
/// </remarks>
public sealed class InputScript : IInputSource
{
    readonly List<InputEvent> events = new();
    int cursor;

    public IReadOnlyList<InputEvent> Events => events;

    public void Add(InputEvent e)
    {
        // Keep frame order; equal frames keep insertion order.
        int i = events.Count;
        while (i > 0 && events[i - 1].Frame > e.Frame) i--;
        events.Insert(i, e);
    }

    public InputScript Key(long frame, Key key, bool down)
    {
        Add(InputEvent.ForKey(frame, key, down));
        return this;
    }

    public InputScript Pointer(long frame, float x, float y, bool? down = null)
    {
        Add(InputEvent.ForPointer(frame, new Vector2(x, y), down));
        return this;
    }

    public InputScript Wheel(long frame, float notches)
    {
        Add(InputEvent.ForWheel(frame, notches));
        return this;
    }

    /// <summary>Press at one point, drag in steps to another, release: the way a finger moves a crowd.</summary>
    public InputScript Drag(long frame, Vector2 from, Vector2 to, int frames)
    {
        Pointer(frame, from.X, from.Y, true);
        for (int i = 1; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)frames);
            Pointer(frame + i, p.X, p.Y);
        }
        Pointer(frame + frames + 1, to.X, to.Y, false);
        return this;
    }

    public void Apply(long frame, InputState input)
    {
        while (cursor < events.Count && events[cursor].Frame < frame) cursor++;
        while (cursor < events.Count && events[cursor].Frame == frame)
        {
            InputEvent e = events[cursor++];
            if (e.IsPointer) input.SetPointer(e.Position, e.Down);
            else if (e.IsWheel) input.AddScrollWheel(e.Wheel);
            else input.SetKey(e.Key, e.Down ?? false);
        }
    }

    public static InputScript Load(string path)
    {
        var script = new InputScript();
        int lineNo = 0;
        foreach (string line in File.ReadLines(path))
        {
            lineNo++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                script.Add(InputEvent.Parse(line));
            }
            catch (Exception ex) when (ex is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                throw new FormatException($"{path}:{lineNo}: {ex.Message}", ex);
            }
        }
        return script;
    }

    public void Save(string path)
    {
        using var writer = new StreamWriter(path);
        foreach (InputEvent e in events) writer.WriteLine(e.ToJson());
    }
}
