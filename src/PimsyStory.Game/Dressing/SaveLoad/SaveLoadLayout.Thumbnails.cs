/*
 * Builds the still character pair inside each save slot's thumbnail and hands the objects to the
 * panel controller's arrays. BuildSlotView calls BuildThumbnail once per slot position, with a
 * picture node that is already scaled down, so everything here is laid out at full catalogue size.
 * ThumbnailPart makes a single image object, and ThumbnailLayered uses it for hair made of three
 * pieces. Objects are created back to front, so moving a line changes what covers what.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// A slot's thumbnail: two character containers, each with the game character's objects in the
// game's drawing order; back hair comes first since it has no separate root here.
public static partial class SaveLoadLayout
{
    /// <summary>
    /// k is the position on the page, 0 to 2, not the index of a stored slot. The container arrays
    /// are indexed by k and the part arrays by character, so those need at least six entries.
    /// </summary>
    static void BuildThumbnail(Engine engine, GameObject picture, SaveLoadController p, int k)
    {
        p.GO_DataLeft[k] = UiBuild.Node(engine, picture, "GO_DataLeft" + k, new Vector2(0, SaveLoadController.ThumbnailY), GameLayout.BodySize);
        p.GO_DataRight[k] = UiBuild.Node(engine, picture, "GO_DataRight" + k, new Vector2(SaveLoadController.ThumbnailPairX, SaveLoadController.ThumbnailY), GameLayout.BodySize);
        for (int c = 0; c < 2; c++)
        {
            var root = c == 0 ? p.GO_DataLeft[k] : p.GO_DataRight[k];
            // Two entries per position, left then right: position 1 fills 2 and 3, and the right
            // character of position 2 is 5.
            int t = 2 * k + c;
            string n = t.ToString(System.Globalization.CultureInfo.InvariantCulture);

            (p.GO_DataHairBackBase[t], p.GO_DataHairBackLine[t], p.GO_DataHairBackAcc[t]) = ThumbnailLayered(engine, root, "DataHairBack", n);
            // Body and outline get their size here, and the body its skin sprite too; the other
            // parts are created with neither.
            var body = ThumbnailPart(engine, root, "DataBodyBase" + n);
            body.Size = GameLayout.BodySize;
            body.GetComponent<Image>()!.Sprite = GameLayout.At(engine.Resources.LoadSheet(BodySheet.Path) ?? [], BodySheet.Skin);
            p.GO_DataBodyBase[t] = body;
            // The body's outline sits under its skin so one hide covers both.
            var line = ThumbnailPart(engine, body, "DataBodyLine" + n);
            line.Size = GameLayout.BodySize;
            p.Img_DataBodyLine[t] = line.GetComponent<Image>()!;

            p.GO_DataFaceAdorment[t] = ThumbnailPart(engine, root, "DataFaceAdorment" + n);
            p.GO_DataEyeBrow[t] = ThumbnailPart(engine, root, "DataEyeBrow" + n);
            p.GO_DataEye[t] = ThumbnailPart(engine, root, "DataEye" + n);
            p.GO_DataMouth[t] = ThumbnailPart(engine, root, "DataMouth" + n);
            p.GO_DataSocks[t] = ThumbnailPart(engine, root, "DataSocks" + n);
            p.GO_DataShoes[t] = ThumbnailPart(engine, root, "DataShoes" + n);
            p.GO_DataPants[t] = ThumbnailPart(engine, root, "DataPants" + n);
            p.GO_DataShirt[t] = ThumbnailPart(engine, root, "DataShirt" + n);
            p.GO_DataPoseBase[t] = ThumbnailPart(engine, root, "DataPoseBase" + n);
            // Needs the pose base from the line above as its parent, so the two move and hide
            // together.
            p.GO_DataPoseLine[t] = ThumbnailPart(engine, p.GO_DataPoseBase[t], "DataPoseLine" + n);
            p.GO_DataAccNecklace[t] = ThumbnailPart(engine, root, "DataAccNecklace" + n);
            p.GO_DataAccBag[t] = ThumbnailPart(engine, root, "DataAccBag" + n);
            p.GO_DataAccEarring[t] = ThumbnailPart(engine, root, "DataAccEarring" + n);
            (p.GO_DataHairFrontBase[t], p.GO_DataHairFrontLine[t], p.GO_DataHairFrontAcc[t]) = ThumbnailLayered(engine, root, "DataHairFront", n);
            p.GO_DataAccHairband[t] = ThumbnailPart(engine, root, "DataAccHairband" + n);
            p.GO_DataAccGlass[t] = ThumbnailPart(engine, root, "DataAccGlass" + n);
        }
    }

    /// <summary>A still picture the pointer passes through.</summary>
    static GameObject ThumbnailPart(Engine engine, GameObject parent, string name)
    {
        var go = engine.CreateObject(name, parent);
        go.AddComponent<Image>().RaycastTarget = false;
        return go;
    }

    /// <summary>A hair base with its line and accessory under it.</summary>
    static (GameObject Base, GameObject Line, GameObject Acc) ThumbnailLayered(Engine engine, GameObject parent, string stem, string n)
    {
        // The base must exist first because the other two are its children. Callers unpack the
        // result by position, so its order of base, line, accessory has to match theirs.
        var baseGo = ThumbnailPart(engine, parent, stem + "Base" + n);
        return (baseGo, ThumbnailPart(engine, baseGo, stem + "Line" + n), ThumbnailPart(engine, baseGo, stem + "Acc" + n));
    }
}
