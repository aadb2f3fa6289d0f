using System.Numerics;
using Skylob.Platform;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Trajectory;

/// <summary>An empty running scene with a chosen gravity, and the developer view open so gizmos are kept.</summary>
internal sealed class TrajectoryWorld : IDisposable
{
    public TrajectoryWorld(Vector3 gravity)
    {
        Engine = new Engine(0, System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skylob-traj-" + Guid.NewGuid().ToString("N")));
        Scene = Engine.Scenes.LoadEmpty();
        Scene.Physics.Gravity = gravity;
        Gizmos.Clear();
        Gizmos.Enabled = true;
    }

    public Engine Engine { get; }
    public Scene Scene { get; }

    public void Step(int frames = 1) => Engine.RunFrames(frames, 1f / 60f);

    /// <summary>What the components draw this frame, as the overlay would ask them.</summary>
    public void DrawGizmos()
    {
        Gizmos.Clear();
        Scene.DrawGizmos();
    }

    public void Dispose()
    {
        Gizmos.Enabled = false;
        Gizmos.Clear();
        string dir = Engine.DataDir;
        Engine.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
