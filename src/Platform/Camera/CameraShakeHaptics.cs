namespace Hexburg.Platform;

/// <summary>
/// Haptics for machines without a vibration motor: every pulse is a short shake of the main
/// camera's drawn view, as strong as the pulse's amplitude (0..1) and as quick as its frequency.
/// Without a main camera a pulse does nothing.
/// </summary>
public sealed class CameraShakeHaptics : IHapticDevice
{
    /// <summary>World units of shake at amplitude 1.</summary>
    public float ShakeAtFullAmplitude { get; init; } = 0.25f;

    /// <summary>Length of a pulse (emphasis or preset) in seconds.</summary>
    public float PulseDuration { get; init; } = 0.18f;

    /// <summary>A pulse: strong and longer for a heavy impact, lighter for success.</summary>
    public void PlayPreset(HapticPreset preset) =>
        Shake(preset == HapticPreset.HeavyImpact ? 1f : 0.4f, 0.5f, PulseDuration * (preset == HapticPreset.HeavyImpact ? 1.6f : 1f));

    /// <inheritdoc />
    public void PlayEmphasis(float amplitude, float frequency) => Shake(amplitude, frequency, PulseDuration);

    /// <summary>A shake of half the amplitude for <paramref name="duration"/> seconds.</summary>
    public void PlayConstant(float amplitude, float frequency, float duration) => Shake(amplitude * 0.5f, frequency, duration);

    /// <summary>Ends the main camera's shake.</summary>
    public void Stop() => MainCamera()?.StopShake();

    private void Shake(float amplitude, float frequency, float duration)
    {
        float strength = Math.Clamp(float.IsNaN(amplitude) ? 0f : amplitude, 0f, 1f);
        float pace = Math.Clamp(float.IsNaN(frequency) ? 0.5f : frequency, 0f, 1f);
        MainCamera()?.Shake(ShakeAtFullAmplitude * strength, duration, 12f + 28f * pace);
    }

    private static Camera? MainCamera() => Engine.Current?.Rendering.MainCamera;
}
