namespace Hexburg.Platform;

/// <summary>
/// An object template. A copy is made by running the template's build step on a fresh root
/// object; the copy's components wake together once the whole copy is built and placed, so
/// that the values the template sets are in place before any wake handler runs.
/// </summary>
public class Prefab
{
    private readonly Action<SceneObject> build;

    /// <summary>A template named <paramref name="name"/>: each copy is a new root object of that name that <paramref name="build"/> fills.</summary>
    public Prefab(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The name of the template and of each copy's root.</summary>
    public string Name { get; }

    /// <summary>Makes a copy under <paramref name="parent"/> (none: at the scene root), keeping the template's local placement.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Build(parent, placement: null);

    /// <summary>Makes a copy at a world position and rotation.</summary>
    public SceneObject Instantiate(Vec3 position, Quat rotation, Transform? parent = null) =>
        Build(parent, (position, rotation));

    private SceneObject Build(Transform? parent, (Vec3 Position, Quat Rotation)? placement)
    {
        var engine = Engine.RequireCurrent();
        engine.Lifecycle.BeginConstruction();
        try
        {
            var root = new SceneObject(Name);
            build(root);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            if (placement is var (position, rotation))
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
            return root;
        }
        finally
        {
            // The copy's components wake here, once it is whole and placed.
            engine.Lifecycle.EndConstruction();
        }
    }

    /// <summary>The template's name.</summary>
    public override string ToString() => $"Prefab '{Name}'";
}

/// <summary>A template whose root carries a component of type T; copying returns that component.</summary>
public sealed class Prefab<T> : Prefab where T : Component
{
    /// <inheritdoc />
    public Prefab(string name, Action<SceneObject> build) : base(name, build) { }

    /// <summary>
    /// Makes a copy under <paramref name="parent"/> (none: at the scene root), keeping the template's local placement, and returns its root's T.
    /// </summary>
    public new T Instantiate(Transform? parent = null) => Root(base.Instantiate(parent));

    /// <summary>Makes a copy at a world position and rotation and returns its root's T.</summary>
    public new T Instantiate(Vec3 position, Quat rotation, Transform? parent = null) =>
        Root(base.Instantiate(position, rotation, parent));

    private T Root(SceneObject o) =>
        o.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
}
