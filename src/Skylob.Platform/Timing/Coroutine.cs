using System.Collections;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Timing;

/// <summary>Handle of a running timed sequence, for stopping it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator Routine { get; }
    public bool IsRunning { get; internal set; } = true;
}
