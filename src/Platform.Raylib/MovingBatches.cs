using System.Numerics;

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
internal sealed class MovingBatches : BatchList<MovingBatches.Member, MovingBatches.Batch>
{
    /// <summary>The largest mesh merged: bigger ones gain little from it.</summary>
    public const int MaxMeshVertices = 1024;

    /// <summary>
    /// Looks at every renderer of the frame, before drawing: moves the places of those merged,
    /// takes out those that changed otherwise or are gone, merges those that rested, and builds
    /// again every merged mesh whose renderers changed.
    /// </summary>
    public void Update(IReadOnlyList<Renderer> renderers)
    {
        Look(renderers);
        foreach (var batch in Batches) batch.UpdateBounds();
    }

    /// <inheritdoc />
    protected override bool Takes(MeshRenderer renderer) => !renderer.IsStatic && renderer.Mesh is { } mesh && mesh.Vertices.Length <= MaxMeshVertices;

    /// <inheritdoc />
    protected override Member NewMember(MeshRenderer renderer) => new(renderer);

    /// <inheritdoc />
    protected override Batch NewBatch(StaticBatches.BatchKind kind) => new(kind);

    /// <summary>Takes <paramref name="member"/> out of <paramref name="batch"/>, which is built again without it.</summary>
    protected override void Leave(Batch batch, Member member) => batch.Remove(member);

    /// <summary>Moves <paramref name="member"/>'s place to where its renderer is now, or merges it once it has rested.</summary>
    protected override void Rested(Member member)
    {
        if (member.Batch is { } batch) batch.Move(member);
        else if (Frame - member.ChangedAt >= StaticBatches.SettleFrames && member.Mergeable) Join(member);
    }

    /// <inheritdoc />
    protected override void Build(Batch batch) => batch.Build();

    /// <summary>A renderer and the surface it was last seen with: all but its place in the world.</summary>
    internal sealed class Member(MeshRenderer renderer) : BatchMember<Batch>(renderer)
    {
        /// <summary>Its number in its merged mesh's places.</summary>
        public int Place { get; set; }

        /// <summary>Its turning and scaling: the world matrix without the translation.</summary>
        public Matrix4x4 Shape { get; private set; }

        /// <summary>Where it was when its merged mesh was built.</summary>
        public Vector3 BuiltAt { get; set; }

        /// <summary>Opaque, of an opaque colour (a see-through one keeps its own turn), placed without a mirroring or a flattening.</summary>
        public override bool Mergeable => Mesh is { } mesh && mesh.Vertices.Length > 0 && !Surface.Transparent && Surface.Color.a >= 1f && Shape.GetDeterminant() > 1e-12f;

        /// <summary>Notes its mesh, shape and surface.</summary>
        public override void Take()
        {
            Mesh = Renderer.Mesh;
            Shape = ShapeOf(Renderer.Transform.LocalToWorldMatrix);
            Surface = StaticBatches.Surface.Of(Renderer);
        }

        /// <summary>True when its mesh, shape and surface are as noted: its place in the world may differ.</summary>
        public override bool Unchanged() =>
            ReferenceEquals(Mesh, Renderer.Mesh) && Shape == ShapeOf(Renderer.Transform.LocalToWorldMatrix) && Surface == StaticBatches.Surface.Of(Renderer);

        private static Matrix4x4 ShapeOf(Matrix4x4 world) => world with { M41 = 0f, M42 = 0f, M43 = 0f };
    }

    /// <summary>One merged mesh of moving renderers and the places it draws them at.</summary>
    internal sealed class Batch(StaticBatches.BatchKind kind) : MergedBatch<Member, Batch>(kind)
    {
        private readonly Vector4[] places = new Vector4[LitShader.MaxPlaces];
        private (Vector3 Min, Vector3 Max) built;

        /// <summary>The places of the renderers: offsets from where they were built, and 1 (shown) or 0 (hidden).</summary>
        public Vector4[] Places => places;

        /// <summary>True when it has room for <paramref name="member"/>: a place left and room for its vertices.</summary>
        public override bool HasRoomFor(Member member) => Count < LitShader.MaxPlaces && base.HasRoomFor(member);

        /// <summary>Sets <paramref name="member"/>'s place to where its renderer is now, shown when it is visible.</summary>
        public void Move(Member member)
        {
            if (!Drawable) return; // the build places it
            var offset = member.Renderer.Transform.LocalToWorldMatrix.Translation - member.BuiltAt;
            places[member.Place] = new Vector4(offset, member.Renderer.IsVisible ? 1f : 0f);
        }

        /// <summary>Sets <see cref="MergedBatch{TMember, TBatch}.Bounds"/> to the box round the renderers as built, widened by how far their places have moved them since.</summary>
        public void UpdateBounds()
        {
            var (low, high) = built;
            Vector3 lowest = low, highest = high;
            for (int i = 0; i < Count; i++)
            {
                if (places[i].W == 0f) continue;
                var offset = new Vector3(places[i].X, places[i].Y, places[i].Z);
                lowest = Vector3.Min(lowest, low + offset);
                highest = Vector3.Max(highest, high + offset);
            }
            Bounds = (Vec3.FromNumerics(lowest), Vec3.FromNumerics(highest));
        }

        /// <summary>Builds the mesh again, every renderer placed where it is now.</summary>
        public void Build() => built = BuildMesh(numbered: true);

        /// <summary>Writes <paramref name="member"/>'s vertices where it is now, each numbered with its place.</summary>
        protected override void Lay(Member member, int place, int vertex, ref Vector3 low, ref Vector3 high)
        {
            var layout = member.SlotLayout!;
            var world = member.Renderer.Transform.LocalToWorldMatrix;
            member.Place = place;
            member.BuiltAt = world.Translation;
            places[place] = new Vector4(Vector3.Zero, member.Renderer.IsVisible ? 1f : 0f);
            var tint = member.Surface.BakesColor ? member.Surface.Color : ColorRGBA.White;
            StaticBatches.WriteVertices(Gpu, vertex, member.SlotMesh!, layout, world, tint, ref low, ref high);
            Gpu.TexCoordsAs<Vector2>().Slice(vertex, layout.Count).Fill(new Vector2(place, 0f));
        }
    }
}
