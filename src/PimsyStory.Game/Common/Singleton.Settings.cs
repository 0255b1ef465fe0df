namespace PimsyStory.Common;

// Getters return the field; setters of persistent values write their key (and flush where a
// lost change would hurt: slot, mode, tutorial). Language and volumes are flushed by the
// settings popup on closing and by the runner when the window loses focus or closes.
public sealed partial class Singleton
{
    public int GetLanguage() => iLanguage;

    /// <summary>The categories the random outfit leaves alone, one bit each.</summary>
    public int GetRandomLocks() => prefs.GetInt("RandomLocks", 0);

    public void SetRandomLocks(int value) => prefs.SetInt("RandomLocks", value);

    public void SetLanguage(int value)
    {
        iLanguage = value;
        prefs.SetInt("Language", value);
    }

    public float GetMusicVolume() => fMusicVolume;

    public void SetMusicVolume(float value)
    {
        fMusicVolume = value;
        if (AS_Music != null) AS_Music.Volume = value;
        prefs.SetFloat("MusicVolume", value);
    }

    public float GetSoundVolume() => fSoundVolume;

    public void SetSoundVolume(float value)
    {
        fSoundVolume = value;
        Engine.Audio.MasterVolume = value;
        prefs.SetFloat("SoundVolume", value);
    }

    public int GetCurrentData() => iCurrentData;

    public void SetCurrentData(int value)
    {
        iCurrentData = value;
        prefs.SetInt("CurrentData", value);
        prefs.Flush();
    }

    public int GetMode() => iMode;

    public void SetMode(int value)
    {
        iMode = value;
        prefs.SetInt("GameMode", value);
        prefs.Flush();
    }

    public bool GetTutorial() => bTutorial;

    public void SetTutorial(bool value)
    {
        bTutorial = value;
        prefs.SetBool("Tutorial", value);
        prefs.Flush();
    }

    public int GetLoadState() => iLoadState;
    public void SetLoadState(int value) => iLoadState = value;

    public bool GetShowSettingPopup() => bShowSettingPopup;
    public void SetShowSettingPopup(bool value) => bShowSettingPopup = value;

    public bool GetShowInfoPopup() => bShowInfoPopup;
    public void SetShowInfoPopup(bool value) => bShowInfoPopup = value;

    public bool GetShowTutorialPopup() => bShowTutorialPopup;
    public void SetShowTutorialPopup(bool value) => bShowTutorialPopup = value;

    public bool GetShowMoreAppsPopup() => bShowMoreAppsPopup;
    public void SetShowMoreAppsPopup(bool value) => bShowMoreAppsPopup = value;

    public bool GetShowReviewPopup() => bShowReviewPopup;
    public void SetShowReviewPopup(bool value) => bShowReviewPopup = value;

    public bool GetShowGameModePopup() => bShowGameModePopup;
    public void SetShowGameModePopup(bool value) => bShowGameModePopup = value;
}
