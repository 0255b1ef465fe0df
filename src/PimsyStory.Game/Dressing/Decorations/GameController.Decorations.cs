using System.Globalization;
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// Free decorations: five kinds, each a container, a list of instances in creation order and a
// parallel list of mirror flags. Instance i of a kind is named prefix + i and stands at depth
// base + i, so every decoration has a name and a depth of its own.
public sealed partial class GameController
{
    // By kind number (category − 17): front ornaments, back ornaments, pets, speech bubbles, letters.
    static readonly string[] DecorationPrefix = ["Image_EtcFront", "Image_EtcBack", "Image_Pet", "Image_SpeechBubble", "Image_Font"];
    static readonly string[] DecorationTag = ["EtcFront", "EtcBack", "Pet", "SpeechBubble", "Font"];
    static readonly int[] DecorationDepthSlot = [3, 0, 2, 1, 4];

    /// <summary>The smallest a bubble's text shrinks to: 40 wide characters still fit the text box at it.</summary>
    const float BubbleMinFontSize = 16;

    public static string DecorationPrefixOf(int category) => DecorationPrefix[category - Category.FirstDecoration];

    public static string DecorationTagOf(int category) => DecorationTag[category - Category.FirstDecoration];

    public static string DecorationTemplateOf(int category) => "Prefab/" + DecorationPrefixOf(category);

    /// <summary>The depth of instance 0 of the kind: each kind owns <see cref="iMaxItemCount"/> depths.</summary>
    public int DecorationDepthBase(int category) => DecorationDepthSlot[category - Category.FirstDecoration] * iMaxItemCount;

    public List<GameObject> DecorationList(int category) => category switch
    {
        Category.FrontOrnament => L_EtcFront,
        Category.BackOrnament => L_EtcBack,
        Category.Pet => L_Pet,
        Category.SpeechBubble => L_SpeechBubble,
        Category.Letters => L_Font,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    };

    public GameObject DecorationContainer(int category) => category switch
    {
        Category.FrontOrnament => GO_EtcFront,
        Category.BackOrnament => GO_EtcBack,
        Category.Pet => GO_Pet,
        Category.SpeechBubble => GO_SpeechBubble,
        Category.Letters => GO_Font,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    };

    /// <summary>An item button of categories 17 to 21: one more instance of the open kind.</summary>
    public void OnClickMultiItems(int iClickedIndex)
    {
        int c = iCurrentCategory;
        if (!Category.IsDecoration(c)) return;
        var list = DecorationList(c);
        if (list.Count >= iMaxItemCount)
        {
            // The warning sound of the message is the only feedback: no click.
            IC_Info?.LimitItemMaxcount(iMaxItemCount);
            return;
        }
        PlayClick();
        var go = NewDecoration(c);
        list.Add(go);
        ChangeItemsName();
        ApplyClothes(go, iClickedIndex);
    }

    /// <summary>
    /// A fresh instance of the kind's template at (0, 0, 0) under the kind's container; a speech
    /// bubble also gets the component that switches its text field off when typing ends.
    /// </summary>
    public GameObject NewDecoration(int category)
    {
        var container = DecorationContainer(category);
        var template = Engine.Resources.LoadTemplate(DecorationTemplateOf(category));
        var go = template?.Instantiate(Engine, container) ?? DecorationFallback.Build(Engine, container, category);
        go.LocalPosition = Vector3.Zero;
        if (category == Category.SpeechBubble)
        {
            var field = go.GetComponentInChildren<Platform.Ui.InputField>(includeInactive: true);
            if (go.GetComponent<SpeechBubbleDisable>() is null) go.AddComponent(new SpeechBubbleDisable { IF_SpeechBubble = field });
            // A long text shrinks to stay inside its bubble.
            if (field?.TextComponent is { } text) text.MinFontSize = BubbleMinFontSize;
        }
        return go;
    }

    /// <summary>Re-numbers and re-stacks the open category's kind; other categories are left alone.</summary>
    public void ChangeItemsName()
    {
        if (Category.IsDecoration(iCurrentCategory)) RenumberDecorations(iCurrentCategory);
    }

    /// <summary>Names instance i prefix + i and puts it at depth base + i, keeping its x and y.</summary>
    void RenumberDecorations(int category)
    {
        var list = DecorationList(category);
        string prefix = DecorationPrefixOf(category);
        int depthBase = DecorationDepthBase(category);
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            go.Name = prefix + i.ToString(CultureInfo.InvariantCulture);
            V_ClothesPosition = new Vector3(go.LocalX, go.LocalY, i + depthBase);
            go.LocalPosition = V_ClothesPosition;
        }
    }

    /// <summary>Removes every instance of the open category's kind (the confirmed delete button).</summary>
    public void DeleteAllItems()
    {
        if (Category.IsDecoration(iCurrentCategory)) RemoveKind(iCurrentCategory);
    }

    /// <summary>Removes every decoration of every kind (the reset, and before a save is loaded).</summary>
    public void InitMultiItems()
    {
        for (int c = Category.FirstDecoration; c <= Category.LastDecoration; c++) RemoveKind(c);
    }

    // Found by tag, so an instance that somehow left its list goes too.
    void RemoveKind(int category)
    {
        var found = Engine.FindWithTag(DecorationTagOf(category));
        DecorationList(category).Clear();
        DecorationMirrorList(category).Clear();
        foreach (var go in found) go.Destroy();
    }

    public List<GameObject> GetListEtcFront() => L_EtcFront;
    public List<GameObject> GetListEtcBack() => L_EtcBack;
    public List<GameObject> GetListPet() => L_Pet;
    public List<GameObject> GetListSpeechBubble() => L_SpeechBubble;
    public List<GameObject> GetListFont() => L_Font;

    public bool GetListMEtcFront(int iIndex) => L_MEtcFront[iIndex];
    public bool GetListMEtcBack(int iIndex) => L_MEtcBack[iIndex];
    public bool GetListMPet(int iIndex) => L_MPet[iIndex];
    public bool GetListMSpeechBubble(int iIndex) => L_MSpeechBubble[iIndex];
    public bool GetListMFont(int iIndex) => L_MFont[iIndex];

    public void AddListMEtcFront(bool bParam) => L_MEtcFront.Add(bParam);
    public void AddListMEtcBack(bool bParam) => L_MEtcBack.Add(bParam);
    public void AddListMPet(bool bParam) => L_MPet.Add(bParam);
    public void AddListMSpeechBubble(bool bParam) => L_MSpeechBubble.Add(bParam);
    public void AddListMFont(bool bParam) => L_MFont.Add(bParam);
}
