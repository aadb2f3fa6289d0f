using System.Numerics;

namespace Skylob.Platform.Input;

/// <summary>Watches the sampled input each frame and keeps every change as an input script line, the frame's length
/// included, so that the recording replays exactly whatever the clock did.</summary>
public sealed class InputRecorder
{
    float? frameTime;

    readonly InputScript script = new();
    readonly bool[] keys = new bool[(int)Key.Backquote + 1];
    bool pointerDown;
    Vector2 pointer = new(float.NaN);

    public InputScript Script => script;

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
    }
}
