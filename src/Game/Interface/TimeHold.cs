namespace Hexburg.Game.Interface;

/// <summary>
/// Holds the game still while a panel is open: the time scale goes to 0 and comes back to what it
/// was when the panel closes, or when its scene ends with the panel still open (a reset or a scene
/// load must not leave the next scene standing still). Panels that open over each other each give
/// back the scale they found.
/// </summary>
internal sealed class TimeHold
{
    private float before = 1f;

    public bool Holding { get; private set; }

    /// <summary>Stops the time; false if this hold was already on.</summary>
    public bool Start()
    {
        if (Holding) return false;
        Holding = true;
        before = Time.TimeScale;
        Time.TimeScale = 0f;
        return true;
    }

    /// <summary>Gives the time scale back; false if this hold was off.</summary>
    public bool End()
    {
        if (!Holding) return false;
        Holding = false;
        Time.TimeScale = before;
        return true;
    }
}
