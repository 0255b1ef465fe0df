using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The background and the characters' container: back ornaments, both slots' back hair, both
// characters, then speech bubbles, pets, front ornaments and letters over them.
public static partial class GameLayout
{
    /// <summary>A character's area: its roots, body and skin, here and in the save/load panel's thumbnails.</summary>
    internal static readonly Vector2 BodySize = new(250, 560);

    static void BuildBackground(Engine engine, GameObject canvas, GameController gc)
    {
        var image = UiBuild.Image(engine, canvas, "GO_Background", Vector2.Zero, canvas.Size, null, UiArt.Solid, UiBuild.Cream);
        image.RaycastTarget = false;
        canvas.Scene.Backdrop = UiBuild.Cream;
        gc.GO_Background = image.GameObject;
    }

    static void BuildCharacters(Engine engine, GameObject canvas, GameController gc)
    {
        var container = UiBuild.Node(engine, canvas, "GO_Characters", new Vector2(0, CharactersY), canvas.Size);
        gc.GO_Characters = container;

        gc.GO_EtcBack = Container(engine, container, "GO_EtcBack");
        for (int slot = 0; slot < 2; slot++) BuildBackHair(engine, container, gc, slot);
        for (int slot = 0; slot < 2; slot++) BuildCharacter(engine, container, gc, slot);
        gc.GO_SpeechBubble = Container(engine, container, "GO_SpeechBubble");
        gc.GO_Pet = Container(engine, container, "GO_Pet");
        gc.GO_EtcFront = Container(engine, container, "GO_EtcFront");
        gc.GO_Font = Container(engine, container, "GO_Font");
    }

    static GameObject Container(Engine engine, GameObject parent, string name) =>
        UiBuild.Node(engine, parent, name, Vector2.Zero, Vector2.Zero);

    static float SlotStartX(int slot) => slot == 0 ? -130f : 130f;

    static void BuildBackHair(Engine engine, GameObject container, GameController gc, int slot)
    {
        var root = UiBuild.Node(engine, container, "HairBack" + slot, new Vector2(SlotStartX(slot), 0), BodySize);
        gc.GO_HairBackRoot[slot] = root;
        var hair = Layered(engine, root, "HairBackBase" + slot, "HairBackLine" + slot, "HairBackAcc" + slot);
        (gc.GO_HairBackBase[slot], gc.GO_HairBackLine[slot], gc.GO_HairBackAcc[slot]) = hair;
    }

    static void BuildCharacter(Engine engine, GameObject container, GameController gc, int slot)
    {
        var root = UiBuild.Node(engine, container, "Character" + slot, new Vector2(SlotStartX(slot), 0), BodySize);
        gc.GO_CharacterRoot[slot] = root;

        var skin = Part(engine, root, "Skin" + slot, animated: false);
        skin.GameObject.Size = BodySize;
        skin.Sprite = At(engine.Resources.LoadSheet(BodySheet.Path) ?? [], BodySheet.Skin);
        gc.Img_Skin[slot] = skin;
        var body = Part(engine, root, "Body" + slot, animated: false);
        body.GameObject.Size = BodySize;
        gc.Img_Body[slot] = body;
        gc.GO_Body[slot] = body.GameObject;

        // Face adornment sits between the body and the socks: over the body, or over the face parts.
        gc.GO_FaceAdorment[slot] = Part(engine, root, "FaceAdorment" + slot).GameObject;
        gc.GO_Eyebrow[slot] = Part(engine, root, "Eyebrow" + slot).GameObject;
        gc.GO_Eye[slot] = Part(engine, root, "Eye" + slot).GameObject;
        gc.GO_Mouth[slot] = Part(engine, root, "Mouth" + slot).GameObject;
        // Socks first, then the three garments the layer choice orders above them.
        gc.GO_Socks[slot] = Draggable(engine, gc, root, "Socks" + slot);
        gc.GO_Shoes[slot] = Draggable(engine, gc, root, "Shoes" + slot);
        gc.GO_Pants[slot] = Draggable(engine, gc, root, "Pants" + slot);
        gc.GO_Shirt[slot] = Draggable(engine, gc, root, "Shirt" + slot);
        // Pose and necklace right under the bag, in the order the necklace choice gives.
        gc.GO_PoseBase[slot] = Draggable(engine, gc, root, "PoseBase" + slot);
        gc.GO_PoseLine[slot] = Part(engine, gc.GO_PoseBase[slot], "PoseLine" + slot).GameObject;
        gc.GO_AccNecklace[slot] = Part(engine, root, "AccNecklace" + slot).GameObject;
        gc.GO_AccBag[slot] = Draggable(engine, gc, root, "AccBag" + slot);
        gc.GO_AccEarring[slot] = Part(engine, root, "AccEarring" + slot).GameObject;
        var hair = Layered(engine, root, "HairFrontBase" + slot, "HairFrontLine" + slot, "HairFrontAcc" + slot);
        (gc.GO_HairFrontBase[slot], gc.GO_HairFrontLine[slot], gc.GO_HairFrontAcc[slot]) = hair;
        gc.GO_AccHairband[slot] = Draggable(engine, gc, root, "AccHairband" + slot);
        gc.GO_AccGlass[slot] = Draggable(engine, gc, root, "AccGlass" + slot);
    }

    /// <summary>A picture the pointer passes through; worn items get an animator for animated items.</summary>
    static Image Part(Engine engine, GameObject parent, string name, bool animated = true)
    {
        var go = engine.CreateObject(name, parent);
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        if (animated) go.AddComponent<Animator>();
        return image;
    }

    /// <summary>A worn item that can be dragged: hit area, and pointer events for the drag handler.</summary>
    static GameObject Draggable(Engine engine, GameController gc, GameObject parent, string name)
    {
        var image = Part(engine, parent, name);
        image.RaycastTarget = true;
        image.GameObject.AddComponent<BoxCollider2D>();
        gc.AttachDragListeners(image.GameObject);
        return image.GameObject;
    }

    /// <summary>A hair base with its line and accessory under it, so hiding the base hides all three.</summary>
    static (GameObject Base, GameObject Line, GameObject Acc) Layered(Engine engine, GameObject parent, string baseName, string lineName, string accName)
    {
        var baseGo = Part(engine, parent, baseName).GameObject;
        var line = Part(engine, baseGo, lineName).GameObject;
        var acc = Part(engine, baseGo, accName).GameObject;
        return (baseGo, line, acc);
    }
}
