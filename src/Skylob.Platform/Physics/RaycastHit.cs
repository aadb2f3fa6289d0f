using System.Numerics;

namespace Skylob.Platform.Physics;

/// <summary>What a ray cast hit: the collider, the point and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
