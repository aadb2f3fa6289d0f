using Skylob.Platform.Audio;
using static Skylob.Platform.Audio.ClipBuilder;

namespace Skylob.Game.Levels.Sound;

/// <summary>The game's sound bank, made by code: bright, toy-like effects and two light music loops.</summary>
/// <remarks>
/// Pitches are notes counted from A4 (<see cref="ClipBuilder.Note"/>); the effects sit in C major so that they
/// agree with the music under them. Loud, busy sounds (deaths, coins, taps) have rules that space them out; the
/// match's news (<see cref="MusicDucks"/>) makes the music step back while it rings.
/// </remarks>
public static class GameSounds
{
    /// <summary>The cues the music makes room for, and how far it steps back while each rings, in decibels.</summary>
    /// <remarks>
    /// Goals and the three endings are what the player must not miss, and the stingers are long, so they take
    /// the deepest ducks; a blast or the killers' drop is loud already and needs less. Every other sound plays
    /// over the music as it is: those come often (returns, coins, deaths), and a bed that dipped at each would pump.
    /// </remarks>
    public static readonly IReadOnlyDictionary<string, float> MusicDucks = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        [Sfx.GoalFor] = 8f,
        [Sfx.GoalAgainst] = 8f,
        [Sfx.Victory] = 9f,
        [Sfx.Knockout] = 9f,
        [Sfx.Defeat] = 9f,
        [Sfx.Explosion] = 6f,
        [Sfx.KillerDrop] = 6f,
    };

    public static void Register(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        Register(bank, Sfx.Serve, Serve);
        Register(bank, Sfx.Return, Return);
        Register(bank, Sfx.GoalFor, GoalFor);
        Register(bank, Sfx.GoalAgainst, GoalAgainst);
        Register(bank, Sfx.GatePop, GatePop, new SoundRule(0.05f, 3));
        Register(bank, Sfx.StationEnter, StationEnter, new SoundRule(0.06f, 3));
        Register(bank, Sfx.BombLaunch, BombLaunch, new SoundRule(0.1f, 2));
        Register(bank, Sfx.Explosion, Explosion, new SoundRule(0.08f, 3));
        Register(bank, Sfx.BullCharge, BullCharge, new SoundRule(0.3f, 2));
        Register(bank, Sfx.Saw, Saw, new SoundRule(0.3f, 2));
        Register(bank, Sfx.HoleOpen, HoleOpen, new SoundRule(0.3f, 2));
        Register(bank, Sfx.KillerDrop, KillerDrop, new SoundRule(0.3f, 2));
        Register(bank, Sfx.Death, Death, new SoundRule(0.07f, 2));
        Register(bank, Sfx.Coin, Coin, new SoundRule(0.04f, 4));
        Register(bank, Sfx.Victory, Victory, new SoundRule(1f, 1));
        Register(bank, Sfx.Knockout, Knockout, new SoundRule(1f, 1));
        Register(bank, Sfx.Defeat, Defeat, new SoundRule(1f, 1));
        Register(bank, Sfx.Purchase, Purchase);
        Register(bank, Sfx.TooFewCoins, TooFewCoins, new SoundRule(0.15f, 1));
        Register(bank, Sfx.Tap, Tap, new SoundRule(0.05f, 2));
        Register(bank, Sfx.MenuMusic, MenuMusic, new SoundRule(0f, 1));
        Register(bank, Sfx.MatchMusic, MatchMusic, new SoundRule(0f, 1));
    }

    static void Register(SoundBank bank, string name, Func<SoundClip> recipe, SoundRule? rule = null) =>
        bank.Register(name, recipe, rule, MusicDucks.GetValueOrDefault(name));

    // A soft whoomp that rises as the ball leaves.
    static SoundClip Serve() => new ClipBuilder(0.35f, seed: 11)
        .Tone(0f, 0.3f, 180f, 560f, Wave.Sine, 0.7f, 0.01f, 0.12f)
        .Noise(0f, 0.25f, 0.35f, 400f, 3000f, 0.03f, 0.08f)
        .Build(Sfx.Serve);

    // A bouncy knock: a short pitch drop with a click on top.
    static SoundClip Return() => new ClipBuilder(0.25f, seed: 12)
        .Tone(0f, 0.2f, 720f, 300f, Wave.Triangle, 0.75f, 0.002f, 0.06f)
        .Tone(0f, 0.15f, 180f, 120f, Wave.Sine, 0.5f, 0.002f, 0.05f)
        .Noise(0f, 0.03f, 0.4f, 6000f, 2000f, 0.001f, 0.01f)
        .Build(Sfx.Return);

    // A quick rising arpeggio with a sparkle: good news.
    static SoundClip GoalFor()
    {
        var b = new ClipBuilder(0.9f, seed: 13);
        int[] notes = [3, 7, 10, 15];
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.08f, 0.5f, Note(notes[i]), Note(notes[i]), Wave.Square, 0.6f, 0.004f, 0.18f);
        b.Chord(0.32f, 0.55f, Wave.Triangle, 0.8f, 0.01f, 0.25f, Note(3), Note(7), Note(10), Note(15));
        b.Noise(0.3f, 0.5f, 0.12f, 8000f, 4000f, 0.02f, 0.2f);
        return b.Build(Sfx.GoalFor);
    }

    // Two falling notes, low and round: plainly not a cheer.
    static SoundClip GoalAgainst() => new ClipBuilder(0.8f, seed: 14)
        .Tone(0f, 0.35f, Note(-2), Note(-2), Wave.Triangle, 0.8f, 0.01f, 0.2f)
        .Tone(0.22f, 0.55f, Note(-9), Note(-10), Wave.Triangle, 0.6f, 0.01f, 0.3f)
        .Tone(0.22f, 0.55f, Note(-21), Note(-22), Wave.Sine, 0.35f, 0.01f, 0.3f)
        .Build(Sfx.GoalAgainst);

    static SoundClip GatePop() => new ClipBuilder(0.22f, seed: 15)
        .Tone(0f, 0.12f, 300f, 1100f, Wave.Sine, 0.6f, 0.002f, 0.05f)
        .Noise(0f, 0.06f, 0.3f, 5000f, 1500f, 0.001f, 0.02f)
        .Tone(0.06f, 0.15f, Note(15), Note(15), Wave.Triangle, 0.3f, 0.003f, 0.06f)
        .Build(Sfx.GatePop);

    static SoundClip StationEnter() => new ClipBuilder(0.12f, seed: 16)
        .Tone(0f, 0.1f, Note(10), Note(12), Wave.Sine, 0.55f, 0.002f, 0.04f)
        .Build(Sfx.StationEnter);

    // A fuse's hiss sweeping up as the bomb leaves its tube.
    static SoundClip BombLaunch() => new ClipBuilder(0.6f, seed: 17)
        .Noise(0f, 0.55f, 0.5f, 500f, 6000f, 0.05f, 0.3f)
        .Tone(0f, 0.4f, 140f, 420f, Wave.Saw, 0.25f, 0.01f, 0.15f)
        .Tone(0f, 0.08f, 90f, 50f, Wave.Sine, 0.6f, 0.002f, 0.04f)
        .Build(Sfx.BombLaunch);

    // A deep thump and a rumble that rolls off.
    static SoundClip Explosion() => new ClipBuilder(1.4f, seed: 18)
        .Tone(0f, 0.5f, 110f, 35f, Wave.Sine, 0.9f, 0.002f, 0.18f)
        .Noise(0f, 1.35f, 0.9f, 2500f, 150f, 0.002f, 0.35f)
        .Noise(0f, 0.12f, 0.5f, 9000f, 3000f, 0.001f, 0.04f)
        .Build(Sfx.Explosion);

    // A snorting growl and four hoof stomps.
    static SoundClip BullCharge()
    {
        var b = new ClipBuilder(1.0f, seed: 19)
            .Tone(0f, 0.5f, 95f, 70f, Wave.Saw, 0.45f, 0.03f, 0.25f, vibratoHz: 14f, vibratoDepth: 0.08f)
            .Noise(0f, 0.35f, 0.3f, 1800f, 600f, 0.02f, 0.15f);
        for (int i = 0; i < 4; i++)
            b.Tone(0.3f + i * 0.16f, 0.12f, 90f, 45f, Wave.Sine, 0.7f, 0.002f, 0.04f)
             .Noise(0.3f + i * 0.16f, 0.06f, 0.3f, 1200f, 400f, 0.001f, 0.02f);
        return b.Build(Sfx.BullCharge);
    }

    // A buzzing blade: two detuned saws with a fast wobble.
    static SoundClip Saw() => new ClipBuilder(0.9f, seed: 20)
        .Tone(0f, 0.85f, 210f, 190f, Wave.Saw, 0.32f, 0.04f, 0.5f, vibratoHz: 30f, vibratoDepth: 0.03f)
        .Tone(0f, 0.85f, 317f, 290f, Wave.Saw, 0.2f, 0.04f, 0.5f, vibratoHz: 23f, vibratoDepth: 0.04f)
        .Noise(0f, 0.85f, 0.12f, 7000f, 5000f, 0.04f, 0.5f)
        .Build(Sfx.Saw);

    // The ground gives way: a crumbling rush of earth over a low tone that falls away into the pit.
    static SoundClip HoleOpen() => new ClipBuilder(1.0f, seed: 31)
        .Noise(0f, 0.45f, 0.45f, 1800f, 300f, 0.01f, 0.25f)
        .Tone(0f, 0.9f, 240f, 55f, Wave.Sine, 0.6f, 0.01f, 0.45f)
        .Tone(0.05f, 0.7f, 360f, 90f, Wave.Triangle, 0.2f, 0.01f, 0.35f)
        .Build(Sfx.HoleOpen);

    // The killers drop in: a heavy landing thud, then a menacing low two-note sting.
    static SoundClip KillerDrop() => new ClipBuilder(0.9f, seed: 32)
        .Tone(0f, 0.2f, 130f, 40f, Wave.Sine, 0.8f, 0.002f, 0.08f)
        .Noise(0f, 0.12f, 0.35f, 3000f, 600f, 0.001f, 0.05f)
        .Tone(0.12f, 0.3f, Note(-25), Note(-25), Wave.Square, 0.25f, 0.005f, 0.15f)
        .Tone(0.38f, 0.45f, Note(-26), Note(-27), Wave.Square, 0.25f, 0.005f, 0.25f)
        .Build(Sfx.KillerDrop);

    // Soft and short: many of these can come close together.
    static SoundClip Death() => new ClipBuilder(0.16f, seed: 21)
        .Tone(0f, 0.14f, 520f, 180f, Wave.Sine, 0.45f, 0.003f, 0.05f)
        .Noise(0f, 0.08f, 0.15f, 2500f, 600f, 0.002f, 0.03f)
        .Build(Sfx.Death);

    // A bright two-note ping; quick runs raise its pitch.
    static SoundClip Coin() => new ClipBuilder(0.35f, seed: 22)
        .Tone(0f, 0.07f, Note(14), Note(14), Wave.Square, 0.38f, 0.002f, 0.05f)
        .Tone(0.06f, 0.28f, Note(19), Note(19), Wave.Square, 0.45f, 0.002f, 0.1f)
        .Tone(0.06f, 0.28f, Note(31), Note(31), Wave.Sine, 0.15f, 0.002f, 0.06f)
        .Build(Sfx.Coin);

    static SoundClip Victory()
    {
        var b = new ClipBuilder(1.8f, seed: 23);
        int[] notes = [-9, -5, -2, 3, -2, 3];
        float[] at = [0f, 0.12f, 0.24f, 0.36f, 0.6f, 0.72f];
        for (int i = 0; i < notes.Length; i++)
            b.Tone(at[i], 0.4f, Note(notes[i]), Note(notes[i]), Wave.Square, 0.5f, 0.004f, 0.14f);
        b.Chord(0.84f, 0.95f, Wave.Square, 0.55f, 0.01f, 0.45f, Note(-9), Note(-5), Note(-2), Note(3));
        b.Tone(0.84f, 0.95f, Note(-21), Note(-21), Wave.Triangle, 0.35f, 0.01f, 0.4f);
        b.Noise(0.84f, 0.9f, 0.1f, 9000f, 5000f, 0.01f, 0.35f);
        return b.Build(Sfx.Victory);
    }

    // A punch, then a big bright chord with a cymbal.
    static SoundClip Knockout()
    {
        var b = new ClipBuilder(1.8f, seed: 24)
            .Tone(0f, 0.25f, 150f, 50f, Wave.Sine, 0.9f, 0.002f, 0.1f)
            .Noise(0f, 0.1f, 0.5f, 4000f, 800f, 0.001f, 0.04f);
        b.Chord(0.15f, 1.5f, Wave.Square, 0.55f, 0.01f, 0.55f, Note(-2), Note(3), Note(7), Note(10));
        b.Noise(0.15f, 1.4f, 0.25f, 10000f, 6000f, 0.005f, 0.45f);
        return b.Build(Sfx.Knockout);
    }

    // Three sinking notes and a wobbling low one.
    static SoundClip Defeat()
    {
        var b = new ClipBuilder(1.7f, seed: 25);
        int[] notes = [-2, -3, -4];
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.28f, 0.3f, Note(notes[i]), Note(notes[i]), Wave.Triangle, 0.65f, 0.01f, 0.2f);
        b.Tone(0.84f, 0.8f, Note(-5), Note(-7), Wave.Triangle, 0.55f, 0.02f, 0.45f, vibratoHz: 6f, vibratoDepth: 0.02f);
        b.Tone(0.84f, 0.8f, Note(-17), Note(-19), Wave.Sine, 0.3f, 0.02f, 0.45f);
        return b.Build(Sfx.Defeat);
    }

    static SoundClip Purchase() => new ClipBuilder(0.6f, seed: 26)
        .Tone(0f, 0.15f, Note(10), Note(10), Wave.Square, 0.3f, 0.002f, 0.06f)
        .Tone(0.08f, 0.45f, Note(15), Note(15), Wave.Square, 0.35f, 0.002f, 0.15f)
        .Tone(0.08f, 0.45f, Note(22), Note(22), Wave.Sine, 0.15f, 0.002f, 0.1f)
        .Noise(0.08f, 0.3f, 0.1f, 9000f, 6000f, 0.002f, 0.1f)
        .Build(Sfx.Purchase);

    // A low double buzz: no.
    static SoundClip TooFewCoins() => new ClipBuilder(0.32f, seed: 27)
        .Tone(0f, 0.11f, 155f, 150f, Wave.Square, 0.6f, 0.003f, 0.08f)
        .Tone(0.15f, 0.15f, 150f, 140f, Wave.Square, 0.6f, 0.003f, 0.08f)
        .Build(Sfx.TooFewCoins);

    static SoundClip Tap() => new ClipBuilder(0.06f, seed: 28)
        .Tone(0f, 0.05f, 1400f, 900f, Wave.Sine, 0.5f, 0.001f, 0.015f)
        .Build(Sfx.Tap);

    // The menu: a calm pad under a plucked arpeggio and a soft shaker, 96 beats a minute, four bars.
    static SoundClip MenuMusic()
    {
        const float beat = 60f / 96f;
        var b = new ClipBuilder(16 * beat, loop: true, seed: 29);
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            int[] c = chords[bar];
            b.Chord(t0, 4 * beat, Wave.Triangle, 0.18f, 0.4f, 2.5f, Note(c[0]), Note(c[1]), Note(c[2]));
            b.Tone(t0, 2 * beat, Note(c[0] - 12), Note(c[0] - 12), Wave.Sine, 0.16f, 0.02f, 0.8f);
            for (int k = 0; k < 8; k++)
            {
                int n = c[k % 3] + (k >= 4 ? 12 : 0);
                b.Tone(t0 + k * beat / 2, 0.5f, Note(n), Note(n), Wave.Sine, 0.08f, 0.003f, 0.18f);
                b.Noise(t0 + k * beat / 2 + beat / 4, 0.05f, 0.025f, 9000f, 7000f, 0.002f, 0.015f);
            }
        }
        return b.Build(Sfx.MenuMusic);
    }

    // The match: a bouncy bass, a kick and hats, and a short hook, 120 beats a minute, four bars.
    static SoundClip MatchMusic()
    {
        const float beat = 0.5f;
        var b = new ClipBuilder(16 * beat, loop: true, seed: 30);
        int[] roots = [-21, -24, -28, -26];
        int[] hook = [3, 7, 10, 7, 12, 10, 7, 5];
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            for (int k = 0; k < 8; k++)
            {
                float t = t0 + k * beat / 2;
                int n = roots[bar] + (k % 2 == 1 ? 12 : 0);
                b.Tone(t, 0.22f, Note(n), Note(n), Wave.Triangle, 0.2f, 0.004f, 0.12f);
                b.Noise(t + beat / 4, 0.04f, 0.035f, 10000f, 8000f, 0.001f, 0.012f);
            }
            for (int k = 0; k < 4; k++)
                b.Tone(t0 + k * beat, 0.16f, 130f, 45f, Wave.Sine, 0.3f, 0.002f, 0.06f);
            if (bar % 2 == 1)
                for (int k = 0; k < hook.Length; k++)
                    b.Tone(t0 + k * beat / 2, 0.2f, Note(hook[k]), Note(hook[k]), Wave.Square, 0.05f, 0.004f, 0.09f);
        }
        return b.Build(Sfx.MatchMusic);
    }
}
