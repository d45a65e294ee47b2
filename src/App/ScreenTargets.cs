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

/// <summary>A script target that is not in the scene at its frame; the message says what is missing.</summary>
internal sealed class TargetMissingException(string problem) : Exception(problem);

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
        var element = SceneObject.Find(name) ?? throw new TargetMissingException($"no active UI element named {ScriptFields.Quote(name)}");
        var rect = element.GetComponent<UIRect>() ?? throw new TargetMissingException($"{ScriptFields.Quote(name)} is not a UI element (it has no UIRect)");
        var area = rect.ScreenRect;
        if (area.Width <= 0f || area.Height <= 0f) throw new TargetMissingException($"UI element {ScriptFields.Quote(name)} is not on the screen");
        return rect.ScreenCenter;
    }
}
