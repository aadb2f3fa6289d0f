using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Moves the discs (solid spheres that keep their height and never turn) in the ground plane.</summary>
/// <remarks>
/// Each step a moving disc goes along its velocity (damped like a Jitter body, 0.2 % a step), then a few passes
/// push overlapping discs apart, in inverse proportion to their masses, and push every disc out of the solid
/// bodies its layer meets; the last word goes to the solid bodies, so a crowd pressed on a wall never ends up in
/// it. Only the horizontal part of each correction is applied: a disc resting on a box's top stays where it is.
/// The new velocity is the distance actually covered over the step. Solid bodies are never pushed by discs.
/// Pairs are found once a step through the grid, on bounds grown by a margin; the passes work on flat arrays of
/// the discs' centres, written back once at the end. All buffers are kept.
/// </remarks>
internal sealed class PlanarSolver
{
    private const int Passes = 3;
    private const float Damping = 0.002f;
    private const float Margin = 0.05f;
    // Neighbours can shove a disc further than its own motion, so solid bodies are looked for farther out.
    private const float BodyMargin = 0.5f;

    private readonly PairGrid grid = new();
    private readonly List<ShapeVolume> moving = new();
    private readonly List<DiscPair> pairs = new();
    private readonly List<(int Disc, PhysicsBody Body)> contacts = new();
    private readonly List<PhysicsBody> solids = new();
    private readonly List<ShapeVolume> broken = new();
    private readonly List<ShapeVolume> slots = new();
    private int stamp;
    private float[] x = new float[256], y = new float[256], z = new float[256], radius = new float[256], share = new float[256];

    /// <summary>The discs that the last <see cref="Solve"/> found with a position that is not a number, and put back.</summary>
    public List<ShapeVolume> Broken => broken;

    /// <summary>Moves one simulated disc along its velocity; call for each before <see cref="Solve"/>.</summary>
    public void Advance(ShapeVolume disc, float dt)
    {
        disc.Velocity = disc.Velocity with { Y = 0 };
        disc.Advance(dt);
        disc.Velocity *= 1f - Damping;
        moving.Add(disc);
    }

    public void Solve(List<ShapeVolume> volumes, BodyLayers bodies, LayerMatrix layers, float dt)
    {
        if (moving.Count == 0) return;
        FindPairs(volumes, bodies, layers);
        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = 0; i < pairs.Count; i++) Separate(pairs[i]);
            for (int i = 0; i < contacts.Count; i++) PushOut(contacts[i].Disc, contacts[i].Body);
        }
        broken.Clear();
        foreach (ShapeVolume disc in moving)
        {
            var at = new JVector(x[disc.Slot], y[disc.Slot], z[disc.Slot]);
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Z))
            {
                // A velocity that is not a number leaves the disc as the last sound step did.
                disc.Place(disc.RememberedPosition, disc.Orientation);
                disc.Velocity = disc.SoundVelocity;
                broken.Add(disc);
                continue;
            }
            disc.Place(at, disc.Orientation);
            Vector3 covered = at - disc.RememberedPosition;
            disc.Velocity = new Vector3(covered.X / dt, 0, covered.Z / dt);
            disc.SoundVelocity = disc.Velocity;
        }
        moving.Clear();
    }

    private void FindPairs(List<ShapeVolume> volumes, BodyLayers bodies, LayerMatrix layers)
    {
        pairs.Clear();
        contacts.Clear();
        grid.Clear();
        slots.Clear();
        stamp++;
        // Every moving disc has a slot, switched off or not (it still moves); resting ones only while in the world.
        foreach (ShapeVolume v in moving) TakeSlot(v);
        uint discLayers = 0;
        foreach (ShapeVolume v in volumes)
        {
            if (!v.IsDisc || !v.InWorld) continue;
            discLayers |= 1u << v.Layer;
            if (v.Stamp != stamp) TakeSlot(v);
            grid.Add(v, layers.Mask(v.Layer), Margin);
        }
        var test = new DiscPairs(pairs, share, x, y, z, radius);
        grid.ForEachPair(ref test);

        uint solidLayers = 0;
        for (int layer = 0; layer < LayerMatrix.LayerCount; layer++)
            if ((layers.Mask(layer) & discLayers) != 0) solidLayers |= 1u << layer;
        bodies.Collect(solidLayers, solids);
        foreach (PhysicsBody body in solids)
        {
            JBoundingBox box = body.Bounds;
            foreach (ShapeVolume disc in moving)
            {
                if (!disc.InWorld || !layers.Collide(disc.Layer, body.Layer) || ReferenceEquals(disc.Group, body.Group))
                    continue;
                JBoundingBox d = disc.Bounds;
                if (d.Min.X > box.Max.X + BodyMargin || d.Max.X < box.Min.X - BodyMargin
                    || d.Min.Z > box.Max.Z + BodyMargin || d.Max.Z < box.Min.Z - BodyMargin
                    || d.Min.Y > box.Max.Y || d.Max.Y < box.Min.Y)
                    continue;
                contacts.Add((disc.Slot, body));
            }
        }
    }

    private void TakeSlot(ShapeVolume v)
    {
        int slot = slots.Count;
        if (slot == x.Length) Grow();
        slots.Add(v);
        v.Slot = slot;
        v.Stamp = stamp;
        JVector at = v.Position;
        (x[slot], y[slot], z[slot]) = (at.X, at.Y, at.Z);
        radius[slot] = v.Radius;
        share[slot] = Share(v);
    }

    private void Grow()
    {
        int size = x.Length * 2;
        Array.Resize(ref x, size);
        Array.Resize(ref y, size);
        Array.Resize(ref z, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref share, size);
    }

    // Two discs that may touch; heights never change in the passes, so the distance they need between their
    // centres across the plane is worked out once.
    private readonly record struct DiscPair(int A, int B, float NeedSquared, float Need);

    // A pair is kept when the discs' bounds, grown by the margin, overlap, and their heights are closer than their
    // reach: the passes move discs across the plane only, so a pair apart in height never needs separating.
    private readonly struct DiscPairs(List<DiscPair> pairs, float[] share, float[] x, float[] y, float[] z, float[] radius)
        : IPairTest
    {
        public void Test(PhysicsEntry a, PhysicsEntry b)
        {
            if (a.Group != null && ReferenceEquals(a.Group, b.Group)) return;
            var da = (ShapeVolume)a;
            var db = (ShapeVolume)b;
            int sa = da.Slot, sb = db.Slot;
            if (share[sa] + share[sb] == 0) return;
            float reach = radius[sa] + radius[sb];
            float across = reach + 2 * Margin;
            float dy = y[sb] - y[sa];
            if (MathF.Abs(dy) >= reach || MathF.Abs(x[sb] - x[sa]) > across || MathF.Abs(z[sb] - z[sa]) > across)
                return;
            float needSquared = reach * reach - dy * dy;
            float need = MathF.Sqrt(needSquared);
            pairs.Add(da.Sequence < db.Sequence ? new DiscPair(sa, sb, needSquared, need) : new DiscPair(sb, sa, needSquared, need));
        }
    }

    // The part of a separation a disc takes: by inverse mass, none for a disc that nothing simulates; worked out
    // once a step.
    private static float Share(ShapeVolume disc) =>
        disc.Owner?.Driver is { IsSimulating: true, IsKinematic: false } rb ? 1f / rb.Mass : 0f;

    private void Separate(in DiscPair pair)
    {
        int a = pair.A, b = pair.B;
        float dx = x[b] - x[a], dz = z[b] - z[a];
        float distanceSquared = dx * dx + dz * dz;
        float needSquared = pair.NeedSquared;
        if (distanceSquared >= needSquared) return;
        float need = pair.Need;
        float distance = MathF.Sqrt(distanceSquared);
        float wa = share[a], wb = share[b];
        // Along the line between the centres, each moved by its share of the overlap: one division for both.
        float px, pz;
        if (distance > 1e-6f)
        {
            float k = (need - distance) / (distance * (wa + wb));
            px = dx * k;
            pz = dz * k;
        }
        else
        {
            // Two discs on one spot part along x, the later one to +x.
            px = (need - distance) / (wa + wb);
            pz = 0;
        }
        x[a] -= px * wa;
        z[a] -= pz * wa;
        x[b] += px * wb;
        z[b] += pz * wb;
    }

    // Pushes a disc out of a solid body, horizontally: along the horizontal part of the way out of the nearest
    // point, or, for a centre inside a box, back out through the upright side it came in by (the nearer side
    // when it was already inside at the start of the step).
    private void PushOut(int disc, PhysicsBody body)
    {
        var centre = new JVector(x[disc], y[disc], z[disc]);
        float r = radius[disc];
        JVector p = body.Position;
        JQuaternion q = body.Orientation;
        switch (body.Shape)
        {
            case BoxShape box:
            {
                JVector half = box.Size * 0.5f;
                Quaternion inverse = Quaternion.Conjugate(q);
                Vector3 local = Vector3.Transform((Vector3)(centre - p), inverse);
                Vector3 before = Vector3.Transform((Vector3)(slots[disc].RememberedPosition - p), inverse);
                var nearest = Vector3.Clamp(local, -(Vector3)half, half);
                Vector3 away = local - nearest;
                // Shoved by its neighbours right through the box this step, or into it: back out on the side it
                // came from (the nearer side when it started inside).
                bool crossedX = Crossed(before.X, local.X, half.X) && MathF.Abs(local.Z) <= half.Z;
                bool crossedZ = Crossed(before.Z, local.Z, half.Z) && MathF.Abs(local.X) <= half.X;
                if (away == Vector3.Zero || crossedX || crossedZ)
                {
                    float beyondX = MathF.Abs(before.X) - half.X, beyondZ = MathF.Abs(before.Z) - half.Z;
                    bool alongX = crossedX || crossedZ
                        ? crossedX
                        : beyondX > 0 || beyondZ > 0
                            ? beyondX > beyondZ
                            : half.X - MathF.Abs(local.X) <= half.Z - MathF.Abs(local.Z);
                    float side = alongX ? (beyondX > 0 ? before.X : local.X) : (beyondZ > 0 ? before.Z : local.Z);
                    Vector3 axis = alongX
                        ? new Vector3((side >= 0 ? half.X + r : -half.X - r) - local.X, 0, 0)
                        : new Vector3(0, 0, (side >= 0 ? half.Z + r : -half.Z - r) - local.Z);
                    Vector3 world = Vector3.Transform(axis, (Quaternion)q);
                    x[disc] += world.X;
                    z[disc] += world.Z;
                    return;
                }
                Nudge(disc, Vector3.Transform(away, (Quaternion)q), r);
                return;
            }
            case SphereShape sphere:
                Nudge(disc, (Vector3)(centre - p), r + sphere.Radius);
                return;
            case CapsuleShape capsule:
            {
                Vector3 axis = Vector3.Transform(Vector3.UnitY, (Quaternion)q) * (capsule.Length * 0.5f);
                Vector3 rel = (Vector3)(centre - p);
                float t = axis == Vector3.Zero ? 0 : Math.Clamp(Vector3.Dot(rel, axis) / axis.LengthSquared(), -1f, 1f);
                Nudge(disc, rel - axis * t, r + capsule.Radius);
                return;
            }
        }
    }

    // Outside the slab on one side before, outside it on the other side now.
    private static bool Crossed(float before, float now, float half) =>
        MathF.Abs(before) > half && MathF.Abs(now) > half && before * now < 0;

    // Moves a disc so that its centre lies <paramref name="reach"/> from the nearest point, horizontally only.
    private void Nudge(int disc, Vector3 away, float reach)
    {
        float length = away.Length();
        if (length >= reach || length == 0) return;
        Vector3 push = away * ((reach - length) / length);
        x[disc] += push.X;
        z[disc] += push.Z;
    }
}
