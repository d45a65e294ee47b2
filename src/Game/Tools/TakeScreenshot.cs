/// <summary>Space saves a screenshot into the data folder, as F12 does.</summary>
public sealed class TakeScreenshot : Component
{
    protected override void OnFrameUpdate()
    {
        if (Input.KeyDown(Key.Space)) Application.CaptureScreenshot();
    }
}
