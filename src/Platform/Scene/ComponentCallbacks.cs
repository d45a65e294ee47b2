using System.Collections.Concurrent;
using System.Reflection;

namespace Hexburg.Platform;

/// <summary>The callbacks a component class overrides; the engine calls only those.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Wake = 1,
    SceneStart = 2,
    FrameUpdate = 4,
    FixedStep = 8,
    Trigger = 16,
    Destruction = 32,
    Quit = 64,
}

/// <summary>What the engine keeps of a component class: its execution order and the callbacks it overrides.</summary>
internal readonly record struct ComponentType(int Order, ComponentCallbacks Callbacks)
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Known = new();

    // The overridable callbacks of Component, found once by their compile-checked names. A class
    // overrides one when its own version of the method has that method as its base definition;
    // a same-named overload or a method that hides the callback with `new` is no override.
    private static readonly Dictionary<RuntimeMethodHandle, ComponentCallbacks> BaseCallbacks = new()
    {
        [Callback(Component.WakeCallback)] = ComponentCallbacks.Wake,
        [Callback(Component.SceneStartCallback)] = ComponentCallbacks.SceneStart,
        [Callback(Component.FrameUpdateCallback)] = ComponentCallbacks.FrameUpdate,
        [Callback(Component.FixedStepCallback)] = ComponentCallbacks.FixedStep,
        [Callback(Component.TriggerEnterCallback, typeof(Collider))] = ComponentCallbacks.Trigger,
        [Callback(Component.TriggerStayCallback, typeof(Collider))] = ComponentCallbacks.Trigger,
        [Callback(Component.TriggerExitCallback, typeof(Collider))] = ComponentCallbacks.Trigger,
        [Callback(Component.DestructionCallback)] = ComponentCallbacks.Destruction,
        [Callback(Component.QuitCallback)] = ComponentCallbacks.Quit,
    };

    /// <summary>The order and callbacks of <paramref name="type"/>, worked out on its first use.</summary>
    public static ComponentType Of(Type type) => Known.GetOrAdd(type, Describe);

    private static ComponentType Describe(Type type)
    {
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        var callbacks = ComponentCallbacks.None;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!method.IsVirtual || method.DeclaringType == typeof(Component)) continue;
            var root = method.GetBaseDefinition();
            if (root.DeclaringType == typeof(Component) && BaseCallbacks.TryGetValue(root.MethodHandle, out var callback))
                callbacks |= callback;
        }
        return new ComponentType(order, callbacks);
    }

    private static RuntimeMethodHandle Callback(string name, params Type[] parameters) =>
        (typeof(Component).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, parameters)
         ?? throw new MissingMethodException(nameof(Component), name)).MethodHandle;
}
