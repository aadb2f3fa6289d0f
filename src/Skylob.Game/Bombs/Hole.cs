using Skylob.Game.Crowds;
using Skylob.Game.Levels.Sound;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>A hole in the field: every unit of either crowd that steps in falls and is gone, until the hole closes.</summary>
/// <remarks>It sits on a child of the hole's object; whatever closes the hole (its closing animation) calls <see cref="DestroyHole"/>.</remarks>
public sealed class Hole : Behaviour
{
    public const string Kind = "hole";

    protected override void Start()
    {
        HazardLog.Lands(Log, Kind, Transform.Position);
        Sound.Play(Sfx.HoleOpen);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.Tag is "Unit" or "Bot") HazardLog.Kill(Log, Kind, o.GetComponent<Unit_real>(), static u => u.DieHole());
    }

    /// <summary>Removes the hole's object, and this with it.</summary>
    public void DestroyHole() => Destroy(Transform.Parent?.GameObject ?? GameObject);
}
