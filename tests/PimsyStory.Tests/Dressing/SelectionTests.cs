/*
 * Checks how choosing an item changes the scene object that shows it: sprite, position, mirroring,
 * hit area, tint, sibling order and undo state. Worn items mostly go through the host's Wear,
 * while decorations are built by hand and passed to ApplyClothes after iCurrentCategory is set,
 * since that field tells the controller which category it is dressing. Expected numbers come from
 * the rows of SceneFixture.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Dressing;

public sealed class SelectionTests
{
    /// <summary>A decoration as its template makes it: image, hit area, and for bubbles a text field holding a text.</summary>
    static GameObject Decoration(GameHost g, GameObject container, bool bubble = false)
    {
        var go = g.Engine.CreateObject("Deco", container);
        go.AddComponent<Image>();
        go.AddComponent<BoxCollider2D>();
        if (bubble)
        {
            // The field starts inactive, and its Text child carries the colour that the bubble
            // test reads.
            var field = g.Engine.CreateObject("InputField", go, active: false);
            field.AddComponent<InputField>();
            g.Engine.CreateObject("Text", field).AddComponent<Text>();
        }
        return go;
    }

    [Fact]
    public void AnimatedFramesNameResolvesToItsRow()
    {
        using var g = new GameHost(mode: 0);
        var eye = g.Wear(1, SceneFixture.AnimatedEyeRow);
        g.Host.Advance(0.6f);
        // A later frame than the first (frames repeating the picture before them show as it).
        Assert.Matches("^B003[2-6]A$", GameHost.SpriteName(eye));
        // The row's code is B0031A, but the object now shows a frame such as B0033A. An exact
        // comparison of names would miss the row, so the lookup has to allow for the frame number.
        Assert.Equal(SceneFixture.AnimatedEyeRow, g.GC.PimsyDataCode(eye));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void MirrorIsReadFromTheScale(float scaleX, bool mirrored)
    {
        using var g = new GameHost(mode: 0);
        var go = g.GC.GO_Shirt[0];
        go.LocalScale = new Vector2(scaleX, 1);
        Assert.Equal(mirrored, GameController.PimsyDataMirror(go));
    }

    [Fact]
    public void UnknownCodeMapsToRowZero()
    {
        using var g = new GameHost(mode: 0);
        g.GC.iCurrentCategory = Category.Shirt;
        // The sprite exists, but no shirt row has its code. The lookup then answers 0 instead of
        // failing, so 0 can mean either the first row or no match.
        g.GC.GO_Shirt[0].GetComponent<Image>()!.Sprite = g.Engine.Resources.LoadSprite("Images/J/J0010C");
        Assert.Equal(0, g.GC.PimsyDataCode(g.GC.GO_Shirt[0]));
    }

    [Fact]
    public void MirroredShirtIsNegatedButAPetKeepsItsX()
    {
        using var g = new GameHost(mode: 2);
        // Mirror is switched on before the item is chosen; the choice then takes the toggle's
        // state.
        g.GC.OnClickMirror();
        var shirt = g.Wear(6, 1);
        // The shirt row lies at 40, -40. Mirroring negates x and the x scale, and leaves y alone.
        Assert.Equal(new Vector3(-40, -40, 4), shirt.LocalPosition);
        Assert.Equal(new Vector2(-1, 1), shirt.LocalScale);
        Assert.True(g.GC.GetMirror(0, 6));
        var box = shirt.GetComponent<BoxCollider2D>()!;
        // The hit area keeps the row's unmirrored size and offset, because the negative scale
        // already flips it.
        Assert.Equal((new Vector2(80, 60), new Vector2(3, 5)), (box.Size, box.Offset));

        var pet = Decoration(g, g.GC.GO_Pet);
        g.GC.iCurrentCategory = Category.Pet;
        g.GC.ApplyClothes(pet, 1);
        // The pet row also has x 40, but here only the scale is flipped.
        Assert.Equal(40f, pet.LocalX);
        Assert.Equal(-1f, pet.LocalScale.X);
        Assert.Equal([true], g.GC.L_MPet);
        Assert.Equal("T0010A", GameHost.SpriteName(pet));
        // Decoration adds no listener, so this one was attached by ApplyClothes.
        Assert.NotNull(pet.GetComponent<PointerListener>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OneCharacterModesShiftAWingButNotABubble(int mode)
    {
        using var g = new GameHost(mode);
        var wing = Decoration(g, g.GC.GO_EtcBack);
        g.GC.iCurrentCategory = Category.BackOrnament;
        g.GC.ApplyClothes(wing, 0);
        // The row's x of 40 is moved 200 to the left, giving -160.
        Assert.Equal(40f - 200f, wing.LocalX);

        var bubble = Decoration(g, g.GC.GO_SpeechBubble, bubble: true);
        g.GC.iCurrentCategory = Category.SpeechBubble;
        g.GC.ApplyClothes(bubble, 0);
        // The bubble keeps the row's 40, 100 in the same modes.
        Assert.Equal(new Vector2(40, 100), new Vector2(bubble.LocalX, bubble.LocalY));
    }

    [Fact]
    public void BubbleButtonTwoUsesRowsFourAndFive()
    {
        using var g = new GameHost(mode: 3);
        g.GC.OnClickMirror();
        var bubble = Decoration(g, g.GC.GO_SpeechBubble, bubble: true);
        // Only the z of 202 shows up in the result; x and y come from the catalogue row.
        g.GC.V_ClothesPosition = new Vector3(0, 0, 202);
        g.GC.iCurrentCategory = Category.SpeechBubble;
        // Button n reads row 2n for the picture and row 2n + 1 for the text field, so button 2
        // uses rows 4 and 5.
        g.GC.ApplyClothes(bubble, 2);

        Assert.Equal("U0020A", GameHost.SpriteName(bubble));
        Assert.Equal(new Vector3(-40, 100, 202), bubble.LocalPosition);
        var field = bubble.Find("InputField")!;
        Assert.Equal(new Vector2(202, 92), field.Size);
        Assert.Equal(new Vector3(7, 8, 202), field.LocalPosition);
        // The field is flipped once more inside the flipped bubble. The two scales of -1 multiply
        // to 1, so the text is not shown in mirror writing.
        Assert.Equal(new Vector2(-1, 1), field.LocalScale);
        Assert.Equal(1f, field.WorldScale.X);
        Assert.True(Color.TryParseHtml("#112222", out var font));
        Assert.Equal(font, g.GC.C_Font);
        Assert.Equal(font, field.Find("Text")!.GetComponent<Text>()!.Color);
        Assert.Equal([true], g.GC.L_MSpeechBubble);
    }

    [Theory]
    [InlineData(0, "Body0", 1)]
    [InlineData(1, "Socks0", -1)]
    public void FaceAdornmentGoesOverTheBodyOrUnderTheSocks(int row, string neighbour, int offset)
    {
        using var g = new GameHost(mode: 0);
        var adornment = g.Wear(3, row);
        // Read after the adornment is worn, because moving it can shift its neighbours' indexes. A
        // later sibling is drawn on top, so +1 means just over the body and -1 just under the
        // socks.
        var reference = g.Object(neighbour);
        Assert.Equal(reference.SiblingIndex + offset, adornment.SiblingIndex);
    }

    [Fact]
    public void PoseOHidesTheLineAndPoseHTintsWithTheSkin()
    {
        using var g = new GameHost(mode: 0);
        // The skin is chosen before the pose, so the pose must pick up the current colour when it
        // is put on.
        g.GC.OnClickColorSkin(2);
        var pose = g.Wear(9, 1);
        var line = g.GC.GO_PoseLine[0];
        Assert.True(line.ActiveSelf);
        Assert.Equal("J0010C", GameHost.SpriteName(line));
        Assert.Equal(pose.Size, line.Size);
        Assert.True(Color.TryParseHtml(SceneFixture.SkinColours[2], out var skin));
        Assert.Equal(skin, pose.GetComponent<Image>()!.Color);
        // Only the pose takes the skin colour; its line stays untinted.
        Assert.Equal(Color.White, line.GetComponent<Image>()!.Color);

        g.Wear(9, 0);
        Assert.False(line.ActiveSelf);
        // The same object was tinted a moment ago, so the tint has to be reset for a pose of the O
        // kind, and a later change of skin must not bring it back.
        Assert.Equal(Color.White, pose.GetComponent<Image>()!.Color);
        g.GC.OnClickColorSkin(3);
        Assert.Equal(Color.White, pose.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void AnimatedPoseGetsAnAnimatedLine()
    {
        using var g = new GameHost(mode: 0);
        g.Wear(9, 2);
        Assert.Equal("J0021C", g.GC.GO_PoseLine[0].GetComponent<Animator>()!.Animation?.Name);
    }

    [Fact]
    public void ChoosingAShirtRecordsUndoOnlyWhenOneIsShown()
    {
        using var g = new GameHost(mode: 0);
        g.GC.OnClickCategory(Category.Shirt);
        g.GC.OnClickItem(1);
        // No shirt was showing before this choice, so there is nothing to go back to.
        Assert.False(g.GC.bUndo);
        // Moves the shirt away from its catalogue position, so the check below proves that undo
        // keeps where the item stood and not where its row puts it.
        g.GC.GO_Shirt[0].LocalPosition = new Vector3(11, 12, 4);
        g.GC.OnClickItem(2);
        Assert.True(g.GC.bUndo);
        // The row that was replaced, not the new one.
        Assert.Equal(1, g.GC.iUndo);
        Assert.Equal(new Vector3(11, 12, 4), g.GC.V_Undo);
        Assert.Equal("124", g.GC.Img_Undo.Sprite?.Name);
    }

    [Fact]
    public void TabsSwitchPanelsAndTheLayerButton()
    {
        using var g = new GameHost(mode: 0);
        // Tab 11 lies beyond the right edge: the wheel over the bar brings it in.
        var tab = g.GC.Img_Category[11].GameObject;
        Assert.True(tab.WorldRect.XMax > 360);
        // The pointer must be at the height of the bar for the wheel to scroll it; x 0 is used
        // because the tab itself is still out of view.
        g.Host.Backend.Wheel(new Vector2(0, tab.WorldRect.Center.Y), -8);
        g.Host.Flush();
        Assert.InRange(tab.WorldRect.Center.X, -300f, 300f);
        g.Host.Click(tab);
        Assert.Equal(11, g.GC.iCurrentCategory);
        Assert.True(g.GC.GO_Category[11].ActiveSelf);
        Assert.False(g.GC.GO_Category[0].ActiveSelf);
        Assert.Equal(("000", "023"), (GameHost.SpriteName(g.GC.Img_Category[0].GameObject), GameHost.SpriteName(g.GC.Img_Category[11].GameObject)));
        Assert.Equal("054", GameHost.SpriteName(g.GC.GO_ButtonLayer));
        // The scroll area must follow the open panel, or it would go on scrolling the hidden one.
        Assert.Same(g.GC.GO_Category[11], g.GC.SR_Clothes.Content);

        // The button for row 1 on tab 11 puts on L0010A, as L is the catalogue at index 11
        // counting from A = 0.
        g.Host.Click(g.Object("Item11_1"));
        Assert.True(g.GC.GO_Shoes[0].ActiveSelf);
        Assert.Equal("L0010A", GameHost.SpriteName(g.GC.GO_Shoes[0]));

        g.GC.OnClickCategory(Category.Mouth);
        // The layer button's picture depends on the open category: 054 for tab 11 above, 055 for
        // the mouth.
        Assert.Equal("055", GameHost.SpriteName(g.GC.GO_ButtonLayer));
    }
}
