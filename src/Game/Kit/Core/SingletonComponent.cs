namespace Tovi;

/// <summary>
/// Base of the manager components: one live instance per concrete class, reachable through
/// <see cref="Instance"/>. A second instance that wakes while the first is live loses its
/// component and raises an error; a destroyed instance counts as absent, so the manager of a
/// reloaded scene takes the slot over.
/// </summary>
/// <remarks>
/// Each engine has its own slot per class (<see cref="Engine.Slots"/>): a new engine starts with
/// none registered, and two engines never share a manager.
/// </remarks>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// <summary>The instance registered in the running engine, or null before the first one wakes.</summary>
    /// <remarks>The slot is never cleared: after its scene is gone it still names the destroyed instance until the next one wakes.</remarks>
    public static T? Instance
    {
        get => Engine.Current?.Slots.Get<T>();
        protected set => Engine.RequireCurrent().Slots.Set(value);
    }

    /// <summary>
    /// The registered instance, for code that cannot go on without it. Fails with a message naming
    /// the manager when there is none (the scene has none, or it has not woken yet).
    /// </summary>
    /// <exception cref="InvalidOperationException">No instance of <typeparamref name="T"/> is registered, or no engine is running.</exception>
    public static T Require() => Require(Engine.RequireCurrent());

    /// <summary>The instance registered in <paramref name="engine"/>, or null: for code that holds an engine of its own.</summary>
    public static T? InstanceIn(Engine engine) => engine.Slots.Get<T>();

    /// <inheritdoc cref="Require()" />
    public static T Require(Engine engine) =>
        engine.Slots.Get<T>() ?? throw Missing();

    /// <summary>The instance registered in <paramref name="engine"/>, as <see cref="Require(Engine)"/> gives it, through a cache the caller keeps for its per-frame reads.</summary>
    /// <inheritdoc cref="Require()" path="/exception" />
    public static T Require(Engine engine, ref SlotCache<T> cache) =>
        cache.Get(engine.Slots) ?? throw Missing();

    private static InvalidOperationException Missing() =>
        new($"No {typeof(T).Name} is registered: the scene has none, or it has not woken yet.");

    /// <summary>Registers this instance. Subclasses with wake work of their own call this first.</summary>
    protected override void OnWake()
    {
        var slots = SceneObject.Engine.Slots;
        var registered = slots.Get<T>();
        if (registered.IsLive() && !ReferenceEquals(registered, this))
        {
            Destroy(this);
            throw new InvalidOperationException("An instance of this singleton already exists.");
        }
        slots.Set((T)this);
    }
}
