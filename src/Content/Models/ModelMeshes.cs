namespace Hexburg.Content;

/// <summary>
/// The meshes of one model, one per part role, in model space (y up, standing on y = 0). The
/// light's mesh is in the space of its own object, which stands at <see cref="LightCenter"/>.
/// </summary>
internal sealed record ModelMeshes(string Name, IReadOnlyList<(PartRole Role, Mesh Mesh)> Parts, Vec3 LightCenter)
{
    /// <summary>The highest point of the model.</summary>
    public float Height => Parts.Max(p => p.Mesh.Bounds.Max.y + (p.Role == PartRole.Light ? LightCenter.y : 0f));
}
