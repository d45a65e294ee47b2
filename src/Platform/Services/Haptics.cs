namespace Hexburg.Platform;

/// <summary>A ready-made haptic pattern.</summary>
public enum HapticPreset
{
    /// <summary>The success pattern: something went well.</summary>
    Success,

    /// <summary>The heavy-impact pattern: something landed hard.</summary>
    HeavyImpact,
}

/// <summary>The haptics package: presets, emphasis and constant haptics, stop.</summary>
public interface IHapticDevice
{
    /// <summary>Plays a ready-made pattern.</summary>
    void PlayPreset(HapticPreset preset);

    /// <summary>A short pulse; amplitude and frequency on a 0..1 scale.</summary>
    void PlayEmphasis(float amplitude, float frequency);

    /// <summary>A steady vibration of <paramref name="duration"/> seconds; amplitude and frequency on a 0..1 scale.</summary>
    void PlayConstant(float amplitude, float frequency, float duration);

    /// <summary>Ends whatever plays now.</summary>
    void Stop();
}

/// <summary>A haptic call as recorded by <see cref="RecordingHapticDevice"/>.</summary>
public readonly record struct HapticCall(string Kind, float Amplitude, float Frequency, float Duration, HapticPreset? Preset = null);

/// <summary>Records every call; tests read them back.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    private readonly List<HapticCall> calls = new();

    /// <summary>The calls so far, in order.</summary>
    public IReadOnlyList<HapticCall> Calls => calls;

    /// <inheritdoc />
    public void PlayPreset(HapticPreset preset) => calls.Add(new HapticCall("preset", 0f, 0f, 0f, preset));

    /// <inheritdoc />
    public void PlayEmphasis(float amplitude, float frequency) => calls.Add(new HapticCall("emphasis", amplitude, frequency, 0f));

    /// <inheritdoc />
    public void PlayConstant(float amplitude, float frequency, float duration) => calls.Add(new HapticCall("constant", amplitude, frequency, duration));

    /// <inheritdoc />
    public void Stop() => calls.Add(new HapticCall("stop", 0f, 0f, 0f));
}

/// <summary>Does nothing; for hosts without any feedback device.</summary>
public sealed class NullHapticDevice : IHapticDevice
{
    /// <inheritdoc />
    public void PlayPreset(HapticPreset preset) { }

    /// <inheritdoc />
    public void PlayEmphasis(float amplitude, float frequency) { }

    /// <inheritdoc />
    public void PlayConstant(float amplitude, float frequency, float duration) { }

    /// <inheritdoc />
    public void Stop() { }
}

/// <summary>The haptics package of the running engine.</summary>
public static class Haptics
{
    private static IHapticDevice Device => Engine.RequireCurrent().Haptics;

    /// <inheritdoc cref="IHapticDevice.PlayPreset" />
    public static void PlayPreset(HapticPreset preset) => Device.PlayPreset(preset);

    /// <inheritdoc cref="IHapticDevice.PlayEmphasis" />
    public static void PlayEmphasis(float amplitude, float frequency) => Device.PlayEmphasis(amplitude, frequency);

    /// <inheritdoc cref="IHapticDevice.PlayConstant" />
    public static void PlayConstant(float amplitude, float frequency, float duration) => Device.PlayConstant(amplitude, frequency, duration);

    /// <inheritdoc cref="IHapticDevice.Stop" />
    public static void Stop() => Device.Stop();
}
