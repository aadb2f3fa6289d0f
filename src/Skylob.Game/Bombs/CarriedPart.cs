using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>Puts a copy of each of <see cref="parts"/> under its object, first among its children and in their order,
/// as the object wakes.</summary>
/// <remarks>
/// For parts that go before the rest of their object or leave it (a saw's blade sinks and goes before its body, a
/// drop's killers run off): as copies of their own they go back to their own pools, and the object they left is
/// still whole for its own, so all are used again.
/// </remarks>
public sealed class CarriedPart : Behaviour
{
    public Template[] parts = [];

    protected override void Awake()
    {
        for (int i = 0; i < parts.Length; i++)
            Instantiate(parts[i], Transform).Transform.SetSiblingIndex(i);
    }
}
