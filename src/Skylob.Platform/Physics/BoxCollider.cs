/*
 * Scales a box's size by the object's scale to build or resize its Jitter shape; setting the size
 * only marks the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skylob.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths along the object's axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeDirty = true; }
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        Vector3 s = Scaled(absScale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 absScale) => ((BoxShape)shape).Size = Scaled(absScale);

    /// <summary>
    /// Dimension keeps each length positive: size -2 at scale 3 gives 6, and a zero or non-finite
    /// product gives 1e-4.
    /// </summary>
    Vector3 Scaled(Vector3 absScale) =>
        new(Dimension(size.X * absScale.X), Dimension(size.Y * absScale.Y), Dimension(size.Z * absScale.Z));
}
