namespace Hexburg.App;

/// <summary>Finds the game's own things on the screen: build cells and coins.</summary>
internal interface IBoardTargets
{
    /// <summary>Called at the start of every frame's input, before any target of the frame is located: coins are numbered in the order they appear.</summary>
    void Observe();

    /// <summary>The screen point (pixels, y upwards) of the centre of the build cell with save number <paramref name="saveNumber"/>.</summary>
    /// <exception cref="TargetMissingException">The scene has no such cell.</exception>
    Vec2 Cell(int saveNumber);

    /// <summary>The screen point (pixels, y upwards) of the live coin with index <paramref name="index"/> in creation order.</summary>
    /// <exception cref="TargetMissingException">There is no such coin.</exception>
    Vec2 Coin(int index);
}

/// <summary>A script target that is not in the scene at its frame; the message says what is missing, and <see cref="Detail"/> what there is instead.</summary>
internal sealed class TargetMissingException(string problem, string detail = "") : Exception(problem)
{
    /// <summary>Added after the frame of the error line, such as the names that would do ("; active buttons: …"), or empty.</summary>
    public string Detail { get; } = detail;
}

/// <summary>Where a script's targets are on the running engine's screen, in pixels with y upwards, as the player sees them.</summary>
internal sealed class ScreenTargets(IBoardTargets board)
{
    /// <summary>Called at the start of every frame's input.</summary>
    public void Observe() => board.Observe();

    public Vec2 Locate(ScriptTarget target) => target switch
    {
        ScriptTarget.Point p => FromTopLeft(p),
        ScriptTarget.UIElement u => UICentre(u.Name),
        ScriptTarget.Cell c => board.Cell(c.SaveNumber),
        ScriptTarget.Coin c => board.Coin(c.Index),
        _ => throw new ArgumentException($"Unknown target {target}.", nameof(target)),
    };

    /// <summary>A pointer position as a point in window pixels from the top-left corner; <see cref="FromTopLeft"/> reads it back exactly.</summary>
    public static ScriptTarget.Point ToTopLeft(Vec2 position) => new(position.x, Screen.Height - (double)position.y);

    private static Vec2 FromTopLeft(ScriptTarget.Point p) => new((float)p.X, (float)(Screen.Height - p.Y));

    /// <summary>The centre of the element where the last layout put it: what the player saw in the last frame.</summary>
    private static Vec2 UICentre(string name)
    {
        var element = SceneObject.Find(name) ?? throw new TargetMissingException($"no active UI element named {ScriptFields.Quote(name)}", ActiveButtons());
        var rect = element.GetComponent<UIRect>() ?? throw new TargetMissingException($"{ScriptFields.Quote(name)} is not a UI element (it has no UIRect)");
        var area = rect.ScreenRect;
        if (area.Width <= 0f || area.Height <= 0f) throw new TargetMissingException($"UI element {ScriptFields.Quote(name)} is not on the screen");
        return rect.ScreenCenter;
    }

    /// <summary>At most this many names are listed; a scene with more says how many it left out.</summary>
    private const int ListedNames = 16;

    /// <summary>"; active buttons: A, B, C": the names of the buttons a script can press in this frame, sorted, or empty when there are none.</summary>
    internal static string ActiveButtons()
    {
        var names = Engine.RequireCurrent().UI.DrawList
            .Where(item => item.Canvas.Mode == CanvasMode.ScreenSpace && item.Rect.ScreenRect.Width > 0f)
            .Select(item => item.Graphic.SceneObject.GetComponentInParent<UIButton>())
            .Where(button => button is { IsActiveAndEnabled: true })
            .Select(button => button!.SceneObject.Name)
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
        if (names.Count == 0) return "";
        string listed = string.Join(", ", names.Take(ListedNames).Select(n => ScriptFields.Quote(n)));
        return names.Count > ListedNames ? $"; active buttons: {listed} and {names.Count - ListedNames} more" : $"; active buttons: {listed}";
    }
}
