using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

/// <summary>Records the names of the objects whose colliders entered this object's colliders.</summary>
internal sealed class TriggerProbe : Behaviour
{
    public List<string> Entered { get; } = new();

    /// <summary>Run on each call, after recording it.</summary>
    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other.GameObject.Name);
        OnEnter?.Invoke(other);
    }
}
