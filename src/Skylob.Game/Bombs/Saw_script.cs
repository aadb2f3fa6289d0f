using Skylob.Game.Levels.Sound;
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>A saw that pops up out of the field turned at random, cuts every unit that touches it for seven seconds, then sinks.</summary>
/// <remarks>It sits on a child of the object that pops up and sinks; after sinking only this child goes.</remarks>
public sealed class Saw_script : Behaviour
{
    public const float CutTime = 7f;
    public const float SinkTime = 0.5f;
    public const float SinkDepth = -3f;
    public const string Kind = "saw";

    // The pop and the sink of the body this blade sits on; a later life starts its own in them again.
    Tween? grow;
    Tween? sink;

    protected override void Start()
    {
        Transform.EulerAngles = new Vector3(0f, Random.Range(0f, 360f), 0f);
        Transform? body = Transform.Parent;
        if (body is not null)
        {
            body.LocalScale = new Vector3(0.5f);
            grow = body.TweenScale(Vector3.One, 0.3f, grow).SetEase(Ease.OutBack);
        }

        HazardLog.Lands(Log, Kind, Transform.Position);
        Sound.Play(Sfx.Saw);
        Invoke(nameof(HideSaw), CutTime);
    }

    void HideSaw()
    {
        Transform? body = Transform.Parent;
        if (body is null)
        {
            DestroySaw();
            return;
        }

        sink = body.TweenMoveY(SinkDepth, SinkTime, sink).OnComplete(destroySaw ??= DestroySaw);
    }

    // Made at the first sink and kept: each life's sink ends in the same call.
    Action? destroySaw;

    void DestroySaw() => Destroy(GameObject);

    // The saw cuts while it sinks too, as long as its blade meets units.
    protected override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        if (o.Tag is "Unit" or "Bot") HazardLog.Kill(Log, Kind, o.GetComponent<Unit_real>(), static u => u.Die());
    }

    protected override void OnDestroy() => sink?.Kill();
}
