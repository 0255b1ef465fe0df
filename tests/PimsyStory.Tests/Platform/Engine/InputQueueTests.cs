/*
 * Checks that input gathered within one frame is handled event by event and in order, not reduced
 * to the state at the end of the frame. InOneFrame queues presses, moves, releases, keys or text
 * as one batch, and the following Frames call lets the engine work through it. Pointer tests read
 * the outcome from button clicks or from a log filled by PointerListener handlers, and the
 * keyboard test from the field's text. Objects need a first frame before the batch is sent.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

/// <summary>Several presses, releases and keys reaching the engine within one frame, as a quick tap delivers them.</summary>
public class InputQueueTests
{
    /// <summary>
    /// Writes to the list it is given and returns that same list, so several objects can share one
    /// log and the order between them can be checked.
    /// </summary>
    static List<string> Listen(GameObject go, List<string> log)
    {
        var l = go.AddComponent<PointerListener>();
        l.Down += _ => log.Add(go.Name + " down");
        l.Up += _ => log.Add(go.Name + " up");
        l.Click += _ => log.Add(go.Name + " click");
        return log;
    }

    [Fact]
    public void APressAndReleaseInOneFrameIsOneClickThroughTheHitTest()
    {
        using var host = new HeadlessHost();
        var (go, clicks) = host.ButtonBox("Play", new Vector2(100, 0), new Vector2(200, 100));
        var log = Listen(go, new List<string>());
        host.Frames();

        // Both events fall at the centre of the button. If only the pointer state at the end of
        // the frame counted, it would be up before and after, and the click would be lost.
        host.Backend.InOneFrame(() => { host.Backend.PointerPress(new Vector2(100, 0)); host.Backend.PointerRelease(new Vector2(100, 0)); });
        host.Frames();

        Assert.Equal(["Play"], clicks);
        Assert.Equal(["Play down", "Play up", "Play click"], log);
        // Later frames must not replay the batch, so the count stays at one.
        host.Frames(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void TwoTapsInOneFrameAreTwoClicks()
    {
        using var host = new HeadlessHost();
        var (go, clicks) = host.ButtonBox("Add", Vector2.Zero, new Vector2(200, 100));
        host.Frames();

        host.Backend.InOneFrame(() =>
        {
            // The second press has to be seen as a new one although no frame passes after the
            // first release.
            for (int i = 0; i < 2; i++) { host.Backend.PointerPress(Vector2.Zero); host.Backend.PointerRelease(Vector2.Zero); }
        });
        host.Frames();

        Assert.Equal(["Add", "Add"], clicks);
    }

    [Theory]
    // Tapping two buttons in turn clicks each, in order; a press on one released over the other clicks neither.
    [InlineData(new[] { "A", "A", "B", "B" }, new[] { "A down", "A up", "A click", "B down", "B up", "B click" })]
    [InlineData(new[] { "A", "B" }, new[] { "A down", "A up" })]
    [InlineData(new[] { "B", "B", "A", "A", "A", "A" }, new[] { "B down", "B up", "B click", "A down", "A up", "A click", "A down", "A up", "A click" })]
    public void EventsOfOneFrameAreRoutedInTheOrderTheyCame(string[] pressThenRelease, string[] expected)
    {
        using var host = new HeadlessHost();
        // The boxes are 150 wide and centred at -200 and 200, so they cover -275 to -125 and 125
        // to 275 and no point hits both.
        var at = new Dictionary<string, Vector2> { ["A"] = new(-200, 0), ["B"] = new(200, 0) };
        var log = new List<string>();
        foreach (var (name, p) in at) Listen(host.Box(name, p, new Vector2(150, 150)), log);
        host.Frames();

        host.Backend.InOneFrame(() =>
        {
            // The array is read in pairs, the place of a press and then of its release, so its
            // length must be even. With { "A", "B" } the press goes down on A and comes up over B:
            // A still gets the up, neither gets a click, and B hears nothing.
            for (int i = 0; i < pressThenRelease.Length; i += 2)
            {
                host.Backend.PointerPress(at[pressThenRelease[i]]);
                host.Backend.PointerRelease(at[pressThenRelease[i + 1]]);
            }
        });
        host.Frames();

        Assert.Equal(expected, log);
    }

    [Fact]
    public void AQuickTapIsNotADragAndAQuickDragIsNotAClick()
    {
        using var host = new HeadlessHost();
        var go = host.Box("Item", Vector2.Zero, new Vector2(400, 400));
        var log = new List<string>();
        var l = go.AddComponent<PointerListener>();
        l.BeginDrag += _ => log.Add("begin");
        l.Click += _ => log.Add("click");
        host.Frames();

        // Press, move 100 units, release, all in one frame: the threshold is passed on the way.
        host.Backend.InOneFrame(() =>
        {
            host.Backend.PointerPress(Vector2.Zero);
            host.Backend.PointerMove(new Vector2(100, 0));
            host.Backend.PointerRelease(new Vector2(100, 0));
            // A plain tap straight after the drag. "begin" comes from the first gesture and
            // "click" from this one, so the drag must be fully over at its release and not spoil
            // the tap that follows.
            host.Backend.PointerPress(Vector2.Zero);
            host.Backend.PointerRelease(Vector2.Zero);
        });
        host.Frames();

        Assert.Equal(["begin", "click"], log);
    }

    /// <summary>
    /// In the last case "ab" is typed, Left puts the caret after "a", "x" makes "axb", and End and
    /// "y" give "axby". Handling all text before the keys would give "abxy".
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "Backspace", "b" }, "b")]
    [InlineData(new[] { "abc", "Backspace", "Backspace" }, "a")]
    [InlineData(new[] { "ab", "Left", "x", "End", "y" }, "axby")]
    public void KeysAndTypedTextOfOneFrameApplyInOrder(string[] steps, string expected)
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateObject("Field");
        go.Size = new Vector2(400, 60);
        go.AddComponent<Text>();
        var field = go.AddComponent<InputField>();
        host.Frames();
        field.Activate();
        host.Frames();

        host.Backend.InOneFrame(() =>
        {
            foreach (var s in steps)
            {
                // A step that names a member of Key is sent as a key press, and anything else is
                // typed. TryParse also accepts numbers, so a step such as "1" would become a key
                // and not text.
                if (Enum.TryParse<Key>(s, out var key)) host.Backend.Key(key);
                else host.Backend.Type(s);
            }
        });
        host.Frames();

        Assert.Equal(expected, field.Text);
    }
}
