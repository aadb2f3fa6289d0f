using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Skylob.Platform.Physics.Internal;

/// <summary>Starts the solver's table of candidate pairs small.</summary>
/// <remarks>
/// Every step the solver walks each slot of its broadphase's table of candidate pairs, which starts at 16,384 slots
/// (128 KB) and never gets smaller: by the time the physics runs, the rest of the frame has pushed the table out of
/// the cache, and the walk cost about 20 µs a step whatever the world held. Solid bodies pair only with what their
/// layers meet (remains with the ground and the walls, see <see cref="LayerMatrix.KeepsPair"/>), about one pair a
/// body, so a busy match holds well under a hundred pairs and a table of <see cref="Slots"/> holds them all. Past
/// half full the table grows by the library's own rule (to 16,384 slots, then doubling), so a world that needs more
/// still works, at the old cost. The library keeps the table in a field of its own and offers no setting for its
/// size; should a later version no longer have that field, the world keeps the table the library made.
/// </remarks>
internal static class PairTable
{
    /// <summary>The slots the table starts with (a power of two, as the library's table sizes are).</summary>
    public const int Slots = 2048;

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", Private);

    /// <summary>Gives a world's broadphase a table of <see cref="Slots"/> slots; call while the world holds no
    /// body. True when it did.</summary>
    public static bool StartSmall(World world)
    {
        if (world.DynamicTree.HashSetInfo.Count != 0) return false;
        if (TableField?.GetValue(world.DynamicTree) is not { } table) return false;
        if (table.GetType().GetField("Slots") is not { FieldType.IsArray: true } slots
            || slots.FieldType.GetElementType() is not { } pair)
            return false;
        slots.SetValue(table, Array.CreateInstance(pair, Slots));
        return world.DynamicTree.HashSetInfo.TotalSize == Slots;
    }
}
