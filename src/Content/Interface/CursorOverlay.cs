namespace Hexburg.Content;

/// <summary>
/// The recording cursor: a pointer drawn over everything (the game's own <see cref="CursorVideo"/>)
/// that turns amber while the button is down and leaves a ring where the last press was, so
/// that recordings, replays and screenshots show what the player did. It takes no presses.
/// </summary>
public static class CursorOverlay
{
    private const int Size = 96;

    /// <summary>The scene with the cursor over it, also after the scene reloads.</summary>
    public static ISceneDefinition Around(ISceneDefinition scene) => new WithCursor(scene);

    private sealed class WithCursor(ISceneDefinition scene) : ISceneDefinition
    {
        public string Name => scene.Name;

        public void Build(Engine engine)
        {
            scene.Build(engine);
            Add();
        }
    }

    private static readonly Sprite Arrow = ArrowSprite(ColorRGBA.White, "Cursor");
    private static readonly Sprite PressedArrow = ArrowSprite(ColorRGBA.FromHex("#FFB347"), "Cursor (pressed)");
    private static readonly Sprite Ring = new SpritePainter(Size)
        .Paint(SpritePainter.Arc(Size / 2f, Size / 2f, 38f, 12f, 0f, 180f), new ColorRGBA(0.05f, 0.06f, 0.1f, 0.55f))
        .Paint(SpritePainter.Arc(Size / 2f, Size / 2f, 38f, 7f, 0f, 180f), ColorRGBA.FromHex("#FFB347"))
        .ToSprite("Press");

    private static Sprite ArrowSprite(ColorRGBA fill, string name)
    {
        // the tip at the top-left corner, where the pointer is
        var head = SpritePainter.ConvexPolygon((6f, 4f), (6f, 70f), (52f, 52f));
        var stem = SpritePainter.ConvexPolygon((26f, 50f), (40f, 44f), (58f, 84f), (44f, 90f));
        var dark = new ColorRGBA(0.05f, 0.06f, 0.1f, 1f);
        return new SpritePainter(Size)
            .Paint((x, y) => MathF.Min(head(x, y), stem(x, y)) - 4f, dark)
            .Paint((x, y) => MathF.Min(head(x, y), stem(x, y)), fill)
            .ToSprite(name);
    }

    /// <summary>Adds the cursor's canvas to the scene being built.</summary>
    public static CursorVideo Add()
    {
        var canvasObject = UiParts.ScreenCanvas("Cursor Canvas", sortingOrder: 10_000);
        var canvas = canvasObject.GetComponent<Canvas>()!;

        var cursor = UiParts.Element("Cursor", canvasObject.Transform, UiParts.Rect(Vec2.Zero, Vec2.Zero, new Vec2(0.07f, 0.95f), Vec2.Zero, new Vec2(Size, Size)));
        // the ring waits off the screen until the first press puts it there
        var highlight = UiParts.Element("Cursor Press", cursor.Transform, UiParts.Rect(new Vec2(0.07f, 0.95f), new Vec2(0.07f, 0.95f), new Vec2(0.5f, 0.5f), new Vec2(-10_000f, -10_000f), new Vec2(Size, Size)));
        var ring = highlight.AddComponent<UIImage>();
        ring.Sprite = Ring;
        ring.RaycastTarget = false;

        var image = UiParts.Element("Cursor Image", cursor.Transform, UiParts.Stretched()).AddComponent<UIImage>();
        image.Sprite = Arrow;
        image.RaycastTarget = false;

        var video = cursor.AddComponent<CursorVideo>();
        video.cursorImage = image;
        video.defaultCursorSprite = Arrow;
        video.pressedCursorSprite = PressedArrow;
        video.highlightTransform = highlight.Transform;
        video.canvas = canvas;
        return video;
    }
}
