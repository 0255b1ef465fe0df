namespace PimsyStory.Platform.Ui;

/// <summary>
/// A one-line text field: click or <see cref="Activate"/> to type; Enter or a click elsewhere ends
/// the edit (<see cref="EndEdit"/>). Shows its text in a <see cref="Text"/> on its object or a child,
/// and draws the caret and selection over it.
/// </summary>
public sealed partial class InputField : Behaviour, ISelectable, IPointerDownHandler, IUiDumpText
{
    string text = "";
    Text? textComponent;
    Text? placeholder;
    bool editing;
    int caret;
    int anchor;
    double blinkStart;
    // What the input method is composing, shown where the selection is until it is typed.
    string composition = "";
    RectF? shownArea;

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;
    /// <summary>Typed or pasted text was cut at <see cref="CharacterLimit"/>.</summary>
    public event Action? LimitReached;

    public bool DigitsOnly { get; set; }
    /// <summary>Most characters (code points) the player can type; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused => editing;

    string? IUiDumpText.DumpText => text;
    /// <summary>Caret colour; by default the text's colour, opaque.</summary>
    public Color? CaretColor { get; set; }
    public Color SelectionColor { get; set; } = new(0.35f, 0.55f, 1f, 0.4f);

    /// <summary>The text; setting it from code raises <see cref="ValueChanged"/> when it differs.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            SetTextWithoutNotify(value);
            ValueChanged?.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        text = value ?? "";
        caret = anchor = text.Length;
        RefreshDisplay();
    }

    /// <summary>Where the text is shown: set by the layout, else the object's own Text, else the first child Text.</summary>
    public Text? TextComponent
    {
        get
        {
            if (textComponent is { GameObject.IsDestroyed: false }) return textComponent;
            textComponent = GameObject.GetComponent<Text>() ?? AllChildTexts(GameObject).FirstOrDefault(t => t != placeholder);
            return textComponent;
        }
        set { textComponent = value; RefreshDisplay(); }
    }

    /// <summary>Shown instead of the text while it is empty (a hint such as "Touch to enter a title...").</summary>
    public Text? Placeholder
    {
        get => placeholder;
        set { placeholder = value; RefreshDisplay(); }
    }

    /// <summary>What the input method is composing in this field (not yet part of <see cref="Text"/>); empty when nothing is.</summary>
    public string Composition => composition;

    /// <summary>The text as shown: the composition, when there is one, in place of the selection.</summary>
    string Shown => composition.Length == 0 ? text
        : string.Concat(text.AsSpan(0, Math.Min(caret, anchor)), composition, text.AsSpan(Math.Max(caret, anchor)));

    /// <summary>Caret index (UTF-16).</summary>
    public int CaretPosition => caret;
    public string SelectedText => text[Math.Min(caret, anchor)..Math.Max(caret, anchor)];

    static IEnumerable<Text> AllChildTexts(GameObject go)
    {
        foreach (var c in go.Children)
        {
            var t = c.GetComponent<Text>();
            if (t != null) yield return t;
            foreach (var d in AllChildTexts(c)) yield return d;
        }
    }

    protected override void Awake()
    {
        // A text already shown on the field is where it starts.
        text = TextComponent?.Value ?? "";
        caret = anchor = text.Length;
        GameObject.AddComponent(new InputFieldOverlay(this));
    }

    protected override void OnEnable() => RefreshDisplay();

    protected override void OnDisable()
    {
        if (editing) Deactivate();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Engine.EventSystem.Selected, this)) Engine.EventSystem.SetSelected(null);
    }

    // ---- focus ----

    /// <summary>Focuses the field from code, as a click on it would.</summary>
    public void Activate()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (ReferenceEquals(Engine.EventSystem.Selected, this) && !editing) Engine.EventSystem.SetSelected(null);
        Engine.EventSystem.SetSelected(this);
    }

    /// <summary>Ends the edit from code: EndEdit fires once and the field loses focus.</summary>
    public void Deactivate()
    {
        if (!editing) return;
        editing = false;
        composition = "";
        shownArea = null;
        Engine.Backend.SetTextInputArea(null);
        RefreshDisplay();
        anchor = caret;
        shakeStart = double.NegativeInfinity;
        if (TextComponent is { } shown)
        {
            shown.OffsetX = 0;
            // Left, the field shows its beginning again.
            shown.FirstLine = 0;
        }
        if (ReferenceEquals(Engine.EventSystem.Selected, this)) Engine.EventSystem.SetSelected(null);
        EndEdit?.Invoke(text);
    }

    public void OnSelect()
    {
        if (!Interactable || !IsActiveAndEnabled || editing) return;
        editing = true;
        caret = anchor = text.Length;
        RestartBlink();
    }

    public void OnDeselect() => Deactivate();

    public void OnPointerDown(PointerEventData e)
    {
        // A click while composing leaves the caret to the input method.
        if (!editing || composition.Length > 0) return;
        caret = anchor = IndexAt(e.Position);
        RestartBlink();
    }

    void RestartBlink() => blinkStart = Time.UnscaledTime;

    /// <summary>Seconds the caret shows, then hides, in turn.</summary>
    const double CaretBlinkHalf = 0.5;

    const double ShakeSeconds = 0.3;
    const float ShakeUnits = 8f;
    double shakeStart = double.NegativeInfinity;

    void ShakeForLimit()
    {
        shakeStart = Time.UnscaledTime;
        LimitReached?.Invoke();
    }

    /// <summary>Whether the field is still shaking after the limit stopped a character.</summary>
    public bool IsShaking => Time.UnscaledTime - shakeStart < ShakeSeconds;

    /// <summary>The text's sideways offset now: a quick sine that dies away.</summary>
    internal float ShakeOffset
    {
        get
        {
            double t = Time.UnscaledTime - shakeStart;
            if (t < 0 || t >= ShakeSeconds) return 0;
            return (float)(ShakeUnits * Math.Sin(t * 2 * Math.PI * 12) * (1 - t / ShakeSeconds));
        }
    }

    /// <summary>The caret shows for the first half of each blink period of unscaled time.</summary>
    internal bool CaretVisible
    {
        get
        {
            double t = Time.UnscaledTime - blinkStart;
            return t % (2 * CaretBlinkHalf) < CaretBlinkHalf;
        }
    }

    void RefreshDisplay()
    {
        var t = TextComponent;
        var shown = Shown;
        if (t != null) t.Value = shown;
        if (placeholder != null) placeholder.Enabled = shown.Length == 0;
    }
}
