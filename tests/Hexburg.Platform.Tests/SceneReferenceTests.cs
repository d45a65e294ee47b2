/*
 * Loads small scenes into a test engine with chosen fields of a component left null, and compares
 * what SceneReferences reports with the exact lines expected. Build puts the component on a child
 * object and lets the test's callback wire it while the scene loads. One test covers the findings
 * and the exception Verify makes of them, the other a complete scene and the list of its
 * templates.
 */
namespace Hexburg.Platform.Tests;

/// <summary>The check that a built scene has every reference its builder must set.</summary>
public sealed class SceneReferenceTests
{
    private sealed class Settings
    {
        public Prefab template = null!;
    }

    private sealed class Wired : Component
    {
        /// <summary>
        /// `null!` quiets the compiler but leaves null at run time, so a field the callback skips
        /// is a real gap for the check to find.
        /// </summary>
        public Transform target = null!;
        public Transform? optional;
        internal Material material = null!;
        public List<Settings> levels = new();
        /// <summary>
        /// The element type allows null, so the null a test puts here adds no line to the report,
        /// unlike the one in levels.
        /// </summary>
        public Settings?[] spare = [];

        // The component's own state: not the builder's to set.
        private readonly Mesh own = null!;

        public Mesh Own => own;
    }

    private static readonly Prefab Template = new("template", _ => { });

    private static Wired Build(TestEngine t, Action<Wired> wire)
    {
        Wired wired = null!;
        t.Load(_ =>
        {
            var panel = new SceneObject("Panel");
            wired = new SceneObject("Button", panel.Transform).AddComponent<Wired>();
            wire(wired);
        });
        return wired;
    }

    [Fact]
    public void Each_unset_non_nullable_reference_is_named_by_component_object_and_field()
    {
        using var t = new TestEngine();
        Build(t, w =>
        {
            w.optional = null; // may stay empty
            // Index 0 is complete, index 1 lacks its template and index 2 is itself null. That
            // gives two lines, and with target and material the four expected below.
            w.levels = [new Settings { template = Template }, new Settings(), null!];
            w.spare = [null];
        });

        Assert.Equal(
        [
            "Wired on 'Panel/Button': target is not set",
            "Wired on 'Panel/Button': material is not set",
            "Wired on 'Panel/Button': levels[1].template is not set",
            "Wired on 'Panel/Button': levels[2] is not set",
        ], SceneReferences.Find(t.Engine).Select(m => m.ToString()));
        var error = Assert.Throws<MissingReferencesException>(() => SceneReferences.Verify(t.Engine, "test"));
        Assert.StartsWith("The scene test is built with 4 reference(s) unset: Wired on 'Panel/Button': target is not set; ", error.Message);
    }

    [Fact]
    public void A_fully_wired_scene_passes_and_its_templates_are_listed_once()
    {
        using var t = new TestEngine();
        var target = new SceneObject("target").Transform;
        Build(t, w =>
        {
            w.target = target;
            w.material = new Material("m", ColorRGBA.White);
            w.levels = [new Settings { template = Template }, new Settings { template = Template }];
        });

        Assert.Empty(SceneReferences.Find(t.Engine));
        SceneReferences.Verify(t.Engine, "test");
        // Both levels hold the same Prefab, so two uses must give one entry.
        Assert.Equal([Template], SceneReferences.Templates(t.Engine.Roots));
    }
}
