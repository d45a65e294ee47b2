namespace Hexburg.Content;

/// <summary>The interface's icons, painted in code: white shapes that an image tints, or coloured ones.</summary>
internal static class Icons
{
    private const int Size = 128;
    private const float Mid = Size / 2f;

    /// <summary>A phone with vibration arcs on both sides.</summary>
    public static Sprite HapticsOn { get; } = Phone().ToSprite("Haptics on");

    /// <summary>The same phone, struck through.</summary>
    public static Sprite HapticsOff { get; } = Phone()
        .Erase(SpritePainter.Line(26f, 26f, 102f, 102f, 22f))
        .Paint(SpritePainter.Line(26f, 26f, 102f, 102f, 10f), ColorRGBA.White)
        .ToSprite("Haptics off");

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Sprite Coin { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.Circle(Mid, Mid, 58f), ColorRGBA.FromHex("#C98A12"))
        .Paint(SpritePainter.Circle(Mid, Mid - 2f, 54f), ColorRGBA.FromHex("#F5C23A"))
        .Paint(SpritePainter.Circle(Mid, Mid - 2f, 40f), ColorRGBA.FromHex("#E3A51F"))
        .Paint(SpritePainter.Circle(Mid, Mid - 4f, 36f), ColorRGBA.FromHex("#FFD55C"))
        .Paint(SpritePainter.RoundedBox(Mid, Mid - 4f, 7f, 22f, 6f), ColorRGBA.FromHex("#E3A51F"))
        .Paint(SpritePainter.Arc(Mid, Mid - 2f, 46f, 6f, -135f, 22f), new ColorRGBA(1f, 1f, 1f, 0.75f))
        .ToSprite("Coin");

    /// <summary>A framed landscape: two hills under a sun (white, for tinting).</summary>
    public static Sprite Backdrop { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.RoundedBox(Mid, Mid, 50f, 40f, 10f), ColorRGBA.White)
        .Erase(SpritePainter.RoundedBox(Mid, Mid, 40f, 30f, 4f))
        .Paint(SpritePainter.Circle(84f, 48f, 9f), ColorRGBA.White)
        .Paint((x, y) => MathF.Max(SpritePainter.RoundedBox(Mid, Mid, 40f, 30f, 4f)(x, y), SpritePainter.Below(h => 74f + 14f * MathF.Cos((h - 46f) / 14f))(x, y)), ColorRGBA.White)
        .Paint((x, y) => MathF.Max(SpritePainter.RoundedBox(Mid, Mid, 40f, 30f, 4f)(x, y), SpritePainter.Below(h => 82f + 10f * MathF.Cos((h - 86f) / 12f))(x, y)), ColorRGBA.White)
        .ToSprite("Backdrop");

    /// <summary>A broad ring, for a round progress fill (white, for tinting).</summary>
    public static Sprite ProgressRing { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.Circle(Mid, Mid, 62f), ColorRGBA.White)
        .Erase(SpritePainter.Circle(Mid, Mid, 53f))
        .ToSprite("Progress ring");

    /// <summary>A cross, for closing a panel (white, for tinting).</summary>
    public static Sprite Close { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.Line(40f, 40f, 88f, 88f, 14f), ColorRGBA.White)
        .Paint(SpritePainter.Line(88f, 40f, 40f, 88f, 14f), ColorRGBA.White)
        .ToSprite("Close");

    /// <summary>A soft round glow, brightest in the middle (white, for tinting).</summary>
    public static Sprite Glow { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.Circle(Mid, Mid, Mid), (x, y) =>
        {
            float d = MathF.Sqrt((x - Mid) * (x - Mid) + (y - Mid) * (y - Mid)) / Mid;
            float a = Math.Clamp(1f - d, 0f, 1f);
            return new ColorRGBA(1f, 1f, 1f, a * a);
        })
        .ToSprite("Glow");

    private static SpritePainter Phone()
    {
        var p = new SpritePainter(Size)
            .Paint(SpritePainter.RoundedBox(Mid, Mid, 21f, 36f, 8f), ColorRGBA.White)
            .Erase(SpritePainter.RoundedBox(Mid, Mid - 2f, 14f, 25f, 3f))
            .Erase(SpritePainter.Circle(Mid, Mid + 29f, 3f));
        foreach (float side in new[] { 0f, 180f })
        {
            p.Paint(SpritePainter.Arc(Mid, Mid, 33f, 6f, side, 26f), ColorRGBA.White)
                .Paint(SpritePainter.Arc(Mid, Mid, 45f, 6f, side, 22f), ColorRGBA.White);
        }
        return p;
    }
}
