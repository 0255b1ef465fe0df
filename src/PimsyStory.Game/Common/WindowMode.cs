using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Common;

/// <summary>
/// Window or full screen, remembered for the next start beside the window size the runner keeps.
/// The settings popup stores a choice; quitting stores whatever the window is then (F11 included).
/// </summary>
public static class WindowMode
{
    public const string FullScreenKey = "__window.fullscreen";

    public static void Store(PreferenceStore prefs, bool fullScreen) => prefs.SetBool(FullScreenKey, fullScreen);

    /// <summary>Applies the stored choice to the window and keeps it up to date on quitting.</summary>
    public static void Restore(Engine engine)
    {
        if (!engine.Backend.HasWindow || engine.GetService<PreferenceStore>() is not { } prefs) return;
        if (prefs.GetBool(FullScreenKey, false)) engine.Backend.SetFullScreen(true);
        engine.Quitting += () => Store(prefs, engine.Backend.IsFullScreen);
    }
}
