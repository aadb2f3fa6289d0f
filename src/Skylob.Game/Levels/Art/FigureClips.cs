using Skylob.Platform.Animation;
using Skylob.Platform.Curves;

namespace Skylob.Game.Levels.Art;

/// <summary>The figure's animation states: idles, runs, the strike, eight dances, six deaths, the gate figures' idles.</summary>
/// <remarks>Tracks address the parts below the model (see <see cref="FigureArt"/>); the model itself is left to the hop.</remarks>
public static class FigureClips
{
    const string Body = "Body", Head = "Body/HeadPivot", ArmL = "Body/ArmL", ArmR = "Body/ArmR", LegL = "LegL", LegR = "LegR";
    const float BodyY = 0.72f;

    static readonly Dictionary<string, AnimationClip[]> cache = new();

    /// <summary>The states of a crowd unit: "idle_1".."idle_3", "run_1".."run_3", "attack_1", "dance_1".."dance_8".</summary>
    public static AnimationClip[] Unit() => Cached("unit", () =>
    [
        Idle("idle_1", 1.4f, bob: 0.02f, arm: 4f, look: 0f),
        Idle("idle_2", 1.8f, bob: 0.015f, arm: 3f, look: 18f),
        Idle("idle_3", 1.1f, bob: 0.03f, arm: 10f, look: 6f),
        Run("run_1", 0.5f, stride: 38f, lean: 10f),
        Run("run_2", 0.44f, stride: 48f, lean: 16f),
        Run("run_3", 0.56f, stride: 30f, lean: 6f),
        Attack(),
        .. Dances(),
    ]);

    /// <summary>The remains' states "die_1".."die_6".</summary>
    public static AnimationClip[] Remains() => Cached("remains", () =>
    [
        Die("die_1", fall: 85f, twist: 0f, arms: -160f),
        Die("die_2", fall: -80f, twist: 20f, arms: -90f),
        Die("die_3", fall: 60f, twist: -40f, arms: -180f),
        Die("die_4", fall: -100f, twist: 0f, arms: -45f),
        Die("die_5", fall: 30f, twist: 90f, arms: -130f),
        Die("die_6", fall: 120f, twist: -15f, arms: -170f),
    ]);

    /// <summary>The gate figures' states "idle_1".."idle_4".</summary>
    public static AnimationClip[] GateFigure() => Cached("gate", () =>
    [
        Idle("idle_1", 1.3f, bob: 0.02f, arm: 5f, look: 0f),
        Idle("idle_2", 1.6f, bob: 0.02f, arm: 25f, look: 10f),
        WavingIdle("idle_3", 0.9f),
        Idle("idle_4", 1.0f, bob: 0.05f, arm: 12f, look: 0f),
    ]);

    static AnimationClip[] Cached(string key, Func<AnimationClip[]> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out AnimationClip[]? clips)) cache[key] = clips = make();
            return clips;
        }
    }

    /// <summary>A looping curve through evenly spaced values over <paramref name="length"/>, smooth at every key.</summary>
    static AnimationCurve Wave(float length, params float[] values)
    {
        var points = new (float, float)[values.Length];
        for (int i = 0; i < values.Length; i++) points[i] = (length * i / (values.Length - 1), values[i]);
        return AnimationCurve.Flat(points);
    }

    static AnimationClip Idle(string name, float length, float bob, float arm, float look)
    {
        var clip = new AnimationClip(name, length, loop: true)
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(length, BodyY, BodyY - bob, BodyY))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(length, -6f, -6f - arm, -6f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(length, 6f, 6f + arm, 6f))
            .Track(LegL, AnimatedProperty.LocalEulerX, Wave(length, 0f, 0f))
            .Track(LegR, AnimatedProperty.LocalEulerX, Wave(length, 0f, 0f));
        if (look != 0f) clip.Track(Head, AnimatedProperty.LocalEulerY, Wave(length, 0f, look, 0f, -look, 0f));
        return clip;
    }

    static AnimationClip Run(string name, float length, float stride, float lean) =>
        new AnimationClip(name, length, loop: true)
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(length, BodyY, BodyY + 0.05f, BodyY, BodyY + 0.05f, BodyY))
            .Track(Body, AnimatedProperty.LocalEulerX, Wave(length, lean, lean))
            .Track(LegL, AnimatedProperty.LocalEulerX, Wave(length, stride, -stride, stride))
            .Track(LegR, AnimatedProperty.LocalEulerX, Wave(length, -stride, stride, -stride))
            .Track(ArmL, AnimatedProperty.LocalEulerX, Wave(length, -stride, stride, -stride))
            .Track(ArmR, AnimatedProperty.LocalEulerX, Wave(length, stride, -stride, stride))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(length, -8f, -8f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(length, 8f, 8f));

    static AnimationClip Attack() =>
        new AnimationClip("attack_1", 0.5f)
            .Track(Body, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, 30f), (0.5f, 10f)))
            .Track(ArmR, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.15f, -160f), (0.3f, -20f), (0.5f, -40f)))
            .Track(ArmL, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, 40f), (0.5f, 20f)))
            .Track(LegL, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, -30f), (0.5f, -20f)))
            .Track(LegR, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, 25f), (0.5f, 15f)));

    static AnimationClip[] Dances()
    {
        var dances = new AnimationClip[8];
        // Jumping jacks, arm pumps, a spin, a sway, a hop with waves, the robot, a cheer and a twist.
        dances[0] = new AnimationClip("dance_1", 0.6f, loop: true)
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(0.6f, BodyY, BodyY + 0.3f, BodyY))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(0.6f, -10f, -160f, -10f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(0.6f, 10f, 160f, 10f))
            .Track(LegL, AnimatedProperty.LocalEulerZ, Wave(0.6f, 0f, -20f, 0f))
            .Track(LegR, AnimatedProperty.LocalEulerZ, Wave(0.6f, 0f, 20f, 0f));
        dances[1] = new AnimationClip("dance_2", 0.5f, loop: true)
            .Track(ArmL, AnimatedProperty.LocalEulerX, Wave(0.5f, -170f, -120f, -170f))
            .Track(ArmR, AnimatedProperty.LocalEulerX, Wave(0.5f, -120f, -170f, -120f))
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(0.5f, BodyY, BodyY + 0.08f, BodyY));
        dances[2] = new AnimationClip("dance_3", 1.0f, loop: true)
            .Track(Body, AnimatedProperty.LocalEulerY, AnimationCurve.Linear((0f, 0f), (1f, 360f)))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(1f, -90f, -90f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(1f, 90f, 90f));
        dances[3] = new AnimationClip("dance_4", 1.2f, loop: true)
            .Track(Body, AnimatedProperty.LocalEulerZ, Wave(1.2f, 0f, 15f, 0f, -15f, 0f))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(1.2f, -30f, -150f, -30f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(1.2f, 150f, 30f, 150f));
        dances[4] = new AnimationClip("dance_5", 0.7f, loop: true)
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(0.7f, BodyY, BodyY + 0.2f, BodyY, BodyY + 0.1f, BodyY))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(0.7f, 150f, 110f, 150f, 110f, 150f))
            .Track(LegL, AnimatedProperty.LocalEulerX, Wave(0.7f, 0f, -40f, 0f));
        dances[5] = new AnimationClip("dance_6", 0.8f, loop: true)
            .Track(ArmL, AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, -90f), (0.4f, -90f), (0.41f, 0f), (0.8f, 0f)))
            .Track(ArmR, AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 0f), (0.4f, 0f), (0.41f, -90f), (0.8f, -90f)))
            .Track(Head, AnimatedProperty.LocalEulerY, AnimationCurve.Linear((0f, 30f), (0.4f, 30f), (0.41f, -30f), (0.8f, -30f)));
        dances[6] = new AnimationClip("dance_7", 0.45f, loop: true)
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(0.45f, BodyY, BodyY + 0.35f, BodyY))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(0.45f, -170f, -150f, -170f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(0.45f, 170f, 150f, 170f));
        dances[7] = new AnimationClip("dance_8", 0.6f, loop: true)
            .Track(Body, AnimatedProperty.LocalEulerY, Wave(0.6f, -35f, 35f, -35f))
            .Track(LegL, AnimatedProperty.LocalEulerY, Wave(0.6f, 30f, -30f, 30f))
            .Track(LegR, AnimatedProperty.LocalEulerY, Wave(0.6f, 30f, -30f, 30f))
            .Track(ArmL, AnimatedProperty.LocalEulerX, Wave(0.6f, -60f, 20f, -60f))
            .Track(ArmR, AnimatedProperty.LocalEulerX, Wave(0.6f, 20f, -60f, 20f));
        return dances;
    }

    static AnimationClip Die(string name, float fall, float twist, float arms) =>
        new AnimationClip(name, 0.6f)
            .Track(Body, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.6f, fall * 0.5f)))
            .Track(Body, AnimatedProperty.LocalEulerY, AnimationCurve.Flat((0f, 0f), (0.6f, twist)))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, 0f), (0.3f, arms), (0.6f, arms * 0.7f)))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, 0f), (0.3f, -arms), (0.6f, -arms * 0.7f)))
            .Track(LegL, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.6f, -40f)))
            .Track(LegR, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.6f, 30f)));

    static AnimationClip WavingIdle(string name, float length) =>
        new AnimationClip(name, length, loop: true)
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(length, 150f, 120f, 150f))
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(length, BodyY, BodyY + 0.03f, BodyY));
}
