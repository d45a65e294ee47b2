namespace Hexburg.Platform;

/// <summary>How a host lights a surface.</summary>
public enum MaterialShading
{
    /// <summary>Lit by the directional light and the ambient light, fogged.</summary>
    Lit,

    /// <summary>Shows its colour as it is (glows), fogged.</summary>
    Unlit,
}

/// <summary>
/// Named colour, float and int properties of a surface. The main colour is the colour property
/// "_BaseColor". Renderers hand out their own copy (see <see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>The colour property of the main colour.</summary>
    public const string MainColorProperty = "_BaseColor";

    /// <summary>The colour property that a lit surface adds as its own glow.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, ColorRGBA> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    /// <summary>A material of one main colour.</summary>
    public Material(string name, ColorRGBA color, MaterialShading shading = MaterialShading.Lit)
    {
        Name = name;
        Shading = shading;
        colors[MainColorProperty] = color;
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shading = source.Shading;
        Transparent = source.Transparent;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.ints) ints[kv.Key] = kv.Value;
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; set; }

    /// <summary>Lit or unlit.</summary>
    public MaterialShading Shading { get; set; }

    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>The main colour ("_BaseColor").</summary>
    public ColorRGBA Color
    {
        get => GetColor(MainColorProperty);
        set => SetColor(MainColorProperty, value);
    }

    /// <summary>True when a colour, float or int property of that name was set.</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || ints.ContainsKey(name);

    /// <summary>The colour property <paramref name="name"/>; transparent black when it was never set.</summary>
    public ColorRGBA GetColor(string name) => colors.TryGetValue(name, out var c) ? c : default;

    /// <summary>Sets the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, ColorRGBA value) => colors[name] = value;

    /// <summary>The float property <paramref name="name"/>; 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>Sets the float property <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The int property <paramref name="name"/>; 0 when it was never set.</summary>
    public int GetInt(string name) => ints.TryGetValue(name, out var i) ? i : 0;

    /// <summary>Sets the int property <paramref name="name"/>.</summary>
    public void SetInt(string name, int value) => ints[name] = value;

    /// <summary>The name and the main colour.</summary>
    public override string ToString() => $"Material '{Name}' {Color}";
}
