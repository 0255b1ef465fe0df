/*
 * Checks that wearing a catalogue row whose picture or animation cannot be found empties the
 * object's picture rather than leaving the previous one showing. The content is a copy of the
 * scene fixture, built once for the class and then broken in four places. Each case wears a good
 * row first and the broken row second on the same object, so a stale sprite would fail the test.
 */
using System.Text.Json.Nodes;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Dressing;

/// <summary>Catalogue rows whose pictures or animations are not in the content.</summary>
public sealed class MissingPictureTests
{
    /// <summary>
    /// Row 3 of catalogue B stays out of this list because the fixture already makes it a working
    /// animated row.
    /// </summary>
    const int MissingStillEye = 2, MissingAnimatedEye = 4, MissingAnimatedHair = 3, PoseWithoutLine = 2;

    static readonly Lazy<string> content = new(Write);

    /// <summary>The scene fixture with two eye rows and one hair row pointing nowhere, and the animated pose's line removed.</summary>
    static string Write()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pimsy-missing-content-" + Guid.NewGuid().ToString("N"));
        // An IOException while deleting at exit is swallowed, so a file still in use does not turn
        // into a crash.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        foreach (var file in Directory.EnumerateFiles(SceneFixture.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(SceneFixture.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The fifth character decides the kind, as in the fixture: 0 is a still, 1 an animation.
        // Number 099 lies past the fixture's 45 rows of B and 35 of E, so no file can match.
        Recode(dir, 'B', MissingStillEye, "B0990A");
        Recode(dir, 'B', MissingAnimatedEye, "B0991A");
        Recode(dir, 'E', MissingAnimatedHair, "E0991H");
        // Only the line's animation goes; the pose J0021H in row 2 keeps its own.
        File.Delete(Path.Combine(dir, "ImagesAni/J/J0021C.anim.json"));
        return dir;
    }

    static void Recode(string dir, char letter, int row, string code)
    {
        var path = Path.Combine(dir, "Data", "Data" + letter + ".json");
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        json["Llist"]![row]!["sCode"] = code;
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>Slot 0's entry of the controller's object array named <paramref name="field"/>.</summary>
    static GameObject SlotObject(GameHost g, string field) =>
        ((GameObject[])typeof(GameController).GetField(field)!.GetValue(g.GC)!)[0];

    [Theory]
    [InlineData(Category.Eyes, 0, MissingStillEye, "GO_Eye")]
    [InlineData(Category.Eyes, 0, MissingAnimatedEye, "GO_Eye")]
    [InlineData(Category.FrontHair, 0, MissingAnimatedHair, "GO_HairFrontBase")]
    [InlineData(Category.FrontHair, 0, MissingAnimatedHair, "GO_HairFrontLine")]
    [InlineData(Category.Pose, 1, PoseWithoutLine, "GO_PoseLine")]
    public void AMissingPictureOrAnimationLeavesTheObjectWithoutAPicture(int category, int shownRow, int missingRow, string field)
    {
        using var g = new GameHost(mode: 0, content: content.Value);
        var go = SlotObject(g, field);
        g.Wear(category, shownRow);
        Assert.NotNull(go.GetComponent<Image>()!.Sprite);

        g.Wear(category, missingRow);
        g.Host.Advance(0.6f);

        Assert.Null(go.GetComponent<Image>()!.Sprite);
        // The null-conditional lets an object without an Animator pass too.
        Assert.Null(go.GetComponent<Animator>()?.Animation);
    }
}
