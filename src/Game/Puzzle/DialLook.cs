namespace Hexburg.Game.Puzzle;

/// <summary>
/// Draws the score dial from its needle: the needle's angle about z (the dial's pointer turns it
/// clockwise from straight up) fills the ring by the same share of a turn and puts the knob at the
/// needle's tip.
/// </summary>
internal sealed class DialLook : Component
{
    private const float Radius = 170f;

    public Transform needle = null!;
    public UIImage ring = null!;
    public UIRect knob = null!;

    protected override void OnFrameUpdate()
    {
        float angle = needle.EulerAngles.z;
        float swept = ((90f - angle) % 360f + 360f) % 360f;
        ring.FillAmount = swept / 360f;
        float radians = angle * MathF.PI / 180f;
        knob.AnchoredPosition = new Vec2(MathF.Cos(radians) * Radius, MathF.Sin(radians) * Radius);
    }
}
