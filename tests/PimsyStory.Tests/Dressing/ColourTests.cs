/*
 * Tests how colour choices reach the images and the stored indices. Each test starts a GameHost,
 * calls a colour or background handler, and compares the tint with one parsed from the fixture's
 * rows. Hair uses a pair of rows per choice, skin one row, and a background is either a tinted
 * plain sprite or a tiled picture.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Dressing;

public sealed class ColourTests
{
    /// <summary>
    /// A row that can't be parsed gives the default colour, while a row outside the fixture's array
    /// throws.
    /// </summary>
    static Color Hair(int row) => Color.TryParseHtml(SceneFixture.HairColours[row], out var c) ? c : default;

    static Color Tint(GameObject go) => go.GetComponent<Image>()!.Color;

    /// <summary>
    /// Flag 0 is front hair, category 4, and flag 1 back hair, category 5. Choice k colours the
    /// base with row 2k and the line with row 2k + 1, so choice 2 uses rows 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    public void HairColourTintsBaseAndLineWithItsPairOfRows(int flag, int k)
    {
        using var g = new GameHost(mode: 0);
        var gc = g.GC;
        int category = flag == 0 ? 4 : 5;
        g.Wear(category, 2);
        if (flag == 0) gc.OnClickColorFrontHair(k); else gc.OnClickColorBackHair(k);

        var (b, line, acc) = flag == 0
            ? (gc.GO_HairFrontBase[0], gc.GO_HairFrontLine[0], gc.GO_HairFrontAcc[0])
            : (gc.GO_HairBackBase[0], gc.GO_HairBackLine[0], gc.GO_HairBackAcc[0]);
        Assert.Equal(Hair(2 * k), Tint(b));
        Assert.Equal(Hair(2 * k + 1), Tint(line));
        // The accessory keeps its own colours: white as a tint leaves the picture unchanged.
        Assert.Equal(Color.White, Tint(acc));
        Assert.True(acc.ActiveSelf);
        Assert.Equal(flag == 0 ? "E0020A" : "F0020A", GameHost.SpriteName(acc));
        Assert.Equal(b.Size, line.Size);
    }

    [Fact]
    public void MissingAccessoryIsHiddenAndStaysHiddenWhenRecoloured()
    {
        using var g = new GameHost(mode: 0);
        // Row 1 has no accessory picture, so its object is hidden; recolouring must not show it
        // again. Choice 1 still tints the line, with row 2 * 1 + 1 = 3.
        g.Wear(4, 1);
        var acc = g.GC.GO_HairFrontAcc[0];
        Assert.False(acc.ActiveSelf);
        g.GC.OnClickColorFrontHair(1);
        Assert.False(acc.ActiveSelf);
        Assert.Equal(Hair(3), Tint(g.GC.GO_HairFrontLine[0]));
    }

    [Fact]
    public void SkinColourChangesOnlyTheEditedSlotAndRemembersTheOldIndex()
    {
        using var g = new GameHost(mode: 4);
        // Passing false selects the second character, slot 1, so slot 0 must keep the colour of
        // row 0.
        g.GC.OnClickEdit(false);
        g.GC.OnClickColorSkin(3);
        Assert.Equal(Color.TryParseHtml(SceneFixture.SkinColours[3], out var c3) ? c3 : default, g.GC.Img_Skin[1].Color);
        Assert.Equal(Color.TryParseHtml(SceneFixture.SkinColours[0], out var c0) ? c0 : default, g.GC.Img_Skin[0].Color);
        Assert.Equal(Color.White, g.GC.Img_Body[1].Color);
        // iUndo holds the index from before the choice, 0, while the slot already stores 3.
        Assert.Equal((true, 0, 3), (g.GC.bUndo, g.GC.iUndo, g.GC.GetColorIndex(0, 1)));
        Assert.Equal("127", g.GC.Img_Redo.Sprite?.Name);
    }

    [Fact]
    public void UnreadableColourLeavesTheTintAlone()
    {
        using var g = new GameHost(mode: 0);
        var before = g.GC.Img_Skin[0].Color;
        // The length is one past the last valid row, so there is no colour to read.
        g.GC.OnClickColorSkin(SceneFixture.SkinColours.Length);
        Assert.Equal(before, g.GC.Img_Skin[0].Color);
        var failure = g.Engine.Faults.LastException;
        // Only these two exception types fail the test; no exception, or one of another type,
        // passes.
        Assert.Null(failure is InvalidOperationException or FormatException ? failure : null);
    }

    [Theory]
    [InlineData(0, "Plain", ImageType.Sliced, "#FFCCDD")]
    [InlineData(1, "Hearts", ImageType.Tiled, "#FFFFFF")]
    public void BackgroundIsAPlainColourOrATiledPicture(int row, string sprite, ImageType type, string tint)
    {
        using var g = new GameHost(mode: 0);
        g.GC.OnClickBackground(row);
        var image = g.GC.GO_Background.GetComponent<Image>()!;
        Assert.Equal((sprite, type), (image.Sprite?.Name, image.Type));
        Assert.True(Color.TryParseHtml(tint, out var c));
        Assert.Equal(c, image.Color);
        Assert.Equal(row, g.GC.GetBackgroundIndex());
    }

    /// <summary>The bars beside the canvas take the last plain background colour; a pattern leaves them as they were.</summary>
    [Fact]
    public void TheBackdropBesideTheCanvasFollowsThePlainBackground()
    {
        using var g = new GameHost(mode: 0);
        g.GC.OnClickBackground(0);
        // The backdrop is read from the renderer's list, so a frame has to run after the click.
        g.Host.Frames(1);
        Assert.True(Color.TryParseHtml("#FFCCDD", out var plain));
        Assert.Equal(plain, g.Engine.Renderer.List.Backdrop);
        g.GC.OnClickBackground(1);
        g.Host.Frames(1);
        Assert.Equal(plain, g.Engine.Renderer.List.Backdrop);
    }

    [Fact]
    public void ColourCodesAndIndicesAreReadAndStoredByKind()
    {
        using var g = new GameHost(mode: 2);
        Assert.Equal(SceneFixture.SkinColours[1], g.GC.GetColorSkinCode(1));
        Assert.Equal(SceneFixture.HairColours[5], g.GC.GetColorHairCode(5));
        // The setter takes slot, kind, index, but the getter takes kind, slot: 7 stored with (1,
        // 2, 7) is read with (2, 1). Three different values would expose mixed-up kinds.
        g.GC.SetColorCode(1, 2, 7);
        g.GC.SetColorCode(1, 1, 5);
        g.GC.SetColorCode(1, 0, 4);
        Assert.Equal((4, 5, 7), (g.GC.GetColorIndex(0, 1), g.GC.GetColorIndex(1, 1), g.GC.GetColorIndex(2, 1)));
        Assert.Equal(0, g.GC.GetColorIndex(2, 0));
    }
}
