namespace Hexburg.Platform;

/// <summary>
/// Calls the trigger callbacks of an object's components: the woken, enabled ones that have
/// callbacks of the kind (or implement the listener interface of an optional engine assembly), in
/// the order they sit on the object; one that throws is reported and the others still hear. Its
/// buffer is kept from one call to the next.
/// </summary>
internal sealed class TriggerListeners(Engine engine)
{
    private readonly List<Component> listeners = new();

    public void Tell<TOther>(SceneObject target, ComponentCallbacks kind, TOther other, Action<Component, TOther> call, string where)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        listeners.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].Callbacks & kind) != 0) listeners.Add(components[i]);
        foreach (var c in listeners) Call(c, other, call, where);
    }

    /// <summary>
    /// The same, for the components that implement <typeparamref name="TListener"/>: the callback
    /// interface of an optional engine assembly (the 2D physics' trigger callbacks).
    /// </summary>
    public void Tell<TListener, TOther>(SceneObject target, TOther other, Action<TListener, TOther> call, string where) where TListener : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        listeners.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TListener) listeners.Add(components[i]);
        Action<Component, TOther> callListener = (component, o) => call((TListener)(object)component, o);
        foreach (var c in listeners) Call(c, other, callListener, where);
    }

    /// <summary>
    /// The same, for listeners already gathered by <see cref="Of"/> since the object's components
    /// last changed: they are the ones a walk would find now. The array is not changed by a
    /// callback that adds or removes components (that gathers a new one), so all of them hear.
    /// </summary>
    public void Tell<TOther>(SceneObject target, Component[] gathered, TOther other, Action<Component, TOther> call, string where)
    {
        if (gathered.Length == 0 || target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (var c in gathered) Call(c, other, call, where);
    }

    /// <summary>The components of <paramref name="target"/> with callbacks of <paramref name="kind"/>, in their order on the object.</summary>
    public static Component[] Of(SceneObject target, ComponentCallbacks kind)
    {
        var components = target.Components;
        int count = 0;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].Callbacks & kind) != 0) count++;
        if (count == 0) return Array.Empty<Component>();
        var found = new Component[count];
        count = 0;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].Callbacks & kind) != 0) found[count++] = components[i];
        return found;
    }

    private void Call<TOther>(Component c, TOther other, Action<Component, TOther> call, string where)
    {
        if (!c.Woken || !c.IsActiveAndEnabled) return;
        try
        {
            call(c, other);
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, c, where);
        }
    }
}
