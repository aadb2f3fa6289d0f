/*
 * Checks that setting a world position through a ParentInverse gives the same bits as the plain
 * Position setter. Two identical families are posed alike before each of three calls; one child is
 * moved through the cache, its twin through the setter. Since one cache serves all three calls, a
 * parent or grandparent that moves in between shows up any stale inverse.
 */
using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class ParentInverseTests
{
    public static TheoryData<string> Parents => ["none", "identity", "moved", "turned and scaled", "flat", "grandparent moves", "parent moves"];

    // Poses of the parent (and its own parent) at each of the three calls.
    static void Pose(string kind, Transform grand, Transform parent, int call)
    {
        // "none" and "identity" have no case: they leave the transforms as created, and differ
        // only in whether the child has a parent.
        switch (kind)
        {
            case "moved":
                parent.Position = new Vector3(3.25f, 0f, -7.5f);
                break;
            case "turned and scaled":
                parent.LocalRotation = MathUtil.Euler(10f, 33f, -5f);
                parent.LocalScale = new Vector3(1.5f, 0.75f, 2f);
                parent.LocalPosition = new Vector3(-1.1f, 0.2f, 4.3f);
                break;
            case "flat":
                // A zero scale on Y flattens the parent, so its matrix has no inverse. Both ways
                // must still end in the same bits.
                parent.LocalScale = new Vector3(1f, 0f, 1f);
                break;
            case "grandparent moves":
                // Only the grandparent changes, so the parent's own local values give no hint of
                // the move. By call 2 it stands at (3.4, 0, -0.6), turned by 50 degrees.
                grand.LocalPosition = new Vector3(call * 1.7f, 0f, -call * 0.3f);
                grand.LocalRotation = MathUtil.Euler(0f, call * 25f, 0f);
                break;
            case "parent moves":
                parent.LocalPosition = new Vector3(0.1f * call, 0f, 2f - call);
                parent.LocalScale = new Vector3(1f + call, 1f, 1f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetsTheSamePositionBitForBit_AsTheSetter(string kind)
    {
        using var game = new EngineFixture();
        // Two identical families: one transform set through the cache, its twin through the setter.
        Transform grand = game.Create("grand").Transform;
        Transform parent = game.Create("parent", grand.GameObject).Transform;
        Transform twinGrand = game.Create("twin grand").Transform;
        Transform twinParent = game.Create("twin parent", twinGrand.GameObject).Transform;
        Transform moved = game.Create("moved", kind == "none" ? null : parent.GameObject).Transform;
        Transform twin = game.Create("twin", kind == "none" ? null : twinParent.GameObject).Transform;
        // Created outside the loop on purpose: a new cache per call could not go stale.
        var cached = new ParentInverse();

        for (int call = 0; call < 3; call++)
        {
            Pose(kind, grand, parent, call);
            Pose(kind, twinGrand, twinParent, call);
            // The negative zero on Y tests the sign bit, which an ordinary comparison would miss.
            var world = new Vector3(0.37f + call, -0.0f, -12.9f + 0.61f * call);
            cached.SetPosition(moved, world);
            twin.Position = world;

            Assert.Equal(Bits(twin.LocalPosition), Bits(moved.LocalPosition));
            Assert.Equal(Bits(twin.Position), Bits(moved.Position));
        }
    }

    /// <summary>
    /// Float comparison takes 0.0 and -0.0 as equal; the raw bits tell them apart.
    /// </summary>
    static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
