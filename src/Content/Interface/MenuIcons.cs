namespace Hexburg.Content;

/// <summary>The icons of the pause menu, painted in code.</summary>
internal static class MenuIcons
{
    private const int Size = 128;
    private const float Mid = Size / 2f;

    /// <summary>Two rounded bars: pause.</summary>
    public static Sprite Pause { get; } = new SpritePainter(Size)
        .Paint(SpritePainter.RoundedBox(Mid - 20f, Mid, 12f, 38f, 8f), ColorRGBA.White)
        .Paint(SpritePainter.RoundedBox(Mid + 20f, Mid, 12f, 38f, 8f), ColorRGBA.White)
        .ToSprite("Pause");
}
