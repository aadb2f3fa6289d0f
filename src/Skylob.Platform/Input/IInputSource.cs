namespace Skylob.Platform.Input;

/// <summary>Something that sets the input state at the start of each frame (a script, a recorder, an autopilot).</summary>
public interface IInputSource
{
    void Apply(long frame, InputState input);
}
