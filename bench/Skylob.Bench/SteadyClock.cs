using Skylob.Platform.Input;

namespace Skylob.Bench;

/// <summary>Tells the engine every frame lasted the same, whatever the window's clock says; the input comes from the source it wraps.</summary>
internal sealed class SteadyClock(IInputSource? inner, float seconds) : IInputSource
{
    public void Apply(long frame, InputState input) => inner?.Apply(frame, input);

    public bool TryGetFrameTime(long frame, out float frameSeconds)
    {
        frameSeconds = seconds;
        return true;
    }
}
