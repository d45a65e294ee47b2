using Hexburg.Game.Merge;

namespace Hexburg.Content;

/// <summary>Templates of the house and tower models: one child object per part role, each with its tag and material.</summary>
internal static class ModelPrefabs
{
    public const string AntennaName = "Antenna";

    /// <summary>Radius of the soft glow around a tower's light.</summary>
    private const float HaloRadius = 0.3f;

    /// <summary>The antenna stands this far above the model's highest point.</summary>
    private const float AntennaClearance = 0.06f;

    private static readonly Material Surface = new("Model", ColorRGBA.White);

    /// <summary>The windows' glow until the model is coloured by the tower (which hands it its light material).</summary>
    private static readonly Material WindowGlow = new("Window", ColorRGBA.FromHex("#FFE3A0"), MaterialShading.Unlit);

    private static readonly Dictionary<PartRole, string> Tags = new()
    {
        [PartRole.Body] = SceneObject.Untagged,
        [PartRole.Boundary] = ModelColoring.Boundary1Tag,
        [PartRole.Boundary2] = ModelColoring.Boundary2Tag,
        [PartRole.Light] = ModelColoring.HouseLightTag,
    };

    /// <summary>
    /// The house model <paramref name="model"/> (one of <see cref="HouseModels.Names"/>): a
    /// <see cref="House"/> whose antenna is above the top, and an animator with the pick-up and
    /// drop clips. Its meshes are built when the first copy is made, so levels nobody reaches cost nothing.
    /// </summary>
    public static Prefab House(string model) => new(model, root =>
    {
        var meshes = HouseModels.Meshes(model);
        AddParts(root, meshes, WindowGlow);
        var antenna = new SceneObject(AntennaName, root.Transform);
        antenna.Transform.LocalPosition = new Vec3(0f, meshes.Height + AntennaClearance, 0f);
        root.AddComponent<House>().antenna = antenna.Transform;
        var animator = root.AddComponent<Animator>();
        animator.AddTrigger(MergeElement.PickUpTrigger, Clips.PickUp);
        animator.AddTrigger(MergeElement.DropTrigger, Clips.Drop);
    });

    /// <summary>
    /// The tower model <paramref name="model"/> (one of <see cref="TowerModels.Names"/>): an
    /// <see cref="EnergyTower"/> whose light glows in <paramref name="lightColor"/>, with a soft
    /// halo around it, and, when <paramref name="reach"/> is above 0, its reach: a sphere of that
    /// radius round the light that links the pylons it touches. Its meshes are built when the
    /// first copy is made.
    /// </summary>
    public static Prefab Tower(string model, ColorRGBA lightColor, float reach = 0f) => new($"Tower ({model})", root =>
    {
        var meshes = TowerModels.Meshes(model);
        if (reach > 0f)
        {
            root.Layer = Layers.TowerReach;
            var sphere = root.AddComponent<SphereCollider>();
            sphere.Center = meshes.LightCenter;
            sphere.Radius = reach;
        }
        var light = AddParts(root, meshes, new Material("Tower light", lightColor, MaterialShading.Unlit));
        var halo = new SceneObject("Halo", light.Transform).AddComponent<MeshRenderer>();
        halo.Mesh = EffectPrefabs.Ball;
        halo.IsStatic = true;
        halo.Transform.LocalScale = Vec3.One * (HaloRadius * 2f);
        halo.Material = new Material("Halo", lightColor.WithAlpha(0.16f), MaterialShading.Unlit) { Transparent = true };
        root.AddComponent<EnergyTower>().lightRend = light;
    });

    /// <summary>Adds a child per part role; returns the renderer of the light part.</summary>
    private static MeshRenderer AddParts(SceneObject root, ModelMeshes model, Material light)
    {
        MeshRenderer? lightRenderer = null;
        foreach (var (role, mesh) in model.Parts)
        {
            var part = new SceneObject(role.ToString(), root.Transform) { Tag = Tags[role] };
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.IsStatic = true; // a model stands still but while it is carried, dropped or popped
            if (role == PartRole.Light)
            {
                part.Transform.LocalPosition = model.LightCenter;
                renderer.SharedMaterial = light;
                lightRenderer = renderer;
            }
            else
            {
                renderer.SharedMaterial = Surface;
            }
        }
        return lightRenderer ?? throw new InvalidOperationException($"The model '{model.Name}' has no light.");
    }
}
