using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Trajectory;

/// <summary>The developer view's aiming line: the flight a throw from the station to its target in 1.5 seconds would take, predicted step by step.</summary>
/// <remarks>It predicts only while the developer view is open, and shows the prediction as developer lines; the
/// projection's own line renderer stays off, so play never shows it.</remarks>
public sealed class AimingLine : Behaviour
{
    public ParabolicProjection projection = null!;
    public GameObject station = null!;
    public Transform target = null!;
    public float flightTime = 1.5f;
    public Color color = new(1f, 0f, 1f, 1f);

    protected override void OnDrawGizmos()
    {
        if (!station.IsAlive() || target is null || target.GameObject.IsDestroyed) return;
        Vector3 velocity = TrajectoryMath.CalculateVelocity(station.Transform.Position, target.Position, flightTime);
        projection.SimulatePath(station, velocity, 0f);
        ReadOnlySpan<Vector3> points = projection.Segments;
        for (int i = 1; i < points.Length; i++) Gizmos.DrawLine(points[i - 1], points[i], color);
        Gizmos.DrawWireSphere(target.Position, 0.5f, color);
    }
}
