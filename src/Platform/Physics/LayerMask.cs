namespace Hexburg.Platform;

/// <summary>A set of physics layers (bit n = layer n).</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The mask whose bit n is layer n.</summary>
    public LayerMask(int value) => Value = value;

    /// <summary>The bits: bit n set for layer n.</summary>
    public int Value { get; }

    /// <summary>All 32 layers.</summary>
    public static LayerMask Everything => new(~0);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the given layers (each 0 to 31).</summary>
    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), l, "A layer is 0 to 31.");
            v |= 1 << l;
        }
        return new LayerMask(v);
    }

    /// <summary>The running engine's layer of that name, or −1.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    /// <summary>The running engine's name of the layer, or "".</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>The mask of the named layers of the running engine.</summary>
    public static LayerMask GetMask(params string[] names) => Layers.GetMask(names);

    private static LayerNames Layers => Engine.RequireCurrent().Layers;

    /// <summary>True when <paramref name="layer"/> (0 to 31) is in the mask; false for any other number.</summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    /// <summary>The bits.</summary>
    public static implicit operator int(LayerMask m) => m.Value;

    /// <summary>The mask of these bits.</summary>
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>True for the same bits.</summary>
    public bool Equals(LayerMask other) => Value == other.Value;

    /// <summary>True for a mask with the same bits.</summary>
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    /// <summary>The bits.</summary>
    public override int GetHashCode() => Value;

    /// <summary>True for the same bits.</summary>
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    /// <summary>True for different bits.</summary>
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    /// <summary>The bits in hexadecimal.</summary>
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
