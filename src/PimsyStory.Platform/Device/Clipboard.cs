namespace PimsyStory.Platform.Device;

/// <summary>Text clipboard; the window backend provides the real one.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in this process only (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? text;

    public MemoryClipboard(string? initial = null) => text = initial;

    public string? GetText() => text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
    }
}
