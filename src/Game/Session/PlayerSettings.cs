using Tovi;

namespace Hexburg.Game.Session;

/// <summary>
/// The player's settings, each under a store key of its own: the sound and music volumes, and
/// whether an absence pays. Camera shake is the vibration switch of <see cref="HapticManager"/>
/// and keeps its key (<see cref="HapticManager.HAPTIC_KEY"/>).
/// </summary>
internal static class PlayerSettings
{
    public const string SoundVolumeKey = "SOUND_VOLUME";
    public const string MusicVolumeKey = "MUSIC_VOLUME";
    public const string OfflineEarningsKey = "OFFLINE_EARNINGS";

    public const float DefaultSoundVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    /// <summary>The volumes move in tenths.</summary>
    public const float VolumeStep = 0.1f;

    public static float SoundVolume
    {
        get => Volume(SoundVolumeKey, DefaultSoundVolume);
        set => Settings.SetFloat(SoundVolumeKey, Steps(value));
    }

    public static float MusicVolume
    {
        get => Volume(MusicVolumeKey, DefaultMusicVolume);
        set => Settings.SetFloat(MusicVolumeKey, Steps(value));
    }

    /// <summary>On unless the player switched it off.</summary>
    public static bool OfflineEarnings
    {
        get => Settings.GetInt(OfflineEarningsKey, 1) != 0;
        set => Settings.SetInt(OfflineEarningsKey, value ? 1 : 0);
    }

    /// <summary>Gives the engine's sound the stored volumes.</summary>
    public static void ApplyVolumes(AudioService audio)
    {
        audio.SoundVolume = SoundVolume;
        audio.MusicVolume = MusicVolume;
    }

    // A stored volume outside 0..1 (a hand edit, a damaged save) is clamped; NaN is the default.
    private static float Volume(string key, float fallback)
    {
        float v = Settings.GetFloat(key, fallback);
        return float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);
    }

    private static float Steps(float value) => Math.Clamp(MathF.Round(value / VolumeStep) * VolumeStep, 0f, 1f);
}
