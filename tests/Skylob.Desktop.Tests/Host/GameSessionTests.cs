/*
 * Checks that a game set up on a worker thread plays like one set up on the calling thread, and
 * that the session still closes when the set-up fails or is unfinished. GameSession.Start returns
 * a session ready to play, while Open leaves the set-up to SetUpGameInBackground and needs
 * WaitForGame before frames run. Each run begins with GameState.Reset, because static game state
 * would otherwise carry over from the one before.
 */
using Skylob.Desktop.Host;
using Skylob.Platform;

namespace Skylob.Desktop.Tests.Host;

public sealed class GameSessionTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-session-" + Guid.NewGuid().ToString("N"));

    public GameSessionTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The fixed seed and the autopilot make two runs comparable, and the name gives each its own
    /// data folder, so the second does not start from what the first saved.
    /// </summary>
    HostOptions Options(string name) => new()
    {
        Headless = true,
        Seed = 5,
        Autoplay = true,
        DataDir = Path.Combine(dir, name),
        EventsFile = Path.Combine(dir, name + ".jsonl"),
    };

    static void Play(GameSession session, int frames)
    {
        session.Engine.Log.Echo = null;
        session.Engine.RunFrames(frames);
    }

    [Fact]
    public void GameSetUpOnAWorker_PlaysTheSameRunAsOneSetUpOnTheHostThread()
    {
        const int frames = 900;
        GameState.Reset();
        using (GameSession session = GameSession.Start(Options("here"))) Play(session, frames);
        GameState.Reset();
        using (GameSession session = GameSession.Open(Options("worker")))
        {
            session.SetUpGameInBackground();
            session.WaitForGame();
            // The frames run on this thread, as the window's do: the engine is this thread's again.
            Assert.Same(session.Engine, Engine.Current);
            Play(session, frames);
        }

        // The events files hold every log line, sound, scene load and save write, with the frame each came on.
        string[] here = File.ReadAllLines(Path.Combine(dir, "here.jsonl"));
        string[] worker = File.ReadAllLines(Path.Combine(dir, "worker.jsonl"));
        // Makes sure a level really started, so that the equality below does not compare two runs
        // in which nothing was played.
        Assert.Contains(here, l => l.Contains("level_start - 0", StringComparison.Ordinal));
        Assert.Equal(here, worker);
    }

    [Fact]
    public void FailedSetUpOnAWorker_IsThrownByTheWait_AndTheSessionStillCloses()
    {
        GameState.Reset();
        GameSession session = GameSession.Open(Options("fails"));
        session.GameOptions.FirstScene = "NoSuchScene";
        session.SetUpGameInBackground();
        var thrown = Assert.Throws<ArgumentException>(session.WaitForGame);
        Assert.Contains("NoSuchScene", thrown.Message, StringComparison.Ordinal);
        session.Dispose();
    }

    [Fact]
    public void SessionClosedWhileTheWorkerStillSetsUp_WaitsForIt()
    {
        GameState.Reset();
        var release = new ManualResetEventSlim();
        // The scene's builder blocks on the event, which holds the worker in the middle of the
        // set-up until the test calls Set.
        GameSession session = GameSession.Open(Options("closed"), engine => engine.Scenes.Register("Slow", _ => release.Wait()));
        session.GameOptions.FirstScene = "Slow";
        session.SetUpGameInBackground();
        var closing = new Thread(session.Dispose);
        closing.Start();
        // Dispose must still be waiting after 200 ms; once the event is set, it has to return.
        Assert.False(closing.Join(200));
        release.Set();
        Assert.True(closing.Join(TimeSpan.FromSeconds(30)));
    }
}
