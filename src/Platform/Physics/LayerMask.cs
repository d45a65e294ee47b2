namespace Hexburg.Platform;

/// <summary>A set of physics layers (bit n = layer n).</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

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

    private static LayerNames Layers => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Layers;

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
