/*
 * Compares pairs of draw lists through ChangedArea.Between, which returns the canvas rectangle to
 * repaint, or null when the whole window must be painted. The starting list is a backdrop, a small
 * picture and a text. One test changes only the small picture and expects a rectangle; the theory
 * runs through the cases that must give null.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Drawing;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>Which part of the window a new frame must paint again.</summary>
public class ChangedAreaTests
{
    static readonly Sprite Open = new("open", new Texture(null, 4, 4), 0, 0, 4, 4);
    static readonly Sprite Shut = new("shut", new Texture(null, 4, 4), 0, 0, 4, 4);

    static DrawCommand Img(Sprite s, RectF r, Color? c = null) => new() { Kind = DrawKind.Image, Sprite = s, Rect = r, Color = c ?? Color.White };
    static DrawCommand Txt(string t) => new() { Kind = DrawKind.Text, Text = t, Rect = new RectF(0, 0, 100, 20), Color = Color.White, FontSize = 20 };

    static DrawList List(params DrawCommand[] cmds)
    {
        var l = new DrawList();
        foreach (var c in cmds) l.Add(c);
        return l;
    }

    /// <summary>
    /// Must stay below Open: static field initialisers run in textual order, so placed above it
    /// this command would hold a null sprite.
    /// </summary>
    static readonly DrawCommand Back = Img(Open, new RectF(-360, -640, 720, 1280));

    [Fact]
    public void AChangedSpriteOrTintRepaintsItsRectangleAndAMoveBothPlaces()
    {
        var before = List(Back, Img(Open, new RectF(10, 10, 20, 10)), Txt("hi"));

        Assert.Equal(new RectF(10, 10, 20, 10), ChangedArea.Between(before, List(Back, Img(Shut, new RectF(10, 10, 20, 10)), Txt("hi"))));
        Assert.Equal(new RectF(10, 10, 20, 10), ChangedArea.Between(before, List(Back, Img(Open, new RectF(10, 10, 20, 10), new Color(1, 1, 1, 0.5f)), Txt("hi"))));
        // A move gives the union of the old and new rectangles: x from 10 to 70 and y from 10 to
        // 40, hence 60 x 30.
        Assert.Equal(new RectF(10, 10, 60, 30), ChangedArea.Between(before, List(Back, Img(Open, new RectF(50, 30, 20, 10)), Txt("hi"))));
    }

    /// <summary>
    /// Lists to set against the starting one. In the last, only the backdrop's sprite differs, but
    /// its rectangle covers the full 720 x 1280 canvas.
    /// </summary>
    public static TheoryData<string, DrawCommand[]> Whole => new()
    {
        { "the same picture (asked again)", [Back, Img(Open, new RectF(10, 10, 20, 10)), Txt("hi")] },
        { "a text changed", [Back, Img(Open, new RectF(10, 10, 20, 10)), Txt("ho")] },
        { "a command added", [Back, Img(Open, new RectF(10, 10, 20, 10)), Txt("hi"), Img(Shut, new RectF(0, 0, 1, 1))] },
        { "most of the canvas", [Img(Shut, new RectF(-360, -640, 720, 1280)), Img(Open, new RectF(10, 10, 20, 10)), Txt("hi")] },
    };

    [Theory]
    [MemberData(nameof(Whole))]
    public void AnythingElseRepaintsTheWholeWindow(string what, DrawCommand[] after)
    {
        var before = List(Back, Img(Open, new RectF(10, 10, 20, 10)), Txt("hi"));
        Assert.True(ChangedArea.Between(before, List(after)) is null, what);
    }
}
