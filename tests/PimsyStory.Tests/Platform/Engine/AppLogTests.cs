/*
 * Exercises AppLog on real files: crash reports, the session log and its rotation, the copy of
 * standard error, and the choice of the default folder. The file tests open a log in their own
 * temporary folder, cause output through an engine, a forgotten task or direct calls, and then
 * read the files back. Session logs are read only after the log that wrote them is disposed, so
 * nothing is still held back or open.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Diagnostics;
using PimsyStory.Platform.Headless;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Engine;

public sealed class AppLogTests
{
    /// <summary>
    /// Throws from a nested static method, not from Update itself, so that finding
    /// ThrowFromDeepInside in the report proves the stack goes below the method the engine called.
    /// </summary>
    sealed class Failing : Behaviour
    {
        protected internal override void Update() => ThrowFromDeepInside();

        static void ThrowFromDeepInside() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void AFailureInABehaviourWritesACrashReportWithTheWholeStackAndTheLastLogLines()
    {
        using var dir = new TempDir();
        // Disposal runs in reverse order: the host goes first, while the log its engine writes to
        // is still open, and then the log closes before its files are read.
        using (var log = AppLog.Open(dir.Path))
        using (var host = new HeadlessHost())
        {
            log.Attach(host.Engine);
            host.Engine.Faults.Log = log.Write;
            log.Write("a line before the failure");
            host.Engine.CreateObject("Object").AddComponent<Failing>();
            // Update is due in three frames, yet Assert.Single below accepts only one crash file,
            // so the same failure must not write a report each frame.
            host.Frames(3);
        }

        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "crash-*.txt")));
        Assert.StartsWith("Failing.Update failed at ", report);
        Assert.Contains("System.InvalidOperationException: broken", report);
        Assert.Contains("ThrowFromDeepInside", report);
        Assert.Contains("a line before the failure", report);
        Assert.Contains("crash report written to", File.ReadAllText(Path.Combine(dir.Path, AppLog.FileName)));

        // A new log on the same folder finds the earlier report by its full path. MarkCrashTold
        // has to outlive this instance, since the third opening must give null although the crash
        // file is still there.
        using (var next = AppLog.Open(dir.Path))
        {
            Assert.Equal(Directory.GetFiles(dir.Path, "crash-*.txt")[0], next.PreviousCrash);
            next.MarkCrashTold();
        }
        using var after = AppLog.Open(dir.Path);
        Assert.Null(after.PreviousCrash);
    }

    [Fact]
    public void AFailedTaskNobodyLookedAtLeavesACrashReport()
    {
        using var dir = new TempDir();
        using var log = AppLog.Open(dir.Path);
        // The runtime raises an unobserved task failure only when the forgotten task is finalized.
        // The loop therefore forces collections, up to 50 rounds, and must run inside this block
        // while the handler is attached.
        using (log.CatchUnhandled())
        {
            StartAndForget();
            // The handler is the whole process's: another test's forgotten task may be reported first, so wait
            // for this one's own report, not for any.
            for (int i = 0; i < 50 && !Reported(); i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
        Assert.True(Reported(), "no crash report names the forgotten task");

        bool Reported() => Directory.GetFiles(dir.Path, "crash-*.txt").Any(f => File.ReadAllText(f).Contains("nobody awaited this"));
    }

    // Its own method, so no local keeps the task alive for the collector.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void StartAndForget()
    {
        var task = Task.Run(() => throw new InvalidOperationException("nobody awaited this"));
        // Waited for without looking at its result, so its failure stays unobserved.
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void AFaultThatKeepsChangingItsWordsWritesOnlyAFewReports()
    {
        using var dir = new TempDir();
        // All 50 failures come from one place but differ in wording, "index 0" to "index 49", so
        // comparing messages alone would not hold the files at 10. The session log goes on past
        // that cap and still receives the last one.
        using (var log = AppLog.Open(dir.Path))
            for (int i = 0; i < 50; i++) log.WriteCrash("Thing.Update", new InvalidOperationException($"index {i}"));
        Assert.Equal(10, Directory.GetFiles(dir.Path, "crash-*.txt").Length);
        Assert.Contains("index 49", File.ReadAllText(Path.Combine(dir.Path, AppLog.FileName)));
    }

    [Fact]
    public void TheLogIsRotatedBySizeAndOnlyAFewFilesAreKept()
    {
        using var dir = new TempDir();
        using (var log = AppLog.Open(dir.Path, maxBytes: 1000, keep: 3))
            for (int i = 0; i < 200; i++) log.Write($"line {i} " + new string('x', 40));

        var files = Directory.GetFiles(dir.Path, "session*.log").Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(new[] { "session.1.log", "session.2.log", "session.log" }, files);
        // The upper bound lies 100 bytes above maxBytes, which tolerates a file that runs over by
        // about one line.
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(dir.Path, f)).Length, 1, 1100));
        Assert.Contains("line 199 ", File.ReadAllText(Path.Combine(dir.Path, "session.log")));
    }

    [Fact]
    public void WhatGoesToStandardErrorGoesToTheLogToo()
    {
        using var dir = new TempDir();
        var shown = new StringWriter();
        using (var log = AppLog.Open(dir.Path))
        {
            var tee = log.Tee(shown);
            // A complete line passes straight through, while the two writes after it must be
            // joined into one log entry. The expected texts begin with a space because the log
            // puts something before each message.
            tee.WriteLine("prefs: cannot use /x");
            tee.Write("half a ");
            tee.WriteLine("line");
        }
        Assert.Equal("prefs: cannot use /x\nhalf a line\n", shown.ToString().Replace("\r\n", "\n"));
        string logged = File.ReadAllText(Path.Combine(dir.Path, AppLog.FileName));
        Assert.Contains(" prefs: cannot use /x\n", logged);
        Assert.Contains(" half a line\n", logged);
    }

    [Theory]
    [InlineData("/state", "/home/p", "/state/Game")]
    [InlineData(null, "/home/p", "/home/p/.local/state/Game")]
    [InlineData("relative", "/home/p", "/home/p/.local/state/Game")]
    public void OnLinuxTheLogLivesInTheStateHome(string? stateHome, string home, string expected)
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Stands in for the process environment, so no real variable is read or changed. A
        // relative XDG_STATE_HOME counts as unset: "relative" leads to .local/state under HOME,
        // just as null does.
        string? Env(string name) => name switch { "XDG_STATE_HOME" => stateHome, "HOME" => home, _ => null };
        Assert.Equal(expected, AppLog.DefaultFolder("Game", Env));
    }
}
