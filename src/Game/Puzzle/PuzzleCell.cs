using Tovi.Tween;

namespace Hexburg.Game.Puzzle;

/// <summary>
/// A lily pad of the flip puzzle: dark, or lit with its flower in bloom. It waits unseen until
/// the board's intro calls its start hook, then pops in; when the level is won the closing pass
/// calls its completion hook and it shrinks away. A tap is taken only once it has popped in.
/// </summary>
internal sealed class PuzzleCell : GridElement
{
    private const float PopSeconds = 0.35f;
    private const float FlipSeconds = 0.22f;
    private const float CloseSeconds = 0.3f;

    /// <summary>What pops in and out: the pad and the flower.</summary>
    internal Transform body = null!;

    /// <summary>The flower, full size when lit.</summary>
    internal Transform bloom = null!;

    internal ColorRGBA darkColor;
    internal ColorRGBA litColor;

    public bool Lit { get; private set; }

    /// <summary>True once the intro has popped the cell in.</summary>
    public bool Shown { get; private set; }

    /// <summary>No bob: the pads lie still on the water.</summary>
    protected override void OnSceneStart() { }

    /// <summary>Lights or darkens the cell; <paramref name="animate"/> opens or closes the flower over a moment instead of at once.</summary>
    public void SetLit(bool lit, bool animate)
    {
        Lit = lit;
        meshRenderer.Material.Color = lit ? litColor : darkColor;
        var size = lit ? Vec3.One : Vec3.One * 0.25f;
        if (animate) Animate.Scale(bloom, size, FlipSeconds, Easing.Type.QuadraticOut, Mode.Time);
        else bloom.LocalScale = size;
    }

    public override void StartAnimation()
    {
        Shown = true;
        Animate.Scale(body, Vec3.Zero, Vec3.One, PopSeconds, Easing.Type.CubicOut);
    }

    public override void CompleteAnimation()
    {
        Shown = false;
        Animate.Scale(body, Vec3.Zero, CloseSeconds, Easing.Type.QuadraticIn, Mode.Time);
    }
}
