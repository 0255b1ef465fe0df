using System.Diagnostics;

namespace PimsyStory.Tests.Platform.Prefs;

/// <summary>File systems a test mounts over a folder of its own and takes away on dispose (root on Linux only).</summary>
internal sealed class TestMount : IDisposable
{
    readonly string dir;
    bool mounted;

    TestMount(string dir) => this.dir = dir;

    public static bool Possible => OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/bin/mount");

    /// <summary><paramref name="dir"/> made read-only in place (a read-only bind mount of itself).</summary>
    public static TestMount ReadOnly(string dir)
    {
        var m = new TestMount(dir);
        Run("mount", "--bind", dir, dir);
        m.mounted = true;
        Run("mount", "-o", "remount,ro,bind", dir);
        return m;
    }

    /// <summary>A memory file system of <paramref name="bytes"/> over <paramref name="dir"/>, for a disk that fills.</summary>
    public static TestMount Small(string dir, int bytes)
    {
        var m = new TestMount(dir);
        Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", dir);
        m.mounted = true;
        return m;
    }

    static void Run(string file, params string[] args)
    {
        if (TryRun(file, args) is { } err) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {err}");
    }

    /// <summary>Null when the command succeeded, else what it said.</summary>
    static string? TryRun(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : err;
    }

    public void Dispose()
    {
        if (!mounted) return;
        mounted = false;
        // A game just killed may still hold a file there for a moment: try again, then detach it lazily,
        // so the folder is free now and the file system goes once the last file is closed.
        for (int i = 0; i < 20; i++)
        {
            if (TryRun("umount", dir) is null) return;
            Thread.Sleep(100);
        }
        Run("umount", "-l", dir);
    }
}
