namespace Skylob.Platform.Physics.Internal;

/// <summary>Two colliders that overlap, the earlier created one first.</summary>
internal readonly record struct TriggerPair(ulong Key, PhysicsEntry First, PhysicsEntry Second)
{
    public static ulong MakeKey(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;
}
