using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skylob.Platform.Physics;

/// <summary>A capsule of total <see cref="Height"/> and <see cref="Radius"/> along one of the object's axes.</summary>
public sealed class CapsuleCollider : Collider
{
    // The physics capsule lies along its local y; these turn y onto x and onto z.
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeDirty = true; }
    }

    /// <summary>End to end, caps included; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeDirty = true; }
    }

    /// <summary>The axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "0 = x, 1 = y, 2 = z");
            direction = value;
            ShapeDirty = true;
        }
    }

    internal override Quaternion ShapeRotation => direction switch
    {
        0 => YToX,
        2 => YToZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        (float r, float length) = Scaled(absScale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 absScale)
    {
        var capsule = (CapsuleShape)shape;
        (float r, float length) = Scaled(absScale);
        capsule.Radius = r;
        capsule.Length = length;
    }

    (float Radius, float Length) Scaled(Vector3 s)
    {
        (float along, float across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = Dimension(radius * across);
        float total = float.IsFinite(height * along) ? MathF.Abs(height * along) : 0f;
        return (r, MathF.Max(total - 2 * r, 0f));
    }
}
