using System.Diagnostics;
using System.Globalization;
using Skylob.Platform.Persistence;
using Skylob.Platform.Services;

namespace Skylob.Bench.Campaigns;

/// <summary>
/// Starts save storms in a child process (<see cref="SaveStormCase"/>) and kills it with SIGKILL at random moments;
/// after each kill the store must load without a damaged-file notice and hold one whole write: the last one the
/// child reported done, or the one after it, never a mix of two.
/// </summary>
/// <remarks>Arguments: the number of trials (default 1000), then the seed of the kill moments (default 16).</remarks>
public sealed class KillDuringSaveCampaign : IBenchCase
{
    // The child is killed this long after its first finished write, drawn evenly up to the limit.
    const int MaxKillDelayMs = 150;

    public string Name => "kill-during-save";

    public void Run(string[] args)
    {
        int trials = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? n : 1000;
        int seed = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int s) ? s : 16;
        var random = new Random(seed);
        string root = Path.Combine(Path.GetTempPath(), "skylob-kills-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        int sound = 0, tempLeft = 0;
        long writes = 0;
        var faults = new List<string>();
        try
        {
            for (int t = 0; t < trials; t++)
            {
                string dataDir = Path.Combine(root, t.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dataDir);
                int delay = random.Next(MaxKillDelayMs + 1);
                long done = Storm(dataDir, delay);
                writes += Math.Max(0, done);
                if (File.Exists(Path.Combine(dataDir, SaveStore.FolderName, SaveStore.FileName + ".tmp"))) tempLeft++;
                string? fault = Check(dataDir, done);
                if (fault is null) sound++;
                else faults.Add($"trial {t} (killed {delay} ms after the first write, {done} writes done): {fault}");
                Directory.Delete(dataDir, recursive: true);
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
        foreach (string f in faults.Take(20)) Console.WriteLine(f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{sound} of {trials} kills left a store that loads whole ({writes} writes finished before the kills, {tempLeft} half-written temporary files found and cleared); {clock.Elapsed.TotalSeconds:F0} s"));
    }

    // Starts the child, waits for its first finished write and the delay, kills it; the last write it reported done.
    static long Storm(string dataDir, int delayMs)
    {
        using var child = new Process { StartInfo = SaveStormCase.StartInfo(dataDir) };
        long done = -1;
        var firstWrite = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !long.TryParse(e.Data, CultureInfo.InvariantCulture, out long k)) return;
            Interlocked.Exchange(ref done, k);
            firstWrite.Set();
        };
        child.Start();
        child.BeginOutputReadLine();
        if (!firstWrite.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("the save storm never wrote");
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
        return Interlocked.Read(ref done);
    }

    static string? Check(string dataDir, long done)
    {
        var log = new GameLog();
        var store = new SaveStore(dataDir, log);
        if (log.Lines.Count > 0) return "the store said: " + string.Join(" / ", log.Lines);
        int level = store.GetInt("level", -1);
        if (level < done || level > done + 1) return $"holds write {level}";
        if (store.GetInt("coins", -1) != level) return $"a mix: level {level}, coins {store.GetInt("coins", -1)}";
        List<int> prices = store.GetIntList("hat_price");
        if (prices.Count != SaveStormCase.ListLength || prices.Any(p => p != level))
            return $"a mix: level {level}, prices {string.Join(',', prices)}";
        return null;
    }
}
