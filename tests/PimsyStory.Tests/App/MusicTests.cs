/*
 * Checks which clips play, when and how loud, from the plays that AppHost records with clip,
 * source, volume and time. Each test starts its own app and triggers sounds through buttons, scene
 * changes or the controllers. Music and effects come from separate sources, named "Singleton" and
 * "Sounds", which is how the tests tell them apart.
 */
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;

namespace PimsyStory.Tests.App;

public sealed class MusicTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.4f, 0.7f)]
    public void MusicVolumeScalesOnlyTheMusicAndSoundVolumeOnlyTheEffects(float music, float sound)
    {
        using var app = new AppHost().StartInMenu();
        app.State.SetMusicVolume(music);
        app.State.SetSoundVolume(sound);

        app.Host.Click(app.Object("GO_ButtonOtherGames"));
        // The menu music began before the volume was set; stopping and starting it records a new
        // play at the new volume, which Last then picks out.
        app.State.StopMusic();
        app.State.PlayMusic();

        Assert.Equal(sound, app.Played.Last(p => p.Clip == "Click").Volume, 4);
        Assert.Equal(music, app.Played.Last(p => p.Clip == "Main").Volume, 4);
        Assert.Equal(music, app.Host.Backend.RecordingAudio.Volumes["Singleton"], 4);
    }

    [Fact]
    public void MusicFollowsTheScenes()
    {
        using var app = new AppHost().Start();
        // The menu's music already starts in the intro, so reaching the menu must not add a second
        // play.
        Assert.Equal(1, app.PlaysOf("Main"));
        Assert.True(app.State.IsPlayMusic());

        app.RunUntilScene("02.Main", IntroAnimation.DefaultSeconds + 1f);
        app.Host.Frames(2);
        Assert.Equal(1, app.PlaysOf("Main")); // plays on, no restart

        app.Host.Click(app.Object("Button_Play"));
        app.RunUntilScene("03.Loading", 1f);
        app.Host.Frames(1);
        Assert.False(app.State.IsPlayMusic());

        app.RunUntilScene("04.Game", 3f);
        app.Host.Frames(1);
        Assert.Equal(1, app.PlaysOf("Game"));
        Assert.True(app.State.IsPlayMusic());

        // State 1 sends the loading scene back to the menu; Play had set 0, which led to the game.
        app.State.SetLoadState(1);
        app.Engine.Scenes.Load("03.Loading");
        app.Host.Frames(2);
        Assert.Equal("03.Loading", app.SceneName);
        Assert.False(app.State.IsPlayMusic());

        app.RunUntilScene("02.Main", 3f);
        app.Host.Frames(1);
        Assert.Equal(2, app.PlaysOf("Main")); // from its beginning again
        Assert.True(app.State.IsPlayMusic());
    }

    [Fact]
    public void TwoQuickClicksPlayTheClickTwiceTheSecondRestartingTheFirst()
    {
        using var app = new AppHost().StartInMenu();
        var button = app.Object("GO_ButtonOtherGames");
        app.Host.Click(button);
        app.Host.Click(button);

        var clicks = app.Played.Where(p => p.Clip == "Click").ToList();
        Assert.Equal(2, clicks.Count);
        // The gap is shorter than the effect, so the first click was still sounding when the
        // second began.
        Assert.True(clicks[1].At - clicks[0].At < AppHost.EffectSeconds);
        Assert.All(clicks, c => Assert.Equal("Sounds", c.Source));
    }

    [Fact]
    public void TheSoundPlayerTakesItsFiveSourcesInOrder()
    {
        using var app = new AppHost().StartInMenu();
        var sounds = app.Controller<SoundsController>();
        sounds.PlayClick();
        sounds.PlayGame();
        sounds.PlayDelete();
        sounds.PlayWarning();
        sounds.PlayCamera();
        // Keeps only the effect source, since the menu music is recorded in the same list.
        Assert.Equal(["Click", "Play", "Delete", "Warning", "Camera"], app.Played.Where(p => p.Source == "Sounds").Select(p => p.Clip));
    }
}
