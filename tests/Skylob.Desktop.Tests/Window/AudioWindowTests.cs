using System.Diagnostics;
using System.Text.Json;
using Skylob.Desktop.Audio;
using Skylob.Desktop.Host;
using Skylob.Platform.Audio;
using Xunit.Abstractions;

namespace Skylob.Desktop.Tests.Window;

/// <summary>The game's sound through a real window: silent and unbroken without a device, audible where there is one.</summary>
[Collection(WindowCollection.Name)]
public sealed class AudioWindowTests : IDisposable
{
    const int Rate = 44100;
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-audio-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;

    public AudioWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void WithoutASoundDevice_AMatchPlaysToTheMenu_WithOneLogLineAboutAudio()
    {
        // Three developer goals, then the autopilot harvests and the fight ends the match.
        string keys = Path.Combine(dir, "goals.jsonl");
        File.WriteAllLines(keys, new[] { 30, 50, 70 }.SelectMany(f => new[]
        {
            $"{{\"frame\":{f},\"kind\":\"key\",\"key\":\"O\",\"down\":true}}",
            $"{{\"frame\":{f + 1},\"kind\":\"key\",\"key\":\"O\",\"down\":false}}",
        }));
        string events = Path.Combine(dir, "events.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { typeof(Program).Assembly.Location, "--autoplay", "--replay", keys, "--frames", "1000", "--seed", "3",
                     "--data-dir", Path.Combine(dir, "data"), "--events", events })
            psi.ArgumentList.Add(a);
        // No sound server and no sound card, whatever this machine has.
        psi.Environment["PULSE_SERVER"] = "unix:/nonexistent";
        psi.Environment["ALSA_CONFIG_PATH"] = "/dev/null";

        // A display that refuses the connection is this machine's trouble, not the game's: try again a few times.
        (int code, string output, string errors) = (0, "", "");
        for (int attempt = 0; attempt < 3; attempt++)
        {
            (code, output, errors) = RunToEnd(psi);
            if (!errors.Contains("Failed to open display", StringComparison.Ordinal) && !errors.Contains("did not answer", StringComparison.Ordinal)) break;
        }

        // The sound libraries' own complaints about the missing device are expected; anything else is news.
        string news = string.Join('\n', errors.Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).TakeLast(8));
        Assert.True(code == 0, $"exit code {code}: {news}\n{output}");
        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string[] log = lines.Where(e => e.GetProperty("kind").GetString() == "log").Select(e => e.GetProperty("text").GetString()!).ToArray();
        Assert.Equal(["audio: no sound device found; the game plays silent"], log.Where(l => l.StartsWith("audio:", StringComparison.Ordinal)));
        Assert.Contains("level_finish - 0", log);
        Assert.Contains(lines, e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() == "Menu");
        Assert.Contains(lines, e => e.GetProperty("kind").GetString() == "sound" && e.GetProperty("name").GetString() == "goal_for");
    }

    [AudioWindowFact]
    public void WithASoundDevice_ServeReturnAndGoalAreHeard_OnTheirFrames_OverTheMusic()
    {
        // A recording made in real time through a shared sound server: one more take when the first one misses.
        try
        {
            HearServeReturnAndGoal("monitor-1.raw");
        }
        catch (Xunit.Sdk.XunitException)
        {
            HearServeReturnAndGoal("monitor-2.raw");
        }
    }

    void HearServeReturnAndGoal(string recording)
    {
        const int RecordSeconds = 40;
        string raw = Path.Combine(dir, recording);
        using Process recorder = AudioWindowFactAttribute.Record(raw, RecordSeconds);
        Thread.Sleep(300);

        using var run = new GameRun(seed: 3);
        var mixer = new SoundMixer();
        var at = new Dictionary<long, long>();
        using (GameWindow window = GameWindow.Open(new WindowConfig { Width = 540, Height = 960, X = 0, Y = 0, ExactSize = true, FrameCap = true }))
        using (AudioOutput? audio = AudioOutput.TryOpen(mixer, run.Engine.Log))
        {
            Assert.NotNull(audio);
            run.Engine.Sound.Bank.BuildAll();
            run.Engine.Sound.Sink = mixer;
            window.InputScripted = true;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(RecordSeconds - 3) && !(Heard(run, "serve") && Heard(run, "return") && Heard(run, "goal_for", "goal_against")))
            {
                window.Frame(run.Engine);
                at[run.Engine.Time.FrameCount] = mixer.MixedSamples;
            }
            for (int i = 0; i < 30; i++) window.Frame(run.Engine);
            run.Engine.Sound.Sink = SilentSink.Instance;
        }
        Assert.True(recorder.WaitForExit(TimeSpan.FromSeconds(RecordSeconds + 10)), "the recorder did not stop");

        float[] heard = AudioWindowFactAttribute.ReadMono(raw);
        var sounds = SoundLines(run);
        long musicFrame = sounds.First(s => s.Name == "music_match").Frame;
        int firstSound = Array.FindIndex(heard, s => MathF.Abs(s) > 0.002f);
        Assert.True(firstSound >= 0, "nothing at all came out of the device");
        // The music starts at a known place of the stream: that lines the recording up with the game's frames.
        long offset = firstSound - at[musicFrame];

        // The music alone, well above silence and well under the effects: heard wherever no effect rings, past the
        // music's fade-in, with a tenth of a second's margin each side of every effect for the device's jitter. (A
        // fixed second after the serve caught a station's or a gate's sound now and then and took it for the music.)
        var alone = new bool[heard.Length];
        long last = Math.Min(heard.Length, at.Values.Max() + offset);
        for (long i = Math.Max(0, at[musicFrame] + offset + Rate * 7 / 10); i < last; i++) alone[i] = true;
        foreach (var (frame, name, pitch) in sounds.Where(s => s.Name != "music_match" && at.ContainsKey(s.Frame)))
        {
            long start = at[frame] + offset;
            long end = start + (long)(run.Engine.Sound.Bank.Get(name)!.Length / pitch);
            for (long i = Math.Max(0, start - Rate / 10); i < Math.Min(heard.Length, end + Rate / 10); i++) alone[i] = false;
        }
        float music = 0f;
        int aloneSamples = 0;
        for (int i = 0; i < heard.Length; i++)
        {
            if (!alone[i]) continue;
            aloneSamples++;
            music = MathF.Max(music, MathF.Abs(heard[i]));
        }
        output.WriteLine($"{recording}: the music alone for {aloneSamples / (float)Rate:F1} s peaks at {music:F3}");
        Assert.True(aloneSamples >= Rate, $"only {aloneSamples / (float)Rate:F2} s of the music alone to measure it by");
        Assert.InRange(music, 0.02f, 0.3f);

        // Each effect stands clearly out of the music within 100 ms of its frame, the goal (under which the music
        // ducks) at least twice as high. The bars follow the music heard in the same recording: a fixed level failed
        // now and then when the music and the device's level sat near it.
        foreach (var (name, overMusic) in new[] { ("serve", 2f), ("return", 2f), ("goal", 2f) })
        {
            var (frame, full, _) = sounds.FirstOrDefault(s => s.Name.StartsWith(name, StringComparison.Ordinal));
            Assert.True(full is not null, $"no {name} in {RecordSeconds - 3} s of play");
            long start = at[frame] + offset;
            float peak = Peak(heard, start - Rate / 20, start + Rate / 10);
            output.WriteLine($"{recording}: {full} at frame {frame}: peak {peak:F3}, music {music:F3}, {peak / music:F2} x the music");
            Assert.True(peak > MathF.Max(0.1f, overMusic * music),
                $"{full} at frame {frame}: peak {peak:F3} within 100 ms of its frame, music {music:F3}, wanted {overMusic} x");
        }
    }

    static (int Code, string Output, string Errors) RunToEnd(ProcessStartInfo psi)
    {
        using Process game = Process.Start(psi)!;
        Task<string> stdout = game.StandardOutput.ReadToEndAsync();
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not finish in two minutes");
        return (game.ExitCode, stdout.Result, stderr.Result);
    }

    static bool Heard(GameRun run, params string[] names) => SoundLines(run).Any(s => names.Contains(s.Name));

    static List<(long Frame, string Name, float Pitch)> SoundLines(GameRun run) =>
        run.Engine.Journal.Lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "sound")
            .Select(e => (e.GetProperty("frame").GetInt64(), e.GetProperty("name").GetString()!,
                e.TryGetProperty("pitch", out JsonElement pitch) ? pitch.GetSingle() : 1f))
            .ToList();

    static float Peak(float[] samples, long from, long to)
    {
        float peak = 0f;
        for (long i = Math.Max(0, from); i < Math.Min(samples.Length, to); i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }
}
