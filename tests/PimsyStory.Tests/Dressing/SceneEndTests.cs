/*
 * Checks that the dressing controller drops its references to scene objects, sprites, animations
 * and catalogues when another scene replaces its own. Held reads the controller's fields by
 * reflection and names those that still reach such a thing; the test requires names before the
 * change and none after it.
 */
using System.Collections;
using System.Reflection;
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.Tests.Dressing;

public sealed class SceneEndTests
{
    static bool IsSceneThing(object? o) => o is GameObject or Component or Sprite or SpriteAnimation or PimsyData;

    /// <summary>The controller's fields that still reach a scene object, sheet or catalogue, however they hold it.</summary>
    static IEnumerable<string> Held(GameController gc)
    {
        // Private fields count too, but DeclaredOnly leaves out those inherited from base classes.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var f in typeof(GameController).GetFields(all))
        {
            var value = f.GetValue(gc);
            // The string case must come before IEnumerable, since a string is one. Delegates count
            // through their targets, and collections through their direct elements only; a null
            // field or element holds nothing.
            bool holds = value switch
            {
                string => false,
                Delegate d => d.GetInvocationList().Any(x => IsSceneThing(x.Target)),
                IEnumerable e => e.Cast<object?>().Any(IsSceneThing),
                _ => IsSceneThing(value),
            };
            if (holds) yield return f.Name;
        }
    }

    [Fact]
    public void WhenTheSceneEndsTheControllerLetsGoOfEverySceneObjectSheetAndCatalogue()
    {
        using var g = new GameHost(mode: 4);
        var gc = g.GC;
        // One decoration of each kind fills the controller's lists, so there is something to let
        // go of.
        foreach (var c in new[] { Category.FrontOrnament, Category.BackOrnament, Category.Pet, Category.SpeechBubble, Category.Letters })
        {
            gc.OnClickCategory(c);
            gc.OnClickMultiItems(0);
        }
        // Shows that Held does find plain fields and lists; otherwise an empty result at the end
        // would prove nothing.
        Assert.Contains(nameof(GameController.GO_Eye), Held(gc));
        Assert.Contains(nameof(GameController.L_Pet), Held(gc));

        // Cleared first, so an exception found below can only come from the scene change.
        g.Engine.Faults.LastException = null;
        g.Engine.Scenes.Register("Elsewhere", _ => { });
        g.Engine.Scenes.LoadNow("Elsewhere");

        Assert.True(gc.GameObject.IsDestroyed);
        Assert.Null(g.Engine.Faults.LastException);
        var held = Held(gc).ToList();
        Assert.True(held.Count == 0, "still held: " + string.Join(", ", held));
    }
}
