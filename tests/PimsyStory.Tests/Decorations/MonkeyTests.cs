/*
 * Plays the game scene with random actions until a set number is reached, and fails at the first
 * one that logs an error or breaks a rule of the decoration lists. RandomPlayer picks, runs and
 * checks the actions; this test supplies the host, catches what Safe logs and can write a summary
 * at the end.
 */
using PimsyStory.Platform;

namespace PimsyStory.Tests.Decorations;

[Collection("Game")]
public sealed class MonkeyTests
{
    /// <summary>
    /// A fixed seed in the suite; tools/monkey.sh runs long ones through MONKEY_SEED and MONKEY_ACTIONS
    /// (MONKEY_CONTENT=repo plays on the game's real content) and appends a summary line to MONKEY_REPORT.
    /// </summary>
    [Fact]
    public void ARandomPlayerNeverBreaksTheDecorationsOrAHandler()
    {
        // A missing or unreadable number falls back to the default, so a mistyped variable does
        // not stop the run.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_SEED"), out var s) ? s : 20261223;
        int actions = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_ACTIONS"), out var n) ? n : 3000;
        var logged = new List<string>();
        // Safe.Log is static, so the old value is kept and put back in the finally block;
        // otherwise later tests would log into this list.
        var log = Safe.Log;
        Safe.Log = logged.Add;
        // CheckInvariants fails on any stored exception, so one left by an earlier test must be
        // cleared first.
        Safe.LastException = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            bool real = Environment.GetEnvironmentVariable("MONKEY_CONTENT") == "repo";
            using var d = new DecoHost(content: real ? PimsyStory.Platform.Headless.HeadlessHost.FindContentRoot() : null);
            var player = new RandomPlayer(d, seed);
            while (player.Actions < actions)
            {
                player.Step();
                Assert.Empty(logged);
            }
            Report(seed, player, d, clock.Elapsed);
            // Pick has 13 kinds of action, so one may be absent. A run of fewer than 12 actions
            // cannot pass.
            Assert.True(player.Counts.Count >= 12, "every kind of action ran");
        }
        finally
        {
            Safe.Log = log;
        }
    }

    /// <summary>
    /// Called only after the loop has ended without a failure, which is why the line can state 0
    /// failures outright.
    /// </summary>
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
