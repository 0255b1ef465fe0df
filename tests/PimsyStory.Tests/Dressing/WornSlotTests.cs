/*
 * Checks that WornSlot leads from a category number to the right scene objects, panel references,
 * thumbnails and save record arrays. The theory walks the categories one by one, comparing objects
 * by name and by reference and finding the record's fields through reflection. The last test
 * covers the size of the table and the numbers it must refuse.
 */
using PimsyStory.Dressing;
using PimsyStory.Save;
using PimsyStory.Tests.SaveLoad;

namespace PimsyStory.Tests.Dressing;

/// <summary>The worn items' table against the objects the layouts built and the record's members by name.</summary>
public sealed class WornSlotTests
{
    /// <summary>
    /// After the category come the name stems of the scene object, the thumbnail and the record
    /// member, then any extra layers. The stems can differ: front hair is HairFrontBase in the
    /// scene but HairFront in the record. Pants and Skirt expect the same names because they share
    /// one garment. The spelling must match the fields exactly, as they are looked up by name.
    /// </summary>
    [Theory]
    [InlineData(Category.Eyebrows, "Eyebrow", "DataEyeBrow", "Eyebrow", null)]
    [InlineData(Category.Eyes, "Eye", "DataEye", "Eye", null)]
    [InlineData(Category.Mouth, "Mouth", "DataMouth", "Mouth", null)]
    [InlineData(Category.FaceAdornment, "FaceAdorment", "DataFaceAdorment", "FaceAdorment", null)]
    [InlineData(Category.FrontHair, "HairFrontBase", "DataHairFrontBase", "HairFront", "HairFrontLine,HairFrontAcc")]
    [InlineData(Category.BackHair, "HairBackBase", "DataHairBackBase", "HairBack", "HairBackLine,HairBackAcc")]
    [InlineData(Category.Shirt, "Shirt", "DataShirt", "Shirt", null)]
    [InlineData(Category.Pants, "Pants", "DataPants", "Pants", null)]
    [InlineData(Category.Skirt, "Pants", "DataPants", "Pants", null)]
    [InlineData(Category.Pose, "PoseBase", "DataPoseBase", "Pose", "PoseLine")]
    [InlineData(Category.Socks, "Socks", "DataSocks", "Socks", null)]
    [InlineData(Category.Shoes, "Shoes", "DataShoes", "Shoes", null)]
    [InlineData(Category.Necklace, "AccNecklace", "DataAccNecklace", "AccNecklace", null)]
    [InlineData(Category.Earrings, "AccEarring", "DataAccEarring", "AccEarring", null)]
    [InlineData(Category.Bag, "AccBag", "DataAccBag", "AccBag", null)]
    [InlineData(Category.Hairband, "AccHairband", "DataAccHairband", "AccHairband", null)]
    [InlineData(Category.Glasses, "AccGlass", "DataAccGlass", "AccGlass", null)]
    public void A_category_reaches_its_own_objects_and_record_members(int category, string scene, string thumbnail, string member, string? layers)
    {
        using var p = new PanelHost(mode: 4);
        var worn = WornSlot.Of(category);
        // No layers in the row becomes an empty array, and a null Layers counts as 0, so the two
        // agree for items made of one image.
        string[] layerNames = layers?.Split(',') ?? [];
        Assert.Equal(layerNames.Length, worn.Layers?.Length ?? 0);

        for (int slot = 0; slot < 2; slot++)
        {
            Assert.Equal(scene + slot, worn.Scene(p.GC)[slot].Name);
            // The panel must hold the very object of the scene; one that merely has the same name
            // would not pass.
            Assert.Same(worn.Scene(p.GC)[slot], worn.Panel(p.Panel)[slot]);
            for (int i = 0; i < layerNames.Length; i++)
            {
                var layer = worn.Layers![i];
                Assert.Equal(layerNames[i] + slot, layer.Scene(p.GC)[slot].Name);
                Assert.Same(layer.Scene(p.GC)[slot], layer.Panel(p.Panel)[slot]);
                Assert.Equal("Data" + layerNames[i] + (2 + slot), layer.Thumbnail(p.Panel)[2 + slot].Name);
            }
        }
        // Entry 2k + c of the thumbnails: slot position 1, both characters.
        Assert.Equal(thumbnail + 2, worn.Thumbnail(p.Panel)[2].Name);
        Assert.Equal(thumbnail + 3, worn.Thumbnail(p.Panel)[3].Name);

        var d = new SaveData();
        d.InitItems(SaveCodec.MaxItemCount);
        // Same compares references, so the table has to hand out the record's own arrays; a change
        // written to a copy would never reach the record.
        Assert.Same(Member<string?[]>(d, "s" + member), worn.Codes(d));
        Assert.Same(Member<int[]>(d, "i" + member + "X"), worn.X(d));
        Assert.Same(Member<int[]>(d, "i" + member + "Y"), worn.Y(d));
        Assert.Same(Member<bool[]>(d, "bM" + member), worn.Mirror(d));
    }

    /// <summary>
    /// Pants and Skirt count as one item, hence 17 categories but 16 distinct ones. An ornament's
    /// category and -1 must throw instead of giving some neighbouring entry.
    /// </summary>
    [Fact]
    public void Sixteen_items_wear_the_seventeen_categories_and_nothing_else()
    {
        Assert.Equal(16, WornSlot.All.Select(w => w.ItemCategory).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => WornSlot.Of(Category.FrontOrnament));
        Assert.Throws<ArgumentOutOfRangeException>(() => WornSlot.Of(-1));
    }

    /// <summary>
    /// GetField finds public fields only and gives null for an unknown name, so a renamed field
    /// ends the test with an exception.
    /// </summary>
    static T Member<T>(SaveData d, string name) =>
        (T)typeof(SaveData).GetField(name)!.GetValue(d)!;
}
