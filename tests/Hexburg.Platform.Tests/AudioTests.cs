/*
 * Checks sound from the envelope of a single note up to the service that plays finished clips.
 * Envelopes are read at chosen times, SynthBuffer tones are examined sample by sample, and the
 * service is watched through a RecordingAudioOutput, which lists the requests that reach it.
 */
namespace Hexburg.Platform.Tests;

/// <summary>The synthesiser, the engine's sound service and its recorder.</summary>
public sealed class AudioTests
{
    [Fact]
    public void A_pluck_rises_and_fades_and_a_held_note_keeps_its_level_until_released()
    {
        var pluck = Envelope.Pluck(0.01f, 0.1f);
        // The pluck rises for 0.01 s and falls for 0.1 s, so it is silent at 0.11 s, before the
        // note's length of 0.2 s is over.
        Assert.Equal(0f, pluck.At(0f, 0.2f));
        Assert.Equal(1f, pluck.At(0.01f, 0.2f), 4);
        Assert.Equal(0f, pluck.At(0.11f, 0.2f), 4);

        var pad = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, pad.At(0.5f, 1f), 4);
        Assert.Equal(0.5f, pad.At(1f, 1f), 4);
        // The note is released at 1 s, and 0.1 s later the 0.2 s release is half done. The level
        // is then 0.125, a quarter of the held 0.5 and not half of it, so the release is not a
        // straight line.
        Assert.Equal(0.125f, pad.At(1.1f, 1f), 4);
        Assert.Equal(0f, pad.At(1.3f, 1f));
    }

    [Fact]
    public void A_tone_is_at_its_frequency_and_a_loop_carries_what_runs_past_its_end_round_to_its_start()
    {
        const int rate = 8000;
        var clip = new SynthBuffer(rate, 1f).Tone(0f, 1f, 440f, new Envelope(0.001f, 0f, 1f, 0f), 1f).ToClip("a");
        int crossings = 0;
        var s = clip.Samples;
        // Each cycle crosses zero upwards once, so one second at 440 Hz gives about 440 crossings;
        // the range allows for the ends of the clip.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        Assert.InRange(crossings, 438, 441);

        // The note runs from 0.9 s to 1.1 s in a buffer of 1 s, so its last 0.1 s wraps to the
        // start. The first 0.05 s must be loud and the middle silent; without loop the same tail
        // is cut off.
        var loop = new SynthBuffer(rate, 1f, loop: true).Tone(0.9f, 0.2f, 440f, new Envelope(0.001f, 0f, 1f, 0f), 1f).ToClip("loop", 1f);
        Assert.True(loop.Samples[..(rate / 20)].ToArray().Max() > 0.9f, "the note's last 0.1 s should sound at the loop's start");
        Assert.Equal(0f, loop.Samples[rate / 2]);

        var once = new SynthBuffer(rate, 1f).Tone(0.9f, 0.2f, 440f, new Envelope(0.001f, 0f, 1f, 0f), 1f).ToClip("once");
        Assert.Equal(0f, once.Samples[..(rate / 20)].ToArray().Max());
    }

    [Fact]
    public void Silence_stays_silent_and_bad_lengths_are_refused()
    {
        Assert.Equal(0f, new SynthBuffer(8000, 0.5f).ToClip("quiet").Peak);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(8000, 0f));
        // NaN needs its own case because every ordering comparison with it is false, so a plain
        // check for zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(8000, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(0, 1f));
    }

    [Fact]
    public void The_service_scales_sounds_by_the_sound_volume_notes_the_frame_and_hands_the_music_to_a_new_output()
    {
        using var engine = new Engine();
        var recorder = Assert.IsType<RecordingAudioOutput>(engine.Audio.Output);
        var clip = new SynthBuffer(8000, 0.1f).Tone(0f, 0.05f, 440f, Envelope.Pluck(0.01f, 0.05f), 1f).ToClip("beep");
        var loop = new SynthBuffer(8000, 1f, loop: true).Tone(0f, 1f, 220f, Envelope.Pluck(0.01f, 0.5f), 1f).ToClip("loop");

        engine.Audio.SoundVolume = 0.5f;
        engine.RunFrame(1f / 60f);
        engine.Audio.Play(clip, 0.8f, 1.5f);
        engine.Audio.SoundVolume = 7f;
        engine.Audio.Play(clip, float.NaN);

        // The first volume is 0.8 × 0.5 = 0.4. A NaN volume is sent on as 0 whatever the sound
        // volume, and a pitch that is left out counts as 1.
        Assert.Equal([new SoundRequest(1, "beep", 0.4f, 1.5f), new SoundRequest(1, "beep", 0f, 1f)], recorder.Sounds);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Audio.Play(clip, pitch: 0f));

        engine.Audio.MusicVolume = 0.25f;
        engine.Audio.PlayMusic(loop);
        engine.Audio.PlayMusic(loop); // already playing: not started again
        Assert.Equal(["loop"], recorder.MusicChanges);
        Assert.Equal(0.25f, recorder.MusicVolume);

        var speakers = new RecordingAudioOutput();
        engine.Audio.Output = speakers;
        // The new output receives the current loop and volume on assignment, without another
        // PlayMusic call.
        Assert.Equal(("loop", 0.25f), (speakers.Music, speakers.MusicVolume));
        engine.Audio.PlayMusic(null);
        Assert.Equal(["loop", null], speakers.MusicChanges);
    }
}
