namespace Hexburg.Platform;

/// <summary>
/// The execution order of a component class: within each kind of callback, components of a lower
/// order are called before those of a higher order; within one order, in creation order.
/// Classes without the attribute have order 0. The attribute is inherited.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>Lower runs first; 0 by default.</summary>
    public int Order { get; } = order;
}
