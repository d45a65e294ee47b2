namespace Hexburg.Platform;

/// <summary>A scene: a name and the code that builds its objects.</summary>
public interface ISceneDefinition
{
    /// <summary>The scene's name.</summary>
    string Name { get; }

    /// <summary>Creates the scene's objects. Their components wake together after the build.</summary>
    void Build(Engine engine);
}

/// <summary>A scene from a name and a build delegate.</summary>
public sealed class SceneDefinition(string name, Action<Engine> build) : ISceneDefinition
{
    /// <inheritdoc />
    public string Name { get; } = name;

    /// <inheritdoc />
    public void Build(Engine engine) => build(engine);
}
