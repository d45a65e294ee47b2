using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// The engine's sounds through Raylib's audio device: each clip becomes a Raylib sound with a few
/// voices, so that quick repeats overlap instead of cutting each other off; the music loop is
/// mixed here and fed to an audio stream once a frame, cross-fading when the loop changes.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;
    private const int StreamRate = 44100;

    /// <summary>Frames per half of the stream's double buffer: about 0.19 s, which rides out a slow frame.</summary>
    private const int StreamChunk = 8192;

    private const float CrossFadeSeconds = 1.5f;

    private readonly Dictionary<SoundClip, Voices> sounds = new();
    private readonly AudioStream stream;
    private readonly short[] chunk = new short[StreamChunk];
    private Track? current;
    private Track? fading;
    private bool disposed;

    private RaylibAudio()
    {
        RL.SetAudioStreamBufferSizeDefault(StreamChunk);
        stream = RL.LoadAudioStream(StreamRate, 16, 1);
        RL.PlayAudioStream(stream);
    }

    /// <summary>Opens the default audio device; none (after one information line in the log) when the machine has no usable one.</summary>
    public static RaylibAudio? Open()
    {
        QuietAlsa();
        // Raylib reports a missing device as a warning of its own; the one line below says it instead.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (RL.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Info("No audio device is available: the game runs without sound.");
        return null;
    }

    public void PlaySound(SoundClip clip, float volume, float pitch)
    {
        if (volume <= 0f || disposed) return;
        if (!sounds.TryGetValue(clip, out var voices)) sounds[clip] = voices = Voices.Load(clip);
        var sound = voices.Next();
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
    }

    public void PlayMusic(SoundClip? music, float volume)
    {
        SetMusicVolume(volume);
        if (current is not null) fading = current with { Fade = -1f / CrossFadeSeconds };
        current = music is null ? null : new Track(music, 0.0, fading is null ? 1f : 0f, 1f / CrossFadeSeconds);
    }

    public void SetMusicVolume(float volume)
    {
        if (!disposed) RL.SetAudioStreamVolume(stream, volume);
    }

    /// <summary>Feeds the music stream whatever it has played since the last frame.</summary>
    public void Update()
    {
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            Mix();
            fixed (short* data = chunk) RL.UpdateAudioStream(stream, data, StreamChunk);
        }
    }

    private void Mix()
    {
        Array.Clear(chunk);
        Span<float> mixed = stackalloc float[StreamChunk];
        mixed.Clear();
        current = current?.MixInto(mixed);
        fading = fading?.MixInto(mixed);
        for (int i = 0; i < StreamChunk; i++) chunk[i] = SoundClip.ToPcm16(mixed[i]);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voices in sounds.Values) voices.Unload();
        sounds.Clear();
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// ALSA writes its complaints about a machine without a sound card straight to standard error;
    /// a handler that drops them keeps the output of such a machine clean (this game says it once, in its log).
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&DropAlsaMessage);
    }

    [UnmanagedCallersOnly]
    private static void DropAlsaMessage(nint file, int line, nint function, int error, nint format) { }

    /// <summary>One loop of the music: where it is, how loud, and whether it fades in (positive) or out (negative) per second.</summary>
    private sealed record Track(SoundClip Clip, double Position, float Gain, float Fade)
    {
        /// <summary>Adds one chunk of the loop to <paramref name="mix"/>; the track as it stands after it, or none once it has faded out.</summary>
        public Track? MixInto(Span<float> mix)
        {
            var samples = Clip.Samples;
            double step = (double)Clip.SampleRate / StreamRate, position = Position;
            float gain = Gain, fadeStep = Fade / StreamRate;
            for (int i = 0; i < mix.Length; i++)
            {
                int at = (int)position;
                float frac = (float)(position - at);
                float a = samples[at], b = samples[at + 1 < samples.Length ? at + 1 : 0];
                mix[i] += (a + (b - a) * frac) * gain;
                position += step;
                if (position >= samples.Length) position -= samples.Length;
                gain = Math.Clamp(gain + fadeStep, 0f, 1f);
            }
            return Fade < 0f && gain <= 0f ? null : this with { Position = position, Gain = gain };
        }
    }

    /// <summary>A clip's Raylib sound and its aliases, played in turn.</summary>
    private sealed class Voices
    {
        private readonly Sound[] voices;
        private int next;

        private Voices(Sound[] voices) => this.voices = voices;

        public static Voices Load(SoundClip clip)
        {
            var pcm = clip.ToPcm16();
            Sound source;
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                source = RL.LoadSoundFromWave(wave); // copies the samples
            }
            var all = new Sound[VoicesPerClip];
            all[0] = source;
            for (int i = 1; i < all.Length; i++) all[i] = RL.LoadSoundAlias(source);
            return new Voices(all);
        }

        /// <summary>A voice that is free, or else the one that started longest ago.</summary>
        public Sound Next()
        {
            for (int i = 0; i < voices.Length; i++)
            {
                int at = (next + i) % voices.Length;
                if (!RL.IsSoundPlaying(voices[at]))
                {
                    next = (at + 1) % voices.Length;
                    return voices[at];
                }
            }
            var oldest = voices[next];
            next = (next + 1) % voices.Length;
            return oldest;
        }

        public void Unload()
        {
            for (int i = voices.Length - 1; i >= 1; i--) RL.UnloadSoundAlias(voices[i]);
            RL.UnloadSound(voices[0]);
        }
    }
}
