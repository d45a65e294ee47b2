using System.Buffers;

namespace Hexburg.Platform;

/// <summary>
/// The components' callbacks from wake to destruction, in execution order (the class's order,
/// then creation): the wake of components added while a scene or template copy is built, which
/// waits for the build to end; the scene-start queue; the passes of fixed steps, frame updates
/// and quit; and the end of a component when it or its object is destroyed.
/// </summary>
internal sealed class ComponentLifecycle(Engine engine)
{
    private readonly ComponentList frameUpdates = new();
    private readonly ComponentList fixedSteps = new();
    private readonly ComponentList allComponents = new();
    private readonly List<Component> pendingWake = new();
    private List<Component> pendingStart = new();
    private List<Component> pendingStartSwap = new();
    private int constructionDepth;
    private long nextCreationIndex;

    // ---- construction and wake ---------------------------------------------------------------

    /// <summary>A scene or template copy is being built: components added from now on wake when it ends.</summary>
    public void BeginConstruction() => constructionDepth++;

    /// <summary>Ends a build; at the end of the outermost one its components wake, in execution order.</summary>
    public void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        if (pendingWake.Count == 0) return;
        var batch = pendingWake.ToArray();
        pendingWake.Clear();
        Array.Sort(batch, CompareExecution);
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Woken) continue;
            if (!c.SceneObject.ActiveInHierarchy) continue; // wakes when activated
            Wake(c);
        }
    }

    public void Added(Component c)
    {
        var type = ComponentType.Of(c.GetType());
        c.Order = type.Order;
        c.Callbacks = type.Callbacks;
        c.CreationIndex = nextCreationIndex++;
        allComponents.Add(c);
        engine.UI.ComponentAdded(c);
        c.OnAttachedToEngine();
        if (constructionDepth > 0)
        {
            pendingWake.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    public void ObjectActivated(SceneObject o)
    {
        if (constructionDepth > 0) return; // woken at the end of construction
        // A copy, as a wake may add or destroy components; rented, as objects are activated often
        // (pooled effects); none when no component waits to wake or start (a pooled ray sent again).
        var components = o.Components;
        int count = components.Count;
        int first = 0;
        while (first < count && !WaitsForActivation(components[first])) first++;
        if (first == count) return;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) copy[i] = components[i];
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c.IsDestroyed) continue;
                if (!c.Woken) Wake(c);
                else if (!c.Started && c.Enabled) QueueStart(c);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
    }

    private static bool WaitsForActivation(Component c) => !c.IsDestroyed && (!c.Woken || (!c.Started && c.Enabled));

    public void ComponentEnabled(Component c)
    {
        if (c.Woken && !c.Started && c.IsActiveAndEnabled) QueueStart(c);
    }

    private void Wake(Component c)
    {
        c.Woken = true;
        if ((c.Callbacks & ComponentCallbacks.Wake) != 0) Invoke(c, static x => x.InvokeWake(), "wake");
        if (c.IsDestroyed) return;
        if ((c.Callbacks & ComponentCallbacks.FrameUpdate) != 0)
        {
            c.HasFrameUpdates = true;
            SyncFramePass(c);
        }
        if ((c.Callbacks & ComponentCallbacks.FixedStep) != 0) fixedSteps.Add(c);
        QueueStart(c);
    }

    /// <summary>A component went idle (it leaves the frame's pass) or busy again (it rejoins it in its place).</summary>
    public void FrameUpdateIdleChanged(Component c) => SyncFramePass(c);

    // The frame's pass holds the woken components with a frame update that are not idle and whose
    // object is active in the hierarchy: those on inactive objects (hidden panels, gestures not
    // shown) are not looked at every frame. A component that comes back takes its place again.
    private void SyncFramePass(Component c)
    {
        if (!c.HasFrameUpdates || c.IsDestroyed) return;
        if (c.FrameUpdateIdle || !c.SceneObject.ActiveInHierarchy) frameUpdates.Remove(c);
        else if (!frameUpdates.Holds(c)) frameUpdates.Add(c);
    }

    /// <summary>
    /// An object's activity in the hierarchy changed: its components with a frame update join or
    /// leave the frame's pass, and when it has such components, which components the pass calls
    /// has changed (<see cref="ActivityChanged"/>). An object with none (a ray, a model) changes nothing for the pass.
    /// </summary>
    public void ObjectActivityChanged(SceneObject o)
    {
        var components = o.Components;
        bool callsChanged = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Callbacks & ComponentCallbacks.FrameUpdate) == 0) continue;
            callsChanged = true;
            SyncFramePass(c);
        }
        if (callsChanged) ActivityChanged();
    }

    /// <summary>A component was enabled, disabled or destroyed: which components the pass calls has changed if it has a frame update.</summary>
    public void ComponentActivityChanged(Component c)
    {
        if ((c.Callbacks & ComponentCallbacks.FrameUpdate) != 0) ActivityChanged();
    }

    // Idle components that go back on the frame's pass when anything changes which components the pass calls.
    private readonly FrameUpdateWaiters activityWaiters = new(FrameUpdateWait.ActivityChange);

    /// <summary>Takes <paramref name="c"/> off the frame's pass until <see cref="ActivityChanged"/> (or until it clears its idle flag itself).</summary>
    public void IdleUntilActivityChanges(Component c) => activityWaiters.Add(c);

    /// <summary>Counts the calls of <see cref="ActivityChanged"/>: among them every object and component marked destroyed.</summary>
    public long ActivityChanges { get; private set; }

    /// <summary>
    /// Which components the frame's pass calls may have changed: a component started, was enabled
    /// or disabled or destroyed, or an object's activity in the hierarchy changed. Every component
    /// idle until then goes back on the pass.
    /// </summary>
    public void ActivityChanged()
    {
        ActivityChanges++;
        activityWaiters.Wake();
    }

    // Idle components that go back on the frame's pass when a key goes down.
    private readonly FrameUpdateWaiters keyWaiters = new(FrameUpdateWait.KeyDown);

    /// <summary>Takes <paramref name="c"/> off the frame's pass until a key goes down (or until it clears its idle flag itself).</summary>
    public void IdleUntilKeyDown(Component c) => keyWaiters.Add(c);

    /// <summary>A key went down in this frame: every component idle until then goes back on the pass.</summary>
    public void KeyWentDown() => keyWaiters.Wake();

    private void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        pendingStart.Add(c);
    }

    // ---- the passes of a frame ---------------------------------------------------------------

    /// <summary>Runs the scene starts due, in execution order; starts queued meanwhile run in the same call.</summary>
    public void RunPendingStarts()
    {
        int rounds = 0;
        while (pendingStart.Count > 0 && rounds++ < 1000)
        {
            (pendingStart, pendingStartSwap) = (pendingStartSwap, pendingStart);
            pendingStart.Clear();
            if (pendingStartSwap.Count > 1) pendingStartSwap.Sort(CompareExecution);
            foreach (var c in pendingStartSwap)
            {
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again when activated or enabled
                c.Started = true;
                ComponentActivityChanged(c);
                if ((c.Callbacks & ComponentCallbacks.SceneStart) != 0)
                    Invoke(c, static x => x.InvokeSceneStart(), "scene start");
            }
            pendingStartSwap.Clear();
        }
    }

    // The two passes of every frame call the callback directly rather than through Invoke's delegate.
    public void RunFixedSteps()
    {
        foreach (var c in fixedSteps.Snapshot())
        {
            if (c.IsDestroyed || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                c.InvokeFixedStep();
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, c, "fixed step");
            }
        }
    }

    // The frame's pass walks the list itself, not a copy: idle components leave it and come back
    // while it runs, and one that comes back ahead of the pass is called in it. A component woken
    // during the pass has not started, so it is passed by, as if it were not there yet.
    public void RunFrameUpdates()
    {
        frameUpdates.BeginPass();
        try
        {
            while (frameUpdates.Next(out var c))
            {
                if (c.IsDestroyed || !c.Started || !c.IsActiveAndEnabled) continue;
                try
                {
                    c.InvokeFrameUpdate();
                }
                catch (Exception ex)
                {
                    engine.ReportException(ex, c, "frame update");
                }
            }
        }
        finally
        {
            frameUpdates.EndPass();
        }
    }

    /// <summary>Calls every live, woken component's quit callback, in execution order.</summary>
    public void RunQuit()
    {
        foreach (var c in allComponents.Snapshot())
        {
            if (c.IsDestroyed || !c.Woken) continue;
            if ((c.Callbacks & ComponentCallbacks.Quit) == 0) continue;
            Invoke(c, static x => x.InvokeQuit(), "quit");
        }
    }

    // ---- the end -----------------------------------------------------------------------------

    /// <summary>Ends a destroyed component: its routines stop, its destruction callback runs, the engine's systems let it go.</summary>
    public void End(Component c)
    {
        if (c.TornDown) return;
        c.TornDown = true;
        c.IsDestroyed = true;
        ComponentActivityChanged(c);
        engine.Routines.StopAll(c);
        if (c.Woken && (c.Callbacks & ComponentCallbacks.Destruction) != 0)
            Invoke(c, static x => x.InvokeDestruction(), "destruction");
        try
        {
            c.OnDetachedFromEngine();
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, c, "detach");
        }
        if (c.SceneObject.InInterface) engine.UI.Changed();
        frameUpdates.NoteDestroyed();
        fixedSteps.NoteDestroyed();
        allComponents.NoteDestroyed();
    }

    /// <summary>The components held: those of the scene, woken or not, and those destroyed since the end of the last frame.</summary>
    public int Count => allComponents.Count;

    /// <summary>Removes the components destroyed so far from every list, so that none is kept past the frame of its end.</summary>
    public void ForgetDestroyed()
    {
        frameUpdates.Compact();
        fixedSteps.Compact();
        allComponents.Compact();
    }

    /// <summary>Forgets every component (the scene is gone).</summary>
    public void Clear()
    {
        frameUpdates.Clear();
        fixedSteps.Clear();
        allComponents.Clear();
        pendingStart.Clear();
        pendingWake.Clear();
        keyWaiters.Clear();
    }

    private static int CompareExecution(Component a, Component b)
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    private void Invoke(Component c, Action<Component> call, string where)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, c, where);
        }
    }
}
