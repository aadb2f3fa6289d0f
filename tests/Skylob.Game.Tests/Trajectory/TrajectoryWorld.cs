using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Testing;

namespace Skylob.Game.Tests.Trajectory;

/// <summary>An empty running scene with a chosen gravity, and the developer view open so gizmos are kept.</summary>
internal sealed class TrajectoryWorld : EngineFixture
{
    public TrajectoryWorld(Vector3 gravity)
    {
        Scene.Physics.Gravity = gravity;
        Gizmos.Clear();
        Gizmos.Enabled = true;
    }

    /// <summary>What the components draw this frame, as the overlay would ask them.</summary>
    public void DrawGizmos()
    {
        Gizmos.Clear();
        Scene.DrawGizmos();
    }

    public override void Dispose()
    {
        Gizmos.Enabled = false;
        Gizmos.Clear();
        base.Dispose();
    }
}
