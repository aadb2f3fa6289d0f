using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Trajectory;

/// <summary>Marks where a propulsion pad lands what it launches: a coloured sphere in the developer view.</summary>
public sealed class PropulsionTarget : Behaviour
{
    /// <summary>Radius of the sphere, in world units (meant to lie between 0.1 and 1).</summary>
    public float size = 0.2f;
    public Color color = new(1f, 0f, 0f, 1f);

    protected override void OnDrawGizmos() => Gizmos.DrawSphere(Transform.Position, size, color);
}
