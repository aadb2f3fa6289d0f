/*
 * Stores layer n as bit n of one immutable uint.
 */
namespace Skylob.Platform.Scenes;

/// <summary>A set of layers as a bit mask.</summary>
public readonly record struct LayerMask(uint Value)
{
    public static LayerMask All => new(uint.MaxValue);
    public static LayerMask None => new(0);

    /// <summary>
    /// Without the range check, layer 32's shift would wrap and test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1u << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        uint v = 0;
        foreach (int l in layers) v |= 1u << l;
        return new LayerMask(v);
    }

    /// <summary>
    /// Of(1, 3) holds 10; Without(3) then gives 2.
    /// </summary>
    public LayerMask Without(int layer) => new(Value & ~(1u << layer));
}
