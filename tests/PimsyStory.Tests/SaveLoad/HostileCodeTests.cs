/*
 * Checks which item codes fit a category, then draws a save page whose first slot holds a bad
 * code. Each case works on its own temporary copy of the content folder, made by the constructor
 * and deleted by Dispose, so files can be planted where a code points. The page has to come up
 * without an exception, with no picture for the bad code and with the good slots beside it drawn.
 */
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Save;
using PimsyStory.Tests.Dressing;
using PimsyStory.Tests.Platform.Engine;

namespace PimsyStory.Tests.SaveLoad;

/// <summary>
/// Slot texts are outside input (they can be imported, or edited in the store): an item code in one
/// is drawn only when it follows its category's scheme, and no code reaches a file it names.
/// </summary>
public sealed class HostileCodeTests : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("pimsy-hostile-");
    /// <summary>
    /// One level below the root, so that "../../../" from content/Images/A lands in the root,
    /// outside the content but still inside what Dispose deletes.
    /// </summary>
    string Content => Path.Combine(root.FullName, "content");

    public HostileCodeTests() => Copy(new DirectoryInfo(SceneFixture.Root), Content);

    public void Dispose() => root.Delete(recursive: true);

    static void Copy(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in from.GetFiles()) f.CopyTo(Path.Combine(to, f.Name));
        foreach (var d in from.GetDirectories()) Copy(d, Path.Combine(to, d.Name));
    }

    /// <summary>
    /// The refused rows are near misses of the accepted ones: wrong letter, wrong case, one digit
    /// too few or too many, a full-width digit, a NUL. '[' is the character after 'Z', tried with
    /// Category.Count.
    /// </summary>
    [Theory]
    [InlineData(Category.Eyebrows, "A0010A", true)]
    [InlineData(Category.Eyebrows, "A0041A", true)]
    [InlineData(Category.Pants, "H0020A", true)]
    [InlineData(Category.Skirt, "I0020A", true)]
    [InlineData(Category.Letters, "V0480A", true)]
    [InlineData(Category.Eyebrows, "B0010A", false)]
    [InlineData(Category.Eyebrows, "a0010A", false)]
    [InlineData(Category.Eyebrows, "A0010a", false)]
    [InlineData(Category.Eyebrows, "A001A", false)]
    [InlineData(Category.Eyebrows, "A00100A", false)]
    [InlineData(Category.Eyebrows, "A00x0A", false)]
    [InlineData(Category.Eyebrows, "A00１0A", false)]
    [InlineData(Category.Eyebrows, "A00\00A", false)]
    [InlineData(Category.Eyebrows, "A0010/", false)]
    [InlineData(Category.Eyebrows, "../../../elsewhere/secret", false)]
    [InlineData(Category.Eyebrows, "", false)]
    [InlineData(Category.Eyebrows, null, false)]
    [InlineData(Category.Count, "[0010A", false)]
    public void CodesOfTheSchemeFitTheirCategoryAndNothingElseDoes(int category, string? code, bool fits)
    {
        Assert.Equal(fits, ItemCode.Fits(category, code));
    }

    /// <summary>
    /// A planted "png" is a real picture, so a wrong lookup would show up as a sprite. A "fifo"
    /// blocks whoever opens it for reading until a writer comes, so touching it shows up as a
    /// timeout.
    /// </summary>
    public static TheoryData<string, string, string, string> Hostile => new()
    {
        // member of the record, the code stored there, what lies where it points, its kind
        { "sEyebrow", "../../../elsewhere/secret", "elsewhere/secret.png", "png" },
        { "sPose", "../../../elsewhere/secret", "elsewhere/secret.png", "png" },
        { "sEyebrow", "B0010A", "content/Images/A/B0010A.png", "png" },
        { "sEyebrow", "a0010a", "content/Images/A/a0010a.png", "png" },
        { "sEyebrow", "A00\00A", "content/Images/A/A00.png", "png" }, // where a reader cutting at the NUL would look
        { "sEyebrow", "A0990A", "content/Images/A/A0990A.png", "fifo" },
        { "sHairFront", "E0990H", "content/Images/E/E0990B.png", "fifo" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AStoredCodeOutsideTheSchemeOrNamingNoFileDrawsNoPictureAndThePageIsDrawn(string member, string code, string planted, string kind)
    {
        string at = Path.Combine(root.FullName, planted);
        if (kind == "fifo") SpecialFiles.MakeFifo(at);
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(at)!);
            File.Copy(Path.Combine(Content, "Images", "A", "A0010A.png"), at);
        }
        using var p = new PanelHost(content: Content);
        var panel = p.Open();
        p.Click("GO_ButtonSave0");
        string good = p.Stored(0);
        Assert.True(SaveCodec.TryDecode(good, out var record, out _));
        // This is the record's own array, not a copy, so setting element 0 changes what Encode
        // writes below.
        var codes = (string[])typeof(SaveData).GetField(member)!.GetValue(record)!;
        codes[0] = code;
        // The next page: the hostile slot first, two good ones after it.
        panel.sSaveData[3] = SaveCodec.Encode(record);
        panel.sSaveData[4] = panel.sSaveData[5] = good;

        // The time limit turns a blocked file read into a failed test instead of a run that never
        // ends.
        SpecialFiles.WithinSeconds(() => { p.Click("GO_ButtonNext"); return 0; }, "drawing the page");

        Assert.Null(p.Engine.Faults.LastException);
        Assert.All(panel.GO_Data, view => Assert.True(view.ActiveSelf));
        var drawn = member switch
        {
            "sEyebrow" => panel.GO_DataEyeBrow,
            "sHairFront" => panel.GO_DataHairFrontBase,
            _ => panel.GO_DataPoseBase,
        };
        // The picture arrays hold two entries per slot: 0 belongs to the bad slot, 2 and 4 to the
        // good ones.
        Assert.Null(GameHost.SpriteName(drawn[0]));
        Assert.NotNull(GameHost.SpriteName(panel.GO_DataEyeBrow[2]));
        Assert.NotNull(GameHost.SpriteName(panel.GO_DataEyeBrow[4]));
        // Front hair is drawn from several parts, and none may appear when its base picture is
        // refused.
        if (member == "sHairFront")
        {
            Assert.Null(GameHost.SpriteName(panel.GO_DataHairFrontLine[0]));
            Assert.False(panel.GO_DataHairFrontAcc[0].ActiveSelf);
        }
    }
}
