using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>Remains of an ordinary death: flung up, then falling through the field and gone.</summary>
public sealed class UnitDie : Behaviour
{
    public Animator animator = null!;
    Rigidbody? rb;

    public void DestroyRb() { }

    public void DestroyDie() { }
}
