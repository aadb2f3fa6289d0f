using System.Numerics;
using Skylob.Platform.Maths;
using Camera = Skylob.Platform.Rendering.Camera;

namespace Skylob.Desktop.Rendering;

/// <summary>The volume a camera sees, as six inward-facing planes in game space, for leaving out what cannot show.</summary>
/// <remarks>
/// An instance is left out only when its whole transformed box lies behind one plane, so nothing that could
/// touch a pixel is ever dropped; the box is grown by a hair so rounding at the edges cannot cut a sliver.
/// </remarks>
internal readonly struct ViewFrustum
{
    const float Slack = 1.01f, SlackUnits = 0.02f;

    readonly Vector4 left, right, bottom, top, near, far;

    public ViewFrustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float nearDistance, float farDistance)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 y = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanV = MathF.Tan(verticalFovDegrees * 0.5f * MathUtil.Deg2Rad);
        float tanH = tanV * aspect;
        left = Through(position, z * tanH + x);
        right = Through(position, z * tanH - x);
        bottom = Through(position, z * tanV + y);
        top = Through(position, z * tanV - y);
        near = Through(position + z * nearDistance, z);
        far = Through(position + z * farDistance, -z);
    }

    /// <summary>The frustum of <paramref name="camera"/> with the clip distances the world pass draws with.</summary>
    public static ViewFrustum Of(Camera camera)
    {
        (float near, float far) = WorldView.ClipDistances(camera);
        return new ViewFrustum(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect, near, far);
    }

    static Vector4 Through(Vector3 point, Vector3 inward)
    {
        Vector3 n = Vector3.Normalize(inward);
        return new Vector4(n, -Vector3.Dot(n, point));
    }

    /// <summary>False when the box <paramref name="halfExtents"/> around the origin, carried by <paramref name="world"/>, is wholly outside.</summary>
    public bool MaySee(in Matrix4x4 world, Vector3 halfExtents)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        // Half extents of the transformed box along the world axes.
        var ax = new Vector3(world.M11, world.M12, world.M13) * halfExtents.X;
        var ay = new Vector3(world.M21, world.M22, world.M23) * halfExtents.Y;
        var az = new Vector3(world.M31, world.M32, world.M33) * halfExtents.Z;
        Vector3 extent = (Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az)) * Slack + new Vector3(SlackUnits);
        return Inside(left, centre, extent) && Inside(right, centre, extent) && Inside(bottom, centre, extent)
            && Inside(top, centre, extent) && Inside(near, centre, extent) && Inside(far, centre, extent);
    }

    static bool Inside(Vector4 plane, Vector3 centre, Vector3 extent)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, centre) + plane.W + Vector3.Dot(Vector3.Abs(n), extent) >= 0f;
    }
}
