using System.Globalization;

namespace Hexburg.Platform;

/// <summary>An RGBA colour with single-precision components, nominally 0..1.</summary>
public struct ColorRGBA : IEquatable<ColorRGBA>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public ColorRGBA(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static ColorRGBA White => new(1f, 1f, 1f, 1f);
    public static ColorRGBA Black => new(0f, 0f, 0f, 1f);
    public static ColorRGBA Clear => new(0f, 0f, 0f, 0f);
    public static ColorRGBA Red => new(1f, 0f, 0f, 1f);
    public static ColorRGBA Green => new(0f, 1f, 0f, 1f);
    public static ColorRGBA Blue => new(0f, 0f, 1f, 1f);
    public static ColorRGBA Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorRGBA FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c))
            throw new FormatException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA");
        return c;
    }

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

    public readonly string ToHex()
    {
        static int B(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}");
    }

    public static ColorRGBA LerpUnclamped(ColorRGBA x, ColorRGBA y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public readonly ColorRGBA WithAlpha(float alpha) => new(r, g, b, alpha);

    public static ColorRGBA operator *(ColorRGBA c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static ColorRGBA operator *(ColorRGBA x, ColorRGBA y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static ColorRGBA operator +(ColorRGBA x, ColorRGBA y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static ColorRGBA operator -(ColorRGBA x, ColorRGBA y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(ColorRGBA x, ColorRGBA y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
    public static bool operator !=(ColorRGBA x, ColorRGBA y) => !(x == y);

    public readonly bool Equals(ColorRGBA other) => this == other;
    public override readonly bool Equals(object? obj) => obj is ColorRGBA c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
