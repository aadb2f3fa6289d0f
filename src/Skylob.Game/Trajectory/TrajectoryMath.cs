using System.Numerics;
using Skylob.Platform;

namespace Skylob.Game.Trajectory;

/// <summary>The launch velocity that carries a body from one point to another in a given time under the physics' gravity.</summary>
public static class TrajectoryMath
{
    /// <summary>At or below this horizontal distance a launch goes straight up.</summary>
    static float verticalOnlyMin = 0.5f;

    /// <summary>
    /// The velocity that puts a body launched at <paramref name="startPoint"/> at <paramref name="endPoint"/> after
    /// <paramref name="time"/> seconds; for a target within 0.5 horizontally, straight up to the target's height.
    /// </summary>
    /// <remarks>The vertical part takes gravity's length and treats it as pointing straight down.</remarks>
    public static Vector3 CalculateVelocity(Vector3 startPoint, Vector3 endPoint, float time)
    {
        float g = Gravity.Length();
        bool close = TargetTooClose(startPoint, endPoint);
        float vy = (endPoint.Y - startPoint.Y) / time + 0.5f * g * time;
        if (close) return new Vector3(0f, vy, 0f);
        return new Vector3((endPoint.X - startPoint.X) / time, vy, (endPoint.Z - startPoint.Z) / time);
    }

    /// <summary>The gravity of the running scene's physics; the physics' own default when no scene runs.</summary>
    internal static Vector3 Gravity =>
        Engine.HasCurrent && Engine.Current.ActiveScene is { } scene ? scene.Physics.Gravity : new Vector3(0f, -9.81f, 0f);

    static bool TargetTooClose(Vector3 startPoint, Vector3 endPoint)
    {
        float dx = endPoint.X - startPoint.X, dz = endPoint.Z - startPoint.Z;
        return MathF.Sqrt(dx * dx + dz * dz) <= verticalOnlyMin;
    }
}
