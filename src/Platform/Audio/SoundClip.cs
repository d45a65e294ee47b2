using System.Buffers.Binary;

namespace Hexburg.Platform;

/// <summary>
/// A sound: mono samples from −1 to 1 at a sample rate, made in code. Clips are read-only once
/// made, so one clip can be played by any number of engines and voices. A clip can be made with
/// the code that makes its samples: they are made on the first read of anything about them (an
/// audio device playing the clip), so a run whose sound goes nowhere never pays for them.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<float[]> samples;

    /// <summary>
    /// A clip named <paramref name="name"/> of <paramref name="samples"/> (kept, not copied: do not change them after) at <paramref name="sampleRate"/> samples a second.
    /// </summary>
    public SoundClip(string name, int sampleRate, float[] samples)
        : this(name, sampleRate, new Lazy<float[]>(samples ?? throw new ArgumentNullException(nameof(samples))))
    {
    }

    /// <summary>
    /// A clip named <paramref name="name"/> at <paramref name="sampleRate"/> samples a second whose samples <paramref name="make"/> makes
    /// when they are first read; it runs once, and its samples are kept as it returns them.
    /// </summary>
    public SoundClip(string name, int sampleRate, Func<float[]> make)
        : this(name, sampleRate, new Lazy<float[]>(make ?? throw new ArgumentNullException(nameof(make))))
    {
    }

    private SoundClip(string name, int sampleRate, Lazy<float[]> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>True once the samples exist: given, or made by a first read.</summary>
    public bool IsMade => samples.IsValueCreated;

    /// <summary>The clip's name, as recorders and logs show it.</summary>
    public string Name { get; }

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, −1 to 1.</summary>
    public ReadOnlySpan<float> Samples => samples.Value;

    /// <summary>The number of samples.</summary>
    public int Length => samples.Value.Length;

    /// <summary>Length in seconds.</summary>
    public float Duration => (float)samples.Value.Length / SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in samples.Value) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>The root mean square of the samples: how loud the clip is on average.</summary>
    public float Rms
    {
        get
        {
            var all = samples.Value;
            if (all.Length == 0) return 0f;
            double sum = 0;
            foreach (float s in all) sum += (double)s * s;
            return (float)Math.Sqrt(sum / all.Length);
        }
    }

    /// <summary>The samples as 16-bit integers, clipped to their range.</summary>
    public short[] ToPcm16()
    {
        var all = samples.Value;
        var pcm = new short[all.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(all[i]);
        return pcm;
    }

    /// <summary>One sample as 16-bit PCM, clamped to −1 … 1 first.</summary>
    public static short ToPcm16(float sample) => (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>Writes the clip as a mono 16-bit PCM WAV file.</summary>
    public void WriteWav(Stream stream)
    {
        const int headerSize = 44;
        var all = samples.Value;
        int dataSize = all.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16); // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2); // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16); // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (int i = 0; i < all.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], ToPcm16(all[i]));
        stream.Write(bytes);
    }

    /// <summary>The name and the length.</summary>
    public override string ToString() => $"SoundClip '{Name}' ({Duration:0.###} s)";
}
