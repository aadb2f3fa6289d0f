/*
 * Checks that ViewFrustum.MaySee keeps the boxes that reach into the camera's view and that
 * InstanceBatches leaves out the rest. A box is a world matrix applied to a unit cube, which is
 * given by its half size. Fixed cases sit around the sides of the view, and a random test compares
 * MaySee with Projects, a separate pinhole calculation made here. The batch tests go from Clear,
 * which sets or drops the view, through Add and AddShadow to Culled and Snapshot.
 */
using System.Numerics;
using Skylob.Desktop.Rendering;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    /// <summary>
    /// Fov is the vertical angle in degrees and Aspect is width over height, so the sideways reach
    /// is half the upward one.
    /// </summary>
    const float Fov = 60f, Aspect = 0.5f, Near = 0.3f, Far = 100f;
    static readonly Vector3 Half = new(0.5f);

    // A camera at the origin looking along +z: at distance 10 the view reaches ±2.89 sideways and ±5.77 up and down.
    static readonly ViewFrustum Ahead = new(Vector3.Zero, Quaternion.Identity, Fov, Aspect, Near, Far);

    /// <summary>
    /// The right edge rows are tight. At x 3.2 the box starts at 2.7, inside the 2.89 reached at
    /// its centre's depth; at 3.7 it starts at 3.2, outside even the 3.03 reached at its back face,
    /// z 10.5. The box around the camera has its centre before the near plane but extends to z 0.5,
    /// past 0.3. The flat shape has no height, which must not make it vanish.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes() => new()
    {
        { "in the middle", new Vector3(0f, 0f, 10f), Vector3.One, true },
        { "across the right edge", new Vector3(3.2f, 0f, 10f), Vector3.One, true },
        { "just past the right edge", new Vector3(3.7f, 0f, 10f), Vector3.One, false },
        { "past the left edge", new Vector3(-4f, 0f, 10f), Vector3.One, false },
        { "above the top", new Vector3(0f, 7f, 10f), Vector3.One, false },
        { "below the bottom", new Vector3(0f, -7f, 10f), Vector3.One, false },
        { "behind the camera", new Vector3(0f, 0f, -3f), Vector3.One, false },
        { "around the camera", Vector3.Zero, Vector3.One, true },
        { "beyond the far plane", new Vector3(0f, 0f, 101f), Vector3.One, false },
        { "a long wall reaching in from the side", new Vector3(20f, 0f, 10f), new Vector3(40f, 1f, 1f), true },
        { "a flat shape seen edge on", new Vector3(0f, 0f, 10f), new Vector3(4f, 0f, 4f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_AreKeptExactlyWhenTheyReachIntoTheView(string what, Vector3 centre, Vector3 size, bool kept)
    {
        // Row vectors apply the left matrix first: the other order would scale the centre too and
        // send the long wall from x 20 to 800.
        Matrix4x4 world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
        Assert.True(Ahead.MaySee(world, Half) == kept, what);
    }

    [Fact]
    public void TheView_TurnsWithTheCamera()
    {
        // Looking along +x: what lies ahead on +z is now off to the side.
        var turned = new ViewFrustum(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), Fov, Aspect, Near, Far);
        Assert.True(turned.MaySee(Matrix4x4.CreateTranslation(10f, 0f, 0f), Half));
        Assert.False(turned.MaySee(Matrix4x4.CreateTranslation(0f, 0f, 10f), Half));
    }

    [Fact]
    public void NoBoxWithAVisiblePoint_IsLeftOut()
    {
        // Random boxes turned, stretched and sheared through parents, around a tilted camera like the match's:
        // any box of which a sampled point projects inside the picture must be kept.
        var random = new Random(16);
        Vector3 eye = new(0f, 20f, -25f);
        Quaternion look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var frustum = new ViewFrustum(eye, look, Fov, Aspect, Near, Far);
        int kept = 0, leftOut = 0;
        for (int n = 0; n < 4000; n++)
        {
            Matrix4x4 world = RandomAffine(random) * Matrix4x4.CreateTranslation(Next(random, -40f, 40f), Next(random, -5f, 30f), Next(random, -40f, 60f));
            bool seen = SamplePoints(world).Any(p => Projects(eye, look, p));
            bool may = frustum.MaySee(world, Half);
            // Only one direction is an error. A box may be kept with no sample seen, since the
            // samples can step over a small visible part.
            Assert.False(seen && !may, $"box {n} shows in the picture but was left out");
            if (may) kept++;
            else leftOut++;
        }
        // The test means something only if both outcomes happen often.
        Assert.True(kept > 400 && leftOut > 400, $"kept {kept}, left out {leftOut}");
    }

    [Fact]
    public void Batches_LeaveOutWhatTheViewCannotShow_ShadowsIncluded()
    {
        var batches = new InstanceBatches();
        batches.Clear(Ahead);
        var white = new Color(1f, 1f, 1f);
        batches.Add(MeshKind.Sphere, Matrix4x4.CreateTranslation(0f, 0f, 10f), white, isLit: true, Vector3.Zero);
        batches.Add(MeshKind.Sphere, Matrix4x4.CreateTranslation(0f, 0f, -10f), white, isLit: true, Vector3.Zero);
        batches.Add(MeshKind.Box, Matrix4x4.CreateTranslation(50f, 0f, 10f), white.WithAlpha(0.5f), isLit: true, Vector3.Zero);
        batches.AddShadow(new Vector3(0f, 0f, 10f), 1f, 0.3f);
        batches.AddShadow(new Vector3(0f, 0f, -10f), 1f, 0.3f);
        // The sphere behind, the box at x 50 and the shadow behind are counted; the sphere and the
        // shadow ahead remain, in one batch each.
        Assert.Equal(3, batches.Culled);
        var drawn = batches.Snapshot();
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, b => Assert.Single(b.Packed));

        // Without a view everything is kept, as when pictures of models are drawn.
        batches.Clear();
        // The sphere behind the camera that was dropped above now stays, because Clear without a
        // view lets go of the earlier one.
        batches.Add(MeshKind.Sphere, Matrix4x4.CreateTranslation(0f, 0f, -10f), white, isLit: true, Vector3.Zero);
        Assert.Equal(0, batches.Culled);
        Assert.Single(batches.Snapshot());
    }

    [Theory]
    [InlineData(0f, 0.015f, 0f, 1f, 0.32f)]
    [InlineData(-7.25f, 0.015f, 31.5f, 2.2f, 0.05f)]
    [InlineData(3f, 0.015f, -12.75f, 0.35f, 0.3f)]
    public void Shadows_ArePackedAsTheirScaledAndMovedDisc(float x, float y, float z, float diameter, float alpha)
    {
        var batches = new InstanceBatches();
        batches.Clear();
        var ground = new Vector3(x, y, z);
        batches.AddShadow(ground, diameter, alpha);
        // The expected value goes the general way, scale, move, then Pack, and is compared without
        // tolerance, so AddShadow must arrive at equal floats by whatever way it takes.
        Matrix4x4 expected = InstanceBatches.Pack(
            Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(ground), new Color(0.05f, 0.06f, 0.1f, alpha));
        var (kind, lit, packed) = Assert.Single(batches.Snapshot());
        Assert.Equal((MeshKind.Disc, false), (kind, lit));
        Assert.Equal(expected, Assert.Single(packed));
    }

    static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    static Matrix4x4 RandomAffine(Random r)
    {
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Next(r, -1f, 1f), Next(r, -1f, 1f), Next(r, -1f, 1f), Next(r, -1f, 1f)));
        Vector3 Size() => new(Next(r, 0.05f, 8f), Next(r, 0.05f, 8f), Next(r, 0.05f, 8f));
        // Child turned and stretched inside a stretched, turned parent: the product is not a plain turn-and-scale.
        return Matrix4x4.CreateScale(Size()) * Matrix4x4.CreateFromQuaternion(Turn()) * Matrix4x4.CreateScale(Size()) * Matrix4x4.CreateFromQuaternion(Turn());
    }

    static IEnumerable<Vector3> SamplePoints(Matrix4x4 world)
    {
        // Five steps per axis from −0.5 to 0.5 make 125 points, faces and corners included, and
        // the caller's Any stops at the first one seen.
        for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
                for (int k = 0; k <= 4; k++)
                    yield return Vector3.Transform(new Vector3(i / 4f - 0.5f, j / 4f - 0.5f, k / 4f - 0.5f), world);
    }

    // The pinhole the world pass draws with: in front between the clip distances and inside the picture's edges.
    static bool Projects(Vector3 eye, Quaternion look, Vector3 point)
    {
        // Taking away the eye and undoing the turn puts the point in camera space, where z is the
        // depth.
        Vector3 local = Vector3.Transform(point - eye, Quaternion.Inverse(look));
        if (local.Z <= Near || local.Z >= Far) return false;
        float tanV = MathF.Tan(Fov * 0.5f * MathF.PI / 180f);
        return MathF.Abs(local.Y) <= local.Z * tanV && MathF.Abs(local.X) <= local.Z * tanV * Aspect;
    }
}
