/*
 * Tests the layer choices and the mirror switch. The layer tests store a choice per slot, call
 * AdjustLayer or press the layer button, and read sibling order, depth or the stored value. A
 * stored choice moves nothing by itself in these tests; AdjustLayer applies it. The mirror test
 * shows that the switch affects an item when it is put on and leaves worn items alone.
 */
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.Tests.Dressing;

public sealed class LayerTests
{
    /// <summary>
    /// A shirt value of 1 puts the shirt over the pants. A shoes value of 1 puts the shoes over the
    /// pants, but with both at 1 the shirt still lies in front of the shoes.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Shoes", "Shirt", "Pants")]
    [InlineData(1, 0, "Shoes", "Pants", "Shirt")]
    [InlineData(0, 1, "Shirt", "Pants", "Shoes")]
    [InlineData(1, 1, "Pants", "Shoes", "Shirt")]
    public void LayerChoicesGiveTheGarmentOrderOverTheSocks(int shirt, int shoes, string back, string middle, string front)
    {
        using var g = new GameHost(mode: 2);
        var gc = g.GC;
        gc.SetLayerShirt(1, shirt);
        gc.SetLayerShoes(1, shoes);
        gc.AdjustLayer();

        // The garments are hidden after the reset: the order holds for when they are worn.
        int socks = gc.GO_Socks[1].SiblingIndex;
        var names = gc.GO_CharacterRoot[1].Children.Skip(socks + 1).Take(3).Select(c => c.Name);
        Assert.Equal(new[] { back + "1", middle + "1", front + "1" }, names);
        // Depth must agree with sibling order: the three places after the socks have depths 2, 3
        // and 4.
        Assert.Equal((2f, 3f, 4f), (Z(g, back + "1"), Z(g, middle + "1"), Z(g, front + "1")));
        Assert.False(gc.GO_Shirt[1].ActiveSelf);
    }

    static float Z(GameHost g, string name) => g.Object(name).LocalPosition.Z;

    [Theory]
    [InlineData(1, "PoseBase0", "AccNecklace0")]
    [InlineData(0, "AccNecklace0", "PoseBase0")]
    public void NecklaceChoicePutsItOverOrUnderThePoseBelowTheBag(int necklace, string lower, string upper)
    {
        using var g = new GameHost(mode: 0);
        g.GC.SetLayerNecklace(0, necklace);
        g.GC.AdjustLayer();
        int bag = g.GC.GO_AccBag[0].SiblingIndex;
        // Pose and necklace trade the two places directly below the bag, so the lower one is at
        // bag - 2 and the upper at bag - 1.
        Assert.Equal((bag - 2, bag - 1), (g.Object(lower).SiblingIndex, g.Object(upper).SiblingIndex));
    }

    [Fact]
    public void LayerButtonFlipsTheEditedSlotsShirtOnly()
    {
        using var g = new GameHost(mode: 2);
        g.GC.OnClickCategory(Category.Shirt);
        g.GC.OnClickLayer();
        // Both shirts start at 1; one press takes slot 0 to 0 and leaves slot 1 as it was.
        Assert.Equal((0, 1), (g.GC.GetLayerShirt(0), g.GC.GetLayerShirt(1)));
        g.GC.OnClickLayer();
        Assert.Equal(1, g.GC.GetLayerShirt(0));

        // The mouth has no layer choice, so the button must leave shirt, shoes and necklace
        // untouched.
        g.GC.OnClickCategory(Category.Mouth);
        g.GC.OnClickLayer();
        Assert.Equal((1, 0, 1), (g.GC.GetLayerShirt(0), g.GC.GetLayerShoes(0), g.GC.GetLayerNecklace(0)));
    }

    [Fact]
    public void MirrorSwitchAppliesToNewItemsOnly()
    {
        using var g = new GameHost(mode: 0);
        g.GC.OnClickMirror();
        Assert.Equal("053", GameHost.SpriteName(g.GC.GO_ButtonMirror));
        var brows = g.Wear(0, 2);
        g.GC.OnClickMirror();
        Assert.Equal("052", GameHost.SpriteName(g.GC.GO_ButtonMirror));
        var eyes = g.Wear(1, 2);
        // The brows went on with the switch on and keep their -1 after it is turned off; the eyes
        // went on later and get 1.
        Assert.Equal((-1f, 1f), (brows.LocalScale.X, eyes.LocalScale.X));
        Assert.Equal((true, false), (g.GC.GetMirror(0, 0), g.GC.GetMirror(0, 1)));
        // Each slot has its own array, so slot 1 must show up in bMirror1.
        g.GC.SetMirror(1, 5, true);
        Assert.True(g.GC.bMirror1[5]);
    }
}
