using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.App;

/// <summary>
/// Loads the next scene in the background and holds the switch until the bar shows exactly full.
/// The bar eases towards the load's progress, faster the longer it lags.
/// </summary>
public sealed class LoadingController : Behaviour
{
    public Singleton S_Singleton = null!;
    public Slider Sli_Loading = null!;

    protected override void Start()
    {
        S_Singleton = Singleton.instance(Engine)!;
        S_Singleton.StopMusic();
        StartRoutine(Loading());
    }

    IEnumerator<object?> Loading()
    {
        var load = Engine.Scenes.LoadAsync(S_Singleton.GetLoadState() == 0 ? "04.Game" : "02.Main");
        load.AllowSceneActivation = false;
        float t = 0f;
        while (!load.IsDone)
        {
            t += Time.DeltaTime;
            float p = load.Progress;
            float v = Sli_Loading.Value;
            if (p >= 0.9f)
            {
                Sli_Loading.Value = Lerp(v, 1f, t);
                if (Sli_Loading.Value == 1f) load.AllowSceneActivation = true;
            }
            else
            {
                Sli_Loading.Value = Lerp(v, p, t);
                if (Sli_Loading.Value >= load.Progress) t = 0f;
            }
            yield return null;
        }
    }

    // At t = 1 the end value itself, so a full bar is exactly 1 whatever the float rounding.
    static float Lerp(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t >= 1f ? b : a + (b - a) * t;
    }
}
