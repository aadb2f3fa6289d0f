using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Physics;

/// <summary>Base of the collision shapes on scene objects: solid or trigger, following the object's transform.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }
}
