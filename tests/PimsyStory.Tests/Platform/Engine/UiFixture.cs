/*
 * Extension methods on the headless host that create objects in its engine and hand back what a
 * test needs to act on and inspect. The button and scroll builders start from Box. No builder runs
 * a frame, so callers step the host themselves.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

/// <summary>Small builders for engine tests: boxes that the pointer can hit, buttons, scroll lists.</summary>
internal static class UiFixture
{
    /// <summary>
    /// The position is local to the parent when one is given. The Image is what gives the box
    /// something for the pointer to hit.
    /// </summary>
    public static GameObject Box(this HeadlessHost host, string name, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var go = host.Engine.CreateObject(name, parent);
        go.LocalPosition = new Vector3(position, 0);
        go.Size = size;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// The list is live: each click adds the button's name, so its length is the number of clicks.
    /// </summary>
    public static (GameObject Go, List<string> Clicks) ButtonBox(this HeadlessHost host, string name, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var go = host.Box(name, position, size, parent);
        var clicks = new List<string>();
        go.AddComponent<Button>().Clicked += () => clicks.Add(name);
        return (go, clicks);
    }

    /// <summary>A 400 × 400 viewport at the centre with a top-left-pivoted content of the given size.</summary>
    public static (ScrollView View, GameObject Content) ScrollList(this HeadlessHost host, Vector2 contentSize, bool vertical = true, bool horizontal = false)
    {
        var viewport = host.Box("Viewport", Vector2.Zero, new Vector2(400, 400));
        var view = viewport.AddComponent<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = horizontal;
        var content = host.Engine.CreateObject("Content", viewport);
        content.Pivot = new Vector2(0, 1);
        // With the pivot at the top left, (-200, 200) puts the content's corner on that of the 400
        // × 400 viewport, which is the unscrolled position.
        content.LocalPosition = new Vector3(-200, 200, 0);
        content.Size = contentSize;
        view.Content = content;
        return (view, content);
    }
}
