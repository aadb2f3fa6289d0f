using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>Trigger volumes on objects the game moves by code (units, the ball, coins): a kinematic body without
/// gravity, so the physics reports their contacts but never moves them.</summary>
public static class Triggers
{
    public static SphereCollider MovedSphere(GameObject go, float radius)
    {
        MovedByCode(go);
        SphereCollider sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        return sphere;
    }

    public static BoxCollider MovedBox(GameObject go, Vector3 size, Vector3 centre)
    {
        MovedByCode(go);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = centre;
        return box;
    }

    static void MovedByCode(GameObject go)
    {
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }
}
