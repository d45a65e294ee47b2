namespace Hexburg.Game.Merge;

/// <summary>
/// Recolours the tagged parts of a model with the current tower level: "House Light" parts share
/// the tower light's material instance, "BG1" and "BG2" parts take the two boundary colours.
/// </summary>
internal static class ModelColoring
{
    public const string HouseLightTag = "House Light";
    public const string Boundary1Tag = "BG1";
    public const string Boundary2Tag = "BG2";

    /// <summary>Visits every descendant of <paramref name="model"/>, depth first in child order; the model itself is not recoloured.</summary>
    public static void Apply(Transform model)
    {
        var tower = TowerManager.Require();
        foreach (var child in model.Children) Visit(child, tower);
    }

    private static void Visit(Transform part, TowerManager tower)
    {
        var renderer = part.SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null) Recolor(renderer, tower);
        foreach (var child in part.Children) Visit(child, tower);
    }

    private static void Recolor(MeshRenderer renderer, TowerManager tower)
    {
        switch (renderer.Tag)
        {
            case HouseLightTag:
                renderer.Material = tower.Tower.lightRend.Material;
                break;
            case Boundary1Tag:
                renderer.Material.Color = tower.Colors.boundaryColor;
                break;
            case Boundary2Tag:
                renderer.Material.Color = tower.Colors.boundaryColor2;
                break;
        }
    }
}
