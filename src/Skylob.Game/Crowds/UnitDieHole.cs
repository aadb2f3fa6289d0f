using Skylob.Platform.Animation;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>Remains of a fall into a hole: dropping away at once and gone.</summary>
public sealed class UnitDieHole : Behaviour
{
    public Animator animator = null!;
}
