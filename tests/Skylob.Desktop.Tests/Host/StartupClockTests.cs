using System.Diagnostics;
using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class StartupClockTests
{
    [Theory]
    [InlineData("4242 (Skylob) S 1 4242 4242 0 -1 4194560 9 0 0 0 3 1 0 0 20 0 18 0 123456 1000 10 0", 123456L)]
    // A command whose name holds spaces and a closing parenthesis of its own.
    [InlineData("7 (my (odd) game) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 99 0 0", 99L)]
    [InlineData("7 (short) R 1 7", null)]
    [InlineData("no name here", null)]
    [InlineData("7 (x) R 1 7 7 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 -5 0 0", null)]
    public void StartTicks_IsTheTwentySecondField(string stat, long? ticks) => Assert.Equal(ticks, StartupClock.StartTicks(stat));

    [Fact]
    public void SecondsSinceProcessStart_AgreesWithTheProcessesOwnStartTime()
    {
        double ours = StartupClock.SecondsSinceProcessStart();
        using Process self = Process.GetCurrentProcess();
        double theirs = (DateTime.Now - self.StartTime).TotalSeconds;
        // Both count from a start known to a hundredth of a second; the second is read a moment later.
        Assert.InRange(theirs - ours, -0.03, 1.0);
        Assert.True(ours > 0);
    }
}
