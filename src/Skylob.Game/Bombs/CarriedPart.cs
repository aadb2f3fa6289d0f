using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>Puts a copy of <see cref="part"/> under its object, first among its children, as the object wakes.</summary>
/// <remarks>
/// For a part that goes before the rest of its object (a saw's blade sinks and goes before its body): as a copy of
/// its own it goes back to its own pool, and the object it left is still whole for its own, so both are used again.
/// </remarks>
public sealed class CarriedPart : Behaviour
{
    public Template part = null!;

    protected override void Awake() => Instantiate(part, Transform).Transform.SetSiblingIndex(0);
}
