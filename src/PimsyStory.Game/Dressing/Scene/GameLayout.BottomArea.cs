/*
 * Builds the lower part of the dressing screen and hands the created objects to the controller.
 * BuildBottomArea makes the item panel, then the tab bar, then the trash area. The panel holds one
 * button list per category, with just the first active, and all lists share one ScrollView whose
 * Content must be the visible list. Button counts, icons and click handlers are chosen by
 * category, so a new category has to be covered in ButtonCount, ItemIcon and ItemHandler.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The bottom area: the sideways tab bar, the item panel with one button list per category, the trash area over them.
public static partial class GameLayout
{
    const float TabBarHeight = 96f;
    const float TabWidth = 104f;
    const float TabStep = 112f;
    const float ItemButton = 104f;
    const float ItemStep = 116f;
    const int ItemColumns = 6;

    static float TabBarY => BottomTop - TabBarHeight / 2f;
    static float PanelTop => BottomTop - TabBarHeight;
    /// <summary>
    /// Distance from PanelTop down to y = -640, so the panel's lower edge stays there wherever
    /// BottomTop puts the top.
    /// </summary>
    static float PanelHeight => 640f + PanelTop;

    static void BuildBottomArea(Engine engine, GameObject canvas, GameController gc, PimsyData?[] catalogues, Sprite[] ui)
    {
        BuildItemPanel(engine, canvas, gc, catalogues);
        BuildTabBar(engine, canvas, gc, ui);
        BuildTrashArea(engine, canvas, gc);
    }

    static void BuildTabBar(Engine engine, GameObject canvas, GameController gc, Sprite[] ui)
    {
        var bar = UiBuild.Image(engine, canvas, "GO_MenuCategory", new Vector2(0, TabBarY), new Vector2(720, TabBarHeight),
            "UI/BottomPanel", UiArt.Rounded, UiBuild.Cream);
        var scroll = bar.GameObject.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        gc.GO_MenuCategory = bar.GameObject;

        // One step per tab plus a margin of 8 at either end.
        float width = Category.Count * TabStep + 16f;
        // Centred at half its width minus 360, so the strip's left edge meets that of the 720 wide
        // bar and the first tabs show at the start.
        var tabs = UiBuild.Node(engine, bar.GameObject, "Tabs", new Vector2(width / 2f - 360f, 0), new Vector2(width, TabBarHeight));
        scroll.Content = tabs;
        for (int c = 0; c < Category.Count; c++)
        {
            // A for loop has one variable shared by all lambdas; without this copy every tab would
            // pass Category.Count when clicked.
            int category = c;
            // Tab 0 is centred 8 + 56 = 64 from the strip's left edge, and each further tab 112
            // on, leaving gaps of 8.
            var tab = UiBuild.Image(engine, tabs, "Tab" + c, new Vector2(-width / 2f + 8f + TabStep * (c + 0.5f), 0),
                new Vector2(TabWidth, 88), null, UiArt.Rounded, Color.White);
            // The sheet keeps two sprites per tab, so tab 3 takes index 6; if there is none, the
            // rounded card stays.
            tab.Sprite = At(ui, 2 * c) ?? tab.Sprite;
            // A long press or a right click locks the tab against the random outfit instead of opening it.
            var press = tab.GameObject.AddComponent<LongPress>();
            press.Held += () => gc.OnClickLock(category);
            // The click that ends a long press is swallowed here, otherwise locking a tab would
            // open it too.
            tab.GameObject.AddComponent<Button>().On($"OnClickCategory({c})", () => { if (!press.TakeHeld()) gc.OnClickCategory(category); });
            gc.Img_Category[c] = tab;
        }
    }

    static void BuildItemPanel(Engine engine, GameObject canvas, GameController gc, PimsyData?[] catalogues)
    {
        var panel = UiBuild.Image(engine, canvas, "GO_MenuClothes", new Vector2(0, PanelTop - PanelHeight / 2f), new Vector2(720, PanelHeight),
            "UI/BottomPanel", UiArt.Rounded, UiBuild.Cream);
        gc.GO_MenuClothes = panel.GameObject;
        var scroll = panel.GameObject.AddComponent<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        gc.SR_Clothes = scroll;

        for (int c = 0; c < Category.Count; c++)
            gc.GO_Category[c] = BuildCategoryPanel(engine, panel.GameObject, gc, c, catalogues);
        scroll.Content = gc.GO_Category[0];
    }

    /// <summary>One button per row (per pair of rows for bubbles and hair colours), six to a line, scrolled up and down.</summary>
    static GameObject BuildCategoryPanel(Engine engine, GameObject viewport, GameController gc, int c, PimsyData?[] catalogues)
    {
        int rows = ButtonCount(c, catalogues);
        // Rounds up: 13 buttons give (13 + 5) / 6 = 3 lines. An empty category still gets one.
        int lines = Math.Max(1, (rows + ItemColumns - 1) / ItemColumns);
        // Never shorter than the panel, so a short list still fills the view; the 12 is split into
        // 6 above and 6 below the lines.
        float height = MathF.Max(PanelHeight, lines * ItemStep + 12f);
        // This Y puts the top of the list level with the top of the panel, whatever its height.
        var content = UiBuild.Node(engine, viewport, "Category" + c, new Vector2(0, PanelHeight / 2f - height / 2f),
            new Vector2(720, height), active: c == 0);
        float left = -ItemColumns * ItemStep / 2f;
        for (int i = 0; i < rows; i++)
        {
            var pos = new Vector2(left + ItemStep * (i % ItemColumns + 0.5f), height / 2f - 6f - ItemStep * (i / ItemColumns + 0.5f));
            var icon = ItemIcon(engine, c, i, catalogues);
            var image = UiBuild.Image(engine, content, $"Item{c}_{i}", pos, new Vector2(ItemButton, ItemButton),
                null, UiArt.Rounded, icon.Tint);
            if (icon.Sprite != null) image.Sprite = icon.Sprite;
            var button = image.GameObject.AddComponent<Button>();
            // The pattern fails on null, so a category without a handler gets a button that does
            // nothing. The handler captures ItemHandler's own parameter, hence no copy of i is
            // needed.
            if (ItemHandler(gc, c, i) is var (name, handler)) button.On(name, handler);
        }
        return content;
    }

    static int ButtonCount(int c, PimsyData?[] catalogues)
    {
        // The back-hair colour tab offers the hair colours of catalogue Y.
        var data = catalogues[c == Category.BackHairColour ? Category.HairColour : c];
        int n = data?.Llist.Count ?? 0;
        // Where two rows make one button, an odd last row is left out: 7 rows give 3 buttons.
        return c is Category.SpeechBubble or Category.HairColour or Category.BackHairColour ? n / 2 : n;
    }

    /// <summary>The button's icon, or a card tinted with the colour itself where the icon is missing.</summary>
    static (Sprite? Sprite, Color Tint) ItemIcon(Engine engine, int c, int i, PimsyData?[] catalogues)
    {
        // The number is padded to three digits, so button 7 loads 007.
        var sprite = engine.Resources.LoadSprite($"Icons/{Category.Letter(c)}/{i:000}");
        if (sprite != null) return (sprite, Color.White);
        // Hair colours read the first row of their pair, so button 3 takes row 6; both hair tabs
        // read the same catalogue, matching ButtonCount.
        string? colour = c switch
        {
            Category.Background or Category.SkinColour => catalogues[c]?.Llist[i].sCode,
            Category.HairColour or Category.BackHairColour => catalogues[Category.HairColour]?.Llist[2 * i].sCode,
            _ => null,
        };
        return (null, Color.TryParseHtml(colour, out var tint) ? tint : Color.White);
    }

    /// <summary>What an item button calls.</summary>
    static (string Name, Action Handler)? ItemHandler(GameController gc, int c, int i) => c switch
    {
        <= Category.Glasses => ($"OnClickItem({i})", () => gc.OnClickItem(i)),
        <= Category.Letters => ($"OnClickMultiItems({i})", () => gc.OnClickMultiItems(i)),
        Category.Background => ($"OnClickBackground({i})", () => gc.OnClickBackground(i)),
        Category.SkinColour => ($"OnClickColorSkin({i})", () => gc.OnClickColorSkin(i)),
        Category.HairColour => ($"OnClickColorFrontHair({i})", () => gc.OnClickColorFrontHair(i)),
        Category.BackHairColour => ($"OnClickColorBackHair({i})", () => gc.OnClickColorBackHair(i)),
        _ => null,
    };
}
