using PimsyStory.Platform;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

/// <summary>
/// One worn item of a character slot and every array that holds it: the scene's object per
/// slot, the save/load panel's copy of it, the thumbnail's object per slot position and
/// character, the layers drawn under it (hair line and accessory, pose line), and the save
/// record's four members. Pants and skirts are one item (catalogues 7 and 8 on one object).
/// </summary>
public sealed record WornSlot(
    int ItemCategory, bool CanBeAbsent,
    Func<GameController, GameObject[]> Scene, WornSlot.PanelArray Panel, Func<SaveLoadController, GameObject[]> Thumbnail,
    Func<SaveData, string?[]> Codes, Func<SaveData, int[]> X, Func<SaveData, int[]> Y, Func<SaveData, bool[]> Mirror,
    WornSlot.Layer[]? Layers = null)
{
    /// <summary>The panel's field for the item: the layout fills it with the scene's objects.</summary>
    public delegate ref GameObject[] PanelArray(SaveLoadController panel);

    /// <summary>A picture drawn under the item's own (a hair's line and accessory, the pose's line), in the scene, the panel and the thumbnail.</summary>
    public sealed record Layer(Func<GameController, GameObject[]> Scene, PanelArray Panel, Func<SaveLoadController, GameObject[]> Thumbnail);

    /// <summary>Pants ("H…") are looked up, and keep their mirror flag, under 7, skirts under 8.</summary>
    public int CategoryOf(string? code) =>
        ItemCategory == Category.Pants && !(code?.StartsWith('H') ?? false) ? Category.Skirt : ItemCategory;

    /// <summary>Every worn item, in the save record's member order.</summary>
    public static readonly WornSlot[] All =
    [
        new(Category.BackHair, true, g => g.GO_HairBackBase, p => ref p.GO_HairBackBase, p => p.GO_DataHairBackBase,
            d => d.sHairBack, d => d.iHairBackX, d => d.iHairBackY, d => d.bMHairBack,
            [new(g => g.GO_HairBackLine, p => ref p.GO_HairBackLine, p => p.GO_DataHairBackLine),
             new(g => g.GO_HairBackAcc, p => ref p.GO_HairBackAcc, p => p.GO_DataHairBackAcc)]),
        new(Category.FaceAdornment, true, g => g.GO_FaceAdorment, p => ref p.GO_FaceAdorment, p => p.GO_DataFaceAdorment,
            d => d.sFaceAdorment, d => d.iFaceAdormentX, d => d.iFaceAdormentY, d => d.bMFaceAdorment),
        new(Category.Eyebrows, false, g => g.GO_Eyebrow, p => ref p.GO_Eyebrow, p => p.GO_DataEyeBrow,
            d => d.sEyebrow, d => d.iEyebrowX, d => d.iEyebrowY, d => d.bMEyebrow),
        new(Category.Eyes, false, g => g.GO_Eye, p => ref p.GO_Eye, p => p.GO_DataEye,
            d => d.sEye, d => d.iEyeX, d => d.iEyeY, d => d.bMEye),
        new(Category.Mouth, false, g => g.GO_Mouth, p => ref p.GO_Mouth, p => p.GO_DataMouth,
            d => d.sMouth, d => d.iMouthX, d => d.iMouthY, d => d.bMMouth),
        new(Category.Shirt, true, g => g.GO_Shirt, p => ref p.GO_Shirt, p => p.GO_DataShirt,
            d => d.sShirt, d => d.iShirtX, d => d.iShirtY, d => d.bMShirt),
        new(Category.Pants, true, g => g.GO_Pants, p => ref p.GO_Pants, p => p.GO_DataPants,
            d => d.sPants, d => d.iPantsX, d => d.iPantsY, d => d.bMPants),
        new(Category.Pose, true, g => g.GO_PoseBase, p => ref p.GO_PoseBase, p => p.GO_DataPoseBase,
            d => d.sPose, d => d.iPoseX, d => d.iPoseY, d => d.bMPose,
            [new(g => g.GO_PoseLine, p => ref p.GO_PoseLine, p => p.GO_DataPoseLine)]),
        new(Category.FrontHair, false, g => g.GO_HairFrontBase, p => ref p.GO_HairFrontBase, p => p.GO_DataHairFrontBase,
            d => d.sHairFront, d => d.iHairFrontX, d => d.iHairFrontY, d => d.bMHairFront,
            [new(g => g.GO_HairFrontLine, p => ref p.GO_HairFrontLine, p => p.GO_DataHairFrontLine),
             new(g => g.GO_HairFrontAcc, p => ref p.GO_HairFrontAcc, p => p.GO_DataHairFrontAcc)]),
        new(Category.Socks, true, g => g.GO_Socks, p => ref p.GO_Socks, p => p.GO_DataSocks,
            d => d.sSocks, d => d.iSocksX, d => d.iSocksY, d => d.bMSocks),
        new(Category.Shoes, true, g => g.GO_Shoes, p => ref p.GO_Shoes, p => p.GO_DataShoes,
            d => d.sShoes, d => d.iShoesX, d => d.iShoesY, d => d.bMShoes),
        new(Category.Glasses, true, g => g.GO_AccGlass, p => ref p.GO_AccGlass, p => p.GO_DataAccGlass,
            d => d.sAccGlass, d => d.iAccGlassX, d => d.iAccGlassY, d => d.bMAccGlass),
        new(Category.Hairband, true, g => g.GO_AccHairband, p => ref p.GO_AccHairband, p => p.GO_DataAccHairband,
            d => d.sAccHairband, d => d.iAccHairbandX, d => d.iAccHairbandY, d => d.bMAccHairband),
        new(Category.Necklace, true, g => g.GO_AccNecklace, p => ref p.GO_AccNecklace, p => p.GO_DataAccNecklace,
            d => d.sAccNecklace, d => d.iAccNecklaceX, d => d.iAccNecklaceY, d => d.bMAccNecklace),
        new(Category.Earrings, true, g => g.GO_AccEarring, p => ref p.GO_AccEarring, p => p.GO_DataAccEarring,
            d => d.sAccEarring, d => d.iAccEarringX, d => d.iAccEarringY, d => d.bMAccEarring),
        new(Category.Bag, true, g => g.GO_AccBag, p => ref p.GO_AccBag, p => p.GO_DataAccBag,
            d => d.sAccBag, d => d.iAccBagX, d => d.iAccBagY, d => d.bMAccBag),
    ];

    /// <summary>The order in which resets, loads and thumbnails put the items on: by category, eyebrows first, glasses last.</summary>
    public static readonly WornSlot[] PutOnOrder = [.. All.OrderBy(i => i.ItemCategory)];

    static readonly WornSlot[] ByCategory = [.. Enumerable.Range(0, Category.WornCount)
        .Select(c => Array.Find(All, i => i.ItemCategory == (c == Category.Skirt ? Category.Pants : c))!)];

    /// <summary>The item that shows a worn category (0 to 16); skirts are the pants' item.</summary>
    public static WornSlot Of(int category) => Category.IsWorn(category)
        ? ByCategory[category]
        : throw new ArgumentOutOfRangeException(nameof(category), category, "not a worn category");
}
