namespace PimsyStory.Platform.Audio;

/// <summary>Plays clips for audio sources; volumes arrive already mixed with the master volume.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    /// <summary>Called once per frame (streams music, frees finished voices).</summary>
    void Update();
}

/// <summary>No sound device: silence, and every source reports stopped.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
    public void Stop(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
    public void SetVolume(AudioSource source, float volume) { }
    public void Update() { }
    public void Dispose() { }
}

/// <summary>Remembers what played at which effective volume, and plays clips for their length on the engine clock.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed record Played(string Source, string Clip, float Volume, bool Loop, double At);

    readonly Func<double> clock;
    readonly Dictionary<AudioSource, (AudioClip Clip, double Until, bool Loop)> playing = new();

    public RecordingAudioBackend(Func<double> clock) => this.clock = clock;

    public List<Played> Log { get; } = new();
    /// <summary>Current effective volume per source name.</summary>
    public Dictionary<string, float> Volumes { get; } = new();

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        double now = clock();
        Log.Add(new Played(source.Name, clip.Name, volume, loop, now));
        playing[source] = (clip, now + clip.Length, loop);
        Volumes[source.Name] = volume;
    }

    public void Stop(AudioSource source) => playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        playing.TryGetValue(source, out var p) && (p.Loop || clock() < p.Until);

    public void SetVolume(AudioSource source, float volume) => Volumes[source.Name] = volume;

    public void Update() { }

    public void Dispose() { }
}

/// <summary>Owns the master volume; every source's effective volume is volume × (ignores master ? 1 : master).</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = new();
    float master = 1f;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            foreach (var s in sources) s.PushVolume();
        }
    }

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);
}

public sealed class AudioSource : Component
{
    float volume = 1f;
    bool ignoreMaster;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); PushVolume(); }
    }

    public bool IgnoreMasterVolume
    {
        get => ignoreMaster;
        set { ignoreMaster = value; PushVolume(); }
    }

    public float EffectiveVolume => volume * (ignoreMaster ? 1f : Engine.Audio.MasterVolume);

    protected override void Awake() => Engine.Audio.Add(this);

    protected override void OnDestroy()
    {
        Engine.Audio.Backend.Stop(this);
        Engine.Audio.Remove(this);
    }

    /// <summary>Plays the clip from its start, restarting it if it is playing.</summary>
    public void Play()
    {
        if (Clip is null) return;
        Engine.Audio.Backend.Play(this, Clip, EffectiveVolume, Loop);
    }

    public void Stop() => Engine.Audio.Backend.Stop(this);

    public bool IsPlaying => Engine.Audio.Backend.IsPlaying(this);

    internal void PushVolume()
    {
        if (GameObject is null) return;
        Engine.Audio.Backend.SetVolume(this, EffectiveVolume);
    }
}
