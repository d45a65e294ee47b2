namespace Hexburg.Game.Interface;

/// <summary>
/// Greys a button and everything drawn on it while it cannot be clicked, and gives back their
/// colours when it can. A colour that something else gives a graphic meanwhile (the tower
/// level's interface colour) becomes that graphic's own colour.
/// </summary>
internal sealed class DisabledLook : Component
{
    private const float Desaturation = 0.85f;
    private const float Darkening = 0.8f;

    private readonly List<(UIGraphic Graphic, ColorRGBA Normal, ColorRGBA Shown)> graphics = new();
    // Found on this object at scene start, before the first frame update reads it.
    private UIButton button = null!;

    protected override void OnSceneStart()
    {
        button = GetComponent<UIButton>() ?? throw new InvalidOperationException($"'{SceneObject.Name}' has a disabled look but no button.");
        foreach (var graphic in SceneObject.GetComponentsInChildren<UIGraphic>(includeInactive: true)) graphics.Add((graphic, graphic.Color, graphic.Color));
    }

    // Whether the button could be clicked at the last frame update; none before the first.
    private bool? wasInteractable;

    // The interface's count of colour changes after the last look: while it stays, every graphic still has the colour given.
    private long coloursSeen = -1;

    // What it reads (whether the button can be clicked, the graphics' colours) changes only with
    // the interface or with an activity (a button marked destroyed): after each look it waits off
    // the pass until then (its own writes, made before, do not call it back).
    protected override void OnFrameUpdate()
    {
        bool interactable = button.IsInteractableInHierarchy;
        // While the button's state stays and a graphic keeps the colour it was given, that colour
        // is what it would be given again: only the write is made, and while no graphic's colour
        // has changed at all, not even that.
        bool sameState = wasInteractable == interactable;
        wasInteractable = interactable;
        var ui = SceneObject.Engine.UI;
        if (sameState && ui.ColorChanges == coloursSeen)
        {
            SkipFrameUpdatesUntilInterfaceChanges();
            return;
        }
        for (int i = 0; i < graphics.Count; i++)
        {
            var (graphic, normal, shown) = graphics[i];
            if (sameState && graphic.Color == shown)
            {
                graphic.Color = shown;
                continue;
            }
            if (graphic.Color != shown) normal = graphic.Color;
            shown = interactable ? normal : Greyed(normal);
            graphic.Color = shown;
            graphics[i] = (graphic, normal, shown);
        }
        coloursSeen = ui.ColorChanges;
        SkipFrameUpdatesUntilInterfaceChanges();
    }

    /// <summary>The colour with most of its hue taken out and a little darker, its alpha kept.</summary>
    public static ColorRGBA Greyed(ColorRGBA c)
    {
        float luminance = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        var grey = new ColorRGBA(luminance, luminance, luminance, c.a);
        var mixed = ColorRGBA.LerpUnclamped(c, grey, Desaturation);
        return new ColorRGBA(mixed.r * Darkening, mixed.g * Darkening, mixed.b * Darkening, c.a);
    }
}
