using System.Numerics;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Ui;

/// <summary>
/// A drop-down list: a click opens the options under it, a click on one picks it, a click anywhere
/// else closes the list. <see cref="Caption"/> shows the picked option. The open list is drawn over
/// everything of its scene; each option is one row as high as the drop-down itself.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    readonly List<string> options = new();
    int value;
    GameObject? blocker;
    GameObject? list;

    public event Action<int>? ValueChanged;
    public bool Interactable { get; set; } = true;
    /// <summary>The handler its change of selection calls; shown by the UI dump.</summary>
    public string? HandlerName { get; set; }

    /// <summary>Text that shows the picked option.</summary>
    public Text? Caption { get; set; }

    /// <summary>Row background; a plain rectangle when null.</summary>
    public Sprite? ItemSprite { get; set; }
    public Color ItemColor { get; set; } = Color.White;
    public Color SelectedItemColor { get; set; } = new(0.85f, 0.9f, 1f, 1f);
    public Color ItemTextColor { get; set; } = Color.Black;
    /// <summary>Font size of the rows; the caption's when 0.</summary>
    public float ItemFontSize { get; set; }

    public IReadOnlyList<string> Options => options;
    public bool IsOpen => list != null;

    public void SetOptions(IEnumerable<string> labels)
    {
        Hide();
        options.Clear();
        options.AddRange(labels);
        value = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
        RefreshCaption();
    }

    /// <summary>Index of the picked option; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public int Value
    {
        get => value;
        set
        {
            int v = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
            if (v == this.value) return;
            SetValueWithoutNotify(v);
            ValueChanged?.Invoke(this.value);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        value = Math.Clamp(v, 0, Math.Max(0, options.Count - 1));
        RefreshCaption();
    }

    void RefreshCaption()
    {
        if (Caption != null) Caption.Value = value < options.Count ? options[value] : "";
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsOpen || !Interactable || !IsActiveAndEnabled || options.Count == 0) return;
        var rect = GameObject.WorldRect;
        blocker = MakeRoot("Dropdown Blocker");
        blocker.Size = new Vector2(100_000, 100_000);
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().On("Hide", Hide);

        list = MakeRoot("Dropdown List");
        list.Pivot = new Vector2(0, 1);
        list.LocalPosition = new Vector3(rect.X, rect.Y, 0);
        list.Size = new Vector2(rect.Width, rect.Height * options.Count);
        list.AddComponent<Image>().Sprite = UiSprites.White;
        float fontSize = ItemFontSize > 0 ? ItemFontSize : (Caption?.FontSize ?? 28) * MathF.Abs(GameObject.WorldScale.Y);
        for (int i = 0; i < options.Count; i++) AddRow(list, i, rect, fontSize);
    }

    void AddRow(GameObject parent, int index, RectF rect, float fontSize)
    {
        var row = Engine.CreateObject("Item " + index + ": " + options[index], parent);
        row.Pivot = new Vector2(0, 1);
        row.LocalPosition = new Vector3(0, -rect.Height * index, 0);
        row.Size = new Vector2(rect.Width, rect.Height);
        var bg = row.AddComponent<Image>();
        bg.Sprite = ItemSprite ?? UiSprites.White;
        if (ItemSprite?.HasBorder == true) bg.Type = ImageType.Sliced;
        bg.Color = index == value ? SelectedItemColor : ItemColor;
        int picked = index;
        row.AddComponent<Button>().On($"Pick({index})", () => Pick(picked));

        var label = Engine.CreateObject("Label", row);
        label.Pivot = new Vector2(0, 1);
        label.LocalPosition = new Vector3(rect.Height * 0.25f, 0, 0);
        label.Size = new Vector2(rect.Width - rect.Height * 0.5f, rect.Height);
        var t = label.AddComponent<Text>();
        t.Value = options[index];
        t.FontSize = fontSize;
        t.Color = ItemTextColor;
        t.Anchor = TextAnchor.MiddleLeft;
        t.Wrap = false;
    }

    GameObject MakeRoot(string name)
    {
        var go = Engine.CreateObject(name);
        if (GameObject.Scene == Engine.Scenes.Persistent) Engine.Scenes.DontDestroyOnLoad(go);
        return go;
    }

    void Pick(int index)
    {
        Hide();
        Value = index;
    }

    /// <summary>Closes the list without picking.</summary>
    public void Hide()
    {
        blocker?.Destroy();
        list?.Destroy();
        blocker = list = null;
    }

    protected override void OnDisable() => Hide();
    protected override void OnDestroy() => Hide();
}
