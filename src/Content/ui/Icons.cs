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
