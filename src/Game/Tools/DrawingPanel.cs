/*
 * Polls the drawing manager each frame and rewrites the ink bar, labels and hint from what it
 * finds. The two switching methods change only the manager's settings, so the texts catch up at
 * the next frame update.
 */
namespace Hexburg.Game.Tools;

/// <summary>The drawing scene's top bar and hint: the ink left, the stroke kind, the overlap handling.</summary>
internal sealed class DrawingPanel : Component
{
    private static readonly ColorRGBA Plenty = ColorRGBA.FromHex("#FFD166");
    private static readonly ColorRGBA Low = ColorRGBA.FromHex("#F25F5C");

    public DrawingManager manager = null!;
    public UIImage inkFill = null!;
    public UIText inkLabel = null!;
    public UIText shapeLabel = null!;
    public UIText overlapLabel = null!;
    public UIText hint = null!;

    /// <summary>The share of the ink budget not yet spent, 0 to 1.</summary>
    public float InkLeft => manager.lenghLimit <= 0f ? 1f : Math.Clamp(1f - manager.lineLength / manager.lenghLimit, 0f, 1f);

    public void ToggleStrokeKind() => manager.colliderType = manager.colliderType == ColliderTypeChoices.Polygon_Collider
        ? ColliderTypeChoices.Edge_Collider
        : ColliderTypeChoices.Polygon_Collider;

    /// <summary>
    /// Cycles cut, slide, pass and back to cut; the default arm takes None, and also any undefined
    /// value, back to the start.
    /// </summary>
    public void NextOverlapHandling() => manager.overlapHandling = manager.overlapHandling switch
    {
        overlapHandlingChoices.Cut_After_Collision => overlapHandlingChoices.Follow_The_Edge,
        overlapHandlingChoices.Follow_The_Edge => overlapHandlingChoices.None,
        _ => overlapHandlingChoices.Cut_After_Collision,
    };

    protected override void OnFrameUpdate()
    {
        // With a limit of 10 and 8.5 drawn this is 0.15, so the bar turns to the low colour;
        // exactly 0.2 would not.
        float left = InkLeft;
        inkFill.FillAmount = left;
        inkFill.Color = left < 0.2f ? Low : Plenty;
        inkLabel.Text = $"Ink {MathF.Round(left * 100f):0}%";
        shapeLabel.Text = manager.colliderType == ColliderTypeChoices.Polygon_Collider ? "Ribbon" : "Thin edge";
        overlapLabel.Text = manager.overlapHandling switch
        {
            overlapHandlingChoices.Cut_After_Collision => "Cut at walls",
            overlapHandlingChoices.Follow_The_Edge => "Slide on walls",
            _ => "Pass walls",
        };
        // Tests the unrounded share: at 0.004 the label already reads 0% while the hint still
        // invites drawing.
        hint.Text = left <= 0f ? "Out of ink: press Restart" : "Draw with the mouse: strokes fall and collide";
    }
}
