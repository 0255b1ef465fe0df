using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Decorations;

/// <summary>Typing into a speech bubble through an input method: the composition shows in the bubble, only the committed text stays.</summary>
public sealed class BubbleCompositionTests
{
    [Fact]
    public void ABubbleShowsTheCompositionAndKeepsTheCommittedText()
    {
        using var d = new DecoHost();
        var bubble = d.Add(Category.SpeechBubble);
        bubble.GetComponent<SpeechBubbleDisable>()!.EnableSpeechBubble();
        var field = bubble.GetComponentInChildren<InputField>(includeInactive: true)!;
        var shown = field.TextComponent!;
        var backend = d.Game.Host.Backend;
        d.Game.Host.Frames();

        backend.Compose("こんにちわ");
        d.Game.Host.Flush();
        Assert.Equal("こんにちわ", shown.Value);
        Assert.Equal("", field.Text);

        backend.Key(Key.Escape);
        backend.Compose("こんにちは");
        backend.Type("今日は");
        d.Game.Host.Flush();
        Assert.Equal("今日は", field.Text);
        Assert.Equal("今日は", shown.Value);
        // The bubble stayed in the scene and the field kept the keyboard: Esc went to the input method.
        Assert.False(bubble.IsDestroyed);
        Assert.True(field.IsFocused);
    }
}
