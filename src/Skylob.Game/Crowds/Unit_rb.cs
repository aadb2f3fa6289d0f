using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>A crowd unit's physics proxy: chases its formation place by velocity each physics step.</summary>
public sealed class Unit_rb : Behaviour
{
    public GameObject Plases = null!;
    Rigidbody? rb;
    GameObject? myPlace;

    public void SettPlace() { }
}
