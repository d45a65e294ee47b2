namespace Hexburg.Platform.Physics2D;

/// <summary>
/// The 2D trigger callbacks of a component: a component that implements this interface hears the
/// 2D triggers of its object. After each 2D physics step, when a collider and a trigger begin or
/// stop to overlap, the components of both objects that are woken, enabled and active are told of
/// the other collider, in the order they sit on their object. Implement the callbacks needed;
/// the other does nothing.
/// </summary>
public interface ITriggerListener2D
{
    /// <summary>A 2D collider began to overlap a 2D trigger of this object, or this trigger.</summary>
    void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A 2D collider stopped overlapping a 2D trigger of this object, or this trigger.</summary>
    void OnTriggerExit2D(Collider2D other) { }
}
