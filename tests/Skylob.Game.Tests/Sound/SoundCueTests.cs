/*
 * Runs the game through GameRun and reads the engine's journal, one JSON object a line, to check
 * that sounds fall on the frames of their causes. A test steps the game or triggers an event,
 * takes the expected frame from the clock, the match state or a "log" entry, and compares it with
 * the "sound" entries that SoundLines picks out. The autoplayed match covers serves, returns,
 * goals and endings; the other tests each set up a single situation.
 */
using System.Numerics;
using System.Text.Json;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Levels.Sound;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Game.Tests.EndToEnd;
using Skylob.Platform.Audio;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Sound;

/// <summary>The sounds of a match, heard at the very frames of the game events that cause them.</summary>
public sealed class SoundCueTests
{
    /// <summary>
    /// The sounds the autoplayed match is compared on in full. Others, such as deaths and music,
    /// are kept out because the test does not predict them.
    /// </summary>
    static readonly HashSet<string> RallySounds = [Sfx.Serve, Sfx.Return, Sfx.GoalFor, Sfx.GoalAgainst, Sfx.Victory, Sfx.Defeat, Sfx.Knockout];

    /// <summary>
    /// Parses the whole journal again on each call and keeps its order. The kind is tested first,
    /// so the name is read only from sound entries.
    /// </summary>
    static List<(long Frame, string Name)> SoundLines(GameRun run, Func<string, bool> which) =>
        run.Engine.Journal.Lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "sound" && which(e.GetProperty("name").GetString()!))
            .Select(e => (e.GetProperty("frame").GetInt64(), e.GetProperty("name").GetString()!))
            .ToList();

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void AnAutoplayedMatch_SoundsEachServeReturnGoalAndEnding_OnItsFrame(int seed)
    {
        using var run = new GameRun(seed);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        UI_script match = scene.FindObjectOfType<UI_script>()!;
        BezierWalkerWithSpeed walker = scene.FindObjectOfType<BezierWalkerWithSpeed>()!;

        var expected = new List<(long, string)>();
        // The limit is 300 s at 60 frames a second, so a match that is never decided fails below
        // instead of hanging.
        for (int i = 0; i < 60 * 300 && !match.IsDecided; i++)
        {
            (bool fly, bool forward, int mine, int theirs) = (walker.fly, walker.isGoingForward, match.PlayerScore, match.BotScore);
            // The values above were copied before this step, so any difference found after it
            // belongs to this very frame.
            run.Step();
            long frame = run.Engine.Time.FrameCount;
            if (match.PlayerScore > mine) expected.Add((frame, Sfx.GoalFor));
            if (match.BotScore > theirs) expected.Add((frame, Sfx.GoalAgainst));
            // A decision with neither side at GoalsToWin is heard as a knockout. The deciding goal
            // and the ending are both expected on the same frame.
            if (match.IsDecided) expected.Add((frame, match.PlayerScore == UI_script.GoalsToWin ? Sfx.Victory : match.BotScore == UI_script.GoalsToWin ? Sfx.Defeat : Sfx.Knockout));
            // Going from still to flying is a serve; flying before and after the step with the
            // direction turned is a return.
            if (!fly && walker.fly) expected.Add((frame, Sfx.Serve));
            else if (fly && walker.fly && forward != walker.isGoingForward) expected.Add((frame, Sfx.Return));
        }

        Assert.True(match.IsDecided, "the match was decided");
        // Without a return in the match, the comparison below would pass without testing that
        // sound.
        Assert.Contains(expected, e => e.Item2 == Sfx.Return);
        var heard = SoundLines(run, RallySounds.Contains);
        // Sorting by frame and then name lets sounds of one frame come in any order, while a
        // missing, extra or doubled one still fails.
        Assert.Equal(expected.Order(), heard.Order());
        Assert.Contains(SoundLines(run, n => n == Sfx.MatchMusic), l => l.Frame <= 3);
    }

    [Fact]
    public void AHundredDeathsInOneFrame_MakeOnlyAFewSoftSounds_AndTheVoiceCapHolds()
    {
        using var run = new GameRun(seed: 2, autoplay: false);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        PlayerScript player = scene.FindObjectOfType<PlayerScript>()!;
        BotsScript bots = scene.FindObjectOfType<BotsScript>()!;
        // Tops both crowds up to MaxUnits, so that a hundred units can be found to kill.
        player.CreatePlayers(CrowdRoster.MaxUnits - player.units_real_container.Transform.ChildCount);
        bots.CreateBot(CrowdRoster.MaxUnits - bots.units_real_container.Transform.ChildCount);
        run.Step();
        var units = new List<GameObject>();
        scene.FindObjectsWithTag("Unit", units);
        scene.FindObjectsWithTag("Bot", units);
        units = units.Take(100).ToList();
        Assert.Equal(100, units.Count);

        long frame = run.Engine.Time.FrameCount;
        // No step is taken between these deaths, so they all share the frame read above and
        // compete for the same few sounds.
        foreach (GameObject unit in units) unit.GetComponent<Unit_real>()!.Die();

        var deaths = SoundLines(run, n => n == Sfx.Death);
        Assert.All(deaths, d => Assert.Equal(frame, d.Frame));
        Assert.InRange(deaths.Count, 1, 2);
        Assert.InRange(run.Engine.Sound.RingingCount, 1, SoundSystem.MaxVoices);
    }

    [Fact]
    public void HarvestCoinsPickedInAQuickRun_ClimbInPitch()
    {
        using var run = new GameRun(seed: 2, autoplay: false);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        PlayerScript player = run.Engine.ActiveScene!.FindObjectOfType<PlayerScript>()!;

        var pitches = new List<float>();
        // Each pickup comes gap + 1 frames after the last. Gaps of 10 keep the run going and the
        // pitch climbing; 90, about a second and a half, ends the run and brings the pitch back to
        // 1.
        foreach (int gap in new[] { 0, 10, 10, 10, 90 })
        {
            run.Step(gap + 1);
            int before = run.Engine.Journal.Lines.Count;
            player.CounPickUp();
            // Only the lines this pickup wrote are searched, and Single fails unless exactly one
            // of them is a coin sound.
            string line = run.Engine.Journal.Lines.Skip(before).Single(l => l.Contains("\"coin\"", StringComparison.Ordinal));
            pitches.Add(JsonDocument.Parse(line).RootElement.GetProperty("pitch").GetSingle());
        }

        Assert.Equal(1f, pitches[0]);
        Assert.True(pitches[1] > pitches[0] && pitches[2] > pitches[1] && pitches[3] > pitches[2], string.Join(", ", pitches));
        Assert.Equal(1f, pitches[4]);
    }

    [Fact]
    public void AStationsBomb_SoundsItsLaunchAndItsBlast_OnTheirFrames_AndTheBlastShakesTheCamera()
    {
        // Key 1 goes down at frame 60 and up at 61; with autoplay off, this is the only scripted
        // input.
        var keys = new Skylob.Platform.Input.InputScript()
            .Key(60, Skylob.Platform.Input.Key.Alpha1, true).Key(61, Skylob.Platform.Input.Key.Alpha1, false);
        using var run = new GameRun(seed: 4, autoplay: false, script: keys);
        float trauma = 0f;
        run.RunUntil(() =>
        {
            // The wait's condition also samples the camera on each check and keeps the highest
            // trauma, which may have faded by the time the wait ends.
            if (run.Engine.ActiveScene?.MainCamera?.GetComponent<Skylob.Game.Feel.ScreenShake>() is { } shake) trauma = MathF.Max(trauma, shake.Trauma);
            return run.Engine.Log.Lines.Any(l => l.StartsWith("bomb 0 from player lands", StringComparison.Ordinal)) && SoundLines(run, n => n == Sfx.Explosion).Count > 0;
        }, 60 * 20, "the bomb's blast");

        // Gives the frame of the first log entry that begins with the text; First throws if there
        // is none, which fails the test.
        long Logged(string start) => run.Engine.Journal.Lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .First(e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString()!.StartsWith(start, StringComparison.Ordinal))
            .GetProperty("frame").GetInt64();
        // The bot's station may throw too; the player's throw and blast are the ones looked for.
        Assert.Contains(SoundLines(run, n => n == Sfx.BombLaunch), s => s.Frame == Logged("bomb 0 from player launched"));
        // The payload goes off when it first runs, the frame after it is laid down.
        long lands = Logged("bomb 0 from player lands");
        Assert.Contains(SoundLines(run, n => n == Sfx.Explosion), s => s.Frame - lands is 0 or 1);
        Assert.True(trauma > 0.2f, $"the blast shook the camera by {trauma}");
    }
    public static TheoryData<string, string> HazardCues => new()
    {
        { "bull", Sfx.BullCharge }, { "hole", Sfx.HoleOpen }, { "saw", Sfx.Saw }, { "killer", Sfx.KillerDrop },
    };

    /// <summary>Every hazard is heard once, on the frame it comes into play; a killer drop's two killers make one cue.</summary>
    [Theory]
    [MemberData(nameof(HazardCues))]
    public void EachHazard_SoundsOnce_OnTheFrameItLands(string kind, string cue)
    {
        using var run = new GameRun(seed: 5, autoplay: false);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        Template payload = kind switch
        {
            "bull" => LevelScene.BullPayload(),
            "hole" => LevelScene.HolePayload(),
            "saw" => LevelScene.SawPayload(),
            _ => LevelScene.KillerDrop(bot: true),
        };
        // Placed directly in the scene, so no station has to throw it; three frames give it time
        // to land and sound.
        scene.Instantiate(payload, new Vector3(0, 0.1f, 8), Quaternion.Identity);
        run.Step(3);

        // Distinct folds landings logged on one frame into one, so a killer drop's two killers
        // still give a single entry.
        long[] lands = run.Engine.Journal.Lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString()!.StartsWith($"hazard {kind} lands", StringComparison.Ordinal))
            .Select(e => e.GetProperty("frame").GetInt64()).Distinct().ToArray();
        Assert.Single(lands);
        Assert.Equal([(lands[0], cue)], SoundLines(run, n => n == cue));
    }
}
