using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

public sealed class RemainsTests : IDisposable
{
    readonly CrowdWorld world = new();

    public void Dispose() => world.Dispose();

    GameObject DeadUnitRemains(bool hole)
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1, withScript: false);
        world.Step();
        if (hole) crowd.Unit(0).DieHole();
        else crowd.Unit(0).Die();
        return world.Scene.AllObjects.Last(o => o.Name == (hole ? CrowdWorld.HoleRemainsName : CrowdWorld.RemainsName));
    }

    [Fact]
    public void OrdinaryRemains_AreThrownUp45InAll_AndSidewaysAtMost10()
    {
        GameObject body = DeadUnitRemains(hole: false);
        world.Engine.Time.TimeScale = 0f; // no physics step: only the throw and one frame's extra pull of 2
        world.Step();

        Vector3 v = body.GetComponent<Rigidbody>()!.Velocity;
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

        world.StepSeconds(1.5f - 2f / 60f);
        Assert.True(capsule.Enabled);
        world.Step(2);
        Assert.False(capsule.Enabled);

        world.StepSeconds(0.5f - 2f / 60f);
        Assert.False(body.IsDestroyed);
        world.Step(2);
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void HoleRemains_NeverCollide_SinkAtOnce_AndAreGoneAfter2()
    {
        GameObject body = DeadUnitRemains(hole: true);
        world.Step();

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
        Assert.Equal(startHeight + (1f - startHeight) * 0.04f, y, 4);
        Assert.Equal(5f, MathUtil.ToEuler(coin.Transform.Rotation).Y, 2);
        Assert.Equal(new Vector2(2, -6), new Vector2(coin.Transform.Position.X, coin.Transform.Position.Z));

        world.StepSeconds(5f);
        Assert.Equal(1f, coin.Transform.Position.Y, 2);
    }

    [Fact]
    public void DestroyDelay_RemovesItsObject_OneSecondAfterItFirstRuns()
    {
        GameObject fx = world.Object("Fx", Vector3.Zero);
        fx.AddComponent<DestroyDelay>();
        world.Step(); // first run

        world.StepSeconds(1f - 2f / 60f);
        Assert.False(fx.IsDestroyed);
        world.Step(2);
        Assert.True(fx.IsDestroyed);
    }
}
