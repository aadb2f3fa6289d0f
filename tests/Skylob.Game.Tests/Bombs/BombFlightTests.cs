using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.State;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

/// <summary>A bomb's flight: where it lands, the shape of its arc, its markers, its collider and its landing.</summary>
[Collection("Game")]
public sealed class BombFlightTests
{
    // Launch z, then the landing ranges: the two sides' ranges are not mirror images. A launch exactly on the
    // centre line goes to the bot's half, as the markers' bombs do, instead of hanging above its station.
    [Theory]
    [InlineData(-10f, 1f, 18f, true)]
    [InlineData(10f, -18f, -5f, false)]
    [InlineData(0f, 1f, 18f, true)]
    public void Launch_LandsInTheOtherHalf_UnderAnApexHalfWay(float launchZ, float minZ, float maxZ, bool towardBot)
    {
        using var w = new BombWorld();
        for (int i = 0; i < 25; i++)
        {
            (Traectory_Bomb path, GameObject _, GameObject bomb) = w.NewFlight();
            path.GoFlyBomb(bomb, new Vector3(3f, 0f, launchZ), null);

            Vector3 land = path.spline[path.MovePoints.Landing].Position;
            Vector3 launch = path.spline[path.MovePoints.Launch].Position;
            Vector3 apex = path.spline[1].Position;
            Assert.InRange(land.X, -7f, 7f);
            Assert.InRange(land.Z, minZ, maxZ);
            Assert.Equal(0f, land.Y);
            Assert.Equal(new Vector3(3f, 3f, launchZ), launch);
            Assert.InRange(apex.Y, 10f, 20f);
            Assert.Equal((land.X + launch.X) / 2f, apex.X, 4);
            Assert.Equal((land.Z + launch.Z) / 2f, apex.Z, 4);
            Assert.Equal(towardBot, path.pathFollower.isGoingForward);
            Assert.Equal(towardBot ? 0f : 1f, path.pathFollower.CurveTime);
            Assert.Equal(towardBot ? (2, 0) : (0, 2), path.MovePoints);
            Assert.Equal(!towardBot, path.playerPosMarker.ActiveSelf);
            Assert.Equal(!towardBot, path.line.Enabled);
            GameObject shown = towardBot ? path.botPosMarker : path.playerPosMarker;
            Assert.Equal(new Vector3(land.X, 0.1f, land.Z), shown.Transform.Position);
        }
    }

    // The growth takes ten times the ball's speed in seconds, so a faster level grows it more slowly; it often
    // outlasts the flight itself.
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(100, 1f)]
    [InlineData(50, 2f)]
    public void PlayerMarker_GrowsItsRingFromAFifthToFull_InTenTimesTheBallSpeed(int level, float seconds)
    {
        using var w = new BombWorld(level);
        (Traectory_Bomb path, GameObject _, GameObject bomb) = w.NewFlight();
        path.GoFlyBomb(bomb, new Vector3(6f, 0f, 5f), null);
        Transform ring = path.playerPosMarker.Transform.GetChild(0)!;
        float growth = PublicParams.Speed_ball.Evaluate(level / 100f) * 10f;

        Assert.Equal(0.2f, ring.LocalScale.X);
        w.World.StepSeconds(seconds);
        Assert.Equal(0.2f + 0.8f * seconds / growth, ring.LocalScale.X, 1);
    }

    [Fact]
    public void OpponentTarget_FixesTheLandingAtLaunch_AndLaterMovesChangeNothing()
    {
        using var w = new BombWorld();
        GameObject target = w.World.Object("Places_bots", new Vector3(-2.5f, 0f, 9f));
        (Traectory_Bomb path, GameObject _, GameObject bomb) = w.NewFlight();
        path.GoFlyBomb(bomb, new Vector3(-6f, 2f, -5f), target);
        target.Transform.Position = new Vector3(4f, 0f, 14f);
        w.World.Step(10);

        Assert.Equal(new Vector3(-2.5f, 0f, 9f), path.spline[2].Position);
        // The station stands 2 high, the bomb starts 3 above it; the arc still leaves from height 3.
        Assert.Equal(new Vector3(-6f, 3f, -5f), path.spline[0].Position);
    }

    // The collider opens from clock 0.5 on, whichever way the clock runs.
    [Theory]
    [InlineData(-10f)]
    [InlineData(10f)]
    public void Collider_OpensHalfWay(float launchZ)
    {
        using var w = new BombWorld();
        (Traectory_Bomb path, GameObject _, GameObject bomb) = w.NewFlight();
        path.GoFlyBomb(bomb, new Vector3(0f, 0f, launchZ), null);
        BezierWalkerBomb walker = path.pathFollower;

        bool Past() => walker.isGoingForward ? walker.CurveTime >= 0.5f : walker.CurveTime <= 0.5f;
        while (!Past())
        {
            Assert.False(walker.sp.Enabled, $"open at clock {walker.CurveTime}");
            w.World.Step();
        }
        Assert.True(walker.sp.Enabled);
    }

    [Fact]
    public void Landing_LeavesThePayloadOnTheGroundUnderTheContainer_AndTheRigIsGoneAfterThatFrame()
    {
        using var w = new BombWorld();
        GameObject container = w.Container();
        (Traectory_Bomb path, GameObject rig, GameObject bomb) = w.NewFlight();
        path.GoFlyBomb(bomb, new Vector3(2f, 0f, -6f), null);
        BezierWalkerBomb walker = path.pathFollower;

        w.World.RunUntil(() => !walker.fly, maxFrames: 400);
        Assert.Equal(1, container.Transform.ChildCount);
        GameObject payload = container.Transform.GetChild(0)!.GameObject;
        Vector3 carrier = walker.Transform.Position;
        Assert.Equal(new Vector3(carrier.X, 0.1f, carrier.Z), payload.Transform.Position);
        Assert.Equal("Explosion", payload.Name);
        // The landing frame has ended: the rig, its carrier and the bomb went with it.
        Assert.DoesNotContain(rig, w.Scene.AllObjects);
        Assert.DoesNotContain(bomb, w.Scene.AllObjects);
    }

    [Fact]
    public void Landing_WithoutAContainer_LeavesThePayloadAtTheTop_AndStillRemovesTheRig()
    {
        using var w = new BombWorld();
        (Traectory_Bomb path, GameObject rig, GameObject bomb) = w.NewFlight();
        path.GoFlyBomb(bomb, new Vector3(2f, 0f, 6f), null);

        w.World.RunUntil(() => rig.IsDestroyed, maxFrames: 400);
        Assert.Equal(1, w.World.Count("Explosion"));
        Assert.Contains(w.World.Engine.Log.Lines, l => l.StartsWith("bomb 0 from bot lands at (", StringComparison.Ordinal));
    }

    [Fact]
    public void Flight_LastsTheLevelsFlightTime()
    {
        using var w = new BombWorld(level: 100);
        (Traectory_Bomb path, GameObject rig, GameObject bomb) = w.NewFlight(kind: 3);
        path.GoFlyBomb(bomb, new Vector3(0f, 0f, -8f), null);
        int frames = (int)MathF.Ceiling(BombWorld.FlightSeconds * 60f);

        w.World.Step(frames - 1);
        Assert.True(path.pathFollower.fly);
        w.World.Step(2);
        Assert.True(rig.IsDestroyed);
    }
}
