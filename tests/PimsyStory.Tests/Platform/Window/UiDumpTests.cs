/*
 * Checks the JSON file that UiDump writes about the live object tree, using a headless host with
 * no real window. The constructor registers and loads a small "02.Main" scene that all the tests
 * share: a canvas, a window, a button with a label, and a hidden branch. Most tests call Dump,
 * which writes the file once, parses it, and hands back the root element for lookups by object
 * path. The timing and failure tests build their own UiDump instead, because they need its write
 * counter over several frames or calls.
 */
using System.Numerics;
using System.Text.Json;
using PimsyStory.Platform;
using PimsyStory.Platform.Diagnostics;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Window;

public sealed class UiDumpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host,
    /// scene and data folder, and Dispose ends them.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly string file;

    public UiDumpTests()
    {
        file = Path.Combine(host.DataDir, "ui.json");
        host.Engine.Scenes.Register("02.Main", scene =>
        {
            var canvas = host.Engine.CreateObject("Canvas");
            canvas.Size = new Vector2(720, 1280);
            var window = canvas.CreateChild("Window");
            window.Size = new Vector2(400, 300);
            window.LocalPosition = new Vector3(0, 200, 0);
            var play = window.CreateChild("ButtonPlay");
            play.Size = new Vector2(200, 80);
            play.LocalPosition = new Vector3(-50, -40, 0);
            play.AddComponent<Image>().Sprite = new Sprite("060", new Texture(null, 64, 64), 0, 0, 64, 64);
            // The handler does nothing; only its name matters, since the dump reports it as the
            // button's "click" value.
            play.AddComponent<Button>().On("OnClickPlay", () => { });
            var label = play.CreateChild("Label");
            label.AddComponent<Text>().Value = "はじめる 시작";
            var hidden = window.CreateChild("Hidden");
            hidden.CreateChild("Inner");
            // Only the parent is switched off. Inner keeps its own active flag, so it can be
            // reported as not shown only if the dump looks at the ancestors too.
            hidden.SetActive(false);
        });
        host.Engine.Scenes.LoadNow("02.Main");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes by a direct call, without waiting for the timer. Clone detaches the element from its
    /// JsonDocument, so it can be returned by itself.
    /// </summary>
    JsonElement Dump()
    {
        using var dump = new UiDump(host.Engine, file);
        dump.WriteNow();
        return JsonDocument.Parse(File.ReadAllBytes(file)).RootElement.Clone();
    }

    /// <summary>
    /// Single throws when the path is missing or listed twice, so a lookup also checks that the
    /// path is unique.
    /// </summary>
    static JsonElement Object(JsonElement root, string path) =>
        root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void ListsEveryObjectWithItsSpriteTextAndHandler()
    {
        // Loading the scene in the constructor counts no frame, so exactly these three are
        // expected in "frame" below.
        host.Frames(3);
        host.Engine.Time.TimeScale = 0.5f;
        var root = Dump();

        Assert.Equal("02.Main", root.GetProperty("scene").GetString());
        Assert.Equal(3, root.GetProperty("frame").GetInt64());
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(
            ["Canvas", "Canvas/Window", "Canvas/Window/ButtonPlay", "Canvas/Window/ButtonPlay/Label", "Canvas/Window/Hidden", "Canvas/Window/Hidden/Inner"],
            root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()));

        var play = Object(root, "Canvas/Window/ButtonPlay");
        Assert.Equal("ButtonPlay", play.GetProperty("name").GetString());
        Assert.Equal("060", play.GetProperty("sprite").GetString());
        Assert.Equal("OnClickPlay", play.GetProperty("click").GetString());
        Assert.Equal(JsonValueKind.Null, play.GetProperty("text").ValueKind);

        var label = Object(root, "Canvas/Window/ButtonPlay/Label");
        Assert.Equal("はじめる 시작", label.GetProperty("text").GetString());
        Assert.Equal(JsonValueKind.Null, label.GetProperty("sprite").ValueKind);
        Assert.Equal(JsonValueKind.Null, label.GetProperty("click").ValueKind);
    }

    [Fact]
    public void ShownIsTheEffectiveState()
    {
        var root = Dump();
        Assert.True(Object(root, "Canvas/Window").GetProperty("shown").GetBoolean());
        Assert.False(Object(root, "Canvas/Window/Hidden").GetProperty("shown").GetBoolean());
        Assert.False(Object(root, "Canvas/Window/Hidden/Inner").GetProperty("shown").GetBoolean());
    }

    [Theory]
    [InlineData(720, 1280, 210, 440, 200, 80)]            // 1:1; button centre (-50, 160), top edge at y 200 = 640 − 200 px down
    [InlineData(1080, 960, 270 + 157.5, 330, 150, 60)]    // scale 0.75, bars of 270 px at the sides
    public void RectIsTheDrawnRectangleInWindowPixels(int w, int h, double x, double y, double width, double height)
    {
        // The button spans x -150 to 50 with its top at y 200 on a canvas centred on 0. At 1:1
        // that gives left = 360 - 150 = 210 and top = 640 - 200 = 440. At scale 0.75 the same 210
        // becomes 157.5 plus the 270 px bar, and 440 becomes 330.
        host.Backend.SetWindowSize(w, h);
        var rect = Object(Dump(), "Canvas/Window/ButtonPlay").GetProperty("rect").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal([x, y, width, height], rect);
    }

    [Fact]
    public void ObjectsThatSurviveSceneLoadsAreListedAfterTheScene()
    {
        var keeper = host.Engine.CreateObject("Sounds");
        host.Engine.Scenes.DontDestroyOnLoad(keeper);
        var paths = Dump().GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        Assert.Equal("Sounds", paths[^1]);
    }

    [Fact]
    public void RewritesTheFileEveryHalfSecondOfUnscaledTime()
    {
        host.Engine.Time.TimeScale = 0f; // a paused game still dumps
        using var dump = new UiDump(host.Engine, file);
        // The first frame writes at once; the half second is counted from there. 0.45 s is still
        // too early, and the further 0.1 s makes 0.55 s and brings the second write.
        host.Frames(1);
        Assert.Equal(1, dump.Writes);
        host.Advance(0.45f);
        Assert.Equal(1, dump.Writes);
        host.Advance(0.1f);
        Assert.Equal(2, dump.Writes);
        // No temporary file may be left beside the finished one after a write.
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Equal("02.Main", JsonDocument.Parse(File.ReadAllBytes(file)).RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void ComponentsWithTheirOwnTextAreShownByIt()
    {
        var field = host.Engine.Find("Window")!.CreateChild("IF_Title");
        field.AddComponent(new FakeField());
        Assert.Equal("typed", Object(Dump(), "Canvas/Window/IF_Title").GetProperty("text").GetString());
    }

    /// <summary>
    /// Has no Text component beside it, so "typed" can reach the dump only through IUiDumpText.
    /// </summary>
    sealed class FakeField : Component, IUiDumpText
    {
        public string? DumpText => "typed";
    }

    [Fact]
    public void AnUnwritablePathIsReportedNotThrown()
    {
        // The parent folder does not exist, so both writes fail. Neither may throw or count as a
        // write, and the repeated failure is logged only once, which keeps a dump on a timer from
        // flooding the log.
        using var dump = new UiDump(host.Engine, Path.Combine(host.DataDir, "missing-folder", "ui.json"));
        var logged = new List<string>();
        host.Engine.Faults.Log = logged.Add;
        dump.WriteNow();
        dump.WriteNow();
        Assert.Equal(0, dump.Writes);
        Assert.Single(logged);
    }
}
