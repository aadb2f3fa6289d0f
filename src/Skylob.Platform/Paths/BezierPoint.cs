using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Paths;

/// <summary>
/// One point of a <see cref="BezierSpline"/>, on its own object: the object's position, and the control points
/// before and after it, kept in the point's own space so that moving (or turning) the point carries them.
/// </summary>
public sealed class BezierPoint : Component
{
    /// <summary>The control point toward the previous point, in this object's local space.</summary>
    public Vector3 PrecedingControlPointLocalPosition = new(0f, 0f, -1f);

    /// <summary>The control point toward the next point, in this object's local space.</summary>
    public Vector3 FollowingControlPointLocalPosition = new(0f, 0f, 1f);

    private Vector3 _builtPreceding, _builtFollowing;

    internal override bool CanBeReused => true;

    internal override void Built() => (_builtPreceding, _builtFollowing) = (PrecedingControlPointLocalPosition, FollowingControlPointLocalPosition);

    // A flight's arc reshapes the control points; a rig used again starts from the build's.
    internal override void ResetForReuse() =>
        (PrecedingControlPointLocalPosition, FollowingControlPointLocalPosition) = (_builtPreceding, _builtFollowing);

    /// <summary>The point in world space; setting it moves the object and its control points with it.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 PrecedingControlPointPosition
    {
        get => Transform.TransformPoint(PrecedingControlPointLocalPosition);
        set => PrecedingControlPointLocalPosition = Transform.InverseTransformPoint(value);
    }

    public Vector3 FollowingControlPointPosition
    {
        get => Transform.TransformPoint(FollowingControlPointLocalPosition);
        set => FollowingControlPointLocalPosition = Transform.InverseTransformPoint(value);
    }
}
