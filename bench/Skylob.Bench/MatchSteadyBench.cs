using System.Globalization;
using System.Reflection;
using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>What one long match allocates as it goes on: the full-crowd frame of <c>match-frame</c>, in a match the
/// harness keeps from being decided, weighed in blocks of 1,000 frames.</summary>
/// <remarks>
/// A match builds remains, figures, bombs and effects all the time, and its scene takes back every copy it is done
/// with and uses it again; only a copy beyond the most the match has needed at once is new. The first blocks show
/// that warm-up, the later ones the steady state. Arguments: the frames (default 12000), <c>level=N</c> (default
/// 50), <c>busy</c> for the busy field (gates open, stations taking, bombs in the air, crowds at 80) and
/// <c>hazards</c> to add a bull, a hole, a saw and a killer drop kept live on each half, and <c>by-pass</c> to run the
/// second half through <c>match-frame-profile</c>'s passes and print its bytes by component and engine pass, over all its
/// frames and over those that built no copy. Under
/// <c>allocation-types</c> the types are those of the second half. Between weighed frames,
/// untimed: the crowds are topped up (every 30 frames, every 10 when busy, and whenever one is down to half), and a side about to win has both
/// scores put back to 0.
/// </remarks>
public sealed class MatchSteadyBench : IBenchCase
{
    const int Block = 1000;

    static readonly FieldInfo PlayerScore = typeof(UI_script).GetField("playerScore", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly FieldInfo BotScore = typeof(UI_script).GetField("botScore", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public string Name => "match-steady";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 12000;
        int level = args.FirstOrDefault(a => a.StartsWith("level=", StringComparison.Ordinal)) is string l
            ? int.Parse(l[6..], CultureInfo.InvariantCulture)
            : 50;
        bool busy = args.Contains("busy") || args.Contains("hazards");
        bool byPass = args.Contains("by-pass");
        var ticks = new Dictionary<string, long>();
        HazardDrops? hazards = args.Contains("hazards") ? new HazardDrops() : null;
        int units = busy ? 80 : 90;
        Console.WriteLine($"level {level}, one match kept going, crowds at {units}{(busy ? ", the field busy" : "")}{(hazards is null ? "" : ", hazards kept live")}:");

        using GameRun run = MatchRunner.StartForFrames(seed: 7, level: level);
        Engine engine = run.Engine;
        Scene scene = MatchFrameBench.Prepare(engine);
        int restarts = 0;
        long blockBytes = 0;
        int blockAllocating = 0;
        long tailBytes = 0;
        int tailFrames = 0;
        int blockCopies = 0, tailCopies = 0;
        // The templates of the copies the second half's weighed frames built new, by name (the dictionary made ahead).
        var tailTemplates = new Dictionary<string, int>(64);
        // And those of the first half's, weighed or not: what the match needed beyond the scene's stock.
        var headTemplates = new Dictionary<string, int>(64);
        bool inTail = false, firstHalf = true;
        void CountCopy(Template t)
        {
            if (inTail) tailTemplates[t.Name] = tailTemplates.GetValueOrDefault(t.Name) + 1;
            else if (firstHalf) headTemplates[t.Name] = headTemplates.GetValueOrDefault(t.Name) + 1;
        }
        scene.ReusableCopyBuilt += CountCopy;
        // With by-pass: what each pass allocated in the second half's frames that built no copy (after the
        // profile's first 100 frames, which size its own tables), and the first 40 such frames one by one.
        var passesBefore = new Dictionary<string, long>(128);
        var quiet = new Dictionary<string, long>(128);
        var quietFrames = new List<string>();
        void NoteQuiet(int frame, long made)
        {
            var parts = new List<string>();
            foreach ((string what, long b) in MatchFrameProfileBench.Bytes)
            {
                long d = b - passesBefore.GetValueOrDefault(what);
                if (d <= 0) continue;
                quiet[what] = quiet.GetValueOrDefault(what) + d;
                parts.Add($"{what} {d}");
            }
            if (parts.Count > 0 && quietFrames.Count < 40) quietFrames.Add($"    frame {frame}: {made} B: {string.Join(", ", parts)}");
        }
        for (int i = 0; i < frames; i++)
        {
            firstHalf = i < frames / 2;
            if (i % (busy ? 10 : 30) == 0 || !MatchFrameBench.Running(engine, scene) || Thinned(scene, units))
            {
                if (!MatchFrameBench.Running(engine, scene))
                {
                    scene = MatchFrameBench.Prepare(engine);
                    scene.ReusableCopyBuilt += CountCopy;
                    restarts++;
                }
                MatchFrameBench.TopUp(scene, units);
                if (busy) MatchFrameBench.KeepBusy(scene);
                hazards?.KeepLive(scene);
                engine.RunFrame(MatchRunner.FrameTime);
                HoldUndecided(scene);
            }
            if (i == frames / 2)
            {
                MatchFrameProfileBench.Bytes.Clear();
                AllocationTypesBench.Restart();
            }
            int copiesBefore = scene.ReusableCopiesBuilt;
            inTail = i >= frames / 2;
            if (byPass && inTail)
            {
                passesBefore.Clear();
                foreach ((string what, long b) in MatchFrameProfileBench.Bytes) passesBefore[what] = b;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (byPass && i >= frames / 2) MatchFrameProfileBench.Frame(engine, scene, ticks);
            else engine.RunFrame(MatchRunner.FrameTime);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            inTail = false;
            int copies = scene.ReusableCopiesBuilt - copiesBefore;
            blockCopies += copies;
            if (byPass && i >= frames / 2 + 100 && copies == 0 && made > 0) NoteQuiet(i, made);
            HoldUndecided(scene);
            blockBytes += made;
            if (made > 0) blockAllocating++;
            if (i >= frames / 2)
            {
                tailBytes += made;
                tailFrames++;
                tailCopies += copies;
            }
            if ((i + 1) % Block != 0) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  frames {i + 1 - Block,6} to {i + 1,6}: {blockBytes / (double)Block,8:F1} B a frame, {blockAllocating,4} frames allocating, {blockCopies,4} copies built new; {Crowds(scene)}"));
            blockBytes = 0;
            blockAllocating = 0;
            blockCopies = 0;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"second half ({tailFrames} frames): {tailBytes / (double)Math.Max(1, tailFrames):F1} B a frame, {tailCopies} copies of reusable templates built new; {restarts} restarts"));
        if (headTemplates.Count > 0)
            Console.WriteLine("  built new in the first half: " + string.Join(", ", headTemplates.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        if (tailTemplates.Count > 0)
            Console.WriteLine("  the copies built new: " + string.Join(", ", tailTemplates.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        if (!byPass) return;
        Console.WriteLine("second half by component and engine pass (the profile's own bookkeeping included):");
        foreach ((string what, long b) in MatchFrameProfileBench.Bytes.Where(p => p.Value > 0).OrderByDescending(p => p.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-48} {b / (double)Math.Max(1, tailFrames),8:F1} B a frame"));
        Console.WriteLine("second half, the frames that built no copy, by component and engine pass:");
        foreach ((string what, long b) in quiet.OrderByDescending(p => p.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-48} {b / (double)Math.Max(1, tailFrames),8:F2} B a frame"));
        foreach (string line in quietFrames) Console.WriteLine(line);
        MatchFrameProfileBench.Bytes.Clear();
    }

    // A crowd down to half is topped up at once: a bomb's blast on a thin crowd would end the match.
    static bool Thinned(Scene scene, int units)
    {
        MatchFrameBench.Count(scene, out int player, out int bot);
        return player < units / 2 || bot < units / 2;
    }

    // Figures and proxies of each crowd: a crowd that keeps proxies no figure follows shows it here.
    static string Crowds(Scene scene)
    {
        PlayerScript? player = scene.FindObjectOfType<PlayerScript>();
        BotsScript? bots = scene.FindObjectOfType<BotsScript>();
        return string.Create(CultureInfo.InvariantCulture,
            $"figures/proxies player {Count(player?.units_real_container)}/{Count(player?.units_rb_container)}, bot {Count(bots?.units_real_container)}/{Count(bots?.units_rb_container)}");
    }

    static int Count(GameObject? container) => container.IsAlive() ? container!.Transform.ChildCount : 0;

    // Two goals to either side and the scores go back to 0, so the match never ends.
    static void HoldUndecided(Scene scene)
    {
        if (scene.FindObjectOfType<UI_script>() is not { IsDecided: false } match) return;
        if (match.PlayerScore < 2 && match.BotScore < 2) return;
        PlayerScore.SetValue(match, 0);
        BotScore.SetValue(match, 0);
    }
}
