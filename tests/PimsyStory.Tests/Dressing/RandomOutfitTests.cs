/*
 * Drives the random outfit button on the real content and compares what the scene holds before and
 * after. Scene builds a host with a seeded random source, so each run repeats the same choices.
 * Outfit reads one character's state as a list of strings in a fixed order, which the lock and
 * variety tests index by position, while Shown compares the visible objects of the whole scene.
 * The last test covers how locks are set through the pointer and the lock button.
 */
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Save;
using PimsyStory.Tests.SaveLoad;

namespace PimsyStory.Tests.Dressing;

/// <summary>The random outfit: locks, every free category, its own back, and an outfit that saves like any other.</summary>
public sealed class RandomOutfitTests
{
    /// <summary>The scene as far as it shows: a hidden item's object keeps the place of whatever it last wore.</summary>
    static List<string> Shown(PanelHost p) => p.SceneSnapshot().Where(line => line.Split(' ')[1] == "True").ToList();

    /// <summary>
    /// The seed goes in after the host is built and before any random click, so the clicks of a
    /// test draw from a known sequence.
    /// </summary>
    static PanelHost Scene(ulong seed = 7)
    {
        var p = new PanelHost(mode: 4, content: PimsyStory.Tests.Content.ContentFiles.Root);
        p.Engine.Random = new RandomSource(seed);
        return p;
    }

    /// <summary>What the random outfit may change for character <paramref name="c"/>: its worn items, its colours, the background.</summary>
    static string[] Outfit(PanelHost p, int c)
    {
        // The order matters to callers: one entry per element of WornSlot.All, then skin, hair,
        // back hair and background. That makes skin [^4] and background [^1], wherever the worn
        // slots end.
        var d = p.Panel.SceneRecord();
        var parts = WornSlot.All.Select(w => $"{w.ItemCategory}:{w.Codes(d)[c]}@{w.X(d)[c]},{w.Y(d)[c]}{(w.Mirror(d)[c] ? " mirrored" : "")}").ToList();
        parts.Add($"skin {d.iColorSkinIndex[c]}");
        parts.Add($"hair {d.iColorHairFrontIndex[c]}");
        parts.Add($"back hair {d.iColorHairBackIndex[c]}");
        parts.Add($"background {d.iBackgroundIndex}");
        return parts.ToArray();
    }

    [Fact]
    public void LockedCategoriesNeverChangeAndTheOtherCharacterStaysAsItIs()
    {
        using var p = Scene();
        int[] locked = [Category.Eyes, Category.Shirt, Category.Skirt, Category.SkinColour, Category.Background, Category.Glasses];
        // Each category starts unlocked, so one click per category locks it.
        foreach (int c in locked) p.GC.OnClickLock(c);
        p.GC.iEdit = 1;
        var start = Outfit(p, 1);
        var other = Outfit(p, 0);
        // Turns categories into positions in Outfit's list. A category that is no slot's
        // ItemCategory would give -1 and make the indexing below throw, so skin and background are
        // checked from the end instead.
        var kept = new[] { Category.Eyes, Category.Shirt, Category.Pants, Category.Glasses }
            .Select(c => Array.FindIndex(WornSlot.All, w => w.ItemCategory == c)).ToArray();
        for (int i = 0; i < 30; i++)
        {
            p.GC.OnClickRandom();
            var now = Outfit(p, 1);
            foreach (int k in kept) Assert.Equal(start[k], now[k]);
            Assert.Equal(start[^4], now[^4]); // skin
            Assert.Equal(start[^1], now[^1]); // background
            // The last entry is cut off because the background belongs to the scene, not to one
            // character; the record holds a single index for it.
            Assert.Equal(other[..^1], Outfit(p, 0)[..^1]);
        }
    }

    [Fact]
    public void EveryCategoryNotLockedCanChange()
    {
        using var p = Scene();
        // One set per outfit entry collects the distinct values it takes over 60 clicks; repeats
        // add nothing.
        var seen = new HashSet<string>[Outfit(p, 0).Length];
        for (int k = 0; k < seen.Length; k++) seen[k] = [];
        for (int i = 0; i < 60; i++)
        {
            p.GC.OnClickRandom();
            var now = Outfit(p, 0);
            for (int k = 0; k < now.Length; k++) seen[k].Add(now[k]);
        }
        // Must follow the order of Outfit, or a failure would name the wrong category.
        var names = WornSlot.All.Select(w => $"category {w.ItemCategory}").Concat(["skin", "hair", "back hair", "background"]).ToArray();
        // Three values are asked for, not two, so an entry that merely flips between its start and
        // one other value fails.
        for (int k = 0; k < seen.Length; k++) Assert.True(seen[k].Count >= 3, $"{names[k]} took {seen[k].Count} values");
        // Items a character can go without are sometimes left off; those it always wears never are.
        foreach (var (w, k) in WornSlot.All.Select((w, k) => (w, k)))
            Assert.Equal(w.CanBeAbsent, seen[k].Any(s => s.Contains($":{SaveCodec.None}@")));
    }

    [Fact]
    public void BackPutsTheWholeOutfitBackInOneStep()
    {
        using var p = Scene();
        p.Deco.Game.Wear(Category.Shirt, 2);
        p.GC.OnClickMirror();
        p.Deco.Game.Wear(Category.Glasses, 1);
        // A mirrored shirt and a pair of glasses make the starting outfit differ from a fresh
        // scene, and the back button is hidden until something random has happened.
        var before = Shown(p);
        Assert.False(p.GC.GO_ButtonRandomBack.ActiveSelf);

        p.GC.OnClickRandom();
        var first = Shown(p);
        Assert.NotEqual(before, first);
        Assert.True(p.GC.GO_ButtonRandomBack.ActiveSelf);
        // The random outfit stays out of the ordinary undo history: neither undo nor redo becomes
        // available.
        Assert.False(p.GC.bUndo || p.GC.bRedo);

        // After a second random outfit, back returns to the first one and not to the outfit before
        // it. The button then hides, so only one step is kept.
        p.GC.OnClickRandom();
        p.Deco.Game.Host.Click(p.GC.GO_ButtonRandomBack);
        Assert.Equal(first, Shown(p));
        Assert.False(p.GC.GO_ButtonRandomBack.ActiveSelf);

        // Resetting the scene also drops the pending step back.
        p.GC.OnClickRandom();
        p.GC.Init();
        Assert.False(p.GC.GO_ButtonRandomBack.ActiveSelf);
    }

    [Fact]
    public void ARandomOutfitSavesAndLoadsLikeAnyOther()
    {
        using var p = Scene();
        for (int i = 0; i < 3; i++) p.GC.OnClickRandom();
        var dressed = Shown(p);
        string text = p.Panel.SceneText();
        // The scene's text must be readable by the codec before the slots are tried; the reason is
        // shown if it is not.
        Assert.True(SaveCodec.TryDecode(text, out _, out string reason), reason);

        p.Open();
        p.Click("GO_ButtonSave0");
        p.Click("GO_ButtonSaveLoadExit");
        p.GC.Init();
        // Proves that the reset really changed the scene. Without it the comparison after loading
        // could pass even if loading did nothing.
        Assert.NotEqual(dressed, Shown(p));
        p.Open();
        p.Click("GO_ButtonLoad0");
        Assert.Equal(dressed, Shown(p));
        Assert.Equal(text, p.Panel.SceneText());
    }

    [Fact]
    public void TheSameSeedGivesTheSameOutfit()
    {
        // Builds a new scene for each call, so the result depends on the seed and not on clicks
        // made by an earlier call.
        string Dress(ulong seed)
        {
            using var p = Scene(seed);
            for (int i = 0; i < 4; i++) p.GC.OnClickRandom();
            return p.Panel.SceneText();
        }
        Assert.Equal(Dress(11), Dress(11));
        // Guards against a generator that ignores its seed, which would also pass the line above.
        Assert.NotEqual(Dress(11), Dress(12));
    }

    [Fact]
    public void ALongPressARightClickOrTheLockButtonLocksATabAndTheLocksAreKept()
    {
        using var p = Scene();
        var host = p.Deco.Game.Host;
        var mouthTab = p.GC.Img_Category[Category.Mouth].GameObject;

        // Held in place: the tab is locked and stays closed.
        host.Backend.PointerPress(PimsyStory.Platform.Headless.HeadlessHost.CenterOf(mouthTab));
        // The tab is held for 0.8 seconds before release, long enough to count as a long press and
        // not as a tap.
        host.Advance(0.8f);
        host.Backend.PointerRelease(PimsyStory.Platform.Headless.HeadlessHost.CenterOf(mouthTab));
        host.Frames(1);
        Assert.True(p.GC.RL_Locks.IsLocked(Category.Mouth));
        // The open category is still 0, so releasing the held tab did not also count as a click.
        Assert.Equal(0, p.GC.iCurrentCategory);
        Assert.True(p.GC.GO_LockBadge[Category.Mouth].ActiveSelf);

        // A quick tap still opens it; a right click on another tab locks that one.
        host.Click(mouthTab);
        // A lock does not stop a category from being opened and dressed by hand.
        Assert.Equal(Category.Mouth, p.GC.iCurrentCategory);
        host.Backend.SecondaryPress(PimsyStory.Platform.Headless.HeadlessHost.CenterOf(p.GC.Img_Category[Category.Eyes].GameObject));
        host.Frames(1);
        Assert.True(p.GC.RL_Locks.IsLocked(Category.Eyes));
        Assert.Equal(Category.Mouth, p.GC.iCurrentCategory);

        // The lock button over the panel toggles the open category, and says which it is.
        Assert.Equal("Lock", PimsyStory.Tests.Dressing.GameHost.SpriteName(p.GC.GO_ButtonLock));
        host.Click(p.GC.GO_ButtonLock);
        Assert.False(p.GC.RL_Locks.IsLocked(Category.Mouth));
        // A frame is run before the sprite is read, so the button can catch up with the new state.
        host.Frames(1);
        Assert.Equal("Unlock", PimsyStory.Tests.Dressing.GameHost.SpriteName(p.GC.GO_ButtonLock));
        // Decorations are never dressed at random, so they have nothing to lock.
        p.GC.OnClickCategory(Category.Pet);
        host.Frames(1);
        Assert.False(p.GC.GO_ButtonLock.ActiveSelf);

        // Locks are stored as a bit mask with one bit per category. Mouth was unlocked again
        // above, so only the bit for Eyes is left.
        Assert.Equal(1 << Category.Eyes, p.Deco.Game.State.GetRandomLocks());
    }
}
