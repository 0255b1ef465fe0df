using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// Saving: the working record is filled from the scene, encoded and stored in slot iCurrentData.
public sealed partial class SaveLoadController
{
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
    public string SceneText() => SaveCodec.Encode(SceneRecord());

    /// <summary>The scene in a record of its own, as a save would store it.</summary>
    public SaveData SceneRecord()
    {
        var d = new SaveData();
        d.InitItems(GC_Controller.GetMaxItemCount());
        FillFromScene(d);
        return d;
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

            foreach (var item in WornSlot.All) FillWornItem(d, item, c);

            d.iLayerShirt[c] = gc.GetLayerShirt(c);
            d.iLayerShoes[c] = gc.GetLayerShoes(c);
            d.iLayerNecklace[c] = gc.GetLayerNecklace(c);
        }

        foreach (var kind in DecorationKinds) ClearDecorations(d, kind);
        foreach (var kind in DecorationKinds) FillDecorations(d, kind);

        d.iBackgroundIndex = gc.GetBackgroundIndex();
    }

    void FillWornItem(SaveData d, WornSlot item, int c)
    {
        var o = item.Panel(this)[c];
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
