/*
 * Plays the part of an input method through the headless backend: Compose sets the text in
 * progress and Type delivers the committed text. The tests compare three things that differ
 * meanwhile: the field's stored Text, its Composition, and the value shown by the Text component.
 * Underlines reads the last drawn frame to see whether the composition is marked. Each step is
 * queued on the backend and needs a Flush or a frame before its result can be read.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

/// <summary>The input method's composition in a field: shown in place and underlined, typed when committed, dropped by Esc.</summary>
public class InputCompositionTests
{
    /// <summary>
    /// The text is set before activation and the caret then stands at its end: with "ab", one Left
    /// puts it between the two letters. The second run of frames lets the focus take effect before
    /// the test sends input.
    /// </summary>
    static (InputField Field, Text Shown) FocusedField(HeadlessHost host, string text = "")
    {
        var go = host.Engine.CreateObject("IF_Compose");
        go.Size = new Vector2(400, 60);
        var shown = go.AddComponent<Text>();
        var field = go.AddComponent<InputField>();
        field.Text = text;
        host.Frames();
        field.Activate();
        host.Frames();
        return (field, shown);
    }

    /// <summary>The thin white rectangles of the last frame lower than they are wide: the underline, not the caret.</summary>
    static List<RectF> Underlines(HeadlessHost host) =>
        host.Backend.LastFrame!.Items.ToArray()
            .Where(c => c.Kind == DrawKind.Image && c.Sprite == UiSprites.White && c.Rect.Width > c.Rect.Height)
            .Select(c => c.Rect).ToList();

    [Theory]
    [InlineData("にほん", "日本")]
    [InlineData("한구", "한국")]
    public void TheCompositionShowsUnderlinedUntilTheCommittedTextReplacesIt(string composing, string committed)
    {
        using var host = new HeadlessHost();
        var (field, shown) = FocusedField(host);

        // Each Compose replaces the one before: after "に" and then "にほん" the field shows "にほん",
        // not both joined.
        host.Backend.Compose(composing[..1]);
        host.Backend.Compose(composing);
        host.Flush();
        Assert.Equal(composing, shown.Value);
        Assert.Equal(composing, field.Composition);
        // The shown value runs ahead of the stored text, which stays empty until the commit. Code
        // reading Text never sees an unfinished composition here.
        Assert.Equal("", field.Text);
        var underline = Assert.Single(Underlines(host));
        // The line must span at least 90% of the measured composition and may not exceed the
        // field's width of 400.
        Assert.InRange(underline.Width, host.Backend.Text.Measure(composing, shown.FontSize) * 0.9f, 400);

        // The commit arrives as ordinary typed text, and that alone must clear the composition and
        // its underline.
        host.Backend.Type(committed);
        host.Flush();
        Assert.Equal(committed, field.Text);
        Assert.Equal(committed, shown.Value);
        Assert.Equal("", field.Composition);
        Assert.Empty(Underlines(host));
    }

    [Fact]
    public void TheCompositionTakesThePlaceOfTheSelectionAndTheKeysWhileItLasts()
    {
        using var host = new HeadlessHost();
        var (field, shown) = FocusedField(host, "ab");
        // Moves the caret from the end to between "a" and "b", so the composition has text on both
        // sides.
        host.Backend.Key(Key.Left);
        host.Flush();

        host.Backend.Compose("か");
        host.Flush();
        Assert.Equal("aかb", shown.Value);
        // Backspace and Enter are the input method's while it composes: the field keeps its text and its focus.
        host.Backend.Key(Key.Backspace);
        host.Backend.Key(Key.Enter);
        host.Flush();
        Assert.Equal("ab", field.Text);
        Assert.True(field.IsFocused);

        // The commit lands where the composition stood. A Backspace that had reached the field
        // would have removed the "a" and left "火b".
        host.Backend.Type("火");
        host.Flush();
        Assert.Equal("a火b", field.Text);
    }

    [Fact]
    public void EscDuringACompositionDropsOnlyTheComposition()
    {
        using var host = new HeadlessHost();
        var (field, shown) = FocusedField(host, "猫");
        host.Backend.Compose("いぬ");
        host.Flush();

        host.Backend.Key(Key.Escape);
        host.Frames();
        // The engine must not see this Esc as pressed, or the same key would drop the composition
        // and also act as the back key.
        Assert.False(host.Engine.Input.WasPressed(Key.Escape));
        Assert.Equal("猫", shown.Value);
        Assert.Equal("", field.Composition);
        Assert.True(field.IsFocused);

        // With nothing composed, Esc is the back key again.
        host.Backend.Key(Key.Escape);
        host.Frames();
        Assert.True(host.Engine.Input.WasPressed(Key.Escape));
        Assert.Equal("猫", field.Text);
    }

    [Fact]
    public void TheFieldBeingTypedIntoTellsTheWindowWhereItIs()
    {
        using var host = new HeadlessHost();
        var (field, _) = FocusedField(host);
        // While focused, the field reports its world rectangle as the text input area. Enter ends
        // the edit, and the area must then go back to null.
        Assert.Equal(field.GameObject.WorldRect, host.Backend.TextInputArea);

        host.Backend.Key(Key.Enter);
        host.Flush();
        Assert.Null(host.Backend.TextInputArea);
    }
}
