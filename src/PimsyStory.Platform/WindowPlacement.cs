using PimsyStory.Platform.Prefs;

namespace PimsyStory.Platform;

/// <summary>
/// The window's size, position and full-screen state: read back at start, and saved (flushed) a moment
/// after they last changed, so a crash or a killed session keeps where the player put the window.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>The engine's own preference keys; the prefix keeps them apart from the game's.</summary>
    public const string WidthKey = "__window.width";
    public const string HeightKey = "__window.height";
    public const string XKey = "__window.x";
    public const string YKey = "__window.y";
    public const string FullScreenKey = "__window.fullscreen";

    /// <summary>Seconds after the last change before it is saved: a drag of the window's edge is saved once.</summary>
    public const double SaveDelay = 1.0;

    public const int MinWidth = 360, MinHeight = 640;
    const int MaxSide = 16384;

    readonly PreferenceStore prefs;
    readonly IBackend backend;
    Snapshot last;
    double? dueAt;

    readonly record struct Snapshot(bool FullScreen, (int, int) Size, (int, int) Position);

    public WindowPlacement(PreferenceStore prefs, IBackend backend)
    {
        this.prefs = prefs;
        this.backend = backend;
        last = Take();
    }

    /// <summary>A saved window size, when it is a sensible one.</summary>
    public static (int Width, int Height)? SavedSize(PreferenceStore prefs)
    {
        int w = prefs.GetInt(WidthKey, 0), h = prefs.GetInt(HeightKey, 0);
        bool ok = w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide;
        return ok ? (w, h) : null;
    }

    public static (int X, int Y)? SavedPosition(PreferenceStore prefs) =>
        prefs.HasKey(XKey) && prefs.HasKey(YKey) ? (prefs.GetInt(XKey, 0), prefs.GetInt(YKey, 0)) : null;

    public static bool SavedFullScreen(PreferenceStore prefs) => prefs.GetBool(FullScreenKey, false);

    /// <summary>True while a change waits for its save.</summary>
    public bool Pending => dueAt.HasValue;

    /// <summary>Once a frame, with the unscaled clock: notices a change and saves it once the window has been still for <see cref="SaveDelay"/>.</summary>
    public void Track(double now)
    {
        var s = Take();
        if (s != last)
        {
            last = s;
            dueAt = now + SaveDelay;
        }
        if (dueAt is { } due && now >= due) Save();
    }

    /// <summary>Saves a change still waiting (quitting, the window going to the background).</summary>
    public void SaveIfPending()
    {
        var s = Take();
        if (s == last && !Pending) return;
        last = s;
        Save();
    }

    void Save()
    {
        dueAt = null;
        prefs.SetBool(FullScreenKey, last.FullScreen);
        // Full screen, size and position are the monitor's, not a window to come back to.
        if (!last.FullScreen)
        {
            prefs.SetInt(WidthKey, last.Size.Item1);
            prefs.SetInt(HeightKey, last.Size.Item2);
            prefs.SetInt(XKey, last.Position.Item1);
            prefs.SetInt(YKey, last.Position.Item2);
        }
        prefs.Flush();
    }

    Snapshot Take() => new(backend.IsFullScreen, backend.WindowSize, backend.WindowPosition);
}
