namespace Hexburg.Game.Interface;

/// <summary>A rectangle of a screen canvas in reference units: its bottom-left corner, width and height (y up).</summary>
internal readonly record struct Box(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vec2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the two share more than an edge.</summary>
    public bool Overlaps(Box other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    /// <summary>True when the box lies within <paramref name="outer"/>, edges included.</summary>
    public bool Inside(Box outer) => X >= outer.X - 0.01f && Y >= outer.Y - 0.01f && Right <= outer.Right + 0.01f && Top <= outer.Top + 0.01f;

    /// <summary>The smallest box holding both.</summary>
    public Box Union(Box other)
    {
        float x = MathF.Min(X, other.X), y = MathF.Min(Y, other.Y);
        return new Box(x, y, MathF.Max(Right, other.Right) - x, MathF.Max(Top, other.Top) - y);
    }

    /// <summary>A box of <paramref name="width"/> × <paramref name="height"/> centred on <paramref name="centre"/>.</summary>
    public static Box Around(Vec2 centre, float width, float height) => new(centre.x - width * 0.5f, centre.y - height * 0.5f, width, height);

    /// <summary>The box moved sideways as little as it takes to lie between <paramref name="left"/> and <paramref name="right"/>.</summary>
    public Box ClampedAcross(float left, float right) => this with { X = Math.Clamp(X, left, MathF.Max(left, right - Width)) };
}

/// <summary>Where a tapping hand comes from: above its target, pointing down, or below it, pointing up.</summary>
internal enum HandSide
{
    Above,
    Below,
}

/// <summary>
/// Where the interface of play goes on a screen canvas of a given size in reference units (at
/// least 1080 × 1440, as every screen canvas is): the purchase buttons, the onboarding's hints and
/// the space its hands move in, the hint of a full board, and the unlock panel's title, caption,
/// level name line, the area of the turning building and its continue button. The HUD hangs in the
/// top corners and the top middle, on every screen alike; nothing else comes within its reach.
///
/// A portrait canvas stacks it all: the HUD at the top, the buttons at the bottom with the hands
/// above them and the hints above the hands. A landscape one (<see cref="LandscapeWidth"/> units
/// wide or more) puts the buttons in the bottom corners, beside the board, and lays the unlock
/// panel out across: the text at the left, the building in the middle, Continue at the right.
/// </summary>
internal static class ScreenLayout
{
    /// <summary>From this width (reference units) the canvas is laid out as landscape.</summary>
    public const float LandscapeWidth = 1800f;

    public const float Margin = 36f;
    private const float Gap = 24f;

    public static readonly Vec2 ButtonSize = new(480f, 250f);
    public const float ButtonGap = 36f;
    public const float BarBottom = 64f;

    // What the HUD takes from the top of the canvas: the pills in the middle, the corner buttons at the sides.
    private const float HudMiddleDepth = 302f;
    private const float HudSideDepth = 424f;
    private const float HudSideWidth = 192f;

    public const float HandSize = 180f;

    /// <summary>Where the hand's fingertip lies on its sprite, as fractions from the top-left corner; the hand is painted to it.</summary>
    public static readonly Vec2 HandTip = new(0.22f, 0.06f);

    /// <summary>The hand's fingertip on its sprite, from the bottom-left corner, pointing up (the down hand is the sprite upside down).</summary>
    private static readonly Vec2 TipUp = new(HandTip.x, 1f - HandTip.y);

    /// <summary>How far a tapping hand draws back from its tip between taps, for each side.</summary>
    public static Vec2 Rest(HandSide side) => side == HandSide.Above ? new Vec2(40f, 56f) : new Vec2(40f, -50f);

    private static readonly Vec2 HintSize = new(860f, 120f);
    private static readonly Vec2 FullHintSize = new(640f, 84f);
    private static readonly Vec2 ContinueSize = new(560f, 180f);
    private const float TitleHeight = 90f;
    private const float CaptionHeight = 130f;
    private const float NameHeight = 80f;

    /// <summary>True when a canvas of this size is laid out as landscape.</summary>
    public static bool IsLandscape(Vec2 canvas) => canvas.x >= LandscapeWidth;

    /// <summary>
    /// Where the fingertip of a hand tapping <paramref name="target"/> from <paramref name="side"/>
    /// goes: over the left part of a button from above (where the purchase buttons have their
    /// icon), under the right of its middle from below (the hand, reaching right, ends about where the
    /// button does); just outside its edge, so the hand hides nothing of it.
    /// </summary>
    public static Vec2 Tip(Box target, HandSide side) => side == HandSide.Above
        ? new Vec2(target.X + target.Width * 0.23f, target.Top + 2f)
        : new Vec2(target.X + target.Width * 0.62f, target.Y - 2f);

    /// <summary>The hand's rectangle with its fingertip at <paramref name="tip"/>.</summary>
    public static Box HandAt(Vec2 tip, HandSide side)
    {
        var pivot = Pivot(side);
        return new Box(tip.x - pivot.x * HandSize, tip.y - pivot.y * HandSize, HandSize, HandSize);
    }

    /// <summary>The pivot of the hand's rectangle (its fingertip), as fractions from the bottom-left corner.</summary>
    public static Vec2 Pivot(HandSide side) => side == HandSide.Above ? new Vec2(TipUp.x, 1f - TipUp.y) : TipUp;

    /// <summary>All the room a hand tapping <paramref name="target"/> moves in, from its tip to where it draws back: its drawn part, which ends at the fingertip.</summary>
    public static Box HandReach(Box target, HandSide side)
    {
        var tip = Tip(target, side);
        return Drawn(tip, side).Union(Drawn(tip + Rest(side), side));
    }

    /// <summary>The hand's rectangle with its fingertip at <paramref name="tip"/>, less the clear margin of the picture beyond the fingertip.</summary>
    private static Box Drawn(Vec2 tip, HandSide side)
    {
        var whole = HandAt(tip, side);
        return side == HandSide.Above ? whole with { Y = tip.y, Height = whole.Top - tip.y } : whole with { Height = tip.y - whole.Y };
    }

    /// <summary>The HUD's part of the canvas: the corner columns and the pills between them.</summary>
    public static Box[] Hud(Vec2 canvas) =>
    [
        new(0f, canvas.y - HudSideDepth, HudSideWidth + Gap, HudSideDepth),
        new(canvas.x - HudSideWidth - Gap, canvas.y - HudSideDepth + HudSideWidth - 20f, HudSideWidth + Gap, HudSideDepth - HudSideWidth + 20f),
        new(HudSideWidth + Gap, canvas.y - HudMiddleDepth, canvas.x - 2f * (HudSideWidth + Gap), HudMiddleDepth),
    ];

    /// <summary>The places of play on a canvas of <paramref name="canvas"/> units, the tower button shown or not.</summary>
    public static PlayPlan Play(Vec2 canvas, bool towerShown)
    {
        float w = canvas.x;
        var (bw, bh) = (ButtonSize.x, ButtonSize.y);
        Box house, tower;
        if (IsLandscape(canvas))
        {
            house = new Box(Margin, BarBottom, bw, bh);
            tower = new Box(w - Margin - bw, BarBottom, bw, bh);
        }
        else
        {
            tower = new Box(w * 0.5f + ButtonGap * 0.5f, BarBottom, bw, bh);
            house = towerShown ? new Box(w * 0.5f - ButtonGap * 0.5f - bw, BarBottom, bw, bh) : new Box((w - bw) * 0.5f, BarBottom, bw, bh);
        }

        float hintWidth = MathF.Min(HintSize.x, w - 2f * Margin);
        Box OverHand(Box button, float centreX) =>
            new Box(centreX - hintWidth * 0.5f, HandReach(button, HandSide.Above).Top + Gap, hintWidth, HintSize.y).ClampedAcross(Margin, w - Margin);
        Box overHouse, overTower, merge;
        if (IsLandscape(canvas))
        {
            overHouse = OverHand(house, house.X + hintWidth * 0.5f);
            overTower = OverHand(tower, tower.Right - hintWidth * 0.5f);
            // between the corner buttons at the bottom when it fits there, else over the bar
            var low = new Box((w - hintWidth) * 0.5f, BarBottom, hintWidth, HintSize.y);
            merge = low.X >= house.Right + Gap && low.Right <= tower.X - Gap ? low : low with { Y = BarBottom + bh + Gap };
        }
        else
        {
            float top = MathF.Max(HandReach(house, HandSide.Above).Top, HandReach(tower, HandSide.Above).Top) + Gap;
            overHouse = overTower = new Box((w - hintWidth) * 0.5f, top, hintWidth, HintSize.y);
            // no hand at the bar then: right over it, well below the houses the hand drags
            merge = overHouse with { Y = BarBottom + bh + Gap };
        }
        var full = new Box(house.Centre.x - FullHintSize.x * 0.5f, house.Top + Gap, MathF.Min(FullHintSize.x, w - 2f * Margin), FullHintSize.y)
            .ClampedAcross(Margin, w - Margin);
        return new PlayPlan(house, tower, overHouse, overTower, merge, full);
    }

    /// <summary>The places of the unlock panel on a canvas of <paramref name="canvas"/> units.</summary>
    public static UnlockPlan Unlock(Vec2 canvas)
    {
        var (w, h) = (canvas.x, canvas.y);
        float handBelow = HandReach(new Box(0f, 0f, ContinueSize.x, ContinueSize.y), HandSide.Below).Y; // how far under the button the hand reaches (negative)
        if (!IsLandscape(canvas))
        {
            float titleWidth = MathF.Min(900f, w - 2f * (HudSideWidth + Gap));
            var title = new Box((w - titleWidth) * 0.5f, h - HudMiddleDepth - Gap - TitleHeight, titleWidth, TitleHeight);
            float wide = MathF.Min(960f, w - 2f * Margin);
            var caption = new Box((w - wide) * 0.5f, MathF.Min(title.Y, h - HudSideDepth) - Gap * 0.5f - CaptionHeight, wide, CaptionHeight);
            var name = caption with { Y = caption.Y - NameHeight, Height = NameHeight };
            var button = new Box((w - ContinueSize.x) * 0.5f, Margin - handBelow + Gap, ContinueSize.x, ContinueSize.y);
            var hint = HintBeside(button, Margin, w - Margin);
            float bottom = button.Top + Gap, top = name.Y - Gap;
            float size = MathF.Min(w - 2f * Margin, top - bottom);
            var building = new Box((w - size) * 0.5f, bottom, size, top - bottom);
            return new UnlockPlan(title, caption, name, building, button, hint);
        }
        else
        {
            float top = h - HudMiddleDepth - Gap, bottom = BarBottom;
            float size = MathF.Min(top - bottom, w * 0.42f);
            var building = new Box((w - size) * 0.5f, bottom, size, top - bottom);
            float leftWidth = MathF.Min(900f, building.X - Gap - Margin);
            float middle = h * 0.5f;
            var caption = new Box(building.X - Gap - leftWidth, middle - CaptionHeight * 0.5f, leftWidth, CaptionHeight);
            var title = caption with { Y = caption.Top + Gap * 0.5f, Height = TitleHeight };
            var name = caption with { Y = caption.Y - NameHeight, Height = NameHeight };
            float rightWidth = MathF.Min(ContinueSize.x, w - Margin - building.Right - Gap);
            var button = new Box(building.Right + Gap + (w - Margin - building.Right - Gap - rightWidth) * 0.5f, middle - ContinueSize.y * 0.5f, rightWidth, ContinueSize.y);
            var reach = HandReach(button, HandSide.Below);
            float hintWidth = MathF.Min(HintSize.x, w - Margin - building.Right - Gap);
            var hint = new Box(button.Centre.x - hintWidth * 0.5f, reach.Y - Gap - HintSize.y, hintWidth, HintSize.y).ClampedAcross(building.Right + Gap, w - Margin);
            return new UnlockPlan(title, caption, name, building, button, hint);
        }
    }

    /// <summary>The hint of a button tapped from below: left of the hand, level with it, as wide as the room there.</summary>
    private static Box HintBeside(Box button, float left, float right)
    {
        var reach = HandReach(button, HandSide.Below);
        float width = MathF.Min(HintSize.x, reach.X - Gap - left);
        if (width >= 360f) return new Box(reach.X - Gap - width, reach.Centre.y - HintSize.y * 0.5f, width, HintSize.y);
        // no room at the left: over the button's left part instead
        float across = MathF.Min(HintSize.x, right - left);
        return new Box(button.Centre.x - across * 0.5f, button.Top + Gap, across, HintSize.y).ClampedAcross(left, right);
    }
}

/// <summary>The places of play: the purchase buttons, the onboarding's hint over each (and the merge's), the full-board hint.</summary>
internal sealed record PlayPlan(Box House, Box Tower, Box HintOverHouse, Box HintOverTower, Box MergeHint, Box FullHint);

/// <summary>The places of the unlock panel: title, caption, the line of the level's name, the turning building, Continue and its hint.</summary>
internal sealed record UnlockPlan(Box Title, Box Caption, Box LevelName, Box Building, Box Continue, Box ContinueHint);
