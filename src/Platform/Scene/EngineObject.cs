using System.Diagnostics.CodeAnalysis;

namespace Hexburg.Platform;

/// <summary>
/// Common base of scene objects and components. An object that has been destroyed is not live
/// from the moment of its destruction; every liveness test goes through <see cref="Liveness.IsLive"/>.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name; null becomes empty.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (or marked for destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The type and the name.</summary>
    public override string ToString() => $"{GetType().Name} '{Name}'";
}

/// <summary>The liveness test of every "is there a live X" question.</summary>
public static class Liveness
{
    /// <summary>True when the reference names an object that exists and has not been destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
