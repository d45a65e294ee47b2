namespace Hexburg.Platform;

/// <summary>
/// Turns a transform once a frame by an angle about an axis of its own: its local rotation times
/// the turn, as <see cref="Transform.Rotate"/> in local space works it out. The turn is kept while
/// the angle and the axis stay (at a steady frame rate every frame turns by the same); the
/// products are left pending on the transform and worked out one by one, in order, when its
/// rotation is next read. A frame whose turn differs from the one before settles the pending
/// frames first.
/// </summary>
public sealed class PendingTurns : IPendingPose
{
    private Vec3 axis;
    private int degreesBits;
    private Quat turn;
    private bool known;

    // Frames turned since the transform was last settled; while there are any, this is the transform's pending pose.
    private int frames;

    /// <summary>Turns <paramref name="transform"/> by <paramref name="degrees"/> about <paramref name="about"/>, after every earlier turn.</summary>
    public void Turn(Transform transform, Vec3 about, float degrees)
    {
        int bits = BitConverter.SingleToInt32Bits(degrees);
        if (!known || bits != degreesBits || !Transform.SameBits(about, axis))
        {
            if (frames > 0) transform.Settle();
            axis = about;
            degreesBits = bits;
            turn = Quat.AngleAxis(degrees, about);
            known = true;
        }
        transform.Defer(this);
        frames++;
    }

    void IPendingPose.Settle(ref Vec3 localPosition, ref Quat localRotation, ref Vec3 localScale)
    {
        for (; frames > 0; frames--) localRotation *= turn;
    }
}
