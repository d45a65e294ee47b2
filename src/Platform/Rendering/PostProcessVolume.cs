using System.Diagnostics.CodeAnalysis;

namespace Hexburg.Platform;

/// <summary>One effect of a post-processing profile.</summary>
public abstract class VolumeEffect
{
    /// <summary>False: hosts skip the effect.</summary>
    public bool Active { get; set; } = true;
}

/// <summary>Darkens (or tints) the screen towards its edges.</summary>
public sealed class Vignette : VolumeEffect
{
    /// <summary>The colour the edges turn towards.</summary>
    public ColorRGBA Color { get; set; } = ColorRGBA.Black;

    /// <summary>0 (none) to 1 (strong).</summary>
    public float Intensity { get; set; } = 0.35f;

    /// <summary>Softness of the falloff, 0.01 to 1.</summary>
    public float Smoothness { get; set; } = 0.4f;
}

/// <summary>Colour correction of the whole screen.</summary>
public sealed class ColorCorrection : VolumeEffect
{
    /// <summary>−100 (grey) to 100 (twice as saturated); 0 leaves colours as they are.</summary>
    public float Saturation { get; set; }
}

/// <summary>The effects a volume applies.</summary>
public sealed class VolumeProfile
{
    private readonly List<VolumeEffect> effects = new();

    /// <summary>The effects, in the order they were added.</summary>
    public IReadOnlyList<VolumeEffect> Effects => effects;

    /// <summary>Adds an effect of type T and returns it.</summary>
    public T Add<T>() where T : VolumeEffect, new()
    {
        var e = new T();
        effects.Add(e);
        return e;
    }

    /// <summary>The first effect of type T, if there is one.</summary>
    public bool TryGet<T>([MaybeNullWhen(false)] out T effect) where T : VolumeEffect
    {
        foreach (var e in effects)
        {
            if (e is T t)
            {
                effect = t;
                return true;
            }
        }
        effect = null;
        return false;
    }

    /// <summary>The first effect of type T, or none.</summary>
    public T? Get<T>() where T : VolumeEffect => TryGet<T>(out var e) ? e : null;
}

/// <summary>A post-processing volume: the profile whose effects finish the drawn scene.</summary>
public sealed class PostProcessVolume : Component
{
    /// <summary>The effects this volume applies.</summary>
    public VolumeProfile Profile { get; set; } = new();

    internal override void OnAttachedToEngine() => SceneObject.Engine.Rendering.Add(this);
    internal override void OnDetachedFromEngine() => SceneObject.Engine.Rendering.Remove(this);
}
