using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skylob.Desktop.Host;

namespace Skylob.Bench;

/// <summary>
/// How long the built game takes from the start of its process to its first frame, as the game itself logs it:
/// headless, in the window on a first start (an empty data folder) and in the window on a later start (a data
/// folder the game has already written its progress, settings and window place into).
/// </summary>
/// <remarks>
/// Arguments: the runs of each kind (default 7); <c>--exe PATH</c>, given more than once, compares builds run in
/// turn (default: this checkout's Release build of the game); <c>--headless</c> leaves the window out. The window
/// runs need a display (run the bench under xvfb-run); pin it with taskset, the game's processes inherit it.
/// </remarks>
public sealed partial class StartupBench : IBenchCase
{
    public string Name => "startup";

    public void Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 7;
        List<string> exes = [];
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--exe") exes.Add(Path.GetFullPath(args[i + 1]));
        if (exes.Count == 0) exes.Add(DefaultGame());
        foreach (string exe in exes)
        {
            if (!File.Exists(exe))
            {
                Console.WriteLine($"no game at {exe}: build it first (dotnet build -c Release)");
                return;
            }
        }
        bool window = !args.Contains("--headless");
        if (window && DisplayCheck.MissingDisplayReason() is string reason)
        {
            Console.WriteLine($"window runs skipped: {reason} (run under xvfb-run -a -s \"-screen 0 1080x1920x24\")");
            window = false;
        }

        var kinds = new List<(string Name, string[] Args, bool Returning)> { ("headless", ["--headless", "--frames", "1"], false) };
        if (window)
        {
            kinds.Add(("window, first start", ["--frames", "1"], false));
            kinds.Add(("window, later start", ["--frames", "1"], true));
        }
        var figures = new Dictionary<(string Kind, string Exe), List<double>>();
        string root = Path.Combine(Path.GetTempPath(), "skylob-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var kind in kinds)
            {
                for (int run = 0; run < runs; run++)
                {
                    // Builds take turns run by run, so a change in the machine's load falls on all of them alike.
                    foreach (string exe in exes)
                    {
                        string dataDir = Path.Combine(root, $"{figures.Count}-{run}-{exes.IndexOf(exe)}");
                        if (kind.Returning) RunGame(exe, ["--frames", "30", "--seed", "1", "--data-dir", dataDir]);
                        double? seconds = RunGame(exe, [.. kind.Args, "--seed", "1", "--data-dir", dataDir]);
                        if (seconds is null) continue;
                        if (!figures.TryGetValue((kind.Name, exe), out List<double>? list)) figures[(kind.Name, exe)] = list = [];
                        list.Add(seconds.Value);
                    }
                }
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }

        Console.WriteLine($"{"kind",-22} {"median",8} {"min",8} {"max",8}  runs  build");
        foreach (var kind in kinds)
        {
            foreach (string exe in exes)
            {
                if (!figures.TryGetValue((kind.Name, exe), out List<double>? list) || list.Count == 0)
                {
                    Console.WriteLine($"{kind.Name,-22} {"-",8} {"-",8} {"-",8}  0     {exe} (no start-up line)");
                    continue;
                }
                list.Sort();
                double median = list.Count % 2 == 1 ? list[list.Count / 2] : (list[list.Count / 2 - 1] + list[list.Count / 2]) / 2;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{kind.Name,-22} {median,7:F3}s {list[0],7:F3}s {list[^1],7:F3}s  {list.Count,-4}  {exe}"));
            }
        }
    }

    /// <summary>Runs the game to its end; the seconds its start-up line gives, or null without one.</summary>
    static double? RunGame(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (exe.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(exe);
        }
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        Task<string> error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(1))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        _ = error.Result;
        Match m = StartLine().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>This checkout's Release build of the game, beside the bench's own build.</summary>
    static string DefaultGame()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Skylob.slnx"))) dir = Path.GetDirectoryName(dir);
        string build = Path.Combine(dir ?? ".", "src", "Skylob.Desktop", "bin", "Release", "net10.0");
        return Path.Combine(build, OperatingSystem.IsWindows() ? "Skylob.exe" : "Skylob");
    }

    [GeneratedRegex(@"start: first [a-z ]+ ([0-9.]+) s after the process started")]
    private static partial Regex StartLine();
}
