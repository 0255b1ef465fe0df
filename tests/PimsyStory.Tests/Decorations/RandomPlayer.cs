/*
 * Plays the game scene with seeded random actions and checks the decoration lists after each one.
 * Step picks a named action by weight, runs and counts it, then calls CheckInvariants, which
 * throws at the first broken rule. The actions either call the controller's handlers directly or
 * send taps, drags and keys through the host. They draw from the same random source the engine
 * uses, so adding, dropping or reordering one draw changes everything a seed does from that point
 * on.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Decorations;

/// <summary>
/// A seeded random player on the game scene: taps on every kind of button, item choices,
/// decorations, drags onto and off the trash, undo, redo, swaps, resets, mode changes and typing
/// into bubbles; the game menu, the popups, the capture buttons and the save/load panel. After
/// every action it checks what must always hold of the decorations and of the slots.
/// </summary>
public sealed partial class RandomPlayer
{
    static readonly string[] Typed = ["hello", "こんにちは", "안녕하세요", "🎈✨", "Ünïcödé", "ab\u0301c", "1234567890", " "];

    readonly DecoHost d;
    // The engine's own source, seeded: the player's choices and the game's random draws (the random
    // outfit) both follow the seed, so a run can be played again.
    readonly RandomSource random;

    public RandomPlayer(DecoHost host, int seed)
    {
        d = host;
        // Both names hold one object, so the game's draws and the player's interleave in a single
        // sequence.
        random = d.Engine.Random = new RandomSource((ulong)seed);
        // Leaving the game comes back into a fresh game scene, so the run goes on.
        d.Engine.Scenes.Register("03.Loading", scene => GameLayout.Build(d.Engine, scene));
    }

    public int Actions { get; private set; }
    public Dictionary<string, int> Counts { get; } = new();
    public int MostDecorations { get; private set; }

    /// <summary>
    /// Looked up anew on each use, because leaving the game builds a fresh scene with another
    /// controller; a cached one would belong to the old scene.
    /// </summary>
    GameController GC => d.Engine.Find("GameController")!.GetComponent<GameController>()!;

    public void Step()
    {
        var (name, action) = Pick();
        action();
        Counts[name] = Counts.GetValueOrDefault(name) + 1;
        Actions++;
        // CheckInvariants needs a controller in the active scene, so after a scene change two
        // frames run before the check.
        if (d.Engine.Scenes.Active.Name != "04.Game") d.Game.Host.Frames(2);
        CheckInvariants();
    }

    (string, Action) Pick()
    {
        int roll = random.Next(1000);
        // The arms are tried from the top, so an action's weight is its bound minus the one
        // before: "button" has 220 of 1000 rolls, "drag" 520 - 370 = 150, and "wait" the last 40.
        return roll switch
        {
            < 220 => ("button", PressButton),
            < 320 => ("decoration", AddDecoration),
            < 370 => ("item", ChooseItem),
            < 520 => ("drag", DragItem),
            < 580 => ("bubble text", TypeIntoBubble),
            < 630 => ("undo/redo", UndoRedo),
            < 655 => ("swap", () => GC.OnClickChange()),
            < 670 => ("reset", Reset),
            < 685 => ("mode", ChangeMode),
            < 705 => ("mirror", () => GC.OnClickMirror()),
            < 725 => ("escape", () => Key(PimsyStory.Platform.Key.Escape)),
            < 745 => ("delete button", () => GC.OnClickDelete()),
            < 775 => ("menu", PlayMenu),
            < 905 => ("panel", PlayPanel),
            < 945 => ("popup", PlayPopup),
            < 960 => ("capture", PlayCapture),
            _ => ("wait", () => d.Game.Host.Advance((float)random.NextDouble())),
        };
    }

    /// <summary>
    /// Walks depth first and stops at an inactive object, so nothing below it is offered either.
    /// Disabled and non-interactable buttons are left out, but their children are still visited.
    /// </summary>
    static IEnumerable<Button> Buttons(GameObject go)
    {
        if (!go.ActiveInHierarchy) yield break;
        foreach (var b in go.GetComponents<Button>()) if (b.IsActiveAndEnabled && b.Interactable) yield return b;
        foreach (var c in go.Children)
            foreach (var b in Buttons(c)) yield return b;
    }

    void PressButton()
    {
        var buttons = d.Engine.Scenes.Active.Roots.SelectMany(Buttons).ToList();
        if (buttons.Count == 0) return;
        var button = buttons[random.Next(buttons.Count)];
        var centre = button.GameObject.WorldRect.Center;
        // The canvas spans 360 by 640 units to each side of the origin; the centre must lie more
        // than 5 units inside its edge to be clicked by position. Half of those buttons, and the
        // ones outside, are pressed directly instead.
        bool onCanvas = MathF.Abs(centre.X) < 355 && MathF.Abs(centre.Y) < 635;
        if (onCanvas && random.Next(2) == 0) d.Game.Host.ClickAt(centre);
        else
        {
            button.Press();
            d.Game.Host.Frames(1);
        }
    }

    /// <summary>
    /// Gives the number of choices in a category, not of data rows. Category 25 reads the list of
    /// 24, and 20, 24 and 25 use two rows per choice, so 7 rows there give 3. A missing list gives
    /// 0.
    /// </summary>
    int Rows(int category)
    {
        var data = GC.LD_Data[category == 25 ? 24 : category];
        int n = data?.Llist.Count ?? 0;
        return category is 20 or 24 or 25 ? n / 2 : n;
    }

    /// <summary>
    /// Leaves an open tab alone, since changing tabs drops the pending undo and redo.
    /// </summary>
    void OpenTab(int category)
    {
        if (GC.iCurrentCategory != category) GC.OnClickCategory(category);
    }

    /// <summary>
    /// The lower bound is included and the upper is not: Between(-300, 300) gives -300 to 299. The
    /// upper bound must be the larger one.
    /// </summary>
    int Between(int low, int highExclusive) => low + random.Next(highExclusive - low);

    void AddDecoration()
    {
        int c = Between(Category.FirstDecoration, Category.LastDecoration + 1);
        OpenTab(c);
        // The inner draw sets the range: one time in ten the batch is 1 to 60 pieces, otherwise 1
        // to 3. However large the batch, each list must stay within iMaxItemCount afterwards.
        int n = 1 + random.Next(random.Next(10) == 0 ? 60 : 3);
        // Max keeps the range at one or more, so a category without choices is still asked for row
        // 0.
        for (int i = 0; i < n; i++) GC.OnClickMultiItems(random.Next(Math.Max(1, Rows(c))));
        d.Game.Host.Frames(1);
    }

    void ChooseItem()
    {
        int c = random.Next(26);
        OpenTab(c);
        int row = random.Next(Math.Max(1, Rows(c)));
        // The handler depends on the category range: 0 to 16 are worn items, 17 to 21 decorations,
        // and 22 to 25 each have a handler of their own.
        switch (c)
        {
            case <= 16: GC.OnClickItem(row); break;
            case <= 21: GC.OnClickMultiItems(row); break;
            case 22: GC.OnClickBackground(row); break;
            case 23: GC.OnClickColorSkin(row); break;
            case 24: GC.OnClickColorFrontHair(row); break;
            default: GC.OnClickColorBackHair(row); break;
        }
        d.Game.Host.Frames(1);
    }

    /// <summary>
    /// Keeps active, solid colliders whose object has a draw order of zero or more; triggers are no
    /// drag targets.
    /// </summary>
    List<GameObject> Draggable() =>
        d.Engine.Physics.All.Where(c => !c.IsTrigger && c.Active && c.GameObject.DrawOrder >= 0).Select(c => c.GameObject).ToList();

    void DragItem()
    {
        var items = Draggable();
        if (items.Count == 0) return;
        var go = items[random.Next(items.Count)];
        var from = DecoHost.HitCenter(go);
        // A third of the drags aim near the trash, with offsets that can also miss it; the others
        // move up to 250 units each way from the start.
        var to = random.Next(3) == 0
            ? GC.GO_TrashArea.WorldRect.Center + new Vector2(Between(-300, 300), Between(-150, 150))
            : from + new Vector2(Between(-250, 250), Between(-250, 250));
        // The target is drawn before this choice, so a tap uses up the same draws as a drag and
        // only ignores the result.
        if (random.Next(4) == 0) { d.Tap(from); return; }
        d.Game.Host.Drag(from, to - from, steps: 1 + random.Next(6));
    }

    void TypeIntoBubble()
    {
        var bubbles = GC.L_SpeechBubble.Where(b => b.GetComponent<BoxCollider2D>()!.Active).ToList();
        // With no active bubble the turn goes to adding decorations of a random category, yet Step
        // still counts it as "bubble text".
        if (bubbles.Count == 0) { AddDecoration(); return; }
        d.Tap(DecoHost.HitCenter(bubbles[random.Next(bubbles.Count)]));
        d.Game.Host.Backend.Type(Typed[random.Next(Typed.Length)]);
        if (random.Next(3) == 0) Key(PimsyStory.Platform.Key.Backspace);
        if (random.Next(2) == 0) Key(PimsyStory.Platform.Key.Enter);
        d.Game.Host.Flush();
    }

    void UndoRedo()
    {
        // Half the turns call the click handlers and half go through the keyboard shortcuts, so
        // both routes get exercised.
        switch (random.Next(4))
        {
            case 0: GC.OnClickUndo(); break;
            case 1: GC.OnClickRedo(); break;
            case 2: Key(PimsyStory.Platform.Key.Z, control: true); break;
            default: Key(PimsyStory.Platform.Key.Y, control: true); break;
        }
    }

    void Reset()
    {
        GC.OnClickInit();
        var info = GC.IC_Info!;
        if (random.Next(2) == 0) info.OnClickWarning(); else info.OnClickClose();
        d.Game.Host.Advance(0.5f);
    }

    void ChangeMode()
    {
        // The mode must be stored before ChangeGameMode is called. The draw covers modes 0 to 4
        // and may repeat the current one.
        d.Game.State.SetMode(random.Next(5));
        GC.ChangeGameMode();
    }

    /// <summary>
    /// In this class the plain name Key in an expression means this method, which is why callers
    /// write out PimsyStory.Platform.Key for the enum.
    /// </summary>
    void Key(Key key, bool control = false)
    {
        d.Game.Host.Backend.Key(key, control);
        d.Game.Host.Flush();
    }

    /// <summary>Throws with the action count when a decoration list breaks a rule.</summary>
    public void CheckInvariants()
    {
        var gc = GC;
        int total = 0;
        for (int c = Category.FirstDecoration; c <= Category.LastDecoration; c++)
        {
            var list = gc.DecorationList(c);
            // The flag list runs parallel to the instance list, one flag per decoration, so an add
            // or remove has to touch both.
            var flags = (List<bool>)(c switch
            {
                17 => gc.L_MEtcFront, 18 => gc.L_MEtcBack, 19 => gc.L_MPet, 20 => gc.L_MSpeechBubble, _ => gc.L_MFont,
            });
            string prefix = GameController.DecorationPrefixOf(c);
            int depthBase = gc.DecorationDepthBase(c);
            Fail(list.Count == flags.Count, $"{prefix}: {list.Count} instances, {flags.Count} flags");
            Fail(list.Count <= gc.iMaxItemCount, $"{prefix}: {list.Count} instances");
            var names = new HashSet<string>();
            for (int i = 0; i < list.Count; i++)
            {
                var go = list[i];
                Fail(!go.IsDestroyed, $"{prefix}: entry {i} destroyed");
                // Name and depth both follow the list index. After a removal the later entries
                // must be renumbered: deleting entry 1 of three has to leave prefix0 and prefix1,
                // at depthBase and depthBase + 1.
                Fail(go.Name == prefix + i, $"{prefix}: entry {i} named {go.Name}");
                Fail(names.Add(go.Name), $"{prefix}: {go.Name} twice");
                Fail(go.LocalPosition.Z == depthBase + i, $"{prefix}{i}: depth {go.LocalPosition.Z}");
                Fail(go.Parent == gc.DecorationContainer(c), $"{prefix}{i}: not in its container");
            }
            total += list.Count;
            var tagged = d.Engine.FindWithTag(GameController.DecorationTagOf(c));
            // Counting by tag finds objects that left the list but stayed in the scene, which the
            // loop above can't see.
            Fail(tagged.Count == list.Count, $"{prefix}: {tagged.Count} tagged objects, {list.Count} listed");
        }
        MostDecorations = Math.Max(MostDecorations, total);
        // The engine records a handler's exception instead of letting it reach Step, so it has to
        // be looked for here.
        Fail(d.Engine.Faults.LastException is null, "handler failed: " + d.Engine.Faults.LastException);
        CheckPageSlots();
    }

    /// <summary>
    /// Step raises Actions before checking, so the number in the message includes the action that
    /// broke the rule.
    /// </summary>
    internal void Fail(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException($"after action {Actions}: {what}");
    }
}
