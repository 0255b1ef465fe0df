/*
 * Runs GameRunner.Run in this process, without a window, and judges it by its exit code, by what
 * it writes to standard error and by the files it leaves behind. A test builds its command line
 * with Args, which keeps data, pictures and logs under one temporary folder, and passes a setup
 * callback, usually from Scenes, that registers the scenes before the loop starts. Code that must
 * run inside the loop goes through OnFrame, which calls the test's action on every update. Tests
 * that check messages go through RunCapturingErrors, which swaps the process-wide Console.Error
 * for the length of the run.
 */
using System.Text.Json;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>The main loop, run headless in this process.</summary>
[Collection(StandardErrorCollection.Name)]
public sealed class GameRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each one its
    /// own folder and no lock, preference or log carries over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "runner-" + Guid.NewGuid().ToString("N"));
    readonly AppIdentity identity;

    public GameRunnerTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "content"));
        identity = new AppIdentity { Name = "SomeGame", DataFolder = "SomeGame", LogPrefix = "[SomeGame]", ContentRoot = Path.Combine(dir, "content") };
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The extra options come last, after the fixed ones that keep the run headless and inside the
    /// temporary folder.
    /// </summary>
    string[] Args(params string[] more) =>
        ["--headless", "--data-dir", Path.Combine(dir, "data"), "--storage-root", Path.Combine(dir, "pictures"), "--log-dir", Path.Combine(dir, "logs"), .. more];

    /// <summary>
    /// The scene gets an object only to carry the OnFrame component; without an action the canvas
    /// stays bare and the loop merely counts frames.
    /// </summary>
    static Action<PimsyStory.Platform.Engine> Scenes(Action<PimsyStory.Platform.Engine>? inScene = null) => engine =>
        engine.Scenes.Register("01.Intro", _ =>
        {
            var go = engine.CreateObject("Canvas");
            if (inScene is not null) go.AddComponent(new OnFrame(inScene));
        });

    sealed class OnFrame(Action<PimsyStory.Platform.Engine> action) : Behaviour
    {
        protected internal override void Update() => action(Engine);
    }

    (int Code, string Error) RunCapturingErrors(string[] args, Action<PimsyStory.Platform.Engine> setup, string first = "01.Intro")
    {
        var old = Console.Error;
        using var err = new StringWriter();
        Console.SetError(err);
        // Tuple elements are evaluated left to right, so the text is read only after the run has
        // ended. The finally restores the console even when Run throws, since later tests share
        // it.
        try { return (GameRunner.Run(args, identity, setup, first), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void AtStartTheWorkingFilesAKilledRunLeftAreRemovedFromTheGamesFolders()
    {
        // Built from the same two roots that Args passes, so the files planted here lie in the
        // folders the run will use.
        var paths = new PimsyStory.Platform.Device.AppPaths(Path.Combine(dir, "data"), Path.Combine(dir, "pictures"), identity.DataFolder);
        string old = ".recording-77-0123456789abcdef0123456789abcdef.gif.part";
        var leftovers = new[] { Path.Combine(paths.MoviesDir, old), Path.Combine(paths.PicturesDir, ".20270102090503.jpg.part"), Path.Combine(paths.DataDir, ".share.jpg.part") };
        string fresh = Path.Combine(paths.MoviesDir, ".recording-78-0123456789abcdef0123456789abcdef.gif.part");
        // The storage root is the player's own Pictures folder, not the game's.
        string players = Path.Combine(paths.StorageRoot, old);
        foreach (var f in leftovers.Append(fresh).Append(players))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "unfinished");
            // Age is all that separates the fresh file from the leftover in the same folder: ten
            // minutes old is removed, just written is kept, as another run might still be writing
            // it.
            if (f != fresh) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddMinutes(-10));
        }

        Assert.Equal(0, GameRunner.Run(Args("--frames", "1"), identity, Scenes(), "01.Intro"));

        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(players));
    }

    [Fact]
    public void RunsTheFramesAskedForWritesTheDumpAndFlushesPreferencesOnQuit()
    {
        // Overwritten on each update, so it ends as the number of the last frame; 5 after five
        // frames means counting starts at 1.
        long frames = 0;
        string dump = Path.Combine(dir, "ui.json");
        int code = GameRunner.Run(Args("--frames", "5", "--ui-dump", dump), identity,
            Scenes(e => { frames = e.Time.FrameCount; e.Service<PreferenceStore>().SetInt("Tutorial", 1); }), "01.Intro");

        Assert.Equal(0, code);
        Assert.Equal(5, frames);
        Assert.Equal("01.Intro", JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.GetProperty("scene").GetString());
        // Opened anew once the run is over, so the value can only come from what the run stored on
        // disk.
        using var prefs = PreferenceStore.Open(Path.Combine(dir, "data"));
        Assert.Equal(1, prefs.GetInt("Tutorial", 0));
    }

    [Fact]
    public void AHeadlessRunLeavesTheWindowPlacementAlone()
    {
        int code = GameRunner.Run(Args("--frames", "90"), identity, Scenes(), "01.Intro");

        Assert.Equal(0, code);
        using var prefs = PreferenceStore.Open(Path.Combine(dir, "data"));
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("__window.", StringComparison.Ordinal));
    }

    [Fact]
    public void QuittingFromTheGameEndsTheLoopCleanly()
    {
        // Quit is called during frame 3. A further update would set this to 4, and the 1000-frame
        // limit only keeps a failing test from running on for ever.
        long last = 0;
        int code = GameRunner.Run(Args("--frames", "1000"), identity,
            Scenes(e => { last = e.Time.FrameCount; if (last == 3) e.Quit(); }), "01.Intro");
        Assert.Equal(0, code);
        Assert.Equal(3, last);
    }

    [Fact]
    public void SceneOptionStartsElsewhere()
    {
        // Set by the builder of 04.Game alone, so it stays null if the loop starts at the 01.Intro
        // passed as the first scene.
        string? started = null;
        int code = GameRunner.Run(Args("--frames", "1", "--scene", "04.Game"), identity, e =>
        {
            e.Scenes.Register("01.Intro", _ => { });
            e.Scenes.Register("04.Game", _ => started = "04.Game");
        }, "01.Intro");
        Assert.Equal(0, code);
        Assert.Equal("04.Game", started);
    }

    [Theory]
    [InlineData(new[] { "--frobnicate" }, 2, "unknown option --frobnicate")]
    [InlineData(new[] { "--headless", "--scene", "99.Nowhere", "--frames", "1" }, 2, "no scene named \"99.Nowhere\"")]
    public void BadRequestsExitWith2AndSayWhy(string[] args, int expected, string message)
    {
        // The data folder is added to every row so that even a refused command line points away
        // from the real one; the first row does not ask for a headless run, so it relies on being
        // refused.
        var (code, error) = RunCapturingErrors([.. args, "--data-dir", Path.Combine(dir, "data")], Scenes());
        Assert.Equal(expected, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void AFailureWhileStartingIsOneLineAndExitCode1()
    {
        // The setup callback itself throws, before any scene is registered. Comparing the whole
        // trimmed text, not a part of it, also rules out a stack trace on standard error.
        var (code, error) = RunCapturingErrors(Args("--frames", "1"), _ => throw new InvalidOperationException("catalogue missing"));
        Assert.Equal(1, code);
        Assert.Equal("SomeGame cannot start: InvalidOperationException: catalogue missing", error.Trim());
    }

    [Fact]
    public void AFailureWhileStartingLeavesACrashReportAndTheLogHasWhatStandardErrorHad()
    {
        RunCapturingErrors(Args("--frames", "1"), _ => throw new InvalidOperationException("catalogue missing"));

        string logs = Path.Combine(dir, "logs");
        // Assert.Single returns the one match and fails on none or several, so a failure must
        // leave exactly one report.
        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(logs, "crash-*.txt")));
        Assert.StartsWith("start-up failed at ", report);
        Assert.Contains("System.InvalidOperationException: catalogue missing", report);
        Assert.Contains("SomeGame cannot start: InvalidOperationException: catalogue missing",
            File.ReadAllText(Path.Combine(logs, PimsyStory.Platform.Diagnostics.AppLog.FileName)));
    }

    [Fact]
    public void ASecondRunOnAFolderTheFirstHoldsStopsWithItsOwnExitStatus()
    {
        // The lock is taken before any run has had the chance to create the data folder, so the
        // test creates it.
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        Assert.Equal(PimsyStory.Platform.Device.FolderLockResult.Acquired,
            PimsyStory.Platform.Device.DataFolderLock.TryAcquire(Path.Combine(dir, "data"), out var held));
        using (held)
        {
            var (code, error) = RunCapturingErrors(Args("--frames", "1"), Scenes());
            Assert.Equal(GameRunner.FolderInUse, code);
            Assert.Contains("SomeGame is already running with the data folder " + Path.Combine(dir, "data"), error);
            // The refused run must stop before it creates a preferences file in a folder that
            // another run owns.
            Assert.False(File.Exists(Path.Combine(dir, "data", PreferenceStore.FileName)));
        }
    }
}
