using System.Numerics;
using RL = Raylib_cs.Raylib;
using SceneMesh = Hexburg.Platform.Mesh;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// Small opaque renderers that are not marked static but, once they have rested, only move —
/// without turning, growing or changing their surface (the decorative cells bobbing round the
/// board, what bobs with them) — drawn merged, a few hundred in one draw: each merged mesh holds
/// its renderers' vertices in world space as they were when it was built, each with the number of
/// its renderer's place, and at every frame the places are given the offset from there to where
/// each renderer is now (<see cref="LitShader.DrawMoving"/>). A hidden renderer's place draws
/// nothing; one that changes otherwise leaves its merged mesh (which is built again without it)
/// and is drawn alone until it has rested for <see cref="StaticBatches.SettleFrames"/> frames.
/// </summary>
internal sealed class MovingBatches : IDisposable
{
    /// <summary>The largest mesh merged: bigger ones gain little from it.</summary>
    public const int MaxMeshVertices = 1024;

    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> batches = new();
    private readonly List<Member> gone = new();
    private long frame;

    /// <summary>The merged meshes.</summary>
    public List<Batch> Batches => batches;

    /// <summary>True when <paramref name="renderer"/> is drawn inside a merged mesh this frame.</summary>
    public bool Holds(MeshRenderer renderer) => members.TryGetValue(renderer, out var member) && member.Batch is not null;

    /// <summary>
    /// Looks at every renderer of the frame, before drawing: moves the places of those merged,
    /// takes out those that changed otherwise or are gone, merges those that rested, and builds
    /// again every merged mesh whose renderers changed.
    /// </summary>
    public void Update(IReadOnlyList<Renderer> renderers)
    {
        frame++;
        int seen = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { IsStatic: false, Mesh: { } mesh } renderer || renderer is SkinnedMeshRenderer
                || mesh.Vertices.Length > MaxMeshVertices) continue;
            seen++;
            if (!members.TryGetValue(renderer, out var member))
            {
                member = new Member(renderer) { ChangedAt = frame };
                members.Add(renderer, member);
            }
            member.SeenAt = frame;
            if (!member.Unchanged())
            {
                member.Take();
                member.ChangedAt = frame;
                member.Batch?.Remove(member);
            }
            else if (member.Batch is { } batch)
            {
                batch.Move(member);
            }
            else if (frame - member.ChangedAt >= StaticBatches.SettleFrames && member.Mergeable)
            {
                Join(member);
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
            }
            else
            {
                batch.Build();
            }
        }
        foreach (var batch in batches) batch.UpdateBounds();
    }

    private void Join(Member member)
    {
        foreach (var batch in batches)
        {
            if (batch.Kind != member.Kind || batch.Count == LitShader.MaxPlaces || batch.VertexCount + member.VertexCount > StaticBatches.MaxVertices) continue;
            batch.Add(member);
            return;
        }
        var room = new Batch(member.Kind);
        batches.Add(room);
        room.Add(member);
    }

    private void DropGone()
    {
        gone.Clear();
        foreach (var member in members.Values)
            if (member.SeenAt != frame) gone.Add(member);
        foreach (var member in gone)
        {
            member.Batch?.Remove(member);
            members.Remove(member.Renderer);
        }
    }

    public void Dispose()
    {
        foreach (var batch in batches) batch.Dispose();
        batches.Clear();
        members.Clear();
    }

    /// <summary>A renderer and the surface it was last seen with: all but its place in the world.</summary>
    internal sealed class Member(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Batch? Batch { get; set; }
        public long ChangedAt { get; set; }
        public long SeenAt { get; set; }

        /// <summary>Its number in its merged mesh's places.</summary>
        public int Place { get; set; }

        public SceneMesh? Mesh { get; private set; }

        /// <summary>Its turning and scaling: the world matrix without the translation.</summary>
        public Matrix4x4 Shape { get; private set; }

        /// <summary>Where it was when its merged mesh was built.</summary>
        public Vector3 BuiltAt { get; set; }

        public StaticBatches.Surface Surface { get; private set; }

        public int VertexCount => Mesh?.Vertices.Length ?? 0;

        /// <summary>How its vertices in its merged mesh come from its mesh's.</summary>
        public StaticBatches.VertexLayout? Layout { get; set; }

        public StaticBatches.BatchKind Kind => Surface.Kind;

        /// <summary>Opaque, of an opaque colour (a see-through one keeps its own turn), placed without a mirroring or a flattening.</summary>
        public bool Mergeable => Mesh is { } mesh && mesh.Vertices.Length > 0 && !Surface.Transparent && Surface.Color.a >= 1f && Shape.GetDeterminant() > 1e-12f;

        public void Take()
        {
            Mesh = Renderer.Mesh;
            Shape = ShapeOf(Renderer.Transform.LocalToWorldMatrix);
            Surface = StaticBatches.Surface.Of(Renderer);
        }

        public bool Unchanged() =>
            ReferenceEquals(Mesh, Renderer.Mesh) && Shape == ShapeOf(Renderer.Transform.LocalToWorldMatrix) && Surface == StaticBatches.Surface.Of(Renderer);

        private static Matrix4x4 ShapeOf(Matrix4x4 world) => world with { M41 = 0f, M42 = 0f, M43 = 0f };
    }

    /// <summary>One merged mesh of moving renderers and the places it draws them at.</summary>
    internal sealed class Batch(StaticBatches.BatchKind kind) : IDisposable
    {
        private readonly List<Member> members = new();
        private readonly Vector4[] places = new Vector4[LitShader.MaxPlaces];
        private Raylib_cs.Mesh gpu;
        private bool uploaded;

        public StaticBatches.BatchKind Kind { get; } = kind;

        /// <summary>Renderers joined or gone since the last build.</summary>
        public bool Dirty { get; private set; }

        public int Count => members.Count;

        public int VertexCount { get; private set; }

        public bool Drawable => uploaded && !Dirty;

        public Raylib_cs.Mesh Gpu => gpu;

        /// <summary>The places of the renderers: offsets from where they were built, and 1 (shown) or 0 (hidden).</summary>
        public Vector4[] Places => places;

        /// <summary>The world-space box round the renderers as built, widened by how far they have moved since.</summary>
        public (Vec3 Min, Vec3 Max) Bounds { get; private set; }

        private (Vector3 Min, Vector3 Max) built;

        public void Add(Member member)
        {
            members.Add(member);
            member.Batch = this;
            member.Layout = StaticBatches.VertexLayout.Of(member.Mesh!, welded: Kind.Shading == MaterialShading.Unlit);
            VertexCount += member.Layout.Count;
            Dirty = true;
        }

        public void Remove(Member member)
        {
            members.Remove(member);
            member.Batch = null;
            VertexCount -= member.Layout?.Count ?? 0;
            member.Layout = null;
            Dirty = true;
        }

        /// <summary>Sets <paramref name="member"/>'s place to where its renderer is now, shown when it is visible.</summary>
        public void Move(Member member)
        {
            if (!Drawable) return; // the build places it
            var offset = member.Renderer.Transform.LocalToWorldMatrix.Translation - member.BuiltAt;
            places[member.Place] = new Vector4(offset, member.Renderer.IsVisible ? 1f : 0f);
        }

        /// <summary>The box round the renderers where their places put them now.</summary>
        public void UpdateBounds()
        {
            var (low, high) = built;
            Vector3 lowest = low, highest = high;
            for (int i = 0; i < members.Count; i++)
            {
                if (places[i].W == 0f) continue;
                var offset = new Vector3(places[i].X, places[i].Y, places[i].Z);
                lowest = Vector3.Min(lowest, low + offset);
                highest = Vector3.Max(highest, high + offset);
            }
            Bounds = (Vec3.FromNumerics(lowest), Vec3.FromNumerics(highest));
        }

        public void Build()
        {
            int triangles = 0;
            foreach (var member in members) triangles += member.Mesh!.Triangles.Length / 3;
            Release();
            gpu = new Raylib_cs.Mesh(VertexCount, triangles);
            gpu.AllocVertices();
            gpu.AllocNormals();
            gpu.AllocColors();
            gpu.AllocTexCoords();
            gpu.AllocIndices();
            var numbers = gpu.TexCoordsAs<Vector2>();
            var indices = gpu.IndicesAs<ushort>();
            int vertex = 0, index = 0;
            var low = new Vector3(float.MaxValue);
            var high = new Vector3(float.MinValue);
            for (int place = 0; place < members.Count; place++)
            {
                var member = members[place];
                var mesh = member.Mesh!;
                var layout = member.Layout!;
                var world = member.Renderer.Transform.LocalToWorldMatrix;
                member.Place = place;
                member.BuiltAt = world.Translation;
                places[place] = new Vector4(Vector3.Zero, member.Renderer.IsVisible ? 1f : 0f);
                var tint = member.Surface.BakesColor ? member.Surface.Color : ColorRGBA.White;
                StaticBatches.WriteVertices(gpu, vertex, mesh, layout, world, tint, ref low, ref high);
                numbers.Slice(vertex, layout.Count).Fill(new Vector2(place, 0f));
                foreach (int i in mesh.Triangles) indices[index++] = (ushort)(vertex + layout.Place(i));
                vertex += layout.Count;
            }
            RL.UploadMesh(ref gpu, false);
            built = (low, high);
            uploaded = true;
            Dirty = false;
        }

        private void Release()
        {
            if (!uploaded) return;
            RL.UnloadMesh(gpu);
            uploaded = false;
        }

        public void Dispose() => Release();
    }
}
