/*
 * Drives a scrolling list with simulated drags, clicks and wheel turns on a headless host, then
 * reads where the content ended up. The expected numbers follow from a viewport whose edges lie at
 * -200 and 200, with y growing upwards. Content starts with its top at 200, and scrolling down
 * raises it. Tests that need an exact position after a drag turn inertia off, since coasting would
 * otherwise add to the distance. A frame is run after setup, before input is sent.
 */
using System.Numerics;
using PimsyStory.Platform.Headless;

namespace PimsyStory.Tests.Platform.Engine;

public class ScrollViewTests
{
    [Fact]
    public void ADragThatStartsOnAButtonScrollsTheListAndDoesNotClick()
    {
        using var host = new HeadlessHost();
        var (view, content) = host.ScrollList(new Vector2(400, 1200));
        view.Inertia = false;
        var (button, clicks) = host.ButtonBox("Item0", new Vector2(200, -50), new Vector2(400, 100), content);
        host.Frames();

        // The pointer goes down on the button and moves up 300, so the content's top goes from 200
        // to 500 and the press no longer counts as a click.
        host.Drag(HeadlessHost.CenterOf(button), new Vector2(0, 300));

        Assert.Empty(clicks);
        Assert.Equal(500, content.LocalY, 3);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void ATapOnAButtonInsideTheListClicksIt()
    {
        using var host = new HeadlessHost();
        var (_, content) = host.ScrollList(new Vector2(400, 1200));
        var (button, clicks) = host.ButtonBox("Item0", new Vector2(200, -50), new Vector2(400, 100), content);
        host.Frames();

        host.Click(button);

        Assert.Equal(new[] { "Item0" }, clicks);
        Assert.Equal(200, content.LocalY, 3);
    }

    /// <summary>
    /// Content 1200 high in a view 400 high can travel 800, so its top stays between 200 and 200 +
    /// 800 = 1000.
    /// </summary>
    [Theory]
    [InlineData(5000f, 1000f)]   // far past the bottom: stops with the content's bottom on the viewport's
    [InlineData(-500f, 200f)]    // up past the top: stays with the top edges together
    public void DraggingIsClampedToTheContentBounds(float dragY, float expectedTop)
    {
        using var host = new HeadlessHost();
        var (view, content) = host.ScrollList(new Vector2(400, 1200));
        view.Inertia = false;
        host.Frames();

        host.Drag(new Vector2(0, -100), new Vector2(0, dragY), steps: 10);

        Assert.Equal(expectedTop, content.WorldRect.YMax, 3);
    }

    /// <summary>
    /// Each notch moves the top by 80 from its start at 200: one down gives 280, three give 440.
    /// Two up would give 40, but the top edge limits it to 200.
    /// </summary>
    [Theory]
    [InlineData(-1f, 280f)]     // wheel down one notch shows 80 units further down
    [InlineData(-3f, 440f)]
    [InlineData(2f, 200f)]      // wheel up at the top stays at the top
    public void TheWheelMovesAbout80UnitsANotch(float notches, float expectedTop)
    {
        using var host = new HeadlessHost();
        var (_, content) = host.ScrollList(new Vector2(400, 1200));
        host.Frames();

        host.Backend.Wheel(Vector2.Zero, notches);
        host.Flush();

        Assert.Equal(expectedTop, content.WorldRect.YMax, 3);
    }

    [Fact]
    public void NormalizedPositionMapsTopToOneAndBottomToZero()
    {
        using var host = new HeadlessHost();
        var (view, content) = host.ScrollList(new Vector2(400, 1200));
        host.Frames();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);

        // Zero puts the content's bottom on the viewport's at -200. One half is 400 of the 800
        // units of travel, so the top stands at 200 + 400 = 600.
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(-200, content.WorldRect.Y, 3);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(600, content.WorldRect.YMax, 3);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InertiaKeepsTheListMovingAfterAFlingOnlyWhenOn(bool inertia)
    {
        using var host = new HeadlessHost();
        // A height of 4000 leaves 3600 units of travel, so the fling of 300 ends far from the
        // bottom and the clamp cannot be what stops the list.
        var (view, content) = host.ScrollList(new Vector2(400, 4000));
        view.Inertia = inertia;
        host.Frames();

        host.Drag(new Vector2(0, -150), new Vector2(0, 300), steps: 3);
        float released = content.LocalY;
        host.Frames(30);

        if (inertia) Assert.True(content.LocalY > released + 50, $"coasted from {released} to {content.LocalY}");
        else Assert.Equal(released, content.LocalY, 3);
    }

    [Fact]
    public void InertiaRunsWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        var (_, content) = host.ScrollList(new Vector2(400, 4000));
        // With the scale at zero scaled time stands still, so any movement after the release has
        // to come from unscaled time.
        host.Engine.Time.TimeScale = 0;
        host.Frames();

        host.Drag(new Vector2(0, -150), new Vector2(0, 300), steps: 3);
        float released = content.LocalY;
        host.Frames(10);

        Assert.True(content.LocalY > released);
    }

    [Fact]
    public void ASidewaysListScrollsOnlySideways()
    {
        using var host = new HeadlessHost();
        var (view, content) = host.ScrollList(new Vector2(2000, 400), vertical: false, horizontal: true);
        view.Inertia = false;
        host.Frames();

        // The drag is diagonal on purpose. The left edge goes from -200 to -500, while the 200
        // units downwards leave LocalY unchanged.
        host.Drag(new Vector2(100, 0), new Vector2(-300, -200));

        Assert.Equal(-500, content.LocalX, 3);
        Assert.Equal(200, content.LocalY, 3);
    }

    [Fact]
    public void ScrollToBringsAChildBelowTheViewIntoSight()
    {
        using var host = new HeadlessHost();
        var (view, content) = host.ScrollList(new Vector2(400, 1200));
        var (item, _) = host.ButtonBox("Item9", new Vector2(200, -950), new Vector2(400, 100), content);
        host.Frames();

        // The item's bottom edge lies 1000 below the content's top, at -800. ScrollTo lifts the
        // content by 600, just enough to put that edge on the viewport's bottom at -200.
        view.ScrollTo(item);

        Assert.Equal(-200, item.WorldRect.Y, 3);
    }
}
