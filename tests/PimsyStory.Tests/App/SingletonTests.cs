/*
 * Checks the app state held by Singleton: its defaults, where its values come from at launch, when
 * they reach the preference store, and that one instance per engine outlives scene changes. Tests
 * that need stored values fill a PreferenceStore before the app starts, because the state takes
 * them over at launch. Later changes go through the setters, and only some of those reach the disk
 * at once.
 */
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.App;

public sealed class SingletonTests
{
    [Theory]
    [InlineData("ko-KR", 2)]
    [InlineData("ja-JP", 1)]
    [InlineData("fr-FR", 0)]
    [InlineData("zh-CN", 0)]
    [InlineData("en-US", 0)]
    public void FirstLaunchTakesTheLanguageFromTheSystem(string culture, int expected)
    {
        // Korean gives 2 and Japanese 1; the French and Chinese cases show that a language without
        // its own number falls back to 0, like English.
        using var app = new AppHost(culture).Start();
        Assert.Equal(expected, app.State.GetLanguage());
    }

    [Fact]
    public void TwoEnginesSideBySideKeepTheirOwnAppState()
    {
        using var first = new AppHost().Start();
        using var second = new AppHost().Start();
        // Mode 3 differs from the default 0, so a state shared between the engines would show up
        // in the second one.
        first.State.SetMode(3);

        Assert.NotSame(first.State, second.State);
        Assert.Same(first.State, Singleton.instance(first.Engine));
        Assert.Equal(0, second.State.GetMode());
    }

    [Fact]
    public void AStoredLanguageWinsOverTheSystemLanguage()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("Language", 1);
        // The system language alone would give 2 here, so a result of 1 can only come from the
        // store.
        using var app = new AppHost("ko-KR", prefs).Start();
        Assert.Equal(1, app.State.GetLanguage());
    }

    [Fact]
    public void FirstLaunchStartsFromTheDefaultsWithEveryPopupClosed()
    {
        using var app = new AppHost().Start();
        var s = app.State;
        Assert.Equal((1f, 1f, 0, 0, true, 0), (s.GetMusicVolume(), s.GetSoundVolume(), s.GetMode(), s.GetCurrentData(), s.GetTutorial(), s.GetLoadState()));
        Assert.False(s.GetShowSettingPopup() || s.GetShowInfoPopup() || s.GetShowTutorialPopup()
            || s.GetShowMoreAppsPopup() || s.GetShowReviewPopup() || s.GetShowGameModePopup());
        Assert.False(app.Engine.VSync);
        Assert.Equal(60, app.Engine.TargetFrameRate);
        Assert.Equal(1f, app.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void ASecondCopyDestroysItselfAndTheFirstKeepsItsValues()
    {
        // Registers a scene whose builder creates the app state again, which provokes a second
        // Singleton while the first is alive.
        using var app = new AppHost(beforeStart: e => e.Scenes.Register("Copy", _ => AppState.Build(e)));
        app.Start();
        var first = app.State;
        // Values other than the defaults, so a first instance that was replaced or reset would be
        // noticed at the end.
        first.SetMode(3);
        first.SetLoadState(1);
        first.SetShowInfoPopup(true);

        app.Engine.Scenes.Load("Copy");
        app.Host.Frames(3);

        Assert.Same(first, Singleton.instance(app.Engine));
        Assert.False(first.GameObject.IsDestroyed);
        // The first copy lives in the persistent scene and the second would appear there or in the
        // active one, so both are searched.
        Assert.Single(app.Engine.Scenes.Persistent.Roots, r => r.Name == "Singleton");
        Assert.Null(app.Engine.Scenes.Active.FindByName("Singleton"));
        Assert.Equal((3, 1, true), (first.GetMode(), first.GetLoadState(), first.GetShowInfoPopup()));
    }

    [Fact]
    public void TheAppStateSurvivesSceneLoads()
    {
        using var app = new AppHost().StartInMenu();
        Assert.NotNull(Singleton.instance(app.Engine));
        // Objects in the persistent scene are not dropped when the active scene changes, which is
        // what keeps the state alive.
        Assert.Same(app.Engine.Scenes.Persistent, app.State.GameObject.Scene);
    }

    [Fact]
    public void KilledBeforeAFlushLaterVolumeAndLanguageChangesAreLostButSlotModeAndTutorialAreStoredAtOnce()
    {
        // A fresh folder per run, so leftovers or a parallel run cannot supply the values read
        // back.
        var dir = Path.Combine(Path.GetTempPath(), "pimsy-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = PreferenceStore.Open(dir);
            using (var app = new AppHost(prefs: prefs).Start())
            {
                app.State.SetMode(4);
                app.State.SetCurrentData(1234);
                app.State.SetTutorial(false);
                app.State.SetMusicVolume(0.25f);
                app.State.SetSoundVolume(0.5f);
                app.State.SetLanguage(2);
                // Closing the store while the app is still running means that the app's own
                // shutdown, at the end of this block, can no longer save the pending values.
                prefs.Dispose(); // the process dies: no focus loss, no quit, no flush
            }

            using var reopened = PreferenceStore.Open(dir);
            // The default passed in is returned when the key is missing, so 1 means that the 0.25
            // set above never reached the disk.
            Assert.Equal(1f, reopened.GetFloat("MusicVolume", 1f));
            Assert.Equal(1f, reopened.GetFloat("SoundVolume", 1f));
            Assert.False(reopened.HasKey("Language"));
            // These three setters must write through at once; the defaults passed here differ from
            // the values set, so a lost write would fail.
            Assert.Equal(4, reopened.GetInt("GameMode", 0));
            Assert.Equal(1234, reopened.GetInt("CurrentData", 0));
            Assert.False(reopened.GetBool("Tutorial", true));
        }
        finally
        {
            // The reopened store is already disposed here, as its scope is the try block. An
            // IOException from the clean-up is swallowed so that it cannot hide the test's own
            // result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void StoredValuesAreReadAtTheNextLaunch()
    {
        var prefs = PreferenceStore.InMemory();
        // All five values differ from the first-launch defaults, so one that is not read shows up.
        prefs.SetFloat("MusicVolume", 0.3f);
        prefs.SetFloat("SoundVolume", 0.6f);
        prefs.SetInt("GameMode", 2);
        prefs.SetInt("CurrentData", 7);
        prefs.SetBool("Tutorial", false);
        using var app = new AppHost(prefs: prefs).Start();
        var s = app.State;
        Assert.Equal((0.3f, 0.6f, 2, 7, false), (s.GetMusicVolume(), s.GetSoundVolume(), s.GetMode(), s.GetCurrentData(), s.GetTutorial()));
        // The master volume follows the sound volume (0.6), not the music volume (0.3).
        Assert.Equal(0.6f, app.Engine.Audio.MasterVolume);
    }
}
