using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>A crowd unit's physics proxy: chases its formation place by velocity each physics step.</summary>
public sealed class Unit_rb : Behaviour
{
    /// <summary>
    /// Upper limit of the chase speed, in units per second. Closing half the gap per step would move a proxy
    /// whose place jumped far (a fast drag, re-pairing after deaths) several units in one step, straight
    /// through the centre wall, where the centre-line rule then kills its unit. At 20 (0.4 units a step) no
    /// proxy passes a 0.5-thick wall.
    /// </summary>
    public const float MaxChaseSpeed = 20f;

    public GameObject Plases = null!;
    Rigidbody? rb;
    GameObject? myPlace;

    /// <summary>The place this proxy chases.</summary>
    public GameObject? MyPlace => myPlace;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        SettPlace();
        if (!myPlace.IsAlive()) return;
        if (rb is not null) rb.Position = myPlace!.Transform.Position;
        else Transform.Position = myPlace!.Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (!myPlace.IsAlive()) return;
        float step = Time.FixedDeltaTime;
        Vector3 own = Transform.Position;
        Vector3 place = myPlace!.Transform.Position;
        var velocity = new Vector3((place.X - own.X) * 0.5f / step, 0f, (place.Z - own.Z) * 0.5f / step);
        float speed = velocity.Length();
        if (speed > MaxChaseSpeed) velocity *= MaxChaseSpeed / speed;
        if (rb is not null) rb.Velocity = velocity;
        Vector3 local = Transform.LocalPosition;
        if (local.Y != 0f) Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);
    }

    protected override void OnReuse()
    {
        rb = null;
        myPlace = null;
    }

    /// <summary>Takes the place with this proxy's own index among the places.</summary>
    public void SettPlace() => SettPlace(Transform.GetSiblingIndex());

    /// <summary>The same, for a caller that knows the proxy's index among its siblings.</summary>
    internal void SettPlace(int ownIndex) => myPlace = Plases.Transform.GetChild(ownIndex)?.GameObject;
}
