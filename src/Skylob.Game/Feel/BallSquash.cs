using System.Numerics;
using Skylob.Game.Rally;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>Squashes the ball's look at each serve, return and landing, and lets it spring back.</summary>
/// <remarks>Only the art under the ball changes size; the ball's own collider and path are untouched.</remarks>
public sealed class BallSquash : Behaviour
{
    public const float Seconds = 0.3f;

    public IBallFlight flight = null!;

    Transform? art;
    Vector3 artScale;
    bool wasFlying, wasForward;
    float age = Seconds;

    public void Squash() => age = Engine.Settings.ReduceMotion ? Seconds : 0f;

    protected override void LateUpdate()
    {
        // The chosen ball's art comes after the first child (the glow that hides between goal and serve).
        if (art is null && Transform.ChildCount > 1)
        {
            art = Transform.GetChild(Transform.ChildCount - 1);
            artScale = art!.LocalScale;
        }

        bool flying = flight.InFlight, forward = flight.TowardBots;
        if (flying != wasFlying || (flying && forward != wasForward)) Squash();
        (wasFlying, wasForward) = (flying, forward);

        if (art is null) return;
        age += Time.DeltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        // A squash that springs past round once and settles.
        float s = 0.28f * MathF.Cos(t * MathF.PI * 2.5f) * (1f - t);
        art.LocalScale = artScale * new Vector3(1f + s, 1f - s, 1f + s);
    }
}
