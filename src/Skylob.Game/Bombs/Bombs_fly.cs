using System.Numerics;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Bombs;

/// <summary>Holds a bomb in its container and sets it spinning; for level data that wants a tumbling bomb.</summary>
public sealed class Bombs_fly : Behaviour
{
    public GameObject Container = null!;
    // A bomb set spinning before the last one's two seconds are up spins in a tween of its own; later ones
    // take the spins that have ended.
    readonly TweenTurns spins = new();
    Tween? rot;

    public void SettBombFly(GameObject bomb)
    {
        bomb.Transform.SetParent(Container.Transform, worldPositionStays: false);
        bomb.Transform.LocalPosition = Vector3.Zero;
        var to = new Vector3(Random.Range(-360, 360), Random.Range(-360, 360), Random.Range(-360, 360));
        rot = spins.Keep(bomb.Transform.TweenRotate(to, 2f, spins.Free).SetEase(Ease.Linear));
    }

    protected override void OnDestroy() => rot?.Kill();
}
