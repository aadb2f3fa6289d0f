using System.Numerics;

namespace Skylob.Platform.Rendering;

/// <summary>One solid developer sphere in world space, kept for one frame.</summary>
public readonly record struct GizmoSphere(Vector3 Centre, float Radius, Color Color);
