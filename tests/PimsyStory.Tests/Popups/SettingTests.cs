/*
 * Drives the settings popup inside a running game and checks what its sliders, language list and
 * window buttons do to the game state, the audio, the preference store and the popup itself. Each
 * test builds its own PopupHost, opens the popup through the menu entry, then acts by click, back
 * key or by setting a control's value. Value changes take effect at once, while closing runs over
 * time, so Settle comes before a check that the window is gone. Tests about persistence pass in
 * their own PreferenceStore so they can read what was written.
 */
using PimsyStory.Common;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.Popups;

public sealed class SettingTests
{
    [Fact]
    public void TheFirstShowingShowsTheStoredVolumesAndLanguageAndChoosingJapaneseRetitlesAtOnce()
    {
        using var h = new PopupHost(language: 0);
        // Set before the popup first opens, so the slider can show 0.25 only by reading the state.
        // The sound slider, left alone, shows 1.
        h.State.SetMusicVolume(0.25f);
        h.MenuEntry("Settings");
        Assert.Equal(0.25f, h.Setting.S_MusicVolume.Value);
        Assert.Equal(1f, h.Setting.S_SoundVolume.Value);
        Assert.Equal(0, h.Setting.D_Language.Value);
        Assert.Equal(("Language", "Music", "Sound"), (h.Setting.Txt_Language.Value, h.Setting.Txt_Music.Value, h.Setting.Txt_Sound.Value));

        h.Click(h.Setting.D_Language.GameObject);
        // The entry is found by its object name, made of index and caption, once the click above
        // has opened the list.
        h.Click(h.Engine.Find("Item 1: 日本語")!);
        Assert.Equal(1, h.State.GetLanguage());
        Assert.Equal(("言語", "音楽", "効果音"), (h.Setting.Txt_Language.Value, h.Setting.Txt_Music.Value, h.Setting.Txt_Sound.Value));
        Assert.Equal("閉じる", PopupHost.Part(h.GC.GO_WindowSetting, "Button_Close").Find("Caption")!.GetComponent<PimsyStory.Platform.Ui.Text>()!.Value);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenLanguageListFirstAndThePopupNext()
    {
        using var h = new PopupHost();
        h.MenuEntry("Settings");
        h.Click(h.Setting.D_Language.GameObject);
        Assert.True(h.Setting.D_Language.IsOpen);

        // The open list must use up this key press: the window stays active and the language stays
        // 0, so closing the list chooses nothing.
        h.Escape();
        h.Settle();
        Assert.False(h.Setting.D_Language.IsOpen);
        Assert.True(h.GC.GO_WindowSetting.ActiveSelf);
        Assert.Equal(0, h.State.GetLanguage());

        h.Escape();
        h.Settle();
        Assert.False(h.GC.GO_WindowSetting.ActiveSelf);
        Assert.False(h.State.GetShowSettingPopup());
    }

    [Fact]
    public void MusicAtZeroIsSilentWhileTheCloseButtonsClickStillPlaysAtTheSoundVolume()
    {
        using var h = new PopupHost();
        h.State.PlayMusic();
        h.MenuEntry("Settings");
        var track = h.Setting.S_MusicVolume.GameObject.WorldRect;
        // One unit inside the left end of the track, at half its height, so the press hits the
        // slider. That gives nearly zero, not exactly zero, hence the tolerance of 0.01 below.
        h.Game.Host.ClickAt(new System.Numerics.Vector2(track.X + 1, track.Center.Y));
        Assert.Equal(0f, h.State.GetMusicVolume(), 0.01f);
        var audio = h.Game.Host.Backend.RecordingAudio;
        Assert.Equal(0f, audio.Volumes["Singleton"], 0.01f);

        h.Click(h.GC.GO_WindowSetting, "Button_Close");
        // The log holds every recorded play, so the last Click entry is the one from the close
        // button.
        var click = audio.Log.Last(p => p.Clip == "Click");
        Assert.Equal(1f, click.Volume);
    }

    [Fact]
    public void TheSoundSliderSetsTheMasterVolumeAndLeavesTheMusicAlone()
    {
        using var h = new PopupHost();
        h.MenuEntry("Settings");
        // Assigning Value runs the change handler, which is what carries 0.5 on to the master
        // volume and the state.
        h.Setting.S_SoundVolume.Value = 0.5f;
        Assert.Equal(0.5f, h.Engine.Audio.MasterVolume);
        Assert.Equal(0.5f, h.State.GetSoundVolume());
        Assert.Equal(1f, h.State.GetMusicVolume());
        h.Click(h.GC.GO_WindowSetting, "Button_Close");
        Assert.Equal(0.5f, h.Game.Host.Backend.RecordingAudio.Log.Last(p => p.Clip == "Click").Volume);
    }

    [Fact]
    public void TheChosenLanguageSurvivesTheGameBeingKilledRightAfterClosing()
    {
        // A fresh directory for each run keeps one run from reading another's settings.
        var dir = Path.Combine(Path.GetTempPath(), "pimsy-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var prefs = PreferenceStore.Open(dir);
            using (var h = new PopupHost(language: 0, prefs: prefs))
            {
                h.MenuEntry("Settings");
                h.Setting.D_Language.Value = 2;
                h.Setting.S_MusicVolume.Value = 0.3f;
                h.Click(h.GC.GO_WindowSetting, "Button_Close");
                // Killed here: the store is neither flushed again nor closed.
                using var after = PreferenceStore.Open(dir);
                // The fallbacks of -1 match no expected value, so a missing key fails the test
                // instead of passing for a saved one.
                Assert.Equal(2, after.GetInt("Language", -1));
                Assert.Equal(0.3f, after.GetFloat("MusicVolume", -1f), 0.001f);
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open, which would make deleting
            // the directory fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheBackKeyLeavesTheSettingsAloneWhileAMessageIsOpenOverThem()
    {
        using var h = new PopupHost();
        h.MenuEntry("Settings");
        // Opens a message on top of the settings. The first back key has to go to the message, the
        // second to the settings.
        h.GC.IC_Info!.LoadEmpty();
        h.Escape();
        h.Settle();
        Assert.False(h.GC.IC_Info.GO_Window.ActiveSelf);
        Assert.True(h.GC.GO_WindowSetting.ActiveSelf);
        h.Escape();
        h.Settle();
        Assert.False(h.GC.GO_WindowSetting.ActiveSelf);
        Assert.False(h.State.GetShowSettingPopup());
    }

    [Fact]
    public void WindowOrFullScreenAppliesAtOnceAndIsRememberedForTheNextStart()
    {
        var prefs = PreferenceStore.InMemory();
        using var h = new PopupHost(prefs: prefs);
        h.MenuEntry("Settings");
        h.Click(h.GC.GO_WindowSetting, "Button_FullScreen");
        Assert.True(h.Engine.Backend.IsFullScreen);
        // The fallback is the opposite of the expected value here and in the last check, so only a
        // value really stored can pass.
        Assert.True(prefs.GetBool(WindowMode.FullScreenKey, false));
        h.Click(h.GC.GO_WindowSetting, "Button_Windowed");
        Assert.False(h.Engine.Backend.IsFullScreen);
        Assert.False(prefs.GetBool(WindowMode.FullScreenKey, true));
    }

    [Fact]
    public void ReopeningKeepsTheControlsAndBringsTheWindowBackToFullSizeAndOpacity()
    {
        using var h = new PopupHost();
        h.MenuEntry("Settings");
        // Moves the slider without telling the state, which stays at 1. Seeing 0.6 after reopening
        // proves the control kept its value and was not filled from the state again.
        h.Setting.S_MusicVolume.SetValueWithoutNotify(0.6f);
        h.Click(h.GC.GO_WindowSetting, "Button_Close");
        h.Settle();
        h.MenuEntry("Settings");
        h.Settle();
        Assert.Equal(0.6f, h.Setting.S_MusicVolume.Value);
        // Reopening has to undo the scale and fade that closing left on the window, so both are
        // read once it has settled.
        Assert.Equal(System.Numerics.Vector2.One, h.GC.GO_WindowSetting.LocalScale);
        Assert.Equal(1f, h.GC.GO_WindowSetting.GetComponent<PimsyStory.Platform.Ui.Image>()!.Color.A);
    }
}
