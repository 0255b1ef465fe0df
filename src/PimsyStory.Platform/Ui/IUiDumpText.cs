namespace PimsyStory.Platform.Ui;

/// <summary>A component whose text the UI dump shows (an input field's content, say).</summary>
public interface IUiDumpText
{
    string? DumpText { get; }
}
