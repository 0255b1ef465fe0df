/*
 * Plays a scene's effects through one audio source per clip, so different effects can overlap.
 * Create adds the sources in the order of ClipPaths, and Start later hands them to the named
 * fields by position; until then the fields are null and the Play methods do nothing.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Audio;

namespace PimsyStory.Common;

/// <summary>A scene's sound-effect player: five sources, each restarted from the top on every play.</summary>
public sealed class SoundsController : Behaviour
{
    /// <summary>
    /// The order is tied to the indexes in Start: "Sounds/Delete" is at index 2, so it becomes
    /// AS_Delete. Change both together.
    /// </summary>
    static readonly string[] ClipPaths = ["Sounds/Click", "Sounds/Play", "Sounds/Delete", "Sounds/Warning", "Sounds/Camera"];

    public AudioSource? AS_Click;
    public AudioSource? AS_Play;
    public AudioSource? AS_Delete;
    public AudioSource? AS_Warning;
    public AudioSource? AS_Camera;

    /// <summary>The sound player object of a scene layout: five sources with their clips, then the controller.</summary>
    public static SoundsController Create(Engine engine, GameObject? parent)
    {
        var go = engine.CreateObject("Sounds", parent);
        foreach (var path in ClipPaths)
        {
            var source = go.AddComponent<AudioSource>();
            source.Clip = engine.Resources.LoadAudio(path);
        }
        return go.AddComponent<SoundsController>();
    }

    protected override void Start()
    {
        var sources = GameObject.GetComponents<AudioSource>().Take(5).ToArray();
        // A missing source gives null rather than an exception: with only two sources, delete,
        // warning and camera stay silent.
        AS_Click = sources.ElementAtOrDefault(0);
        AS_Play = sources.ElementAtOrDefault(1);
        AS_Delete = sources.ElementAtOrDefault(2);
        AS_Warning = sources.ElementAtOrDefault(3);
        AS_Camera = sources.ElementAtOrDefault(4);
    }

    public void PlayClick() => AS_Click?.Play();
    public void PlayGame() => AS_Play?.Play();
    public void PlayDelete() => AS_Delete?.Play();
    public void PlayWarning() => AS_Warning?.Play();
    public void PlayCamera() => AS_Camera?.Play();
}
