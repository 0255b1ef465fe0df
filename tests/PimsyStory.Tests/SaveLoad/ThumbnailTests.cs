/*
 * Checks the thumbnail a save slot shows, by driving the save panel as a player would. Each test
 * sets up the scene in a PanelHost, opens the panel, clicks a slot's save button and then reads
 * the objects drawn for that slot. The scene has to be ready before the click, because that is
 * when the save and its picture are made. Per-character arrays are indexed by twice the slot
 * number, plus one for the right character, while the containers are indexed by slot alone.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;
using PimsyStory.Tests.Dressing;

namespace PimsyStory.Tests.SaveLoad;

public sealed class ThumbnailTests
{
    static string? Sprite(GameObject go) => GameHost.SpriteName(go);

    [Theory]
    [InlineData(0, "Girl")]
    [InlineData(1, "Boy")]
    public void AOneCharacterSaveShowsOnlyTheLeftContainerAtTheCentre(int mode, string body)
    {
        using var p = new PanelHost(mode);
        var panel = p.Open();
        p.Click("GO_ButtonSave1");

        Assert.True(panel.GO_DataLeft[1].ActiveSelf);
        Assert.False(panel.GO_DataRight[1].ActiveSelf);
        Assert.Equal(new Vector2(0, -18), PanelHost.Place(panel.GO_DataLeft[1]));
        // Slot 1 keeps its left character at 2 * 1 = 2; index 3 would be the right one.
        Assert.Equal(body, panel.Img_DataBodyLine[2].Sprite?.Name);
    }

    /// <summary>
    /// The swap changes only where the containers stand: Girl stays in the left one and Boy in the
    /// right, while the left container's x goes from -105 to 105 and the right one takes the
    /// opposite sign.
    /// </summary>
    [Theory]
    [InlineData(2, false, "Boy", "Boy", -105)]
    [InlineData(3, false, "Girl", "Girl", -105)]
    [InlineData(4, false, "Girl", "Boy", -105)]
    [InlineData(4, true, "Girl", "Boy", 105)]
    public void ATwoCharacterSaveStandsThePairByTheSwap(int mode, bool swap, string left, string right, float slot0X)
    {
        using var p = new PanelHost(mode);
        if (swap) p.GC.OnClickChange();
        var panel = p.Open();
        p.Click("GO_ButtonSave2");

        Assert.True(panel.GO_DataRight[2].ActiveSelf);
        Assert.Equal((left, right), (panel.Img_DataBodyLine[4].Sprite?.Name, panel.Img_DataBodyLine[5].Sprite?.Name));
        Assert.Equal(new Vector2(slot0X, -18), PanelHost.Place(panel.GO_DataLeft[2]));
        Assert.Equal(new Vector2(-slot0X, -18), PanelHost.Place(panel.GO_DataRight[2]));
    }

    [Theory]
    [InlineData(false, 40f, 1f)]
    [InlineData(true, -40f, -1f)]
    public void ItemsStandAtTheirDefaultPlaceAndAMirroredOneAtMinusItsX(bool mirrored, float x, float scale)
    {
        using var p = new PanelHost();
        var shirt = p.Deco.Game.Wear(Category.Shirt, 1);
        // Only x and y are replaced; the shirt keeps its scene depth, whereas the drawn copy is
        // expected at depth 0.
        shirt.LocalPosition = new Vector3(210, -330, shirt.LocalPosition.Z);
        p.GC.bMirror0[Category.Shirt] = mirrored;
        var panel = p.Open();
        p.Click("GO_ButtonSave0");

        var drawn = panel.GO_DataShirt[0];
        Assert.True(drawn.ActiveSelf);
        Assert.Equal("G0010A", Sprite(drawn));
        Assert.Equal(new Vector2(x, -40), PanelHost.Place(drawn));
        // Mirroring is a negative x scale, and y stays as it is in both cases.
        Assert.Equal(new Vector2(scale, 1), drawn.LocalScale);
        Assert.Equal(0f, drawn.LocalPosition.Z);
    }

    [Fact]
    public void HairColourThreeTintsTheBaseWithRowSixAndTheLineWithRowSeven()
    {
        using var p = new PanelHost(content: PimsyStory.Tests.Content.ContentFiles.Root);
        // Each hair colour takes two rows of the colour table, base then line: index 3 gives rows
        // 2 * 3 = 6 and 2 * 3 + 1 = 7.
        p.GC.iColorHairFrontIndex[0] = 3;
        p.GC.iColorHairBackIndex[0] = 3;
        // Back hair is put on so that its line is active too, as the loop below asks of both
        // hairs.
        p.Deco.Game.Wear(Category.BackHair, 1);
        var panel = p.Open();
        p.Click("GO_ButtonSave0");

        Assert.True(Color.TryParseHtml(p.GC.GetColorHairCode(6), out var baseColour));
        Assert.True(Color.TryParseHtml(p.GC.GetColorHairCode(7), out var lineColour));
        foreach (var (b, l) in new[] { (panel.GO_DataHairFrontBase[0], panel.GO_DataHairFrontLine[0]), (panel.GO_DataHairBackBase[0], panel.GO_DataHairBackLine[0]) })
        {
            Assert.Equal(baseColour, b.GetComponent<Image>()!.Color);
            Assert.Equal(lineColour, l.GetComponent<Image>()!.Color);
            Assert.True(l.ActiveSelf);
            Assert.EndsWith("L", Sprite(l));
        }
    }

    [Fact]
    public void ASaveWithoutBackHairHidesItAndAPoseGetsItsLineAndSkin()
    {
        using var p = new PanelHost();
        // Hidden before the save, so the picture has to follow the scene's state.
        p.GC.GO_HairBackBase[0].SetActive(false);
        p.Deco.Game.Wear(Category.Pose, 1);
        p.GC.iColorSkinIndex[0] = 2;
        var panel = p.Open();
        p.Click("GO_ButtonSave0");

        Assert.False(panel.GO_DataHairBackBase[0].ActiveSelf);
        Assert.True(panel.GO_DataPoseLine[0].ActiveSelf);
        Assert.Equal("J0010C", Sprite(panel.GO_DataPoseLine[0]));
        // One skin index colours both the body and the pose base, so both are compared with the
        // same entry.
        Assert.True(Color.TryParseHtml(SceneFixture.SkinColours[2], out var skin));
        Assert.Equal(skin, panel.GO_DataPoseBase[0].GetComponent<Image>()!.Color);
        Assert.Equal(skin, panel.GO_DataBodyBase[0].GetComponent<Image>()!.Color);
    }

    [Fact]
    public void DecorationsAreNotDrawn()
    {
        using var p = new PanelHost(mode: 2);
        var panel = p.Open();
        p.Click("GO_ButtonSave0");
        // The undecorated picture in slot 0 is the reference for the decorated one in slot 1.
        var bare = Objects(panel.GO_Data[0]).Select(o => (o.Name, o.ActiveSelf)).ToList();
        p.Click("GO_ButtonSaveLoadExit");

        foreach (int c in new[] { Category.FrontOrnament, Category.BackOrnament, Category.Pet, Category.SpeechBubble, Category.Letters })
            p.Deco.Add(c);
        // The result is not needed: the checks below go on using the panel from the first opening.
        p.Open();
        p.Click("GO_ButtonSave1");

        // Proves that the five decorations did reach the save, so their absence from the picture
        // means something. A text that does not decode gives -1 and fails as well.
        Assert.Equal(5, SaveCodec.TryDecode(p.Stored(1), out var d, out _) ? d.iCountEtcFront + d.iCountEtcBack + d.iCountPet + d.iCountSpeechBubble + d.iCountFont : -1);
        // Object names end in a slot or character index, 0 or 1 for slot 0 and up to 3 for slot 1.
        // Trimming those digits leaves names that can be compared in order.
        Assert.Equal(bare.Select(b => b.Name.TrimEnd('0', '1')), Objects(panel.GO_Data[1]).Select(o => o.Name.TrimEnd('0', '1', '2', '3')));
        Assert.DoesNotContain(Objects(panel.GO_Data[1]), o => o.Name.StartsWith("Image_", StringComparison.Ordinal) || new[] { "EtcFront", "EtcBack", "Pet", "SpeechBubble", "Font" }.Contains(o.Tag));
    }

    /// <summary>
    /// Lists the object itself, then each child's subtree in turn, so equal trees give equal
    /// sequences.
    /// </summary>
    static IEnumerable<GameObject> Objects(GameObject go) => go.Children.SelectMany(Objects).Prepend(go);
}
