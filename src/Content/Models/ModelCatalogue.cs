namespace Hexburg.Content;

/// <summary>A model of a catalogue: its name, the step that lays out its parts, where its light object stands and the scale it is drawn at.</summary>
internal sealed record ModelEntry(string Name, Func<ModelParts, ModelParts> Build, Vec3 LightCenter = default, float Scale = 1f);

/// <summary>Models by name, each built the first time it is asked for and kept for the process.</summary>
internal sealed class ModelCatalogue
{
    private readonly string kind;
    private readonly ModelEntry[] entries;
    private readonly Dictionary<string, ModelMeshes> built = new(StringComparer.Ordinal);

    /// <param name="kind">What the models are ("house"), for the error about an unknown name.</param>
    public ModelCatalogue(string kind, params ModelEntry[] entries)
    {
        this.kind = kind;
        this.entries = entries;
        Names = entries.Select(e => e.Name).ToArray();
    }

    public IReadOnlyList<string> Names { get; }

    public ModelMeshes Meshes(string name)
    {
        lock (built)
        {
            if (built.TryGetValue(name, out var meshes)) return meshes;
            var entry = Array.Find(entries, e => e.Name == name) ?? throw new ArgumentException($"There is no {kind} model '{name}'.", nameof(name));
            built[name] = meshes = entry.Build(new ModelParts()).Build(name, entry.LightCenter, entry.Scale);
            return meshes;
        }
    }
}
