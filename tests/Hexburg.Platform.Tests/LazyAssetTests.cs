/*
 * Tests that a composed sound clip and a painted sprite put off their work until their data is
 * read. The tests hand over a delegate that makes the data, then watch IsMade or IsPainted, and
 * where needed a counter inside the delegate, to see whether a read, a play or a failed paint set
 * it off.
 */
namespace Hexburg.Platform.Tests;

/// <summary>Sprites and sound clips made from the code that makes them: made on first use, once, and the same as made at once.</summary>
public sealed class LazyAssetTests
{
    /// <summary>
    /// One recipe feeds both the lazy and the eager clip, so a difference in samples can only come
    /// from how they are made. The noise has a fixed seed, without which two runs could differ.
    /// </summary>
    private static SynthBuffer Chord(SynthBuffer s) => s
        .Tone(0f, 0.2f, 440f, new Envelope(0.01f, 0.1f, 0.5f, 0.2f), 0.6f, Waveform.Warm)
        .Tone(0.1f, 0.1f, 660f, Envelope.Pluck(0.005f, 0.3f), 0.4f, Waveform.Triangle)
        .Noise(0f, 0.05f, Envelope.Pluck(0.002f, 0.1f), 0.2f, 2000f, seed: 9)
        .Echo(0.07f, 0.3f)
        .LowPass(5000f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_composed_clip_makes_the_samples_a_clip_made_at_once_has_and_only_when_they_are_first_read(bool loop)
    {
        int made = 0;
        var lazy = SynthBuffer.Compose("chord", 8000, 0.5f, s => { made++; Chord(s); }, 0.7f, loop);
        var eager = Chord(new SynthBuffer(8000, 0.5f, loop)).ToClip("chord", 0.7f);

        // Has to come before Samples is read: the name and rate are known without running the
        // recipe.
        Assert.Equal(("chord", 8000, false, 0), (lazy.Name, lazy.SampleRate, lazy.IsMade, made));
        Assert.Equal(eager.Samples.ToArray(), lazy.Samples.ToArray());
        Assert.Equal(eager.Duration, lazy.Duration);
        Assert.Equal(eager.ToPcm16(), lazy.ToPcm16());
        // Samples, Duration and ToPcm16 have been read by now, yet the recipe ran once, so its
        // result is kept.
        Assert.Equal((true, 1), (lazy.IsMade, made));
    }

    [Fact]
    public void Sounds_asked_for_in_a_run_whose_sound_goes_nowhere_are_never_made()
    {
        using var engine = new Engine(new EngineOptions { Audio = new SilentAudioOutput() });
        var effect = SynthBuffer.Compose("beep", 8000, 0.1f, s => s.Tone(0f, 0.05f, 440f, Envelope.Pluck(0.01f, 0.05f), 1f));
        var music = SynthBuffer.Compose("loop", 8000, 1f, s => s.Tone(0f, 1f, 220f, Envelope.Pluck(0.01f, 0.5f), 1f), loop: true);

        engine.Audio.Play(effect, 0.5f, 1.2f);
        engine.Audio.PlayMusic(music);
        engine.Audio.Output = new RecordingAudioOutput(); // a new output takes over the loop by name
        engine.Audio.Play(effect);

        Assert.False(effect.IsMade);
        Assert.False(music.IsMade);
    }

    [Fact]
    public async Task A_painted_sprite_is_painted_once_on_its_first_read_however_many_threads_read_it()
    {
        int painted = 0;
        var sprite = new Sprite("dot", 2, 1, () =>
        {
            Interlocked.Increment(ref painted);
            // Holds the paint open so that other reads arrive while it is still running; without
            // the wait a race could go unseen.
            Thread.Sleep(20);
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        Assert.Equal((2, 1, false, 0), (sprite.Width, sprite.Height, sprite.IsPainted, painted));

        var reads = Enumerable.Range(0, 8).Select(_ => Task.Run(() => sprite.Pixels)).ToArray();
        var read = await Task.WhenAll(reads);

        Assert.Equal(1, painted);
        Assert.True(sprite.IsPainted);
        Assert.All(read, pixels => Assert.Same(sprite.Pixels, pixels));
    }

    [Fact]
    public void Pixels_of_the_wrong_size_are_refused_with_the_sprite_named_when_given_or_when_painted()
    {
        var given = Assert.Throws<ArgumentException>(() => new Sprite("given", 2, 2, new byte[15]));
        Assert.Contains("'given' needs 16 bytes", given.Message);

        // The constructor cannot know what the painter will return, so 12 bytes instead of 2 * 2 *
        // 4 = 16 fail only at the first read.
        var painted = new Sprite("painted", 2, 2, () => new byte[12]);
        var late = Assert.Throws<ArgumentException>(() => painted.Pixels);
        Assert.Contains("'painted' needs 16 bytes of RGBA, got 12", late.Message);
        Assert.False(painted.IsPainted);
    }
}
