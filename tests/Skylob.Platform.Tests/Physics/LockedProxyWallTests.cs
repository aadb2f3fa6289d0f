using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

/// <summary>Proxies that neither turn nor change height, driven into a wall and then along it.</summary>
public class LockedProxyWallTests
{
    // A proxy pressed from behind may be squeezed a little into the wall, never past its middle.
    const float WallMiddle = 2f;

    // Angle 0 heads straight at the wall, 90 runs along it. The proxies stand in rows of six, 0.7 apart; for 100
    // steps they go at the speed given (units a second) towards the wall, then for 30 along it. A sphere with both
    // locks moves as a disc in the ground plane; a capsule stays a body of the rigid-body solver, where the first
    // capsule rows turned NaN before the height of such bodies was held outside the solver.
    [Theory]
    [InlineData("sphere", 9f, 5f, 2)]
    [InlineData("sphere", 0f, 8f, 24)]
    [InlineData("sphere", 0f, 20f, 12)]
    [InlineData("sphere", 25f, 12f, 6)]
    [InlineData("sphere", 45f, 8f, 12)]
    [InlineData("sphere", 70f, 3f, 6)]
    [InlineData("sphere", 85f, 6f, 24)]
    [InlineData("sphere", 90f, 6f, 6)]
    [InlineData("capsule", 0f, 3f, 2)]
    [InlineData("capsule", 3f, 12f, 2)]
    [InlineData("capsule", 6f, 5f, 3)]
    [InlineData("capsule", 0f, 12f, 6)]
    [InlineData("capsule", 25f, 8f, 12)]
    [InlineData("capsule", 45f, 8f, 12)]
    [InlineData("capsule", 90f, 6f, 6)]
    [InlineData("box", 0f, 8f, 12)]
    [InlineData("box", 30f, 5f, 6)]
    public void ProxiesDrivenAtTheWall_KeepEveryPoseFinite_LevelAndOnTheirSide(string shape, float angleDegrees, float speed, int count)
    {
        using var s = new PhysicsScene();
        // Like the centre line: thin, long, reaching below the proxies' height.
        s.Box("wall", new Vector3(0, 0.35f, WallMiddle), new Vector3(40, 1.7f, 0.3f));
        var proxies = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(i % 6 * 0.7f, 0, -(i / 6) * 0.7f);
            proxies.Add(s.Proxy($"proxy{i}", at, collider: shape == "sphere" ? null : go => SolverShape(go, shape)));
        }

        float angle = angleDegrees * MathF.PI / 180f;
        var towards = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        for (int step = 0; step < 130; step++)
        {
            Vector3 velocity = (step < 100 ? towards : Vector3.UnitX) * speed;
            foreach (Rigidbody rb in proxies) rb.Velocity = velocity;
            s.Step();
            foreach (Rigidbody rb in proxies)
            {
                Vector3 at = rb.Transform.Position, v = rb.Velocity;
                Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Z) && float.IsFinite(v.X) && float.IsFinite(v.Z),
                    $"{rb.GameObject.Name} at step {step}: position {at}, velocity {v}");
                Assert.Equal(0f, at.Y);
                Assert.True(at.Z < WallMiddle, $"{rb.GameObject.Name} went through the wall at step {step}: {at}");
            }
        }
        foreach (Rigidbody rb in proxies) Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        Assert.DoesNotContain(s.Engine.Log.Lines, l => l.StartsWith("physics:", StringComparison.Ordinal));
    }

    // A box or an upright capsule keeps its rigid body in the solver whatever its locks.
    static void SolverShape(GameObject go, string shape)
    {
        if (shape == "box")
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.6f);
            return;
        }
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.2f;
    }
}
