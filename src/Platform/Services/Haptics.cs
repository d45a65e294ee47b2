namespace Hexburg.Platform;

public enum HapticPreset
{
    Success,
    HeavyImpact,
}

/// <summary>The haptics package: presets, emphasis and constant haptics, stop.</summary>
public interface IHapticDevice
{
    void PlayPreset(HapticPreset preset);

    /// <summary>A short pulse; amplitude and frequency on a 0..1 scale.</summary>
    void PlayEmphasis(float amplitude, float frequency);

    void PlayConstant(float amplitude, float frequency, float duration);

    void Stop();
}

/// <summary>A haptic call as recorded by <see cref="RecordingHapticDevice"/>.</summary>
public readonly record struct HapticCall(string Kind, float Amplitude, float Frequency, float Duration, HapticPreset? Preset = null);

/// <summary>Records every call; tests read them back.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    private readonly List<HapticCall> calls = new();
    public IReadOnlyList<HapticCall> Calls => calls;

    public void PlayPreset(HapticPreset preset) => calls.Add(new HapticCall("preset", 0f, 0f, 0f, preset));
    public void PlayEmphasis(float amplitude, float frequency) => calls.Add(new HapticCall("emphasis", amplitude, frequency, 0f));
    public void PlayConstant(float amplitude, float frequency, float duration) => calls.Add(new HapticCall("constant", amplitude, frequency, duration));
    public void Stop() => calls.Add(new HapticCall("stop", 0f, 0f, 0f));
    public void Clear() => calls.Clear();
}

/// <summary>Does nothing; for hosts without any feedback device.</summary>
public sealed class NullHapticDevice : IHapticDevice
{
    public void PlayPreset(HapticPreset preset) { }
    public void PlayEmphasis(float amplitude, float frequency) { }
    public void PlayConstant(float amplitude, float frequency, float duration) { }
    public void Stop() { }
}

/// <summary>The haptics package of the running engine.</summary>
public static class Haptics
{
    private static IHapticDevice Device => Engine.RequireCurrent().Haptics;

    public static void PlayPreset(HapticPreset preset) => Device.PlayPreset(preset);
    public static void PlayEmphasis(float amplitude, float frequency) => Device.PlayEmphasis(amplitude, frequency);
    public static void PlayConstant(float amplitude, float frequency, float duration) => Device.PlayConstant(amplitude, frequency, duration);
    public static void Stop() => Device.Stop();
}
