using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.Decorations;

public sealed class MonkeyTests
{
    /// <summary>
    /// A fixed seed in the suite; tools/monkey.sh runs long ones through MONKEY_SEED and MONKEY_ACTIONS
    /// (MONKEY_CONTENT=repo plays on the game's real content) and appends a summary line to MONKEY_REPORT.
    /// </summary>
    [Fact]
    public void ARandomPlayerNeverBreaksTheDecorationsOrAHandler()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_SEED"), out var s) ? s : 20261223;
        int actions = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_ACTIONS"), out var n) ? n : 3000;
        var logged = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool real = Environment.GetEnvironmentVariable("MONKEY_CONTENT") == "repo";
        using var d = new DecoHost(content: real ? ContentFiles.Root : null);
        d.Engine.Faults.Log = logged.Add;
        var player = new RandomPlayer(d, seed);
        while (player.Actions < actions)
        {
            player.Step();
            Assert.Empty(logged);
        }
        Report(seed, player, d, clock.Elapsed);
        Assert.True(player.Counts.Count >= 12, "every kind of action ran");
    }

    static void Report(int seed, RandomPlayer player, DecoHost d, TimeSpan elapsed)
    {
        var file = Environment.GetEnvironmentVariable("MONKEY_REPORT");
        if (string.IsNullOrEmpty(file)) return;
        var counts = string.Join(", ", player.Counts.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"));
        var content = Environment.GetEnvironmentVariable("MONKEY_CONTENT") == "repo" ? "real content" : "fixture";
        File.AppendAllText(file, $"seed {seed} ({content}): {player.Actions} actions, 0 failures, {elapsed.TotalSeconds:F0} s; "
            + $"{d.PlaysOf("Delete")} delete sounds, {d.PlaysOf("Warning")} warnings, {player.MostDecorations} most decorations at once ({counts})\n");
    }
}
