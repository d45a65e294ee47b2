using Tovi;

namespace Hexburg.Game.Tests;

/// <summary>
/// A 540×960 screen with an input controller and a pointer the test moves between frames. After
/// each step the test calls the polls itself: they read the pointer of the frame just run, as
/// a frame update of that frame would.
/// </summary>
internal sealed class InputWorld : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    public InputWorld(Action? build = null)
    {
        Engine = new TestEngine(new EngineOptions { Input = Pointer, ScreenWidth = Width, ScreenHeight = Height });
        Engine.Load(_ =>
        {
            Controller = new SceneObject("input").AddComponent<InputController>();
            build?.Invoke();
        });
        Engine.Frames(1);
    }

    public TestEngine Engine { get; }
    public ManualInput Pointer { get; } = new();
    public InputController Controller { get; private set; } = null!;

    public IEnumerable<string> Infos => Engine.LogSink.Infos;

    public static Camera MakeCamera(Vec3 position, Vec3 euler)
    {
        var o = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    public void Press(Vec2 at)
    {
        Pointer.Press(at);
        Engine.Frames(1);
    }

    public void Move(Vec2 to)
    {
        Pointer.Move(to);
        Engine.Frames(1);
    }

    public void Release(Vec2 at)
    {
        Pointer.Release(at);
        Engine.Frames(1);
    }

    /// <summary>A frame in which the pointer does nothing new.</summary>
    public void Wait() => Engine.Frames(1);

    public void Dispose() => Engine.Dispose();
}
