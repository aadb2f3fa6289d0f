using System.Numerics;

namespace Skylob.Platform.Rendering;

/// <summary>One developer line in world space, kept for one frame.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);
