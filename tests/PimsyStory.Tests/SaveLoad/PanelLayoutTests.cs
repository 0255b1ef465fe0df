/*
 * Opens the panel with the content files and checks that its active buttons and input fields are
 * large enough, stay on the canvas and keep clear of each other.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.SaveLoad;

public sealed class PanelLayoutTests
{
    /// <summary>
    /// The object itself, then its descendants, inactive ones included; the caller filters those
    /// out.
    /// </summary>
    static IEnumerable<GameObject> All(GameObject go) => go.Children.SelectMany(All).Prepend(go);

    [Fact]
    public void EveryControlIsAtLeast64UnitsOnTheCanvasAndNoneOverlap()
    {
        using var p = new PanelHost(content: PimsyStory.Tests.Content.ContentFiles.Root);
        p.Open();
        Assert.Null(p.Engine.Faults.LastException);
        var controls = All(p.GC.GO_SaveLoad)
            .Where(o => o.ActiveInHierarchy && (o.GetComponent<Button>() != null || o.GetComponent<InputField>() != null))
            .Select(o => (o.Name, Rect: o.WorldRect)).ToList();

        // The exact count, 16, keeps the loops below from passing on an empty or partial list.
        Assert.Equal(3 * 4 + 4, controls.Count);
        foreach (var (name, r) in controls)
        {
            Assert.True(r.Width >= 64 && r.Height >= 64, $"{name} is {r.Width} x {r.Height}");
            Assert.True(r.X >= -360 && r.X + r.Width <= 360 && r.Y >= -640 && r.Y + r.Height <= 640, $"{name} leaves the canvas");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Rect, controls[j].Rect);
                // Sharing an edge counts as apart: a right edge at 64 and a left edge at 64 do not
                // overlap.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{controls[i].Name} overlaps {controls[j].Name}");
            }
    }
}
