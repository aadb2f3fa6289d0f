using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Skylob.Platform.Physics.Internal;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Physics;

/// <summary>The scene's physics: fixed steps, trigger enters, sphere overlaps and ray casts.</summary>
/// <remarks>
/// The layer matrix starts with only the default layer (0) meeting itself; the level switches on every other
/// pair it needs with <see cref="SetLayerCollision"/>. The matrix decides both which solid colliders push each
/// other and which trigger pairs are tested. Steps are deterministic and single-threaded: the same scene fed
/// the same calls gives bit-identical poses.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly Scene scene;
    readonly World world;
    readonly LayerMatrix layers = new();
    readonly TriggerTracker triggers = new();
    readonly PhysicsQueries queries;
    readonly PlanarSolver discs = new();
    readonly List<Collider> colliders = new();
    readonly List<PhysicsEntry> entries = new();
    readonly List<PhysicsBody> bodies = new();
    readonly BodyLayers bodyLayers = new();
    readonly List<ShapeVolume> volumes = new();
    // The solid spheres the planar solver moves, in the order of the volumes.
    readonly List<ShapeVolume> discVolumes = new();
    // The simulated colliders that the current step advances, in the order of the colliders.
    readonly List<Collider> stepped = new(1024);
    readonly List<PhysicsEntry> found = new();
    // The number the next collider to join is given (see Tickets).
    long tickets;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Only static bodies ever sleep (see PhysicsBody.SetMotion): asleep, the ground, the walls and the bodies
            // kept for reused copies cost the step nothing, where every one of them was walked each step before.
            AllowDeactivation = true,
            BroadPhaseFilter = layers,
            Gravity = new JVector(0, -9.81f, 0),
        };
        world.DynamicTree.Filter = layers.KeepsPair;
        SolverBuffersSized = SolverBuffers.Prepare(world);
        queries = new PhysicsQueries(world, volumes);
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>The rigid-body solver's iterations and extra contact points, for benchmarks that weigh them.</summary>
    internal (int Solver, int Relaxation, bool ExtraContacts) SolverSettings
    {
        get => (world.SolverIterations.solver, world.SolverIterations.relaxation, world.EnableAuxiliaryContactPoints);
        set
        {
            world.SolverIterations = (value.Solver, value.Relaxation);
            world.EnableAuxiliaryContactPoints = value.ExtraContacts;
        }
    }

    /// <summary>Whether the solver's own buffers took this game's sizes (see <see cref="SolverBuffers"/>).</summary>
    internal bool SolverBuffersSized { get; }

    /// <summary>The slots of the rigid-body solver's table of candidate pairs, and the pairs in it.</summary>
    internal (int Slots, int Pairs) SolverPairTable =>
        (world.DynamicTree.HashSetInfo.TotalSize, world.DynamicTree.HashSetInfo.Count);

    /// <summary>The solver's bodies that it steps (awake), of all it holds.</summary>
    internal (int Awake, int All) SolverBodies => (world.RigidBodies.Active.Length, world.RigidBodies.Count);

    /// <summary>The planar solver finds its pairs of discs through the grid alone (for tests: the reference its sweep
    /// must match).</summary>
    internal bool DiscPairsByGrid
    {
        get => discs.PairsByGrid;
        set => discs.PairsByGrid = value;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        layers.Set(a, b, collide);
        // The broadphase leaves out pairs of layers that do not meet; a new filter makes it weigh every pair again.
        world.DynamicTree.Filter = layers.KeepsPair;
        // A contact in progress survives a filter change until its shapes separate; drop such contacts now.
        foreach (PhysicsBody body in bodies)
            if (body.Layer == a || body.Layer == b) body.Body.ClearContactCache();
    }

    public bool GetLayerCollision(int a, int b)
    {
        if ((uint)a >= LayerMatrix.LayerCount || (uint)b >= LayerMatrix.LayerCount) return false;
        return layers.Collide(a, b);
    }

    /// <summary>
    /// One fixed step, called after every component's FixedUpdate: colliders follow their objects, speeds are
    /// capped, the world advances (solid bodies in Jitter, simulated triggers along their velocity), simulated
    /// bodies write their poses back, and trigger pairs are tested.
    /// </summary>
    internal void Step(float dt)
    {
        // A scene without colliders (the start-up scene, menus) pays nothing for physics.
        if (colliders.Count == 0) return;
        bool simulated = false, solids = false;
        stepped.Clear();
        // One walk over the colliders: each follows its object, then a simulated one is advanced. A collider's
        // advance touches only its own body, so the colliders after it follow their objects just the same.
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Sync(c, placing: true);
            // Should following its object have moved the collider to the end of the list (rebuilt as another kind),
            // it is advanced when the walk gets there.
            if (i >= colliders.Count || !ReferenceEquals(colliders[i], c))
            {
                i--;
                continue;
            }
            if (c.Driver is not { IsSimulating: true } rb) continue;
            simulated = true;
            PhysicsEntry entry = c.Entry!;
            // A trigger that neither falls nor has a speed (a unit's box, moved by code) cannot move in the step.
            if (entry is ShapeVolume { IsDisc: false } still && rb.IsParked(still)) continue;
            rb.ClampSpeed();
            entry.RememberPose();
            stepped.Add(c);
            if (entry is not ShapeVolume v) solids = true;
            else if (v.IsDisc) discs.Advance(v, rb, dt);
            else rb.Advance(v, world.Gravity, dt);
        }

        // A world of resting colliders only (a menu's buttons) has nothing to advance.
        if (simulated)
        {
            if (solids)
            {
                world.Step(dt, multiThread: false);
                KeepBodiesSound();
            }
            discs.Solve(discVolumes, bodyLayers, layers, dt);
            foreach (ShapeVolume disc in discs.Broken) ReportBroken(disc);
            bool carried = WriteBack();
            // Children of bodies that just moved, and other colliders on their objects, follow them before the
            // trigger test.
            if (carried) FollowCarried();
        }
        triggers.Update(volumes, bodyLayers, layers);
    }

    /// <summary>
    /// After a step: bodies that hold their own height go back to it, and a body whose pose or velocity is no
    /// longer finite goes back to its last finite state (logged once for each body), so one bad step can never
    /// spread NaN to the objects, the game's rules or the bodies it touches next.
    /// </summary>
    void KeepBodiesSound()
    {
        foreach (Collider c in stepped)
        {
            if (c.Driver is not { IsSimulating: true } rb || c.Entry is not PhysicsBody body) continue;
            if (rb.HoldsOwnHeight) body.KeepRememberedHeight();
            if (body.StateIsFinite())
            {
                body.KeepState();
                continue;
            }
            body.RestoreFiniteState();
            ReportBroken(body);
        }
    }

    void ReportBroken(PhysicsEntry entry)
    {
        if (entry.NonFiniteLogged || entry.Owner is not { } c) return;
        entry.NonFiniteLogged = true;
        scene.Engine.Log.Info($"physics: \"{c.GameObject.Path}\" left the step with a pose or speed that is not a number; put back where it last was sound");
    }

    /// <summary>
    /// Calls OnTriggerEnter on both objects of each pair that began to overlap in the last step, by creation order.
    /// A pair is skipped when an earlier call of this delivery switched one of its colliders off, or deactivated
    /// or destroyed one of its objects, so one gate or coin cannot pay twice for two units arriving together.
    /// </summary>
    internal void DeliverTriggers()
    {
        List<TriggerPair> entered = triggers.Entered;
        for (int i = 0; i < entered.Count; i++)
        {
            Collider a = entered[i].First.Owner!;
            Collider b = entered[i].Second.Owner!;
            if (!a.IsLive || !b.IsLive) continue;
            scene.DeliverTriggerEnter(a.GameObject, b);
            scene.DeliverTriggerEnter(b.GameObject, a);
        }
        entered.Clear();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live colliders on the layers of
    /// <paramref name="mask"/> that reach into the sphere, in creation order; returns their number.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0) || !float.IsFinite(radius)) return 0;
        SyncAll(placing: false);
        queries.OverlapSphere(centre, radius, mask.Value, found);
        foreach (PhysicsEntry entry in found)
            if (entry.Owner is { IsLive: true } c) results.Add(c);
        found.Clear();
        return results.Count;
    }

    /// <summary>The nearest live collider on the layers of <paramref name="mask"/> along the ray, closer than
    /// <paramref name="maxDistance"/>; triggers count.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        SyncAll(placing: false);
        PhysicsEntry? entry = queries.Raycast(ray.Origin, ray.Direction, maxDistance, mask.Value, out float distance, out _);
        if (entry?.Owner is not { } c) return false;
        Vector3 direction = Vector3.Normalize(ray.Direction);
        hit = new RaycastHit(c, ray.Origin + direction * distance, distance);
        return true;
    }

    /// <summary>Casts the camera's ray through a viewport point (0..1, origin bottom-left), as for a touch.</summary>
    public bool RaycastFromViewport(Camera camera, Vector2 viewportPoint, float maxDistance, LayerMask mask,
        out RaycastHit hit) =>
        Raycast(camera.ViewportPointToRay(viewportPoint), maxDistance, mask, out hit);

    public void Dispose()
    {
        foreach (PhysicsEntry entry in entries) entry.Owner = null;
        entries.Clear();
        bodies.Clear();
        bodyLayers.Clear();
        volumes.Clear();
        discVolumes.Clear();
        stepped.Clear();
        colliders.Clear();
        world.Dispose();
    }
}
