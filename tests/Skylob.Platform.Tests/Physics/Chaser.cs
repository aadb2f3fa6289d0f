using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

/// <summary>Chases a place the way crowd proxies do: each step, a velocity closing half the horizontal gap.</summary>
internal sealed class Chaser : Behaviour
{
    public Vector3 Place { get; set; }

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        Vector3 gap = Place - Transform.Position;
        float dt = Time.DeltaTime;
        rb.Velocity = new Vector3(gap.X * 0.5f / dt, 0, gap.Z * 0.5f / dt);
    }
}
