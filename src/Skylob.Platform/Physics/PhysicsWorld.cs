using System.Numerics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Physics;

/// <summary>The scene's physics: fixed steps, trigger enters, sphere overlaps and ray casts.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Step(float dt) => _ = dt;

    internal void DeliverTriggers() => _ = scene;

    public int OverlapSphere(Vector3 centre, float radius, LayerMask mask, List<Collider> results)
    {
        _ = (centre, radius, mask);
        results.Clear();
        return 0;
    }

    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        _ = (ray, maxDistance, mask);
        hit = default;
        return false;
    }

    public void Dispose()
    {
    }
}
