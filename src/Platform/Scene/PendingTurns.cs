namespace Hexburg.Platform;

/// <summary>
/// Turns a transform once a frame: its local rotation times the frame's turn, as
/// <see cref="Transform.Rotate"/> in local space works it out. The products are left pending on the
/// transform and worked out one by one, in order, when its rotation is next read; a frame whose
/// turn differs from the one before settles the pending frames first.
/// </summary>
public sealed class PendingTurns : IPendingPose
{
    private Quat turn;

    // Frames turned since the transform was last settled; while there are any, this is the transform's pending pose.
    private int frames;

    /// <summary>Turns <paramref name="transform"/> by <paramref name="by"/>, after every earlier turn.</summary>
    public void Turn(Transform transform, Quat by)
    {
        if (frames > 0 && !Transform.SameBits(by, turn)) transform.Settle();
        transform.Defer(this);
        turn = by;
        frames++;
    }

    void IPendingPose.Settle(ref Vec3 localPosition, ref Quat localRotation, ref Vec3 localScale)
    {
        for (; frames > 0; frames--) localRotation *= turn;
    }
}
