using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PimsyStory.Platform.Audio;
using SDL;
using static SDL.SDL3;

namespace PimsyStory.Platform.Sdl3;

/// <summary>
/// The sound device through one SDL audio stream that the <see cref="Mixer"/> fills when the device asks.
/// Effects are read once (WAV files through SDL) and kept as stereo samples; compressed tracks are decoded as
/// they play. Each source owns its voice, so two sources can play the same clip at once.
/// </summary>
internal sealed unsafe class SdlAudio : IAudioBackend
{
    const int DeviceRate = 48000;

    readonly SDL_AudioStream* stream;
    readonly GCHandle self;
    readonly Mixer mixer = new(DeviceRate);
    readonly Dictionary<AudioClip, PcmSound?> sounds = new();
    readonly HashSet<AudioSource> started = new();
    readonly HashSet<string> reported = new();
    readonly List<AudioSource> gone = new();
    float[] buffer = new float[2 * 1024];

    SdlAudio()
    {
        self = GCHandle.Alloc(this);
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = DeviceRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &OnDeviceWants, GCHandle.ToIntPtr(self));
        if (stream != null) SDL_ResumeAudioStreamDevice(stream);
    }

    /// <summary>Opens the default sound device, or says once on stderr that the game runs silent.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        // Without a sound card the sound library prints a page of errors; the one line below says it all.
        AlsaQuiet.Install();
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            var audio = new SdlAudio();
            if (audio.stream != null) return audio;
            audio.Dispose();
        }
        Console.Error.WriteLine("No audio device; the game runs without sound.");
        return new SilentAudioBackend();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnDeviceWants(nint userdata, SDL_AudioStream* stream, int additional, int total)
    {
        if (additional <= 0 || GCHandle.FromIntPtr(userdata).Target is not SdlAudio audio) return;
        int floats = additional / sizeof(float) / 2 * 2;
        if (audio.buffer.Length < floats) audio.buffer = new float[floats];
        var span = audio.buffer.AsSpan(0, floats);
        audio.mixer.Mix(span);
        fixed (float* p = span) SDL_PutAudioStreamData(stream, (nint)p, floats * sizeof(float));
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (StreamOf(clip) is not { } stream) return;
        mixer.Play(source, stream, volume, loop);
        started.Add(source);
    }

    /// <summary>A stream of the clip for one voice: compressed tracks decoded as they play, the rest from memory.</summary>
    PcmStream? StreamOf(AudioClip clip)
    {
        if (clip.FilePath is { } path && path.EndsWith(".qoa", StringComparison.OrdinalIgnoreCase))
        {
            try { return new QoaStream(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Report(clip);
                return null;
            }
        }
        return SoundOf(clip)?.Open();
    }

    void Report(AudioClip clip)
    {
        if (reported.Add(clip.Name)) Console.Error.WriteLine($"Cannot play sound {clip.FilePath ?? clip.Name}");
    }

    PcmSound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        var sound = clip.Samples is { } samples ? PcmSound.FromInt16(samples, clip.Channels, clip.SampleRate)
            : clip.FilePath is { } path ? ReadWav(path) : null;
        if (sound is null) Report(clip);
        sounds[clip] = sound;
        return sound;
    }

    static PcmSound? ReadWav(string path)
    {
        SDL_AudioSpec spec;
        byte* data;
        uint length;
        if (!SDL_LoadWAV(path, &spec, &data, &length)) return null;
        try
        {
            int channels = Math.Max(1, spec.channels);
            switch (spec.format)
            {
                case SDL_AudioFormat.SDL_AUDIO_S16LE:
                    return PcmSound.FromInt16(new ReadOnlySpan<short>(data, (int)(length / 2)), channels, spec.freq);
                case SDL_AudioFormat.SDL_AUDIO_U8:
                {
                    var s16 = new short[length];
                    for (int i = 0; i < s16.Length; i++) s16[i] = (short)((data[i] - 128) << 8);
                    return PcmSound.FromInt16(s16, channels, spec.freq);
                }
                case SDL_AudioFormat.SDL_AUDIO_F32LE:
                {
                    var f32 = new ReadOnlySpan<float>(data, (int)(length / 4));
                    var s16 = new short[f32.Length];
                    for (int i = 0; i < s16.Length; i++) s16[i] = (short)Math.Clamp((int)(f32[i] * 32767f), short.MinValue, short.MaxValue);
                    return PcmSound.FromInt16(s16, channels, spec.freq);
                }
                default:
                    return null;
            }
        }
        finally
        {
            SDL_free((nint)data);
        }
    }

    public void Stop(AudioSource source) => mixer.Stop(source);

    public bool IsPlaying(AudioSource source) => mixer.IsPlaying(source);

    public void SetVolume(AudioSource source, float volume) => mixer.SetVolume(source, volume);

    /// <summary>Lets go of the voices of sources whose objects are gone.</summary>
    public void Update()
    {
        gone.Clear();
        foreach (var source in started)
            if (source.GameObject is null || source.GameObject.IsDestroyed) gone.Add(source);
        foreach (var source in gone)
        {
            mixer.Stop(source);
            started.Remove(source);
        }
    }

    public void Dispose()
    {
        if (stream != null) SDL_DestroyAudioStream(stream);
        mixer.StopAll();
        if (self.IsAllocated) self.Free();
        sounds.Clear();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
