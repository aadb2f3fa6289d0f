using System.Globalization;
using Skylob.Platform;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>Which frames of a whole autoplayed match allocate, and what the game logged in them.</summary>
/// <remarks>
/// Plays one match from the menu to the menu headless at 60 fps and weighs each frame's allocations. Prints every
/// frame that allocated at least the threshold with the log lines written in it, then the totals: frames of the
/// "Level" scene and the bytes they made, and the median frame. Arguments: <c>level=N</c> (default 50),
/// <c>seed=N</c> (default 7), <c>min=B</c> (the threshold in bytes, default 4096), and <c>by-pass</c> to run each frame through
/// <c>match-frame-profile</c>'s timed passes and print the bytes of the whole match by component and engine pass.
/// </remarks>
public sealed class FrameAllocationsBench : IBenchCase
{
    public string Name => "frame-allocations";

    public void Run(string[] args)
    {
        int level = Arg(args, "level=", 50), seed = Arg(args, "seed=", 7), min = Arg(args, "min=", 4096);
        using GameRun run = MatchRunner.StartForFrames(seed, level);
        Engine engine = run.Engine;
        // The frame's lines go into one buffer made ahead, so listening weighs nothing in the frame.
        var frameLines = new System.Text.StringBuilder(64 * 1024);
        engine.Log.TextWritten += line => frameLines.Append(line).Append('\n');
        var bytes = new List<long>(20000);
        bool seenMatch = false;
        bool byPass = args.Contains("by-pass");
        var ticks = new Dictionary<string, long>();
        var last = new Dictionary<string, long>();
        MatchFrameProfileBench.Bytes.Clear();
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            frameLines.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (byPass && engine.ActiveScene is { } scene) MatchFrameProfileBench.Frame(engine, scene, ticks);
            else engine.RunFrame(MatchRunner.FrameTime);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            bool inMatch = engine.Scenes.ActiveName == Game.Levels.LevelScene.Name;
            if (!inMatch && seenMatch) break;
            if (!inMatch) continue;
            if (!seenMatch) { seenMatch = true; continue; }   // the frame that loaded the level
            bytes.Add(made);
            if (made < min) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {engine.Time.FrameCount,6}: {made,9} B"));
            foreach (string line in frameLines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Console.WriteLine($"                 {line}");
            if (!byPass) continue;
            foreach ((string what, long b) in MatchFrameProfileBench.Bytes)
                if (b - last.GetValueOrDefault(what) > 0) Console.WriteLine($"                 {what}: {b - last.GetValueOrDefault(what)} B");
            last = new Dictionary<string, long>(MatchFrameProfileBench.Bytes);
        }
        if (byPass)
        {
            foreach ((string what, long b) in MatchFrameProfileBench.Bytes.Where(p => p.Value > 0).OrderByDescending(p => p.Value))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-48} {b,10} B"));
            MatchFrameProfileBench.Bytes.Clear();
        }
        long[] sorted = [.. bytes.Order()];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}, seed {seed}: {bytes.Count} match frames, {bytes.Sum()} B in all, {bytes.Sum() / (double)Math.Max(1, bytes.Count):F0} B a frame on average, median {(sorted.Length > 0 ? sorted[sorted.Length / 2] : 0)} B, {bytes.Count(b => b > 0)} frames allocating"));
    }

    static int Arg(string[] args, string prefix, int fallback) =>
        args.FirstOrDefault(a => a.StartsWith(prefix, StringComparison.Ordinal)) is string s
            ? int.Parse(s[prefix.Length..], CultureInfo.InvariantCulture)
            : fallback;
}
