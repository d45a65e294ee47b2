/*
 * Exercises the haptic on/off switch through a small scene run by a test engine. Start builds the
 * engine, stores a value if asked to, loads the scene and runs one frame, so it has to come before
 * anything that touches the engine, the device or the manager. Click then drives the button
 * through simulated input, while other tests call the manager directly. Results are read from the
 * manager's widgets, the saved settings and the calls recorded by the device.
 */
using Tovi;

namespace Hexburg.Game.Tests;

public sealed class HapticTests : IDisposable
{
    private static readonly Sprite OnIcon = new("on", 1, 1, [0, 255, 0, 255]);
    private static readonly Sprite OffIcon = new("off", 1, 1, [255, 0, 0, 255]);
    private static readonly Vec2 ScreenCentre = new(270f, 480f);

    private readonly ManualInput input = new();
    private TestEngine t = null!;
    private HapticManager manager = null!;

    /// <summary>
    /// The null check covers a test that fails before Start has created the engine.
    /// </summary>
    public void Dispose() => t?.Dispose();

    private RecordingHapticDevice Device => (RecordingHapticDevice)t.Engine.Haptics;

    /// <summary>A canvas with the settings button (icon and label) in the middle of the screen, and the manager wired to it.</summary>
    private void Start(RuntimePlatform platform = RuntimePlatform.Desktop, bool allowOnAndroid = true, int? stored = null)
    {
        t = new TestEngine(new EngineOptions { Platform = platform, Input = input });
        // The value has to be stored before the scene loads, because the manager takes its first
        // state from it. With null the key stays absent and the platform default applies.
        if (stored is int value) Settings.SetInt("haptic", value);
        t.Load(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UIRect>().Stretch();
            var button = new SceneObject("HapticButton", canvas.Transform);
            button.AddComponent<UIRect>().SizeDelta = new Vec2(200f, 200f);
            var label = new SceneObject("Label", button.Transform);
            label.AddComponent<UIRect>().Stretch();

            manager = new SceneObject("Haptics").AddComponent<HapticManager>();
            manager.allowOnAndroid = allowOnAndroid;
            manager.image = button.AddComponent<UIImage>();
            manager.button = button.AddComponent<UIButton>();
            manager.textBox = label.AddComponent<UIText>();
            manager.hapticSprites = [OnIcon, OffIcon];
        });
        t.Frames(1);
    }

    private void Click()
    {
        // Press and release fall in separate frames, so the button sees the pointer go down and
        // then up over itself, which makes one click.
        input.Press(ScreenCentre);
        t.Frames(1);
        input.Release(ScreenCentre);
        t.Frames(1);
    }

    private void AssertShows(bool on)
    {
        Assert.Equal(on, HapticManager.haptic);
        Assert.Same(on ? OnIcon : OffIcon, manager.image.Sprite);
        Assert.Equal(on ? "ON" : "OFF", manager.textBox.Text);
    }

    /// <summary>
    /// With nothing stored the switch starts on for IPhone and off for Desktop, and a stored 1 or 0
    /// overrides that, as in the last row. With allowOnAndroid false the button is hidden in the
    /// Desktop and Android rows but stays visible on IPhone.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, false, null, false, false)]
    [InlineData(RuntimePlatform.Desktop, true, null, false, true)]
    [InlineData(RuntimePlatform.Android, false, 1, true, false)]
    [InlineData(RuntimePlatform.IPhone, false, null, true, true)]
    [InlineData(RuntimePlatform.IPhone, false, 0, false, true)]
    public void Scene_start_loads_the_switch_with_its_platform_default_and_shows_it(
        RuntimePlatform platform, bool allowOnAndroid, int? stored, bool on, bool buttonShown)
    {
        Start(platform, allowOnAndroid, stored);

        AssertShows(on);
        Assert.Equal(buttonShown, manager.button.SceneObject.ActiveSelf);
        // A second listener would flip the switch twice per click and so leave it unchanged.
        Assert.Equal(1, manager.button.OnClick.ListenerCount);
        // Showing the default must not save it: the key exists afterwards only if the test stored
        // it.
        Assert.Equal(stored is not null, Settings.HasKey("haptic"));
    }

    [Fact]
    public void Each_press_of_the_button_flips_and_saves_the_switch_and_two_presses_return_to_the_first_state()
    {
        Start();

        Click();
        AssertShows(on: true);
        Assert.Equal(1, Settings.GetInt("haptic"));

        Click();
        AssertShows(on: false);
        Assert.Equal(0, Settings.GetInt("haptic"));
    }

    public static TheoryData<Action, HapticCall> Plays => new()
    {
        { HapticManager.Soft, new HapticCall("emphasis", 0.15f, 0f, 0f) },
        { () => HapticManager.Single(0.6f), new HapticCall("emphasis", 0.6f, 0f, 0f) },
        { () => HapticManager.Continuous(0.3f, 2f), new HapticCall("constant", 0.3f, 0f, 2f) },
        { HapticManager.Success, new HapticCall("preset", 0f, 0f, 0f, HapticPreset.Success) },
        { HapticManager.Heavy, new HapticCall("preset", 0f, 0f, 0f, HapticPreset.HeavyImpact) },
        { HapticManager.StopAll, new HapticCall("stop", 0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_play_operation_reaches_the_device_only_while_the_switch_is_on(Action play, HapticCall call)
    {
        Start();

        // The switch is off by default on Desktop, so this call has to be dropped, not queued;
        // otherwise the last comparison would find two calls.
        play();
        Assert.Empty(Device.Calls);

        manager.SwapHaptic();
        play();
        Assert.Equal([call], Device.Calls);
    }

    [Fact]
    public void The_switch_stays_with_its_engine_across_scenes_and_a_new_engine_starts_with_it_off()
    {
        Start();
        manager.SwapHaptic();

        // This scene has no manager, so the switch and the play call must work without an
        // instance.
        t.Engine.LoadScene(new SceneDefinition("no manager", _ => { }));
        HapticManager.Soft();
        Assert.True(HapticManager.haptic);
        Assert.Single(Device.Calls);

        // Creating a second engine makes the static switch read false, although the first engine,
        // where it was on, has not been disposed yet.
        using var other = new TestEngine();
        Assert.False(HapticManager.haptic);
    }
}
