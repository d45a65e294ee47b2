using System.Globalization;

namespace Hexburg.Platform;

/// <summary>An RGBA colour with single-precision components, nominally 0..1.</summary>
public struct ColorRGBA : IEquatable<ColorRGBA>
{
    /// <summary>Red.</summary>
    public float r;

    /// <summary>Green.</summary>
    public float g;

    /// <summary>Blue.</summary>
    public float b;

    /// <summary>Alpha: 1 opaque, 0 transparent.</summary>
    public float a;

    /// <summary>The colour (r, g, b, a), opaque unless <paramref name="a"/> says otherwise.</summary>
    public ColorRGBA(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Opaque white.</summary>
    public static ColorRGBA White => new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static ColorRGBA Black => new(0f, 0f, 0f, 1f);

    /// <summary>Transparent black.</summary>
    public static ColorRGBA Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static ColorRGBA Red => new(1f, 0f, 0f, 1f);

    /// <summary>Opaque green.</summary>
    public static ColorRGBA Green => new(0f, 1f, 0f, 1f);

    /// <summary>Opaque blue.</summary>
    public static ColorRGBA Blue => new(0f, 0f, 1f, 1f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorRGBA FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c))
            throw new FormatException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA");
        return c;
    }

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading "#"; false (and transparent black) for anything else.</summary>
    public static bool TryFromHex(string? hex, out ColorRGBA color)
    {
        color = default;
        if (hex is null) return false;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new ColorRGBA(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>The blend from <paramref name="x"/> (t = 0) to <paramref name="y"/> (t = 1), alpha included; t is not clamped.</summary>
    public static ColorRGBA LerpUnclamped(ColorRGBA x, ColorRGBA y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>The same colour with another alpha.</summary>
    public readonly ColorRGBA WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Every component, alpha included, times <paramref name="k"/>.</summary>
    public static ColorRGBA operator *(ColorRGBA c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    /// <summary>The component-wise product (a tint).</summary>
    public static ColorRGBA operator *(ColorRGBA x, ColorRGBA y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>The component-wise sum.</summary>
    public static ColorRGBA operator +(ColorRGBA x, ColorRGBA y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    /// <summary>The component-wise difference.</summary>
    public static ColorRGBA operator -(ColorRGBA x, ColorRGBA y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    /// <summary>True when every component is exactly equal.</summary>
    public static bool operator ==(ColorRGBA x, ColorRGBA y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;

    /// <summary>True when a component differs.</summary>
    public static bool operator !=(ColorRGBA x, ColorRGBA y) => !(x == y);

    /// <summary>True when every component is exactly equal.</summary>
    public readonly bool Equals(ColorRGBA other) => this == other;

    /// <summary>True for a ColorRGBA whose components are exactly equal.</summary>
    public override readonly bool Equals(object? obj) => obj is ColorRGBA c && Equals(c);

    /// <summary>A hash of the components.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>"RGBA(r, g, b, a)" to three decimals, in the invariant culture.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
