namespace PimsyStory.Common;

// The one music player: it ignores the master volume, so music and effects are set apart.
public sealed partial class Singleton
{
    public void PlayMusic()
    {
        if (AS_Music is null) return;
        switch (Engine.Scenes.Active.Name)
        {
            case "01.Intro":
            case "02.Main":
                AS_Music.Clip = Engine.Resources.LoadAudio("Music/Main");
                break;
            case "04.Game":
                AS_Music.Clip = Engine.Resources.LoadAudio("Music/Game");
                break;
        }
        AS_Music.Play();
    }

    public void StopMusic() => AS_Music?.Stop();

    public bool IsPlayMusic() => AS_Music?.IsPlaying ?? false;
}
