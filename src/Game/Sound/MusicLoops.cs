namespace Hexburg.Game.Sound;

/// <summary>
/// The music: one quiet loop per tower level, made by the engine's synthesiser when first
/// played. Each loop is eight bars of four chords — a soft pad, a round bass on the first and
/// third beats, and a gentle arpeggio with an echo — in a key, tempo and brightness of its own: a
/// sunny morning at level 0, deepening to a slow, dark-blue evening at the top. A loop ends where it
/// began, so it plays on without a seam.
/// </summary>
internal static class MusicLoops
{
    public const int SampleRate = 22050;
    private const int BeatsPerChord = 8;

    /// <summary>A level's music: its key (a MIDI note), its chords as steps of the major scale from the key, the tempo, how bright the sound is, and how busy the arpeggio.</summary>
    private sealed record Theme(string Name, int Key, int[] Chords, float BeatsPerMinute, float Brightness, int[] Pattern);

    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];

    // Chords by scale degree (0 = I). Patterns index the chord's notes (0..2) and the octave above (3..5); −1 is a rest.
    private static readonly Theme[] Themes =
    [
        new("music-morning", 60, [0, 4, 5, 3], 92f, 1f, [0, 1, 2, 3, 2, 1, 4, 2]),
        new("music-day", 62, [0, 2, 3, 4], 88f, 0.9f, [0, 2, 1, 3, -1, 2, 4, 3]),
        new("music-afternoon", 57, [3, 0, 4, 5], 84f, 0.8f, [0, 1, 2, 4, -1, 3, 2, -1]),
        new("music-dusk", 65, [0, 3, 5, 4], 78f, 0.68f, [0, -1, 2, 3, -1, 4, -1, 2]),
        new("music-night", 63, [5, 3, 0, 4], 72f, 0.55f, [0, -1, 2, -1, 3, -1, 1, -1]),
    ];

    private static readonly SoundClip[] Loops = Themes.Select(Make).ToArray();

    public static int Count => Themes.Length;

    /// <summary>The loop of tower level <paramref name="level"/>; levels past the last share the last one's.</summary>
    public static SoundClip ForLevel(int level) => Loops[Math.Clamp(level, 0, Loops.Length - 1)];

    /// <summary>The length of level <paramref name="level"/>'s loop in seconds, without making it.</summary>
    public static float Seconds(int level)
    {
        var theme = Themes[Math.Clamp(level, 0, Themes.Length - 1)];
        return theme.Chords.Length * BeatsPerChord * 60f / theme.BeatsPerMinute;
    }

    private static SoundClip Make(Theme theme)
    {
        float beat = 60f / theme.BeatsPerMinute;
        return SynthBuffer.Compose(theme.Name, SampleRate, theme.Chords.Length * BeatsPerChord * beat, s => Compose(s, theme, beat), 0.5f, loop: true);
    }

    private static void Compose(SynthBuffer s, Theme theme, float beat)
    {
        for (int c = 0; c < theme.Chords.Length; c++)
        {
            var chord = Triad(theme.Key, theme.Chords[c]);
            float start = c * BeatsPerChord * beat, length = BeatsPerChord * beat;

            // the pad: the chord, held, slow to swell and slow to let go (the release overlaps the next chord)
            foreach (int note in chord)
                s.Tone(start, length * 0.85f, Note(note), new Envelope(1.2f, 1.5f, 0.7f, 1.8f), 0.09f, Waveform.Warm);

            // the bass: the chord's root two octaves down, on beats one and three
            for (int b = 0; b < BeatsPerChord; b += 2)
                s.Tone(start + b * beat, beat * 0.6f, Note(chord[0] - 24), new Envelope(0.02f, beat, 0.4f, 0.3f), 0.22f, Waveform.Sine);

            // the arpeggio: eighth notes of the pattern, an octave up
            for (int e = 0; e < BeatsPerChord * 2; e++)
            {
                int step = theme.Pattern[e % theme.Pattern.Length];
                if (step < 0) continue;
                int note = chord[step % 3] + 12 * (step / 3) + 12;
                s.Tone(start + e * beat * 0.5f, 0.02f, Note(note), Envelope.Pluck(0.006f, beat * 1.1f), 0.1f, Waveform.Triangle);
            }
        }
        s.Echo(beat * 0.75f, 0.3f);
        s.LowPass(1200f + 3000f * theme.Brightness);
    }

    /// <summary>The root, third and fifth of the chord on scale degree <paramref name="degree"/> of the major key on <paramref name="key"/>.</summary>
    private static int[] Triad(int key, int degree) =>
        [Step(key, degree), Step(key, degree + 2), Step(key, degree + 4)];

    private static int Step(int key, int degree) => key + MajorScale[degree % 7] + 12 * (degree / 7);

    private static float Note(int midi) => SynthBuffer.NoteFrequency(midi);
}
