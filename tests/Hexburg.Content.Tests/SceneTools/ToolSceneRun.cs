namespace Hexburg.Content.Tests;

/// <summary>A scene-tool demo scene run headless at 60 frames a second, with input set by the test.</summary>
internal sealed class ToolSceneRun : IDisposable
{
    public ToolSceneRun(ISceneDefinition scene, int width = 540, int height = 960)
    {
        T = new TestEngine(new EngineOptions { Input = Input, ScreenWidth = width, ScreenHeight = height });
        T.Engine.LoadScene(scene);
        T.Frames(1);
    }

    public TestEngine T { get; }
    public ManualInput Input { get; } = new();

    public void Frames(int n) => T.Frames(n);

    public void Seconds(float seconds) => T.Host.RunSeconds(seconds);

    /// <summary>The screen point (pixels, y up) of a world point, through the main camera.</summary>
    public Vec2 Screen(Vec3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vec2(p.x, p.y);
    }

    public SceneObject Object(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"No object named '{name}' in the scene.");

    public TComponent Find<TComponent>() where TComponent : class => T.Engine.FindComponent<TComponent>() ?? throw new InvalidOperationException($"No {typeof(TComponent).Name} in the scene.");

    public void Dispose() => T.Dispose();
}
