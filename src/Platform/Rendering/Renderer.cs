namespace Hexburg.Platform;

/// <summary>
/// Something drawn for its scene object. <see cref="Material"/> is the renderer's own copy of
/// its shared material, made on first use, so changing it changes no other renderer; assigning
/// a material makes the renderer use that very instance.
/// </summary>
public abstract class Renderer : Component
{
    private Material? shared;
    private bool ownsInstance;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsInstance = false;
        }
    }

    /// <summary>The renderer's own material instance.</summary>
    public Material Material
    {
        get
        {
            if (shared is null)
            {
                shared = new Material("Default", ColorRGBA.White);
                ownsInstance = true;
            }
            else if (!ownsInstance)
            {
                shared = new Material(shared);
                ownsInstance = true;
            }
            return shared;
        }
        set
        {
            shared = value;
            ownsInstance = true; // the caller hands over this instance: later changes go to it, not to a copy
        }
    }

    /// <summary>The material the host draws with (no copy is made).</summary>
    public Material? DrawMaterial => shared;

    /// <summary>
    /// Marks still scenery (the board's cells, the ground, standing models): a host may draw it
    /// merged with other static renderers of the same kind. It stays free to move, change its
    /// material, hide or go; the host notices and draws it on its own until it has rested again.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>Drawn only when the renderer is enabled and its object is active.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    internal override void OnAttachedToEngine() => SceneObject.Engine.Rendering.Add(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Rendering.Remove(this);
}
