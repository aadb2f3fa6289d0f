using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Physics.Internal;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

/// <summary>What the rigid-body solver holds between steps: static bodies asleep, simulated ones never, and a small
/// table of candidate pairs that grows when a world needs more.</summary>
public sealed class SolverUpkeepTests
{
    const int Remains = 8, Ground = 9;

    static GameObject Capsule(PhysicsScene s, string name, Vector3 at, bool body) =>
        s.Make(name, at, Remains, null, go =>
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.6f;
            if (body) go.AddComponent<Rigidbody>();
        });

    [Fact]
    public void StaticBodies_LeaveTheSolversActiveList_SimulatedOnesStay()
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(Remains, Ground, true);
        s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Ground);
        for (int i = 0; i < 20; i++) s.Box($"post {i}", new Vector3(i, 3, 5), Vector3.One);
        GameObject falling = Capsule(s, "falling", new Vector3(0, 3, 0), body: true);
        s.Step(5);

        (int awake, int all) = s.Physics.SolverBodies;
        Assert.Equal(1, awake);
        Assert.True(all >= 22, $"{all} bodies");
        Assert.True(falling.Transform.Position.Y < 3f);
    }

    // A simulated body never sleeps, however long it lies still: remains at rest on the ground for seconds fall at
    // once when the ground goes, as they do when their own collider goes off.
    [Fact]
    public void BodyLyingStillForSeconds_FallsAtOnceWhenTheGroundGoes()
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(Remains, Ground, true);
        GameObject ground = s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Ground);
        GameObject lying = Capsule(s, "lying", new Vector3(0, 0.79f, 0), body: true);
        lying.GetComponent<Rigidbody>()!.FreezeRotation = true;
        s.Step(300);
        float rest = lying.Transform.Position.Y;

        ground.GetComponent<BoxCollider>()!.Enabled = false;
        s.Step(10);

        Assert.Equal(1, s.Physics.SolverBodies.Awake);
        Assert.True(lying.Transform.Position.Y < rest - 0.1f, $"still at {lying.Transform.Position} after resting at {rest}");
    }

    // Static colliders asleep in the solver wake with their object's new body: one that has stood for seconds falls
    // under gravity from its first step as a simulated body, and one moved by code is still met by what it meets.
    [Fact]
    public void StaticColliderAsleep_GivenARigidbody_FallsAtOnce_AndLandsOnTheGround()
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(Remains, Ground, true);
        GameObject ground = s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Ground);
        GameObject capsule = Capsule(s, "capsule", new Vector3(0, 3, 0), body: false);
        // A kinematic body far off keeps the solver stepping.
        Capsule(s, "turning", new Vector3(30, 3, 30), body: true).GetComponent<Rigidbody>()!.IsKinematic = true;
        s.Step(120);
        ground.Transform.Position = new Vector3(0, -1.5f, 0);
        s.Step(60);
        Assert.Equal(1, s.Physics.SolverBodies.Awake);

        // A body added in a frame is simulated from the next step on, asleep or not.
        capsule.AddComponent<Rigidbody>();
        s.Step(2);
        Assert.Equal(3f - 9.81f * MathF.Pow(s.Engine.Time.FixedDeltaTime, 2), capsule.Transform.Position.Y, 1e-3f);
        s.Step(150);

        Assert.Equal(-0.2f, capsule.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void PairTable_StartsSmall_AndGrowsForAWorldThatNeedsMore()
    {
        using var s = new PhysicsScene();
        // Both buffers are the library's own fields: a version without them leaves the sizes as they were.
        Assert.True(s.Physics.SolverBuffersSized, "the solver's buffers are no longer where they were");
        Assert.Equal(SolverBuffers.PairSlots, s.Physics.SolverPairTable.Slots);
        s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        // Spheres on the default layer meet each other: a close pile holds far more pairs than the table starts with.
        var spheres = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            spheres.Add(s.Make($"ball {i}", new Vector3(i % 20 * 0.9f, 0.5f + i / 20 % 5 * 0.9f, i / 100 * 0.9f), 0, null, go =>
            {
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                go.AddComponent<Rigidbody>();
            }));
        }
        s.Step(60);

        (int slots, int pairs) = s.Physics.SolverPairTable;
        Assert.True(pairs > SolverBuffers.PairSlots / 2, $"the pile makes only {pairs} pairs; the fixture shows nothing");
        Assert.True(slots > pairs, $"{pairs} pairs in {slots} slots");
        // Every sphere still rests on the ground or on the others, none sunk through the floor.
        Assert.All(spheres, b => Assert.True(b.Transform.Position.Y > 0.4f, $"{b.Name} at {b.Transform.Position}"));
    }
}
