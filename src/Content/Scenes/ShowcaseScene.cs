/*
 * Assembles a demonstration scene in code, from fixed numbers. Build sets the atmosphere and the
 * camera first, then lays the board, whose list of cell transforms goes on to the tower and the
 * houses; these look up their cells by name and become children of them. The crystal, coin, ray
 * and hint are placed by world coordinates instead, which have to agree with the board's layout.
 * Small helpers create the interface rectangles, images, labels and mesh renderers, and
 * PaintSprite computes the two round sprites pixel by pixel. Motion and clicks are left to the
 * components attached along the way.
 */
using Hexburg.Game.Effects;
using Hexburg.Game.Tools;

namespace Hexburg.Content;

/// <summary>
/// Everything the desktop host draws, at once: a lit hex board with houses and a tower, an unlit
/// glowing light, a glass bubble, a hovering crystal, a spinning coin sprite, an energy line, a
/// world-space hint, and a screen interface with a click-counting button, a fading panel, fill
/// bars and a radial timer, under a vignette and a saturation boost. Tapping a cell pops it.
/// </summary>
public sealed class ShowcaseScene : ISceneDefinition
{
    /// <summary>
    /// Distance between the centres of neighbouring cells in a row. The mesh and the collider are
    /// 0.94 of it, which leaves a gap of 0.06 between them.
    /// </summary>
    private const float CellSize = 1f;
    /// <summary>
    /// Distance between rows as a share of CellSize, a little under the 0.866 (half the square root
    /// of 3) of an exact hexagonal grid. BuildEffects repeats the product 0.862 as a literal, so a
    /// change here or to CellSize must be carried over there by hand.
    /// </summary>
    private const float RowSpacing = 0.862f;
    /// <summary>
    /// Set on each cell and handed to the CellTapper, so both sides of the tap agree on one number.
    /// </summary>
    private const int CellLayer = 8;

    private static readonly ColorRGBA Ink = ColorRGBA.FromHex("#1B2238");
    private static readonly ColorRGBA Cream = ColorRGBA.FromHex("#FFF6E5");
    private static readonly ColorRGBA Amber = ColorRGBA.FromHex("#FFB347");

    /// <summary>
    /// The scene catalogue compares this name with its default scene; as it differs, the catalogue
    /// adds a BackToMain after the build when the scene has none.
    /// </summary>
    public string Name => "showcase";

    public void Build(Engine engine)
    {
        engine.TargetFrameRate = 60;
        SetAtmosphere(engine.RenderSettings);
        BuildCamera();
        // Has to run before the tower and the houses, which are parented to its cells.
        var board = BuildBoard();
        BuildTower(board);
        BuildHouses(board);
        BuildEffects();
        BuildInterface();
        BuildWorldHint();
        var volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();
        var vignette = volume.Profile.Add<Vignette>();
        vignette.Color = ColorRGBA.FromHex("#1A1030");
        vignette.Intensity = 0.42f;
        vignette.Smoothness = 0.45f;
        volume.Profile.Add<ColorCorrection>().Saturation = 18f;
    }

    private static void SetAtmosphere(RenderSettings settings)
    {
        settings.Skybox = true;
        settings.SkyTopColor = ColorRGBA.FromHex("#7FB6E8");
        settings.SkyHorizonColor = ColorRGBA.FromHex("#F7DCC4");
        settings.SkyboxMaterial = null;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientColor = ColorRGBA.FromHex("#B9D4F0");
        settings.AmbientEquatorColor = ColorRGBA.FromHex("#C9B9B0");
        settings.AmbientGroundColor = ColorRGBA.FromHex("#6E6A5E");
        settings.AmbientIntensity = 0.56f;
        settings.LightDirection = new Vec3(-0.45f, -1f, 0.55f).Normalized;
        settings.LightColor = ColorRGBA.FromHex("#FFF1DC");
        settings.LightIntensity = 0.85f;
        settings.Fog = true;
        // Read back from the settings, so the horizon colour must already be set above. Sharing it
        // lets distant things fade into the sky's own colour at the horizon.
        settings.FogColor = settings.SkyHorizonColor;
        settings.FogDensity = 0.025f;
    }

    private static void BuildCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vec3(0f, 10.2f, -8.6f);
        // Comes after the position, since the direction is worked out from where the camera
        // stands. From there the target is 10.8 lower and 8.8 farther along z, a downward pitch of
        // about 51 degrees.
        o.Transform.LookAt(new Vec3(0f, -0.6f, 0.2f));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearMode = CameraClearMode.Skybox;
    }

    // ---- the board ---------------------------------------------------------------------------

    /// <summary>Nineteen cells, two rings around the centre, on the layer that taps hit.</summary>
    private static List<Transform> BuildBoard()
    {
        var root = new SceneObject("Board");
        var mesh = Meshes.HexPrism(CellSize * 0.94f, 0.28f);
        var light = new Material("Cell", ColorRGBA.FromHex("#8CCB7A"));
        var dark = new Material("Cell (dark)", ColorRGBA.FromHex("#6FB36A"));
        // The clip starts and ends on the rest pose, and its last key falls on the clip's length
        // of 0.35, so a popped cell finishes where it began.
        var pop = new AnimationClip("Pop", 0.35f, new[]
        {
            PoseKey.Rest(0f),
            new PoseKey(0.12f, new Vec3(0f, 0.25f, 0f), new Vec3(1.08f, 1.6f, 1.08f), Vec3.Zero),
            PoseKey.Rest(0.35f),
        });
        var cells = new List<Transform>();
        for (int r = -2; r <= 2; r++)
        {
            for (int q = -2; q <= 2; q++)
            {
                // With q and r each from -2 to 2 there are 25 pairs; the six whose sum leaves that
                // range, such as 2,1, are the corners that would turn the hexagon into a rhombus.
                // Nineteen remain.
                if (Math.Abs(q + r) > 2) continue;
                // The name is the key by which Cell finds this transform again, so the two formats
                // must stay the same.
                var cell = new SceneObject($"Cell {q},{r}", root.Transform) { Layer = CellLayer };
                // Each row is shifted half a cell against the one before: cell 1,-1 lands at x =
                // 0.5, z = -0.862. The height of -0.14 is half the prism's 0.28, which puts the
                // top face at y = 0.
                cell.Transform.Position = new Vec3(CellSize * (q + r * 0.5f), -0.14f, r * RowSpacing * CellSize);
                var renderer = cell.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                // A step to a neighbouring cell changes q - r by 1 or 2, up or down, never by a
                // multiple of 3, so two dark cells never touch. Negative differences work too,
                // because -3 % 3 is 0 in C#.
                renderer.SharedMaterial = (q - r) % 3 == 0 ? dark : light;
                var collider = cell.AddComponent<HexPrismCollider>();
                // Same size and height as the mesh, so that a tap meets the shape that is drawn.
                collider.Size = CellSize * 0.94f;
                collider.Height = 0.28f;
                cell.AddComponent<Animator>().AddTrigger("Pop", pop);
                cells.Add(cell.Transform);
            }
        }
        root.AddComponent<CellTapper>().layer = CellLayer;
        return cells;
    }

    /// <summary>
    /// Searches by the name BuildBoard gave. First throws when there is no match, so only
    /// coordinates within the hexagon may be asked for; 2,1, for instance, was never built.
    /// </summary>
    private static Transform Cell(List<Transform> cells, int q, int r) => cells.First(c => c.Name == $"Cell {q},{r}");

    private static void BuildTower(List<Transform> cells)
    {
        var centre = Cell(cells, 0, 0);
        // As a child of the centre cell, the tower moves with it when the cell pops.
        var tower = new SceneObject("Tower", centre);
        // Cancels the cell's own -0.14, so the foot of the tower stands at world height 0, on the
        // top face. The houses use the same offset.
        tower.Transform.LocalPosition = new Vec3(0f, 0.14f, 0f);
        var stone = ColorRGBA.FromHex("#E9E2D4");
        var roof = ColorRGBA.FromHex("#5B6BB5");
        // The parts are stacked by their centres: the base fills 0 to 0.3, the shaft 0.3 to 1.8,
        // the cap 1.78 to 1.92, and the upper cone 2.1 to 2.7. The gap below that cone is where
        // the light shows. The colours belong to the parts, so the material stays white.
        Renderer(tower, Meshes.Merge("Tower",
            new MeshPart(Meshes.Cylinder(0.38f, 0.3f, 6), new Vec3(0f, 0.15f, 0f), stone * 0.9f),
            new MeshPart(Meshes.Cylinder(0.24f, 1.5f, 20), new Vec3(0f, 1.05f, 0f), stone),
            new MeshPart(Meshes.Cylinder(0.32f, 0.14f, 20), new Vec3(0f, 1.85f, 0f), roof),
            new MeshPart(Meshes.Cone(0.3f, 0.6f, 20), new Vec3(0f, 2.4f, 0f), roof)), new Material("Tower", ColorRGBA.White));

        var glow = new SceneObject("Tower Light", tower.Transform);
        glow.Transform.LocalPosition = new Vec3(0f, 2.05f, 0f);
        Renderer(glow, Meshes.Sphere(0.16f), new Material("Light", ColorRGBA.FromHex("#FFE98A"), MaterialShading.Unlit));

        var bubble = new SceneObject("Bubble", tower.Transform);
        // Same centre as the light, whose radius of 0.16 fits inside the bubble's 0.34; the bubble
        // has to be transparent for the light to be seen.
        bubble.Transform.LocalPosition = new Vec3(0f, 2.05f, 0f);
        Renderer(bubble, Meshes.Sphere(0.34f, 32, 20), new Material("Glass", new ColorRGBA(0.75f, 0.9f, 1f, 0.28f)) { Transparent = true });
    }

    private static void BuildHouses(List<Transform> cells)
    {
        var walls = ColorRGBA.FromHex("#F4E7D0");
        // The roof is a four-sided cone turned by 45 degrees to line its sides up with the walls,
        // and its base sits at 0.42, the height of the box. The door's centre lies at z = -0.255,
        // so it stands out 0.015 from the front wall at -0.25 instead of sharing its plane.
        var house = Meshes.Merge("House",
            new MeshPart(Meshes.Box(new Vec3(0.5f, 0.42f, 0.5f)), new Vec3(0f, 0.21f, 0f), walls),
            new MeshPart(Meshes.Cone(0.44f, 0.36f, 4), new Vec3(0f, 0.6f, 0f), Quat.Euler(0f, 45f, 0f), Vec3.One, ColorRGBA.FromHex("#D9644A")),
            new MeshPart(Meshes.Box(new Vec3(0.12f, 0.2f, 0.02f)), new Vec3(0f, 0.1f, -0.255f), ColorRGBA.FromHex("#7A4B32")));
        var tall = Meshes.Merge("Tall house",
            new MeshPart(Meshes.Box(new Vec3(0.44f, 0.8f, 0.44f)), new Vec3(0f, 0.4f, 0f), walls),
            new MeshPart(Meshes.Cone(0.4f, 0.42f, 4), new Vec3(0f, 1.01f, 0f), Quat.Euler(0f, 45f, 0f), Vec3.One, ColorRGBA.FromHex("#4A8FD9")));
        var material = new Material("House", ColorRGBA.White);
        // Each entry holds the cell's q and r, the mesh and a turn about the vertical in degrees.
        // The cells must exist on the board, and 0,0 is taken by the tower.
        foreach (var (q, r, mesh, turn) in new[] { (-1, 0, house, 10f), (1, -1, tall, -15f), (0, 1, house, 30f), (2, -2, house, 0f), (-2, 1, tall, 20f) })
        {
            var o = new SceneObject("House", Cell(cells, q, r));
            o.Transform.LocalPosition = new Vec3(0f, 0.14f, 0f);
            o.Transform.LocalEulerAngles = new Vec3(0f, turn, 0f);
            Renderer(o, mesh, material);
        }
    }

    private static void BuildEffects()
    {
        // a crystal hovering and turning over a free cell
        var crystal = new SceneObject("Crystal");
        // Above cell 1,1, where x = 1 + 0.5 and z = 0.862; no house in BuildHouses uses that cell.
        crystal.Transform.Position = new Vec3(1.5f, 0.9f, 0.862f);
        // Two cones base to base: the lower one is turned upside down, and with heights of 0.4 and
        // centres at 0.2 and -0.2 both bases meet at the object's origin, with the tips 0.4 away.
        Renderer(crystal, Meshes.Merge("Crystal",
            new MeshPart(Meshes.Cone(0.22f, 0.4f, 6), new Vec3(0f, 0.2f, 0f), ColorRGBA.White),
            new MeshPart(Meshes.Cone(0.22f, 0.4f, 6), new Vec3(0f, -0.2f, 0f), Quat.Euler(180f, 0f, 0f), Vec3.One, ColorRGBA.White)),
            new Material("Crystal", ColorRGBA.FromHex("#B57CFF")));
        crystal.AddComponent<Hover>();

        // a coin over a house: a flat sprite that turns
        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vec3(-1f, 1.55f, 0f);
        var sprite = coin.AddComponent<SpriteRenderer>();
        sprite.Sprite = CoinSprite(64);
        sprite.Size = new Vec2(0.5f, 0.5f);
        // A billboard would keep facing the camera, and the turning from Spin would not show.
        sprite.Billboard = false;
        coin.AddComponent<Spin>().degreesPerSecond = 90f;

        // an energy ray from the tower's light to a house, fading and thinning along its way
        var ray = new SceneObject("Ray").AddComponent<LineRenderer>();
        // World position of the tower's light: the cell's -0.14, the tower's 0.14 and the light's
        // 2.05 add up to this height.
        var from = new Vec3(0f, 2.05f, 0f);
        var to = new Vec3(1.5f, 1.1f, -0.862f);
        var points = new List<Vec3>();
        // Seventeen points make sixteen segments, with both ends included.
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            // The sine is 0 at both ends and 1 in the middle, so the arc keeps its end points and
            // rises 0.5 above the straight line halfway: at i = 8 the height is 1.575 + 0.5 =
            // 2.075.
            points.Add(Vec3.Lerp(from, to, t) + new Vec3(0f, MathF.Sin(t * MathF.PI) * 0.5f, 0f));
        }
        ray.SetPositions(points);
        ray.StartWidth = 0.09f;
        ray.EndWidth = 0.03f;
        ray.StartColor = ColorRGBA.FromHex("#FFF3A0");
        ray.EndColor = ColorRGBA.FromHex("#FF9F43").WithAlpha(0.7f);
    }

    private static void BuildWorldHint()
    {
        var o = new SceneObject("Hint");
        o.Transform.Position = new Vec3(0f, 0.05f, -2.45f);
        // Close to the camera's downward pitch of about 51 degrees, so the hint is seen nearly
        // face on.
        o.Transform.EulerAngles = new Vec3(55f, 0f, 0f);
        // Lets the hint be laid out in interface units: 360 by 70 becomes 2.16 by 0.42 in the
        // world.
        o.Transform.LocalScale = new Vec3(0.006f, 0.006f, 0.006f);
        o.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        o.AddComponent<UIRect>().SizeDelta = new Vec2(360f, 70f);
        var back = Element(o.Transform, "Hint Back", Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.Zero);
        Image(back, Ink.WithAlpha(0.7f), radius: 35f);
        var label = Element(o.Transform, "Hint Text", Vec2.Zero, Vec2.One, Vec2.Zero, new Vec2(-30f, -16f));
        Text(label, "Tap a cell", 44f, Cream, bold: true);
    }

    // ---- the screen interface ------------------------------------------------------------------

    private static void BuildInterface()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();

        // top bar: title, a filling bar and a radial timer
        var bar = Element(canvas.Transform, "Top Bar", new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(0f, -70f), new Vec2(-80f, 230f), pivot: new Vec2(0.5f, 1f));
        Image(bar, Ink.WithAlpha(0.78f), radius: 48f);
        var title = Element(bar, "Title", new Vec2(0f, 0.45f), new Vec2(1f, 1f), new Vec2(-60f, 0f), new Vec2(-260f, 0f));
        Text(title, "Hexburg", 88f, Cream, bold: true, align: TextAlign.Left);
        // The offset of -60 and the size of -300 put the track's ends 90 from the bar's left edge
        // and 210 from its right. The timer begins 205 from the right, so the two stay 5 apart.
        var track = Element(bar, "Progress Track", new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(-60f, 50f), new Vec2(-300f, 34f), pivot: new Vec2(0.5f, 0f));
        Image(track, Cream.WithAlpha(0.18f), radius: 17f);
        var fill = Element(track, "Progress Fill", Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.Zero);
        var fillImage = Image(fill, Amber, radius: 17f);
        fillImage.Filled = true;
        fillImage.FillMethod = FillMethod.Horizontal;
        var timer = Element(bar, "Timer", new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), new Vec2(-130f, 0f), new Vec2(150f, 150f));
        Image(timer, Cream.WithAlpha(0.15f), radius: 75f);
        // The inset of 24 in all leaves a ring 12 wide of the paler timer disc visible around the
        // fill.
        var timerFill = Element(timer, "Timer Fill", Vec2.Zero, Vec2.One, Vec2.Zero, new Vec2(-24f, -24f));
        var timerImage = Image(timerFill, ColorRGBA.FromHex("#7FD1AE"));
        timerImage.Sprite = DiscSprite(128);
        timerImage.Filled = true;
        timerImage.FillMethod = FillMethod.Radial360;
        canvas.AddComponent<FillCycle>().Set(fillImage, timerImage);

        // a panel that fades in and out
        var panel = Element(canvas.Transform, "Fading Panel", new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, -340f), new Vec2(780f, 110f), pivot: new Vec2(0.5f, 1f));
        Image(panel, Cream.WithAlpha(0.9f), radius: 36f);
        var group = panel.SceneObject.AddComponent<PanelGroup>();
        // The panel is only for show, so it must not catch taps meant for what lies behind it.
        group.BlocksRaycasts = false;
        var panelText = Element(panel, "Panel Text", Vec2.Zero, Vec2.One, Vec2.Zero, new Vec2(-60f, -30f));
        Text(panelText, "This panel fades in and out", 42f, Ink);
        panel.SceneObject.AddComponent<PanelFade>();

        // a button that counts its clicks into a label
        var counter = Element(canvas.Transform, "Click Count", new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 380f), new Vec2(700f, 90f));
        var countText = Text(counter, "Clicks: 0", 64f, Cream, bold: true);
        countText.OutlineColor = Ink.WithAlpha(0.8f);
        // Centred 190 above the bottom edge, it spans 105 to 275; the click label spans 335 to
        // 425, so the two are 60 apart.
        var button = Element(canvas.Transform, "Button", new Vec2(0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 190f), new Vec2(560f, 170f));
        var face = Image(button, Amber, radius: 85f);
        var buttonText = Element(button, "Button Text", Vec2.Zero, Vec2.One, Vec2.Zero, new Vec2(-40f, -20f));
        Text(buttonText, "Tap me", 70f, Ink, bold: true);
        var clicker = button.SceneObject.AddComponent<UIButton>();
        clicker.TargetGraphic = face;
        var count = button.SceneObject.AddComponent<ClickCounter>();
        count.Label = countText;
        // The button raises the click and the ClickCounter on the same object receives it, with
        // its label set just before.
        clicker.OnClick.AddListener(count.Click);
    }

    private static Transform Element(Transform parent, string name, Vec2 anchorMin, Vec2 anchorMax, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        var rect = new SceneObject(name, parent).AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // The pivot is nullable because a Vec2 cannot be the constant a default argument needs;
        // leaving it out means the centre.
        rect.Pivot = pivot ?? new Vec2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        // On an axis where the anchors coincide this is the plain size. Where they are apart it is
        // added to the span between them, so zero fills the parent and a negative value insets the
        // element.
        rect.SizeDelta = size;
        return rect.Transform;
    }

    private static UIImage Image(Transform element, ColorRGBA color, float radius = 0f)
    {
        var image = element.SceneObject.AddComponent<UIImage>();
        image.Color = color;
        // Half the element's height gives fully rounded ends, as callers do with 17 for a height
        // of 34 or 85 for 170.
        image.CornerRadius = radius;
        return image;
    }

    private static UIText Text(Transform element, string text, float size, ColorRGBA color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = element.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Align = align;
        return label;
    }

    private static void Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    // ---- images --------------------------------------------------------------------------------

    /// <summary>A gold coin: a disc with a darker rim and a bright mark, soft at the edge.</summary>
    private static Sprite CoinSprite(int size) => PaintSprite("Coin", size, d =>
        d > 0.98f ? ColorRGBA.Clear
        : d > 0.8f ? ColorRGBA.FromHex("#C98A1B")
        : d < 0.3f ? ColorRGBA.FromHex("#FFF1A8")
        : ColorRGBA.FromHex("#F7C13B"));

    /// <summary>A white disc, soft at the edge.</summary>
    private static Sprite DiscSprite(int size) => PaintSprite("Disc", size, d => d > 0.98f ? ColorRGBA.Clear : ColorRGBA.White);

    /// <summary>A round sprite coloured by the distance from its centre (1 at the edge), with its outermost pixels eased out.</summary>
    private static Sprite PaintSprite(string name, int size, Func<float, ColorRGBA> colorAt)
    {
        // Four bytes per pixel in the order red, green, blue, alpha, row after row.
        var pixels = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's middle, hence the 0.5, and divided by half the size,
                // so the same colour bands fit any size. In the corners the result exceeds 1.
                float d = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half)) / half;
                var c = colorAt(d);
                // (1 - d) * half is the distance to the rim in pixels. At size 64, d = 0.97 gives
                // 0.96, pixels farther in are clamped to 1, and those beyond the rim to 0.
                float edge = Math.Clamp((1f - d) * half, 0f, 1f); // one pixel of soft edge
                int i = (y * size + x) * 4;
                // The casts cut off the fraction and do not clamp, so colorAt must return channels
                // from 0 to 1.
                pixels[i] = (byte)(c.r * 255f);
                pixels[i + 1] = (byte)(c.g * 255f);
                pixels[i + 2] = (byte)(c.b * 255f);
                pixels[i + 3] = (byte)(c.a * edge * 255f);
            }
        }
        return new Sprite(name, size, size, pixels);
    }
}
