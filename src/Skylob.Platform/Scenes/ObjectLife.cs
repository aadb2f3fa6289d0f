namespace Skylob.Platform.Scenes;

/// <summary>A reference to one life of an object: missing from the moment the object is destroyed, and still
/// missing once its scene uses the object again as a new copy of its template (see <see cref="Template.Reusable"/>).</summary>
/// <remarks>Keep one where a component holds on to an object it did not make, across frames, and the object may
/// be a reusable copy: a crowd figure chasing another, a hunter and its prey.</remarks>
public readonly struct ObjectLife
{
    readonly GameObject? target;
    readonly int life;

    public ObjectLife(GameObject? target)
    {
        this.target = target;
        life = target?.Life ?? 0;
    }

    /// <summary>The object while the life this reference was taken in lasts; null before and after.</summary>
    public GameObject? Object => target is not null && !target.IsDestroyed && target.Life == life ? target : null;
}
