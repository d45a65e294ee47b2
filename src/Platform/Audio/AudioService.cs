namespace Hexburg.Platform;

/// <summary>
/// Where sounds go: a host's speakers, a recorder for tests, or nowhere. Volumes reach it already
/// mixed: a sound's own volume times the sound volume, the music volume for the loop.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> once; <paramref name="pitch"/> 1 is its own pitch, 2 an octave up.</summary>
    void PlaySound(SoundClip clip, float volume, float pitch);

    /// <summary>Plays the loop <paramref name="music"/> over and over in place of the loop before, which fades out; none: the music fades out.</summary>
    void PlayMusic(SoundClip? music, float volume);

    /// <summary>The loudness of the music that plays (0 to 1).</summary>
    void SetMusicVolume(float volume);
}

/// <summary>One sound as the game asked for it, in the frame it asked.</summary>
public readonly record struct SoundRequest(long Frame, string Clip, float Volume, float Pitch);

/// <summary>Records every request, for tests to read back; plays nothing.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<SoundRequest> sounds = new();
    private readonly List<string?> musicChanges = new();
    private readonly Engine? engine;

    /// <param name="engine">Whose frame count is noted with each sound (none: frame 0).</param>
    public RecordingAudioOutput(Engine? engine = null) => this.engine = engine;

    /// <summary>Every sound asked for, in order.</summary>
    public IReadOnlyList<SoundRequest> Sounds => sounds;

    /// <summary>The name of each loop the music was set to, in order; null where it was stopped.</summary>
    public IReadOnlyList<string?> MusicChanges => musicChanges;

    /// <summary>The name of the loop the music was set to last; null when it is stopped or was never set.</summary>
    public string? Music => musicChanges.Count > 0 ? musicChanges[^1] : null;

    /// <summary>The music volume set last.</summary>
    public float MusicVolume { get; private set; }

    /// <inheritdoc />
    public void PlaySound(SoundClip clip, float volume, float pitch) =>
        sounds.Add(new SoundRequest(engine?.FrameCount ?? 0, clip.Name, volume, pitch));

    /// <inheritdoc />
    public void PlayMusic(SoundClip? music, float volume)
    {
        musicChanges.Add(music?.Name);
        MusicVolume = volume;
    }

    /// <inheritdoc />
    public void SetMusicVolume(float volume) => MusicVolume = volume;

    /// <summary>Forgets the sounds and music changes so far.</summary>
    public void Clear()
    {
        sounds.Clear();
        musicChanges.Clear();
    }
}

/// <summary>Plays nothing and keeps nothing: a headless run of the game, or a machine without an audio device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc />
    public void PlaySound(SoundClip clip, float volume, float pitch) { }

    /// <inheritdoc />
    public void PlayMusic(SoundClip? music, float volume) { }

    /// <inheritdoc />
    public void SetMusicVolume(float volume) { }
}

/// <summary>
/// The engine's sound: the sound and music volumes, the music loop that plays, and the output the
/// requests go to. The game asks for a sound whatever the volume (a muted sound is asked for at
/// volume 0), so what it asks for does not depend on the player's settings. A new output, such as
/// the one a window host opens, takes over the music that plays and its volume.
/// </summary>
public sealed class AudioService
{
    private IAudioOutput output;
    private float soundVolume = 1f;
    private float musicVolume = 1f;

    internal AudioService(IAudioOutput output) => this.output = output;

    /// <summary>Where the requests go; a new output takes over the loop that plays.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, output)) return;
            output = value;
            if (Music is not null) output.PlayMusic(Music, musicVolume);
        }
    }

    /// <summary>The loudness of every sound, 0 to 1.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = Volume(value);
    }

    /// <summary>The loudness of the music, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Volume(value);
            output.SetMusicVolume(musicVolume);
        }
    }

    /// <summary>The loop that plays, if any.</summary>
    public SoundClip? Music { get; private set; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (times the sound volume) and <paramref name="pitch"/>.</summary>
    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(pitch > 0f) || float.IsInfinity(pitch)) throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "A pitch is a positive factor.");
        output.PlaySound(clip, Volume(volume) * soundVolume, pitch);
    }

    /// <summary>Plays <paramref name="loop"/> as the music, from its start, unless it is the loop already playing; none stops the music.</summary>
    public void PlayMusic(SoundClip? loop)
    {
        if (ReferenceEquals(loop, Music)) return;
        Music = loop;
        output.PlayMusic(loop, musicVolume);
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}

/// <summary>The sound of the running engine, as the game reaches it.</summary>
public static class Audio
{
    private static AudioService Service => Engine.RequireCurrent().Audio;

    /// <inheritdoc cref="AudioService.Play" />
    public static void Play(SoundClip clip, float volume = 1f, float pitch = 1f) => Service.Play(clip, volume, pitch);

    /// <inheritdoc cref="AudioService.PlayMusic" />
    public static void PlayMusic(SoundClip? loop) => Service.PlayMusic(loop);

    /// <inheritdoc cref="AudioService.SoundVolume" />
    public static float SoundVolume
    {
        get => Service.SoundVolume;
        set => Service.SoundVolume = value;
    }

    /// <inheritdoc cref="AudioService.MusicVolume" />
    public static float MusicVolume
    {
        get => Service.MusicVolume;
        set => Service.MusicVolume = value;
    }
}
