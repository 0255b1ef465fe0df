using System.Globalization;
using System.Text;
using System.Text.Json;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Diagnostics;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;
using PimsyStory.Tests.Content;
using PimsyStory.Tests.SaveLoad;

namespace PimsyStory.Tests.Dressing;

/// <summary>
/// A whole session on the real content through the handlers the buttons call: both characters
/// dressed in every worn category, mirrored, layered and recoloured, undo and redo, decorations of
/// every kind, a save, a reset, the load of that save, and the save/load panel left open. The tree
/// it leaves is written to <c>dressed-scene.json</c> beside the tests, so two builds can be compared
/// file against file.
/// </summary>
public sealed class SceneDumpTests
{
    [Fact]
    public void The_same_session_leaves_the_same_tree_and_the_same_save()
    {
        var (first, firstSave) = RunSession();
        var (second, secondSave) = RunSession();
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "dressed-scene.json"), first);

        Assert.Equal(first, second);
        Assert.Equal(firstSave, secondSave);
        // The stored text is what the codec makes of its own reading.
        Assert.True(SaveCodec.TryDecode(firstSave, out var record, out _));
        Assert.Equal(firstSave, SaveCodec.Encode(record!));
    }

    static (string Dump, string Save) RunSession()
    {
        using var p = new PanelHost(mode: 4, content: ContentFiles.Root);
        var gc = p.GC;
        var host = p.Deco.Game.Host;

        foreach (bool left in new[] { true, false })
        {
            gc.OnClickEdit(left);
            for (int c = 0; c <= Category.LastWorn; c++)
            {
                gc.OnClickCategory(c);
                if (c % 3 == 0) gc.OnClickMirror();
                gc.OnClickItem(RowFor(gc, c, left ? 1 : 2));
                if (c is Category.Shirt or Category.Shoes or Category.Necklace && left) gc.OnClickLayer();
            }
            if (gc.bMirrorToggle) gc.OnClickMirror();
            gc.OnClickCategory(Category.Eyes);
            gc.OnClickItem(RowFor(gc, Category.Eyes, 3));
            gc.OnClickUndo();
            gc.OnClickRedo();
            gc.OnClickUndo();
            gc.OnClickCategory(Category.SkinColour);
            gc.OnClickColorSkin(left ? 1 : 2);
            gc.OnClickCategory(Category.HairColour);
            gc.OnClickColorFrontHair(left ? 2 : 1);
            gc.OnClickCategory(Category.BackHairColour);
            gc.OnClickColorBackHair(1);
            gc.OnClickUndo();
        }
        gc.OnClickChange();
        host.Advance(0.5f);

        for (int c = Category.FirstDecoration; c <= Category.LastDecoration; c++)
        {
            gc.OnClickCategory(c);
            for (int i = 0; i < 2; i++)
            {
                if (i == 1) gc.OnClickMirror();
                gc.OnClickMultiItems(i);
                if (i == 1) gc.OnClickMirror();
            }
        }
        gc.OnClickCategory(Category.Background);
        gc.OnClickBackground(1);
        host.Frames(2);

        var panel = p.Open();
        panel.OnClickSave(0);
        host.Frames(1);
        string save = p.Stored(panel.SlotAt(0));
        panel.OnClickSaveLoadExit();
        host.Advance(1f);

        gc.Init();
        host.Frames(1);
        panel = p.Open();
        panel.OnClickLoad(0);
        host.Advance(1f);
        p.Open();
        host.Advance(1f);
        return (Dump(p.Engine), save);
    }

    /// <summary>A row the catalogue has: the wanted one, or the last.</summary>
    static int RowFor(GameController gc, int category, int wanted)
    {
        int rows = gc.LD_Data[category]?.Llist.Count ?? 1;
        return Math.Min(wanted, rows - 1);
    }

    /// <summary>The UI dump without its memory figures, and per object what the dump leaves out: place, scale, tint, order, hit area.</summary>
    static string Dump(Engine engine)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            UiDump.Write(engine, w);
        var tree = JsonNodeWithoutMemory(buffer.ToArray());

        var extra = new StringBuilder();
        foreach (var root in engine.Scenes.Active.Roots) Describe(root, extra);
        return tree + "\n" + extra;
    }

    static string JsonNodeWithoutMemory(byte[] json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        node.Remove("memory");
        node.Remove("frame");
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    static void Describe(GameObject go, StringBuilder s)
    {
        var inv = CultureInfo.InvariantCulture;
        s.Append(go.Path).Append(' ').Append(go.SiblingIndex).Append(' ').Append(go.ActiveSelf ? '+' : '-')
            .Append(string.Format(inv, " p({0:0.###},{1:0.###},{2:0.###})", go.LocalPosition.X, go.LocalPosition.Y, go.LocalPosition.Z))
            .Append(string.Format(inv, " s({0:0.###},{1:0.###})", go.LocalScale.X, go.LocalScale.Y))
            .Append(string.Format(inv, " r({0:0.###},{1:0.###})", go.Size.X, go.Size.Y));
        if (go.GetComponent<Image>() is { } image) s.Append(" c").Append(image.Color);
        if (go.GetComponent<Text>() is { } text) s.Append(" t").Append(text.Color);
        if (go.GetComponent<BoxCollider2D>() is { } box)
            s.Append(string.Format(inv, " b({0:0.###},{1:0.###},{2:0.###},{3:0.###})", box.Size.X, box.Size.Y, box.Offset.X, box.Offset.Y));
        if (go.GetComponent<Animator>()?.Animation is { } animation) s.Append(" a").Append(animation.Name);
        s.Append('\n');
        foreach (var child in go.Children) Describe(child, s);
    }
}
