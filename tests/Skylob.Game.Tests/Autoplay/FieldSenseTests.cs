/*
 * Builds a small field by hand and asks a FieldSense where the crowd's front should go. Hazards
 * hang under one tagged container and markers come from BombCreator objects; Sense then enters the
 * finished scene, so a test places everything before calling it. Positions on the ground are
 * Vector2 values whose Y is the world's z, and the player's half has negative z.
 */
using System.Numerics;
using Skylob.Game.Autoplay;
using Skylob.Game.Bombs;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Autoplay;

/// <summary>The autopilot's view of the field: markers worth a detour and hazards to keep the crowd off.</summary>
public sealed class FieldSenseTests : IDisposable
{
    readonly EngineFixture world = new();
    readonly GameObject payloads;

    public FieldSenseTests()
    {
        payloads = world.Create("Bombs");
        payloads.Tag = ActivateBomb.ContainerTag;
    }

    public void Dispose() => world.Dispose();

    void Hazard<T>(Vector3 at, float yaw = 0f) where T : Behaviour, new()
    {
        GameObject root = world.Spawn("Payload", at, payloads);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // A bull's script sits on the payload's root, the other hazards' scripts on a child, so
        // both places have to be found.
        GameObject holder = typeof(T) == typeof(Bull_script) ? root : world.Create("Volume", root);
        // Disabled, so the hazard stays where it was put while its component can still be found.
        holder.AddComponent<T>().Enabled = false;
    }

    FieldSense Sense()
    {
        var sense = new FieldSense();
        sense.Enter(world.Scene);
        return sense;
    }

    // A crowd of 12 stands 9 wide (±4.05 of the front's x) and two rows deep behind its front.
    [Theory]
    [InlineData("hole", 0f, -9f, true)]
    [InlineData("hole", 1f, -10.5f, true)]
    [InlineData("saw", -2f, -9.5f, true)]
    [InlineData("hole", 9f, -9f, false)]
    [InlineData("hole", 0f, -16f, false)]
    [InlineData("hole", 0f, 9f, false)]
    public void Avoid_StepsTheCrowdAsideFromAHoleOrASawOnItsHalf(string kind, float x, float z, bool moved)
    {
        if (kind == "hole") Hazard<Hole>(new Vector3(x, 0.1f, z));
        else Hazard<Saw_script>(new Vector3(x, 0.1f, z));
        var front = new Vector2(0f, -9f);

        Vector2 goal = Sense().Avoid(front, units: 12, minX: -7.5f, maxX: 7.5f);

        // Stepping aside changes x only; the front keeps its depth in every case.
        Assert.Equal(front.Y, goal.Y);
        if (!moved)
        {
            Assert.Equal(front, goal);
            return;
        }
        // Clear by the crowd's half-width and the hazard's reach, to the side away from it (within the field).
        float clearance = MathF.Abs(goal.X - x);
        // The sum is 5.45, so a hole at x 1 asks for a goal at or below -4.45, or at or above
        // 6.45. Where the field is too narrow for that, its edge at 7.5 is accepted.
        Assert.True(clearance >= 4.05f + 1.4f || MathF.Abs(goal.X) == 7.5f, $"goal {goal} for a {kind} at x {x}");
    }

    [Theory]
    [InlineData(0f, -2f, 180f, true)]
    [InlineData(6f, -2f, 180f, false)]
    [InlineData(0f, -20f, 180f, false)]
    public void Avoid_StepsOutOfTheLineOfACharge(float x, float z, float yaw, bool moved)
    {
        Hazard<Bull_script>(new Vector3(x, 0.1f, z), yaw);
        var front = new Vector2(0f, -9f);

        Vector2 goal = Sense().Avoid(front, units: 12, minX: -7.5f, maxX: 7.5f);

        // The sum is 4.85: a bull at x 6 already passes a front at x 0, so that case expects no
        // move. The bull at z -20 stands behind the front and faces away from it.
        if (moved) Assert.True(MathF.Abs(goal.X - x) >= 4.05f + 0.8f, $"goal {goal} for a bull at x {x}");
        else Assert.Equal(front, goal);
    }

    [Fact]
    public void Marker_OnlyTheNearestOnThePlayersHalf_WithinReach()
    {
        Template spot = new("Spot", static _ => { });
        foreach ((float x, float z) in new[] { (0f, -4f), (5f, 6f) })
        {
            BombCreator creator = world.Add<BombCreator>("Creator");
            // Equal lower and upper bounds leave one possible place, so the marker's position is
            // known in advance.
            creator.ClampPosX = new Vector2(x, x);
            creator.ClampPosZ = new Vector2(z, z);
            creator.Marker = spot;
            creator.delay = 0f;
        }
        world.Step(2);
        FieldSense sense = Sense();

        // The marker at z -4 is 5 from this front, inside the reach of 8; from z -20 it is 16
        // away, so the next call finds nothing.
        Assert.Equal(new Vector2(0f, -4f), sense.Marker(new Vector2(0f, -9f), reach: 8f));
        Assert.Null(sense.Marker(new Vector2(0f, -20f), reach: 8f));
    }
}
