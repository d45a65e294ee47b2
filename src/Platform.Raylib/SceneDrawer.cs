using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using SceneMesh = Hexburg.Platform.Mesh;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// Draws the scene as the main camera sees it: the background, opaque meshes, then transparent
/// meshes, sprites and lines together, back to front, then world-space interfaces. Arranged
/// (the default), still scenery is drawn merged (<see cref="StaticBatches"/>) and the opaque meshes
/// nearest first; otherwise every renderer is drawn on its own, in the scene's order.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int CullFrontFaces = 0, CullBackFaces = 1;

    private readonly Engine engine;
    private readonly LitShader plainLight = LitShader.Plain();
    private readonly LitShader splitLight = LitShader.Split();
    private LitShader lit;
    private Matrix4x4 worldToClip;
    private readonly GpuCache<SceneMesh, Raylib_cs.Mesh> meshes = new(m => GpuUpload.Mesh(m), RL.UnloadMesh);
    private readonly GpuCache<SceneMesh, MeshChunks> chunked = new(m => new MeshChunks(m), c => c.Dispose());
    private readonly GpuCache<SkinnedMeshRenderer, BlendedMesh> blended = new(r => new BlendedMesh(r.Mesh!), b => b.Dispose());
    private readonly GpuCache<Sprite, Texture2D> sprites;
    private readonly UIDrawer worldInterface;
    private readonly StaticBatches staticBatches = new();
    private readonly MovingBatches movingBatches = new();
    private readonly Func<bool> arrange;
    private readonly List<DrawItem> lateItems = new();
    private readonly List<DrawItem> opaqueItems = new();
    private readonly List<MeshRenderer> seeThrough = new();
    private readonly List<Vec3> linePoints = new();
    private static readonly Comparison<DrawItem> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawItem> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Material DefaultMaterial = new("Default", ColorRGBA.White);

    public SceneDrawer(Engine engine, GpuCache<Sprite, Texture2D> sprites, UIDrawer worldInterface, Func<bool> arrange)
    {
        this.engine = engine;
        this.sprites = sprites;
        this.worldInterface = worldInterface;
        this.arrange = arrange;
        lit = plainLight;
    }

    /// <summary>The meshes the last frame drew.</summary>
    public MeshDraws MeshDraws { get; private set; }

    /// <summary>Draws into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(Camera? camera, int width, int height)
    {
        bool arranged = arrange();
        // arranged, the sky is drawn after the opaque meshes, only where they left the background showing
        DrawBackground(camera, width, height, sky: !arranged);
        MeshDraws = default;
        if (camera is null) return;

        Begin3D(camera);
        var viewer = camera.Transform.Position + camera.ShakeOffset;
        lit = arranged ? splitLight : plainLight;
        lit.BeginFrame(engine.RenderSettings, viewer);
        lateItems.Clear();
        opaqueItems.Clear();
        seeThrough.Clear();

        worldToClip = camera.DrawWorldToCameraMatrix * camera.ProjectionMatrix;
        Rlgl.SetCullFace(CullFrontFaces); // front faces wind clockwise on screen
        var renderers = engine.Rendering.Renderers;
        // merged meshes left unused while the drawing is plain keep their places: the next update compares them anew
        var batches = arranged ? staticBatches : null;
        var movers = arranged ? movingBatches : null;
        batches?.Update(renderers, viewer);
        movers?.Update(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible) continue;
            if (batches is not null && renderer is MeshRenderer { IsStatic: true } still && batches.Holds(still)) continue;
            if (movers is not null && renderer is MeshRenderer { IsStatic: false } moving && movers.Holds(moving)) continue;
            if (renderer is MeshRenderer { Mesh: { } source } mesh && (mesh.DrawMaterial ?? DefaultMaterial) is { Transparent: false } material)
            {
                // an opaque surface with a see-through colour blends with what was drawn before it: it keeps its turn
                if (batches is null) DrawMesh(mesh);
                else if (material.Color.a < 1f) seeThrough.Add(mesh);
                // out of view, it is not drawn (a blended mesh may reach beyond its rest shape's box)
                else if (mesh is SkinnedMeshRenderer || !ViewVolume.Outside(source.Bounds, mesh.Transform.LocalToWorldMatrix * worldToClip))
                    opaqueItems.Add(new DrawItem(mesh, null, null, FarthestCorner(source.Bounds, mesh.Transform.LocalToWorldMatrix, viewer)));
            }
            else
            {
                lateItems.Add(new DrawItem(renderer, null, null, Vec3.Distance(renderer.Transform.Position, viewer)));
            }
        }
        if (batches is not null)
        {
            foreach (var batch in batches.Batches)
            {
                if (!batch.Drawable) continue;
                if (batch.Kind.Transparent) lateItems.Add(new DrawItem(null, batch, null, batch.FarthestFrom(viewer)));
                else opaqueItems.Add(new DrawItem(null, batch, null, FarthestCorner(batch.Bounds, Matrix4x4.Identity, viewer)));
            }
            var moved = movingBatches.Batches;
            for (int i = 0; i < moved.Count; i++)
                if (moved[i].Drawable) opaqueItems.Add(new DrawItem(null, null, moved[i], FarthestCorner(moved[i].Bounds, Matrix4x4.Identity, viewer)));
            // Nearest first: what lies in front fills the depth buffer early, and the pixels it hides
            // behind it (the sky, the landscape) are not shaded at all.
            opaqueItems.Sort(NearestFirst);
            foreach (var (renderer, batch, moving, _) in opaqueItems)
            {
                if (moving is not null)
                {
                    lit.DrawMoving(moving.Gpu, moving.Places, moving.Count, moving.Kind.Tint, moving.Kind.Glow, moving.Kind.Shading == MaterialShading.Unlit);
                    continue;
                }
                if (batch is not null) DrawBatch(batch);
                else DrawInPieces((MeshRenderer)renderer!);
            }
            foreach (var mesh in seeThrough) DrawMesh(mesh);
            DrawSkyBehind(camera, width, height);
        }
        lateItems.Sort(FarthestFirst);

        // Transparent meshes, sprites and lines in one pass, farthest first, so that each covers what
        // lies behind it (a veil in front of the board covers the lines on the board); sprites and
        // lines are seen from both sides.
        Rlgl.DisableDepthMask();
        bool culling = true;
        foreach (var (renderer, batch, _, _) in lateItems)
        {
            bool mesh = batch is not null || renderer is MeshRenderer { Mesh: not null };
            if (mesh != culling)
            {
                Rlgl.DrawRenderBatchActive();
                if (mesh) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
                culling = mesh;
            }
            if (batch is not null) DrawBatch(batch);
            else if (renderer is MeshRenderer { Mesh: not null } transparent) DrawMesh(transparent);
            else if (renderer is SpriteRenderer sprite) DrawSprite(sprite, camera);
            else if (renderer is LineRenderer line) DrawLine(line, camera, viewer);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBackFaces);
        Rlgl.DisableBackfaceCulling();
        worldInterface.DrawWorldCanvases();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        End3D();
        MeshDraws = lit.Drawn;
    }

    public void EndFrame()
    {
        meshes.EndFrame();
        chunked.EndFrame();
        blended.EndFrame();
    }

    private void DrawBackground(Camera? camera, int width, int height, bool sky)
    {
        if (camera is null)
        {
            RL.ClearBackground(Color.Black);
            return;
        }
        RL.ClearBackground(GpuUpload.ToColor(camera.BackgroundColor.WithAlpha(1f)));
        if (!sky || !ShowsSky(camera)) return;
        var (top, horizon) = engine.RenderSettings.SkyColors;
        RL.DrawRectangleGradientV(0, 0, width, height, GpuUpload.ToColor(top.WithAlpha(1f)), GpuUpload.ToColor(horizon.WithAlpha(1f)));
        Rlgl.DrawRenderBatchActive();
    }

    private bool ShowsSky(Camera camera) => camera.ClearMode == CameraClearMode.Skybox && engine.RenderSettings.Skybox;

    /// <summary>
    /// The sky's gradient over the whole target as <see cref="DrawBackground"/> draws it, but at
    /// the far end of the depth range, after the opaque meshes: the pixels they cover fail the
    /// depth test and are not shaded twice. Transparent things are drawn after it, over it.
    /// </summary>
    private void DrawSkyBehind(Camera camera, int width, int height)
    {
        if (!ShowsSky(camera)) return;
        var (topSky, horizonSky) = engine.RenderSettings.SkyColors;
        Color top = GpuUpload.ToColor(topSky.WithAlpha(1f)), horizon = GpuUpload.ToColor(horizonSky.WithAlpha(1f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // the target's own 2D view (as when drawing into it), its depth range 0 to 1 from the eye
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        // (not pushed: Rlgl pushes a model-view matrix as a transform of the vertices sent after it)
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Immediate.Begin(0);
        Immediate.Quad(new Vector3(0f, 0f, -FarDepth), new Vector3(0f, height, -FarDepth), new Vector3(width, height, -FarDepth), new Vector3(width, 0f, -FarDepth),
            Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, top, horizon, horizon, top);
        Immediate.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.DrawWorldToCameraMatrix));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Where the sky lies in the depth range: just short of its end, so that it passes where nothing was drawn whichever way the depth is compared.</summary>
    private const float FarDepth = 1f - 1e-6f;

    private static void Begin3D(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.DrawWorldToCameraMatrix));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var source = renderer.Mesh!;
        var material = renderer.DrawMaterial ?? DefaultMaterial;
        var gpu = renderer is SkinnedMeshRenderer skinned && source.BlendShapes.Count > 0
            ? blended.Get(skinned, source.GetHashCode()).Update(skinned)
            : meshes.Get(source);
        lit.Draw(gpu, renderer.Transform.LocalToWorldMatrix, material.Color, material.GetColor(Material.EmissionColorProperty),
            material.Shading == MaterialShading.Unlit);
    }

    /// <summary>Draws a large plain mesh as its pieces in view (<see cref="MeshChunks"/>), and any other as <see cref="DrawMesh"/> does.</summary>
    private void DrawInPieces(MeshRenderer renderer)
    {
        var source = renderer.Mesh!;
        if (source.Vertices.Length <= MeshChunks.MinVertices || renderer is SkinnedMeshRenderer { Mesh.BlendShapes.Count: > 0 })
        {
            DrawMesh(renderer);
            return;
        }
        var material = renderer.DrawMaterial ?? DefaultMaterial;
        var world = renderer.Transform.LocalToWorldMatrix;
        var toClip = world * worldToClip;
        var pieces = chunked.Get(source).Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var (gpu, bounds) = pieces[i];
            if (ViewVolume.Outside(bounds, toClip)) continue;
            lit.Draw(gpu, world, material.Color, material.GetColor(Material.EmissionColorProperty), material.Shading == MaterialShading.Unlit);
        }
    }

    private void DrawBatch(StaticBatches.Batch batch)
    {
        var kind = batch.Kind;
        lit.Draw(batch.Gpu, Matrix4x4.Identity, kind.Tint, kind.Glow, kind.Shading == MaterialShading.Unlit);
    }

    private void DrawSprite(SpriteRenderer renderer, Camera camera)
    {
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var right = (renderer.Billboard ? camera.Transform.Right : t.Right) * (renderer.Size.x * scale.x * 0.5f);
        var up = (renderer.Billboard ? camera.Transform.Up : t.Up) * (renderer.Size.y * scale.y * 0.5f);
        var center = t.Position;
        uint texture = renderer.Sprite is { } sprite ? sprites.Get(sprite, sprite.Version).Id : 0;
        var color = GpuUpload.ToColor(renderer.Color);
        Immediate.Begin(texture);
        Immediate.Quad(
            (center - right + up).ToNumerics(), (center + right + up).ToNumerics(), (center + right - up).ToNumerics(), (center - right - up).ToNumerics(),
            new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f),
            color, color, color, color);
        Immediate.End();
    }

    /// <summary>
    /// A ribbon through the points (in world space, or in the object's space when the line is
    /// local), turned to face the camera, its width and colour blended from start to end by the
    /// distance along the line in the world.
    /// </summary>
    private void DrawLine(LineRenderer line, Camera camera, Vec3 viewer)
    {
        var points = line.Points;
        if (points.Count < 2) return;
        var t = line.Transform;
        // a line's colours are tinted by its material's main colour, as a mesh's vertex colours are
        var tint = line.DrawMaterial?.Color ?? ColorRGBA.White;
        var world = linePoints;
        world.Clear();
        for (int i = 0; i < points.Count; i++) world.Add(line.UseWorldSpace ? points[i] : t.TransformPoint(points[i]));
        float total = 0f;
        for (int i = 1; i < world.Count; i++) total += Vec3.Distance(world[i - 1], world[i]);
        if (total <= 0f) return;
        // an orthographic view looks along one direction everywhere; a perspective one from its eye
        var towardsViewer = -camera.Forward;
        Immediate.Begin(0);
        float run = 0f;
        for (int i = 1; i < world.Count; i++)
        {
            var a = world[i - 1];
            var b = world[i];
            float step = Vec3.Distance(a, b);
            if (step <= 0f) continue;
            float fa = run / total, fb = (run + step) / total;
            run += step;
            var side = Vec3.Cross(b - a, camera.Orthographic ? towardsViewer : viewer - a).Normalized;
            var sa = side * (Lerp(line.StartWidth, line.EndWidth, fa) * 0.5f);
            var sb = side * (Lerp(line.StartWidth, line.EndWidth, fb) * 0.5f);
            var ca = GpuUpload.ToColor(ColorRGBA.LerpUnclamped(line.StartColor, line.EndColor, fa) * tint);
            var cb = GpuUpload.ToColor(ColorRGBA.LerpUnclamped(line.StartColor, line.EndColor, fb) * tint);
            Immediate.Quad((a - sa).ToNumerics(), (b - sb).ToNumerics(), (b + sb).ToNumerics(), (a + sa).ToNumerics(),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, ca, cb, cb, ca);
        }
        Immediate.End();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        staticBatches.Dispose();
        movingBatches.Dispose();
        meshes.Dispose();
        chunked.Dispose();
        blended.Dispose();
        plainLight.Dispose();
        splitLight.Dispose();
    }

    /// <summary>
    /// The distance from <paramref name="viewer"/> of the farthest corner of the box <paramref name="bounds"/>
    /// placed by <paramref name="world"/>: what sorts the opaque pass, where a wide backdrop around
    /// the viewer (whose near side is close) must come after the small things in front of it.
    /// </summary>
    private static float FarthestCorner((Vec3 Min, Vec3 Max) bounds, Matrix4x4 world, Vec3 viewer)
    {
        var (min, max) = bounds;
        float farthest = 0f;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z);
            farthest = Math.Max(farthest, Vector3.DistanceSquared(Vector3.Transform(local, world), viewer.ToNumerics()));
        }
        return MathF.Sqrt(farthest);
    }

    /// <summary>Something of a sorted pass: a renderer, a merged mesh of still scenery or one of moving renderers.</summary>
    private readonly record struct DrawItem(Renderer? Renderer, StaticBatches.Batch? Batch, MovingBatches.Batch? Moving, float Distance);

    /// <summary>A mesh whose positions follow its renderer's blend-shape weights, updated when they change.</summary>
    private sealed class BlendedMesh : IDisposable
    {
        private readonly SceneMesh source;
        private readonly Raylib_cs.Mesh gpu;
        private readonly Vector3[] positions;
        private readonly Vector3[]? expanded;
        private float[] weights = Array.Empty<float>();

        public BlendedMesh(SceneMesh source)
        {
            this.source = source;
            positions = GpuUpload.ToNumerics(source.Vertices);
            gpu = GpuUpload.Mesh(source, positions, dynamic: true);
            if (gpu.VertexCount != positions.Length) expanded = new Vector3[gpu.VertexCount];
        }

        public Raylib_cs.Mesh Update(SkinnedMeshRenderer renderer)
        {
            var current = renderer.BlendShapeWeights;
            if (SameWeights(current)) return gpu;
            weights = current.ToArray();
            for (int v = 0; v < positions.Length; v++) positions[v] = source.Vertices[v].ToNumerics();
            for (int s = 0; s < source.BlendShapes.Count && s < weights.Length; s++)
            {
                float w = weights[s] / 100f;
                if (w == 0f) continue;
                var deltas = source.BlendShapes[s].Deltas;
                for (int v = 0; v < positions.Length && v < deltas.Length; v++) positions[v] += deltas[v].ToNumerics() * w;
            }
            var upload = positions;
            if (expanded is not null)
            {
                for (int i = 0; i < expanded.Length; i++) expanded[i] = positions[source.Triangles[i]];
                upload = expanded;
            }
            RL.UpdateMeshBuffer<Vector3>(gpu, 0, upload, 0);
            return gpu;
        }

        private bool SameWeights(IReadOnlyList<float> current)
        {
            if (current.Count != weights.Length) return false;
            for (int i = 0; i < weights.Length; i++)
                if (weights[i] != current[i]) return false;
            return true;
        }

        public void Dispose() => RL.UnloadMesh(gpu);
    }
}
