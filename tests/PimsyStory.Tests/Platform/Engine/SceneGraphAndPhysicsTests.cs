/*
 * Exercises the object tree, click routing, box colliders and trigger events through a headless
 * host. Tests build objects, change order, parent, visibility or position, and usually step frames
 * before reading draw order or overlaps, because those are worked out by the frame loop. Tree
 * order links the parts: it decides what draws last, who takes a click and how a point query sorts
 * its hits. Trigger tests record events in a small component on the trigger object and compare the
 * whole list, so a repeated or missing event fails.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

public class SceneGraphAndPhysicsTests
{
    [Fact]
    public void MovingASiblingChangesTheDrawingOrderAndWhoTakesTheClick()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("Layer");
        // Both buttons cover the same square, so the drawing order alone decides which of them
        // gets the click.
        var (a, clicks) = host.ButtonBox("A", Vector2.Zero, new Vector2(100, 100), parent);
        var b = host.ButtonBox("B", Vector2.Zero, new Vector2(100, 100), parent);
        host.Frames();
        Assert.True(a.DrawOrder < b.Go.DrawOrder);

        a.SetAsLastSibling();
        host.Click(a);

        Assert.Equal(1, a.SiblingIndex);
        Assert.True(a.DrawOrder > b.Go.DrawOrder);
        Assert.Equal(new[] { "A" }, clicks);
        Assert.Empty(b.Clicks);
    }

    /// <summary>
    /// Drawn on top, an object inside a clipped list draws after every later object of its scene and takes the click
    /// outside the list's clip, where it stands; its place among its siblings stays.
    /// </summary>
    [Fact]
    public void AnObjectDrawnOnTopDrawsOverLaterObjectsFreeOfItsListsClip()
    {
        using var host = new HeadlessHost();
        var list = host.Box("List", Vector2.Zero, new Vector2(100, 100));
        list.AddComponent<RectMask>();
        // The item sits 80 units up while the list is 100 high, so most of the item lies outside
        // the clip. The cover has the same place and size but comes later in the scene, so it
        // normally wins.
        var (item, clicks) = host.ButtonBox("Item", new Vector2(0, 80), new Vector2(100, 100), list);
        var (cover, coverClicks) = host.ButtonBox("Cover", new Vector2(0, 80), new Vector2(100, 100));
        host.Frames();
        Assert.True(item.DrawOrder < cover.DrawOrder);

        item.DrawnOnTop = true;
        host.Frames();
        Assert.True(item.DrawOrder > cover.DrawOrder);
        // Above the list, outside its clip.
        host.ClickAt(new Vector2(0, 110));
        Assert.Equal(new[] { "Item" }, clicks);
        Assert.Empty(coverClicks);
        // Drawing on top leaves the tree as it was, so turning it off again restores the old order
        // without any reordering.
        Assert.Equal(0, item.SiblingIndex);

        item.DrawnOnTop = false;
        host.Frames();
        Assert.True(item.DrawOrder < cover.DrawOrder);
    }

    [Fact]
    public void ReparentingKeepsLocalPositionScaleAndSize()
    {
        using var host = new HeadlessHost();
        var from = host.Engine.CreateObject("From");
        var to = host.Engine.CreateObject("To");
        to.LocalPosition = new Vector3(100, 50, 0);
        // The negative x scale and the uneven values make a reparent that preserved world
        // position, instead of local position, show up at once.
        to.LocalScale = new Vector2(-2, 2);
        var item = host.Engine.CreateObject("Item", from);
        item.LocalPosition = new Vector3(10, 20, 3);
        item.LocalScale = new Vector2(0.5f, 0.5f);
        item.Size = new Vector2(30, 40);

        item.SetParent(to, 0);

        Assert.Same(to, item.Parent);
        Assert.Equal((new Vector3(10, 20, 3), new Vector2(0.5f, 0.5f), new Vector2(30, 40)), (item.LocalPosition, item.LocalScale, item.Size));
        // The new parent's transform applies to the unchanged local position: 100 + 10 × -2 = 80
        // and 50 + 20 × 2 = 90, while z stays 3.
        Assert.Equal(new Vector3(80, 90, 3), item.WorldPosition);
        Assert.Empty(from.Children);
    }

    [Fact]
    public void HidingAParentHidesTheSubtreeAndReportsEachChangeOnce()
    {
        using var host = new HeadlessHost();
        var panel = host.Engine.CreateObject("Panel");
        var child = host.Engine.CreateObject("Child", panel);
        var shown = new List<bool>();
        child.ShownChanged += shown.Add;

        panel.SetActive(false);
        // Already hidden, so neither this repeat nor the child's own hiding below raises an event.
        panel.SetActive(false);
        child.SetActive(false);
        // The child stays hidden, as its own flag is still off; it is shown, and reports it, only
        // when the next line turns that flag on.
        panel.SetActive(true);
        child.SetActive(true);

        Assert.Equal(new[] { false, true }, shown);
        Assert.True(child.ActiveInHierarchy);
    }

    /// <summary>
    /// Makes a 100 × 100 box with a collider of the same size, placed relative to the parent if one
    /// is given, otherwise at the root.
    /// </summary>
    static BoxCollider2D Collider(HeadlessHost host, string name, Vector2 at, GameObject? parent = null, bool trigger = false)
    {
        var go = host.Box(name, at, new Vector2(100, 100), parent);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(100, 100);
        c.IsTrigger = trigger;
        return c;
    }

    [Fact]
    public void ThePointQueryListsCollidersBackToFront()
    {
        using var host = new HeadlessHost();
        var back = host.Engine.CreateObject("Back");
        var front = host.Engine.CreateObject("Front");
        // Created before the other two but under the later parent, so the expected order can come
        // only from the tree and not from creation order.
        var c3 = Collider(host, "C3", new Vector2(10, 0), front);
        var c1 = Collider(host, "C1", Vector2.Zero, back);
        var c2 = Collider(host, "C2", new Vector2(-10, 0), back);
        Collider(host, "Far", new Vector2(300, 0), front);
        host.Frames();

        Assert.Equal(new[] { c1, c2, c3 }, host.Engine.Physics.OverlapPointAll(Vector2.Zero));

        // c1 moves behind c2 in the sibling list and so in front of it on screen; the hidden c3
        // drops out of the query.
        c1.GameObject.SetAsLastSibling();
        c3.GameObject.SetActive(false);
        host.Frames();
        Assert.Equal(new[] { c2, c1 }, host.Engine.Physics.OverlapPointAll(Vector2.Zero));
    }

    [Fact]
    public void AMirroredObjectMirrorsItsColliderOffset()
    {
        using var host = new HeadlessHost();
        var c = Collider(host, "Shirt", Vector2.Zero);
        // The collider spans x from -10 to 90 unmirrored, which would contain 80. Mirrored, its
        // centre moves to -40 and it spans -90 to 10, which contains -80 instead.
        c.Offset = new Vector2(40, 0);
        c.GameObject.LocalScale = new Vector2(-1, 1);
        host.Frames();

        Assert.Empty(host.Engine.Physics.OverlapPointAll(new Vector2(80, 0)));
        Assert.Single(host.Engine.Physics.OverlapPointAll(new Vector2(-80, 0)));
    }

    /// <summary>
    /// Keeps events in arrival order together with the other collider's name, so tests can check
    /// count, order and partner in one comparison.
    /// </summary>
    sealed class TriggerLog : Component, ITriggerHandler
    {
        public List<string> Events = new();
        public void OnTriggerEnter2D(BoxCollider2D other) => Events.Add("enter " + other.Name);
        public void OnTriggerExit2D(BoxCollider2D other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void TriggerEnterAndExitFireOncePerChange()
    {
        using var host = new HeadlessHost();
        // Spans y from -550 to -450, while an item at 0 spans -50 to 50, so they start apart and
        // no event is due.
        var trash = Collider(host, "Trash", new Vector2(0, -500), trigger: true);
        var log = trash.GameObject.AddComponent<TriggerLog>();
        var item = Collider(host, "Item", Vector2.Zero);
        host.Frames(2);
        Assert.Empty(log.Events);

        // The item now spans -500 to -400 and overlaps the trigger by 50. Moving on to -480 stays
        // inside the overlap, so it must not enter a second time.
        item.GameObject.LocalY = -450;
        host.Frames(5);
        item.GameObject.LocalY = -480;
        host.Frames(5);
        Assert.Equal(new[] { "enter Item" }, log.Events);

        item.GameObject.LocalY = 0;
        host.Frames(5);
        Assert.Equal(new[] { "enter Item", "exit Item" }, log.Events);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("destroy parent")]
    public void HidingOrDestroyingAnOverlappingColliderEndsItsOverlap(string how)
    {
        using var host = new HeadlessHost();
        var trash = Collider(host, "Trash", Vector2.Zero, trigger: true);
        var log = trash.GameObject.AddComponent<TriggerLog>();
        // Gives the item a parent, so that one case can destroy it indirectly.
        var holder = host.Engine.CreateObject("Holder");
        var item = Collider(host, "Item", new Vector2(20, 0), holder);
        host.Frames();

        switch (how)
        {
            case "hide": item.GameObject.SetActive(false); break;
            case "disable": item.Enabled = false; break;
            case "destroy": item.GameObject.Destroy(); break;
            case "destroy parent": holder.Destroy(); break;
        }
        // The exit is still owed although the item is hidden or gone by now, and its name must
        // still be readable when the handler runs.
        host.Frames(2);

        Assert.Equal(new[] { "enter Item", "exit Item" }, log.Events);
    }

    [Fact]
    public void ADestroyedTriggerForgetsItsOverlapsAndTellsNoOne()
    {
        using var host = new HeadlessHost();
        var trash = Collider(host, "Trash", Vector2.Zero, trigger: true);
        var log = trash.GameObject.AddComponent<TriggerLog>();
        Collider(host, "Item", new Vector2(20, 0));
        host.Frames();

        // Here the listener's own object goes while the item remains. The log is an ordinary
        // object still held by the test, so its list can be read afterwards to show that no exit
        // was added.
        trash.GameObject.Destroy();
        host.Frames(2);

        Assert.Equal(new[] { "enter Item" }, log.Events);
    }
}
