namespace PimsyStory.Platform.Ui;

/// <summary>
/// An object's second action: a press held in place for <see cref="HoldSeconds"/>, or a press of the other mouse
/// button. A press that moves off into a drag (a scroll view taking it) never counts. When the held press fires,
/// the click its release would make is the caller's to skip: <see cref="TakeHeld"/> says so once.
/// </summary>
public sealed class LongPress : Behaviour, IPointerDownHandler, IPointerUpHandler, ISecondaryPressHandler
{
    public float HoldSeconds { get; set; } = 0.6f;
    public event Action? Held;

    double pressedAt = -1;
    bool fired;

    public void OnPointerDown(PointerEventData e)
    {
        fired = false;
        pressedAt = Time.UnscaledTime;
        // A resting loop would not come round again before the press is released.
        Engine.RequestFrame(HoldSeconds);
    }

    public void OnPointerUp(PointerEventData e) => pressedAt = -1;

    public void OnSecondaryPress(PointerEventData e) => Held?.Invoke();

    protected internal override void Update()
    {
        if (pressedAt < 0) return;
        double left = pressedAt + HoldSeconds - Time.UnscaledTime;
        if (left > 0)
        {
            Engine.RequestFrame(left);
            return;
        }
        pressedAt = -1;
        fired = true;
        Held?.Invoke();
    }

    /// <summary>True once after the held press fired: the release's click belongs to it.</summary>
    public bool TakeHeld()
    {
        bool was = fired;
        fired = false;
        return was;
    }
}
