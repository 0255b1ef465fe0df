/*
 * Tests the built scene as a whole: that it starts with real content in each mode, and that its
 * panels, buttons, hit areas and drawing order fit together. The tests walk the object tree from
 * the scene's roots and compare counts, rectangles and sibling indices. Tests that count items or
 * measure buttons load the real content; the others use the small fixture.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;
using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.Dressing;

public sealed class LayoutTests
{
    static string RealContent => ContentFiles.Root;

    /// <summary>
    /// Lists an object before its descendants and doesn't filter by activity, so hidden objects are
    /// included.
    /// </summary>
    static IEnumerable<GameObject> All(GameObject go) => go.Children.SelectMany(All).Prepend(go);

    static IEnumerable<GameObject> Everything(GameHost g) => g.Engine.Scenes.Active.Roots.SelectMany(All);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RealContentStartsAndResetsInEveryMode(int mode)
    {
        using var g = new GameHost(mode, content: RealContent);
        g.GC.Init();
        g.Host.Frames(2);
        // Handler exceptions are recorded by the engine rather than thrown here, so this line is
        // what catches a fault during start, reset or the two frames.
        Assert.Null(g.Engine.Faults.LastException);
        Assert.Equal(26, g.GC.LD_Data.Count(d => d is { Llist.Count: > 0 }));
        Assert.Equal(131, g.GC.Spr_ImagesUI.Length);
        foreach (var sheet in new[] { g.GC.Spr_ImagesBody, g.GC.Spr_ImagesR, g.GC.Spr_ImagesS, g.GC.Spr_ImagesT, g.GC.Spr_ImagesV })
            Assert.NotEmpty(sheet);
        Assert.NotNull(g.GC.GO_Eye[0].GetComponent<Image>()!.Sprite);
        Assert.NotNull(g.GC.GO_HairFrontLine[0].GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void EveryPanelHasOneButtonPerItem()
    {
        using var g = new GameHost(mode: 0, content: RealContent);
        for (int c = 0; c < 26; c++)
        {
            int rows = g.GC.LD_Data[c == 25 ? 24 : c]!.Llist.Count;
            // Mirrors the data layout: category 25 shares the list of 24, and in 20, 24 and 25 two
            // rows make one item, so 10 rows need 5 buttons. Only direct children of the panel are
            // counted.
            int expected = c is 20 or 24 or 25 ? rows / 2 : rows;
            Assert.Equal(expected, g.GC.GO_Category[c].Children.Count(ch => ch.GetComponent<Button>() != null));
        }
    }

    [Fact]
    public void EveryHitAreaHasANameOfItsOwn()
    {
        // Mode 2 is used because both characters' objects are checked, as the two shirts below
        // confirm.
        using var g = new GameHost(mode: 2);
        var names = Everything(g).Where(o => o.GetComponent<BoxCollider2D>() != null).Select(o => o.Name).ToList();
        Assert.Contains("Shirt0", names);
        Assert.Contains("Shirt1", names);
        // Each name is searched in the whole scene, so an object without a collider, or a hidden
        // one, may not share it either.
        foreach (var name in names)
            Assert.Single(Everything(g), o => o.Name == name);
    }

    [Fact]
    public void ShownButtonsAreLargeEnoughAndDoNotOverlap()
    {
        using var g = new GameHost(mode: 4, content: RealContent);
        g.Host.Frames(1);
        // Buttons inside the clothes and category menus are left out, so the size, canvas and
        // overlap rules below apply to the rest of the screen.
        var buttons = Everything(g)
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() != null && !o.IsDescendantOf(g.GC.GO_MenuClothes) && !o.IsDescendantOf(g.GC.GO_MenuCategory))
            .ToList();
        // Keeps the loops below from passing on an empty or nearly empty list.
        Assert.True(buttons.Count >= 12);
        foreach (var b in buttons)
        {
            var r = b.WorldRect;
            Assert.True(r.Width >= 64 && r.Height >= 64, b.Name);
            // The canvas is 720 by 1280 units with the origin in its centre, so each edge is half
            // of that away.
            Assert.True(r.X >= -360 && r.XMax <= 360 && r.Y >= -640 && r.YMax <= 640, b.Name + " on the canvas");
        }
        // Starting j at i + 1 compares each pair once and never a button with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].WorldRect.Overlaps(buttons[j].WorldRect), buttons[i].Name + " / " + buttons[j].Name);
        // The characters stand clear of the lower menus.
        float feet = g.GC.GO_Body[0].WorldRect.Y;
        // Y grows upward: the lower edge of the body must lie above the upper edge of the menu
        // button.
        Assert.True(feet > g.GC.GO_ButtonMenu.WorldRect.YMax, "characters over the button row");
    }

    [Fact]
    public void CharacterObjectsKeepTheDrawingOrderTheLayerRulesNeed()
    {
        using var g = new GameHost(mode: 2);
        var gc = g.GC;
        var container = gc.GO_Characters.Children.ToList();
        int Index(GameObject o) => container.IndexOf(o);
        Assert.True(Index(gc.GO_EtcBack) < Index(gc.GO_HairBackRoot[0]));
        Assert.True(Index(gc.GO_HairBackRoot[1]) < Index(gc.GO_CharacterRoot[0]));
        Assert.True(Index(gc.GO_CharacterRoot[1]) < Index(gc.GO_SpeechBubble));
        // The list from the speech bubble on must be exactly these four, so a new object placed
        // after it would fail here.
        Assert.Equal(new[] { gc.GO_SpeechBubble, gc.GO_Pet, gc.GO_EtcFront, gc.GO_Font }, container.Skip(Index(gc.GO_SpeechBubble)));
        for (int s = 0; s < 2; s++)
        {
            int body = gc.GO_Body[s].SiblingIndex, socks = gc.GO_Socks[s].SiblingIndex, bag = gc.GO_AccBag[s].SiblingIndex;
            Assert.InRange(gc.GO_FaceAdorment[s].SiblingIndex, body + 1, socks - 1);
            // The three garments may take any order within the three places after the socks,
            // because the layer choices rearrange them.
            foreach (var garment in new[] { gc.GO_Shirt[s], gc.GO_Pants[s], gc.GO_Shoes[s] })
                Assert.InRange(garment.SiblingIndex, socks + 1, socks + 3);
            Assert.Equal(bag - 1, gc.GO_AccNecklace[s].SiblingIndex);
            Assert.Equal(bag - 2, gc.GO_PoseBase[s].SiblingIndex);
        }
    }

    /// <summary>
    /// The third value names the button that must react; Control with Shift and Z presses redo, as
    /// Control and Y does.
    /// </summary>
    [Theory]
    [InlineData(Key.Z, false, "undo")]
    [InlineData(Key.Y, false, "redo")]
    [InlineData(Key.Z, true, "redo")]
    public void ControlKeysPressTheUndoAndRedoButtons(Key key, bool shift, string pressed)
    {
        using var g = new GameHost(mode: 0);
        var log = new List<string>();
        g.GC.Img_Undo.GameObject.GetComponent<Button>()!.Clicked += () => log.Add("undo");
        g.GC.Img_Redo.GameObject.GetComponent<Button>()!.Clicked += () => log.Add("redo");
        g.Host.Backend.Key(key, control: true, shift: shift);
        // The same key without Control must add nothing, so the log holds exactly one entry.
        g.Host.Backend.Key(key);
        g.Host.Flush();
        Assert.Equal([pressed], log);
    }

    [Fact]
    public void StartUpHidesThePopupsAndSetsTheDragThreshold()
    {
        using var g = new GameHost(mode: 0);
        foreach (var go in new[] { g.GC.GO_TrashArea, g.GC.GO_ButtonFullScreenCancel, g.GC.GO_WindowGameMode, g.GC.GO_WindowSetting,
                     g.GC.GO_WindowMoreApps, g.GC.GO_WindowInfo, g.GC.GO_SaveLoad, g.GC.GO_MenuPanel })
            Assert.False(go.ActiveSelf, go.Name);
        Assert.Equal(EventSystem.ThresholdForDpi(96), g.Engine.EventSystem.DragThreshold);
        // One mirror flag for each worn category, 0 to 16.
        Assert.Equal(17, g.GC.bMirror0.Length);
        Assert.Equal(Vector2.One, g.GC.V_ClothesMirror);
        Assert.Equal(default, g.GC.C_Skin);
    }
}
