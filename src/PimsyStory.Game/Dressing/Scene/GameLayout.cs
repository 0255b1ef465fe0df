using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

/// <summary>
/// The "04.Game" scene: background, the characters' container with both slots and the decoration
/// containers, the bottom area (tab bar, item panels, trash), the button row, the side menu, the
/// full-screen buttons, the game menu and the popup windows. Portrait canvas 720 × 1280, y up.
/// </summary>
public static partial class GameLayout
{
    /// <summary>The characters' container's y while the bottom area is shown.</summary>
    public const float CharactersY = 170f;
    /// <summary>Top edge of the bottom area (tab bar and item panel).</summary>
    public const float BottomTop = -300f;
    /// <summary>Smallest touch target.</summary>
    public const float ButtonSize = 72f;

    public static void Build(Engine engine, Scene scene)
    {
        var canvas = UiBuild.Canvas(engine, "Canvas");
        var gc = engine.CreateObject("GameController", canvas).AddComponent<GameController>();
        var catalogues = LoadCatalogues(engine);
        var ui = engine.Resources.LoadSheet(UiSheet.Path) ?? [];

        BuildBackground(engine, canvas, gc);
        BuildCharacters(engine, canvas, gc);
        gc.GO_Lines = UiBuild.Image(engine, canvas, "GO_Lines", Vector2.Zero, canvas.Size, "UI/Lines", UiArt.Solid, Color.Clear, active: false).GameObject;
        gc.GO_Lines.GetComponent<Platform.Ui.Image>()!.RaycastTarget = false;
        BuildBottomArea(engine, canvas, gc, catalogues, ui);
        BuildButtonRow(engine, canvas, gc, ui);
        BuildSideMenu(engine, canvas, gc, ui);
        BuildRandom(engine, gc);
        BuildFullScreenButtons(engine, canvas, gc);
        gc.SC_Sounds = SoundsController.Create(engine, canvas);
        BuildMenuPanel(engine, canvas, gc);
        BuildWindows(engine, canvas, gc);
        BuildDragHandler(engine, canvas, gc);
        BuildMessageWindow(engine, canvas, gc);
        canvas.AddComponent<UndoRedoKeys>().Controller = gc;

        gc.DressAsLayout();

    }

    static PimsyData?[] LoadCatalogues(Engine engine)
    {
        var data = new PimsyData?[Category.Count];
        for (int n = 0; n < data.Length; n++)
            data[n] = engine.Resources.LoadData("Data/Data" + Category.Letter(n), CatalogueJson.Default.PimsyData);
        return data;
    }

    internal static Sprite? At(Sprite[] sheet, int index) => index >= 0 && index < sheet.Length ? sheet[index] : null;
}
