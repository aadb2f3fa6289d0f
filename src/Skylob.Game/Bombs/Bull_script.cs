using Skylob.Game.Levels.Sound;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>A bull that charges in a straight line at the crowd on its own half, trampling every unit it passes.</summary>
/// <remarks>It turns once, about the vertical only, and ends at the first wall it meets or after ten seconds.</remarks>
public sealed class Bull_script : Behaviour
{
    public const float Speed = 10f;
    public const float Lifetime = 10f;
    public const string Kind = "bull";

    public Template Smog_particles = null!;
    Transform? pos_target;

    public Transform? Target => pos_target;

    protected override void Start()
    {
        Vector3 at = Transform.Position;
        // A bull on the centre line belongs to the player's half.
        pos_target = Scene.FindWithTag(at.Z > 0f ? "Places_bots" : "Places_player")?.Transform;
        if (pos_target is not null)
        {
            Vector3 to = pos_target.Position - at;
            // Only the heading on the ground counts: a target higher or lower never tilts the bull.
            float heading = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            if (heading < 0f) heading += 360f;
            Transform.EulerAngles = new Vector3(0f, heading, 0f);
        }

        HazardLog.Lands(Log, Kind, at);
        Sound.Play(Sfx.BullCharge);
        Invoke(nameof(DestroyBull), Lifetime);
    }

    protected override void Update() => Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.Tag is "Unit" or "Bot" && o.GetComponent<Unit_real>() is { } unit && !unit.IsDestroyed)
        {
            Vector3 at = o.Transform.Position;
            HazardLog.Kill(Log, Kind, unit, static u => u.Die());
            Puff(at);
        }

        if (o.Name == "Wall")
        {
            Puff(Transform.Position);
            Destroy(GameObject);
        }
    }

    protected override void OnReuse() => pos_target = null;

    void Puff(Vector3 at) => Instantiate(Smog_particles, at + Vector3.UnitY, Quaternion.Identity);

    void DestroyBull() => Destroy(GameObject);
}
