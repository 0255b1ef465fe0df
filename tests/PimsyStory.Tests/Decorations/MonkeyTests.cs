/*
 * Plays a seeded random session on a DecoHost backed by an on-disk preference store and fails on
 * the first logged fault or broken check. RandomPlayer chooses and carries out the actions, while
 * the test sets the length, checks the fault log after each step and has the stored slots
 * verified. Report then adds a summary line if a report file is named.
 */
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.Decorations;

public sealed class MonkeyTests
{
    /// <summary>How often the store is opened afresh from its file and every slot decoded.</summary>
    const int StoreCheckEvery = 20_000;

    /// <summary>
    /// A fixed seed in the suite; tools/monkey.sh runs long ones through MONKEY_SEED and MONKEY_ACTIONS
    /// (MONKEY_CONTENT=repo plays on the game's real content) and appends a summary line to MONKEY_REPORT.
    /// </summary>
    [Fact]
    public void ARandomPlayerNeverBreaksTheDecorationsTheSlotsOrAHandler()
    {
        // A missing or non-numeric variable falls back to the fixed value.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_SEED"), out var s) ? s : 20261223;
        int actions = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_ACTIONS"), out var n) ? n : 3000;
        var logged = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool real = Environment.GetEnvironmentVariable("MONKEY_CONTENT") == "repo";
        var storeDir = Directory.CreateTempSubdirectory("monkey-data-");
        try
        {
            // Declared inside the try, the host is disposed before the finally block deletes the
            // folder its store lives in.
            using var d = new DecoHost(content: real ? ContentFiles.Root : null, prefs: PreferenceStore.Open(storeDir.FullName));
            d.Engine.SetService<IExternalOpener>(new RecordingOpener());
            d.Engine.Faults.Log = logged.Add;
            var player = new RandomPlayer(d, seed);
            int storeChecks = 0;
            while (player.Actions < actions)
            {
                player.Step();
                Assert.Empty(logged);
                // Runs only when the count lands on a multiple of 20,000, so the default 3,000
                // actions rely on the final check alone.
                if (player.Actions % StoreCheckEvery == 0) { player.CheckStore(); storeChecks++; }
            }
            int filled = player.CheckStore();
            // Written ahead of the two coverage checks, so a run that fails those still leaves its
            // line. The 1 added is the final store check.
            Report(seed, player, d, clock.Elapsed, filled, storeChecks + 1);
            // Depends on the run's length: a small MONKEY_ACTIONS may end before 16 kinds have
            // come up.
            Assert.True(player.Counts.Count >= 16, "every kind of action ran");
            Assert.True(player.Details.GetValueOrDefault("save") + player.Details.GetValueOrDefault("save over") > 0, "the panel saved");
        }
        finally
        {
            storeDir.Delete(recursive: true);
        }
    }

    static void Report(int seed, RandomPlayer player, DecoHost d, TimeSpan elapsed, int filled, int storeChecks)
    {
        var file = Environment.GetEnvironmentVariable("MONKEY_REPORT");
        if (string.IsNullOrEmpty(file)) return;
        var counts = string.Join(", ", player.Counts.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"));
        var details = string.Join(", ", player.Details.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"));
        var paths = d.Engine.Service<AppPaths>();
        // A folder that does not exist counts as 0 files.
        int Files(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir).Length : 0;
        var content = Environment.GetEnvironmentVariable("MONKEY_CONTENT") == "repo" ? "real content" : "fixture";
        // The "0 failures" is fixed text, since a failed check throws before Report is reached.
        File.AppendAllText(file, $"seed {seed} ({content}): {player.Actions} actions, 0 failures, {elapsed.TotalSeconds:F0} s; "
            + $"{d.PlaysOf("Delete")} delete sounds, {d.PlaysOf("Warning")} warnings, {player.MostDecorations} most decorations at once; "
            + $"{filled} slots filled at the end, {storeChecks} store checks, {Files(paths.PicturesDir)} picture files, {Files(paths.MoviesDir)} movie files "
            + $"({counts}) [{details}]\n");
    }
}
