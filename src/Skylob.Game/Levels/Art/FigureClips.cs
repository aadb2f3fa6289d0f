/*
 * Builds the keyframed clips for four kinds of figure: crowd units, the killer, the remains and
 * the gate figures. Each public method hands Cached a key and a factory; the factory runs at the
 * first request and later requests get the same array, so a change made to that array or its clips
 * reaches every user of the set. The factories assemble clips from parameterised builders, which
 * lean on Wave for evenly spaced loops and on Lift where torso and legs must rise together. Tracks
 * find their parts by path, so those paths must match the names FigureArt.Build gives them.
 */
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;

namespace Skylob.Game.Levels.Art;

/// <summary>The figure's animation states: idles, runs, the strike, eight dances, six deaths, the gate figures' idles.</summary>
/// <remarks>Tracks address the parts below the model (see <see cref="FigureArt"/>); the model itself is left to the hop.</remarks>
public static class FigureClips
{
    /// <summary>
    /// Paths start below the model. Arms and head hang under Body and so follow its tilt, turn and
    /// height, while the legs are its siblings and need tracks of their own for each of these. A
    /// part renamed or moved in FigureArt must be changed here too.
    /// </summary>
    const string Body = "Body", Head = "Body/HeadPivot", ArmL = "Body/ArmL", ArmR = "Body/ArmR", LegL = "LegL", LegR = "LegR";
    /// <summary>
    /// Height tracks hold absolute local positions, not offsets, so a standing pose is 0.62 and not
    /// 0. The body and both leg pivots rest at this same height, which lets one curve drive all
    /// three.
    /// </summary>
    const float BodyY = FigureArt.HipHeight;

    /// <summary>Hip height of a figure lying flat: the head, the thickest part across, rests on the ground.</summary>
    const float LyingHipY = 0.19f;

    /// <summary>
    /// Sets by key, filled on demand and read or written only inside Cached, under a lock on the
    /// dictionary itself.
    /// </summary>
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

    /// <summary>The killer's states: "run_1".."run_3", "run_fast", "attack_1".."attack_3" and "jump".</summary>
    /// <remarks>Each attack raises its blow ("AEvent") at 60 % of its length, as the mallet comes down.</remarks>
    public static AnimationClip[] Killer() => Cached("killer", () =>
    [
        Run("run_1", 0.5f, stride: 38f, lean: 10f),
        Run("run_2", 0.44f, stride: 48f, lean: 16f),
        Run("run_3", 0.56f, stride: 30f, lean: 6f),
        Run("run_fast", 0.32f, stride: 62f, lean: 22f),
        Swing("attack_1", 0.55f, raise: -175f, slam: 35f, twist: 0f),
        Swing("attack_2", 0.6f, raise: -150f, slam: 20f, twist: 35f),
        Swing("attack_3", 0.5f, raise: -190f, slam: 45f, twist: -30f),
        Lift(new AnimationClip("jump", 0.8f), AnimationCurve.Flat((0f, BodyY), (0.15f, BodyY - 0.12f), (0.4f, BodyY + 1.4f), (0.8f, BodyY + 3f)))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, -6f), (0.4f, -160f)))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, 6f), (0.4f, 160f))),
    ]);

    /// <summary>The mallet raised over the head and brought down; the blow lands at 60 % of the clip.</summary>
    static AnimationClip Swing(string name, float length, float raise, float slam, float twist) =>
        new AnimationClip(name, length)
            .Track(ArmR, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (length * 0.4f, raise), (length * 0.6f, slam), (length, slam * 0.6f)))
            .Track(Body, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (length * 0.4f, -12f), (length * 0.6f, 28f), (length, 15f)))
            .Track(Body, AnimatedProperty.LocalEulerY, AnimationCurve.Flat((0f, 0f), (length * 0.4f, -twist), (length * 0.6f, twist), (length, 0f)))
            .Track(LegL, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (length * 0.6f, -30f), (length, -20f)))
            .Track(LegR, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (length * 0.6f, 25f), (length, 15f)))
            .Event(0.6f, "AEvent");

    /// <summary>The remains' states "die_1".."die_6".</summary>
    public static AnimationClip[] Remains() => Cached("remains", () =>
    [
        Die("die_1", fall: 88f, twist: 0f, arms: -150f),
        Die("die_2", fall: -86f, twist: 20f, arms: -90f),
        Die("die_3", fall: 84f, twist: -40f, arms: -175f),
        Die("die_4", fall: -90f, twist: 0f, arms: -45f),
        Die("die_5", fall: 86f, twist: 70f, arms: -120f),
        Die("die_6", fall: -84f, twist: -15f, arms: -165f),
    ]);

    /// <summary>The gate figures' states "idle_1".."idle_4".</summary>
    public static AnimationClip[] GateFigure() => Cached("gate", () =>
    [
        Idle("idle_1", 1.3f, bob: 0.02f, arm: 5f, look: 0f),
        Idle("idle_2", 1.6f, bob: 0.02f, arm: 25f, look: 10f),
        WavingIdle("idle_3", 0.9f),
        Idle("idle_4", 1.0f, bob: 0.05f, arm: 12f, look: 0f),
    ]);

    /// <summary>
    /// The key alone identifies a set: once it is stored, make is ignored, so two sets sharing a
    /// key would both get whichever was built first.
    /// </summary>
    static AnimationClip[] Cached(string key, Func<AnimationClip[]> make)
    {
        // Building happens inside the lock, so two threads asking for a new set at once cannot
        // each make their own copy.
        lock (cache)
        {
            // The entry is stored only after make returns; if it throws, nothing is kept and the
            // next call tries again.
            if (!cache.TryGetValue(key, out AnimationClip[]? clips)) cache[key] = clips = make();
            return clips;
        }
    }

    /// <summary>A looping curve through evenly spaced values over <paramref name="length"/>, smooth at every key.</summary>
    static AnimationCurve Wave(float length, params float[] values)
    {
        // Needs at least two values, since the spacing divides by their count less one. For a loop
        // without a jump the first and last values must be equal.
        var points = new (float, float)[values.Length];
        // Three values over 0.6 s land at 0, 0.3 and 0.6; five over 1.8 s land 0.45 apart.
        for (int i = 0; i < values.Length; i++) points[i] = (length * i / (values.Length - 1), values[i]);
        return AnimationCurve.Flat(points);
    }

    /// <summary>
    /// The body sinks by bob at mid-clip while the feet stay planted: idle_1 of a unit goes 0.62,
    /// 0.60, 0.62 at 0, 0.7 and 1.4 s. The arms open by arm degrees at the same moment, with
    /// mirrored signs.
    /// </summary>
    static AnimationClip Idle(string name, float length, float bob, float arm, float look)
    {
        // The two-key leg waves are constant: they make this clip itself hold the legs straight.
        var clip = new AnimationClip(name, length, loop: true)
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(length, BodyY, BodyY - bob, BodyY))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(length, -6f, -6f - arm, -6f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(length, 6f, 6f + arm, 6f))
            .Track(LegL, AnimatedProperty.LocalEulerX, Wave(length, 0f, 0f))
            .Track(LegR, AnimatedProperty.LocalEulerX, Wave(length, 0f, 0f));
        // The head turns to one side at a quarter of the clip and to the other at three quarters;
        // with look at 0 it gets no track at all. The result of Track is dropped, which relies on
        // it adding to the clip in place.
        if (look != 0f) clip.Track(Head, AnimatedProperty.LocalEulerY, Wave(length, 0f, look, 0f, -look, 0f));
        return clip;
    }

    /// <summary>
    /// Each arm swings with the opposite leg. The legs make one full swing per loop but the body
    /// rises twice, at the moments the legs pass each other: run_1 has them at full stride at 0,
    /// 0.25 and 0.5 s and the body at 0.67 at 0.125 and 0.375 s. Lean and arm spread are constant,
    /// and the legs do not take the lean.
    /// </summary>
    static AnimationClip Run(string name, float length, float stride, float lean) =>
        Lift(new AnimationClip(name, length, loop: true), Wave(length, BodyY, BodyY + 0.05f, BodyY, BodyY + 0.05f, BodyY))
            .Track(Body, AnimatedProperty.LocalEulerX, Wave(length, lean, lean))
            .Track(LegL, AnimatedProperty.LocalEulerX, Wave(length, stride, -stride, stride))
            .Track(LegR, AnimatedProperty.LocalEulerX, Wave(length, -stride, stride, -stride))
            .Track(ArmL, AnimatedProperty.LocalEulerX, Wave(length, -stride, stride, -stride))
            .Track(ArmR, AnimatedProperty.LocalEulerX, Wave(length, stride, -stride, stride))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(length, -8f, -8f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(length, 8f, 8f));

    /// <summary>
    /// Key times are in seconds, so a new length means moving every key. Unlike Swing, this clip
    /// raises no event, and it ends still leaning 10 degrees with the arm at -40, leaving the
    /// return to rest to whatever plays next.
    /// </summary>
    static AnimationClip Attack() =>
        new AnimationClip("attack_1", 0.5f)
            .Track(Body, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, 30f), (0.5f, 10f)))
            .Track(ArmR, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.15f, -160f), (0.3f, -20f), (0.5f, -40f)))
            .Track(ArmL, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, 40f), (0.5f, 20f)))
            .Track(LegL, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, -30f), (0.5f, -20f)))
            .Track(LegR, AnimatedProperty.LocalEulerX, AnimationCurve.Flat((0f, 0f), (0.2f, 25f), (0.5f, 15f)));

    /// <summary>
    /// Each dance loops, so its curves must end where they began, or a full turn away, unless a
    /// jump is wanted as in dance_6.
    /// </summary>
    static AnimationClip[] Dances()
    {
        // Slot i holds "dance_(i+1)". The size must match the number of slots filled, because a
        // gap would put a null clip into the unit's set.
        var dances = new AnimationClip[8];
        // Jumping jacks, arm pumps, a spin, a sway, a hop with waves, the robot, a cheer and a twist.
        dances[0] = Lift(new AnimationClip("dance_1", 0.6f, loop: true), Wave(0.6f, BodyY, BodyY + 0.3f, BodyY))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(0.6f, -10f, -160f, -10f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(0.6f, 10f, 160f, 10f))
            .Track(LegL, AnimatedProperty.LocalEulerZ, Wave(0.6f, 0f, -20f, 0f))
            .Track(LegR, AnimatedProperty.LocalEulerZ, Wave(0.6f, 0f, 20f, 0f));
        // Both arms stay raised and pump in turn: one is at -170 while the other is at -120, and
        // they swap at 0.25 s.
        dances[1] = Lift(new AnimationClip("dance_2", 0.5f, loop: true), Wave(0.5f, BodyY, BodyY + 0.08f, BodyY))
            .Track(ArmL, AnimatedProperty.LocalEulerX, Wave(0.5f, -170f, -120f, -170f))
            .Track(ArmR, AnimatedProperty.LocalEulerX, Wave(0.5f, -120f, -170f, -120f));
        // Linear keys keep the spin at an even speed, and 360 degrees is the same pose as 0, so
        // the loop has no seam. The legs are not under Body and do not spin with it.
        dances[2] = new AnimationClip("dance_3", 1.0f, loop: true)
            .Track(Body, AnimatedProperty.LocalEulerY, AnimationCurve.Linear((0f, 0f), (1f, 360f)))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(1f, -90f, -90f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(1f, 90f, 90f));
        // One arm is high while the other is low, swapping at 0.6 s as the body passes upright
        // between its two sideways tilts.
        dances[3] = new AnimationClip("dance_4", 1.2f, loop: true)
            .Track(Body, AnimatedProperty.LocalEulerZ, Wave(1.2f, 0f, 15f, 0f, -15f, 0f))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(1.2f, -30f, -150f, -30f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(1.2f, 150f, 30f, 150f));
        // Two unequal hops, 0.2 high at 0.175 s and 0.1 at 0.525 s, with the arm dipping at the
        // top of each. The left leg kicks between them, at 0.35 s.
        dances[4] = Lift(new AnimationClip("dance_5", 0.7f, loop: true), Wave(0.7f, BodyY, BodyY + 0.2f, BodyY, BodyY + 0.1f, BodyY))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(0.7f, 150f, 110f, 150f, 110f, 150f))
            .Track(LegL, AnimatedProperty.LocalEulerX, Wave(0.7f, 0f, -40f, 0f));
        // Poses are held and then snap within 0.01 s. The ends differ on purpose: the wrap from
        // 0.8 s back to 0 is the second snap.
        dances[5] = new AnimationClip("dance_6", 0.8f, loop: true)
            .Track(ArmL, AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, -90f), (0.4f, -90f), (0.41f, 0f), (0.8f, 0f)))
            .Track(ArmR, AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 0f), (0.4f, 0f), (0.41f, -90f), (0.8f, -90f)))
            .Track(Head, AnimatedProperty.LocalEulerY, AnimationCurve.Linear((0f, 30f), (0.4f, 30f), (0.41f, -30f), (0.8f, -30f)));
        dances[6] = Lift(new AnimationClip("dance_7", 0.45f, loop: true), Wave(0.45f, BodyY, BodyY + 0.35f, BodyY))
            .Track(ArmL, AnimatedProperty.LocalEulerZ, Wave(0.45f, -170f, -150f, -170f))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(0.45f, 170f, 150f, 170f));
        // The legs turn against the torso, 30 degrees one way while it is 35 the other, which
        // makes the twist at the hips.
        dances[7] = new AnimationClip("dance_8", 0.6f, loop: true)
            .Track(Body, AnimatedProperty.LocalEulerY, Wave(0.6f, -35f, 35f, -35f))
            .Track(LegL, AnimatedProperty.LocalEulerY, Wave(0.6f, 30f, -30f, 30f))
            .Track(LegR, AnimatedProperty.LocalEulerY, Wave(0.6f, 30f, -30f, 30f))
            .Track(ArmL, AnimatedProperty.LocalEulerX, Wave(0.6f, -60f, 20f, -60f))
            .Track(ArmR, AnimatedProperty.LocalEulerX, Wave(0.6f, 20f, -60f, 20f));
        return dances;
    }

    /// <summary>A fall flat on the face (positive <paramref name="fall"/>) or the back: body and legs tip over
    /// together about the hips, which sink to lying height, turned by <paramref name="twist"/>, arms flung out.</summary>
    static AnimationClip Die(string name, float fall, float twist, float arms)
    {
        // The fall overshoots by 5 % and settles back: die_1 reaches 92.4 degrees at 0.35 s and
        // rests at 88 from 0.5 s.
        AnimationCurve tip = AnimationCurve.Flat((0f, 0f), (0.35f, fall * 1.05f), (0.5f, fall));
        AnimationCurve turn = AnimationCurve.Flat((0f, 0f), (0.5f, twist));
        // The hips dip to 0.527 at 0.2 s as the knees would give, then reach lying height at 0.4
        // s, just after the tip peaks.
        AnimationCurve sink = AnimationCurve.Flat((0f, BodyY), (0.2f, BodyY * 0.85f), (0.4f, LyingHipY));
        var clip = new AnimationClip(name, 0.6f);
        // The legs do not inherit the body's motion, so all three parts get the same curves;
        // leaving one out would break the figure at the hips.
        foreach (string part in (ReadOnlySpan<string>)[Body, LegL, LegR])
        {
            clip.Track(part, AnimatedProperty.LocalEulerX, tip);
            clip.Track(part, AnimatedProperty.LocalEulerY, turn);
            clip.Track(part, AnimatedProperty.LocalPositionY, sink);
        }
        // The arms mirror each other and relax to 80 % of their fling: die_1 goes to -150 at 0.3 s
        // and -120 at 0.6 s. The legs' spread uses the Z axis, which the shared curves leave free.
        return clip
            .Track(ArmL, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, 0f), (0.3f, arms), (0.6f, arms * 0.8f)))
            .Track(ArmR, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, 0f), (0.3f, -arms), (0.6f, -arms * 0.8f)))
            .Track(LegL, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, 0f), (0.5f, -12f)))
            .Track(LegR, AnimatedProperty.LocalEulerZ, AnimationCurve.Flat((0f, 0f), (0.5f, 12f)));
    }

    /// <summary>Lifts the body and both legs together, so a hop or a jump never parts the torso from the legs.</summary>
    static AnimationClip Lift(AnimationClip clip, AnimationCurve height) =>
        clip.Track(Body, AnimatedProperty.LocalPositionY, height)
            .Track(LegL, AnimatedProperty.LocalPositionY, height)
            .Track(LegR, AnimatedProperty.LocalPositionY, height);

    /// <summary>
    /// The body rises here without Lift, so the legs stay put. That works because torso and legs
    /// overlap by about 0.115 at the hips; a rise greater than that would open a gap.
    /// </summary>
    static AnimationClip WavingIdle(string name, float length) =>
        new AnimationClip(name, length, loop: true)
            .Track(ArmR, AnimatedProperty.LocalEulerZ, Wave(length, 150f, 120f, 150f))
            .Track(Body, AnimatedProperty.LocalPositionY, Wave(length, BodyY, BodyY + 0.03f, BodyY));
}
