using Hexburg.Game.Flow;

namespace Tovi;

/// <summary>
/// Short vibration feedback behind a saved on/off switch, and the settings button that shows and
/// flips it. The play operations are static and silent while the switch is off, so they can be
/// called from anywhere; the switch stays off until a manager's scene start loads it.
/// </summary>
public sealed class HapticManager : SingletonComponent<HapticManager>
{
    /// <summary>The settings-store key of the switch: 1 on, 0 off.</summary>
    public const string HAPTIC_KEY = "haptic";

    private const float SoftStrength = 0.15f;
    private const float Frequency = 0f;

    /// <summary>The switch, kept in memory by the running engine across scene reloads.</summary>
    public static bool haptic
    {
        get => Switch.On;
        set => Switch.On = value;
    }

    private static HapticSwitch Switch => Engine.RequireCurrent().Slots.GetOrAdd<HapticSwitch>();

    /// <summary>Shows the button also on platforms other than iOS.</summary>
    public bool allowOnAndroid;

    public UIButton button = null!;

    /// <summary>Element 0: the icon for on; element 1: the icon for off.</summary>
    public Sprite[] hapticSprites = [];

    public UIImage image = null!;
    public UIText textBox = null!;

    /// <summary>Takes from <paramref name="tuning"/> whether the haptics switch shows.</summary>
    public void Configure(Tuning tuning) => allowOnAndroid = tuning.ShowHapticsButton;

    // Set at scene start, before the switch is first shown.
    private UIImage hapticIcon = null!;

    protected override void OnSceneStart()
    {
        hapticIcon = image;
        if (!Application.IsIOS && !allowOnAndroid) button.SceneObject.SetActive(false);
        haptic = Settings.GetInt(HAPTIC_KEY, Application.IsIOS ? 1 : 0) != 0;
        ShowSwitch();
        button.OnClick.AddListener(SwapHaptic);
    }

    /// <summary>Flips the switch, saves it and updates the button.</summary>
    public void SwapHaptic()
    {
        haptic = !haptic;
        Settings.SetInt(HAPTIC_KEY, haptic ? 1 : 0);
        ShowSwitch();
    }

    private void ShowSwitch()
    {
        hapticIcon.Sprite = hapticSprites[haptic ? 0 : 1];
        textBox.Text = haptic ? "ON" : "OFF";
    }

    public static void Soft() => Single(SoftStrength);

    /// <summary>A short pulse of <paramref name="strength"/> (0..1).</summary>
    public static void Single(float strength)
    {
        if (haptic) Haptics.PlayEmphasis(strength, Frequency);
    }

    public static void Continuous(float strength, float duration)
    {
        if (haptic) Haptics.PlayConstant(strength, Frequency, duration);
    }

    public static void Success()
    {
        if (haptic) Haptics.PlayPreset(HapticPreset.Success);
    }

    public static void Heavy()
    {
        if (haptic) Haptics.PlayPreset(HapticPreset.HeavyImpact);
    }

    public static void StopAll()
    {
        if (haptic) Haptics.Stop();
    }

    /// <summary>The switch's slot in the engine: off until a manager loads it.</summary>
    private sealed class HapticSwitch
    {
        public bool On;
    }
}
