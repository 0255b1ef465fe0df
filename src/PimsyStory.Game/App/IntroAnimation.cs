using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.App;

/// <summary>
/// The intro's animation and its end event. Plays the content animation when there is one;
/// otherwise the logo grows in. Runs on game time, so the event comes when the picture has ended.
/// </summary>
public sealed class IntroAnimation : Behaviour
{
    public const float DefaultSeconds = 3f;

    float elapsed;
    bool ended;

    /// <summary>The logo that grows in when the content has no intro animation.</summary>
    public GameObject? Logo;
    public float Duration { get; private set; } = DefaultSeconds;
    public event Action? Ended;

    protected override void Start()
    {
        var animation = Engine.Resources.LoadAnimation(UiArt.IntroAnimation);
        if (animation is { Frames.Count: > 0 })
        {
            var image = GameObject.GetComponent<Image>();
            if (image != null) image.Color = Color.White;
            GameObject.GetComponent<Animator>()?.Play(animation);
            if (!animation.Loop) Duration = animation.Length;
            Logo?.SetActive(false);
        }
        else if (Logo != null)
        {
            Logo.LocalScale = new Vector2(0.6f, 0.6f);
            Engine.Tweens.Scale(Logo, Vector2.One, 0.8f, Ease.OutCirc);
        }
    }

    protected override void Update()
    {
        if (ended) return;
        elapsed += Time.DeltaTime;
        if (elapsed < Duration) return;
        ended = true;
        Ended?.Invoke();
    }
}
