using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Which of the 32 layers meet: decides solid contacts and which trigger pairs are tested.</summary>
/// <remarks>
/// Starts with only the default layer meeting itself; every other pair must be switched on by the level.
/// Only solid colliders have Jitter bodies, so the broadphase sees no triggers.
/// </remarks>
internal sealed class LayerMatrix : IBroadPhaseFilter
{
    public const int LayerCount = 32;

    private readonly uint[] masks = new uint[LayerCount];

    public LayerMatrix()
    {
        Set(0, 0, true);
    }

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
    }

    public bool Collide(int a, int b) => (masks[a] & (1u << b)) != 0;

    /// <summary>The layers that <paramref name="layer"/> meets, one bit each.</summary>
    public uint Mask(int layer) => masks[layer];

    /// <summary>Asked by the step for every pair of shapes whose bounding boxes overlap.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (sa.RigidBody?.Tag is not PhysicsBody a || sb.RigidBody?.Tag is not PhysicsBody b) return false;
        return Collide(a.Layer, b.Layer);
    }

    /// <summary>
    /// Asked by the broadphase before it keeps a pair of overlapping boxes at all: a pair whose layers never meet
    /// (remains on remains, a pile of them in a hole) is not kept, so the broadphase's pair set holds about one
    /// pair per body instead of one per neighbour, and never has to grow and shrink with a pile.
    /// </summary>
    /// <remarks>A body not filed yet (no layer) keeps its pairs, which the step's filter then weighs as before.</remarks>
    public bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not RigidBodyShape { RigidBody.Tag: PhysicsBody a }) return true;
        if (proxyB is not RigidBodyShape { RigidBody.Tag: PhysicsBody b }) return true;
        return Collide(a.Layer, b.Layer);
    }

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
