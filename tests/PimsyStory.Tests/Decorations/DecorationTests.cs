/*
 * Exercises how decorations are added, capped, renumbered and removed, by trash, by the delete
 * button and by a reset. Each test builds its own DecoHost, calls the GameController click
 * handlers or drives the pointer, then compares the object lists with the scene. Each kind has a
 * list of objects and a parallel list of mirror flags, and an index must mean the same decoration
 * in both. Names and Z values follow that index too, so a removal has to shift all of them
 * together.
 */
using System.Numerics;
using PimsyStory.Dressing;

namespace PimsyStory.Tests.Decorations;

public sealed class DecorationTests
{
    [Fact]
    public void TheLimitIsPerKindAndItsMessageHasNoClick()
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(Category.Pet);
        // Leaves room for exactly one more pet; the click count is read afterwards so that later
        // checks measure from there.
        for (int i = 0; i < 199; i++) d.GC.OnClickMultiItems(0);
        int clicks = d.PlaysOf("Click");

        d.GC.OnClickMultiItems(1);
        Assert.Equal(200, d.GC.L_Pet.Count);
        // The 200th pet has index 199, which gives its name and its Z: 400 + 199 = 599.
        Assert.Equal("Image_Pet199", d.GC.L_Pet[199].Name);
        Assert.Equal(599f, d.GC.L_Pet[199].LocalPosition.Z);
        Assert.Equal(clicks + 1, d.PlaysOf("Click"));

        d.GC.OnClickMultiItems(0);
        // The 201st add changes neither list and plays Warning in place of Click.
        Assert.Equal(200, d.GC.L_Pet.Count);
        Assert.Equal(200, d.GC.L_MPet.Count);
        Assert.Equal(clicks + 1, d.PlaysOf("Click"));
        Assert.Equal(1, d.PlaysOf("Warning"));
        Assert.True(d.GC.S_Singleton!.GetShowInfoPopup());
        Assert.Equal("Maximum number of items reaches.\n\n200", d.Info.Txt_Info.Value);

        d.Info.OnClickClose();
        d.WaitForPopupClosed();
        // A letter still goes in beside 200 pets, because the cap counts one kind at a time.
        d.Add(Category.Letters);
        Assert.Single(d.GC.L_Font);
    }

    [Fact]
    public void DroppingTheFirstPetRenumbersTheOthersAndKeepsTheirPlaces()
    {
        using var d = new DecoHost();
        var pets = new[] { d.Add(Category.Pet), d.Add(Category.Pet), d.Add(Category.Pet) };
        Assert.Equal(["Image_Pet0", "Image_Pet1", "Image_Pet2"], pets.Select(p => p.Name));
        Assert.Equal([400f, 401f, 402f], pets.Select(p => p.LocalPosition.Z));
        d.Place(pets[0], -250, 60);
        d.Place(pets[1], 0, 60);
        d.Place(pets[2], 250, 20);

        d.DragOntoTrash(pets[0]);

        Assert.True(pets[0].IsDestroyed);
        Assert.Equal(1, d.PlaysOf("Delete"));
        Assert.Equal([pets[1], pets[2]], d.GC.L_Pet);
        Assert.Equal(["Image_Pet0", "Image_Pet1"], d.GC.L_Pet.Select(p => p.Name));
        // X and Y stay while Z follows the new index: this pet goes from 401 to 400.
        Assert.Equal(new Vector3(0, 60, 400), pets[1].LocalPosition);
        Assert.Equal(new Vector3(250, 20, 401), pets[2].LocalPosition);
        Assert.Equal(2, d.GC.L_MPet.Count);
    }

    [Fact]
    public void DroppingTheThirdOfFiveBubblesKeepsEveryOtherBubblesMirrorFlag()
    {
        using var d = new DecoHost(mode: 2);
        var bubbles = new List<PimsyStory.Platform.GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // Toggles only when the current state differs from the wanted one, so odd bubbles come
            // out mirrored: i = 0 plain, i = 1 mirrored, i = 2 plain again.
            if (d.GC.bMirrorToggle != (i % 2 == 1)) d.GC.OnClickMirror();
            bubbles.Add(d.Add(Category.SpeechBubble));
            d.Place(bubbles[i], -280 + 140 * i, 150 - 60 * i);
        }
        Assert.Equal([false, true, false, true, false], d.GC.L_MSpeechBubble);

        d.DragOntoTrash(bubbles[2]);

        Assert.Equal([bubbles[0], bubbles[1], bubbles[3], bubbles[4]], d.GC.L_SpeechBubble);
        // The pattern shows which flag went. Taking index 2 out of F T F T F leaves F T T F, while
        // dropping the last flag would leave F T F T and dropping the first T F T F.
        Assert.Equal([false, true, true, false], d.GC.L_MSpeechBubble);
        Assert.Equal(["Image_SpeechBubble0", "Image_SpeechBubble1", "Image_SpeechBubble2", "Image_SpeechBubble3"],
            d.GC.L_SpeechBubble.Select(b => b.Name));
    }

    [Fact]
    public void ConfirmedDeleteAllRemovesOnlyTheOpenKindOnceTheWindowHasHidden()
    {
        using var d = new DecoHost();
        foreach (var c in new[] { 17, 18, 20, 21 }) d.Add(c);
        d.Add(Category.Pet);
        d.Add(Category.Pet);

        d.GC.OnClickDelete();
        Assert.Equal(1, d.PlaysOf("Delete"));
        Assert.Equal("Are you sure you want to delete all animals?", d.Info.Txt_Info.Value);
        Assert.True(d.Info.GO_ButtonDeleteAllItems.ActiveInHierarchy);
        d.Game.Host.Click(d.Info.GO_ButtonDeleteAllItems);
        // The confirming click alone deletes nothing; the pets go once the closing animation has
        // run, so code that reads the lists straight after the click still sees them.
        Assert.Equal(2, d.GC.L_Pet.Count);

        d.WaitForPopupClosed();
        Assert.Empty(d.GC.L_Pet);
        Assert.Empty(d.GC.L_MPet);
        // Looks in the scene as well, since emptied lists alone would not show that the objects
        // are gone.
        Assert.Empty(d.Engine.FindWithTag("Pet"));
        foreach (var c in new[] { 17, 18, 20, 21 })
            Assert.Single(d.GC.DecorationList(c));
    }

    [Fact]
    public void DecliningDeleteAllKeepsTheDecorations()
    {
        using var d = new DecoHost();
        d.Add(Category.Letters);
        d.GC.OnClickDelete();
        d.Game.Host.Click(d.Info.GO_ButtonCancel);
        d.WaitForPopupClosed();
        Assert.Single(d.GC.L_Font);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(22)]
    [InlineData(25)]
    public void TheDeleteButtonRefusesWhatCannotBeRemoved(int category)
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(category);
        d.GC.OnClickDelete();
        Assert.Equal("Bangs, expressions, colors and background can not be removed.", d.Info.Txt_Info.Value);
        Assert.Equal(0, d.PlaysOf("Delete"));
        Assert.Equal(1, d.PlaysOf("Warning"));
        Assert.True(d.Info.GO_ButtonOkay.ActiveInHierarchy);
    }

    /// <summary>
    /// The second number is the category whose slot objects are hidden. Category 8 has the same one
    /// as category 7, so the two numbers differ in that row.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(8, 7)]
    [InlineData(16, 16)]
    public void TheDeleteButtonHidesOnlyTheEditedCharactersItem(int category, int objectCategory)
    {
        using var d = new DecoHost(mode: 4);
        d.GC.OnClickCategory(category);
        // Both characters get the item, one per edit flag. The later OnClickEdit(true) leaves slot
        // 0 as the edited one, so the delete hides slot 0 and slot 1 keeps its item.
        d.GC.OnClickEdit(false);
        d.GC.OnClickItem(0);
        d.GC.OnClickEdit(true);
        d.GC.OnClickItem(0);

        d.GC.OnClickDelete();

        Assert.Equal(1, d.PlaysOf("Delete"));
        Assert.False(d.GC.SlotObject(objectCategory, 0).ActiveSelf);
        Assert.True(d.GC.SlotObject(objectCategory, 1).ActiveSelf);
        Assert.False(d.GC.S_Singleton!.GetShowInfoPopup());
    }

    [Fact]
    public void TheResetRemovesEveryKindEvenFarAway()
    {
        using var d = new DecoHost();
        // This spot is far outside the canvas, so a reset that relied on what is visible or within
        // reach would leave these behind.
        for (int c = 17; c <= 21; c++) d.Place(d.Add(c), 5000, -4000);
        d.GC.Init();
        for (int c = 17; c <= 21; c++)
        {
            Assert.Empty(d.GC.DecorationList(c));
            Assert.Empty(d.Engine.FindWithTag(GameController.DecorationTagOf(c)));
        }
        // Flags must go with their objects; a leftover flag would be paired with the next
        // decoration added at that index.
        Assert.Empty(d.GC.L_MEtcFront.Concat(d.GC.L_MEtcBack).Concat(d.GC.L_MPet).Concat(d.GC.L_MSpeechBubble).Concat(d.GC.L_MFont));
    }

    [Fact]
    public void GettersAndAppendersReachTheLists()
    {
        using var d = new DecoHost();
        d.GC.OnClickMirror();
        d.Add(Category.FrontOrnament);
        d.GC.AddListMPet(true);
        Assert.Same(d.GC.L_EtcFront, d.GC.GetListEtcFront());
        Assert.True(d.GC.GetListMEtcFront(0));
        // AddListMPet appends a flag without adding a pet, so index 0 is the value just passed in.
        Assert.True(d.GC.GetListMPet(0));
        Assert.Equal(200, d.GC.GetMaxItemCount());
    }
}
