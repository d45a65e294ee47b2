namespace Hexburg.Platform;

/// <summary>
/// Calls the trigger callbacks of an object's components: the woken, enabled ones that have
/// callbacks of the kind, in the order they sit on the object; one that throws is reported and
/// the others still hear. Its buffer is kept from one call to the next.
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
        foreach (var c in listeners)
        {
            if (!c.Woken || !c.IsActiveAndEnabled) continue;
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
}
