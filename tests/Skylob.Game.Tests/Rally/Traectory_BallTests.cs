/*
 * Checks the rally's referee: how it shapes the ball's arcs, counts contacts, scales speeds with
 * that count, scores, and starts the next serve. Each test case gets a new RallyFixture and drives
 * it through CreatePath, TriggerBall, a touch or a trigger event, then advances time with Step or
 * RunSeconds. Spline point 0 is the player's end, at negative Z, and point 2 the bots' end, at
 * positive Z. CreatePath's first argument is true for a flight toward the bots; the tests pass
 * true as the second when the ball is to fly.
 */
using System.Numerics;
using Skylob.Game.Feel;
using Skylob.Game.Rally;
using Skylob.Game.State;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Rally;

public sealed class Traectory_BallTests : IDisposable
{
    const float Eps = 1e-4f;
    /// <summary>
    /// Not readonly, because a test that needs another level disposes this fixture and puts a new
    /// one in its place; Dispose then releases whichever is current.
    /// </summary>
    RallyFixture rally = new();

    public void Dispose()
    {
        rally.Dispose();
        // These are static and outlive the fixture, so a level of 50 or 100 left behind would
        // reach whatever test runs next.
        PublicParams.level = 0;
        PublicParams.ball_id = 0;
    }

    /// <summary>
    /// Measures the distance between the points, so eps bounds the error of all three components
    /// together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Creation_HidesMarkers_DressesTheBall_AndHoversItOverThePlayersServe()
    {
        Assert.False(rally.Line.Enabled);
        Assert.False(rally.PlayerMarker.ActiveSelf);
        Assert.False(rally.BotMarker.ActiveSelf);
        Near(new Vector3(0, 5, -15), rally.Ball.Transform.Position);
        Near(new Vector3(0, 2, -15), rally.Spline[0].Position);
        Assert.True(rally.ServeTrigger.ActiveSelf && rally.Sphere.Enabled && rally.Trail.Enabled && rally.Glow.ActiveSelf);

        Transform art = rally.Ball.Transform.GetChild(1)!;
        Assert.Equal("ball art 1", art.GameObject.Name); // the chosen ball, after the glow
        Assert.Equal(new Vector3(21f), art.LocalScale);
        Assert.Equal(Vector3.Zero, art.LocalPosition);

        // At 60 frames a second 31 steps are about 0.52 s, just past the end of the half-second
        // drop from height 5 to 2.
        rally.Step(31);
        Near(new Vector3(0, 2, -15), rally.Ball.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(100)]
    public void Creation_SetsTheSlowdownKey_ToBringTheBotsDownToPointTwo(int level)
    {
        // The key is set when the referee is created, so the level has to be chosen first: the
        // fixture is rebuilt, not changed.
        rally.Dispose();
        rally = new RallyFixture(level);

        var key = rally.Referee.botSpeedDegradation[1];
        float s = PublicParams.Speed_bots.Evaluate(level / 100f);
        // The key holds what is taken off the bots' speed, not the speed itself. At level 0 the
        // base is 2.5 and the key 2.3, leaving 0.2; at level 100 it is 8 and 7.8.
        Assert.Equal(s - 0.2f, key.Value, 5);
        Assert.Equal((0.5f, 0f, 0f), (key.Time, key.InTangent, key.OutTangent));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CreatePath_ShapesAHighArc_WithVerticalEndsAndQuarterChordMiddleHandles(bool playerSide)
    {
        // Read before the call, because CreatePath lifts the launch point to height 3 while
        // keeping its X and Z.
        Vector3 launchBefore = rally.Spline[playerSide ? 0 : 2].Position;

        rally.Referee.CreatePath(playerSide, false);

        BezierPoint p0 = rally.Spline[0], p1 = rally.Spline[1], p2 = rally.Spline[2];
        BezierPoint launch = playerSide ? p0 : p2, landing = playerSide ? p2 : p0;
        Near(new Vector3(launchBefore.X, 3, launchBefore.Z), launch.Position);
        Assert.Equal(0f, landing.Position.Y);
        // The landing Z is random, but the referee keeps the drawn value in ClampRandomZ, so it
        // can be compared exactly.
        Assert.Equal(rally.Referee.ClampRandomZ, landing.Position.Z);

        // The end handles are vertical and mirrored: the curve leaves point 0 upward and reaches
        // point 2 from above. Flown from 2 to 0, the same handles give the same steep rise and
        // fall.
        Near(p0.Position - 0.5f * Vector3.UnitY, p0.PrecedingControlPointPosition);
        Near(p0.Position + 0.5f * Vector3.UnitY, p0.FollowingControlPointPosition);
        Near(p2.Position + 0.5f * Vector3.UnitY, p2.PrecedingControlPointPosition);
        Near(p2.Position - 0.5f * Vector3.UnitY, p2.FollowingControlPointPosition);

        Assert.InRange(p1.Position.Y, 10f, 20f);
        Assert.Equal((p0.Position.X + p2.Position.X) / 2f, p1.Position.X, 4);
        Assert.Equal((p0.Position.Z + p2.Position.Z) / 2f, p1.Position.Z, 4);
        Vector3 chord = p2.Position - p0.Position;
        // Ends 24 apart would put the handles 6 either side of the middle point. They tilt with
        // the chord, since the launch is 3 higher than the landing.
        Vector3 quarter = Vector3.Normalize(chord) * chord.Length() * 0.25f;
        Near(p1.Position - quarter, p1.PrecedingControlPointPosition);
        Near(p1.Position + quarter, p1.FollowingControlPointPosition);

        // The line is shown only for a flight toward the player, yet its points are filled in for
        // both directions.
        Assert.Equal(playerSide, !rally.Line.Enabled);
        Assert.Equal(Traectory_Ball.LinePoints, rally.Line.PositionCount);
        Near(p0.Position, rally.Line.GetPosition(0));
        Near(p2.Position, rally.Line.GetPosition(Traectory_Ball.LinePoints - 1));
        // The sample at index LinePoints / 2 need not fall exactly on parameter 0.5, hence the
        // wide tolerance.
        Near(rally.Spline.GetPoint(0.5f), rally.Line.GetPosition(Traectory_Ball.LinePoints / 2), 0.5f);
    }

    [Fact]
    public void CreatePath_LandingPointsStayInTheirRanges_OverManyDraws()
    {
        for (int i = 0; i < 400; i++)
        {
            // Alternating gives each side 200 draws, and each launch starts from where the
            // previous flight was to land.
            bool toBot = i % 2 == 0;
            rally.Referee.CreatePath(toBot, false);
            Vector3 landing = rally.Spline[toBot ? 2 : 0].Position;
            Vector3 marker = (toBot ? rally.BotMarker : rally.PlayerMarker).Transform.Position;
            Assert.InRange(landing.X, -7f, 7f);
            // The ranges differ: a landing may come within 1 of the middle line on the bots' side,
            // but stays at least 5 from it on the player's.
            if (toBot) Assert.InRange(landing.Z, 1f, 18f);
            else Assert.InRange(landing.Z, -18f, -5f);
            Assert.InRange(rally.Spline[1].Position.Y, 10f, 20f);
            Assert.Equal(new Vector3(landing.X, 0.1f, landing.Z), marker);
        }
    }

    [Fact]
    public void FlightTowardThePlayer_ShowsTheMarker_GrowingFromHalfOverTenTimesTheSpeed()
    {
        rally.Referee.CreatePath(false, true);
        float v = rally.Walker.speed; // 0.28 at level 0: 2.8 s of growth

        Assert.True(rally.PlayerMarker.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), rally.Ring.Transform.LocalScale);
        // Half of the growth time, 1.4 s at speed 0.28, takes the ring halfway from 0.5 to 1.5.
        // One decimal is enough, as whole frames do not stop exactly at the half.
        rally.Engine.RunSeconds(v * 5f, RallyFixture.Frame);
        Assert.Equal(1.0f, rally.Ring.Transform.LocalScale.X, 1);
        // The extra 0.05 s runs past the end of the growth, so the final scale can be checked
        // closely.
        rally.Engine.RunSeconds(v * 5f + 0.05f, RallyFixture.Frame);
        Assert.Equal(1.5f, rally.Ring.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ContactCounter_CountsEveryContact_GroundIncluded_AndStopsAtHundred()
    {
        GameObject post = rally.Touchable("Post");
        // The post is neither unit, bot nor ground, so these calls raise the count to one below
        // its cap and do nothing else the test looks at.
        for (int i = 0; i < 99; i++) rally.Referee.TriggerBall(post);
        Assert.Equal(99, rally.Referee.BallCounter);

        rally.Ball.Transform.Position = new Vector3(0, 0, 0); // on the line: a contact, scored for nobody
        rally.Referee.TriggerBall(rally.Touchable("Ground"));
        Assert.Equal(100, rally.Referee.BallCounter);
        Assert.False(rally.Walker.fly);

        rally.Referee.TriggerBall(post);
        Assert.Equal(100, rally.Referee.BallCounter);
        // Contact 101 leaves the count at 100, so the curve is read at 100 / 100 = 1, its end.
        Assert.Equal(rally.Referee.botSpeedDegradation.Evaluate(1f), rally.Referee.NewBotSpeedDeg);
    }

    [Fact]
    public void ServeTrigger_IsNotAContact()
    {
        // A serve through the trigger launches the ball without passing through TriggerBall's
        // count, so the speeds start from zero contacts.
        GameObject unit = rally.Touchable("unit", "Unit", new Vector3(0, 0, -15));
        rally.Scene.DeliverTriggerEnter(rally.ServeTrigger, unit.GetComponent<Collider>()!);

        Assert.True(rally.Walker.fly);
        Assert.Equal(0, rally.Referee.BallCounter);
    }

    [Fact]
    public void Speeds_FollowTheCurves_AndAReturnFliesAtThePreviousContactsSpeed()
    {
        rally.Dispose();
        rally = new RallyFixture(level: 50);
        GameObject post = rally.Touchable("Post");
        // The curves are read at contacts / 100, so thirty contacts mean 0.3 below.
        for (int i = 0; i < 30; i++) rally.Referee.TriggerBall(post);

        float botBase = PublicParams.Speed_bots.Evaluate(0.5f);
        Assert.Equal(botBase - rally.Referee.botSpeedDegradation.Evaluate(0.3f), rally.Bots.speed, 5);
        Assert.Equal(0.10f, rally.Referee.NewSpeedBallAdd, 5);

        rally.Referee.TriggerBall(rally.Touchable("bot unit", "Bot"));

        // The return flies with the addition left by contact 30: 0.38 for level 50 plus 0.10 is
        // 0.48. Contact 31 then sets the addition for the return after it, so the order of launch
        // and update matters.
        Assert.Equal(0.38f + 0.10f, rally.Walker.speed, 5);
        Assert.False(rally.Walker.isGoingForward);
        Assert.Equal(31, rally.Referee.BallCounter);
        Assert.Equal(rally.Referee.ballSpeedUp.Evaluate(0.31f), rally.Referee.NewSpeedBallAdd, 5);
        Assert.Equal(botBase - rally.Referee.botSpeedDegradation.Evaluate(0.31f), rally.Bots.speed, 5);
    }

    [Fact]
    public void UnitTouchingTheBall_SendsItTowardTheBots_AndRetiresTheServeTrigger()
    {
        // Touching the ball itself counts as a contact, unlike a serve through the trigger, and it
        // switches the serve trigger off as well.
        rally.Touch(rally.Touchable("unit", "Unit"));

        Assert.True(rally.Walker.fly && rally.Walker.isGoingForward);
        Assert.False(rally.ServeTrigger.ActiveSelf);
        Assert.False(rally.Sphere.Enabled); // shut until half-way
        Assert.Equal(1, rally.Referee.BallCounter);
    }

    [Fact]
    public void ServeSoonAfterAReset_StopsTheDrop_SoTheBallRidesItsArc()
    {
        rally.Step(5); // the drop has 0.4 s to run
        rally.Referee.CreatePath(true, true);

        rally.Step(10);

        // The walker's curve turns its time into a spline parameter. A drop still running would
        // move the ball too and pull it off this point.
        Vector3 onArc = rally.Spline.GetPoint(rally.Walker.curve.Evaluate(rally.Walker.CurveTime));
        Near(onArc, rally.Ball.Transform.Position);
    }

    [Fact]
    public void FlightThatEnds_ScoresForTheSender_AndServesAgainOneSecondLater()
    {
        rally.Referee.CreatePath(true, true);
        // A flight lasts 0.98 / speed seconds, 3.5 s at 0.28; the added 0.05 s allows for whole
        // frames.
        rally.Engine.RunSeconds(0.98f / rally.Walker.speed + 0.05f, RallyFixture.Frame);

        Assert.False(rally.Walker.fly);
        Assert.False(rally.Glow.ActiveSelf);
        Assert.False(rally.Trail.Enabled);
        Assert.False(rally.Sphere.Enabled);
        GameObject mark = Assert.Single(rally.Scene.AllObjects, o => o.Name == "Cross" && !o.IsDestroyed);
        Assert.Equal(0.1f, mark.Transform.Position.Y);
        Assert.True(mark.Transform.Position.Z > 0);

        // 54 frames are 0.9 s, which with the 0.05 s above is still short of the one-second wait;
        // ten more frames pass it.
        rally.Step(54);
        Assert.False(rally.Glow.ActiveSelf);
        rally.Step(10);
        Assert.True(rally.Glow.ActiveSelf && rally.Sphere.Enabled && rally.ServeTrigger.ActiveSelf);
        // Height is left out, because the ball is still dropping toward the serve.
        Assert.Equal(new Vector2(0, -15), new Vector2(rally.Ball.Transform.Position.X, rally.Ball.Transform.Position.Z));
    }

    [Fact]
    public void GroundContact_OnTheBotsSide_ScoresOnce_AndTheBotsServeNext()
    {
        rally.Referee.CreatePath(false, true);
        rally.Engine.RunSeconds(1f, RallyFixture.Frame);
        GameObject ground = rally.Touchable("Ground");
        // Z of -9 is the player's half, so the bots score and the next serve is set up at Z 15.
        rally.Ball.Transform.Position = new Vector3(2, 0, -9);

        rally.Touch(ground);
        Assert.False(rally.Walker.fly);
        // The walker stands still with its collider shut, so the rest of the flight scores nothing more.
        rally.Engine.RunSeconds(3f, RallyFixture.Frame);

        Assert.Single(rally.Scene.AllObjects, o => o.Name == "Cross");
        Near(new Vector3(0, 2, 15), rally.Spline[2].Position);
        Near(new Vector3(0, 2, 15), rally.BotMarker.Transform.Position);
        Assert.Equal(15f, rally.Ball.Transform.Position.Z);
    }

    // The side the ball came down on decides the goal; the scorer serves, and only the bots' serve calls their crowd.
    [Theory]
    [InlineData(true, 1, 0, -15f)]
    [InlineData(false, 0, 1, 15f)]
    public void FlightThatEnds_ScoresForTheSideItLeft_AndTheScorerServesNext(bool toBots, int playerGoals, int botGoals, float serveZ)
    {
        rally.Referee.CreatePath(toBots, true);
        Assert.Equal(toBots, rally.Bots.target_list.Contains(rally.BotMarker));
        rally.Engine.RunSeconds(0.98f / rally.Walker.speed + 0.05f, RallyFixture.Frame);

        Assert.Equal((playerGoals, botGoals), (rally.Ui.PlayerScore, rally.Ui.BotScore));
        rally.Engine.RunSeconds(1.05f, RallyFixture.Frame);

        Assert.Equal(serveZ, rally.Ball.Transform.Position.Z);
        if (toBots) Assert.DoesNotContain(rally.BotMarker, rally.Bots.target_list);
        else Assert.Same(rally.BotMarker, rally.Bots.target_list[0]);
        // Checked again after the new serve, since the wait for it must not add a second goal.
        Assert.Equal((playerGoals, botGoals), (rally.Ui.PlayerScore, rally.Ui.BotScore));
    }

    // Each goal leaves a mark; one that has shrunk away comes back at the next goal instead of a new one, looking as
    // a new one would (pieces shown, the puff thrown from the start of its own numbers); one still on show stays.
    [Fact]
    public void GoalMark_ThatHasShrunkAway_IsShownAgainAtTheNextGoal_AndOneStillOnShowIsLeftBe()
    {
        // Child 0 is a plain piece and child 1 the puff, which the lookups below rely on. OwnSeed
        // fixes the puff's random throw, so two throws can be compared.
        rally.Referee.cross = new Template("Cross", static root =>
        {
            root.Scene.CreateObject("Bar", root);
            ParticleBurst puff = root.Scene.CreateObject("Dust", root).AddComponent<ParticleBurst>();
            puff.Count = 4;
            puff.Lifetime = 2f;
            puff.Gravity = 0f;
            puff.OwnSeed = 17;
            puff.PlayOnAwake = true;
            root.AddComponent<FadeAfter>().seconds = 8f;
        });
        List<GameObject> Marks() => [.. rally.Scene.AllObjects.Where(o => o.Name == "Cross" && o.IsAlive())];
        static ParticleBurst Puff(GameObject mark) => mark.Transform.GetChild(1)!.GameObject.GetComponent<ParticleBurst>()!;

        Vector3 first = Score(toBots: true);
        GameObject mark = Assert.Single(Marks());
        Vector3 firstThrow = Puff(mark).Particles[0].Velocity;
        // This goal comes about 4.6 s after the first, 1.05 s of waiting and 3.5 s of flight, well
        // inside the mark's 8 seconds, so a second mark is needed.
        Score(toBots: false);
        Assert.Equal(2, Marks().Count);   // the first still on show

        // Nine seconds outlast both marks. They stay alive with their pieces hidden, ready to be
        // used again.
        rally.Engine.RunSeconds(9f, RallyFixture.Frame);
        Assert.All(Marks(), m => Assert.False(m.Transform.GetChild(0)!.GameObject.ActiveSelf));
        Vector3 third = Score(toBots: true);

        List<GameObject> marks = Marks();
        Assert.Equal(2, marks.Count);
        // Which of the two marks comes back is left open; only one may be showing.
        GameObject shown = Assert.Single(marks, m => m.Transform.GetChild(0)!.GameObject.ActiveSelf);
        Near(new Vector3(third.X, 0.1f, third.Z), shown.Transform.Position);
        Assert.True(Puff(shown).IsPlaying);
        Assert.True(Puff(shown).GameObject.ActiveSelf);
        // Equal velocities show that the puff started its random sequence over from OwnSeed
        // instead of carrying on with it.
        Assert.Equal(firstThrow, Puff(shown).Particles[0].Velocity);
        Assert.True(first.Z > 0f && third.Z > 0f);
    }

    // Serves a flight to one side and runs until it scores; where the ball came down.
    Vector3 Score(bool toBots)
    {
        // Both sides' goals are summed, so the wait ends whichever side scores.
        int goals = rally.Ui.PlayerScore + rally.Ui.BotScore;
        rally.Referee.CreatePath(toBots, true);
        rally.RunUntil(() => rally.Ui.PlayerScore + rally.Ui.BotScore > goals, "a goal");
        // Read before the wait below, during which the next serve moves the ball away.
        Vector3 at = rally.Ball.Transform.Position;
        rally.Engine.RunSeconds(1.05f, RallyFixture.Frame);
        return at;
    }

    // The level hides the rally with the decision, the referee among it, so the goal that decided the match
    // never brings the ball back to a serve during the harvest.
    [Fact]
    public void DecidingGoal_WithTheRallyHidden_ServesNoMore()
    {
        rally.Ui.hideObjects = [rally.Ball, rally.PlayerMarker, rally.BotMarker, rally.ServeTrigger, rally.Referee.GameObject];
        rally.Step();
        // Two goals given by hand leave the player one short, so the flight below decides the
        // match.
        rally.Ui.AddScore(true);
        rally.Ui.AddScore(true);

        rally.Referee.CreatePath(true, true);
        rally.Engine.RunSeconds(0.98f / rally.Walker.speed + 0.05f, RallyFixture.Frame);
        Assert.True(rally.Ui.IsDecided);
        rally.Engine.RunSeconds(1.5f, RallyFixture.Frame);

        Assert.False(rally.ServeTrigger.ActiveSelf);
        Assert.False(rally.Ball.ActiveSelf);
        Assert.False(rally.Glow.ActiveSelf);
        // The landing marker that joined the targets when the ball was sent is gone again, and
        // only the bots' own place is left.
        Assert.Same(rally.Ui.botsPlace, Assert.Single(rally.Bots.target_list));
    }

    [Fact]
    public void ServedFlight_KeepsTheColliderOpen_SoAUnitTouchingItEarlySendsItAgain()
    {
        GameObject unit = rally.Touchable("unit", "Unit", new Vector3(0, 0, -15));
        rally.Scene.DeliverTriggerEnter(rally.ServeTrigger, unit.GetComponent<Collider>()!);
        rally.Step(3);
        Assert.True(rally.Sphere.Enabled);
        Vector3 firstLanding = rally.Spline[2].Position;

        rally.Touch(unit);

        Assert.True(rally.Walker.fly && rally.Walker.isGoingForward);
        // The touch starts a new arc at time 0 with a newly drawn landing. Unlike the serve before
        // it, it shuts the collider and counts as a contact.
        Assert.Equal(0f, rally.Walker.CurveTime);
        Assert.NotEqual(firstLanding, rally.Spline[2].Position);
        Assert.False(rally.Sphere.Enabled);
        Assert.Equal(1, rally.Referee.BallCounter);
    }

    [Fact]
    public void DisablingTheReferee_StopsTheMarkersGrowth()
    {
        rally.Referee.CreatePath(false, true);
        // Half a second into 2.8 s of growth, the ring is well between its two sizes, so further
        // growth would show.
        rally.Step(30);
        float grown = rally.Ring.Transform.LocalScale.X;
        Assert.InRange(grown, 0.51f, 1.49f);

        rally.Referee.Enabled = false;
        rally.Step(30);

        Assert.Equal(grown, rally.Ring.Transform.LocalScale.X);
    }

    [Fact]
    public void UnitWalkingIntoTheServeTrigger_Serves_ThroughThePhysics()
    {
        GameObject unit = rally.Touchable("unit", "Unit", new Vector3(0, 1, -25));
        // The kinematic body lets the physics report the overlap while the test places the unit by
        // hand, first 10 units behind the trigger and then on it.
        unit.AddComponent<Rigidbody>().IsKinematic = true;
        rally.Step(3);
        Assert.False(rally.Walker.fly);

        unit.Transform.Position = new Vector3(0, 1, -15);
        rally.Step(3);

        Assert.True(rally.Walker.fly);
        Assert.False(rally.ServeTrigger.ActiveSelf);
    }
}
