using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// Saving: the working record is filled from the scene, encoded and stored in slot iCurrentData.
public sealed partial class SaveLoadController
{
    /// <summary>One worn item: its scene objects and thumbnail objects, its catalogue category and its four record members.</summary>
    sealed record WornItem(
        Func<SaveLoadController, GameObject[]> Objects, Func<SaveLoadController, GameObject[]> Thumbnail, int ItemCategory, bool CanBeAbsent,
        Func<SaveData, string?[]> Codes, Func<SaveData, int[]> X, Func<SaveData, int[]> Y, Func<SaveData, bool[]> Mirror)
    {
        // Pants and skirts share the item: pants ("H…") are looked up, and keep their mirror flag, under 7, skirts under 8.
        public int CategoryOf(string? code) =>
            ItemCategory == Category.Pants && !(code?.StartsWith('H') ?? false) ? Category.Skirt : ItemCategory;
    }

    // In record member order.
    static readonly WornItem[] WornItems =
    [
        new(p => p.GO_HairBackBase, p => p.GO_DataHairBackBase, Category.BackHair, true, d => d.sHairBack, d => d.iHairBackX, d => d.iHairBackY, d => d.bMHairBack),
        new(p => p.GO_FaceAdorment, p => p.GO_DataFaceAdorment, Category.FaceAdornment, true, d => d.sFaceAdorment, d => d.iFaceAdormentX, d => d.iFaceAdormentY, d => d.bMFaceAdorment),
        new(p => p.GO_Eyebrow, p => p.GO_DataEyeBrow, Category.Eyebrows, false, d => d.sEyebrow, d => d.iEyebrowX, d => d.iEyebrowY, d => d.bMEyebrow),
        new(p => p.GO_Eye, p => p.GO_DataEye, Category.Eyes, false, d => d.sEye, d => d.iEyeX, d => d.iEyeY, d => d.bMEye),
        new(p => p.GO_Mouth, p => p.GO_DataMouth, Category.Mouth, false, d => d.sMouth, d => d.iMouthX, d => d.iMouthY, d => d.bMMouth),
        new(p => p.GO_Shirt, p => p.GO_DataShirt, Category.Shirt, true, d => d.sShirt, d => d.iShirtX, d => d.iShirtY, d => d.bMShirt),
        new(p => p.GO_Pants, p => p.GO_DataPants, Category.Pants, true, d => d.sPants, d => d.iPantsX, d => d.iPantsY, d => d.bMPants),
        new(p => p.GO_PoseBase, p => p.GO_DataPoseBase, Category.Pose, true, d => d.sPose, d => d.iPoseX, d => d.iPoseY, d => d.bMPose),
        new(p => p.GO_HairFrontBase, p => p.GO_DataHairFrontBase, Category.FrontHair, false, d => d.sHairFront, d => d.iHairFrontX, d => d.iHairFrontY, d => d.bMHairFront),
        new(p => p.GO_Socks, p => p.GO_DataSocks, Category.Socks, true, d => d.sSocks, d => d.iSocksX, d => d.iSocksY, d => d.bMSocks),
        new(p => p.GO_Shoes, p => p.GO_DataShoes, Category.Shoes, true, d => d.sShoes, d => d.iShoesX, d => d.iShoesY, d => d.bMShoes),
        new(p => p.GO_AccGlass, p => p.GO_DataAccGlass, Category.Glasses, true, d => d.sAccGlass, d => d.iAccGlassX, d => d.iAccGlassY, d => d.bMAccGlass),
        new(p => p.GO_AccHairband, p => p.GO_DataAccHairband, Category.Hairband, true, d => d.sAccHairband, d => d.iAccHairbandX, d => d.iAccHairbandY, d => d.bMAccHairband),
        new(p => p.GO_AccNecklace, p => p.GO_DataAccNecklace, Category.Necklace, true, d => d.sAccNecklace, d => d.iAccNecklaceX, d => d.iAccNecklaceY, d => d.bMAccNecklace),
        new(p => p.GO_AccEarring, p => p.GO_DataAccEarring, Category.Earrings, true, d => d.sAccEarring, d => d.iAccEarringX, d => d.iAccEarringY, d => d.bMAccEarring),
        new(p => p.GO_AccBag, p => p.GO_DataAccBag, Category.Bag, true, d => d.sAccBag, d => d.iAccBagX, d => d.iAccBagY, d => d.bMAccBag),
    ];

    /// <summary>The order in which loads and thumbnails put the items on: by category, eyebrows first, glasses last.</summary>
    static readonly WornItem[] PutOnOrder = [.. WornItems.OrderBy(i => i.ItemCategory)];

    delegate ref int CountOf(SaveData d);

    /// <summary>One decoration kind: the scene's list and mirror getter, and its record members (texts for bubbles only).</summary>
    sealed record DecorationKind(
        int KindCategory, Func<GameController, List<GameObject>> Items, Func<GameController, int, bool> Mirror,
        Action<GameController, bool> AddMirror, CountOf Count,
        Func<SaveData, string?[]> Codes, Func<SaveData, int[]> X, Func<SaveData, int[]> Y, Func<SaveData, bool[]> Mirrors,
        Func<SaveData, string[]>? Texts = null);

    // Front ornaments, back ornaments, pets, speech bubbles, letters.
    static readonly DecorationKind[] DecorationKinds =
    [
        new(Category.FrontOrnament, g => g.GetListEtcFront(), (g, i) => g.GetListMEtcFront(i), (g, m) => g.AddListMEtcFront(m), d => ref d.iCountEtcFront,
            d => d.sEtcFront, d => d.iEtcFrontX, d => d.iEtcFrontY, d => d.bMEtcFront),
        new(Category.BackOrnament, g => g.GetListEtcBack(), (g, i) => g.GetListMEtcBack(i), (g, m) => g.AddListMEtcBack(m), d => ref d.iCountEtcBack,
            d => d.sEtcBack, d => d.iEtcBackX, d => d.iEtcBackY, d => d.bMEtcBack),
        new(Category.Pet, g => g.GetListPet(), (g, i) => g.GetListMPet(i), (g, m) => g.AddListMPet(m), d => ref d.iCountPet,
            d => d.sPet, d => d.iPetX, d => d.iPetY, d => d.bMPet),
        new(Category.SpeechBubble, g => g.GetListSpeechBubble(), (g, i) => g.GetListMSpeechBubble(i), (g, m) => g.AddListMSpeechBubble(m), d => ref d.iCountSpeechBubble,
            d => d.sSpeechBubble, d => d.iSpeechBubbleX, d => d.iSpeechBubbleY, d => d.bMSpeechBubble, d => d.sSpeechBubbleText),
        new(Category.Letters, g => g.GetListFont(), (g, i) => g.GetListMFont(i), (g, m) => g.AddListMFont(m), d => ref d.iCountFont,
            d => d.sFont, d => d.iFontX, d => d.iFontY, d => d.bMFont),
    ];

    /// <summary>
    /// Stores the scene into slot iCurrentData (set by the caller) and makes it the current slot;
    /// the view at slot position iParam is redrawn afterwards. Nothing is written unless the whole
    /// record was filled and encoded, so a failure leaves the slot's earlier save in place.
    /// </summary>
    public void SaveData(int iParam)
    {
        if ((uint)iCurrentData >= (uint)sSaveData.Length)
            throw new ArgumentOutOfRangeException(nameof(iCurrentData), iCurrentData, "no such save slot");

        FillFromScene(SD_Data);
        // A record that would not decode again must not replace a good save.
        if (!SaveCodec.Validate(SD_Data, out string reason))
            throw new InvalidOperationException("the scene does not make a storable record: " + reason);
        string text = SaveCodec.Encode(SD_Data);

        // The store first: if it refuses, the slot text held in memory still matches it.
        prefs.SetString(SaveSlots.DataKey(iCurrentData), text);
        sSaveData[iCurrentData] = text;
        S_Singleton.SetCurrentData(iCurrentData);
        LoadSlot(iParam, iCurrentData);
        GC_Controller.MarkSceneKept();
    }

    /// <summary>The scene as a slot text, from a record of its own (the working record is left alone).</summary>
    public string SceneText()
    {
        var d = new SaveData();
        d.InitItems(GC_Controller.GetMaxItemCount());
        FillFromScene(d);
        return SaveCodec.Encode(d);
    }

    /// <summary>Writes the scene into a record. Members of items not worn keep what the record held.</summary>
    void FillFromScene(SaveData d)
    {
        var gc = GC_Controller;
        d.iGameMode = gc.GetGameMode();
        d.bChanged = gc.GetChanged();

        for (int c = 0; c < gc.GetEditCount(); c++)
        {
            d.iColorSkinIndex[c] = gc.GetColorIndex(0, c);
            d.iColorHairFrontIndex[c] = gc.GetColorIndex(1, c);
            d.iColorHairBackIndex[c] = gc.GetColorIndex(2, c);

            foreach (var item in WornItems) FillWornItem(d, item, c);

            d.iLayerShirt[c] = gc.GetLayerShirt(c);
            d.iLayerShoes[c] = gc.GetLayerShoes(c);
            d.iLayerNecklace[c] = gc.GetLayerNecklace(c);
        }

        foreach (var kind in DecorationKinds) ClearDecorations(d, kind);
        foreach (var kind in DecorationKinds) FillDecorations(d, kind);

        d.iBackgroundIndex = gc.GetBackgroundIndex();
    }

    void FillWornItem(SaveData d, WornItem item, int c)
    {
        var o = item.Objects(this)[c];
        // Only the item's own flag: the characters' roots are hidden while the panel is open.
        if (item.CanBeAbsent && !o.ActiveSelf)
        {
            item.Codes(d)[c] = SaveCodec.None;
            return;
        }
        string? code = CodeOf(o);
        item.Codes(d)[c] = code;
        item.X(d)[c] = (int)o.LocalX;
        item.Y(d)[c] = (int)o.LocalY;
        item.Mirror(d)[c] = GC_Controller.GetMirror(c, item.CategoryOf(code));
    }

    static void ClearDecorations(SaveData d, DecorationKind kind)
    {
        ref int count = ref kind.Count(d);
        Array.Clear(kind.Codes(d), 0, count);
        Array.Clear(kind.X(d), 0, count);
        Array.Clear(kind.Y(d), 0, count);
        Array.Clear(kind.Mirrors(d), 0, count);
        if (kind.Texts is { } texts) Array.Clear(texts(d), 0, count);
        count = 0;
    }

    void FillDecorations(SaveData d, DecorationKind kind)
    {
        var list = kind.Items(GC_Controller);
        if (list.Count == 0) return;
        kind.Count(d) = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            kind.Codes(d)[i] = CodeOf(o);
            if (kind.Texts is { } texts) texts(d)[i] = BubbleText(o);
            kind.X(d)[i] = (int)o.LocalX;
            kind.Y(d)[i] = (int)o.LocalY;
            kind.Mirrors(d)[i] = kind.Mirror(GC_Controller, i);
        }
    }

    /// <summary>
    /// The item code an object shows: its sprite's name, or for an animated item (position 4 not
    /// "0") its animation's name, since the frame on screen carries a name of its own.
    /// </summary>
    static string? CodeOf(GameObject o)
    {
        string? code = o.GetComponent<Image>()?.Sprite?.Name;
        if (code is { Length: > 4 } && code[4] != '0' && o.GetComponent<Animator>()?.Animation is { } animation)
            code = animation.Name;
        return code;
    }

    static string BubbleText(GameObject bubble) =>
        bubble.GetComponentInChildren<InputField>(includeInactive: true)?.Text ?? "";
}
