using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// Catalogues, sheets and how an item's picture is shown and read back.
public sealed partial class GameController
{
    void LoadSheets()
    {
        var res = Engine.Resources;
        Spr_ImagesBody = res.LoadSheet(BodySheet.Path) ?? [];
        Spr_ImagesUI = res.LoadSheet(UiSheet.Path) ?? [];
        Spr_ImagesR = res.LoadSheet("Images/R/R") ?? [];
        Spr_ImagesS = res.LoadSheet("Images/S/S") ?? [];
        Spr_ImagesT = res.LoadSheet("Images/T/T") ?? [];
        Spr_ImagesV = res.LoadSheet("Images/V/V") ?? [];
    }

    void LoadCatalogues()
    {
        LD_Data = new PimsyData?[iCategoryCount];
        for (int n = 0; n < iCategoryCount; n++)
            LD_Data[n] = Engine.Resources.LoadData("Data/Data" + Category.Letter(n), CatalogueJson.Default.PimsyData);
    }

    /// <summary>A sprite of the button sheet; null when the sheet lacks it (the image shows nothing).</summary>
    public Sprite? UiSprite(int index) => index >= 0 && index < Spr_ImagesUI.Length ? Spr_ImagesUI[index] : null;

    Sprite? BodySprite(int index) => index >= 0 && index < Spr_ImagesBody.Length ? Spr_ImagesBody[index] : null;

    public Contents Row(int category, int row) => LD_Data[category]!.Llist[row];

    Sprite[]? DecorationSheet(int category) => category switch
    {
        Category.FrontOrnament => Spr_ImagesR,
        Category.BackOrnament => Spr_ImagesS,
        Category.Pet => Spr_ImagesT,
        Category.Letters => Spr_ImagesV,
        _ => null,
    };

    /// <summary>Shows the still sprite or plays the animation that <paramref name="code"/> names, on <paramref name="go"/>.</summary>
    public void ShowItemPicture(GameObject go, int category, string code)
    {
        var image = go.GetComponent<Image>();
        var letter = Category.Letter(category);
        if (ItemCode.IsStill(code))
        {
            go.GetComponent<Animator>()?.Play(null);
            if (image is null) return;
            var sheet = DecorationSheet(category);
            image.Sprite = sheet is null ? Engine.Resources.LoadSprite("Images/" + letter + "/" + code) : FindInSheet(sheet, code);
        }
        else ShowAnimation(go, Engine.Resources.LoadAnimation("ImagesAni/" + letter + "/" + code));
    }

    /// <summary>Plays <paramref name="animation"/> on <paramref name="go"/>; a missing one leaves it without a picture, as a missing still does.</summary>
    static void ShowAnimation(GameObject go, SpriteAnimation? animation)
    {
        if (animation is null)
        {
            go.GetComponent<Animator>()?.Play(null);
            if (go.GetComponent<Image>() is { } image) image.Sprite = null;
        }
        else (go.GetComponent<Animator>() ?? go.AddComponent<Animator>()).Play(animation);
    }

    static Sprite? FindInSheet(Sprite[] sheet, string code)
    {
        foreach (var s in sheet)
            if (s.Name == code) return s;
        return sheet.Length > 0 ? sheet[0] : null;
    }

    /// <summary>The row, in the open category's catalogue, of the item <paramref name="go"/> shows now.</summary>
    public int PimsyDataCode(GameObject go)
    {
        var name = go.GetComponent<Image>()?.Sprite?.Name;
        if (name is null) return 0;
        return ItemCode.RowOf(LD_Data[iCurrentCategory], ItemCode.FromFrameName(name));
    }

    /// <summary>Whether <paramref name="go"/> is shown mirrored (its horizontal scale truncates to anything but 1).</summary>
    public static bool PimsyDataMirror(GameObject go) => (int)go.LocalScale.X != 1;
}
