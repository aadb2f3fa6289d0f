using Skylob.Game.Feel;
using Skylob.Game.Levels.Sound;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>An explosion: kills every unit within its blast the moment it goes off, then grows and fades away.</summary>
/// <remarks>
/// The kill is a single search at the start: the sphere grows to 8 times its size afterwards only to be seen,
/// so a unit that walks into it later lives.
/// </remarks>
public sealed class Explode : Behaviour
{
    public const float KillRadius = 3f;
    public const float GrowTo = 8f;
    public const float GrowTime = 0.5f;
    public const float Lifetime = 0.6f;

    public LayerMask unitsMask;
    public Color hideColor;

    /// <summary>A flash and sparks left at the blast's centre, unscaled by the growing sphere.</summary>
    public Template? burst;

    MeshRenderer? mr;
    Tween? scale_tween;
    Tween? color_tween;
    readonly List<Collider> hits = new();

    protected override void Start()
    {
        mr = GetComponent<MeshRenderer>();
        // The handles of an earlier blast, when this one is that blast's copy used again, are long let go.
        scale_tween = Transform.TweenScale(new Vector3(GrowTo), GrowTime, scale_tween);
        if (mr is not null) color_tween = mr.TweenColor(hideColor, GrowTime, color_tween).SetEase(Ease.OutFlash);
        Invoke(nameof(DestriyExplode), Lifetime);
        if (burst is not null) Instantiate(burst, Transform.Position, Quaternion.Identity);
        Sound.Play(Sfx.Explosion);
        // A blast in the player's half, nearer the camera, shakes harder.
        ScreenShake.Of(Scene)?.Shake(Transform.Position.Z < 0f ? 0.7f : 0.4f);

        Vector3 centre = Transform.Position;
        Physics.OverlapSphere(centre, KillRadius, unitsMask, hits);
        foreach (Collider hit in hits) hit.GameObject.GetComponent<Unit_real>()?.DieBlast(centre);
        hits.Clear();
    }

    void DestriyExplode()
    {
        scale_tween?.Kill();
        color_tween?.Kill();
        Destroy(GameObject);
    }

    protected override void OnReuse()
    {
        mr = null;
        hits.Clear();
    }

    protected override void OnDestroy()
    {
        scale_tween?.Kill();
        color_tween?.Kill();
    }
}
