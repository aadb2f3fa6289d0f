using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>A marker component on unit colliders; it has no behaviour of its own.</summary>
public sealed class CollisionsUnit : Behaviour
{
}
