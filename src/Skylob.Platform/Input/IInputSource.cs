namespace Skylob.Platform.Input;

/// <summary>Something that sets the input state at the start of each frame (a script, a recorder, an autopilot).</summary>
public interface IInputSource
{
    void Apply(long frame, InputState input);

    /// <summary>The length of frame <paramref name="frame"/> as recorded, which then replaces the host's clock;
    /// false when the source has none (the host's clock runs the frame).</summary>
    bool TryGetFrameTime(long frame, out float seconds)
    {
        seconds = 0f;
        return false;
    }
}
