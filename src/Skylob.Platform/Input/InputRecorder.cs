using System.Numerics;

namespace Skylob.Platform.Input;

/// <summary>Watches the sampled input each frame and keeps every change as an input script line, the frame's length
/// included, so that the recording replays exactly whatever the clock did.</summary>
/// <remarks>With a file open, each frame's new lines are written and flushed at once, so a run that hangs or is
/// killed keeps its recording up to its last frame.</remarks>
public sealed class InputRecorder : IDisposable
{
    float? frameTime;
    StreamWriter? file;
    int written;

    readonly InputScript script = new();
    readonly bool[] keys = new bool[(int)Key.Backquote + 1];
    bool pointerDown;
    Vector2 pointer = new(float.NaN);

    public InputScript Script => script;

    /// <summary>Writes the recording to <paramref name="path"/> as it is made, replacing what stood there.</summary>
    public void OpenFile(string path)
    {
        file?.Dispose();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new StreamWriter(path, append: false);
        written = 0;
        WriteNew();
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    void WriteNew()
    {
        if (file is null || written == script.Events.Count) return;
        IReadOnlyList<InputEvent> events = script.Events;
        try
        {
            for (; written < events.Count; written++) file.WriteLine(events[written].ToJson());
            file.Flush();
        }
        catch (IOException)
        {
            // A recording that cannot be written must never stop the game.
            file = null;
        }
    }

    public void Capture(long frame, InputState input, float deltaTime)
    {
        if (frameTime is not { } last || BitConverter.SingleToInt32Bits(last) != BitConverter.SingleToInt32Bits(deltaTime))
        {
            script.Time(frame, deltaTime);
            frameTime = deltaTime;
        }
        for (int k = 1; k < keys.Length; k++)
        {
            bool now = input.GetKey((Key)k);
            if (now == keys[k]) continue;
            keys[k] = now;
            script.Key(frame, (Key)k, now);
        }
        if (input.ScrollWheel != 0f) script.Wheel(frame, input.ScrollWheel);
        bool down = input.RawPointerHeld;
        Vector2 at = input.PointerViewport;
        if (down != pointerDown) script.Pointer(frame, at.X, at.Y, down);
        else if (at != pointer && down) script.Pointer(frame, at.X, at.Y);
        pointerDown = down;
        pointer = at;
        WriteNew();
    }
}
