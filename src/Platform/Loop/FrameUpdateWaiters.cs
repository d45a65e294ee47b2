namespace Hexburg.Platform;

/// <summary>What a component idle off the frame's pass waits for; one flag for each list it is on.</summary>
[Flags]
internal enum FrameUpdateWait
{
    None = 0,
    ActivityChange = 1,
    KeyDown = 2,
    InterfaceChange = 4,
}

/// <summary>
/// The components off the frame's pass until one kind of event: each is listed once however often
/// it goes idle, and the event puts every one of them back on the pass.
/// </summary>
internal sealed class FrameUpdateWaiters(FrameUpdateWait waitsFor)
{
    private readonly List<Component> waiting = new();

    /// <summary>Takes <paramref name="c"/> off the pass until the event (or until it clears its idle flag itself).</summary>
    public void Add(Component c)
    {
        c.FrameUpdateIdle = true;
        if ((c.WaitingFor & waitsFor) != 0) return;
        c.WaitingFor |= waitsFor;
        waiting.Add(c);
    }

    /// <summary>The event came: every component waiting for it goes back on the pass.</summary>
    public void Wake()
    {
        if (waiting.Count == 0) return;
        foreach (var c in waiting)
        {
            c.WaitingFor &= ~waitsFor;
            c.FrameUpdateIdle = false;
        }
        waiting.Clear();
    }

    /// <summary>Forgets every component (the scene is gone).</summary>
    public void Clear() => waiting.Clear();
}
