using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>Removes its own object a while after it first runs (effects, bursts).</summary>
public sealed class DestroyDelay : Behaviour
{
    public float delay = 1f;

    protected override void Start() => Invoke(nameof(DestroyObj), delay);

    public void DestroyObj() => Destroy(GameObject);
}
