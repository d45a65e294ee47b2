using Hexburg.Game.Interface;

namespace Hexburg.Content;

/// <summary>
/// The scenes the command line can open, by name, each with a line that says what it shows. Each
/// one checks, right after its build and before anything in it wakes, that its builders set every
/// reference they must (<see cref="SceneReferences"/>); a scene that misses one does not load.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene opened when none is named.</summary>
    public const string DefaultScene = "main";

    private static readonly Dictionary<string, (string Description, Func<ISceneDefinition> Make)> Scenes = new(StringComparer.OrdinalIgnoreCase)
    {
        // name -> what it shows, and the scene; each scene's file adds its own line here
        ["main"] = ("the game: buy, drag and merge houses around the energy tower", () => new MainScene()),
        ["gallery"] = ("every house and tower model side by side", () => new GalleryScene()),
        ["showcase"] = ("everything the window draws at once, for the window tests and the benchmark", () => new ShowcaseScene()),
        ["drawing"] = ("draw strokes with the mouse that fall and collide, on an ink budget", () => new DrawingScene()),
        ["followers"] = ("camera followers: a 3D target on tweens, and a side view walked with A and D onto a teleport", () => new FollowersScene()),
        ["navigation"] = ("agents that walk a navigation mesh around houses: click one, then click where it should go", () => new NavigationScene()),
        ["puzzle"] = ("a flip puzzle on the water: make every lily bloom within the moves; its own progress and coins", () => new PuzzleScene()),
    };

    public static IReadOnlyCollection<string> Names => Scenes.Keys;

    /// <summary>The one-line description of a known scene; null for an unknown name.</summary>
    public static string? Describe(string name) => Scenes.TryGetValue(name, out var entry) ? entry.Description : null;

    /// <summary>The scene of that name, checked after its build; with <paramref name="developer"/>, a scene that has developer shortcuts turns them on.</summary>
    public static ISceneDefinition? Find(string name, bool developer = false)
    {
        if (!Scenes.TryGetValue(name, out var entry)) return null;
        var scene = entry.Make();
        if (scene is IDeveloperScene shortcuts) shortcuts.DeveloperShortcuts = developer;
        return new Verified(scene);
    }

    /// <summary>The game's own scene, checked after its build: where the other scenes go back to.</summary>
    internal static ISceneDefinition? MainScene() => Find(DefaultScene);

    private sealed class Verified(ISceneDefinition scene) : ISceneDefinition
    {
        public string Name => scene.Name;

        /// <exception cref="MissingReferencesException">The build left a reference unset.</exception>
        public void Build(Engine engine)
        {
            scene.Build(engine);
            // Every scene but the game goes back to it on Escape.
            if (scene.Name != DefaultScene && engine.FindComponent<BackToMain>(activeOnly: false) is null)
                new SceneObject(nameof(BackToMain)).AddComponent<BackToMain>().mainScene = MainScene;
            SceneReferences.Verify(engine, scene.Name);
        }
    }
}

/// <summary>A scene with shortcuts for developers, off unless asked for.</summary>
public interface IDeveloperScene
{
    bool DeveloperShortcuts { get; set; }
}
