namespace Skylob.Platform.Tweening;

/// <summary>Advances every running tween once per frame, in scaled time, after the timed sequences.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Engine engine) => _ = engine;

    internal void Advance()
    {
    }
}
