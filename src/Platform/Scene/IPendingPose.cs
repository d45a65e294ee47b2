namespace Hexburg.Platform;

/// <summary>
/// A move of a transform whose result is worked out when the transform is next read (see
/// <see cref="Transform.Defer"/>): it must come to the very values the move would have set.
/// </summary>
public interface IPendingPose
{
    /// <summary>Writes the pose into the transform's local values; called once per deferral, before anything reads them.</summary>
    void Settle(ref Vec3 localPosition, ref Quat localRotation, ref Vec3 localScale);
}
