using System.Text.Json;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>The main loop, run headless in this process.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameRunnerTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pimsy-runner-" + Guid.NewGuid().ToString("N"));
    readonly string? previousContent = Environment.GetEnvironmentVariable(GameRunner.ContentEnvironmentVariable);

    public GameRunnerTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "content"));
        Environment.SetEnvironmentVariable(GameRunner.ContentEnvironmentVariable, Path.Combine(dir, "content"));
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(GameRunner.ContentEnvironmentVariable, previousContent);
        Directory.Delete(dir, recursive: true);
    }

    string[] Args(params string[] more) =>
        ["--headless", "--data-dir", Path.Combine(dir, "data"), "--storage-root", Path.Combine(dir, "pictures"), .. more];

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

    static (int Code, string Error) RunCapturingErrors(string[] args, Action<PimsyStory.Platform.Engine> setup, string first = "01.Intro")
    {
        var old = Console.Error;
        using var err = new StringWriter();
        Console.SetError(err);
        try { return (GameRunner.Run(args, "PimsyStory", setup, first), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void Runs_the_frames_asked_for_writes_the_dump_and_flushes_preferences_on_quit()
    {
        long frames = 0;
        string dump = Path.Combine(dir, "ui.json");
        int code = GameRunner.Run(Args("--frames", "5", "--ui-dump", dump), "PimsyStory",
            Scenes(e => { frames = e.Time.FrameCount; e.Service<PreferenceStore>().SetInt("Tutorial", 1); }), "01.Intro");

        Assert.Equal(0, code);
        Assert.Equal(5, frames);
        Assert.Equal("01.Intro", JsonDocument.Parse(File.ReadAllBytes(dump)).RootElement.GetProperty("scene").GetString());
        using var prefs = PreferenceStore.Open(Path.Combine(dir, "data"));
        Assert.Equal(1, prefs.GetInt("Tutorial", 0));
    }

    [Fact]
    public void A_headless_run_leaves_the_window_placement_alone()
    {
        int code = GameRunner.Run(Args("--frames", "90"), "PimsyStory", Scenes(), "01.Intro");

        Assert.Equal(0, code);
        using var prefs = PreferenceStore.Open(Path.Combine(dir, "data"));
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("__window.", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_from_the_game_ends_the_loop_cleanly()
    {
        long last = 0;
        int code = GameRunner.Run(Args("--frames", "1000"), "PimsyStory",
            Scenes(e => { last = e.Time.FrameCount; if (last == 3) e.Quit(); }), "01.Intro");
        Assert.Equal(0, code);
        Assert.Equal(3, last);
    }

    [Fact]
    public void Scene_option_starts_elsewhere()
    {
        string? started = null;
        int code = GameRunner.Run(Args("--frames", "1", "--scene", "04.Game"), "PimsyStory", e =>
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
    public void Bad_requests_exit_with_2_and_say_why(string[] args, int expected, string message)
    {
        var (code, error) = RunCapturingErrors([.. args, "--data-dir", Path.Combine(dir, "data")], Scenes());
        Assert.Equal(expected, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_failure_while_starting_is_one_line_and_exit_code_1()
    {
        var (code, error) = RunCapturingErrors(Args("--frames", "1"), _ => throw new InvalidOperationException("catalogue missing"));
        Assert.Equal(1, code);
        Assert.Equal("PimsyStory cannot start: InvalidOperationException: catalogue missing", error.Trim());
    }

    [Fact]
    public void Content_root_comes_from_the_variable_then_beside_the_program_then_the_repository()
    {
        var repo = Path.Combine(dir, "repo");
        var bin = Path.Combine(repo, "src", "bin");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(Path.Combine(repo, "content"));
        File.WriteAllText(Path.Combine(repo, "PimsyStory.slnx"), "<Solution />");
        string? NoEnv(string _) => null;

        Assert.Equal(Path.Combine(repo, "content"), GameRunner.FindContentRoot(bin, NoEnv));
        Directory.CreateDirectory(Path.Combine(bin, "content"));
        Assert.Equal(Path.Combine(bin, "content"), GameRunner.FindContentRoot(bin, NoEnv));
        Assert.Equal(Path.Combine(dir, "content"), GameRunner.FindContentRoot(bin, _ => Path.Combine(dir, "content")));
        Assert.Null(GameRunner.FindContentRoot(bin, _ => Path.Combine(dir, "nowhere")));
        Assert.Null(GameRunner.FindContentRoot(Path.Combine(dir, "pictures-not-made"), NoEnv));
    }

}
