using System.Numerics;
using BenchmarkDotNet.Attributes;

using PimsyStory.Dressing;

using PimsyStory.Platform;

using PimsyStory.Platform.Ui;

namespace PimsyStory.Bench;

/// <summary>
/// One drawn frame of the dressing scene in the real window (update, draw list, GL drawing into the
/// offscreen target, blit and buffer swap), unthrottled, with two fully dressed characters on a tiled
/// background, alone or under 1,000 decorations (200 of each kind, every bubble with a text), drawn every
/// time (<see cref="ForcedFrame"/>: the still scene would otherwise not be drawn again). Needs an X display
/// (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBench
{
    /// <summary>Every category a slot may or may not wear; 7 and 8 share the lower-garment object.</summary>
    static readonly int[] Optional = { 3, 5, 6, 7, 9, 10, 11, 12, 13, 14, 15, 16 };

    static readonly string[] BubbleTexts = ["こんにちは", "안녕하세요", "Hello!"];

    BusyWindowScene scene = null!;
    Engine engine = null!;

    [Params(0, 1000)]
    public int Decorations;

    [GlobalSetup]
    public void Setup()
    {
        scene = new BusyWindowScene(Decorations);
        engine = scene.Engine;
    }

    /// <summary>What the dressed-pair screenshot shows, through the same operations the buttons call.</summary>
    internal static void Dress(GameController gc)
    {
        var mirrored = new[] { new[] { 14 }, new[] { 5, 14, 15 } };
        for (int slot = 0; slot < 2; slot++)
        {
            gc.OnClickEdit(slot == 0);
            foreach (int optional in Optional)
            {
                int c = optional == 7 && slot == 1 ? 8 : optional;
                bool mirror = mirrored[slot].Contains(c);
                gc.OnClickCategory(c);
                if (mirror) gc.OnClickMirror();
                gc.OnClickItem(slot == 0 ? 1 : 4);
                if (mirror) gc.OnClickMirror();
            }
            gc.OnClickCategory(Category.SkinColour);
            gc.OnClickColorSkin(slot == 0 ? 2 : 4);
            gc.OnClickCategory(Category.HairColour);
            gc.OnClickColorFrontHair(slot == 0 ? 3 : 5);
            gc.OnClickCategory(Category.BackHairColour);
            gc.OnClickColorBackHair(slot == 0 ? 4 : 2);
        }
        gc.OnClickCategory(Category.Background);
        gc.OnClickBackground(1);
        for (int slot = 0; slot < 2; slot++)
            if (!gc.GO_AccBag[slot].ActiveSelf || !gc.GO_PoseBase[slot].ActiveSelf || !gc.GO_HairBackBase[slot].ActiveSelf)
                throw new InvalidOperationException($"slot {slot} is not fully dressed");
    }

    /// <summary>
    /// Taps every decoration kind's item buttons in turn, as a player would, and spreads the
    /// instances over the scene so they overlap as little as a busy scene does.
    /// </summary>
    internal static void Decorate(GameController gc, int perKind)
    {
        for (int c = Category.FirstDecoration; c <= Category.LastDecoration; c++)
        {
            gc.OnClickCategory(c);
            var list = gc.DecorationList(c);
            for (int i = 0; i < perKind; i++)
            {
                gc.OnClickMultiItems(i % 10);
                var go = list[^1];
                // A scattered grid over the part of the canvas above the bottom area.
                float x = -320f + (i * 37 + c * 11) % 640;
                float y = -380f + (i * 53 + c * 29) % 850;
                go.LocalPosition = new Vector3(x, y, go.LocalPosition.Z);
                if (c == 20) Say(go, BubbleTexts[i % BubbleTexts.Length]);
            }
            if (list.Count != perKind) throw new InvalidOperationException($"category {c} holds {list.Count} decorations, not {perKind}");
        }
    }

    /// <summary>A bubble as typing leaves it: the field shown with its text, its typing switched off.</summary>
    static void Say(GameObject bubble, string text)
    {
        var field = bubble.GetComponentInChildren<InputField>(includeInactive: true)!;
        field.GameObject.SetActive(true);
        field.Text = text;
        bubble.GetComponent<SpeechBubbleDisable>()!.DisableSpeechBubble();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scene.Dispose();
    }

    [Benchmark(Description = "dressing scene: update + draw list + drawing, forced")]
    public int DrawnFrame() => ForcedFrame.Run(engine);
}
