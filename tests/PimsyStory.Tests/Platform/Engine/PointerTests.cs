/*
 * Checks what separates a click from a drag and which object a pointer event reaches. The
 * threshold tests set the screen density or the window size and look at the outcome of a short
 * movement. The others place overlapping, masked, hidden or separate buttons and see which of them
 * record a click.
 */
using System.Numerics;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

public class PointerTests
{
    /// <summary>
    /// Half a centimetre is 0.5 / 2.54 inch, and the result is cut down to whole pixels: 96 dpi
    /// gives 18.9 and so 18, 192 gives 37.8 and so 37, 144 gives 28.3 and so 28. A density of 0 is
    /// treated like 96.
    /// </summary>
    [Theory]
    [InlineData(96f, 18)]
    [InlineData(192f, 37)]
    [InlineData(144f, 28)]
    [InlineData(0f, 18)]   // unknown screen: the desktop default
    public void TheDragThresholdIsHalfACentimetreAtTheScreensDpi(float dpi, int pixels)
    {
        using var host = new HeadlessHost();
        host.Backend.DotsPerInch = dpi;

        Assert.Equal(pixels, host.Engine.EventSystem.DragThreshold);
    }

    [Theory]
    [InlineData(17f, false)]
    [InlineData(19f, true)]
    [InlineData(100f, true)]
    public void APressMovedPastTheThresholdIsADragAndAShorterOneAClick(float distance, bool drags)
    {
        using var host = new HeadlessHost();
        var go = host.Box("Item", Vector2.Zero, new Vector2(300, 300));
        var l = go.AddComponent<PointerListener>();
        var log = new List<string>();
        l.Down += _ => log.Add("down");
        l.Up += _ => log.Add("up");
        l.BeginDrag += _ => log.Add("begin");
        l.Drag += _ => log.Add("drag");
        l.EndDrag += _ => log.Add("end");
        l.Click += _ => log.Add("click");
        host.Frames();

        // The factors 0.6 and 0.8 make the movement exactly as long as distance. At 19 it is
        // (11.4, 15.2): neither part passes 18 alone, so the drag is recognised only if the true
        // length is measured.
        host.Drag(Vector2.Zero, new Vector2(distance * 0.6f, distance * 0.8f), steps: 1);

        // A drag ends with "up" before "end" and gives no click; a short movement gives a click
        // and no drag event.
        Assert.Equal(drags ? new[] { "down", "begin", "drag", "up", "end" } : new[] { "down", "up", "click" }, log);
    }

    [Fact]
    public void TheThresholdCountsWindowPixelsNotCanvasUnits()
    {
        using var host = new HeadlessHost();
        host.Backend.SetWindowSize(360, 640);   // half a canvas unit per pixel
        var go = host.Box("Item", Vector2.Zero, new Vector2(300, 300));
        int clicks = 0;
        go.AddComponent<PointerListener>().Click += _ => clicks++;
        host.Frames();

        host.Drag(Vector2.Zero, new Vector2(30, 0), steps: 1);   // 15 pixels

        // Counted in canvas units, the 30 would pass a threshold of 18 and become a drag. The
        // click shows that the 15 window pixels were compared.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AReleaseAwayFromThePressedButtonDoesNotClick()
    {
        using var host = new HeadlessHost();
        var (a, clicksA) = host.ButtonBox("A", new Vector2(-200, 0), new Vector2(100, 100));
        var (_, clicksB) = host.ButtonBox("B", new Vector2(200, 0), new Vector2(100, 100));
        host.Frames();

        host.Backend.PointerMove(HeadlessHost.CenterOf(a));
        host.Backend.PointerPress(HeadlessHost.CenterOf(a));
        // The release is right over B, yet B gets no click either: a click needs press and release
        // on the same button.
        host.Backend.PointerRelease(new Vector2(200, 0));
        host.Flush();

        Assert.Empty(clicksA);
        Assert.Empty(clicksB);
    }

    [Fact]
    public void HiddenObjectsAndPartsClippedByAMaskTakeNoPointer()
    {
        using var host = new HeadlessHost();
        var (under, clicksUnder) = host.ButtonBox("Under", Vector2.Zero, new Vector2(600, 600));
        var mask = host.Box("Mask", Vector2.Zero, new Vector2(100, 100));
        // Keeps the mask's own image from catching the pointer, so a click there can only be taken
        // by the buttons.
        mask.GetComponent<Image>()!.RaycastTarget = false;
        mask.AddComponent<RectMask>();
        // Wide reaches from -250 to 250, but the mask leaves only -50 to 50 of it. The click at
        // 200 must fall through to Under, and the one at 0 must reach Wide.
        var (wide, clicksWide) = host.ButtonBox("Wide", Vector2.Zero, new Vector2(500, 100), mask);
        // Covers both click points and is created last, so it would show up in the results if
        // inactive objects could be hit.
        var (hidden, clicksHidden) = host.ButtonBox("Hidden", Vector2.Zero, new Vector2(600, 600));
        hidden.SetActive(false);
        host.Frames();

        host.ClickAt(new Vector2(200, 0));   // on Wide's rectangle, outside the mask
        host.ClickAt(Vector2.Zero);

        Assert.Equal(new[] { "Under" }, clicksUnder);
        Assert.Equal(new[] { "Wide" }, clicksWide);
        Assert.Empty(clicksHidden);
    }
}
