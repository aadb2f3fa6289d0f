using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>How the crowds look in the developer view: their formation places, and the bot's list of targets.</summary>
internal static class CrowdGizmos
{
    static readonly Color Head = new(0.2f, 1f, 0.3f);
    static readonly Color Queued = new(0.75f, 0.75f, 0.75f);

    /// <summary>A small flat cross on each place of the container; the front place (index 0) ringed.</summary>
    public static void Places(GizmoBuffer gizmos, GameObject container, Color color)
    {
        if (!container.IsAlive()) return;
        Transform t = container.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not { } place) continue;
            Vector3 at = place.Position + new Vector3(0f, 0.05f, 0f);
            gizmos.DrawLine(at - new Vector3(0.15f, 0f, 0f), at + new Vector3(0.15f, 0f, 0f), color);
            gizmos.DrawLine(at - new Vector3(0f, 0f, 0.15f), at + new Vector3(0f, 0f, 0.15f), color);
            if (i == 0) gizmos.DrawWireSphere(at, 0.35f, color);
        }
    }

    /// <summary>A line from the formation to each target in the list; the head, which the formation heads for, solid and bright.</summary>
    public static void Targets(GizmoBuffer gizmos, Vector3 formation, IReadOnlyList<GameObject?> targets)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            GameObject? target = targets[i];
            if (!target.IsAlive()) continue;
            Vector3 at = target!.Transform.Position;
            if (i == 0)
            {
                gizmos.DrawLine(formation, at, Head);
                gizmos.DrawSphere(at, 0.45f, Head);
            }
            else
            {
                gizmos.DrawLine(formation, at, Queued);
                gizmos.DrawWireSphere(at, 0.35f, Queued);
            }
        }
    }
}
