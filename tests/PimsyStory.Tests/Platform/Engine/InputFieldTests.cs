/*
 * Covers editing in an InputField from end to end: focus, typing, caret movement, paste, limits,
 * scrolling, the blinking caret and loading from a template. Most tests build a field with
 * MakeField, focus it by a click or Activate, and send input with Type and Press, which queue it
 * on the headless backend and flush it. Results are read from the field, from its Text component,
 * from the events gathered in Field, or from the drawn frame. A field must have focus before typed
 * text reaches it.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

public class InputFieldTests
{
    /// <summary>
    /// Keeps the field, the Text that shows it and every value its events passed, in order, so a
    /// test can check both what was reported and how often.
    /// </summary>
    sealed class Field
    {
        public required InputField Input;
        public required Text Shown;
        public List<string> Changes = new();
        public List<string> Ends = new();
    }

    /// <summary>
    /// The handlers are attached before the first frame, so no change is missed. The field is left
    /// without focus; each test chooses how to give it.
    /// </summary>
    static Field MakeField(HeadlessHost host, Vector2 at = default)
    {
        var go = host.Engine.CreateObject("IF_Test");
        go.LocalPosition = new Vector3(at, 0);
        go.Size = new Vector2(400, 60);
        var shown = go.AddComponent<Text>();
        var input = go.AddComponent<InputField>();
        var f = new Field { Input = input, Shown = shown };
        input.ValueChanged += f.Changes.Add;
        input.EndEdit += f.Ends.Add;
        host.Frames();
        return f;
    }

    /// <summary>
    /// All parts are queued before the one Flush, so the field receives them together and in order.
    /// </summary>
    static void Type(HeadlessHost host, params string[] parts)
    {
        foreach (var p in parts) host.Backend.Type(p);
        host.Flush();
    }

    /// <summary>
    /// Repeated presses are queued before a single Flush, like the parts in Type.
    /// </summary>
    static void Press(HeadlessHost host, Key key, bool control = false, int times = 1)
    {
        for (int i = 0; i < times; i++) host.Backend.Key(key, control);
        host.Flush();
    }

    [Theory]
    [InlineData("こんにちは")]
    [InlineData("안녕하세요")]
    [InlineData("Ünïcødé ✓ 𝄞")]
    public void TypedTextOfAnyScriptLandsInTheFieldAndItsText(string typed)
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        host.Click(f.Input.GameObject);
        Assert.True(f.Input.IsFocused);

        Type(host, typed);

        Assert.Equal(typed, f.Input.Text);
        Assert.Equal(typed, f.Shown.Value);
        // Only the last reported value is compared, which leaves open how many change events the
        // text takes.
        Assert.Equal(typed, f.Changes[^1]);
    }

    /// <summary>A field showing two lines of a longer text follows its caret while edited and shows its beginning once left.</summary>
    [Fact]
    public void ATwoLineFieldScrollsToItsCaretWhileEditedAndBackWhenLeft()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Shown.MaxLines = 2;
        f.Shown.FontSize = 20;
        host.Click(f.Input.GameObject);
        Type(host, string.Concat(Enumerable.Repeat("many words in a title ", 20)));

        var m = host.Engine.Backend.Text;
        var rect = f.Input.GameObject.WorldRect;
        var all = new List<TextLine>();
        // Breaks the same text with the field's own size, width and measurer to learn how many
        // lines it really has. The check for more than 4 makes sure two lines cannot hold it, so
        // the first shown line must be 3 or later.
        TextLayout.Break(f.Input.Text, 20, rect.Width, true, m, all);
        Assert.True(all.Count > 4, $"{all.Count} lines");
        // The caret at the end: the last two lines are shown.
        Assert.Equal(all.Count - 2, f.Shown.FirstLine);
        // Single also demands that just one text is drawn. The line window has to reach the draw
        // command, not only the component.
        var command = host.Engine.Renderer.List.Items.ToArray().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal((2, all.Count - 2), (command.MaxLines, command.FirstLine));

        Press(host, Key.Home);
        Assert.Equal(0, f.Shown.FirstLine);
        Press(host, Key.End);
        Assert.Equal(all.Count - 2, f.Shown.FirstLine);
        Press(host, Key.Enter);
        Assert.Equal(0, f.Shown.FirstLine);
    }

    [Fact]
    public void BackspaceRemovesAnEmojiWholeAndKeepsTheTextValid()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Input.Activate();
        // The emoji takes two UTF-16 units. Removing only one would leave half a surrogate pair,
        // which is not valid text.
        Type(host, "ab😀");

        Press(host, Key.Backspace);
        Assert.Equal("ab", f.Input.Text);

        // The thumb and its skin tone are two code points, four units in all. Left steps back over
        // "c", and one Backspace must remove all four, giving "abc".
        Type(host, "👍🏽c");
        Press(host, Key.Left);
        Press(host, Key.Backspace);
        Assert.Equal("abc", f.Input.Text);
    }

    [Fact]
    public void CaretKeysMoveOverWholeCharacters()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Input.Activate();
        Type(host, "a😀b");

        // From the end at 4, the first Left goes to 3 and the second over both units of the emoji
        // to 1. Moving by single units would stop at 2, inside the pair.
        Press(host, Key.Left, times: 2);
        Assert.Equal(1, f.Input.CaretPosition);
        Press(host, Key.Delete);
        Assert.Equal("ab", f.Input.Text);
        Press(host, Key.End);
        Type(host, "!");
        Press(host, Key.Home);
        Type(host, "¡");
        Assert.Equal("¡ab!", f.Input.Text);
    }

    [Fact]
    public void CtrlVPastesTheClipboardAtTheCaretOnOneLine()
    {
        using var host = new HeadlessHost();
        host.Backend.Clipboard.SetText("田中\nさん");
        var f = MakeField(host);
        f.Input.Activate();
        Type(host, "[]");
        // Places the caret between the brackets, so the result shows both where the paste goes and
        // that its line break became a space.
        Press(host, Key.Left);

        Press(host, Key.V, control: true);

        Assert.Equal("[田中 さん]", f.Input.Text);
    }

    [Fact]
    public void EnterEndsTheEditOnceAndTakesTheFocusAway()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        host.Click(f.Input.GameObject);
        Type(host, "Title");

        Press(host, Key.Enter);
        // Further frames give a second EndEdit the chance to appear: losing the focus after Enter
        // must not report the same edit again.
        host.Frames(3);

        Assert.Equal(new[] { "Title" }, f.Ends);
        Assert.False(f.Input.IsFocused);
        Assert.Null(host.Engine.EventSystem.Selected);
    }

    [Fact]
    public void AClickElsewhereEndsTheEdit()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host, new Vector2(0, 300));
        // Placed well away from the field, so the click cannot hit both. The same click must end
        // the edit and still count for the button.
        var (other, clicks) = host.ButtonBox("Other", new Vector2(0, -300), new Vector2(200, 100));
        host.Frames();
        host.Click(f.Input.GameObject);
        Type(host, "12");

        host.Click(other);

        Assert.Equal(new[] { "12" }, f.Ends);
        Assert.False(f.Input.IsFocused);
        Assert.Single(clicks);
    }

    /// <summary>
    /// Characters are rejected one by one, not the whole input: "12ab3" keeps "123", and "-7" loses
    /// only its sign.
    /// </summary>
    [Theory]
    [InlineData("12ab3", "123")]
    [InlineData("abc", "")]
    [InlineData("-7", "7")]
    [InlineData("１２", "")]   // full-width digits would not read back as a number
    public void DigitsOnlyRejectsEverythingButDigits(string typed, string expected)
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Input.DigitsOnly = true;
        f.Input.Activate();

        Type(host, typed);

        Assert.Equal(expected, f.Input.Text);
    }

    [Fact]
    public void TheCharacterLimitCountsCharactersNotCodeUnits()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Input.CharacterLimit = 3;
        f.Input.Activate();

        // The two emoji use four units but count as 2 of the 3 characters. One place is left, so
        // "abc" is cut to "a", not refused as a whole.
        Type(host, "😀😀", "abc");

        Assert.Equal("😀😀a", f.Input.Text);
    }

    [Fact]
    public void AFieldThatIsNotInteractableTakesNoFocusOrText()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Input.Interactable = false;

        host.Click(f.Input.GameObject);
        Type(host, "x");

        Assert.False(f.Input.IsFocused);
        Assert.Equal("", f.Input.Text);
    }

    [Fact]
    public void HidingAFocusedFieldEndsItsEdit()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Input.Activate();
        Type(host, "kept");

        // No frame runs after this call, so EndEdit has to be raised by the hiding itself. The
        // text typed so far is kept, not reverted.
        f.Input.GameObject.SetActive(false);

        Assert.Equal(new[] { "kept" }, f.Ends);
        Assert.Equal("kept", f.Input.Text);
    }

    [Fact]
    public void TheCaretBlinksOnUnscaledTimeAfterTheLastCharacter()
    {
        using var host = new HeadlessHost();
        // Stops scaled time. The caret can then blink only if it follows the unscaled clock, as it
        // must when the game is paused.
        host.Engine.Time.TimeScale = 0;
        var f = MakeField(host);
        f.Shown.Anchor = TextAnchor.MiddleLeft;
        f.Input.Activate();
        Type(host, "ab");

        var caret = CaretRect(host);
        // The field is 400 wide and centred on 0, so left-aligned text starts at -200 and the
        // caret stands one measured "ab" to the right of that.
        float expectedX = -200 + host.Backend.Text.Measure("ab", f.Shown.FontSize);
        Assert.NotNull(caret);
        Assert.Equal(expectedX, caret!.Value.Center.X, 2);

        // Half a second after the last character the caret is hidden, and after another half it is
        // back.
        host.Advance(0.5f);
        Assert.Null(CaretRect(host));
        host.Advance(0.5f);
        Assert.NotNull(CaretRect(host));
    }

    [Fact]
    public void AClickInsideTheTextPutsTheCaretAtTheNearestCharacter()
    {
        using var host = new HeadlessHost();
        var f = MakeField(host);
        f.Shown.Anchor = TextAnchor.MiddleLeft;
        f.Input.Text = "abcdef";
        host.Click(f.Input.GameObject);
        float after3 = -200 + host.Backend.Text.Measure("abc", f.Shown.FontSize);

        // Aims 2 units past the end of "abc", still closer to that boundary than to the one after
        // "d", so the caret goes to 3.
        host.ClickAt(new Vector2(after3 + 2, 0));

        Assert.Equal(3, f.Input.CaretPosition);
    }

    [Fact]
    public void ATemplateInputFieldReadsItsSettings()
    {
        var dir = Directory.CreateTempSubdirectory("pimsy-if-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "Field.prefab.json"), """
                {"name":"Bubble","size":[200,80],"children":[{"name":"IF","size":[160,60],
                 "components":[{"type":"InputField","text":"7","fontSize":28,"color":"#FF0000FF","alignment":"UpperLeft","wrap":false,"digitsOnly":true,"characterLimit":3}]}]}
                """);
            // The host reads templates from this folder and is disposed on leaving the try block,
            // before the finally clause deletes it.
            using var host = new HeadlessHost(dir.FullName);
            var go = host.Engine.Resources.LoadTemplate("Field")!.Instantiate(host.Engine, null);
            var field = go.Find("IF")!.GetComponent<InputField>()!;

            Assert.Equal("7", field.Text);
            Assert.True(field.DigitsOnly);
            Assert.Equal(3, field.CharacterLimit);
            // The template lists no Text component, yet the field has one, and the font size,
            // alignment, wrapping and colour written on the InputField end up there.
            var shown = field.TextComponent!;
            Assert.Equal((28f, TextAnchor.UpperLeft, false), (shown.FontSize, shown.Anchor, shown.Wrap));
            Assert.Equal(new Color(1, 0, 0, 1), shown.Color);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Takes the first white image of the last frame as the caret and gives null when there is
    /// none, as in the hidden half of a blink. It works because the objects of MakeField carry no
    /// Image of their own; another white image drawn earlier would be mistaken for the caret.
    /// </summary>
    static RectF? CaretRect(HeadlessHost host)
    {
        foreach (var c in host.Backend.LastFrame!.Items)
            if (c.Kind == DrawKind.Image && c.Sprite == UiSprites.White) return c.Rect;
        return null;
    }
}
