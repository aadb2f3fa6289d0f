using Skylob.Desktop.Host;
using Skylob.Platform.Audio;
using Skylob.Testing;

namespace Skylob.Desktop.Tests.Host;

/// <summary>The window's comings and goings as the game hears them: the sound holds while the window is minimised
/// or unfocused, and goes on when it is back.</summary>
public sealed class WindowVisibilityTests
{
    // Each frame's window state: m = minimised, u = unfocused (minimised windows usually lose the focus too),
    // s = shown and focused. The expected sink state after each frame: P paused, - playing.
    [Theory]
    [InlineData("s s s", "- - -")]
    [InlineData("s u u s", "- P P -")]
    [InlineData("s m s", "- P -")]
    [InlineData("m s", "P -")]             // a window that opens minimised starts held
    [InlineData("u m mu u s", "P P P P -")]
    [InlineData("s mu s u s", "- P - P -")]
    public void SoundIsHeld_WhileTheWindowIsMinimisedOrUnfocused(string frames, string expected)
    {
        using var fixture = new EngineFixture();
        var sink = new PauseSink();
        fixture.Engine.Sound.Sink = sink;
        var visibility = new WindowVisibility(WindowVisibility.FollowedBy(fixture.Engine));

        string[] states = frames.Split(' ');
        string[] wanted = expected.Split(' ');
        var heard = new List<string>();
        foreach (string state in states)
        {
            visibility.Observe(minimised: state.Contains('m'), focused: !state.Contains('m') && !state.Contains('u'));
            heard.Add(sink.Paused ? "P" : "-");
        }

        Assert.Equal(wanted, heard);
    }

    [Fact]
    public void OnlyChangesAreNews_AndComingBackIsReportedOnce()
    {
        var told = new List<bool>();
        var visibility = new WindowVisibility(told.Add);

        bool[] back = [visibility.Observe(false, true), visibility.Observe(false, false), visibility.Observe(true, false),
            visibility.Observe(false, true), visibility.Observe(false, true)];

        Assert.Equal([false, false, false, true, false], back);
        Assert.Equal([false, true], told);
    }

    sealed class PauseSink : ISoundSink
    {
        public bool Paused { get; private set; }

        public void Play(SoundClip clip, float gain, float pitch, float duckDb) { }
        public void SetMusic(SoundClip? clip) { }
        public void SetVolumes(float sound, float music) { }
        public void SetPaused(bool paused) => Paused = paused;
    }
}
