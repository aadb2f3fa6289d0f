using System.Diagnostics;
using Skylob.Game.Levels.Sound;
using Skylob.Platform.Audio;

namespace Skylob.Bench.Audio;

/// <summary>What sound costs: making the whole bank at start-up, and mixing a busy moment on the device's thread.</summary>
/// <remarks>
/// The mix is timed per device period (1,024 samples, 23 ms of sound) with the voice cap full and the match's
/// music under it, ducking under the sounds that ask for it; it must stay a small fraction of the period and
/// allocate nothing.
/// </remarks>
public sealed class SoundBench : IBenchCase
{
    public string Name => "sound";

    public void Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        var bank = new SoundBank();
        GameSounds.Register(bank);
        bank.BuildAll();
        double buildMs = clock.Elapsed.TotalMilliseconds;
        int effects = Sfx.Effects.Length, loops = Sfx.MusicLoops.Length;
        Console.WriteLine($"bank: {effects} effects and {loops} music loops made in {buildMs:F1} ms");

        var mixer = new SoundMixer();
        mixer.SetMusic(bank.Get(Sfx.MatchMusic));
        var output = new short[1024];
        var scratch = new float[1024];
        int next = 0;
        Measure.Report("mix one device period (16 voices + music)", () =>
        {
            // Keep the cap full: a new sound every period, each with its duck, so the music glides down and up.
            while (mixer.VoiceCount < SoundMixer.MaxVoices)
            {
                string name = Sfx.Effects[next++ % effects];
                mixer.Play(bank.Get(name)!, 0.8f, 1f, bank.DuckOf(name));
            }
            mixer.Mix(output, scratch);
        }, warmup: 200, iterations: 5000);
        Console.WriteLine($"a device period lasts {1024.0 / SoundClip.SampleRate * 1e6:F0} µs");

        // The game's side: a request a frame, as a busy match makes them, in an engine whose journal writes nowhere.
        using var world = new Skylob.Testing.EngineFixture(seed: 1);
        world.Engine.Journal.KeepInMemory = false;
        SoundSystem sound = world.Engine.Sound;
        GameSounds.Register(sound.Bank);
        sound.Bank.BuildAll();
        sound.Sink = mixer;
        int request = 0;
        Measure.Report("request a sound and advance a frame", () =>
        {
            sound.Play(Sfx.Effects[request++ % effects], 0.7f, 1.1f);
            world.Engine.RunFrame(1f / 60f);
            mixer.Mix(output, scratch);
        }, warmup: 200, iterations: 5000);
    }
}
