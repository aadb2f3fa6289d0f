using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Sizes two of the rigid-body solver's own buffers for this game's worlds when a world is made.</summary>
/// <remarks>
/// <para>The table of candidate pairs: every step the solver walks each slot of its broadphase's table, which starts
/// at 16,384 slots (128 KB) and never gets smaller; by the time the physics runs, the rest of the frame has pushed it
/// out of the cache, and the walk cost about 20 µs a step whatever the world held. Solid bodies pair only with what
/// their layers meet (remains with the ground and the walls, see <see cref="LayerMatrix.KeepsPair"/>), about one
/// pair a body, so a busy match holds well under a hundred pairs and a table of <see cref="PairSlots"/> holds them
/// all. Past half full the table grows by the library's own rule (to 16,384 slots, then doubling), so a world that
/// needs more still works, at the old cost.</para>
/// <para>The list of proxies to refresh: a body woken from sleep (a kept body a reused copy takes up again) joins
/// it, and the list starts with room for four, growing by doubling as a blast's kills wake dozens at once. It starts
/// with room for <see cref="MovedProxies"/>, so the first burst of a match allocates nothing either.</para>
/// <para>The library keeps both in fields of its own and offers no setting for their sizes; should a later version
/// no longer have those fields, the world keeps the buffers the library made.</para>
/// </remarks>
internal static class SolverBuffers
{
    /// <summary>The slots the table of candidate pairs starts with (a power of two, as the library's sizes are).</summary>
    public const int PairSlots = 2048;

    /// <summary>The room the list of proxies to refresh starts with.</summary>
    public const int MovedProxies = 1024;

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? PairTableField = typeof(DynamicTree).GetField("potentialPairs", Private);
    private static readonly FieldInfo? MovedField = typeof(DynamicTree).GetField("movedProxies", Private);

    /// <summary>Sizes the buffers of a world that holds no body yet; true when both took.</summary>
    public static bool Prepare(World world)
    {
        if (world.DynamicTree.HashSetInfo.Count != 0 || world.DynamicTree.Proxies.Count != 0) return false;
        bool table = Replace(PairTableField?.GetValue(world.DynamicTree), "Slots", PairSlots);
        bool moved = Replace(MovedField?.GetValue(world.DynamicTree), "array", MovedProxies);
        return table && moved && world.DynamicTree.HashSetInfo.TotalSize == PairSlots;
    }

    // Puts an empty array of the given length in place of the holder's array field.
    private static bool Replace(object? holder, string field, int length)
    {
        if (holder?.GetType().GetField(field, BindingFlags.Public | Private) is not { FieldType.IsArray: true } array
            || array.FieldType.GetElementType() is not { } element)
            return false;
        array.SetValue(holder, Array.CreateInstance(element, length));
        return true;
    }
}
