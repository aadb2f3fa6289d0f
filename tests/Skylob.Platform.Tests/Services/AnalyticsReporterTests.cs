/*
 * Drives the analytics reporter through buffering and flushing, then reads its JSON-lines file
 * back from disk. Reported events wait in memory until a flush appends them, one object per line,
 * and a flush that fails keeps them for the next one. The first test takes the reporter from an
 * engine whose data directory is this test's folder; the others build one directly on the same
 * file path. xUnit creates a new instance for each test, so the random folder name keeps tests
 * apart, and Dispose removes the folder afterwards.
 */
using System.Text.Json;
using Skylob.Platform.Services;

namespace Skylob.Platform.Tests.Services;

/// <summary>The analytics event file after flushes, failed writes and a line cut short.</summary>
public sealed class AnalyticsReporterTests : IDisposable
{
    /// <summary>
    /// A fixed clock lets the tests compare whole lines, time included.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "skylob-analytics-" + Guid.NewGuid().ToString("N"));

    private string EventFile => Path.Combine(_dataDir, "analytics.jsonl");

    public void Dispose()
    {
        // The folder may be missing if a test stops before anything creates it, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void Flush_AppendsEachBufferedEvent_AsAJsonLineWithItsTime()
    {
        using var world = new EngineFixture(seed: 1, dataDir: _dataDir);
        world.Engine.Journal.KeepInMemory = true;
        AnalyticsReporter analytics = world.Engine.Analytics;
        analytics.Clock = () => Noon;

        analytics.ReportEvent("level_start", """{"level_number":"7"}""");
        // Parameters that do not parse as JSON are still kept: they end up as a quoted string
        // instead of an object.
        analytics.ReportEvent("odd", "not json");
        Assert.False(File.Exists(EventFile)); // buffered until the flush
        Assert.Equal(2, world.Engine.Journal.Lines.Count(l => l.Contains("\"kind\":\"analytics\"", StringComparison.Ordinal)));
        analytics.Flush();
        analytics.ReportEvent("level_finish", """{"level_number":"7"}""");
        analytics.Flush();

        Assert.Equal(
            [
                """{"time":"2024-05-01T12:00:00.000Z","name":"level_start","params":{"level_number":"7"}}""",
                """{"time":"2024-05-01T12:00:00.000Z","name":"odd","params":"not json"}""",
                """{"time":"2024-05-01T12:00:00.000Z","name":"level_finish","params":{"level_number":"7"}}""",
            ],
            File.ReadAllLines(EventFile));
        Assert.Equal(0, analytics.BufferedCount);
    }

    [Fact]
    public void FailedWrite_IsLoggedOnce_NeverThrows_AndLosesNoEvent()
    {
        // The directory makes opening the path as a file fail, which stands for a disk error
        // without any mocking.
        Directory.CreateDirectory(EventFile); // a folder where the file belongs
        using var log = new GameLog();
        var analytics = new AnalyticsReporter(EventFile, log) { Clock = () => Noon };

        analytics.ReportEvent("level_start", """{"level_number":"1"}""");
        analytics.Flush();
        analytics.ReportEvent("level_finish", """{"level_number":"1"}""");
        analytics.Flush();
        // Two flushes have failed by now, yet there is one log line, and both events are still
        // buffered.
        Assert.Single(log.Lines);
        Assert.Equal(2, analytics.BufferedCount);

        Directory.Delete(EventFile);
        analytics.Flush();

        Assert.Equal(["level_start", "level_finish"], File.ReadAllLines(EventFile).Select(Name));
    }

    [Fact]
    public void Flush_AfterALineCutShort_StartsOnANewLine()
    {
        Directory.CreateDirectory(_dataDir);
        // No line break ends this text, so a plain append would glue the next event onto the
        // fragment and spoil both.
        File.WriteAllText(EventFile, """{"time":"2024-05-01T11:59:59.000Z","name":"level_st""");
        using var log = new GameLog();
        var analytics = new AnalyticsReporter(EventFile, log) { Clock = () => Noon };

        analytics.ReportEvent("level_start", "{}");
        analytics.Flush();

        // Index 0 is the broken fragment, which would not parse as JSON, so only the line after it
        // is read.
        Assert.Equal("level_start", Name(File.ReadAllLines(EventFile)[1]));
    }

    private static string Name(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("name").GetString()!;
    }
}
