/*
 * Feeds text to an InputField through the headless clipboard and keyboard, then reads back the
 * stored text and the state of the shake. MakeField gives each test a focused field; input is
 * queued on the backend and takes effect at Flush, after which Advance moves time on to follow the
 * shake.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

/// <summary>What a pasted or typed text becomes in a one-line field, and the sign the length limit gives.</summary>
public class FieldCleaningTests
{
    /// <summary>
    /// Puts the Text and the InputField on one object and runs a frame before activating the field.
    /// A limit of 0 means no limit, which the paste cases rely on.
    /// </summary>
    static (InputField Field, Text Shown) MakeField(HeadlessHost host, int limit = 0)
    {
        var go = host.Engine.CreateObject("IF_Test");
        go.Size = new Vector2(400, 60);
        var shown = go.AddComponent<Text>();
        var field = go.AddComponent<InputField>();
        field.CharacterLimit = limit;
        host.Frames();
        field.Activate();
        return (field, shown);
    }

    /// <summary>
    /// A run of line breaks or a tab becomes a single space, and a leading break leaves none. The
    /// zero-width space, the direction override and the bell vanish, but U+200D stays because it
    /// joins the family emoji into one character.
    /// </summary>
    [Theory]
    [InlineData("one\r\ntwo", "one two")]
    [InlineData("a\n\n\nb", "a b")]
    [InlineData("tab\there", "tab here")]
    [InlineData("\nlead", "lead")]
    [InlineData("zero\u200Bwidth\u202Eflip", "zerowidthflip")]
    [InlineData("bell\u0007", "bell")]
    [InlineData("family 👨\u200D👩\u200D👧", "family 👨\u200D👩\u200D👧")]
    public void PastedTextIsCleanedToOneLine(string pasted, string expected)
    {
        using var host = new HeadlessHost();
        host.Backend.Clipboard.SetText(pasted);
        var (field, _) = MakeField(host);

        host.Backend.Key(Key.V, true);
        host.Flush();

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void APasteCutByTheLimitShakesTheTextThenItSettles()
    {
        using var host = new HeadlessHost();
        var (field, shown) = MakeField(host, limit: 40);
        int signs = 0;
        field.LimitReached += () => signs++;
        host.Backend.Clipboard.SetText(new string('x', 5000));

        host.Backend.Key(Key.V, true);
        host.Flush();
        // A short step lands in the middle of the shake, where the offset is not zero. The 4960
        // characters cut off give one sign together, not one each.
        host.Advance(0.02f);

        Assert.Equal(40, field.Text.Length);
        Assert.Equal(1, signs);
        Assert.True(field.IsShaking);
        Assert.NotEqual(0f, shown.OffsetX);

        // Half a second outlasts the shake, and the offset must then be exactly 0, so the text
        // does not stay displaced.
        host.Advance(0.5f);
        host.Frames(2);
        Assert.False(field.IsShaking);
        Assert.Equal(0f, shown.OffsetX);
    }

    [Fact]
    public void TypingWithinTheLimitGivesNoSign()
    {
        using var host = new HeadlessHost();
        var (field, _) = MakeField(host, limit: 3);
        int signs = 0;
        field.LimitReached += () => signs++;

        // Three characters fill the limit of 3 exactly; the sign is for text that gets cut, not
        // for reaching the limit.
        host.Backend.Type("abc");
        host.Flush();

        Assert.Equal("abc", field.Text);
        Assert.Equal(0, signs);
    }
}
