using System.Diagnostics;
using System.Text.Json;
using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class CommandLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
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
        File.WriteAllLines(input,
        [
            "{\"frame\":2,\"kind\":\"pointer\",\"x\":0.5,\"y\":0.25,\"down\":true}",
            "{\"frame\":4,\"kind\":\"pointer\",\"x\":0.6,\"y\":0.3}",
            "{\"frame\":6,\"kind\":\"pointer\",\"x\":0.6,\"y\":0.3,\"down\":false}",
            "{\"frame\":3,\"kind\":\"key\",\"key\":\"O\",\"down\":true}",
        ]);
        Assert.Equal(0, Run("--headless", "--frames", "8", "--data-dir", dir, "--replay", input, "--record", recorded).Code);
        Assert.Equal(0, Run("--headless", "--frames", "8", "--data-dir", dir, "--replay", recorded, "--record", again).Code);
        Assert.NotEmpty(File.ReadAllLines(recorded));
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(again));
    }

    [Fact]
    public void WindowWithoutDisplay_SaysSoWithAHint_AndFails()
    {
        // Run as a child process: the display variables belong to the whole process.
        string exe = Path.Combine(AppContext.BaseDirectory, "Skylob.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(0, p.ExitCode);
        Assert.Contains("no display", err);
        Assert.Contains("--headless", err);
    }
}
