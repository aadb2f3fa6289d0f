using System.Globalization;
using System.Numerics;

namespace Skylob.Platform.Input;

/// <summary>Input by frame, read from or written to JSON lines: replays for tests, recordings of real play.</summary>
/// <remarks>
/// Lines: <c>{"frame":30,"kind":"key","key":"O","down":true}</c> and
/// <c>{"frame":31,"kind":"pointer","x":0.5,"y":0.25,"down":true}</c> (viewport units, 0,0 bottom left; a pointer
/// line without "down" only moves it), and <c>{"frame":40,"kind":"wheel","notches":-1}</c> (a mouse-wheel turn,
/// positive away from the user). Each applies at the input sampling of its frame. A recording also holds
/// <c>{"frame":1,"kind":"time","dt":0.016666668}</c> lines: the frame's length as the window's clock gave it, kept for
/// later frames until the next such line, so that a replay runs every frame exactly as long as the recorded one.
/// </remarks>
public sealed class InputScript : IInputSource
{
    readonly List<InputEvent> events = new();
    readonly List<InputEvent> times = new();
    int cursor;
    int timeCursor;

    public IReadOnlyList<InputEvent> Events => events;

    public void Add(InputEvent e)
    {
        Insert(events, e);
        if (e.IsTime) Insert(times, e);
    }

    // Keep frame order; equal frames keep insertion order.
    static void Insert(List<InputEvent> list, InputEvent e)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Frame > e.Frame) i--;
        list.Insert(i, e);
    }

    public InputScript Time(long frame, float seconds)
    {
        Add(InputEvent.ForTime(frame, seconds));
        return this;
    }

    /// <summary>The frame time of the last time line at or before <paramref name="frame"/>.</summary>
    public bool TryGetFrameTime(long frame, out float seconds)
    {
        seconds = 0f;
        if (times.Count == 0 || times[0].Frame > frame) return false;
        // Frames come in order, so the search goes on from where the last one ended.
        if (timeCursor >= times.Count || times[timeCursor].Frame > frame) timeCursor = 0;
        while (timeCursor + 1 < times.Count && times[timeCursor + 1].Frame <= frame) timeCursor++;
        seconds = times[timeCursor].FrameTime!.Value;
        return true;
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
            if (e.IsTime) continue;
            if (e.IsPointer) input.SetPointer(e.Position, e.Down);
            else if (e.IsWheel) input.AddScrollWheel(e.Wheel);
            else input.SetKey(e.Key, e.Down ?? false);
        }
    }

    /// <summary>Reads a file of input lines; a bad line throws a <see cref="FormatException"/> naming the file
    /// and the line.</summary>
    public static InputScript Load(string path)
    {
        var read = new List<InputEvent>();
        int lineNo = 0;
        foreach (string line in File.ReadLines(path))
        {
            lineNo++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                read.Add(InputEvent.Parse(line));
            }
            catch (FormatException ex)
            {
                throw new FormatException($"{path}:{lineNo}: {ex.Message}", ex);
            }
        }

        // One stable sort, however the lines are ordered: equal frames keep the order of the file.
        var script = new InputScript();
        script.events.AddRange(read.OrderBy(e => e.Frame));
        script.times.AddRange(script.events.Where(e => e.IsTime));
        return script;
    }

    public void Save(string path)
    {
        using var writer = new StreamWriter(path);
        foreach (InputEvent e in events) writer.WriteLine(e.ToJson());
    }
}
