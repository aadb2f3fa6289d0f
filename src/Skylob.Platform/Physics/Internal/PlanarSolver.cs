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
/// Pairs are found once a step by a sweep over bounds grown by a margin (the grid's pairs, in the grid's order);
/// the passes work on flat arrays of the discs' centres, written back once at the end. All buffers are kept.
/// </remarks>
internal sealed class PlanarSolver
{
    private const int Passes = 3;
    private const float Damping = 0.002f;
    private const float Margin = 0.05f;
    // The sweep looks a little beyond the grown bounds, so that rounding never leaves out a pair the grid would keep.
    private const float SweepSlack = 0.01f;
    // Neighbours can shove a disc further than its own motion, so solid bodies are looked for farther out.
    private const float BodyMargin = 0.5f;

    // Sized for two full crowds and a few gates' worth more, so that a match's steps do not grow them.
    private const int Discs = 512;

    private readonly PairGrid grid = new();
    private readonly List<ShapeVolume> moving = new(Discs);
    private DiscPair[] pairs = new DiscPair[2 * Discs];
    private long[] pairOrder = new long[2 * Discs];
    private int pairCount;
    private readonly List<Contact> contacts = new(Discs / 2);
    private readonly List<PhysicsBody> solids = new(32);
    private readonly List<ShapeVolume> broken = new();
    private readonly List<ShapeVolume> slots = new(Discs);
    private int stamp;
    private float[] x = new float[Discs], y = new float[Discs], z = new float[Discs], radius = new float[Discs], share = new float[Discs];
    // Each slot's layer as a bit (none while out of the world) and its bounds when the step began.
    private uint[] bit = new uint[Discs];
    // Each slot's object (colliders of one object never meet) and creation number, and the slot of each disc filed
    // in the grid, by its place there: the pair test then reads flat arrays only.
    private object?[] group = new object?[Discs];
    private int[] sequence = new int[Discs];
    private int[] slotOf = new int[Discs];
    private JBoundingBox[] bounds = new JBoundingBox[Discs];
    // The discs filed for the pair search, by their place in the filing: the cells and grown bounds they cover,
    // their layer and the layers they meet; and the filed places sorted by band across z, then by the left edge of
    // their bounds.
    private ShapeVolume[] filedDiscs = new ShapeVolume[Discs];
    private PairGrid.Cover[] covers = new PairGrid.Cover[Discs];
    private uint[] filedBit = new uint[Discs], filedMeets = new uint[Discs];
    private float[] sweepLeft = new float[Discs], sweepRight = new float[Discs], sweepNear = new float[Discs], sweepFar = new float[Discs];
    private int[] sweepOrder = new int[Discs], sweepBand = new int[Discs];
    private int filed;
    private bool anyWide;
    // The discs in the order the last sweep took them.
    private ShapeVolume?[] lastOrder = new ShapeVolume?[Discs];
    private int lastCount;

    /// <summary>Finds the pairs of discs through the grid alone, as the sweep's reference (for tests).</summary>
    public bool PairsByGrid { get; set; }

    /// <summary>The discs that the last <see cref="Solve"/> found with a position that is not a number, and put back.</summary>
    public List<ShapeVolume> Broken => broken;

    /// <summary>Moves one disc that <paramref name="rb"/> simulates along its velocity; call for each before
    /// <see cref="Solve"/>.</summary>
    public void Advance(ShapeVolume disc, Rigidbody rb, float dt)
    {
        disc.Velocity = disc.Velocity with { Y = 0 };
        disc.Advance(dt);
        disc.Velocity *= 1f - Damping;
        // The part of a separation a disc takes: by inverse mass, none for a kinematic one.
        disc.Share = rb.IsKinematic ? 0f : 1f / rb.Mass;
        moving.Add(disc);
    }

    public void Solve(List<ShapeVolume> volumes, BodyLayers bodies, LayerMatrix layers, float dt)
    {
        if (moving.Count == 0) return;
        FindPairs(volumes, bodies, layers);
        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = 0; i < pairCount; i++) Separate(pairs[i]);
            for (int i = 0; i < contacts.Count; i++) PushOut(contacts[i]);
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
        pairCount = 0;
        contacts.Clear();
        slots.Clear();
        stamp++;
        // Every moving disc has a slot, switched off or not (it still moves); resting ones only while in the world,
        // and nothing simulates them, so they take no part of a separation.
        foreach (ShapeVolume v in moving) TakeSlot(v, v.Share);
        uint discLayers = 0;
        filed = 0;
        anyWide = false;
        foreach (ShapeVolume v in volumes)
        {
            if (!v.IsDisc || !v.InWorld) continue;
            discLayers |= 1u << v.Layer;
            if (v.Stamp != stamp) TakeSlot(v, 0f);
            File(v, layers.Mask(v.Layer));
        }
        if (anyWide || PairsByGrid) GridPairs();
        else SweepPairs();

        uint solidLayers = 0;
        for (int layer = 0; layer < LayerMatrix.LayerCount; layer++)
            if ((layers.Mask(layer) & discLayers) != 0) solidLayers |= 1u << layer;
        bodies.Collect(solidLayers, solids);
        foreach (PhysicsBody body in solids)
        {
            JBoundingBox box = body.Bounds;
            uint meets = layers.Mask(body.Layer);
            for (int slot = 0; slot < moving.Count; slot++)
            {
                ref JBoundingBox d = ref bounds[slot];
                if ((meets & bit[slot]) == 0
                    || d.Min.X > box.Max.X + BodyMargin || d.Max.X < box.Min.X - BodyMargin
                    || d.Min.Z > box.Max.Z + BodyMargin || d.Max.Z < box.Min.Z - BodyMargin
                    || d.Min.Y > box.Max.Y || d.Max.Y < box.Min.Y
                    || ReferenceEquals(slots[slot].Group, body.Group))
                    continue;
                contacts.Add(Contact.Of(slot, slots[slot].RememberedPosition, body));
            }
        }
    }

    // Files a disc for the pair search, as the grid would file it: a disc whose pose is broken meets nothing.
    private void File(ShapeVolume v, uint meets)
    {
        PairGrid.Cover cover = PairGrid.Covered(v.Bounds, Margin);
        if (cover.Broken) return;
        if (filed == covers.Length) GrowFiled();
        anyWide |= cover.Wide;
        filedDiscs[filed] = v;
        v.SweepIndex = filed;
        v.SweepStamp = stamp;
        covers[filed] = cover;
        filedBit[filed] = 1u << v.Layer;
        filedMeets[filed] = meets;
        slotOf[filed] = v.Slot;
        filed++;
    }

    private void GrowFiled()
    {
        int size = covers.Length * 2;
        Array.Resize(ref filedDiscs, size);
        Array.Resize(ref covers, size);
        Array.Resize(ref filedBit, size);
        Array.Resize(ref filedMeets, size);
        Array.Resize(ref sweepLeft, size);
        Array.Resize(ref sweepRight, size);
        Array.Resize(ref sweepNear, size);
        Array.Resize(ref sweepFar, size);
        Array.Resize(ref sweepOrder, size);
        Array.Resize(ref sweepBand, size);
        Array.Resize(ref slotOf, size);
    }

    // A disc as wide as the field (or beyond the grid's reach): the grid pairs it with everything.
    private void GridPairs()
    {
        grid.Clear();
        for (int f = 0; f < filed; f++) grid.Add(filedDiscs[f], filedMeets[f], Margin);
        var test = new DiscPairs(this);
        grid.ForEachPair(ref test);
    }

    // The pairs of discs whose grown bounds overlap, found by a sweep: the ground is cut into bands across z, each as
    // deep as the deepest disc's grown bounds, so that two discs that overlap lie in one band or in two bands side by
    // side; within a band the discs are sorted by the left edge of their bounds, and each disc is tested against those
    // of its band and of the next that reach it along x. A grid cell holds half a dozen of a crowd's discs, most of
    // them out of reach of one another, where a disc meets a few in the sweep. The pairs kept, and their order, are
    // those of a walk of the grid's cells (see PairGrid.ForEachPair): two discs make a pair when they share a cell,
    // and pairs come by the earlier filed disc, then by the first cell the two share in that disc's cells, then by
    // the later one. The passes separate the pairs in that order, so a crowd settles exactly as it did.
    private void SweepPairs()
    {
        float depth = 0, width = 0;
        for (int f = 0; f < filed; f++)
        {
            ref PairGrid.Cover c = ref covers[f];
            depth = MathF.Max(depth, c.MaxZ - c.MinZ);
            width = MathF.Max(width, c.MaxX - c.MinX);
        }
        float bandDepth = depth + 4 * SweepSlack;
        // The discs come in the order of the last step's sweep, those new to it after them, so that the sort
        // has little to do: a crowd moves little in a step.
        int n = 0;
        for (int k = 0; k < lastCount; k++)
        {
            ShapeVolume v = lastOrder[k]!;
            lastOrder[k] = null;
            if (v.SweepStamp != stamp) continue;
            v.SweepStamp = 0;
            sweepOrder[n++] = v.SweepIndex;
        }
        for (int f = 0; f < filed; f++)
            if (filedDiscs[f].SweepStamp == stamp) sweepOrder[n++] = f;
        for (int k = 0; k < filed; k++)
        {
            int f = sweepOrder[k];
            float left = covers[f].MinX;
            int band = (int)MathF.Floor(covers[f].MinZ / bandDepth);
            int m = k - 1;
            for (; m >= 0 && (sweepBand[m] > band || (sweepBand[m] == band && sweepLeft[m] > left)); m--)
            {
                sweepLeft[m + 1] = sweepLeft[m];
                sweepBand[m + 1] = sweepBand[m];
                sweepOrder[m + 1] = sweepOrder[m];
            }
            sweepLeft[m + 1] = left;
            sweepBand[m + 1] = band;
            sweepOrder[m + 1] = f;
        }
        if (lastOrder.Length < filed) lastOrder = new ShapeVolume?[covers.Length];
        for (int k = 0; k < filed; k++) lastOrder[k] = filedDiscs[sweepOrder[k]];
        lastCount = filed;
        // The rest of each disc's bounds in the sorted order, so that the sweep reads its arrays in a row.
        for (int k = 0; k < filed; k++)
        {
            ref PairGrid.Cover c = ref covers[sweepOrder[k]];
            sweepRight[k] = c.MaxX + SweepSlack;
            sweepNear[k] = c.MinZ - SweepSlack;
            sweepFar[k] = c.MaxZ + SweepSlack;
        }
        // The discs of the next band that can reach a disc start no further left than its left edge less the widest
        // disc: a start that only moves on as the discs of a band are taken in turn.
        float reach = width + 2 * SweepSlack;
        int runEnd = 0, next = 0, nextEnd = 0;
        for (int a = 0; a < filed; a++)
        {
            int band = sweepBand[a];
            if (a == runEnd)
            {
                while (runEnd < filed && sweepBand[runEnd] == band) runEnd++;
                next = runEnd;
                nextEnd = runEnd;
                if (runEnd < filed && sweepBand[runEnd] == band + 1)
                    while (nextEnd < filed && sweepBand[nextEnd] == band + 1) nextEnd++;
            }
            float left = sweepLeft[a], right = sweepRight[a], near = sweepNear[a], far = sweepFar[a];
            for (int b = a + 1; b < runEnd && sweepLeft[b] <= right; b++)
                if (sweepNear[b] <= far && sweepFar[b] >= near) Consider(a, b);
            while (next < nextEnd && sweepLeft[next] < left - reach) next++;
            for (int b = next; b < nextEnd && sweepLeft[b] <= right; b++)
                if (sweepRight[b] >= left && sweepNear[b] <= far && sweepFar[b] >= near) Consider(a, b);
        }
        Array.Sort(pairOrder, pairs, 0, pairCount);
    }

    // Two discs of the sweep whose bounds overlap: a pair when they share a cell of the grid and their layers meet,
    // kept under the place the grid's walk would have found it at.
    private void Consider(int a, int b)
    {
        int fa = sweepOrder[a], fb = sweepOrder[b];
        (int i, int j) = fa < fb ? (fa, fb) : (fb, fa);
        ref PairGrid.Cover ci = ref covers[i], cj = ref covers[j];
        if (ci.X0 > cj.X1 || cj.X0 > ci.X1 || ci.Z0 > cj.Z1 || cj.Z0 > ci.Z1 || (filedMeets[i] & filedBit[j]) == 0)
            return;
        int before = pairCount;
        new DiscPairs(this).Test(i, j);
        if (pairCount == before) return;
        // The first cell the two share, counted along the earlier disc's cells as the grid files them.
        int x = Math.Max(ci.X0, cj.X0), z = Math.Max(ci.Z0, cj.Z0);
        int cell = (x - ci.X0) * (ci.Z1 - ci.Z0 + 1) + (z - ci.Z0);
        pairOrder[before] = ((long)i << 40) | ((long)cell << 24) | (uint)j;
    }

    private void TakeSlot(ShapeVolume v, float part)
    {
        int slot = slots.Count;
        if (slot == x.Length) Grow();
        slots.Add(v);
        v.Slot = slot;
        v.Stamp = stamp;
        JVector at = v.Position;
        (x[slot], y[slot], z[slot]) = (at.X, at.Y, at.Z);
        radius[slot] = v.Radius;
        share[slot] = part;
        bit[slot] = v.InWorld ? 1u << v.Layer : 0u;
        group[slot] = v.Group;
        sequence[slot] = v.Sequence;
        bounds[slot] = v.Bounds;
    }

    private void Grow()
    {
        int size = x.Length * 2;
        Array.Resize(ref x, size);
        Array.Resize(ref y, size);
        Array.Resize(ref z, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref share, size);
        Array.Resize(ref bit, size);
        Array.Resize(ref group, size);
        Array.Resize(ref sequence, size);
        Array.Resize(ref bounds, size);
    }

    // Two discs that may touch; heights never change in the passes, so the distance they need between their
    // centres across the plane is worked out once.
    private readonly record struct DiscPair(int A, int B, float NeedSquared, float Need);

    // A pair is kept when the discs' bounds, grown by the margin, overlap, and their heights are closer than their
    // reach: the passes move discs across the plane only, so a pair apart in height never needs separating.
    private readonly struct DiscPairs(PlanarSolver solver) : IPairTest
    {
        public void Test(int ia, int ib)
        {
            PlanarSolver s = solver;
            int sa = s.slotOf[ia], sb = s.slotOf[ib];
            object? g = s.group[sa];
            if (g != null && ReferenceEquals(g, s.group[sb])) return;
            if (s.share[sa] + s.share[sb] == 0) return;
            float reach = s.radius[sa] + s.radius[sb];
            float across = reach + 2 * Margin;
            float dy = s.y[sb] - s.y[sa];
            if (MathF.Abs(dy) >= reach || MathF.Abs(s.x[sb] - s.x[sa]) > across || MathF.Abs(s.z[sb] - s.z[sa]) > across)
                return;
            float needSquared = reach * reach - dy * dy;
            float need = MathF.Sqrt(needSquared);
            if (s.pairCount == s.pairs.Length)
            {
                Array.Resize(ref s.pairs, s.pairs.Length * 2);
                Array.Resize(ref s.pairOrder, s.pairs.Length);
            }
            s.pairs[s.pairCount++] = s.sequence[sa] < s.sequence[sb]
                ? new DiscPair(sa, sb, needSquared, need)
                : new DiscPair(sb, sa, needSquared, need);
        }
    }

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

    private enum Solid : byte { Box, Sphere, Capsule, Other }

    // A disc near a solid body, with what the passes need of the body, which does not move while they run: its
    // pose, the turn into its own axes, and for a box the disc's centre at the start of the step in those axes.
    private readonly struct Contact
    {
        public int Disc { get; init; }
        public Solid Kind { get; init; }
        public Vector3 At { get; init; }
        public Quaternion Turn { get; init; }
        public Quaternion Inverse { get; init; }
        // A body with no turn at all (the field's walls): its axes are the world's.
        public bool Square { get; init; }
        public Vector3 Half { get; init; }
        public Vector3 Before { get; init; }
        // A sphere's or capsule's radius, and a capsule's half axis in the world.
        public float Radius { get; init; }
        public Vector3 Axis { get; init; }

        public static Contact Of(int disc, JVector remembered, PhysicsBody body)
        {
            Vector3 p = body.Position;
            Quaternion q = body.Orientation;
            Quaternion inverse = Quaternion.Conjugate(q);
            bool square = q == Quaternion.Identity;
            return body.Shape switch
            {
                BoxShape box => new Contact
                {
                    Disc = disc, Kind = Solid.Box, At = p, Turn = q, Inverse = inverse, Square = square,
                    Half = box.Size * 0.5f,
                    Before = square ? (Vector3)remembered - p : Vector3.Transform((Vector3)remembered - p, inverse),
                },
                SphereShape sphere => new Contact { Disc = disc, Kind = Solid.Sphere, At = p, Radius = sphere.Radius },
                CapsuleShape capsule => new Contact
                {
                    Disc = disc, Kind = Solid.Capsule, At = p, Radius = capsule.Radius,
                    Axis = Vector3.Transform(Vector3.UnitY, q) * (capsule.Length * 0.5f),
                },
                _ => new Contact { Disc = disc, Kind = Solid.Other },
            };
        }
    }

    // Pushes a disc out of a solid body, horizontally: along the horizontal part of the way out of the nearest
    // point, or, for a centre inside a box, back out through the upright side it came in by (the nearer side
    // when it was already inside at the start of the step).
    private void PushOut(in Contact c)
    {
        int disc = c.Disc;
        var centre = new Vector3(x[disc], y[disc], z[disc]);
        float r = radius[disc];
        switch (c.Kind)
        {
            case Solid.Box:
            {
                Vector3 half = c.Half;
                Vector3 local = c.Square ? centre - c.At : Vector3.Transform(centre - c.At, c.Inverse);
                Vector3 before = c.Before;
                var nearest = Vector3.Clamp(local, -half, half);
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
                    Vector3 world = c.Square ? axis : Vector3.Transform(axis, c.Turn);
                    x[disc] += world.X;
                    z[disc] += world.Z;
                    return;
                }
                Nudge(disc, c.Square ? away : Vector3.Transform(away, c.Turn), r);
                return;
            }
            case Solid.Sphere:
                Nudge(disc, centre - c.At, r + c.Radius);
                return;
            case Solid.Capsule:
            {
                Vector3 axis = c.Axis;
                Vector3 rel = centre - c.At;
                float t = axis == Vector3.Zero ? 0 : Math.Clamp(Vector3.Dot(rel, axis) / axis.LengthSquared(), -1f, 1f);
                Nudge(disc, rel - axis * t, r + c.Radius);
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
