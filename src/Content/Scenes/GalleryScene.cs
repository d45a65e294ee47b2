using Hexburg.Game.Merge;
using Hexburg.Game.Tower;

namespace Hexburg.Content;

/// <summary>
/// Every house model in level order, in rows on plain tiles, and the tower of every level
/// behind them, lit and coloured as at the first tower level: a scene for
/// looking at the models side by side ("hexburg --scene gallery").
/// </summary>
public sealed class GalleryScene : ISceneDefinition
{
    private const int PerRow = 5;
    private const float Spacing = 1.1f;

    private readonly GameContent content;

    public GalleryScene() : this(GameContent.Default) { }

    public GalleryScene(GameContent content) => this.content = content;

    public string Name => "gallery";

    public void Build(Engine engine)
    {
        var level = content.Towers[0];
        LevelAtmosphere.Apply(engine.RenderSettings, level.Atmosphere);
        var tile = Meshes.HexPrism(0.94f, 0.1f);
        var light = ModelPrefabs.Tower(level.Model, level.LightColor).Instantiate();
        light.Transform.Position = new Vec3(0f, -50f, 0f);
        var lightMaterial = light.GetComponent<EnergyTower>()!.lightRend.Material;

        for (int i = 0; i < content.Houses.Count; i++)
        {
            var at = new Vec3((i % PerRow - (PerRow - 1) * 0.5f) * Spacing, 0f, (i / PerRow) * Spacing * 1.6f);
            Tile(tile, at, level.Colors.AreaColor);
            var model = ModelPrefabs.House(content.Houses[i].Model).Instantiate();
            model.Transform.Position = at;
            Colour(model.Transform, level.Colors, lightMaterial);
        }
        for (int i = 0; i < content.Towers.Count; i++)
        {
            var t = content.Towers[i];
            var tower = ModelPrefabs.Tower(t.Model, t.LightColor).Instantiate();
            tower.Transform.Position = new Vec3((i - (content.Towers.Count - 1) * 0.5f) * Spacing * 1.2f, 0f, Spacing * 5.4f);
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vec3(0f, 5.5f, -6.5f);
        camera.Transform.LookAt(new Vec3(0f, 0.9f, 2.6f));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 40f;
        lens.ReferenceAspect = 0f;
    }

    private static void Tile(Mesh mesh, Vec3 at, ColorRGBA color)
    {
        var o = new SceneObject("Tile");
        o.Transform.Position = at - new Vec3(0f, 0.05f, 0f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Tile", color);
    }

    /// <summary>Colours the tagged parts by the game's tags, without a tower manager to do it.</summary>
    private static void Colour(Transform model, LevelColors colors, Material light)
    {
        foreach (var renderer in model.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            switch (renderer.Tag)
            {
                case ModelColoring.Boundary1Tag: renderer.Material.Color = colors.BoundaryColor; break;
                case ModelColoring.Boundary2Tag: renderer.Material.Color = colors.BoundaryColor2; break;
                case ModelColoring.HouseLightTag: renderer.Material = light; break;
            }
        }
    }
}
