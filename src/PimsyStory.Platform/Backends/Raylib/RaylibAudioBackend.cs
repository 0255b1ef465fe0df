using PimsyStory.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// The sound device: short effects as sounds (restarted on play), looping clips from files as streams.
/// Each source owns its voice, so two sources can play the same clip at once.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    abstract class Voice : IDisposable
    {
        public required AudioClip Clip { get; init; }
        public abstract bool Playing { get; }
        public abstract void Start(float volume);
        public abstract void Stop();
        public abstract void Volume(float volume);
        public virtual void Update() { }
        public abstract void Dispose();
    }

    sealed class SoundVoice(Sound sound) : Voice
    {
        /// <summary>
        /// Set by Start and cleared by Stop, but still true after a one-shot ends by itself; so
        /// Playing also asks the device, and Update restarts only when looping.
        /// </summary>
        bool wanted;
        public bool Loop { get; set; }
        /// <summary>
        /// A looping sound counts as playing even in the gap between its end and the restart in
        /// Update.
        /// </summary>
        public override bool Playing => wanted && (Loop || IsSoundPlaying(sound));
        public override void Start(float volume) { SetSoundVolume(sound, volume); StopSound(sound); PlaySound(sound); wanted = true; }
        public override void Stop() { StopSound(sound); wanted = false; }
        public override void Volume(float volume) => SetSoundVolume(sound, volume);
        // Sounds have no loop flag of their own: start again when a looping one ends.
        public override void Update() { if (wanted && Loop && !IsSoundPlaying(sound)) PlaySound(sound); }
        /// <summary>
        /// Frees the alias only; the samples belong to the entry in the sounds table.
        /// </summary>
        public override void Dispose() => UnloadSoundAlias(sound);
    }

    sealed class MusicVoice(Music music) : Voice
    {
        public override bool Playing => IsMusicStreamPlaying(music);
        /// <summary>
        /// Stopping first rewinds the stream, so Start begins at the beginning.
        /// </summary>
        public override void Start(float volume) { SetMusicVolume(music, volume); StopMusicStream(music); PlayMusicStream(music); }
        public override void Stop() => StopMusicStream(music);
        public override void Volume(float volume) => SetMusicVolume(music, volume);
        public override void Update() => UpdateMusicStream(music);
        public override void Dispose() { StopMusicStream(music); UnloadMusicStream(music); }
    }

    /// <summary>
    /// A stopped voice stays here for the next Play, until its clip or kind changes or its source
    /// goes away.
    /// </summary>
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly HashSet<string> reported = new();

    const int StreamHalfBufferFrames = 24000;

    RaylibAudioBackend() { }

    /// <summary>Opens the default sound device, or says once on stderr that the game runs silent.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        // Without a sound card the sound libraries print a page of errors; the one line below says it all.
        AlsaQuiet.Install();
        RaylibLog.Quietly(InitAudioDevice);
        // Streams are topped up once a frame; a resting loop comes round only every quarter of a second,
        // so each stream holds about a second (two halves of this many frames) instead of a thirtieth.
        SetAudioStreamBufferSizeDefault(StreamHalfBufferFrames);
        if (IsAudioDeviceReady()) return new RaylibAudioBackend();
        Console.Error.WriteLine("No audio device; the game runs without sound.");
        return new SilentAudioBackend();
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        // A voice is replaced when the clip or the kind needed changes: a file clip played once
        // and then looped goes from alias to stream, while a clip without a path keeps its voice
        // and only Loop changes.
        if (voices.TryGetValue(source, out var v) && (v.Clip != clip || (v is MusicVoice) != UseStream(clip, loop)))
        {
            v.Dispose();
            voices.Remove(source);
            v = null;
        }
        if (v is null)
        {
            v = CreateVoice(clip, loop);
            // The old voice is already gone, so after a failed load the source is silent and the
            // next Play tries again.
            if (v is null) return;
            voices[source] = v;
        }
        if (v is SoundVoice sv) sv.Loop = loop;
        v.Start(volume);
    }

    static bool UseStream(AudioClip clip, bool loop) => loop && clip.FilePath is not null;

    Voice? CreateVoice(AudioClip clip, bool loop)
    {
        if (UseStream(clip, loop))
        {
            var music = LoadMusicStream(clip.FilePath!);
            if (!IsMusicValid(music)) { Report(clip); return null; }
            music.Looping = true;
            return new MusicVoice(music) { Clip = clip };
        }
        if (SoundOf(clip) is not { } sound) return null;
        return new SoundVoice(LoadSoundAlias(sound)) { Clip = clip };
    }

    /// <summary>
    /// Samples win over a file path; a clip with neither gives null without a report. Failures are
    /// not cached.
    /// </summary>
    Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        Sound sound;
        if (clip.Samples is { } samples)
        {
            fixed (short* p = samples)
            {
                // The count is per channel: 8820 samples in 2 channels make 4410. Max avoids
                // dividing by zero channels.
                var wave = new Wave
                {
                    SampleCount = (uint)(samples.Length / Math.Max(1, clip.Channels)),
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                sound = LoadSoundFromWave(wave);
            }
        }
        else if (clip.FilePath is { } path) sound = LoadSound(path);
        else return null;
        if (!IsSoundValid(sound)) { Report(clip); return null; }
        sounds[clip] = sound;
        return sound;
    }

    void Report(AudioClip clip)
    {
        // Keyed by name, so clips sharing a name share one message.
        if (reported.Add(clip.Name)) Console.Error.WriteLine($"Cannot play sound {clip.FilePath ?? clip.Name}");
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) v.Stop();
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && v.Playing;

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var v)) v.Volume(volume);
    }

    /// <summary>
    /// Filled during the walk over voices and emptied after it, so entries are not removed
    /// mid-walk.
    /// </summary>
    readonly List<AudioSource> gone = new();

    public void Update()
    {
        gone.Clear();
        foreach (var (source, v) in voices)
        {
            if (source.GameObject is null || source.GameObject.IsDestroyed) gone.Add(source);
            else v.Update();
        }
        foreach (var source in gone)
        {
            voices[source].Dispose();
            voices.Remove(source);
        }
    }

    public void Dispose()
    {
        // Aliases go first, then the sounds they borrow from, and the device last.
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        CloseAudioDevice();
    }
}
