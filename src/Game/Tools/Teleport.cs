using Hexburg.Platform.Physics2D;

/// <summary>
/// A 2D trigger that sends what enters it to <see cref="endPos"/>, keeping its offset from the
/// teleport: the <see cref="carrier"/> picks it up here and sets it down there.
/// </summary>
public sealed class Teleport : Component, ITriggerListener2D
{
    /// <summary>The destination marker.</summary>
    public SceneObject endPos = null!;

    /// <summary>Moves the arriving object.</summary>
    public SceneObject carrier = null!;

    void ITriggerListener2D.OnTriggerEnter2D(Collider2D other)
    {
        carrier.Transform.Position = Transform.Position;
        other.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        carrier.Transform.Position = endPos.Transform.Position;
        other.Transform.SetParent(null, worldPositionStays: true);
    }
}
