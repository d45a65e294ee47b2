namespace Hexburg.Content;

/// <summary>The fixed colours of the models' own parts (the tagged parts take the tower level's colours).</summary>
internal static class Palette
{
    public static readonly ColorRGBA Cream = ColorRGBA.FromHex("#F3E6CF");
    public static readonly ColorRGBA Plaster = ColorRGBA.FromHex("#FBF7EE");
    public static readonly ColorRGBA Sand = ColorRGBA.FromHex("#E4CFA6");
    public static readonly ColorRGBA Stone = ColorRGBA.FromHex("#CFC6B8");
    public static readonly ColorRGBA DarkStone = ColorRGBA.FromHex("#9C9488");
    public static readonly ColorRGBA Brick = ColorRGBA.FromHex("#C2684B");
    public static readonly ColorRGBA Wood = ColorRGBA.FromHex("#8A5A36");
    public static readonly ColorRGBA DarkWood = ColorRGBA.FromHex("#5B3A24");
    public static readonly ColorRGBA Concrete = ColorRGBA.FromHex("#D5D8DD");
    public static readonly ColorRGBA Steel = ColorRGBA.FromHex("#7C8494");
    public static readonly ColorRGBA Graphite = ColorRGBA.FromHex("#454B58");
    public static readonly ColorRGBA Gold = ColorRGBA.FromHex("#E9C257");
    public static readonly ColorRGBA White = ColorRGBA.White;

    // Roofs: one to a house model, chosen to stand apart from every tower level's cell colours.
    public static readonly ColorRGBA Thatch = ColorRGBA.FromHex("#A9884F");
    public static readonly ColorRGBA Terracotta = ColorRGBA.FromHex("#C4503A");
    public static readonly ColorRGBA Slate = ColorRGBA.FromHex("#4E6A8C");
    public static readonly ColorRGBA DarkSlate = ColorRGBA.FromHex("#3B4556");
    public static readonly ColorRGBA ClayTile = ColorRGBA.FromHex("#D2693A");
    public static readonly ColorRGBA Teal = ColorRGBA.FromHex("#23857F");
    public static readonly ColorRGBA Sage = ColorRGBA.FromHex("#5F7767");
    public static readonly ColorRGBA Verdigris = ColorRGBA.FromHex("#3F9A84");
    public static readonly ColorRGBA Navy = ColorRGBA.FromHex("#283A66");
    public static readonly ColorRGBA Rust = ColorRGBA.FromHex("#A8432F");
    public static readonly ColorRGBA Cobalt = ColorRGBA.FromHex("#2F5FA8");
    public static readonly ColorRGBA Bronze = ColorRGBA.FromHex("#9A6B36");

    /// <summary>A lighter or darker shade of a tagged part, which the tower colour multiplies.</summary>
    public static ColorRGBA Shade(float k) => new(k, k, k, 1f);

    /// <summary><paramref name="c"/> with red, green and blue times <paramref name="k"/>, kept within 0 to 1; alpha kept.</summary>
    public static ColorRGBA Shade(ColorRGBA c, float k) =>
        new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    /// <summary>The colour <paramref name="t"/> (0 to 1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ColorRGBA Mix(ColorRGBA a, ColorRGBA b, float t) => ColorRGBA.LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));
}
