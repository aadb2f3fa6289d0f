/*
 * Pins down how rotations and parented transforms behave, first through MathUtil alone and then
 * through objects in a running engine. The maths tests use angles in degrees, compare vectors by
 * distance, and compare rotations by the size of a quaternion dot product. The hierarchy tests
 * mostly start from one pair of unparented objects, join them with SetParent and check local
 * values against world values worked out by hand. The final test compares the local matrix with a
 * plain matrix product over many random poses, with no tolerance.
 */
using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class TransformMathTests
{
    /// <summary>
    /// An absolute distance for vectors. In SameRotation it bounds the dot product instead, which
    /// is the cosine of half the angle between the rotations, so 0.9999 lets through about 1.6
    /// degrees.
    /// </summary>
    const float Tolerance = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    // Near straight up or down single-precision Euler angles lose a few ten-thousandths of a degree.
    static void AnglesNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    // Same rotation whatever the sign of the quaternion.
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1f - Tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// The angles come back unchanged only because y and z lie in 0 to 360 and x stays within 90
    /// degrees of level, as 350 or 271 do. Outside those ranges another triple describes the same
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(89f, 120f, 15f)]
    [InlineData(271f, 300f, 359f)]
    [InlineData(0f, 180f, 0f)]
    public void Euler_RoundTrip_GivesTheSameAngles(float x, float y, float z)
    {
        Vector3 back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        AnglesNear(new Vector3(x, y, z), back);
    }

    /// <summary>
    /// At a pitch of 90 or -90 degrees, yaw and roll turn about the same axis, so many triples give
    /// one rotation. The test therefore compares rotations, not angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(270f, 10f, 80f)]
    [InlineData(-90f, 200f, 0f)]
    public void Euler_RoundTrip_StraightUpOrDown_KeepsTheRotation(float x, float y, float z)
    {
        Quaternion q = MathUtil.Euler(x, y, z);
        SameRotation(q, MathUtil.Euler(MathUtil.ToEuler(q)));
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // A quaternion product applies its right-hand factor first, so this reads z, then x, then
        // y. Swapping factors gives a different rotation.
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathUtil.Deg2Rad);
        SameRotation(expected, MathUtil.Euler(20f, 30f, 10f));
    }

    [Theory]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Yaw_TurnsForwardFromPlusZTowardPlusX(float yaw, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]      // parallel to up
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, -0.8f, 0.2f)]
    public void LookRotation_TurnsPlusZOntoForward_WithUpKeptUp(float x, float y, float z)
    {
        Vector3 forward = Vector3.Normalize(new Vector3(x, y, z));
        Quaternion q = MathUtil.LookRotation(forward);
        Near(forward, Vector3.Transform(Vector3.UnitZ, q));
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        // Close to vertical, up has to lie almost flat, so its sign says nothing and only the
        // right angle below is checked. The slanted case has a normalized y of about -0.91 and
        // still gets this check.
        if (MathF.Abs(forward.Y) < 0.99f) Assert.True(up.Y > 0f, $"up {up}");
        Assert.True(MathF.Abs(Vector3.Dot(up, forward)) < Tolerance);
    }

    /// <summary>
    /// A zero vector has no direction to normalize, so the expected answer is exactly the identity
    /// and not NaN.
    /// </summary>
    [Fact]
    public void LookRotation_ZeroForward_IsIdentity() => Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));

    /// <summary>
    /// Both objects start as roots, so the child's local values are also its world values until a
    /// test calls SetParent. The caller owns the returned fixture and must dispose it.
    /// </summary>
    static (EngineFixture Game, Transform Parent, Transform Child) Pair()
    {
        var game = new EngineFixture();
        Transform parent = game.Create("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 5f);
        parent.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        Transform child = game.Create("child").Transform;
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        child.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
        return (game, parent, child);
    }

    [Fact]
    public void SetParent_KeepingWorldPose_ChangesTheLocalValues()
    {
        var (game, parent, child) = Pair();
        using var _ = game;
        Matrix4x4 before = child.LocalToWorldMatrix;

        // World pose is kept by default, so the local values must absorb the parent's turn and
        // scale.
        child.SetParent(parent);

        Assert.Same(parent, child.Parent);
        Near(new Vector3(1f, 2f, 3f), child.Position);
        // A world yaw of 45 under a parent yaw of 90 leaves -45, reported as 315.
        Near(new Vector3(0f, 315f, 0f), child.LocalEulerAngles);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        Near(before.Translation, child.LocalToWorldMatrix.Translation);
        Near(Vector3.Transform(Vector3.UnitX, before), child.TransformPoint(Vector3.UnitX));
    }

    [Theory]
    [InlineData("set the world position", 0f, 0f, 0f)]
    [InlineData("set the world position", 0f, 2f, 2f)]
    [InlineData("move under it keeping the pose", 0f, 0f, 0f)]
    [InlineData("move under it keeping the pose", 0f, 2f, 2f)]
    public void UnderAParentScaledToNothing_TheChildLandsOnItsFlattenedAxes_NotOnNaN(string how, float sx, float sy, float sz)
    {
        using var game = new EngineFixture();
        Transform parent = game.Create("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 5f);
        parent.LocalScale = new Vector3(sx, sy, sz);
        Transform child = game.Create("child").Transform;
        var target = new Vector3(1f, 2f, 3f);
        // Both routes have to divide by the parent's scale to find a local position, and both must
        // end at the same place.
        if (how == "set the world position")
        {
            child.SetParent(parent, worldPositionStays: false);
            child.Position = target;
        }
        else
        {
            child.Position = target;
            child.SetParent(parent);
        }

        // Each axis the parent keeps reaches the target; a flattened axis collapses onto the parent.
        Near(new Vector3(sx == 0 ? 10f : 1f, sy == 0 ? 0f : 2f, sz == 0 ? 5f : 3f), child.Position);
        // With scale (0, 2, 2) the offset from parent to target is (-9, 2, -2). Halving the kept
        // axes gives 1 and -1, and the flattened x becomes 0 where a division would give infinity
        // or NaN.
        Near(new Vector3(0f, sy == 0 ? 0f : 1f, sz == 0 ? 0f : -1f), child.LocalPosition);
    }

    [Fact]
    public void SetParent_NotKeepingWorldPose_KeepsTheLocalValues()
    {
        var (game, parent, child) = Pair();
        using var _ = game;

        child.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1f, 2f, 3f), child.LocalPosition);
        // Parent turns +z to +x and scales by 2: local (1,2,3) lands at (10,0,5) + 2 * (3,2,-1).
        Near(new Vector3(16f, 4f, 3f), child.Position);
        // The yaws add up: 90 from the parent and 45 from the child.
        Near(new Vector3(0f, 135f, 0f), child.EulerAngles);
    }

    [Fact]
    public void NestedTransforms_ComposeIntoTheWorldMatrix_AndMovesReachDescendants()
    {
        var (game, parent, child) = Pair();
        using var _ = game;
        child.SetParent(parent, worldPositionStays: false);
        Transform grandchild = game.Create("grandchild", child.GameObject).Transform;
        grandchild.LocalPosition = new Vector3(0f, 0f, 1f);

        // Vectors are rows here, so the innermost matrix stands on the left and is applied first.
        Matrix4x4 expected = grandchild.LocalMatrix * child.LocalMatrix * parent.LocalMatrix;
        Near(expected.Translation, grandchild.LocalToWorldMatrix.Translation);
        Near(Vector3.Transform(Vector3.Zero, expected), grandchild.Position);
        // Subtracting the translation leaves only the turned and scaled axis, so an error in
        // rotation or scale can't hide behind a correct position.
        Near(Vector3.Transform(Vector3.UnitZ, expected) - expected.Translation, grandchild.TransformPoint(Vector3.UnitZ) - grandchild.Position);

        long version = grandchild.Version;
        Vector3 oldPosition = grandchild.Position;
        // The parent is a root, so its own scale of 2 does not stretch this move: the grandchild
        // rises by exactly 5.
        parent.LocalPosition += new Vector3(0f, 5f, 0f);
        Assert.NotEqual(version, grandchild.Version);
        Near(oldPosition + new Vector3(0f, 5f, 0f), grandchild.Position);
        Near(grandchild.Position, Vector3.Transform(Vector3.Zero, grandchild.LocalToWorldMatrix));
        Near(Vector3.Zero, grandchild.InverseTransformPoint(grandchild.Position));
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_IsRefused()
    {
        var (game, parent, child) = Pair();
        using var _ = game;
        child.SetParent(parent);
        // The child already hangs under the parent, so accepting this would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void SetParent_UnderInactiveParent_DeactivatesInHierarchy()
    {
        var (game, parent, child) = Pair();
        using var _ = game;
        // The probe is added while the child is still active, and switching off the unrelated
        // parent does not touch it. Only the SetParent call can then bring about OnDisable.
        HookProbe probe = child.GameObject.AddComponent<HookProbe>();
        parent.GameObject.SetActive(false);
        child.SetParent(parent);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.Contains("child.OnDisable", HookProbe.LogOf(game.Engine));
        Assert.False(probe.IsActiveAndEnabled);
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn comes out positive. From 350 to 10 is
    /// 20 across the wrap, and 540 counts as 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, 90f, 0f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float from, float to, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(from, to), 3);

    [Fact]
    public void LocalMatrix_IsTheProductOfScaleRotationAndTranslation_ToTheBit()
    {
        // Poses, matrices and so replays depend on every bit of it: the written-out form must not drift from the product.
        var random = new Random(16);
        // Spreads values evenly from -range up to range. The fixed seed makes a failing pose
        // number repeatable.
        float Any(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        using var game = new EngineFixture();
        GameObject go = game.Create("o");
        for (int i = 0; i < 20_000; i++)
        {
            // Out of every five poses one has unit scale, one is flat along y, and three have free
            // scales that may be negative.
            Vector3 scale = (i % 5) switch
            {
                0 => Vector3.One,
                1 => new Vector3(Any(3f), 0f, Any(3f)),
                _ => new Vector3(Any(3f), Any(3f), Any(3f)),
            };
            go.Transform.LocalPosition = new Vector3(Any(100f), Any(100f), Any(100f));
            go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Any(7f), Any(7f), Any(7f));
            go.Transform.LocalScale = scale;
            // Built from the values read back, so both sides start from whatever the transform
            // stored. Scale comes first and translation last, as row vectors need.
            Matrix4x4 product = Matrix4x4.CreateScale(go.Transform.LocalScale)
                * Matrix4x4.CreateFromQuaternion(go.Transform.LocalRotation)
                * Matrix4x4.CreateTranslation(go.Transform.LocalPosition);
            Assert.True(product == go.Transform.LocalMatrix, $"pose {i}: {product} against {go.Transform.LocalMatrix}");
        }
    }
}
