/// <summary>
/// An on-screen pointer for screen recordings: on a screen-space interface element, it follows
/// the pointer, shows the pressed sprite while the button is down, and leaves a highlight where
/// the last press was. It sees every press, also those the interface takes.
/// </summary>
public sealed class CursorVideo : Component
{
    public UIImage cursorImage = null!;
    public Sprite? defaultCursorSprite;
    public Sprite? pressedCursorSprite;

    /// <summary>The tap highlight.</summary>
    public Transform highlightTransform = null!;

    /// <summary>The canvas the highlight moves under.</summary>
    public Canvas canvas = null!;

    protected override void OnSceneStart() => highlightTransform.SetParent(canvas.Transform, worldPositionStays: true);

    protected override void OnFrameUpdate()
    {
        Transform.Position = Input.PointerPosition;
        if (Input.AnyPointerDown)
        {
            cursorImage.SceneObject.SetActive(true);
            highlightTransform.SceneObject.SetActive(true);
            cursorImage.Sprite = pressedCursorSprite;
            highlightTransform.Position = Transform.Position;
        }
        if (Input.AnyPointerUp) cursorImage.Sprite = defaultCursorSprite;
    }
}
