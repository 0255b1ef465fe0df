/*
 * Checks what the characters wear by comparing sprite names in the UI dump with catalogue rows.
 * `DressingScreen` does the clicking and waiting: an edit button picks the slot, a tab opens a
 * category's panel, and an item button dresses the slot. A click takes effect some time later, so
 * the tests wait for a dump that shows the result before they go on. The tests end with
 * `AssertNoErrors`, which other window tests also call.
 */
using System.Text.Json;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>The dressing scene in a real window, driven by clicks: modes, tabs, items.</summary>
public sealed class DressingSceneTests
{
    /// <summary>Optional categories: hidden after a reset.</summary>
    static readonly int[] Optional = { 3, 5, 6, 7, 9, 10, 11, 12, 13, 14, 15, 16 };

    [DisplayTheory]
    // mode, screenshot, slot 0's and slot 1's bodies, slot 0's and slot 1's (eyebrows, eyes, front hair) rows
    [InlineData(0, "mode0-girl", "Girl", null, new[] { 0, 0, 0 }, null)]
    [InlineData(1, "mode1-boy", "Boy", null, new[] { 21, 41, 13 }, null)]
    [InlineData(2, "mode2-boy-boy", "Boy", "Boy", new[] { 21, 41, 13 }, new[] { 1, 1, 1 })]
    [InlineData(3, "mode3-girl-girl", "Girl", "Girl", new[] { 0, 0, 0 }, new[] { 14, 15, 32 })]
    [InlineData(4, "mode4-girl-boy", "Girl", "Boy", new[] { 0, 0, 0 }, new[] { 1, 1, 1 })]
    public void EachGameModeStartsWithItsCharactersAndFaces(int mode, string shot, string body0, string? body1, int[] face0, int[]? face1)
    {
        using var game = GameProcess.InGameScene(mode);
        var screen = new DressingScreen(game);
        bool two = body1 != null;
        using var d = screen.Wait(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "Body0") != null, "the game scene");

        Assert.Equal(body0, GameProcess.Sprite(GameProcess.Get(d, "Body0")));
        AssertFace(d, 0, face0);
        Assert.Equal(two, GameProcess.Shown(GameProcess.Get(d, "Character1")));
        Assert.Equal(two, GameProcess.Shown(GameProcess.Get(d, "HairBack1")));
        Assert.Equal(two, GameProcess.Shown(GameProcess.Get(d, "GO_ButtonEditLeft")));
        Assert.Equal(two, GameProcess.Shown(GameProcess.Get(d, "GO_ButtonEditRight")));
        Assert.Equal(two ? "056" : "057", GameProcess.Sprite(GameProcess.Get(d, "GO_ButtonChange")));
        // Only slot 0 is looked at. Category 8 is missing from `Optional` because it dresses the
        // same `Pants` object as category 7.
        foreach (int c in Optional)
            Assert.False(GameProcess.Shown(GameProcess.Get(d, DressingScreen.SlotObject(c, 0))), $"category {c} is worn after a reset");

        // A lone character must be centred on the canvas to within 1 pixel; a pair is checked for
        // overlap and for staying inside the canvas.
        var canvas = GameProcess.Rect(GameProcess.Get(d, "Canvas"));
        var left = GameProcess.Rect(GameProcess.Get(d, "Character0"));
        if (two)
        {
            Assert.Equal(body1, GameProcess.Sprite(GameProcess.Get(d, "Body1")));
            AssertFace(d, 1, face1!);
            var right = GameProcess.Rect(GameProcess.Get(d, "Character1"));
            // Side by side: the left character ends before the right one begins, both inside the canvas.
            Assert.True(left.X + left.W <= right.X, $"characters overlap: {left} and {right}");
            Assert.True(left.X >= canvas.X && right.X + right.W <= canvas.X + canvas.W);
        }
        else
            Assert.Equal(canvas.X + canvas.W / 2, left.X + left.W / 2, 1.0);

        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), shot + ".png"));
        AssertNoErrors(game);
    }

    /// <summary>
    /// The three rows belong to categories 0, 1 and 4, while the mouth, category 2, is expected at
    /// row 0 in all modes. For `{ 21, 41, 13 }` that means eyebrows 21, eyes 41 and front hair 13.
    /// </summary>
    static void AssertFace(JsonDocument d, int slot, int[] rows)
    {
        Assert.True(DressingScreen.WearsRow(d, 0, slot, rows[0]), $"slot {slot}: eyebrows row {rows[0]}");
        Assert.True(DressingScreen.WearsRow(d, 1, slot, rows[1]), $"slot {slot}: eyes row {rows[1]}");
        Assert.True(DressingScreen.WearsRow(d, 2, slot, 0), $"slot {slot}: mouth row 0");
        Assert.True(DressingScreen.WearsRow(d, 4, slot, rows[2]), $"slot {slot}: front hair row {rows[2]}");
    }

    [DisplayFact]
    public void EveryTabOpensItsPanelAndEveryWornCategoryDressesTheEditedCharacter()
    {
        using var game = GameProcess.InGameScene(4);
        var screen = new DressingScreen(game);
        screen.Wait(n => GameProcess.Find(n, "Body0") != null, "the game scene").Dispose();

        for (int c = 0; c < 26; c++)
        {
            using var d = screen.OpenTab(c);
            for (int other = 0; other < 26; other++)
                Assert.Equal(other == c, GameProcess.Shown(GameProcess.Get(d, "Category" + other)));
            // Tabs 17 to 25 have no object on a character, and `SlotObject` would throw for them.
            if (c > 16) continue;

            // An item the slot does not wear yet, so the change shows.
            var sprite = GameProcess.Sprite(GameProcess.Get(d, DressingScreen.SlotObject(c, 0)));
            bool shown = GameProcess.Shown(GameProcess.Get(d, DressingScreen.SlotObject(c, 0)));
            // If the slot already wore the chosen row, the wait after the click would succeed at
            // once, even if the click did nothing. A hidden object accepts the first visible row.
            int row = DressingScreen.VisibleItems(d, c).First(r => !shown || !DressingScreen.Shows(sprite, DressingScreen.Row(c, r).sCode, c is 4 or 5));
            var untouched = Look(GameProcess.Get(d, DressingScreen.SlotObject(c, 1)));
            screen.ClickItem(d, c, row);
            using var after = screen.Wait(n => DressingScreen.WearsRow(n, c, 0, row), $"slot 0 to wear row {row} of category {c}");
            // Categories 7 and 8 are exempt from the check that slot 1 stays as it was.
            if (c is not (7 or 8))
                Assert.Equal(untouched, Look(GameProcess.Get(after, DressingScreen.SlotObject(c, 1))));
        }
        AssertNoErrors(game);
    }

    [DisplayFact]
    public void TwoCharactersDressedThroughTheUiWearEveryOptionalCategory()
    {
        using var game = GameProcess.InGameScene(4);
        var screen = new DressingScreen(game);
        screen.Wait(n => GameProcess.Find(n, "Body0") != null, "the game scene").Dispose();

        // Left (slot 0) in pants, right (slot 1) in the second set of lower garments; a few items mirrored.
        var mirrored = new[] { new[] { 14 }, new[] { 5, 14, 15 } };
        for (int slot = 0; slot < 2; slot++)
        {
            string edit = slot == 0 ? "GO_ButtonEditLeft" : "GO_ButtonEditRight";
            using (var d = screen.Wait(_ => true, "a dump")) screen.Click(d, edit);
            // Items go to the selected character, so nothing may be clicked before the button
            // shows its selected sprite.
            screen.Wait(n => GameProcess.Sprite(GameProcess.Get(n, edit)) == "060", "the edit button to be selected").Dispose();

            foreach (int optional in Optional)
            {
                // Both categories dress `Pants`, so the final loop over `Optional` finds slot 1's
                // garment under category 7.
                int c = optional == 7 && slot == 1 ? 8 : optional;
                bool mirror = mirrored[slot].Contains(c);
                // The switch is on before the item is clicked and goes off only once the item is
                // worn, so the next category starts unmirrored.
                if (mirror) SetMirror(screen, true);
                using var d = screen.OpenTab(c);
                var rows = DressingScreen.VisibleItems(d, c);
                // Slot 0 takes the second visible item and slot 1 the fifth, wrapping round in a
                // short panel: with 3 visible, 4 % 3 gives the second again.
                int row = rows[(slot == 0 ? 1 : 4) % rows.Count];
                screen.ClickItem(d, c, row);
                screen.Wait(n => DressingScreen.WearsRow(n, c, slot, row), $"slot {slot} to wear row {row} of category {c}").Dispose();
                if (mirror) SetMirror(screen, false);
            }
            // Skin, front hair and back hair colours: the dump shows no tint, so only the click is checked.
            foreach (var (tab, item) in new[] { (23, slot == 0 ? 2 : 4), (24, slot == 0 ? 3 : 5), (25, slot == 0 ? 4 : 2) })
            {
                using var d = screen.OpenTab(tab);
                screen.ClickAndSettle(d, $"Item{tab}_{item}").Dispose();
            }
        }

        using (var d = screen.OpenTab(22))
        {
            // Rows whose code starts with '#' are passed over, because the wait below compares the
            // code with the background's sprite name.
            int row = DressingScreen.VisibleItems(d, 22).First(r => !DressingScreen.Row(22, r).sCode.StartsWith('#'));
            string picture = DressingScreen.Row(22, row).sCode;
            screen.ClickItem(d, 22, row);
            screen.Wait(n => GameProcess.Sprite(GameProcess.Get(n, "GO_Background")) == picture, "the tiled background").Dispose();
        }

        using var dressed = screen.Wait(_ => true, "a dump");
        // Looks at everything again at the end, to catch an item that a later click took off.
        for (int slot = 0; slot < 2; slot++)
            foreach (int c in Optional)
                Assert.True(GameProcess.Shown(GameProcess.Get(dressed, DressingScreen.SlotObject(c, slot))), $"slot {slot} wears no item of category {c}");
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "dressed-pair.png"));
        AssertNoErrors(game);
    }

    /// <summary>
    /// The click only toggles; `on` merely says which sprite to wait for. Calls must therefore
    /// alternate, starting with true: asking for the state already set would flip the switch and
    /// time out.
    /// </summary>
    static void SetMirror(DressingScreen screen, bool on)
    {
        using (var d = screen.Wait(_ => true, "a dump")) screen.Click(d, "GO_ButtonMirror");
        string sprite = on ? "053" : "052";
        screen.Wait(n => GameProcess.Sprite(GameProcess.Get(n, "GO_ButtonMirror")) == sprite, "the mirror switch").Dispose();
    }

    /// <summary>Shown, and the item's stem and variant: what stays put while an animation runs.</summary>
    static (bool, string?) Look(JsonElement o) =>
        (GameProcess.Shown(o), GameProcess.Sprite(o) is { Length: >= 6 } s ? s[..4] + s[5] : GameProcess.Sprite(o));

    /// <summary>
    /// Holds the lock while the list is read, so that lines added under the same lock cannot change
    /// it midway. "failed" matches in any case, "Exception" only as spelled.
    /// </summary>
    internal static void AssertNoErrors(GameProcess game)
    {
        lock (game.Errors)
            Assert.DoesNotContain(game.Errors, e => e.Contains("failed", StringComparison.OrdinalIgnoreCase) || e.Contains("Exception"));
    }
}
