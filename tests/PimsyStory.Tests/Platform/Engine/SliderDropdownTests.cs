/*
 * Checks sliders and dropdowns by clicking and dragging at world positions on a headless host.
 * MakeSlider builds a track with a fill and a handle and collects the reported values, so a test
 * can compare the value, the visuals and the notifications. The dropdown tests open the list by a
 * click and look up its objects by name, because the list exists in the scene only while it is
 * open. Handlers are attached after setup, so the lists hold just what the test itself causes.
 */
using System.Numerics;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

public class SliderDropdownTests
{
    static (Slider Slider, SliderParts Parts, List<float> Values) MakeSlider(HeadlessHost host)
    {
        // The track is centred on x = 100 and 400 wide, so it runs from -100 to 300. Positions in
        // the tests count from that left end.
        var track = host.Box("Sli_Music", new Vector2(100, 0), new Vector2(400, 40));
        var fill = host.Box("Fill", Vector2.Zero, new Vector2(0, 40), track);
        // With the pivot on its left edge, the fill grows to the right as its width changes.
        fill.Pivot = new Vector2(0, 0.5f);
        var handle = host.Box("Handle", Vector2.Zero, new Vector2(40, 40), track);
        var slider = track.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        host.Frames();
        return (slider, new SliderParts(fill, handle), values);
    }

    internal sealed record SliderParts(PimsyStory.Platform.GameObject Fill, PimsyStory.Platform.GameObject Handle);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0.25f)]
    [InlineData(300f, 0.75f)]
    [InlineData(400f, 1f)]
    public void APressOnTheTrackSetsTheValueUnderThePointer(float localX, float expected)
    {
        using var host = new HeadlessHost();
        var (slider, parts, values) = MakeSlider(host);
        // Starting at one half without a notification makes each case a real change, so exactly
        // one value is reported, even for 0.
        slider.SetValueWithoutNotify(0.5f);

        host.ClickAt(new Vector2(-100 + localX, 0));

        Assert.Equal(expected, slider.Value, 4);
        // At 0.25 the fill is 100 wide and the handle stands at -200 + 100 = -100, measured from
        // the track's centre.
        Assert.Equal(400 * expected, parts.Fill.Size.X, 3);
        Assert.Equal(-200 + 400 * expected, parts.Handle.LocalX, 3);
        Assert.Single(values);
    }

    /// <summary>
    /// Values outside the range go to the nearer end. NaN has no nearer end and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ValuesSetFromCodeStayInRange(float set, float expected)
    {
        using var host = new HeadlessHost();
        var (slider, _, _) = MakeSlider(host);
        slider.SetValueWithoutNotify(0.5f);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void DraggingTheHandleFollowsThePointerAndReportsEachChange()
    {
        using var host = new HeadlessHost();
        var (slider, _, values) = MakeSlider(host);
        slider.SetValueWithoutNotify(0.5f);
        host.Frames();

        // The press at x = 100 matches the value 0.5 and reports nothing. Four steps of -50 on a
        // track of 400 then take off 0.125 each.
        host.Drag(new Vector2(100, 0), new Vector2(-200, 0), steps: 4);

        Assert.Equal(0f, slider.Value, 4);
        Assert.Equal(new[] { 0.375f, 0.25f, 0.125f, 0f }, values.Select(v => MathF.Round(v, 4)).ToArray());
    }

    [Fact]
    public void ADropdownOpensOnClickAndPicksTheClickedOption()
    {
        using var host = new HeadlessHost();
        var go = host.Box("D_Language", new Vector2(0, 200), new Vector2(300, 60));
        var caption = host.Engine.CreateObject("Label", go).AddComponent<Text>();
        var dd = go.AddComponent<Dropdown>();
        dd.Caption = caption;
        dd.SetOptions(new[] { "English", "日本語", "한국어" });
        var picks = new List<int>();
        dd.ValueChanged += picks.Add;
        host.Frames();
        Assert.Equal("English", caption.Value);

        host.Click(go);
        Assert.True(dd.IsOpen);
        var korean = host.Engine.Find("Item 2: 한국어")!;
        // The dropdown's bottom edge is at 200 - 30 = 170. The third row's centre lies two and a
        // half rows of 60 below it, which is 150, so at 20.
        Assert.Equal(200 - 30 - 150, HeadlessHost.CenterOf(korean).Y, 3);
        host.Click(korean);

        Assert.False(dd.IsOpen);
        Assert.Equal(2, dd.Value);
        Assert.Equal(new[] { 2 }, picks);
        Assert.Equal("한국어", caption.Value);
        Assert.Null(host.Engine.Find("Dropdown List"));
    }

    [Fact]
    public void AClickOutsideTheOpenListClosesItWithoutAChange()
    {
        using var host = new HeadlessHost();
        var go = host.Box("D_Language", new Vector2(0, 200), new Vector2(300, 60));
        var (behind, clicks) = host.ButtonBox("Behind", new Vector2(0, -400), new Vector2(200, 100));
        var dd = go.AddComponent<Dropdown>();
        dd.SetOptions(new[] { "A", "B", "C" });
        var picks = new List<int>();
        dd.ValueChanged += picks.Add;
        host.Frames();

        host.Click(go);
        // This click only closes the list: the button under the pointer does not receive it, and
        // no pick is reported.
        host.Click(behind);

        Assert.False(dd.IsOpen);
        Assert.Empty(picks);
        Assert.Empty(clicks);
    }

    [Fact]
    public void HidingTheDropdownClosesItsList()
    {
        using var host = new HeadlessHost();
        var go = host.Box("D_Language", Vector2.Zero, new Vector2(300, 60));
        var dd = go.AddComponent<Dropdown>();
        dd.SetOptions(new[] { "A", "B" });
        host.Frames();
        host.Click(go);

        // Hiding the owner while the list is open has to remove the blocker too, or it would stay
        // in the scene without its dropdown.
        go.SetActive(false);

        Assert.False(dd.IsOpen);
        Assert.Null(host.Engine.Find("Dropdown Blocker"));
    }
}
