/*
 * Plays seeded games through GameRun and judges the autopilot by what the match then shows. The
 * first two tests wait for the level scene before they look objects up, then step and read two
 * flags of the ball's walker: fly, and isGoingForward, which is false on the way to the player's
 * side. The third compares the pointer paths of separate runs.
 */
using System.Numerics;
using Skylob.Game.Autoplay;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Rally;
using Skylob.Game.Tests.EndToEnd;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Autoplay;

/// <summary>The autopilot in a real match: it serves, and it brings the crowd's front under the ball's landing marker.</summary>
public sealed class AutopilotMatchTests
{
    const string Waiting = "waits for the crowd behaviour";

    [Fact]
    public void MatchStart_AutopilotWalksIntoTheServeTrigger_AndTheBallFlies()
    {
        using var run = new GameRun(seed: 11);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the match");
        Traectory_Ball referee = run.Engine.ActiveScene!.FindObjectOfType<Traectory_Ball>()!;

        // Both flags are needed: a ball flying toward the player's own side would not prove a
        // serve.
        run.RunUntil(() => referee.pathFollower.fly && referee.pathFollower.isGoingForward, 60 * 5, "the serve");
        Assert.False(referee.startGameTrigger.ActiveSelf);
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(13, 100)]
    public void ReturnFlights_EndWithTheFormationFrontNearTheMarker(int seed, int level)
    {
        using var run = new GameRun(seed, level);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the match");

        // At the moment each flight toward the player side ends (a return or a goal), how far was the front from
        // the marker? Bombs can end a match early by a knock-out, so the count runs on into the next matches.
        var misses = new List<float>();
        Scene? scene = null;
        Traectory_Ball? referee = null;
        Transform? formation = null;
        bool incoming = false;
        Vector2 marker = default;
        for (int frame = 0; frame < 60 * 120 && misses.Count < 8; frame++)
        {
            run.Step();
            if (run.SceneName != LevelScene.Name) continue;
            // A new match brings a new scene, so the cached objects are looked up again. Clearing
            // incoming keeps a flight cut off by the change from counting as a landing.
            if (!ReferenceEquals(scene, run.Engine.ActiveScene))
            {
                scene = run.Engine.ActiveScene!;
                referee = scene.FindObjectOfType<Traectory_Ball>();
                formation = scene.FindObjectOfType<ControllerUsers>()?.Transform;
                incoming = false;
            }
            if (referee is null || formation is null) continue;
            BezierWalkerWithSpeed walker = referee.pathFollower;
            bool nowIncoming = walker.fly && !walker.isGoingForward;
            // Refreshed on each incoming frame and kept afterwards, so a landing is measured
            // against the marker's last place during the flight.
            if (nowIncoming) marker = new Vector2(referee.playerPosMarker.Transform.Position.X, referee.playerPosMarker.Transform.Position.Z);
            // True only on the first frame after an incoming flight, so each flight adds one
            // distance.
            if (incoming && !nowIncoming)
            {
                Vector3 p = formation.Position;
                misses.Add(Vector2.Distance(new Vector2(p.X, p.Z), marker));
            }
            incoming = nowIncoming;
        }

        Assert.True(misses.Count >= 3, $"only {misses.Count} flights toward the player");
        int close = misses.Count(d => d < 3f);
        // Seventy per cent in whole numbers: of 8 flights 6 must be close (60 against 56), of 3
        // flights all 3, since 2 give 20 against 21.
        Assert.True(close * 10 >= misses.Count * 7, $"front near the marker in {close} of {misses.Count} flights: {string.Join(", ", misses.Select(d => d.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    [Fact]
    public void Autopilot_DrawsFromTheGameRandomSource_SoTwoSeedsPlayDifferently()
    {
        static List<Vector2> Pointer(int seed)
        {
            using var run = new GameRun(seed);
            var path = new List<Vector2>();
            for (int i = 0; i < 60 * 20; i++)
            {
                run.Step();
                path.Add(run.Autopilot!.Pointer);
            }
            return path;
        }

        // The lists must match exactly over 1200 frames. That shows a run repeats itself, so the
        // difference asserted next comes from the seed.
        Assert.Equal(Pointer(21), Pointer(21));
        Assert.NotEqual(Pointer(21), Pointer(22));
    }
}
