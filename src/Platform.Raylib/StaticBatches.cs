using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneMesh = Hexburg.Platform.Mesh;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// The still scenery merged into a few meshes: mesh renderers marked <see cref="Renderer.IsStatic"/>
/// that have rested for a while are baked into world-space meshes of up to 65,536 vertices, one
/// kind of surface each (lit or unlit, opaque or transparent, glow), with each renderer's colour
/// multiplied into its vertex colours. Every frame each one is compared with the state it was
/// baked in (place, mesh, colour, glow, visibility): one that changed is taken out of its merged
/// mesh at once (its vertices are collapsed to a point) and drawn on its own until it has rested
/// again, when its vertices are written back in its own place: a level-up that pops and recolours
/// the whole board costs the vertices that changed, not whole merged meshes. A merged mesh is
/// built again, at most once a frame, only when a renderer without a place in it joins; the
/// places of renderers gone are dropped then.
/// </summary>
internal sealed class StaticBatches : BatchList<StaticBatches.Member, StaticBatches.Batch>
{
    /// <summary>Frames a renderer must stay unchanged before it is merged (again).</summary>
    public const int SettleFrames = 30;

    /// <summary>The most vertices a merged mesh holds: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private static readonly Material DefaultMaterial = new("Default", ColorRGBA.White);

    private Vec3 viewer;

    /// <summary>
    /// Looks at every static renderer of the frame, before drawing: changed ones leave their
    /// merged mesh, rested ones join one, those gone from the scene are dropped, and every merged
    /// mesh whose renderers changed is built again. Transparent ones are merged farthest from
    /// <paramref name="viewer"/> first, so that they cover each other as they would drawn one by one.
    /// </summary>
    public void Update(IReadOnlyList<Renderer> renderers, Vec3 viewer)
    {
        this.viewer = viewer;
        Look(renderers);
    }

    /// <inheritdoc />
    protected override bool Takes(MeshRenderer renderer) => renderer.IsStatic;

    /// <inheritdoc />
    protected override Member NewMember(MeshRenderer renderer) => new(renderer);

    /// <inheritdoc />
    protected override Batch NewBatch(BatchKind kind) => new(kind);

    /// <summary>Collapses <paramref name="member"/>'s place in <paramref name="batch"/>: it is drawn alone until it has rested.</summary>
    protected override void Leave(Batch batch, Member member) => batch.Collapse(member);

    /// <summary>Once it has rested, writes <paramref name="member"/> back into its own place, or gives it a new one.</summary>
    protected override void Rested(Member member)
    {
        if (member.Placed || Frame - member.ChangedAt < SettleFrames || !member.Mergeable) return;
        if (member.Batch is { } batch && batch.Fits(member)) batch.Place(member);
        else Join(member);
    }

    /// <inheritdoc />
    protected override void Build(Batch batch) => batch.Build(viewer);

    /// <summary>
    /// What a merged mesh shares: the shader's switches and glow, and the main colour when it
    /// cannot be carried by the vertex colours (a component outside 0..1).
    /// </summary>
    internal readonly record struct BatchKind(MaterialShading Shading, bool Transparent, ColorRGBA Glow, ColorRGBA Tint);

    /// <summary>A static renderer and the state it was last seen in.</summary>
    internal sealed class Member(MeshRenderer renderer) : BatchMember<Batch>(renderer)
    {
        public Matrix4x4 World { get; private set; }
        public ColorRGBA Color => Surface.Color;
        public bool Transparent => Surface.Transparent;
        public bool Visible { get; private set; }

        /// <summary>Where its vertices begin in its merged mesh.</summary>
        public int Offset { get; set; }

        public bool BakesColor => Surface.BakesColor;

        /// <summary>
        /// Visible, with a mesh that fits a merged one, placed without a mirroring (which turns the
        /// faces' winding round: such a renderer is drawn on its own, as it always was) or a
        /// flattening (whose normals cannot be carried over); an opaque one of a see-through colour,
        /// which blends with what is drawn before it, keeps its own turn.
        /// </summary>
        public override bool Mergeable => Visible && Mesh is { } mesh && mesh.Vertices.Length > 0 && mesh.Vertices.Length <= MaxVertices
            && World.GetDeterminant() > 1e-12f && (Transparent || Color.a >= 1f);

        /// <summary>Notes its place, mesh, surface and visibility.</summary>
        public override void Take()
        {
            Mesh = Renderer.Mesh;
            World = Renderer.Transform.LocalToWorldMatrix;
            Surface = Surface.Of(Renderer);
            Visible = Renderer.IsVisible;
        }

        /// <summary>True when its place, mesh, surface and visibility are as noted.</summary>
        public override bool Unchanged() =>
            ReferenceEquals(Mesh, Renderer.Mesh) && Visible == Renderer.IsVisible && World == Renderer.Transform.LocalToWorldMatrix && Surface == Surface.Of(Renderer);
    }

    /// <summary>What a renderer's material makes of its surface: the main colour, the glow, the shading, and whether it is see-through.</summary>
    internal readonly record struct Surface(ColorRGBA Color, ColorRGBA Glow, MaterialShading Shading, bool Transparent)
    {
        public static Surface Of(MeshRenderer renderer)
        {
            var material = renderer.DrawMaterial ?? DefaultMaterial;
            return new Surface(material.Color, material.GetColor(Material.EmissionColorProperty), material.Shading, material.Transparent);
        }

        /// <summary>The colour goes into the vertex colours when it is a plain colour.</summary>
        public bool BakesColor => InUnitRange(Color.r) && InUnitRange(Color.g) && InUnitRange(Color.b) && InUnitRange(Color.a);

        /// <summary>The merged meshes it may join.</summary>
        public BatchKind Kind => new(Shading, Transparent, Glow, BakesColor ? ColorRGBA.White : Color);

        private static bool InUnitRange(float v) => v is >= 0f and <= 1f;
    }

    /// <summary>
    /// One merged mesh: a place (a run of vertices) for each of its renderers and, once built, its
    /// GPU copy in world space, in which each place holds its renderer's surface or is collapsed.
    /// </summary>
    internal sealed class Batch(BatchKind kind) : MergedBatch<Member, Batch>(kind)
    {
        // the mesh's vertex buffers, as Raylib numbers them
        private const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3;

        /// <summary>The distance from the viewer of the merged mesh's farthest placed renderer, for the back-to-front pass.</summary>
        public float FarthestFrom(Vec3 viewer)
        {
            float farthest = 0f;
            foreach (var member in Members)
                if (member.Placed) farthest = Math.Max(farthest, Vec3.Distance(Position(member), viewer));
            return farthest;
        }

        /// <summary>True when <paramref name="member"/>'s place here still suits it: the same kind of surface and the same mesh.</summary>
        public bool Fits(Member member) => member.Kind == Kind && ReferenceEquals(member.Mesh, member.SlotMesh);

        /// <summary>Writes <paramref name="member"/>'s surface, as it is now, into its place.</summary>
        public void Place(Member member)
        {
            member.Placed = true;
            if (!Drawable) return; // the build writes it
            var (low, high) = (Bounds.Min.ToNumerics(), Bounds.Max.ToNumerics());
            Write(member, member.Offset, ref low, ref high);
            Bounds = (Vec3.FromNumerics(low), Vec3.FromNumerics(high));
            var gpu = Gpu;
            Upload(member, PositionBuffer, gpu.VerticesAs<Vector3>());
            Upload(member, NormalBuffer, gpu.NormalsAs<Vector3>());
            Upload(member, ColorBuffer, gpu.ColorsAs<Color>());
        }

        /// <summary>Collapses <paramref name="member"/>'s place to a point, so that it draws nothing there.</summary>
        public void Collapse(Member member)
        {
            if (!member.Placed) return;
            member.Placed = false;
            if (!Drawable) return;
            var positions = Gpu.VerticesAs<Vector3>();
            positions.Slice(member.Offset, member.SlotLayout!.Count).Clear();
            Upload(member, PositionBuffer, positions);
        }

        private void Upload<T>(Member member, int buffer, Span<T> data) where T : unmanaged
        {
            int count = member.SlotLayout!.Count;
            RL.UpdateMeshBuffer<T>(Gpu, buffer, data.Slice(member.Offset, count), member.Offset * System.Runtime.CompilerServices.Unsafe.SizeOf<T>());
        }

        /// <summary>Builds the mesh again, its renderers in the order they are best drawn in from <paramref name="viewer"/>.</summary>
        public void Build(Vec3 viewer)
        {
            // Transparent surfaces farthest first, to cover each other as drawn one by one; opaque
            // ones nearest first, so that what lies in front fills the depth buffer before the
            // pixels it hides are shaded.
            if (Kind.Transparent) Members.Sort((a, b) => Vec3.Distance(Position(b), viewer).CompareTo(Vec3.Distance(Position(a), viewer)));
            else Members.Sort((a, b) => Vec3.Distance(Position(a), viewer).CompareTo(Vec3.Distance(Position(b), viewer)));
            var (low, high) = BuildMesh(numbered: false);
            Bounds = (Vec3.FromNumerics(low), Vec3.FromNumerics(high));
        }

        /// <summary>Writes <paramref name="member"/>'s surface into its place, or collapses the place when the surface is not placed.</summary>
        protected override void Lay(Member member, int place, int vertex, ref Vector3 low, ref Vector3 high)
        {
            member.Offset = vertex;
            if (member.Placed) Write(member, vertex, ref low, ref high);
            else Gpu.VerticesAs<Vector3>().Slice(vertex, member.SlotLayout!.Count).Clear();
        }

        /// <summary>The renderer's vertices in world space, with their normals and its colour baked in, from <paramref name="offset"/> on.</summary>
        private void Write(Member member, int offset, ref Vector3 low, ref Vector3 high)
        {
            WriteVertices(Gpu, offset, member.SlotMesh!, member.SlotLayout!, member.World, member.BakesColor ? member.Color : ColorRGBA.White, ref low, ref high);
        }

        private static Vec3 Position(Member member) => Vec3.FromNumerics(member.World.Translation);
    }

    /// <summary>
    /// Writes into <paramref name="gpu"/> from <paramref name="offset"/> on the vertices of
    /// <paramref name="mesh"/> that <paramref name="layout"/> holds, placed by <paramref name="world"/>,
    /// their normals turned with them and their colours tinted by <paramref name="tint"/>, widening
    /// the box from <paramref name="low"/> to <paramref name="high"/> round them.
    /// </summary>
    internal static void WriteVertices(Raylib_cs.Mesh gpu, int offset, SceneMesh mesh, VertexLayout layout, Matrix4x4 world, ColorRGBA tint,
        ref Vector3 low, ref Vector3 high)
    {
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var colors = gpu.ColorsAs<Color>();
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int k = 0; k < layout.Count; k++)
        {
            int v = layout.Source(k);
            var position = Vector3.Transform(mesh.Vertices[v].ToNumerics(), world);
            positions[offset + k] = position;
            low = Vector3.Min(low, position);
            high = Vector3.Max(high, position);
            normals[offset + k] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v].ToNumerics(), normalMatrix));
            colors[offset + k] = GpuUpload.ToColor(mesh.Colors is { } c ? c[v] * tint : tint);
        }
    }

    /// <summary>
    /// Which of a mesh's vertices a place holds: all of them in order, or, for an unlit surface
    /// (whose light does not depend on its normals), one of each set of vertices at the same
    /// position with the same colour, which the faces meeting there then share: the windows of
    /// the house models are boxes of faces with vertices of their own, a third of them distinct.
    /// </summary>
    internal sealed class VertexLayout
    {
        private static readonly ConditionalWeakTable<SceneMesh, VertexLayout> Welded = new();

        private readonly int[]? sources;
        private readonly int[]? places;

        private VertexLayout(int count, int[]? sources, int[]? places)
        {
            Count = count;
            this.sources = sources;
            this.places = places;
        }

        /// <summary>The vertices of the place.</summary>
        public int Count { get; }

        /// <summary>The mesh's vertex that the place's <paramref name="k"/>th vertex is.</summary>
        public int Source(int k) => sources?[k] ?? k;

        /// <summary>The place's vertex that stands for the mesh's vertex <paramref name="v"/>.</summary>
        public int Place(int v) => places?[v] ?? v;

        public static VertexLayout Of(SceneMesh mesh, bool welded) =>
            welded ? Welded.GetValue(mesh, Weld) : new VertexLayout(mesh.Vertices.Length, null, null);

        private static VertexLayout Weld(SceneMesh mesh)
        {
            var first = new Dictionary<(Vec3, ColorRGBA), int>();
            var sources = new List<int>();
            var places = new int[mesh.Vertices.Length];
            for (int v = 0; v < places.Length; v++)
            {
                var key = (mesh.Vertices[v], mesh.Colors?[v] ?? ColorRGBA.White);
                if (!first.TryGetValue(key, out int place))
                {
                    first[key] = place = sources.Count;
                    sources.Add(v);
                }
                places[v] = place;
            }
            return new VertexLayout(sources.Count, sources.ToArray(), places);
        }
    }
}
