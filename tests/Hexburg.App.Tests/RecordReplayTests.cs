/*
 * Plays one scene twice through GameRun.Play: first from a handwritten script while recording,
 * then from that recording. The Tally component turns input into stored settings, so comparing the
 * two saves tells whether the recording carried everything the scene reacted to. Both runs share
 * the scene, the seed and the frame count, which leaves the input file as the only intended
 * difference.
 */
using Tovi;

namespace Hexburg.App.Tests;

/// <summary>A scripted session on a small scene, recorded, then replayed into a fresh save.</summary>
public sealed class RecordReplayTests : IDisposable
{
    private const int Frames = 30;

    private readonly TempFolder files = new();
    private readonly TempFolder firstSave = new();
    /// <summary>
    /// The replay needs a save of its own: the counters add to what is stored, so in the first
    /// folder one click would end up as 2.
    /// </summary>
    private readonly TempFolder replaySave = new();

    public void Dispose()
    {
        files.Dispose();
        firstSave.Dispose();
        replaySave.Dispose();
    }

    /// <summary>Stores what the player does: button clicks, drags of the cube with where it ended, swipes and keys.</summary>
    private sealed class Tally : Component
    {
        /// <summary>
        /// Set by the scene after AddComponent returns, and read only when a drag ends.
        /// </summary>
        public SceneObject cube = null!;

        private static void Count(string key) => Settings.SetInt(key, Settings.GetInt(key) + 1);

        protected override void OnSceneStart()
        {
            var input = InputController.Require();
            input.onDrag.AddListener(_ => Count("drags"));
            // Stores where the cube came to rest. These floats depend on the exact pointer
            // positions, so they would reveal coordinates that lost precision in the recording.
            input.onDragEnded.AddListener(() =>
            {
                Settings.SetFloat("cubeX", cube.Transform.Position.x);
                Settings.SetFloat("cubeZ", cube.Transform.Position.z);
            });
        }

        protected override void OnFrameUpdate()
        {
            var input = InputController.Require();
            // The controller is driven from here: drags and swipes are looked for only because
            // this component asks in each frame.
            input.DragInput();
            if (input.SwipeInput() is var swipe and not SwipeDirection.None) Settings.SetInt("swipe", (int)swipe);
            foreach (var key in new[] { Key.A, Key.Space })
                if (Input.KeyDown(key)) Count($"key{key}");
        }
    }

    private static SceneDefinition Scene() => new("tally", _ =>
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vec3(0f, 10f, -4f);
        camera.Transform.EulerAngles = new Vec3(70f, 0f, 0f);
        camera.AddComponent<Camera>();

        // The layers must match the masks given to the controller below: 8 can be dragged, 9 is
        // the plane it is dragged over.
        var cube = new SceneObject("cube") { Layer = 8 };
        cube.AddComponent<BoxCollider>().Center = new Vec3(0f, 0.5f, 0f);
        var ground = new SceneObject("ground") { Layer = 9 };
        var surface = ground.AddComponent<BoxCollider>();
        surface.Size = new Vec3(30f, 0.2f, 30f);
        // Half of the 0.2 thickness above -0.1 puts the top of the ground at y = 0.
        surface.Center = new Vec3(0f, -0.1f, 0f);

        var input = new SceneObject("input").AddComponent<InputController>();
        input.draggable = LayerMask.Of(8);
        input.dragPlane = LayerMask.Of(9);
        input.minDragDistance = 0.5f;
        input.dragDistance = 40f;

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        var button = new SceneObject("Button", canvas.Transform);
        var rect = button.AddComponent<UIRect>();
        // Anchored to the middle of the bottom edge and lifted by 120, so the script can press it
        // by name without knowing its pixels.
        rect.AnchorMin = rect.AnchorMax = new Vec2(0.5f, 0f);
        rect.AnchoredPosition = new Vec2(0f, 120f);
        rect.SizeDelta = new Vec2(300f, 120f);
        button.AddComponent<UIImage>();
        button.AddComponent<UIButton>().OnClick.AddListener(() => Settings.SetInt("clicks", Settings.GetInt("clicks") + 1));

        new SceneObject("tally").AddComponent<Tally>().cube = cube;
    });

    /// <summary>
    /// The save path serves both as the command's folder and as the folder Play works in. Without a
    /// record path the run only plays its input.
    /// </summary>
    private static int Play(string save, string input, string? record = null) =>
        GameRun.Play(new PlayCommand(save, "tally", Headless: true, Frames, Seed: 7, Size: null, ScreenshotPath: null, input, record), Scene(), save, new MemoryLogSink());

    [Fact]
    public void Replaying_a_recorded_session_stores_the_same_values_key_for_key()
    {
        string script = files.File("session.jsonl"), recording = files.File("recording.jsonl");
        // The script covers a click on the button in frames 3 and 4, a drag with fractional
        // positions in 6 to 11, two keys in frame 12 and a swipe in 15 and 16. Window y grows
        // downwards, so going from 200 to 300 is a swipe down. Frame 10 repeats the position of
        // frame 9, a move that changes nothing.
        File.WriteAllLines(script,
        [
            """{"frame": 3, "pointer": "down", "ui": "Button"}""",
            """{"frame": 4, "pointer": "up", "ui": "Button"}""",
            """{"frame": 6, "pointer": "down", "at": {"x": 270.3, "y": 480.7}}""",
            """{"frame": 7, "pointer": "move", "at": {"x": 271.1, "y": 470.2}}""",
            """{"frame": 9, "pointer": "move", "at": {"x": 333.3, "y": 420.9}}""",
            """{"frame": 10, "pointer": "move", "at": {"x": 333.3, "y": 420.9}}""",
            """{"frame": 11, "pointer": "up", "at": {"x": 390.6, "y": 401.4}}""",
            """{"frame": 12, "key": "Space"}""",
            """{"frame": 12, "key": "A"}""",
            """{"frame": 15, "pointer": "down", "at": {"x": 100, "y": 200}}""",
            """{"frame": 16, "pointer": "up", "at": {"x": 110, "y": 300}}""",
        ]);

        Assert.Equal(0, Play(firstSave.Path, script, recording));
        Assert.Equal(0, Play(replaySave.Path, recording));

        var recorded = ScriptParser.Load(recording, Frames);
        // The script named the button, but the recording must hold plain points.
        Assert.All(recorded.Steps.OfType<PointerStep>(), step => Assert.IsType<ScriptTarget.Point>(step.Target));
        var stored = Entries(firstSave.Path);
        // Checks that every kind of input had an effect; otherwise two empty saves would compare
        // as equal.
        Assert.Equal(["clicks", "cubeX", "cubeZ", "drags", "keyA", "keySpace", "swipe"], stored.Select(e => e.Key));
        Assert.Equal((int)SwipeDirection.Down, stored.Single(e => e.Key == "swipe").IntValue);
        Assert.Equal(stored, Entries(replaySave.Path));
    }

    private static List<SettingEntry> Entries(string save)
    {
        using var store = GameRun.OpenStore(save);
        // The list is filled before the store is disposed at the end of the method.
        return store.Entries().ToList();
    }
}
