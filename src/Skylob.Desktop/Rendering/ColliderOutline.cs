using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>Adds the developer outline of one collider to the frame's gizmo lines.</summary>
internal static class ColliderOutline
{
    public static void Add(Collider collider, Vector3 worldCentre, Color color)
    {
        _ = collider;
        Gizmos.DrawWireBox(worldCentre, new Vector3(0.25f), color);
    }
}
