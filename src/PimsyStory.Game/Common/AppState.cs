using PimsyStory.Platform;
using PimsyStory.Platform.Audio;

namespace PimsyStory.Common;

/// <summary>Builds the object that carries <see cref="Singleton"/>; every scene that can start first calls it.</summary>
public static class AppState
{
    /// <summary>Its first audio source is the music player.</summary>
    public static GameObject Build(Engine engine)
    {
        var go = engine.CreateObject("Singleton");
        go.AddComponent<AudioSource>().Loop = true;
        go.AddComponent<Singleton>();
        return go;
    }
}
