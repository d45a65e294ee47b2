namespace Hexburg.Content;

/// <summary>The icons of play, painted in code: the purchase buttons' house and tower, the onboarding's hand and ring.</summary>
internal static class PlayIcons
{
    private const int Size = 128;
    private const float Mid = Size / 2f;

    private static readonly ColorRGBA Ink = ColorRGBA.FromHex("#1E2433");

    /// <summary>A house with a pitched roof, a chimney and a door (white, for tinting).</summary>
    public static Sprite House { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.RoundedBox(86f, 36f, 7f, 14f, 2f), ColorRGBA.White)
        .Paint(SpritePainter.ConvexPolygon((Mid, 14f), (118f, 62f), (10f, 62f)), ColorRGBA.White)
        .Paint(SpritePainter.RoundedBox(Mid, 86f, 40f, 30f, 4f), ColorRGBA.White)
        .Erase(SpritePainter.RoundedBox(Mid, 98f, 11f, 18f, 4f))
        .ToSprite("House");

    /// <summary>The energy tower with its light and an arrow pointing up (white, for tinting).</summary>
    public static Sprite Tower { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.ConvexPolygon((44f, 120f), (52f, 44f), (76f, 44f), (84f, 120f)), ColorRGBA.White)
        .Paint(SpritePainter.Circle(Mid, 30f, 17f), ColorRGBA.White)
        .Erase(SpritePainter.Circle(Mid, 30f, 8f))
        .Erase(SpritePainter.RoundedBox(Mid, 92f, 6f, 10f, 3f))
        .Paint(SpritePainter.ConvexPolygon((104f, 16f), (124f, 40f), (84f, 40f)), ColorRGBA.White)
        .Paint(SpritePainter.RoundedBox(104f, 52f, 6f, 14f, 2f), ColorRGBA.White)
        .ToSprite("Tower");

    /// <summary>A white pointing hand with a dark outline, the tip of its index finger near the top left, at <see cref="Hexburg.Game.Interface.ScreenLayout.HandTip"/>.</summary>
    public static Sprite Hand { get; } = PaintHand(192);

    /// <summary>The hand upside down, pointing down: its fingertip near the bottom left, at <see cref="Hexburg.Game.Interface.ScreenLayout.HandTip"/> mirrored top to bottom.</summary>
    public static Sprite HandDown { get; } = UpsideDown(Hand, "Hand down");

    /// <summary>A thin ring (white, for tinting).</summary>
    public static Sprite Ring { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.Circle(Mid, Mid, 60f), ColorRGBA.White)
        .Erase(SpritePainter.Circle(Mid, Mid, 50f))
        .ToSprite("Ring");

    private static Sprite PaintHand(int size)
    {
        float k = size / 128f;
        Func<float, float, float>[] parts =
        [
            SpritePainter.Line(28f * k, 12f * k, 28f * k, 70f * k, 19f * k), // index finger
            SpritePainter.Line(47f * k, 56f * k, 47f * k, 78f * k, 19f * k), // curled fingers
            SpritePainter.Line(65f * k, 62f * k, 65f * k, 82f * k, 18f * k),
            SpritePainter.Line(82f * k, 68f * k, 82f * k, 88f * k, 17f * k),
            SpritePainter.Line(16f * k, 76f * k, 26f * k, 96f * k, 17f * k), // thumb
            SpritePainter.RoundedBox(52f * k, 96f * k, 34f * k, 24f * k, 16f * k), // palm
            SpritePainter.RoundedBox(58f * k, 118f * k, 24f * k, 9f * k, 4f * k), // cuff
        ];
        var painter = new SpritePainter(size);
        foreach (var part in parts) painter.Paint(Grown(part, 5f * k), Ink);
        foreach (var part in parts) painter.Paint(part, ColorRGBA.White);
        painter.Paint(SpritePainter.Line(40f * k, 70f * k, 40f * k, 74f * k, 2.5f * k), Ink.WithAlpha(0.45f))
            .Paint(SpritePainter.Line(57f * k, 74f * k, 57f * k, 78f * k, 2.5f * k), Ink.WithAlpha(0.45f))
            .Paint(SpritePainter.Line(74f * k, 80f * k, 74f * k, 84f * k, 2.5f * k), Ink.WithAlpha(0.45f))
            .Paint(SpritePainter.RoundedBox(58f * k, 118f * k, 24f * k, 9f * k, 4f * k), ColorRGBA.FromHex("#7FC8F8"));
        return painter.ToSprite("Hand");
    }

    private static Sprite UpsideDown(Sprite sprite, string name) => new(name, sprite.Width, sprite.Height, () =>
    {
        int row = sprite.Width * 4;
        var source = sprite.Pixels;
        var pixels = new byte[source.Length];
        for (int y = 0; y < sprite.Height; y++)
            Array.Copy(source, y * row, pixels, (sprite.Height - 1 - y) * row, row);
        return pixels;
    });

    /// <summary>The shape widened by <paramref name="by"/> pixels all round.</summary>
    private static Func<float, float, float> Grown(Func<float, float, float> shape, float by) => (x, y) => shape(x, y) - by;
}
