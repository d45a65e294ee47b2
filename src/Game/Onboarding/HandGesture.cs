using Hexburg.Game.Interface;

namespace Hexburg.Game.Onboarding;

/// <summary>Where the hand's fingertip is (in the reference units of its canvas), how large it is drawn (a press shrinks it) and how opaque.</summary>
internal readonly record struct HandPose(Vec2 Tip, float Scale, float Alpha);

/// <summary>
/// A pointing hand on a screen canvas that acts out a gesture over and over. Its rectangle's
/// pivot is the fingertip, so a press shrinks the hand towards the point it touches. When the
/// gesture has nothing to point at, the hand is not drawn.
/// </summary>
internal abstract class HandGesture : Component
{
    protected const float Pressed = 0.86f;

    // Found at scene start, before the first frame update reads them.
    private UIRect rect = null!;
    private UIImage image = null!;
    private Canvas canvas = null!;
    private float age;

    protected override void OnSceneStart()
    {
        rect = GetComponent<UIRect>() ?? throw new InvalidOperationException($"The hand '{SceneObject.Name}' has no UIRect.");
        image = GetComponent<UIImage>() ?? throw new InvalidOperationException($"The hand '{SceneObject.Name}' has no UIImage.");
        canvas = SceneObject.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"The hand '{SceneObject.Name}' is on no canvas.");
    }

    protected override void OnFrameUpdate()
    {
        age += Time.DeltaTime;
        var pose = Pose(age);
        image.Enabled = pose is not null;
        if (pose is not { } p) return;
        rect.AnchoredPosition = p.Tip;
        Transform.LocalScale = new Vec3(p.Scale, p.Scale, 1f);
        image.Color = ColorRGBA.White.WithAlpha(p.Alpha);
    }

    /// <summary>The pose at <paramref name="time"/> seconds since the hand appeared, or none when there is nothing to point at.</summary>
    protected abstract HandPose? Pose(float time);

    /// <summary>A screen point in pixels as a point of the hand's canvas.</summary>
    protected Vec2 OnCanvas(Vec2 pixels) => pixels / canvas.ScaleFactor;

    /// <summary>The fraction of the way through a repeating gesture of <paramref name="period"/> seconds.</summary>
    protected static float Phase(float time, float period) => time % period / period;

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, easing in and out between.</summary>
    protected static float Ease(float u, float from, float to)
    {
        float t = Math.Clamp((u - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>
/// Taps an interface element from above or below (<see cref="ScreenLayout.Tip"/>): the hand
/// comes in, presses at the element's edge, and draws back, never over the element itself, so its
/// label stays readable; the layout keeps the room it moves in clear.
/// </summary>
internal sealed class TapGesture : HandGesture
{
    private const float Period = 1.3f;

    /// <summary>The element to tap; the hand is hidden while it is not on the screen.</summary>
    public UIRect target = null!;

    /// <summary>Where the hand comes from.</summary>
    public HandSide side;

    protected override HandPose? Pose(float time)
    {
        var area = target.ScreenRect;
        if (!target.SceneObject.ActiveInHierarchy || area.Width <= 0f || area.Height <= 0f) return null;
        float u = Phase(time, Period);
        float away = 1f - Ease(u, 0f, 0.35f) + Ease(u, 0.6f, 1f);
        bool pressing = u >= 0.38f && u < 0.58f;
        var corner = OnCanvas(new Vec2(area.X, area.Y));
        var box = new Box(corner.x, corner.y, OnCanvas(new Vec2(area.Width, 0f)).x, OnCanvas(new Vec2(0f, area.Height)).y);
        return new HandPose(ScreenLayout.Tip(box, side) + ScreenLayout.Rest(side) * away, pressing ? Pressed : 1f, 1f);
    }
}

/// <summary>Drags from one house to another of the same level: press, carry, let go, fade, again.</summary>
internal sealed class MergeGesture : HandGesture
{
    private const float Period = 2.2f;

    // The hand holds the house by its middle, a little above the cell.
    private static readonly Vec3 Grip = new(0f, 0.3f, 0f);

    protected override HandPose? Pose(float time)
    {
        if (MergePair.Find() is not var (from, to)) return null;
        var camera = Camera.Main ?? throw new InvalidOperationException("The merge hint points through the main camera; the scene has no enabled camera.");
        var a = OnCanvas((Vec2)camera.WorldToScreenPoint(from.grid.Transform.Position + Grip));
        var b = OnCanvas((Vec2)camera.WorldToScreenPoint(to.grid.Transform.Position + Grip));
        float u = Phase(time, Period);
        var tip = a + (b - a) * Ease(u, 0.15f, 0.7f);
        bool holding = u >= 0.08f && u < 0.75f;
        float alpha = Ease(u, 0f, 0.08f) * (1f - Ease(u, 0.85f, 1f));
        return new HandPose(tip, holding ? Pressed : 1f, alpha);
    }
}

/// <summary>The two houses the merge hint points at: the first two working cells, in order, whose houses share a level.</summary>
internal static class MergePair
{
    public static (MergeGridElement From, MergeGridElement To)? Find()
    {
        if (MergeManager.Instance is not { } board || !board.IsLive()) return null;
        var slots = board.WorkingGridElements;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].Occupant is not { } first) continue;
            for (int j = i + 1; j < slots.Count; j++)
                if (slots[j].Occupant is { } second && second.ID == first.ID) return (slots[i], slots[j]);
        }
        return null;
    }
}
