namespace Hexburg.Platform;

/// <summary>The shape of an oscillator's cycle.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A soft, hollow tone with odd harmonics.</summary>
    Triangle,

    /// <summary>A sine with a little of its second and third harmonics: round, like a soft electric piano.</summary>
    Warm,
}

/// <summary>
/// A note's loudness over time: a linear rise over <see cref="Attack"/>, a fall to
/// <see cref="Sustain"/> over <see cref="Decay"/> (curved, as a struck string fades), that level
/// while the note is held, then a fall to silence over <see cref="Release"/>. Times in seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck note: a quick rise, then a fade to nothing over <paramref name="fade"/>.</summary>
    public static Envelope Pluck(float attack, float fade) => new(attack, fade, 0f, 0.01f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return Held(t);
        if (Release <= 0f) return 0f;
        float r = (t - held) / Release;
        return r >= 1f ? 0f : Held(held) * (1f - r) * (1f - r);
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        if (Decay <= 0f) return Sustain;
        float d = (t - Attack) / Decay;
        if (d >= 1f) return Sustain;
        float fall = (1f - d) * (1f - d);
        return Sustain + (1f - Sustain) * fall;
    }
}

/// <summary>
/// A small synthesiser: oscillators and filtered noise shaped by envelopes, written into a
/// buffer of mono samples that becomes a <see cref="SoundClip"/>. A looping buffer wraps what
/// runs past its end round to its start, so that a loop plays on without a seam.
/// Everything is deterministic: the same calls make the same samples.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] samples;

    /// <summary>
    /// A silent buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/>; a <paramref name="loop"/> buffer wraps what runs past its end.
    /// </summary>
    public SynthBuffer(int sampleRate, float seconds, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (!(seconds > 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound lasts a positive, finite time.");
        SampleRate = sampleRate;
        Loop = loop;
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>True when what runs past the end wraps round to the start.</summary>
    public bool Loop { get; }

    /// <summary>The length in seconds.</summary>
    public float Seconds => (float)samples.Length / SampleRate;

    /// <summary>The frequency in hertz of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float NoteFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Adds a note: an oscillator at <paramref name="frequency"/> (gliding to
    /// <paramref name="glideTo"/> over the held time, when given), shaped by the envelope, held
    /// for <paramref name="held"/> seconds and then released; <paramref name="vibrato"/> is a
    /// depth in semitones at 5 Hz.
    /// </summary>
    public SynthBuffer Tone(float start, float held, float frequency, Envelope envelope, float gain,
        Waveform wave = Waveform.Sine, float? glideTo = null, float vibrato = 0f)
    {
        float length = held + envelope.Release;
        int first = (int)MathF.Round(start * SampleRate), count = (int)MathF.Ceiling(length * SampleRate);
        float end = glideTo ?? frequency;
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            float t = (float)n / SampleRate;
            float f = frequency;
            if (end != frequency) f *= MathF.Pow(end / frequency, held > 0f ? Math.Clamp(t / held, 0f, 1f) : 1f);
            if (vibrato != 0f) f *= MathF.Pow(2f, vibrato / 12f * MathF.Sin(2f * MathF.PI * 5f * t));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            Add(first + n, gain * envelope.At(t, held) * Oscillate(wave, (float)phase));
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a low-pass filter at <paramref name="cutoff"/> hertz, shaped by the
    /// envelope: a breath, a brush, the shimmer of a coin. <paramref name="seed"/> picks the noise.
    /// </summary>
    public SynthBuffer Noise(float start, float held, Envelope envelope, float gain, float cutoff, uint seed = 1)
    {
        float length = held + envelope.Release;
        int first = (int)MathF.Round(start * SampleRate), count = (int)MathF.Ceiling(length * SampleRate);
        float k = LowPassCoefficient(cutoff);
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        float filtered = 0f;
        for (int n = 0; n < count; n++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            filtered += k * (white - filtered);
            Add(first + n, gain * envelope.At((float)n / SampleRate, held) * filtered);
        }
        return this;
    }

    /// <summary>Softens the whole buffer with a one-pole low-pass filter at <paramref name="cutoff"/> hertz.</summary>
    public SynthBuffer LowPass(float cutoff)
    {
        float k = LowPassCoefficient(cutoff);
        // A loop starts the filter from its own end, so the seam stays smooth.
        float y = Loop ? samples[^1] : 0f;
        for (int i = 0; i < samples.Length; i++) samples[i] = y += k * (samples[i] - y);
        return this;
    }

    /// <summary>Adds echoes <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the one before.</summary>
    public SynthBuffer Echo(float delay, float feedback)
    {
        int d = Math.Max(1, (int)MathF.Round(delay * SampleRate));
        var dry = (float[])samples.Clone();
        var wet = new float[samples.Length];
        // A loop goes round twice, so its first echoes hear the end of the loop.
        int passes = Loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                int from = i - d;
                float previous = from >= 0 ? dry[from] + wet[from] : Loop ? dry[from + samples.Length] + wet[from + samples.Length] : 0f;
                wet[i] = previous * feedback;
            }
        }
        for (int i = 0; i < samples.Length; i++) samples[i] += wet[i];
        return this;
    }

    /// <summary>
    /// The buffer as a clip, scaled so that its loudest sample is <paramref name="peak"/> (a silent
    /// buffer stays silent). A clip that does not loop fades in and out over a few milliseconds, so
    /// that it starts and stops without a click.
    /// </summary>
    public SoundClip ToClip(string name, float peak = 0.8f) => new(name, SampleRate, ToSamples(peak));

    /// <summary>
    /// A clip named <paramref name="name"/> whose samples are made when they are first read: a
    /// buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/> (wrapping if
    /// <paramref name="loop"/>), filled by <paramref name="compose"/>, as <see cref="ToClip"/>
    /// makes it with <paramref name="peak"/>. A run that never plays the clip never makes it.
    /// </summary>
    public static SoundClip Compose(string name, int sampleRate, float seconds, Action<SynthBuffer> compose, float peak = 0.8f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(compose);
        return new SoundClip(name, sampleRate, () =>
        {
            var buffer = new SynthBuffer(sampleRate, seconds, loop);
            compose(buffer);
            return buffer.ToSamples(peak);
        });
    }

    private float[] ToSamples(float peak)
    {
        var output = (float[])samples.Clone();
        if (!Loop)
        {
            int fade = Math.Min(output.Length / 2, SampleRate / 200);
            for (int i = 0; i < fade; i++)
            {
                float g = (float)i / fade;
                output[i] *= g;
                output[^(i + 1)] *= g;
            }
        }
        float loudest = 0f;
        foreach (float s in output) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest > 0f)
        {
            float scale = peak / loudest;
            for (int i = 0; i < output.Length; i++) output[i] *= scale;
        }
        return output;
    }

    private void Add(int index, float value)
    {
        if (Loop) index = ((index % samples.Length) + samples.Length) % samples.Length;
        else if (index < 0 || index >= samples.Length) return;
        samples[index] += value;
    }

    private float LowPassCoefficient(float cutoff) =>
        cutoff <= 0f ? 0f : 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, SampleRate * 0.49f) / SampleRate);

    private static float Oscillate(Waveform wave, float phase)
    {
        float angle = 2f * MathF.PI * phase;
        return wave switch
        {
            Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
            Waveform.Warm => (MathF.Sin(angle) + 0.28f * MathF.Sin(2f * angle) + 0.1f * MathF.Sin(3f * angle)) / 1.25f,
            _ => MathF.Sin(angle),
        };
    }
}
