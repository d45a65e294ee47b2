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

    public static ISceneDefinition? Find(string name) => Scenes.TryGetValue(name, out var make) ? make() : null;
}
