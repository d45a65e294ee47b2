namespace Hexburg.Content.Tests;

/// <summary>Every catalogued scene, and every template its components hold, is built with all the references it needs.</summary>
public sealed class SceneReferenceTests
{
    public static TheoryData<string> Scenes => new(SceneCatalog.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_and_every_template_it_holds_have_every_reference_set(string scene)
    {
        using var t = new TestEngine();
        t.Engine.LoadScene(SceneCatalog.Find(scene)!);
        var missing = SceneReferences.Find(t.Engine).ToList();

        // One copy of each template under an inactive holder, so that nothing in it wakes.
        var holder = new SceneObject("templates");
        holder.SetActive(false);
        var pending = new Queue<Prefab>(SceneReferences.Templates(t.Engine.Roots));
        var seen = new HashSet<Prefab>(pending);
        while (pending.TryDequeue(out var template))
        {
            var copy = template.Instantiate(holder.Transform);
            missing.AddRange(SceneReferences.Find([copy]));
            foreach (var inner in SceneReferences.Templates([copy]))
                if (seen.Add(inner)) pending.Enqueue(inner);
        }

        Assert.True(seen.Count > 0 || scene != SceneCatalog.DefaultScene, "The main scene holds no templates.");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
