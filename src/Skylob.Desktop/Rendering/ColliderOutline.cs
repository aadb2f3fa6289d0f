/*
 * Turns a collider's local shape into world-space lines in the collider's own gizmo buffer. Add
 * chooses the shape by the collider's type: boxes go corner by corner through AddBox, while round
 * shapes move their centres by the matrix and scale their radius by MaxScale. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>Adds the developer outline of one collider to the frame's gizmo lines: a wire box, sphere or capsule.</summary>
internal static class ColliderOutline
{
    public static void Add(Collider collider, Color color)
    {
        GizmoBuffer gizmos = collider.Gizmos;
        Matrix4x4 world = collider.Transform.LocalToWorldMatrix;
        Vector3 centre = Vector3.Transform(collider.Center, world);
        float scale = MaxScale(world);
        switch (collider)
        {
            case BoxCollider box:
                AddBox(gizmos, world, collider.Center, box.Size, color);
                break;
            case SphereCollider sphere:
                gizmos.DrawWireSphere(centre, sphere.Radius * scale, color);
                break;
            case CapsuleCollider capsule:
            {
                Vector3 axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                // Height includes the round ends: height 2 and radius 0.5 put the sphere centres
                // 0.5 from the middle. A capsule shorter than twice its radius gives 0, so both
                // spheres share one centre.
                float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                Vector3 a = Vector3.Transform(collider.Center + axis * half, world);
                Vector3 b = Vector3.Transform(collider.Center - axis * half, world);
                gizmos.DrawWireSphere(a, capsule.Radius * scale, color);
                gizmos.DrawWireSphere(b, capsule.Radius * scale, color);
                gizmos.DrawLine(a, b, color);
                break;
            }
            default:
                gizmos.DrawWireBox(centre, new Vector3(0.25f), color);
                break;
        }
    }

    /// <summary>
    /// Each row's length is the scale along one local axis; scales of 1, 2 and 3 give 3.
    /// </summary>
    static float MaxScale(in Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    static void AddBox(GizmoBuffer gizmos, in Matrix4x4 world, Vector3 centre, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners[i] = Vector3.Transform(centre + local, world);
        }
        // Corners joined by an edge differ in one bit. Drawing only from the corner with that bit
        // clear gives 12 edges, none twice: corner 5 draws only to 7.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) gizmos.DrawLine(corners[i], corners[i | bit], color);
    }
}
