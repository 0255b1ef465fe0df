namespace PimsyStory.Platform.Ui;

/// <summary>Clicks on release over the same button. <see cref="HandlerName"/> names the handler for the UI dump.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;
    public event Action? Clicked;
    /// <summary>The handler it calls, e.g. "OnClickItem(5)"; shown by the UI dump.</summary>
    public string? HandlerName { get; set; }

    /// <summary>Wires a handler and records its name for the UI dump.</summary>
    public Button On(string handlerName, Action handler)
    {
        HandlerName = handlerName;
        Clicked += handler;
        return this;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        Press();
    }

    /// <summary>Presses the button from code (keyboard shortcuts).</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }
}
