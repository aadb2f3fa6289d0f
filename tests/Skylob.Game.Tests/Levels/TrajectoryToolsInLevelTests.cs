/*
 * Loads real match levels through a GameFixture and checks where the trajectory tools stand and
 * when they do any work. One test looks for the decor pad by level number; the other draws the
 * gizmos with the developer view closed and then open, and compares the predicted path with the
 * field. The drawing test switches the gizmos on, so Dispose switches them off and clears them
 * while the fixture is still up.
 */
using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Game.Trajectory;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Levels;

/// <summary>The trajectory tools as the match places them: the aiming line everywhere, the decor pad on some levels.</summary>
public sealed class TrajectoryToolsInLevelTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose()
    {
        game.Gizmos.Enabled = false;
        game.Gizmos.Clear();
        game.Dispose();
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(45, true)]
    [InlineData(9, false)]
    [InlineData(44, false)]
    public void TheDecorPad_StandsBeyondTheWall_OnTheLevelsThatHaveOne_AimedAtItsTarget(int level, bool hasPad)
    {
        Scene scene = game.LoadLevel(level);
        PropulsionPad? pad = scene.FindObjectOfType<PropulsionPad>();

        Assert.Equal(hasPad, pad is not null);
        Assert.NotNull(scene.FindObjectOfType<AimingLine>());
        // The levels without a pad stop here, once the aiming line has been found.
        if (pad is null) return;
        Assert.NotNull(pad.target!.GameObject.GetComponent<PropulsionTarget>());
        // The absolute X lets the pad and its target stand off either side of the field.
        foreach (Vector3 at in new[] { pad.Transform.Position, pad.target.Position })
            Assert.True(MathF.Abs(at.X) > FieldLayout.HalfWidth + 1f, $"{at} lies beyond the side wall");
        // Nothing that plays meets the default layer, so nothing is ever launched.
        Assert.Equal(Layers.Default, pad.GameObject.Layer);
        Assert.True(pad.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void TheAimingLine_PredictsTheStationsThrowOnlyWhileTheDeveloperViewIsOpen()
    {
        Scene scene = game.LoadLevel(45);
        game.Step(2);
        ParabolicProjection projection = scene.FindObjectOfType<AimingLine>()!.projection;

        // Drawing with the gizmos off must leave the projection without a single point.
        scene.DrawGizmos();
        Assert.Equal(0, projection.Segments.Length);

        game.Gizmos.Enabled = true;
        scene.DrawGizmos();
        ReadOnlySpan<Vector3> points = projection.Segments;
        Assert.True(points.Length > 10);
        Assert.Equal(FieldLayout.PlayerStation + Vector3.UnitY, points[0]);
        // It passes near the bot's formation about 1.5 seconds in (75 steps, a point every other step).
        Vector3 target = scene.FindObjectOfType<AimingLine>()!.target.Position;
        // 75 steps at two steps a point give 37.5, hence index 38.
        Assert.True(Vector3.Distance(points[38], target) < 0.6f, $"{points[38]} near {target}");
        Assert.False(projection.GetComponent<LineRenderer>()!.Enabled);
    }
}
