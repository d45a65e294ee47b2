using Hexburg.Platform.Raylib;
using Color = Raylib_cs.Color;

namespace Hexburg.Window.Tests;

/// <summary>
/// Scenery drawn arranged (still renderers merged, small moving ones merged and moved by their
/// places, large meshes in pieces, what is out of view left out, the sky drawn behind): the
/// picture is the one every renderer drawn alone makes, and a merged renderer that moves,
/// recolours, hides or goes shows as it is now, both while it is drawn alone after the change and
/// once it has been merged again.
/// </summary>
public sealed class StaticSceneryTests : IDisposable
{
    private const int Size = 540; // square, and no smaller than the window host allows
    private const int ChangeFrame = 45; // after the scenery has rested and been merged (30 frames)

    private static readonly ColorRGBA Red = new(0.9f, 0.15f, 0.1f, 1f);
    private static readonly ColorRGBA Green = new(0.1f, 0.8f, 0.2f, 1f);
    private static readonly ColorRGBA Blue = new(0.1f, 0.3f, 0.95f, 1f);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [DisplayFact]
    public void Merged_scenery_looks_as_every_renderer_drawn_alone_does()
    {
        var arranged = Shoot(new Showroom(), frames: 50, arrange: true);
        var plain = Shoot(new Showroom(), frames: 50, arrange: false);

        int drawn = 0, off = 0, maxDifference = 0;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Color a = arranged[x, y], b = plain[x, y];
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                maxDifference = Math.Max(maxDifference, d);
                if (d > 3) off++;
                if (b.R + b.G + b.B > 60) drawn++;
            }
        }
        Assert.True(drawn > Size * Size / 10, $"only {drawn} pixels show anything: the showroom is not in view");
        // edges may round to the neighbouring pixel, colours to the next level
        Assert.True(off < Size * Size / 500, $"{off} pixels differ by more than 3 levels (at most {maxDifference})");
    }

    [DisplayTheory]
    [InlineData(60)] // drawn alone since the change
    [InlineData(100)] // merged again
    public void A_merged_renderer_that_changes_shows_as_it_is_now(int frames)
    {
        var scene = new Changes();
        var p = Shoot(scene, frames, arrange: true);

        Assert.True(IsRed(p.At(scene.MovedTo)), $"the moved box is not where it went: {p.At(scene.MovedTo)}");
        Assert.False(IsRed(p.At(scene.MovedFrom)), $"the moved box still shows where it was: {p.At(scene.MovedFrom)}");
        var recoloured = p.At(scene.Recoloured);
        Assert.True(recoloured.B > 100 && recoloured.B > 2 * (recoloured.R + recoloured.G), $"the recoloured box is not blue: {recoloured}");
        Assert.True(IsBackground(p.At(scene.Hidden)), $"the hidden box shows: {p.At(scene.Hidden)}");
        Assert.True(IsBackground(p.At(scene.Destroyed)), $"the destroyed box shows: {p.At(scene.Destroyed)}");
        Assert.True(IsRed(p.At(scene.RisenTo)), $"the moving box is not at the height it rose to: {p.At(scene.RisenTo)}");
        Assert.True(IsBackground(p.At(scene.RisenFrom)), $"the moving box still shows where it was: {p.At(scene.RisenFrom)}");
        Assert.True(IsBackground(p.At(scene.HiddenMover)), $"the hidden moving box shows: {p.At(scene.HiddenMover)}");
    }

    private static bool IsRed(Color c) => c.R > 120 && c.G < 80 && c.B < 80;

    private static bool IsBackground(Color c) => c.R + c.G + c.B < 30;

    private Shot Shoot(Scene scene, int frames, bool arrange)
    {
        string file = folder.File($"{scene.Name}-{frames}-{arrange}.png");
        using var engine = new Engine(new EngineOptions { ScreenWidth = Size, ScreenHeight = Size, DataDirectory = folder.Path, Seed = 1 });
        engine.LoadScene(scene);
        int exit = WindowHost.Run(engine, new WindowOptions
        {
            Width = Size,
            Height = Size,
            Frames = frames,
            ScreenshotPath = file,
            ArrangeScene = () => arrange,
            LimitFrameRate = false,
        });
        Assert.Equal(0, exit);
        return new Shot(Picture.Load(file), scene.ScreenPoint);
    }

    private sealed class Shot(Picture picture, Func<Vec3, (int X, int Y)> toPixel)
    {
        public Color this[int x, int y] => picture[x, y];

        public Color At(Vec3 world)
        {
            var (x, y) = toPixel(world);
            return picture[x, y];
        }
    }

    /// <summary>A camera looking down on the floor at the origin, on black, and the still renderers of the test.</summary>
    private abstract class Scene : ISceneDefinition
    {
        private Camera camera = null!;

        public abstract string Name { get; }

        public void Build(Engine engine)
        {
            engine.TargetFrameRate = 60;
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vec3(0f, 9f, -9f);
            eye.Transform.LookAt(Vec3.Zero);
            camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 40f;
            camera.BackgroundColor = ColorRGBA.Black;
            camera.ClearMode = CameraClearMode.SolidColor;
            BuildScenery();
        }

        protected abstract void BuildScenery();

        /// <summary>The pixel (x right, y down) that shows <paramref name="world"/>.</summary>
        public (int X, int Y) ScreenPoint(Vec3 world)
        {
            var screen = camera.WorldToScreenPoint(world);
            return ((int)screen.x, Size - 1 - (int)screen.y);
        }

        protected Camera View => camera;

        protected static MeshRenderer Still(string name, Mesh mesh, Material material, Vec3 position)
        {
            var renderer = Moving(name, mesh, material, position);
            renderer.IsStatic = true;
            return renderer;
        }

        /// <summary>A renderer not marked static: merged with the moving ones once it has rested.</summary>
        protected static MeshRenderer Moving(string name, Mesh mesh, Material material, Vec3 position)
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            return renderer;
        }
    }

    /// <summary>
    /// Every kind of still renderer: turned and stretched, mirrored, with vertex colours, unlit
    /// with a glow, a colour brighter than 1, and a transparent mark over another; small renderers
    /// not marked static, turned and lit or unlit; a globe of more vertices than are drawn whole,
    /// reaching out of view over the right-hand edge; and the sky's gradient round them.
    /// </summary>
    private sealed class Showroom : Scene
    {
        public override string Name => "showroom";

        protected override void BuildScenery()
        {
            Still("Floor", Meshes.Box(new Vec3(8f, 0.2f, 8f)), new Material("Floor", new ColorRGBA(0.5f, 0.45f, 0.4f, 1f)), new Vec3(0f, -0.1f, 0f));
            var turned = Still("Turned", Meshes.Box(1f), new Material("Turned", Red), new Vec3(-2f, 0.6f, -1.5f));
            turned.Transform.EulerAngles = new Vec3(20f, 35f, 10f);
            turned.Transform.LocalScale = new Vec3(1.4f, 0.8f, 1f);
            var mirrored = Still("Mirrored", Meshes.Cone(0.6f, 1.2f), new Material("Mirrored", Green), new Vec3(0f, 0f, -2f));
            mirrored.Transform.LocalScale = new Vec3(-1f, 1f, 1f);
            var painted = Meshes.Merge("Painted",
                new MeshPart(Meshes.Box(0.8f), new Vec3(0f, 0.4f, 0f), new ColorRGBA(1f, 0.8f, 0.2f, 1f)),
                new MeshPart(Meshes.Box(0.5f), new Vec3(0f, 1.05f, 0f), new ColorRGBA(0.3f, 0.9f, 1f, 1f)));
            Still("Painted", painted, new Material("Painted", new ColorRGBA(0.9f, 0.9f, 0.9f, 1f)), new Vec3(2f, 0f, -1.5f));
            var glow = new Material("Glow", new ColorRGBA(0.2f, 0.3f, 0.9f, 1f), MaterialShading.Unlit);
            glow.SetColor(Material.EmissionColorProperty, new ColorRGBA(0.3f, 0.1f, 0f, 1f));
            Still("Glow", Meshes.Sphere(0.6f), glow, new Vec3(-2f, 0.6f, 1.5f));
            Still("Bright", Meshes.Sphere(0.5f), new Material("Bright", new ColorRGBA(1.5f, 0.6f, 0.2f, 1f)), new Vec3(2f, 0.5f, 1.5f));
            Still("Plinth", Meshes.Box(new Vec3(1.5f, 0.3f, 1.5f)), new Material("Plinth", Blue), new Vec3(0f, 0.15f, 1.5f));
            Still("Mark", Meshes.HexPrism(1.2f, 0.02f), new Material("Mark", new ColorRGBA(1f, 1f, 1f, 0.4f)) { Transparent = true }, new Vec3(0f, 0.32f, 1.5f));
            Moving("Resting", Meshes.Box(0.6f), new Material("Resting", Green), new Vec3(-3f, 0.3f, 0f)).Transform.EulerAngles = new Vec3(0f, 30f, 0f);
            Moving("Lamp", Meshes.Sphere(0.3f), new Material("Lamp", new ColorRGBA(1f, 0.9f, 0.4f, 1f), MaterialShading.Unlit), new Vec3(3f, 0.3f, 0f));
            var globe = Moving("Globe", Meshes.Sphere(2f, 64, 48), new Material("Globe", new ColorRGBA(0.7f, 0.5f, 0.9f, 1f)), new Vec3(5.5f, 0.5f, 3.5f));
            Assert.True(globe.Mesh!.Vertices.Length > MeshChunks.MinVertices, "the globe is small enough to be drawn whole");
            View.ClearMode = CameraClearMode.Skybox;
        }
    }

    /// <summary>
    /// Four still boxes merged at first; at <see cref="ChangeFrame"/> one moves, one turns blue, one
    /// hides and one goes; of two boxes not marked static, one rises and one hides.
    /// </summary>
    private sealed class Changes : Scene
    {
        public override string Name => "changes";

        public Vec3 MovedFrom { get; } = new(-3f, 0.5f, 0f);
        public Vec3 MovedTo { get; } = new(-3f, 0.5f, 3f);
        public Vec3 Recoloured { get; } = new(-1f, 0.5f, 0f);
        public Vec3 Hidden { get; } = new(1f, 0.5f, 0f);
        public Vec3 Destroyed { get; } = new(3f, 0.5f, 0f);
        public Vec3 RisenFrom { get; } = new(1f, 0.5f, 3f);
        public Vec3 RisenTo { get; } = new(1f, 1.5f, 3f);
        public Vec3 HiddenMover { get; } = new(3f, 0.5f, 3f);

        protected override void BuildScenery()
        {
            var box = Meshes.Box(1f);
            var changer = new SceneObject("Changer").AddComponent<Changer>();
            changer.moved = Still("Moved", box, new Material("Moved", Red), MovedFrom);
            changer.movedTo = MovedTo;
            changer.recoloured = Still("Recoloured", box, new Material("Recoloured", Green), Recoloured);
            changer.hidden = Still("Hidden", box, new Material("Hidden", Green), Hidden);
            changer.destroyed = Still("Destroyed", box, new Material("Destroyed", Green), Destroyed);
            changer.rising = Moving("Rising", box, new Material("Rising", Red), RisenFrom);
            changer.risesTo = RisenTo;
            changer.hiddenMover = Moving("Hidden mover", box, new Material("Hidden mover", Green), HiddenMover);
        }
    }

    private sealed class Changer : Component
    {
        public MeshRenderer moved = null!, recoloured = null!, hidden = null!, destroyed = null!, rising = null!, hiddenMover = null!;
        public Vec3 movedTo, risesTo;

        protected override void OnFrameUpdate()
        {
            if (Time.FrameCount != ChangeFrame) return;
            moved.Transform.Position = movedTo;
            recoloured.Material.Color = Blue;
            hidden.SceneObject.SetActive(false);
            SceneObject.Destroy(destroyed.SceneObject);
            rising.Transform.Position = risesTo;
            hiddenMover.SceneObject.SetActive(false);
        }
    }
}
