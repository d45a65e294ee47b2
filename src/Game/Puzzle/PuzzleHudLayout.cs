namespace Hexburg.Game.Puzzle;

/// <summary>
/// Keeps the in-game panel off the board at every window shape: in a portrait window the level
/// and the moves sit above the board and the hint below it; in a landscape one, where the board
/// takes the whole height, they move into the column at its left.
/// </summary>
internal sealed class PuzzleHudLayout : Component
{
    public UIRect level = null!;
    public UIRect moves = null!;
    public UIRect hint = null!;

    private bool? landscape;

    protected override void OnFrameUpdate()
    {
        bool wide = Screen.Width > Screen.Height;
        if (wide == landscape) return;
        landscape = wide;
        var top = wide ? new Vec2(0f, 1f) : new Vec2(0.5f, 1f);
        var bottom = wide ? Vec2.Zero : new Vec2(0.5f, 0f);
        Place(level, top, wide ? new Vec2(60f, -200f) : new Vec2(0f, -250f), new Vec2(700f, 90f));
        Place(moves, top, wide ? new Vec2(60f, -300f) : new Vec2(0f, -350f), new Vec2(420f, 130f));
        Place(hint, bottom, wide ? new Vec2(40f, 200f) : new Vec2(0f, 200f), wide ? new Vec2(660f, 150f) : new Vec2(1000f, 96f));
        level.GetComponent<UIText>()!.Align = wide ? TextAlign.Left : TextAlign.Center;
        var hintText = hint.SceneObject.GetComponentInChildren<UIText>()!;
        hintText.Text = wide ? "A TAP FLIPS A PAD\nAND ITS NEIGHBOURS" : "A TAP FLIPS A PAD AND ITS NEIGHBOURS";
    }

    private static void Place(UIRect rect, Vec2 anchor, Vec2 position, Vec2 size)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (anchor, anchor, anchor);
        (rect.AnchoredPosition, rect.SizeDelta) = (position, size);
    }
}
