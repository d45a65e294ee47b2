namespace Hexburg.Platform;

/// <summary>
/// Screenshots the game asked for: a window host saves one into the data folder after the frame
/// in which it was asked; a host without a screen drops the request.
/// </summary>
public sealed class ScreenshotRequests
{
    internal ScreenshotRequests() { }

    /// <summary>Requests made since the engine started.</summary>
    public int Requested { get; private set; }

    /// <summary>Whether a request waits for the host.</summary>
    public bool Pending { get; private set; }

    /// <summary>Asks the host for a screenshot of the current frame; several in one frame make one picture.</summary>
    public void Request()
    {
        Requested++;
        Pending = true;
    }

    /// <summary>Takes the pending request, if any (the host calls this once a frame).</summary>
    public bool Take()
    {
        bool pending = Pending;
        Pending = false;
        return pending;
    }
}
