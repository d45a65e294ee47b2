namespace Tovi;

/// <summary>
/// Base of the manager components: one live instance per concrete class, reachable through
/// <see cref="Instance"/>. A second instance that wakes while the first is live loses its
/// component and raises an error; a destroyed instance counts as absent, so the manager of a
/// reloaded scene takes the slot over.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// <summary>The registered instance, or null before the first one wakes.</summary>
    /// <remarks>The slot is never cleared: after its scene is gone it still names the destroyed instance until the next one wakes.</remarks>
    public static T? Instance { get; protected set; }

    /// <summary>Registers this instance. Subclasses with wake work of their own call this first.</summary>
    protected override void OnWake()
    {
        if (Instance.IsLive() && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            throw new InvalidOperationException("An instance of this singleton already exists.");
        }
        Instance = (T)this;
    }
}
