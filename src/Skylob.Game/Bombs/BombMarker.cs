using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>A pick-up on the field holding one bomb kind: it pops up, arms after half a second, and the first touch of
/// anything throws its bomb along a high arc into the other half.</summary>
public sealed class BombMarker : Behaviour
{
    public const float ArmAfter = 0.5f;
    public const string PlayState = "Play";

    public Template[] Bombs_markers = [];
    public Template[] Bombs_fly = [];
    public Template TraectoryBomb = null!;
    public GameObject ContainerBomb = null!;
    public Animator animator = null!;
    BoxCollider? bc;
    bool activate;
    GameObject? bombNew;
    int randomId;
    Tween? sacle_tween;

    /// <summary>The bomb kind this marker holds: the same index picks its art and its flying bomb.</summary>
    public int Kind => randomId;

    public bool Armed => bc is { Enabled: true };

    protected override void Start()
    {
        randomId = Random.Range(0, Bombs_markers.Length);
        bombNew = Instantiate(Bombs_markers[randomId]);
        bombNew.Name = Bombs_markers[randomId].Name;
        bombNew.Transform.SetParent(ContainerBomb.Transform, worldPositionStays: false);
        bombNew.Transform.LocalPosition = Vector3.Zero;
        bc = GetComponent<BoxCollider>();
        if (bc is not null) bc.Enabled = false;
        Transform.LocalScale = new Vector3(0.1f);
        sacle_tween = Transform.TweenScale(Vector3.One, 0.3f, sacle_tween).SetEase(Ease.OutBack);
        Invoke(nameof(EnableBomb), ArmAfter);
        ContainerBomb.SetActive(true);
        animator.Enabled = true;
    }

    void EnableBomb()
    {
        if (bc is not null) bc.Enabled = true;
        animator.Play(PlayState);
    }

    // Anything at all fires it: a unit of either crowd, the ball, a flying bomb or a hazard.
    protected override void OnTriggerEnter(Collider other)
    {
        if (activate) return;
        GameObject bomb = Instantiate(Bombs_fly[randomId]);
        GameObject rig = Instantiate(TraectoryBomb, Vector3.Zero, Quaternion.Identity);
        rig.Transform.GetChild(0)?.GameObject.GetComponent<BombTraectory>()?.GoFlyBomb(bomb, Transform.Position);
        activate = true;
        sacle_tween?.Kill();
        Destroy(GameObject);
    }

    protected override void OnReuse()
    {
        bc = null;
        activate = false;
        bombNew = null;
        randomId = 0;
    }

    protected override void OnDestroy() => sacle_tween?.Kill();
}
