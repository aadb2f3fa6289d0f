/*
 * Checks the path rally as a whole: the shape of each flight, its speed, when the ball can be
 * touched, goals on the ground, the serve that follows, and the drawn line. CreatePath, or a Touch
 * by an object tagged Unit or Bot, starts a flight; frames then raise DiatanceTraveled until the
 * ball meets the ground or the distance starts over near the end of the path. Tests that need the
 * path itself switch the ground off, because a goal would end the flight. Each test gets its own
 * fixture, and Dispose clears the static level.
 */
using System.Numerics;
using Skylob.Game.State;
using Skylob.Platform.Paths;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Rally;

public sealed class PathRallyTests : IDisposable
{
    const float Eps = 1e-4f;
    /// <summary>
    /// Not readonly, because some tests need another level or seed. They dispose this fixture
    /// before they build the next.
    /// </summary>
    PathRallyFixture rally = new();

    public void Dispose()
    {
        rally.Dispose();
        // The level is static and outlives the scene, so it is put back to 0 for whichever test
        // runs next.
        PublicParams.level = 0;
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together; a distance equal to
    /// eps still passes.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Drops the height, for checks that concern only the place on the ground.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void Creation_HoversTheBallOverThePlayersServe_WithTheMarkersAndLineHidden()
    {
        Near(new Vector3(0, 5, -15), rally.Ball.Transform.Position);
        Near(new Vector3(0, 2, -15), rally.Bezier[0]);
        Near(new Vector3(0, 3, -15), rally.Bezier[1]); // set, not moved: its handle stays where it was
        Assert.False(rally.Line.Enabled || rally.PlayerMarker.ActiveSelf || rally.BotMarker.ActiveSelf);

        rally.Step(31);
        // The ball sinks from y 5 to path point 0 at y 2. With a radius of 1.5 its underside stays
        // half a unit above the ground, so waiting for the serve scores nothing.
        Near(new Vector3(0, 2, -15), rally.Ball.Transform.Position);
        Assert.Equal(0, rally.Goals); // the hovering ball clears the ground
    }

    [Theory]
    [InlineData(true, 0, 6)]
    [InlineData(false, 6, 0)]
    public void CreatePath_ShapesSevenPoints_WithUprightEndHandlesAndLevelMiddleHandles(bool playerSide, int launch, int landing)
    {
        // The landing place and the peak vary within ranges, so one flight could fit by luck.
        // Fifty in a row also show that shaping over the previous path leaves nothing stale
        // behind.
        for (int flight = 0; flight < 50; flight++)
        {
            // Read before the call, since CreatePath raises the launch point to y 3 while it keeps
            // x and z.
            Vector3 launchBefore = rally.Bezier[launch];
            rally.Shaper.CreatePath(playerSide);
            BezierPath p = rally.Bezier;

            Assert.Equal((landing, launch), rally.Shaper.MovePoints);
            Near(new Vector3(launchBefore.X, 3, launchBefore.Z), p[launch]);
            Assert.Equal(0f, p[landing].Y);
            Assert.InRange(p[landing].X, -7f, 7f);
            if (playerSide) Assert.InRange(p[landing].Z, 1f, 18f);
            else Assert.InRange(p[landing].Z, -18f, -5f);
            // A handle one unit straight above its anchor makes the ball leave and arrive
            // vertically.
            Near(p[0] + Vector3.UnitY, p[1]);
            Near(p[6] + Vector3.UnitY, p[5]);

            float h = p[3].Y;
            Assert.InRange(h, 10f, 20f);
            // The middle anchor lies half-way over the ground, and its handles half-way again at
            // the same height. A launch at (0, 3, −15) and a landing at (4, 0, 9) give (2, h, −3)
            // for the middle, with handles at (1, h, −9) and (3, h, 3).
            Near(Flat((p[0] + p[6]) / 2f), Flat(p[3]));
            Near(new Vector3((p[0].X + p[3].X) / 2f, h, (p[0].Z + p[3].Z) / 2f), p[2]);
            Near(new Vector3((p[3].X + p[6].X) / 2f, h, (p[3].Z + p[6].Z) / 2f), p[4]);

            // The marker of the receiving side goes to the landing point, 0.1 above the ground.
            // Only a flight toward the player shows the line and the player's marker; one toward
            // the bots puts their marker among the crowd's targets instead.
            GameObject marker = playerSide ? rally.BotMarker : rally.PlayerMarker;
            Assert.Equal(new Vector3(p[landing].X, 0.1f, p[landing].Z), marker.Transform.Position);
            Assert.Equal(!playerSide, rally.Line.Enabled);
            Assert.Equal(!playerSide, rally.PlayerMarker.ActiveSelf);
            Assert.Equal(playerSide, rally.Bots.target_list.Contains(rally.BotMarker));
            Assert.True(rally.Follower.Flying);
            Assert.Equal(playerSide, rally.Follower.PlayerSide);
        }
    }

    [Theory]
    [InlineData(0, 0.28f)]
    [InlineData(9, 0.298f)]
    [InlineData(99, 0.4976f)]
    public void EveryFlight_HasTheLevelsBallSpeed_AndLeavesTheBotsPaceAlone(int level, float speed)
    {
        rally.Dispose();
        rally = new PathRallyFixture(level);
        // An arbitrary pace that serves as a tell-tale: any flight that wrote to the bots' speed
        // would change it.
        rally.Bots.speed = 3f;
        GameObject unit = rally.Touchable("unit", "Unit"), bot = rally.Touchable("bot", "Bot");

        for (int i = 0; i < 40; i++)
        {
            // Unit and bot take turns, so the flight reverses each time. Forty returns would
            // expose a speed that builds up during a rally.
            rally.Touch(i % 2 == 0 ? unit : bot);
            Assert.Equal(speed, rally.Follower.Speed, 4);
        }
        Assert.Equal(3f, rally.Bots.speed);
    }

    [Theory]
    [InlineData(true, 1f / 30f)]
    [InlineData(false, 1f / 60f)]
    [InlineData(true, 1f / 144f)]
    public void ATouchedBall_IsUntouchableForItsFirstFiveUnits(bool toBots, float frameTime)
    {
        rally.Touch(rally.Touchable("sender", toBots ? "Unit" : "Bot"));
        Assert.False(rally.Sphere.Enabled);
        // The distance is tested before each frame, so the sphere must be shut at every sampled
        // distance below five and open after the very frame that reaches it, whatever the frame
        // length.
        while (rally.Follower.DiatanceTraveled < 5f)
        {
            Assert.False(rally.Sphere.Enabled);
            rally.Step(1, frameTime);
        }
        Assert.True(rally.Sphere.Enabled);
    }

    [Fact]
    public void AFlightTowardThePlayer_LeavesFromTheBotsEnd_AndComesDownAtThePlayersAnchor()
    {
        rally.Shaper.CreatePath(false);
        Vector3 launch = rally.Bezier[6], landing = rally.Bezier[0];
        rally.Step();
        Assert.True(Vector3.Distance(rally.Ball.Transform.Position, launch) < 0.5f);

        // Without the ground no goal can stop the ball on its way down, so it gets close enough to
        // the anchor to be measured.
        rally.Ground.SetActive(false);
        // The flight starts over at length − 1. Stopping the loop at 1.3 short leaves the ball
        // near its landing point but not yet sent back.
        float length = rally.Path.Path.Length;
        while (rally.Follower.DiatanceTraveled < length - 1.3f) rally.Step();
        Assert.True(Vector3.Distance(rally.Ball.Transform.Position, landing) < 1.5f);
    }

    [Fact]
    public void ABallThatMissesTheGround_FliesTheSameFlightAgain_TouchableFromFiveUnits()
    {
        rally.Ground.SetActive(false);
        rally.Touch(rally.Touchable("unit", "Unit"));
        Vector3 launch = rally.Bezier[0];
        float length = rally.Path.Path.Length;

        float before = 0f;
        // Distance only grows during a flight, so the first drop marks the restart, and before
        // then holds the last value reached.
        while (rally.Follower.DiatanceTraveled >= before)
        {
            before = rally.Follower.DiatanceTraveled;
            rally.Step();
        }

        Assert.True(before >= 5f);
        Assert.Equal(0f, rally.Follower.DiatanceTraveled); // reset at length − 1
        // The last distance seen can fall short of length − 1 by at most one frame's travel, for
        // which 0.5 leaves room.
        Assert.True(before >= length - 1f - 0.5f);
        rally.Step();
        Assert.True(Vector3.Distance(rally.Ball.Transform.Position, launch) < 0.5f, $"back at the launch, at {rally.Ball.Transform.Position}");
        Assert.True(rally.Follower.Flying);
        Assert.Equal(0, rally.Goals);

        rally.Sphere.Enabled = false; // say something touched it at the end
        while (rally.Follower.DiatanceTraveled < 5f) rally.Step();
        Assert.True(rally.Sphere.Enabled);
    }

    public static TheoryData<bool, int, int> FrameRatesAndSeeds()
    {
        var data = new TheoryData<bool, int, int>();
        // Five frame rates, three seeds and two directions give 30 cases. Long frames take the
        // biggest steps and could carry the ball past the ground to the restart.
        foreach (int fps in new[] { 30, 60, 144, 240, 1000 })
            for (int seed = 1; seed <= 3; seed++)
            {
                data.Add(true, fps, seed);
                data.Add(false, fps, seed);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(FrameRatesAndSeeds))]
    public void AnUntouchedFlight_ScoresOnTheGround_BeforeItCouldStartOver_AtAnyFrameRate(bool toBots, int fps, int seed)
    {
        rally.Dispose();
        rally = new PathRallyFixture(level: 99, seed: seed); // the fastest ball
        // The opening descent is over by frame 31, so the flight starts from a settled ball.
        rally.Step(40);
        rally.Shaper.CreatePath(toBots);

        float before = 0f;
        int frames = 0;
        while (rally.Goals == 0)
        {
            before = rally.Follower.DiatanceTraveled;
            rally.Step(1, 1f / fps);
            // A smaller distance means the path began again, which is allowed only when a goal was
            // scored in that same frame.
            Assert.True(rally.Follower.DiatanceTraveled >= before || rally.Goals > 0, "the flight started over without a goal");
            // Allows 20 seconds of game time at any rate, such as 1200 frames at 60 per second,
            // before the wait counts as a failure.
            Assert.True(++frames < fps * 20, "no goal");
        }

        Assert.Equal(toBots ? 1 : 0, rally.Ui.PlayerScore);
        Assert.Equal(toBots ? 0 : 1, rally.Ui.BotScore);
        Assert.False(rally.Follower.Flying);
        // The ground's top is at y 0, so a centre lower than the radius of 1.5 shows that the ball
        // really reached it.
        Assert.True(rally.Ball.Transform.Position.Y < 1.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGoal_HidesEverything_ThenServesFromTheScorersSide_OneSecondLater(bool toBots)
    {
        rally.Shaper.CreatePath(toBots);
        while (rally.Goals == 0) rally.Step();

        Assert.False(rally.Glow.ActiveSelf || rally.Trail.Enabled || rally.Line.Enabled || rally.PlayerMarker.ActiveSelf);
        Assert.False(rally.Sphere.Enabled);
        // Samples at 0.95 s and then at about 1.05 s enclose the one-second wait from both sides.
        rally.Engine.RunSeconds(0.95f, PathRallyFixture.Frame);
        Assert.False(rally.Glow.ActiveSelf);

        rally.Engine.RunSeconds(0.1f, PathRallyFixture.Frame);
        Assert.True(rally.Glow.ActiveSelf && rally.Trail.Enabled && rally.Sphere.Enabled);
        Vector3 serve = toBots ? new Vector3(0, 2, -15) : new Vector3(0, 2, 15);
        // Only x and z are compared here, because the ball is still sinking toward the serve
        // point. The full position is checked 40 frames later.
        Near(Flat(serve), Flat(rally.Ball.Transform.Position));
        Near(serve, rally.Bezier[toBots ? 0 : 6]);
        // The bot's marker stays among its crowd's targets after the player's goal, and heads them after the bot's.
        Assert.Contains(rally.BotMarker, rally.Bots.target_list);
        if (!toBots) Near(serve, rally.BotMarker.Transform.Position);

        rally.Step(40);
        Near(serve, rally.Ball.Transform.Position);
        Assert.Equal(1, rally.Goals);
    }

    [Theory]
    [InlineData(true, "Marker_player", "Untagged", "Unit")]
    [InlineData(true, "Pit", "Danger", "Unit")]
    [InlineData(false, "Add_units", "Untagged", "Bot")]
    [InlineData(false, "Marker_bot", "Untagged", "Bot")]
    public void AHoveringBall_TouchedByWhatNeitherScoresNorServes_CanStillBeServed(bool playerServes, string name, string tag, string server)
    {
        // The serve after a goal: the scorer's crowd touches the ball hovering over its serve point.
        rally.Shaper.CreatePath(playerServes);
        while (rally.Goals == 0) rally.Step();
        // Longer than the one-second wait after a goal, so the ball is back for the serve when it
        // is touched.
        rally.Engine.RunSeconds(1.6f, PathRallyFixture.Frame);
        Assert.False(rally.Follower.Flying);

        rally.Touch(rally.Touchable(name, tag));
        rally.Step();
        // If an irrelevant touch shut the sphere, the serving crowd could no longer reach the ball
        // and the rally would stall.
        Assert.True(rally.Sphere.Enabled);
        Assert.False(rally.Follower.Flying);

        // The name is Unit in all cases while the tag changes, so the direction of the serve must
        // come from the tag.
        rally.Touch(rally.Touchable("Unit", server));
        Assert.True(rally.Follower.Flying);
        Assert.Equal(playerServes, rally.Follower.PlayerSide);
        Assert.False(rally.Sphere.Enabled);
    }

    [Fact]
    public void AServeSoonAfterAReset_StopsTheDrop_SoTheBallRidesItsPath()
    {
        // Five frames fall in the middle of the opening descent. If it kept running after
        // CreatePath, it would go on setting the position and pull the ball off its path.
        rally.Step(5);
        rally.Shaper.CreatePath(true);
        rally.Step(10);

        float d = rally.Follower.DiatanceTraveled;
        Near(rally.Path.Path.GetPointAtDistance(d), rally.Ball.Transform.Position);
    }

    [Fact]
    public void AFlightTowardThePlayer_GrowsTheMarkerFromPointTwoToFull_OverTenTimesTheSpeed()
    {
        rally.Shaper.CreatePath(false);
        Assert.Equal(new Vector3(0.2f), rally.Ring.Transform.LocalScale);
        float v = PublicParams.Speed_ball.Evaluate(0.09f);
        // At the level 9 speed of 0.298 the growth takes 2.98 s; the extra 0.05 s lets the last
        // frame of it finish.
        rally.Engine.RunSeconds(v * 10f + 0.05f, PathRallyFixture.Frame);
        Assert.Equal(1f, rally.Ring.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The count is the length divided by the spacing, rounded down, and points are written only
    /// while they lie at least a unit before the end. For 20.7 at 0.5 that is 41 points, of which
    /// indices 0 to 39 are written, the last at z 19.5.
    /// </summary>
    [Theory]
    [InlineData(40.5f, 1f, 40, 40)]
    [InlineData(20.7f, 0.5f, 41, 40)]
    [InlineData(10.55f, 0.05f, 105, 96)] // the spacing is raised to 0.1
    [InlineData(0.5f, 1f, 0, 0)]
    public void TheLine_HasOnePointPerSpacing_AndStopsAUnitShortOfTheEnd(float length, float spacing, int count, int written)
    {
        rally.Path.BezierPath = BezierPath.Straight(Vector3.Zero, new Vector3(0, 0, length));
        rally.Shaper.Spacing = spacing;
        rally.Shaper.Draw();

        float step = MathF.Max(spacing, 0.1f);
        Assert.Equal(count, rally.Line.PositionCount);
        for (int i = 0; i < count; i++)
        {
            // Points beyond the written ones must repeat the last written place, so that the line
            // has no tail at the origin. In the 20.7 case index 40 lies at 19.5 like index 39.
            float z = Math.Min(i, written - 1) * step;
            Near(new Vector3(0, 0, z), rally.Line.GetPosition(i), 1e-3f);
        }
    }
}
