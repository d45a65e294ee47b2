namespace Hexburg.Content;

/// <summary>The scenes the command line can open, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene opened when none is named.</summary>
    public const string DefaultScene = "main";

    private static readonly Dictionary<string, Func<ISceneDefinition>> Scenes = new(StringComparer.OrdinalIgnoreCase)
    {
        // name -> scene; each scene's file adds its own line here
        ["main"] = () => new MainScene(),
        ["gallery"] = () => new GalleryScene(),
        ["showcase"] = () => new ShowcaseScene(),
    };

    public static IReadOnlyCollection<string> Names => Scenes.Keys;

    /// <summary>The scene of that name; with <paramref name="developer"/>, a scene that has developer shortcuts turns them on.</summary>
    public static ISceneDefinition? Find(string name, bool developer = false)
    {
        if (!Scenes.TryGetValue(name, out var make)) return null;
        var scene = make();
        if (scene is IDeveloperScene shortcuts) shortcuts.DeveloperShortcuts = developer;
        return scene;
    }
}

/// <summary>A scene with shortcuts for developers, off unless asked for.</summary>
public interface IDeveloperScene
{
    bool DeveloperShortcuts { get; set; }
}
