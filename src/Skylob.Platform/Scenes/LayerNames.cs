namespace Skylob.Platform.Scenes;

/// <summary>The names of an engine's layers (0 to 31): "Default", "Ignore Raycast" and "UI" from the start, the
/// game's own defined by its level data.</summary>
public sealed class LayerNames
{
    readonly string?[] names = new string?[32];

    public LayerNames()
    {
        names[Layers.Default] = "Default";
        names[Layers.IgnoreRaycast] = "Ignore Raycast";
        names[Layers.UI] = "UI";
    }

    /// <summary>Names <paramref name="layer"/>; naming it again the same is harmless, giving one name to two layers is an error.</summary>
    public void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"layer name \"{name}\" is already layer {existing}", nameof(name));
        names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names are an error, since a typo would silently match nothing.</summary>
    /// <remarks>The names come as a span, so a call with a name or two, made every time a hop or a blast looks for
    /// units, allocates nothing.</remarks>
    public LayerMask Mask(params ReadOnlySpan<string> layerNames)
    {
        uint v = 0;
        foreach (string name in layerNames)
        {
            int l = NameToLayer(name);
            if (l < 0) throw new ArgumentException($"unknown layer \"{name}\"", nameof(layerNames));
            v |= 1u << l;
        }
        return new LayerMask(v);
    }
}
