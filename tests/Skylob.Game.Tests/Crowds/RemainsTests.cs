/*
 * Checks what a dead unit leaves behind, and two small timed objects: the coin that settles at
 * height 1 and the component that removes its object after a second. Most tests kill one unit
 * through DeadUnitRemains, then step the shared CrowdWorld to just before and just after a time
 * limit. The resting test builds its own seeded field, because whether remains come to rest
 * depends on the seed.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

public sealed class RemainsTests : IDisposable
{
    readonly CrowdWorld world = new();

    public void Dispose() => world.Dispose();

    GameObject DeadUnitRemains(bool hole) => DeadUnitRemains(world, hole);

    static GameObject DeadUnitRemains(CrowdWorld world, bool hole)
    {
        // With no crowd script, only the unit itself acts; the step lets it run once before it is
        // killed.
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1, withScript: false);
        world.Step();
        if (hole) crowd.Unit(0).DieHole();
        else crowd.Unit(0).Die();
        // The name depends on the kind of death, so a body of the wrong kind is not found and Last
        // throws.
        return world.Scene.AllObjects.Last(o => o.Name == (hole ? CrowdWorld.HoleRemainsName : CrowdWorld.RemainsName));
    }

    [Fact]
    public void OrdinaryRemains_AreThrownUp45InAll_AndSidewaysAtMost10()
    {
        GameObject body = DeadUnitRemains(hole: false);
        world.Engine.Time.TimeScale = 0f; // no physics step: only the throw and one frame's extra pull of 2
        world.Step();

        Vector3 v = body.GetComponent<Rigidbody>()!.Velocity;
        // The throw of 45 less one frame's pull of 2 leaves 43.
        Assert.Equal(45f - 2f, v.Y, 4);
        Assert.InRange(v.X, -10f, 10f);
        Assert.InRange(v.Z, -10f, 10f);
    }

    [Fact]
    public void OrdinaryRemains_LoseTheirColliderAt1Point5_AndAreGoneAt2()
    {
        GameObject body = DeadUnitRemains(hole: false);
        world.Step();
        CapsuleCollider capsule = body.GetComponent<CapsuleCollider>()!;

        // With the frame stepped above, this ends one frame short of 1.5 s; the two frames after
        // it cross the limit. The check at 2 s below works the same way.
        world.StepSeconds(1.5f - 2f / 60f);
        Assert.True(capsule.Enabled);
        world.Step(2);
        Assert.False(capsule.Enabled);

        world.StepSeconds(0.5f - 2f / 60f);
        Assert.False(body.IsDestroyed);
        world.Step(2);
        Assert.True(body.IsDestroyed);
    }

    // Most remains roll on a little until their collider goes off (seed 7); some come to rest before (3, 4, 10);
    // with no ground under them none ever does.
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(4, true, true)]
    [InlineData(10, true, true)]
    [InlineData(7, true, false)]
    [InlineData(7, false, false)]
    public void OrdinaryRemains_RestOnlyOnTheGround_OnItsTop_AndLieStillUntilTheirColliderGoesOff(int seed, bool ground, bool rests)
    {
        using var field = new CrowdWorld(seed: seed);
        if (ground)
        {
            // The floor is 1 thick and centred at -0.5, so its top lies at height 0, which the
            // lowest-point check below relies on.
            GameObject floor = field.Object("Ground", new Vector3(0, -0.5f, 0));
            floor.Layer = GameLayers.Ground;
            floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 80);
        }
        GameObject body = DeadUnitRemains(field, hole: false);
        UnitDie remains = body.GetComponent<UnitDie>()!;
        Rigidbody rb = body.GetComponent<Rigidbody>()!;
        CapsuleCollider capsule = body.GetComponent<CapsuleCollider>()!;
        field.Step();

        // Stays null until the remains first rest, so it also records whether they ever did.
        Vector3? restAt = null;
        Quaternion restTurn = Quaternion.Identity;
        while (capsule.Enabled)
        {
            if (remains.IsResting)
            {
                // Resting remains are kinematic, so physics cannot push them while they are held
                // in place.
                Assert.True(rb.IsKinematic);
                if (restAt is null)
                {
                    restAt = body.Transform.Position;
                    restTurn = body.Transform.Rotation;
                }
                // Compared exactly: once at rest, the body may not drift or turn at all in a later
                // frame.
                Assert.Equal(restAt.Value, body.Transform.Position);
                Assert.Equal(restTurn, body.Transform.Rotation);
                Assert.InRange(LowestPoint(body, capsule), -0.05f, 0.05f);
            }
            field.Step();
        }

        Assert.Equal(rests, restAt is not null);
        // When the collider goes off the body must be back under physics, even if it was resting,
        // or it would hang in place instead of falling.
        Assert.False(rb.IsKinematic);
        if (restAt is null) return;
        field.StepSeconds(0.3f);
        Assert.True(body.Transform.Position.Y < restAt.Value.Y - 0.5f, "off the collider, the remains fall through the field");
    }

    // The capsule's lowest point in the world: its centre less the vertical reach of its axis and its radius.
    static float LowestPoint(GameObject body, CapsuleCollider capsule)
    {
        Quaternion turn = body.Transform.Rotation;
        Vector3 centre = body.Transform.Position + Vector3.Transform(capsule.Center, turn);
        float halfAxis = capsule.Height / 2 - capsule.Radius;
        // An upright capsule reaches half its height below its centre, since the axis share is 1;
        // one lying flat reaches only its radius, since the share is 0.
        return centre.Y - MathF.Abs(Vector3.Transform(Vector3.UnitY, turn).Y) * halfAxis - capsule.Radius;
    }

    [Fact]
    public void HoleRemains_NeverCollide_SinkAtOnce_AndAreGoneAfter2()
    {
        GameObject body = DeadUnitRemains(hole: true);
        world.Step();

        // The collider is off after one step, where ordinary remains keep theirs for 1.5 s.
        Assert.False(body.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(body.GetComponent<Rigidbody>()!.Velocity.Y <= -5f);
        world.StepSeconds(2f - 2f / 60f);
        Assert.False(body.IsDestroyed);
        world.Step(2);
        Assert.True(body.IsDestroyed);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Coin_SettlesAtHeight1_WhileSpinning5DegreesAStep(float startHeight)
    {
        world.FrameTime = 0.02f; // one physics step a frame
        GameObject coin = world.Object("Coin", new Vector3(2, startHeight, -6));
        coin.AddComponent<Coin>();
        world.Step(); // its first run: physics steps reach it from the next frame on

        world.Step();
        float y = coin.Transform.Position.Y;
        // A step closes 4 % of the gap to height 1: from 10 the coin goes to 9.64, from 0 to 0.04,
        // and from 1 it stays.
        Assert.Equal(startHeight + (1f - startHeight) * 0.04f, y, 4);
        Assert.Equal(5f, MathUtil.ToEuler(coin.Transform.Rotation).Y, 2);
        Assert.Equal(new Vector2(2, -6), new Vector2(coin.Transform.Position.X, coin.Transform.Position.Z));

        // Five seconds are 250 steps; 0.96 to that power shrinks even the gap of 9 to under 0.001.
        world.StepSeconds(5f);
        Assert.Equal(1f, coin.Transform.Position.Y, 2);
    }

    [Fact]
    public void DestroyDelay_RemovesItsObject_OneSecondAfterItFirstRuns()
    {
        GameObject fx = world.Object("Fx", Vector3.Zero);
        fx.AddComponent<DestroyDelay>();
        world.Step(); // first run

        // Counting the first run, this stops one frame before the full second, and the next two
        // frames pass it.
        world.StepSeconds(1f - 2f / 60f);
        Assert.False(fx.IsDestroyed);
        world.Step(2);
        Assert.True(fx.IsDestroyed);
    }
}
