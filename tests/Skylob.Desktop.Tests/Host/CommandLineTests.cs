/*
 * Drives the host's command line from its arguments to its exit code, its messages and the files
 * it leaves behind. Most tests go through Run, which calls HostCommand.Run inside the test process
 * with string writers for the two output streams. Tests that must kill the host or change its
 * display variables start Skylob.dll as a child process instead. xUnit builds a new instance for
 * each test, so each gets its own temporary folder from the constructor and loses it in Dispose.
 */
using System.Diagnostics;
using System.Text.Json;
using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class CommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// The recursive delete can fail while a process still holds a file in the folder open, so a
    /// test that starts a child process has to see it exit before it ends.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A command line that gets as far as the window stage meets this exception instead of
        // opening a window. The cases here without --headless are expected to end earlier, with
        // the help text or a usage error.
        int code = HostCommand.Run(args, output, error, runWindow: _ => throw new InvalidOperationException("no window in these tests"));
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_ListsTheOptions_AndSucceeds()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (string option in (string[])["--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--events", "--record", "--replay", "--autoplay", "--dump-state"])
            Assert.Contains(option, output);
    }

    /// <summary>
    /// The rows cover an unknown option, a value that is no number, a number below the lowest
    /// allowed, a missing value, and two options that are refused together with --headless. Usage
    /// may be printed to either stream, so the two are joined before the search.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--seed")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--dev-overlay")]
    public void BadOptions_FailWithUsage(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.NotEqual(0, code);
        Assert.NotEqual("", error.Trim());
        Assert.Contains("Usage", output + error);
    }

    /// <summary>
    /// 99999999999 is a whole number but larger than 2147483647, so it must be reported as out of
    /// range, while "ten" must be reported as not a whole number. The path options treat a blank
    /// value, such as the single space given to --dump-state, like an empty one.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder")]
    [InlineData("--events", "", "--events needs a file name")]
    [InlineData("--dump-state", " ", "--dump-state needs a file name")]
    [InlineData("--record", "", "--record needs a file name")]
    [InlineData("--replay", "", "--replay needs a file name")]
    [InlineData("--screenshot", "", "--screenshot needs a file name")]
    [InlineData("--frames", "ten", "--frames takes a whole number, not \"ten\"")]
    [InlineData("--frames", "99999999999", "--frames 99999999999 is out of range: it takes a whole number from 1 to 2147483647")]
    [InlineData("--seed", "1.5", "--seed takes a whole number, not \"1.5\"")]
    [InlineData("--seed", "-99999999999", "--seed -99999999999 is out of range")]
    public void EmptyPathOrBadNumber_IsAUsageErrorInPlainWords_NeverAStackTrace(string option, string value, string says)
    {
        // The option under test has to be the only thing wrong with the command line. --screenshot
        // goes without --headless because that pair is an error of its own, and --data-dir is not
        // given a second time when it is the option being tested.
        string[] args = option switch
        {
            "--screenshot" => [option, value],
            "--data-dir" => ["--headless", option, value],
            _ => ["--headless", "--data-dir", dir, option, value],
        };

        var (code, output, error) = Run(args);

        Assert.NotEqual(0, code);
        Assert.Contains(says, error, StringComparison.Ordinal);
        Assert.Contains("Usage", output + error);
        // These fragments give away the printed text of a .NET exception: its type name, a
        // namespace, and the indented "at" that starts a stack frame.
        foreach (string dotnetWords in (string[])["Exception", "System.", "   at "])
            Assert.DoesNotContain(dotnetWords, output + error, StringComparison.Ordinal);
    }

    [Fact]
    public void ReplayLineWithoutAFrame_IsReportedWithItsLineNumber_InPlainWords()
    {
        string replay = Path.Combine(dir, "noframe.jsonl");
        // The first line is valid and the second lacks only its frame, so the expected ":2:" shows
        // that lines are counted from 1 and that the good line before it was accepted.
        File.WriteAllLines(replay, ["{\"frame\":1,\"kind\":\"key\",\"key\":\"O\",\"down\":true}", "{\"kind\":\"key\",\"key\":\"O\"}"]);

        var (code, _, error) = Run("--headless", "--frames", "5", "--data-dir", dir, "--replay", replay);

        Assert.Equal(1, code);
        Assert.Contains("noframe.jsonl:2: no \"frame\"", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a file where the folder belongs")]
    [InlineData("a folder where the log belongs")]
    public void DataFolderThatCannotBeWritten_DoesNotStopTheGame_AndSaysOnceThatProgressCannotBeSaved(string how)
    {
        string data = Path.Combine(dir, "data");
        if (how.StartsWith("a file", StringComparison.Ordinal))
        {
            // A plain file takes the place of the parent folder, so the data folder below it
            // cannot be created at all.
            File.WriteAllText(Path.Combine(dir, "blocker"), "");
            data = Path.Combine(dir, "blocker", "data");
        }
        else
        {
            // Here the data folder itself exists, but a folder occupies the log's name, so the log
            // cannot be opened as a file.
            Directory.CreateDirectory(Path.Combine(data, "skylob.log"));
        }
        // The events file lies outside the blocked data folder, so it can still be written and
        // show what the run reported.
        string events = Path.Combine(dir, "events.jsonl");

        var (code, _, error) = Run("--headless", "--frames", "120", "--data-dir", data, "--events", events);

        Assert.True(code == 0, error);
        string[] lines = File.ReadAllLines(events);
        // Assert.Single fails on no match as well as on two, so the warning must be there and must
        // not be repeated during the 120 frames.
        Assert.Single(lines, l => l.Contains("progress cannot be saved", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\"", StringComparison.Ordinal) && l.Contains("Level", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingReplayFile_FailsBeforeRunning()
    {
        var (code, _, error) = Run("--headless", "--frames", "5", "--data-dir", dir, "--replay", Path.Combine(dir, "absent.jsonl"));
        Assert.NotEqual(0, code);
        Assert.Contains("absent.jsonl", error);
    }

    [Fact]
    public void DamagedReplayFile_IsReportedByLine_NotThrown()
    {
        string replay = Path.Combine(dir, "bad.jsonl");
        // The second line is well-formed JSON with a frame and a kind but no further fields. An
        // exception that escaped Run would fail the test before the exit code is compared.
        File.WriteAllLines(replay, ["{\"frame\":1,\"kind\":\"key\",\"key\":\"O\",\"down\":true}", "{\"frame\":2,\"kind\":\"wheel\"}"]);
        var (code, _, error) = Run("--headless", "--frames", "5", "--data-dir", dir, "--replay", replay);
        Assert.Equal(1, code);
        Assert.Contains("bad.jsonl:2", error);
    }

    [Fact]
    public void Headless_RunsTheFrames_AndWritesEventsAndState()
    {
        string events = Path.Combine(dir, "events.jsonl"), state = Path.Combine(dir, "state.json");
        var (code, _, error) = Run("--headless", "--frames", "10", "--seed", "7", "--data-dir", dir, "--events", events, "--dump-state", state);
        Assert.True(code == 0, error);

        string firstEvent = File.ReadLines(events).First();
        Assert.Contains("\"kind\":\"scene\"", firstEvent);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal("Level", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt64());
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("objects").ValueKind);
    }

    [Fact]
    public void Headless_RecordingReplayed_GivesTheSameRecording()
    {
        string input = Path.Combine(dir, "in.jsonl"), recorded = Path.Combine(dir, "rec.jsonl"), again = Path.Combine(dir, "again.jsonl");
        // The key event for frame 3 stands after the pointer events for frames 4 and 6, so the
        // input is deliberately out of frame order. The pointer line for frame 4 has no "down"
        // field and only moves the pointer. All the events fall within the 8 frames that are run.
        File.WriteAllLines(input,
        [
            "{\"frame\":2,\"kind\":\"pointer\",\"x\":0.5,\"y\":0.25,\"down\":true}",
            "{\"frame\":4,\"kind\":\"pointer\",\"x\":0.6,\"y\":0.3}",
            "{\"frame\":6,\"kind\":\"pointer\",\"x\":0.6,\"y\":0.3,\"down\":false}",
            "{\"frame\":3,\"kind\":\"key\",\"key\":\"O\",\"down\":true}",
        ]);
        Assert.Equal(0, Run("--headless", "--frames", "8", "--data-dir", dir, "--replay", input, "--record", recorded).Code);
        Assert.Equal(0, Run("--headless", "--frames", "8", "--data-dir", dir, "--replay", recorded, "--record", again).Code);
        // Without this check, two empty recordings would compare as equal. The recording is
        // compared with the recording of its own replay, not with the handwritten input, whose
        // lines may be ordered or formatted differently.
        Assert.NotEmpty(File.ReadAllLines(recorded));
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(again));
    }

    [Fact]
    public void KilledRun_KeepsEveryLogEventAndRecordedLineWrittenBeforeIt()
    {
        string data = Path.Combine(dir, "data"), events = Path.Combine(dir, "events.jsonl"), record = Path.Combine(dir, "rec.jsonl");
        // This run needs a process of its own, because killing an in-process host would take the
        // test runner down with it. The frame count is set so high that the kill, not the end of
        // the frames, is what stops it.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Skylob.dll"), "--headless", "--autoplay",
                     "--frames", "100000000", "--data-dir", data, "--events", events, "--record", record])
            psi.ArgumentList.Add(arg);
        using Process p = Process.Start(psi)!;
        // The empty handlers only drain the redirected pipes. If nobody read them, a full pipe
        // would block the child and the match might never finish.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // Wait for the first match to have started and ended (a finish is logged), then kill the run mid-play.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Running into the deadline does not fail here; the loop just ends, and the missing
            // level_finish makes the assertions below fail after the child has been stopped.
            while (DateTime.UtcNow < deadline && !ReadShared(events).Contains("level_finish", StringComparison.Ordinal))
                Thread.Sleep(50);
        }
        finally
        {
            // Killing in the finally block keeps the child from outliving a test that throws while
            // polling. Waiting for the exit means the files no longer change when they are read,
            // and are closed before Dispose deletes the folder.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        string log = ReadShared(Path.Combine(data, "skylob.log"));
        Assert.Contains("level_start - 0", log, StringComparison.Ordinal);
        Assert.Contains("level_finish - 0", log, StringComparison.Ordinal);
        string[] lines = ReadShared(events).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("\"text\":\"level_finish - 0\"", StringComparison.Ordinal));
        // Every whole line is JSON; at most the very last one may have been cut by the kill.
        foreach (string line in lines[..^1]) JsonDocument.Parse(line).Dispose();
        // The autopilot's drags of the whole first match, as a replay can read them.
        string[] recorded = ReadShared(record).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(recorded, l => l.Contains("\"kind\":\"pointer\"", StringComparison.Ordinal));
        foreach (string line in recorded[..^1]) Skylob.Platform.Input.InputEvent.Parse(line);
    }

    /// <summary>
    /// Reads a file that another process may still be writing. The generous share flags matter on
    /// Windows, where a reader that does not allow writing cannot open a file already open for
    /// writing. A file that does not exist yet reads as empty, so polling can begin before the
    /// child has created it.
    /// </summary>
    static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void WindowWithoutDisplay_SaysSoWithAHint_AndFails()
    {
        (int exitCode, string err) = RunWindowWithDisplay(null);
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(0, exitCode);
        Assert.Contains("no display", err);
        Assert.Contains("--headless", err);
    }

    [Fact]
    public void WindowOnADisplayNobodyServes_SaysWhichDisplay_InsteadOfCrashing()
    {
        // The native window layer crashes the process on a display it cannot reach; the game must say so instead.
        const string display = ":987";
        // An X server for display 987 would listen on the socket X987, so its presence means that
        // somebody might answer after all and the case cannot be tested.
        if (!OperatingSystem.IsLinux() || File.Exists("/tmp/.X11-unix/X987")) return;
        (int exitCode, string err) = RunWindowWithDisplay(display);
        Assert.True(exitCode == 1, $"exit code {exitCode}: {err}");
        Assert.Contains($"the display \"{display}\" did not answer", err);
    }

    // Runs the game with a window as a child process: the display variables belong to the whole process.
    (int ExitCode, string Err) RunWindowWithDisplay(string? display)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Skylob.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        // With the Wayland variable left in place, the child could find a display there and the
        // X11 setting would decide nothing. A null display removes DISPLAY altogether, which
        // differs from setting it to some value.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using Process p = Process.Start(psi)!;
        // Reading to the end comes before waiting, since a child with much to say would block on a
        // full error pipe while this side waited for its exit.
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        return (p.ExitCode, err);
    }
}
