namespace Hexburg.Game.Sound;

/// <summary>
/// The game's sound effects, made by the engine's synthesiser when first played: soft plucks,
/// bells and breaths, short and quiet, pitched to sit together (notes of C major). Each clip is
/// made once per run and shared; clips are read-only.
/// </summary>
internal static class GameSounds
{
    public const int SampleRate = 44100;

    /// <summary>The merge sound climbs this many semitones per house level, up to <see cref="MergeTopLevel"/>.</summary>
    public const float MergeSemitonesPerLevel = 1f;
    public const int MergeTopLevel = 14;

    private static readonly SoundClip click = Clip("click", 0.07f, s => s
        .Tone(0f, 0.004f, 1320f, Envelope.Pluck(0.002f, 0.05f), 0.5f, Waveform.Sine, glideTo: 1180f)
        .Noise(0f, 0.004f, Envelope.Pluck(0.001f, 0.02f), 0.15f, 3000f, seed: 3), 0.5f);

    private static readonly SoundClip buy = Clip("buy", 0.42f, s =>
    {
        // a little pop, then two rising notes (E5, B5)
        s.Tone(0f, 0.01f, 260f, Envelope.Pluck(0.003f, 0.08f), 0.7f, Waveform.Sine, glideTo: 520f);
        s.Tone(0.04f, 0.01f, Note(76), Envelope.Pluck(0.005f, 0.22f), 0.45f, Waveform.Warm);
        s.Tone(0.11f, 0.01f, Note(83), Envelope.Pluck(0.005f, 0.28f), 0.4f, Waveform.Warm);
        s.Echo(0.09f, 0.25f).LowPass(6000f);
    }, 0.7f);

    private static readonly SoundClip pickUp = Clip("pickup", 0.16f, s => s
        .Tone(0f, 0.08f, 330f, new Envelope(0.01f, 0.1f, 0f, 0.02f), 0.8f, Waveform.Sine, glideTo: 560f)
        .Noise(0f, 0.05f, Envelope.Pluck(0.01f, 0.06f), 0.08f, 1800f, seed: 5), 0.55f);

    private static readonly SoundClip drop = Clip("drop", 0.2f, s => s
        .Tone(0f, 0.1f, 440f, new Envelope(0.004f, 0.14f, 0f, 0.02f), 0.8f, Waveform.Sine, glideTo: 210f)
        .Noise(0f, 0.03f, Envelope.Pluck(0.002f, 0.07f), 0.25f, 700f, seed: 7), 0.6f);

    private static readonly SoundClip merge = Clip("merge", 0.7f, s =>
    {
        // a soft whoosh under a quick rising arpeggio of C major (C5 E5 G5 C6), played higher for higher levels
        s.Noise(0f, 0.12f, new Envelope(0.08f, 0.15f, 0f, 0.05f), 0.12f, 2200f, seed: 11);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(0.05f * i, 0.01f, Note(notes[i]), Envelope.Pluck(0.004f, 0.32f + 0.06f * i), 0.38f, Waveform.Warm);
        s.Tone(0.2f, 0.01f, Note(96), Envelope.Pluck(0.002f, 0.3f), 0.08f, Waveform.Sine);
        s.Echo(0.11f, 0.3f).LowPass(7000f);
    }, 0.75f);

    private static readonly SoundClip coin = Clip("coin", 0.38f, s =>
    {
        // the two bright notes of a coin (B5, E6) with a touch of shimmer
        s.Tone(0f, 0.06f, Note(83), new Envelope(0.002f, 0.05f, 0.5f, 0.05f), 0.35f, Waveform.Triangle);
        s.Tone(0.07f, 0.02f, Note(88), Envelope.Pluck(0.002f, 0.28f), 0.4f, Waveform.Triangle);
        s.Noise(0.07f, 0.01f, Envelope.Pluck(0.002f, 0.12f), 0.05f, 8000f, seed: 13);
        s.LowPass(7500f);
    }, 0.6f);

    private static readonly SoundClip upgrade = Clip("upgrade", 1.5f, s =>
    {
        // a rising breath, a climbing arpeggio, and a held chord that rings out (C major, G on top)
        s.Noise(0f, 0.5f, new Envelope(0.45f, 0.2f, 0f, 0.25f), 0.12f, 1600f, seed: 17);
        int[] climb = [60, 64, 67, 72, 76];
        for (int i = 0; i < climb.Length; i++)
            s.Tone(0.06f * i, 0.01f, Note(climb[i]), Envelope.Pluck(0.004f, 0.35f), 0.3f, Waveform.Warm);
        foreach (int n in new[] { 72, 76, 79 })
            s.Tone(0.32f, 0.45f, Note(n), new Envelope(0.05f, 0.3f, 0.5f, 0.6f), 0.2f, Waveform.Warm, vibrato: 0.08f);
        s.Tone(0.32f, 0.3f, Note(48), new Envelope(0.02f, 0.4f, 0.3f, 0.4f), 0.35f, Waveform.Sine);
        s.Echo(0.16f, 0.3f).LowPass(5500f);
    }, 0.75f);

    private static readonly SoundClip unlock = Clip("unlock", 1.6f, s =>
    {
        // bells climbing two octaves of G major, then the chord held softly
        int[] bells = [67, 71, 74, 79, 83, 86];
        for (int i = 0; i < bells.Length; i++) Bell(s, 0.08f * i, Note(bells[i]), 0.28f);
        foreach (int n in new[] { 55, 62, 67, 71 })
            s.Tone(0.45f, 0.5f, Note(n), new Envelope(0.15f, 0.3f, 0.6f, 0.55f), 0.14f, Waveform.Warm);
        s.Echo(0.14f, 0.35f).LowPass(6500f);
    }, 0.75f);

    public static SoundClip Click => click;
    public static SoundClip Buy => buy;
    public static SoundClip PickUp => pickUp;
    public static SoundClip Drop => drop;
    public static SoundClip Merge => merge;
    public static SoundClip Coin => coin;
    public static SoundClip Upgrade => upgrade;
    public static SoundClip Unlock => unlock;

    /// <summary>Every effect, for tests and tools.</summary>
    public static IReadOnlyList<SoundClip> All => [Click, Buy, PickUp, Drop, Merge, Coin, Upgrade, Unlock];

    /// <summary>The pitch the merge sound is played at for a merge that made <paramref name="level"/>: a semitone higher per level.</summary>
    public static float MergePitch(int level) =>
        MathF.Pow(2f, Math.Clamp(level - 1, 0, MergeTopLevel) * MergeSemitonesPerLevel / 12f);

    private static float Note(int midi) => SynthBuffer.NoteFrequency(midi);

    /// <summary>A bell: a sine and its inharmonic partials, the higher ones fading sooner.</summary>
    private static void Bell(SynthBuffer s, float start, float frequency, float gain)
    {
        s.Tone(start, 0.01f, frequency, Envelope.Pluck(0.003f, 0.9f), gain, Waveform.Sine);
        s.Tone(start, 0.01f, frequency * 2.76f, Envelope.Pluck(0.002f, 0.3f), gain * 0.25f, Waveform.Sine);
        s.Tone(start, 0.01f, frequency * 5.4f, Envelope.Pluck(0.001f, 0.12f), gain * 0.1f, Waveform.Sine);
    }

    private static SoundClip Clip(string name, float seconds, Action<SynthBuffer> compose, float peak) =>
        SynthBuffer.Compose(name, SampleRate, seconds, compose, peak);
}
