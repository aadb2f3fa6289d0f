/*
 * Gives a collider its Jitter sphere, new or resized in place, with both paths sharing one scaling
 * rule.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skylob.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scales with the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        // Only flags the change; an existing shape keeps its old radius until ResizeShape runs.
        set { radius = value; ShapeDirty = true; }
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale) => new SphereShape(Scaled(absScale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 absScale) => ((SphereShape)shape).Radius = Scaled(absScale);

    /// <summary>
    /// A sphere cannot stretch, so the largest axis wins: radius 0.5 at scale (1, 3, 2) passes 1.5
    /// to Dimension.
    /// </summary>
    float Scaled(Vector3 absScale) => Dimension(radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));
}
