/*
 * Checks how the log formats interpolated lines, hands them to its readers and drops old ones.
 * Write and the direct Info calls build each line through LogLineBuilder, and the tests then
 * compare the kept line with the file, the echo writer and the two events. Other cases measure
 * allocations, fill the log past its capacity, and log from inside a listener.
 */
using System.Numerics;
using Skylob.Platform.Services;

namespace Skylob.Platform.Tests.Services;

/// <summary>The game's log: interpolated lines, the lines it keeps, and what every reader gets.</summary>
public class GameLogTests
{
    /// <summary>
    /// Each lambda passes its literal to Write, whose handler parameter makes the compiler build a
    /// LogLineBuilder instead of a string. The rows cover alignment, format strings, enums, null,
    /// extreme numbers and a line of over 1000 characters.
    /// </summary>
    public static TheoryData<string, Func<GameLog, string>> Interpolated => new()
    {
        { "hazard saw kills bot unit at (-1.5, 9.8)", l => Write(l, $"hazard {"saw"} kills {"bot"} unit at ({-1.46f:0.0}, {9.75f:0.0})") },
        { "goal player 2:10", l => Write(l, $"goal {"player"} {2}:{10}") },
        { "[   7|7   |  0.50]", l => Write(l, $"[{7,4}|{7,-4}|{0.5,6:F2}]") },
        { "side Right, <1.5, 2, -3> False", l => Write(l, $"side {Side.Right}, {new Vector3(1.5f, 2f, -3f)} {false}") },
        { "null: ", l => Write(l, $"null: {(string?)null}") },
        { "-0.25 1E+10 -9223372036854775808 3.5 -007 0.1", l => Write(l, $"{-0.25f} {1e10f} {long.MinValue} {3.5} {-7:D3} {0.1:0.0}") },
        { "long " + new string('x', 1000) + " 1234567.89", l => Write(l, $"long {new string('x', 1000)} {1234567.891:F2}") },
    };

    // The line as the log keeps it.
    static string Write(GameLog log, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("log")] ref LogLineBuilder line)
    {
        // The builder was created with this same log, as the attribute on the parameter demands,
        // and is passed by reference to be finished here.
        log.Info(ref line);
        return log.Lines[^1];
    }

    [Theory]
    [MemberData(nameof(Interpolated))]
    public void InterpolatedLine_IsFormattedLikeAString_AndEveryReaderGetsTheSameText(string expected, Func<GameLog, string> write)
    {
        string path = Path.Combine(Path.GetTempPath(), "skylob-log-" + Guid.NewGuid().ToString("N"), "skylob.log");
        var echo = new StringWriter();
        var heard = new List<string>();
        var texts = new List<string>();
        // The block closes the log before the file is read below, so its contents are complete and
        // it can be deleted.
        using (var log = new GameLog { Echo = echo })
        {
            log.OpenFile(path);
            log.LineWritten += heard.Add;
            log.TextWritten += t => texts.Add(t.ToString());
            log.Info("before");

            Assert.Equal(expected, write(log));
            Assert.True(log.Contains(expected));
            Assert.Equal(["before", expected], heard);
            // One event gives strings and the other gives text that must be copied with ToString;
            // both must agree in content and order.
            Assert.Equal(heard, texts);
        }
        string[] written = ["before", expected];
        Assert.Equal(written, File.ReadAllLines(path));
        Assert.Equal(string.Join(Environment.NewLine, written) + Environment.NewLine, echo.ToString());
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Fact]
    public void LineOfNumbers_MakesNothing_OnceTheLogsBuffersHaveRoom()
    {
        using var log = new GameLog();
        // The first round may allocate while buffers grow; only the second is held to zero. No
        // file, echo or listener is attached to add allocations of its own.
        for (int i = 0; i < 2; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Vector3 at = new(-4.13f, 0f, 18.55f);
            log.Info($"hazard hole kills unit {i} at ({at.X:0.0}, {at.Z:0.0}) after {2.5} s, frame {1234L}, speed {at.X}");
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i == 1) Assert.Equal(0, made);
        }
        Assert.Equal("hazard hole kills unit 1 at (-4.1, 18.6) after 2.5 s, frame 1234, speed -4.13", log.Lines[^1]);
    }

    [Fact]
    public void KeptLines_AreTheMostRecent_OldestFirst_ThroughManyDrops()
    {
        using var log = new GameLog();
        string early = "";
        for (int i = 0; i < 12_345; i++)
        {
            log.Info($"line {i} {new string('-', i % 7)}");
            // 9000 % 7 is 5, hence the five dashes expected below.
            if (i == 9_000) early = log.Lines[^1];   // made into a string before older lines are dropped
        }

        IReadOnlyList<string> lines = log.Lines;
        // The number of the oldest kept line: with 5000 lines kept it would be 7345. The exact
        // count may vary within the range below, so the expected text is built from it.
        int first = 12_345 - lines.Count;
        Assert.InRange(lines.Count, 2_500, 5_000);
        Assert.Equal([.. Enumerable.Range(first, lines.Count).Select(i => $"line {i} {new string('-', i % 7)}")], lines);
        Assert.Equal("line 9000 -----", early);
        Assert.True(log.Contains("line 12344 ---"));
        Assert.False(log.Contains($"line {first - 1} {new string('-', (first - 1) % 7)}"));
        // Contains matches a whole line: this is only the start of the last one, which ends in
        // three dashes.
        Assert.False(log.Contains("line 12344"));
    }

    [Fact]
    public void ListenerThatLogsInTurn_LeavesBothLinesWhole()
    {
        using var log = new GameLog();
        var texts = new List<string>();
        log.TextWritten += t =>
        {
            // The prefix test ends the recursion, since the nested line starts with "second". The
            // outer text must survive the nested call.
            if (t.StartsWith("first")) log.Info($"second, after {t.Length} characters");
        };
        log.TextWritten += t => texts.Add(t.ToString());

        log.Info($"first {12.5f:F1}");

        Assert.Equal(["first 12.5", "second, after 10 characters"], log.Lines);
        // The nested line reaches both listeners before the outer call gets to this one, so the
        // order heard is the reverse of the order kept.
        Assert.Equal(["second, after 10 characters", "first 12.5"], texts);
    }

    enum Side { Left, Right }
}
