using System.Numerics;
using RL = Raylib_cs.Raylib;
using SceneMesh = Hexburg.Platform.Mesh;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// The bookkeeping of merged meshes that <see cref="StaticBatches"/> and <see cref="MovingBatches"/>
/// share: every frame each renderer it takes is compared with the state it was last seen in; one
/// that changed leaves its merged mesh's drawing, one that rested may join (merged meshes are
/// filled in the order they were made, one kind of surface each), those gone from the scene are
/// dropped, and every merged mesh whose renderers changed is built again, or let go once empty.
/// </summary>
/// <typeparam name="TMember">A renderer and the state it was last seen in.</typeparam>
/// <typeparam name="TBatch">One merged mesh.</typeparam>
internal abstract class BatchList<TMember, TBatch> : IDisposable
    where TMember : BatchMember<TBatch>
    where TBatch : MergedBatch<TMember, TBatch>
{
    private readonly Dictionary<MeshRenderer, TMember> members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticBatches.BatchKind, List<TBatch>> batchesByKind = new();
    private readonly List<TBatch> batches = new();
    private readonly List<TMember> gone = new();

    /// <summary>The number of the frame being looked at: one more at every <see cref="Look"/>.</summary>
    protected long Frame { get; private set; }

    /// <summary>The merged meshes, in the order they were made.</summary>
    public List<TBatch> Batches => batches;

    /// <summary>True when <paramref name="renderer"/> is drawn inside a merged mesh this frame.</summary>
    public bool Holds(MeshRenderer renderer) => members.TryGetValue(renderer, out var member) && member.Placed;

    /// <summary>True for a renderer this list merges (a skinned one never is).</summary>
    protected abstract bool Takes(MeshRenderer renderer);

    /// <summary>A new member for <paramref name="renderer"/>, seen for the first time.</summary>
    protected abstract TMember NewMember(MeshRenderer renderer);

    /// <summary>A new, empty merged mesh of <paramref name="kind"/>.</summary>
    protected abstract TBatch NewBatch(StaticBatches.BatchKind kind);

    /// <summary>Takes <paramref name="member"/>, which has just changed, out of the drawing of <paramref name="batch"/>.</summary>
    protected abstract void Leave(TBatch batch, TMember member);

    /// <summary>Handles <paramref name="member"/>, unchanged since the frame before: it may be moved, placed again or merged.</summary>
    protected abstract void Rested(TMember member);

    /// <summary>Builds <paramref name="batch"/> again, after its renderers changed.</summary>
    protected abstract void Build(TBatch batch);

    /// <summary>
    /// Looks at every renderer of the frame, before drawing: changed ones leave their merged
    /// mesh's drawing, unchanged ones go to <see cref="Rested"/>, those gone from the scene are
    /// dropped, and every merged mesh whose renderers changed is built again.
    /// </summary>
    protected void Look(IReadOnlyList<Renderer> renderers)
    {
        Frame++;
        int seen = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer || renderer is SkinnedMeshRenderer || !Takes(renderer)) continue;
            seen++;
            if (!members.TryGetValue(renderer, out var member))
            {
                member = NewMember(renderer);
                member.Take();
                member.ChangedAt = Frame;
                members.Add(renderer, member);
            }
            member.SeenAt = Frame;
            if (!member.Unchanged())
            {
                member.Take();
                member.ChangedAt = Frame;
                if (member.Batch is { } batch) Leave(batch, member);
            }
            else
            {
                Rested(member);
            }
        }

        if (seen != members.Count) DropGone();
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            if (!batch.Dirty) continue;
            if (batch.Count == 0)
            {
                batch.Dispose();
                batches.RemoveAt(i);
                batchesByKind[batch.Kind].Remove(batch);
            }
            else
            {
                Build(batch);
            }
        }
    }

    /// <summary>Gives <paramref name="member"/> a place in the first merged mesh of its kind with room for it, or in a new one.</summary>
    protected void Join(TMember member)
    {
        member.Batch?.Remove(member);
        var kind = member.Kind;
        if (!batchesByKind.TryGetValue(kind, out var ofKind)) batchesByKind[kind] = ofKind = new List<TBatch>();
        TBatch? room = null;
        foreach (var batch in ofKind)
        {
            if (!batch.HasRoomFor(member)) continue;
            room = batch;
            break;
        }
        if (room is null)
        {
            room = NewBatch(kind);
            ofKind.Add(room);
            batches.Add(room);
        }
        room.Add(member);
    }

    private void DropGone()
    {
        gone.Clear();
        foreach (var member in members.Values)
            if (member.SeenAt != Frame) gone.Add(member);
        foreach (var member in gone)
        {
            member.Batch?.Remove(member);
            members.Remove(member.Renderer);
        }
    }

    /// <summary>Lets go of every merged mesh's GPU copy and forgets every renderer.</summary>
    public void Dispose()
    {
        foreach (var batch in batches) batch.Dispose();
        batches.Clear();
        batchesByKind.Clear();
        members.Clear();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A renderer of a <see cref="BatchList{TMember, TBatch}"/> and the state it was last seen in.</summary>
/// <typeparam name="TBatch">The merged meshes it joins.</typeparam>
internal abstract class BatchMember<TBatch>(MeshRenderer renderer)
    where TBatch : class
{
    /// <summary>The renderer.</summary>
    public MeshRenderer Renderer { get; } = renderer;

    /// <summary>The merged mesh it has a place in, if any.</summary>
    public TBatch? Batch { get; set; }

    /// <summary>The frame in which it was last seen to change.</summary>
    public long ChangedAt { get; set; }

    /// <summary>The frame in which it was last seen at all.</summary>
    public long SeenAt { get; set; }

    /// <summary>Its mesh when it was last seen.</summary>
    public SceneMesh? Mesh { get; protected set; }

    /// <summary>Its surface when it was last seen.</summary>
    public StaticBatches.Surface Surface { get; protected set; }

    /// <summary>The merged meshes it may join.</summary>
    public StaticBatches.BatchKind Kind => Surface.Kind;

    /// <summary>The vertices of its mesh.</summary>
    public int VertexCount => Mesh?.Vertices.Length ?? 0;

    /// <summary>Its merged mesh draws it (otherwise it is drawn alone, or the mesh is yet to be built).</summary>
    public bool Placed { get; set; }

    /// <summary>The mesh its place in its merged mesh was laid out for.</summary>
    public SceneMesh? SlotMesh { get; set; }

    /// <summary>How its place's vertices come from <see cref="SlotMesh"/>'s.</summary>
    public StaticBatches.VertexLayout? SlotLayout { get; set; }

    /// <summary>True when it may be drawn inside a merged mesh.</summary>
    public abstract bool Mergeable { get; }

    /// <summary>Notes the renderer's state as it is now.</summary>
    public abstract void Take();

    /// <summary>True when the renderer is still as <see cref="Take"/> last noted it, as far as its merged mesh cares.</summary>
    public abstract bool Unchanged();
}

/// <summary>
/// One merged mesh of a <see cref="BatchList{TMember, TBatch}"/>: a place (a run of vertices) for
/// each of its renderers and, once built, its GPU copy.
/// </summary>
/// <typeparam name="TMember">The renderers it holds.</typeparam>
/// <typeparam name="TBatch">The merged mesh type itself.</typeparam>
internal abstract class MergedBatch<TMember, TBatch>(StaticBatches.BatchKind kind) : IDisposable
    where TMember : BatchMember<TBatch>
    where TBatch : MergedBatch<TMember, TBatch>
{
    private Raylib_cs.Mesh gpu;
    private bool uploaded;

    /// <summary>Its renderers, in the order of their places.</summary>
    protected List<TMember> Members { get; } = new();

    /// <summary>The kind of surface of its renderers.</summary>
    public StaticBatches.BatchKind Kind { get; } = kind;

    /// <summary>Renderers given or taken a place since the last build.</summary>
    public bool Dirty { get; private set; }

    /// <summary>The renderers with a place in it.</summary>
    public int Count => Members.Count;

    /// <summary>The vertices of the places.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The world-space box round what it draws, once built.</summary>
    public (Vec3 Min, Vec3 Max) Bounds { get; protected set; }

    /// <summary>True when it has something to draw.</summary>
    public bool Drawable => uploaded && !Dirty;

    /// <summary>Its GPU copy, once built.</summary>
    public Raylib_cs.Mesh Gpu => gpu;

    /// <summary>True when it has room for <paramref name="member"/>'s vertices.</summary>
    public virtual bool HasRoomFor(TMember member) => VertexCount + member.VertexCount <= StaticBatches.MaxVertices;

    /// <summary>Gives <paramref name="member"/> a place (the mesh is built again).</summary>
    public void Add(TMember member)
    {
        Members.Add(member);
        member.Batch = (TBatch)this;
        member.SlotMesh = member.Mesh;
        member.SlotLayout = StaticBatches.VertexLayout.Of(member.Mesh!, welded: Kind.Shading == MaterialShading.Unlit);
        member.Placed = true;
        VertexCount += member.SlotLayout.Count;
        Dirty = true;
    }

    /// <summary>Takes <paramref name="member"/>'s place away (the mesh is built again).</summary>
    public void Remove(TMember member)
    {
        Members.Remove(member);
        member.Batch = null;
        member.Placed = false;
        VertexCount -= member.SlotLayout?.Count ?? 0;
        member.SlotMesh = null;
        member.SlotLayout = null;
        Dirty = true;
    }

    /// <summary>
    /// Builds the GPU copy again, with vertices, normals, colours (and a texture coordinate for
    /// each vertex when <paramref name="numbered"/>) and the faces of every place, in the order of
    /// <see cref="Members"/>: <see cref="Lay"/> writes each place's vertices. Returns the box
    /// round the vertices written.
    /// </summary>
    protected (Vector3 Low, Vector3 High) BuildMesh(bool numbered)
    {
        int triangles = 0;
        foreach (var member in Members) triangles += member.SlotMesh!.Triangles.Length / 3;
        Release();
        gpu = new Raylib_cs.Mesh(VertexCount, triangles);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        if (numbered) gpu.AllocTexCoords();
        gpu.AllocIndices();
        var indices = gpu.IndicesAs<ushort>();
        int vertex = 0, index = 0;
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int place = 0; place < Members.Count; place++)
        {
            var member = Members[place];
            var layout = member.SlotLayout!;
            Lay(member, place, vertex, ref low, ref high);
            foreach (int i in member.SlotMesh!.Triangles) indices[index++] = (ushort)(vertex + layout.Place(i));
            vertex += layout.Count;
        }
        RL.UploadMesh(ref gpu, false);
        uploaded = true;
        Dirty = false;
        return (low, high);
    }

    /// <summary>
    /// Writes the vertices of <paramref name="member"/>'s place, number <paramref name="place"/>,
    /// from <paramref name="vertex"/> on, widening the box from <paramref name="low"/> to
    /// <paramref name="high"/> round those it places.
    /// </summary>
    protected abstract void Lay(TMember member, int place, int vertex, ref Vector3 low, ref Vector3 high);

    private void Release()
    {
        if (!uploaded) return;
        RL.UnloadMesh(gpu);
        uploaded = false;
    }

    /// <summary>Lets go of the GPU copy.</summary>
    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }
}
