using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Feel;

/// <summary>Shakes the camera it sits on after a goal or a blast, a jolt that dies away in well under a second.</summary>
/// <remarks>
/// Only the look moves: the offset is laid over whatever places the camera (its end-of-match pull-back
/// included) and taken off again, and its wobble comes from the clock, not from the game's random numbers.
/// "Reduce motion" stills it.
/// </remarks>
public sealed class ScreenShake : Behaviour
{
    /// <summary>World units the camera moves at the strongest shake.</summary>
    public const float MaxOffset = 0.9f;

    /// <summary>Strength lost per second; a full shake is gone in about two thirds of a second.</summary>
    public const float Decay = 1.6f;

    float trauma;
    Vector3 unshaken, written;
    bool shaking;

    public float Trauma => trauma;

    /// <summary>The shake of the scene's main camera, when it has one.</summary>
    public static ScreenShake? Of(Scene scene) => scene.MainCamera?.GetComponent<ScreenShake>();

    /// <summary>Adds to the shake, 0 to 1 (a goal is about 0.5, a blast near the camera 1).</summary>
    public void Shake(float strength)
    {
        if (Engine.Settings.ReduceMotion) return;
        trauma = Math.Clamp(trauma + strength, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        // Someone else moved the camera since our last offset: that is the new place to shake around.
        Vector3 now = Transform.LocalPosition;
        if (!shaking || now != written) unshaken = now;
        if (Engine.Settings.ReduceMotion) trauma = 0f;

        if (trauma <= 0f)
        {
            if (shaking) Transform.LocalPosition = unshaken;
            shaking = false;
            return;
        }

        float t = (float)Time.UnscaledClock;
        float k = MaxOffset * trauma * trauma;
        var offset = new Vector3(MathF.Sin(t * 47f) + 0.5f * MathF.Sin(t * 91f), MathF.Sin(t * 53f + 1.3f) + 0.5f * MathF.Sin(t * 83f), 0f) * (k / 1.5f);
        written = unshaken + Vector3.Transform(offset, Transform.LocalRotation);
        Transform.LocalPosition = written;
        shaking = true;
        trauma = MathF.Max(0f, trauma - Decay * Time.UnscaledDeltaTime);
    }
}
