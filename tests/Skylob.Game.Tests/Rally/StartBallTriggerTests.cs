/*
 * Delivers trigger-enter events straight to the serve trigger, without a physics step, and reads
 * from the walker and the trigger whether the toucher's tag led to a serve.
 */
using Skylob.Platform.Physics;

namespace Skylob.Game.Tests.Rally;

public sealed class StartBallTriggerTests : IDisposable
{
    readonly RallyFixture rally = new();

    public void Dispose() => rally.Dispose();

    /// <summary>
    /// The lowercase row pins the tag match as case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Unit", true)]
    [InlineData("Bot", false)]
    [InlineData("Untagged", false)]
    [InlineData("unit", false)]
    public void ServeTrigger_ServesOnlyForThePlayersUnits(string tag, bool serves)
    {
        var other = rally.Touchable("someone", tag).GetComponent<Collider>()!;

        rally.Scene.DeliverTriggerEnter(rally.ServeTrigger, other);

        Assert.Equal(serves, rally.Walker.fly);
        Assert.Equal(!serves, rally.ServeTrigger.ActiveSelf);
        if (serves) Assert.True(rally.Walker.isGoingForward);
    }
}
