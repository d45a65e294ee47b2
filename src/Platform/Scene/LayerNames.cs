namespace Hexburg.Platform;

/// <summary>
/// The names of an engine's physics layers (0 to 31). Layers 0 ("Default"), 1 ("TransparentFX"),
/// 2 ("Ignore Raycast"), 4 ("Water") and 5 ("UI") are named from the start; a scene names the
/// others it uses when it is built. Names belong to the engine, so they outlast a scene reload.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] names = new string?[32];

    internal LayerNames()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names layer <paramref name="layer"/>; naming it again the same is allowed.</summary>
    /// <exception cref="InvalidOperationException">The layer has another name, or the name belongs to another layer.</exception>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (names[layer] == name) return;
        if (names[layer] is { } other) throw new InvalidOperationException($"Layer {layer} is already named \"{other}\"; it cannot also be \"{name}\".");
        int existing = NameToLayer(name);
        if (existing >= 0) throw new InvalidOperationException($"The name \"{name}\" already belongs to layer {existing}.");
        names[layer] = name;
    }

    /// <summary>The layer of that name, or −1 when no layer has it.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public string LayerToName(int layer) => layer is >= 0 and <= 31 ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers.</summary>
    /// <exception cref="ArgumentException">A name belongs to no layer.</exception>
    public LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer < 0) throw new ArgumentException($"No layer is named \"{n}\".", nameof(layerNames));
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }
}
