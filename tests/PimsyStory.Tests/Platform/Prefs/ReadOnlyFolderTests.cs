/*
 * Checks how a preference store behaves when its folder cannot be written. WhileReadOnly
 * bind-mounts the folder onto itself, turns that mount read-only, runs the test body and unmounts
 * again, so the same folder can be prepared before and inspected after. The tests run only where
 * the attribute finds Linux, root and the mount program.
 */
using System.Diagnostics;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Prefs;

/// <summary>A data folder on a read-only file system (a bind mount made read-only; needs root, skipped otherwise).</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/bin/mount"))
            Skip = "needs root on Linux to mount a folder read-only";
    }
}

public class ReadOnlyFolderTests
{
    /// <summary>
    /// Passes each argument separately, so a path with spaces needs no quoting, and reports success
    /// as exit code 0.
    /// </summary>
    static bool Mount(params string[] args)
    {
        var psi = new ProcessStartInfo("mount") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Runs <paramref name="body"/> while <paramref name="dir"/> is read-only.</summary>
    static void WhileReadOnly(string dir, Action body)
    {
        // Outside the try, because a failed bind leaves nothing to unmount. The remount is inside
        // it, so the bind is removed even when that step fails.
        Assert.True(Mount("--bind", dir, dir), "bind mount");
        try
        {
            Assert.True(Mount("-o", "remount,ro,bind", dir), "read-only remount");
            body();
        }
        finally
        {
            var psi = new ProcessStartInfo("umount", [dir]);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
        }
    }

    [ReadOnlyFolderFact]
    public void StoredPreferencesAreReadAndThePlayerIsToldOnceThatChangesAreNotKept()
    {
        using var dir = new TempDir();
        using (var s = PreferenceStore.Open(dir.Path))
        {
            s.SetInt("GameMode", 2);
            s.SetString("SaveData0", "slot");
            s.Flush();
        }

        // The store opened in the body is disposed when the lambda returns, before the unmount.
        WhileReadOnly(dir.Path, () =>
        {
            var log = new List<string>();
            using var s = PreferenceStore.Open(dir.Path, log.Add);

            Assert.Equal(2, s.GetInt("GameMode", 0));
            Assert.Equal("slot", s.GetString("SaveData0", ""));
            Assert.False(s.IsPersistent);
            Assert.Contains("changes will not be kept", s.NotKeptNotice);
            s.SetInt("GameMode", 3);
            s.Flush();
            // The second flush shows that the notice is not repeated: the log must end up with
            // exactly one entry.
            s.Flush();
            Assert.Equal(3, s.GetInt("GameMode", 0));
            Assert.Equal([s.NotKeptNotice!], log);
        });

        using var after = PreferenceStore.Open(dir.Path);
        // The 3 set while read-only lived only in that store, so the file still gives 2.
        Assert.Equal(2, after.GetInt("GameMode", 0));
        Assert.Null(after.NotKeptNotice);
    }

    [ReadOnlyFolderFact]
    public void AReadOnlyFolderWithoutPreferencesStartsWithDefaults()
    {
        using var dir = new TempDir();
        WhileReadOnly(dir.Path, () =>
        {
            var log = new List<string>();
            using var s = PreferenceStore.Open(dir.Path, log.Add);
            Assert.Equal(7, s.GetInt("GameMode", 7));
            Assert.Contains("will not be saved", s.NotKeptNotice);
            Assert.Single(log);
        });
    }
}
