/*
 * Checks the generated clips twice: as float samples in memory, and as the bytes of a WAV file.
 * The first test looks up each effect by name and bounds its length, peak and loudness. The second
 * writes one clip to a temporary folder and decodes the header and 16-bit samples by hand, so an
 * error in the writer cannot be hidden by a matching reader.
 */
using System.Buffers.Binary;
using System.IO;
using Hexburg.Game.Sound;

namespace Hexburg.Game.Tests;

/// <summary>The generated sound effects: heard, of the lengths chosen, and never harsh.</summary>
public sealed class GameSoundTests
{
    public static TheoryData<string, float> Effects => new()
    {
        { "click", 0.07f }, { "buy", 0.42f }, { "pickup", 0.16f }, { "drop", 0.2f },
        { "merge", 0.7f }, { "coin", 0.38f }, { "upgrade", 1.5f }, { "unlock", 1.6f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_has_its_length_is_clearly_heard_and_stays_well_below_full_scale(string name, float seconds)
    {
        // Single fails on a missing name and on a duplicate one alike.
        var clip = GameSounds.All.Single(c => c.Name == name);
        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Duration, 3);
        Assert.InRange(clip.Peak, 0.4f, 0.8f);
        Assert.True(clip.Rms > 0.02f, $"{name} is nearly silent (RMS {clip.Rms})");
        // it starts and ends in silence, so it neither clicks on nor off
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void A_merge_sound_rendered_to_a_WAV_file_reads_back_with_its_length_and_peak()
    {
        using var folder = new TempFolder();
        var clip = GameSounds.Merge;
        string path = folder.File("merge.wav");
        // The file must be closed before it is read back, hence the using around this one
        // statement.
        using (var file = File.Create(path)) clip.WriteWav(file);

        var bytes = File.ReadAllBytes(path);
        var wav = bytes.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..])); // mono
        int rate = BinaryPrimitives.ReadInt32LittleEndian(wav[24..]);
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(wav[40..]);
        // The samples follow a 44-byte header, so the data size must be the rest of the file.
        Assert.Equal(bytes.Length - 44, dataBytes);

        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + 2 * i)..]);
        float seconds = (float)samples.Length / rate;
        // Widened to int first, because Math.Abs throws on the short value -32768, which has no
        // positive counterpart.
        float peak = samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;
        int loud = samples.Count(s => Math.Abs((int)s) > short.MaxValue / 20);

        Assert.Equal(0.7f, seconds, 3);
        Assert.Equal(0.75f, peak, 3);
        // The loud samples must add up to more than a tenth of a second, so one lone spike at the
        // right peak does not pass.
        Assert.True(loud > rate / 10, $"only {loud} samples above 5 % of full scale");
    }
}
