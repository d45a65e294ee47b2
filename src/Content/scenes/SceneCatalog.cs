namespace Hexburg.Content;

/// <summary>
/// The scenes the command line can open, by name. Each one checks, right after its build and
/// before anything in it wakes, that its builders set every reference they must
/// (<see cref="SceneReferences"/>); a scene that misses one does not load.
/// </summary>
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

    public static ISceneDefinition? Find(string name) => Scenes.TryGetValue(name, out var make) ? new Verified(make()) : null;

    private sealed class Verified(ISceneDefinition scene) : ISceneDefinition
    {
        public string Name => scene.Name;

        /// <exception cref="MissingReferencesException">The build left a reference unset.</exception>
        public void Build(Engine engine)
        {
            scene.Build(engine);
            SceneReferences.Verify(engine, scene.Name);
        }
    }
}
