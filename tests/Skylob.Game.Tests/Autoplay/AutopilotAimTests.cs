using System.Numerics;
using Skylob.Game.Autoplay;

namespace Skylob.Game.Tests.Autoplay;

/// <summary>How the autopilot aims: a reaction delay for each new target, and an aim error drawn for it.</summary>
public sealed class AutopilotAimTests
{
    static readonly Vector2 Spot = new(0.6f, -10.9f);

    // Follows the target for a second, long enough for any reaction; the error of the goal it then steers to.
    static float ErrorAfterASecond(EngineFixture game, Autopilot pilot, Vector2 target)
    {
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            pilot.Track(target);
        }
        Vector2 error = pilot.Goal!.Value - target;
        return MathF.Max(MathF.Abs(error.X), MathF.Abs(error.Y));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ACoinFallingWhereTheLastReturnWasAimed_IsAimedAtWithTheHarvestsCare(int seed)
    {
        using var game = new EngineFixture(seed: seed);
        var pilot = new Autopilot(game.Engine) { AimError = 2.2f };
        // The rally's last return, aimed at with the full error (drawn until it is a wide one).
        pilot.Activity = AutopilotActivity.Receive;
        float rallyError = 0f;
        for (int tries = 0; tries < 50 && rallyError <= 0.6f; tries++)
        {
            pilot.Track(Spot + new Vector2(5f, 0f));
            rallyError = ErrorAfterASecond(game, pilot, Spot);
        }
        Assert.True(rallyError > 0.6f, "the fixture wants a wide error for the return");

        // The harvest starts and the first coin lies a few centimetres from that spot.
        pilot.Activity = AutopilotActivity.Harvest;
        float harvestError = ErrorAfterASecond(game, pilot, Spot + new Vector2(0.05f, 0f));

        Assert.InRange(harvestError, 0f, pilot.AimError * 0.25f + 1e-4f);
    }

    [Fact]
    public void ACoinNotReachedInThreeSeconds_IsAimedAtAgain()
    {
        using var game = new EngineFixture(seed: 9);
        var pilot = new Autopilot(game.Engine) { AimError = 2.2f };
        pilot.Activity = AutopilotActivity.Harvest;
        float first = ErrorAfterASecond(game, pilot, Spot);
        Vector2 aimed = pilot.Goal!.Value;
        for (int i = 0; i < 60 * 4; i++)
        {
            game.Step();
            pilot.Track(Spot);
        }

        Assert.NotEqual(aimed, pilot.Goal!.Value);
        Assert.InRange(first, 0f, pilot.AimError * 0.25f + 1e-4f);
    }
}
