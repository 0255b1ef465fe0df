/*
 * Checks when WindowPlacement stores the window's state and which stored values it accepts. A
 * headless backend stands in for the window, and the tests pass their own clock values to Track,
 * so no real time passes. Saving is delayed until the window has stayed unchanged for a second;
 * SaveIfPending skips that wait.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>The window's size, position and full-screen state, saved a second after they last changed.</summary>
public class WindowPlacementTests
{
    [Theory]
    [InlineData(800, 1000, true)]
    [InlineData(360, 640, true)]     // the smallest window: half the canvas
    [InlineData(0, 0, false)]        // never saved
    [InlineData(359, 1000, false)]   // too small to use
    [InlineData(800, 639, false)]
    [InlineData(800, 99999, false)]
    public void ASavedWindowSizeIsUsedOnlyWhenSensible(int w, int h, bool used)
    {
        using var prefs = PreferenceStore.InMemory();
        // For the 0 × 0 row nothing is stored, so that case tests missing keys, not stored zeros.
        if (w > 0) { prefs.SetInt(WindowPlacement.WidthKey, w); prefs.SetInt(WindowPlacement.HeightKey, h); }
        Assert.Equal(used ? (w, h) : null, WindowPlacement.SavedSize(prefs));
    }

    /// <summary>
    /// Opens a second store on the same folder, so it sees what has reached the disk and not what
    /// the first store holds in memory. -1 means the key is absent.
    /// </summary>
    static int Stored(string dir, string key)
    {
        using var prefs = PreferenceStore.Open(dir);
        return prefs.GetInt(key, -1);
    }

    [Fact]
    public void AResizeIsSavedToDiskASecondAfterTheLastChangeNotBefore()
    {
        using var dir = new TempDir();
        using var prefs = PreferenceStore.Open(dir.Path);
        var backend = new HeadlessBackend();
        var placement = new WindowPlacement(prefs, backend);

        backend.SetWindowSize(600, 1000);
        placement.Track(10.0);
        backend.SetWindowSize(640, 1100);   // still being dragged
        // The second resize restarts the wait at 10.5. At 11.4 only 0.9 s have passed, although it
        // is 1.4 s since the first resize; at 11.5 the full second is reached and the save
        // happens.
        placement.Track(10.5);
        placement.Track(11.4);
        Assert.True(placement.Pending);
        Assert.Equal(-1, Stored(dir.Path, WindowPlacement.WidthKey));

        placement.Track(11.5);
        Assert.False(placement.Pending);
        Assert.Equal(640, Stored(dir.Path, WindowPlacement.WidthKey));
        Assert.Equal(1100, Stored(dir.Path, WindowPlacement.HeightKey));
    }

    [Fact]
    public void MovingTheWindowSavesItsPositionAndFullScreenKeepsTheWindowToComeBackTo()
    {
        using var dir = new TempDir();
        using var prefs = PreferenceStore.Open(dir.Path);
        var backend = new HeadlessBackend();
        backend.SetWindowSize(540, 960);
        var placement = new WindowPlacement(prefs, backend);

        backend.SetWindowPosition(120, 80);
        placement.Track(0);
        placement.Track(1);
        Assert.Equal((120, 80), WindowPlacement.SavedPosition(prefs));

        backend.SetFullScreen(true);
        // The size and position reported in full screen must not replace the windowed ones. The
        // 540 × 960 checked below was set before tracking began, so it was stored along with the
        // move.
        backend.SetWindowSize(1280, 1024);
        backend.SetWindowPosition(0, 0);
        placement.Track(2);
        placement.Track(3);

        using var stored = PreferenceStore.Open(dir.Path);
        Assert.True(WindowPlacement.SavedFullScreen(stored));
        Assert.Equal((540, 960), WindowPlacement.SavedSize(stored));
        Assert.Equal((120, 80), WindowPlacement.SavedPosition(stored));
    }

    [Fact]
    public void AChangeNotYetSavedIsSavedOnQuitAndNothingIsWrittenWhenNothingChanged()
    {
        using var dir = new TempDir();
        using var prefs = PreferenceStore.Open(dir.Path);
        var backend = new HeadlessBackend();
        var placement = new WindowPlacement(prefs, backend);

        // Without a change, quitting must not write even the current size.
        placement.SaveIfPending();
        Assert.False(prefs.HasKey(WindowPlacement.WidthKey));

        backend.SetWindowSize(700, 1200);
        // Track has not run since the resize, so SaveIfPending has to notice the change by itself.
        placement.SaveIfPending();
        Assert.Equal(700, Stored(dir.Path, WindowPlacement.WidthKey));
    }
}
