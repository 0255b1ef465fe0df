using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.Versioning;
using PimsyStory.Tests.Content;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// The linux-x64 player package, made once by tools/package.sh and unpacked into a fresh folder
/// outside the repository, the way a player gets it.
/// </summary>
public sealed class LinuxPackage : IDisposable
{
    public LinuxPackage()
    {
        Dir = Path.Combine(Path.GetTempPath(), "pimsy-package-" + Guid.NewGuid().ToString("N"));
        var dist = Path.Combine(Dir, "dist");
        var repo = Path.GetDirectoryName(ContentFiles.Root)!;
        Run("bash", repo, Path.Combine(repo, "tools", "package.sh"), "--out", dist, "linux-x64");
        Archive = Path.Combine(dist, "PimsyStory-linux-x64.tar.gz");
        var unpacked = Path.Combine(Dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        Run("tar", unpacked, "-xzf", Archive);
        Game = Path.Combine(unpacked, "PimsyStory");
    }

    public string Dir { get; }
    public string Archive { get; }
    /// <summary>The unpacked game folder.</summary>
    public string Game { get; }
    public string Program => Path.Combine(Game, "PimsyStory");

    public static string Run(string exe, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A build started from inside the test run must not inherit the run's own MSBuild settings.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
            psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} failed ({p.ExitCode}): {stdout} {stderr.Result}");
        return stdout;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}

[SupportedOSPlatform("linux")]
public sealed class LinuxPackageTests(LinuxPackage package) : IClassFixture<LinuxPackage>
{
    [Fact]
    public void ThePackageHoldsASelfContainedGameWithThisPlatformsNativeLibrariesOnly()
    {
        var files = Directory.GetFiles(package.Game).Select(Path.GetFileName).ToHashSet();
        foreach (var f in new[] { "PimsyStory", "PimsyStory.dll", "libcoreclr.so", "libraylib.so", "libe_sqlite3.so", "pimsystory.desktop", "install.sh" })
            Assert.Contains(f, files);
        Assert.DoesNotContain(files, f => f!.EndsWith(".dylib") || f.EndsWith(".exe") || f.Equals("raylib.dll"));
        Assert.False(Directory.Exists(Path.Combine(package.Game, "runtimes")), "native libraries of other platforms are in the package");
        Assert.True(File.GetUnixFileMode(package.Program).HasFlag(UnixFileMode.UserExecute));
        Assert.True(File.Exists(Path.Combine(package.Game, "content", "Icon", "icon.png")));
    }

    [Fact]
    public void ItsInstallScriptPutsTheDesktopEntryAndEveryIconSizeIntoTheMenu()
    {
        var data = Path.Combine(package.Dir, "xdg-data");
        var psi = new ProcessStartInfo(Path.Combine(package.Game, "install.sh")) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_DATA_HOME"] = data;
        using (var p = Process.Start(psi)!)
        {
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }

        var entry = File.ReadAllLines(Path.Combine(data, "applications", "pimsystory.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{package.Program}\"", entry);
        Assert.Contains("Icon=pimsystory", entry);
        var name = PimsyStory.Common.Texts.Get("Desktop.Name");
        Assert.Equal(["Name=" + name.E, "Name[ja]=" + name.J, "Name[ko]=" + name.K], entry.Where(l => l.StartsWith("Name")));
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256 })
        {
            var icon = File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "pimsystory.png"));
            // The PNG header's width and height.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(20))));
        }
    }

    [DisplayFact]
    public void TheUnpackedGameStartsIntoTheGameSceneAndShowsItsIcon()
    {
        using var game = GameProcess.InGameScene(0, package.Program);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Body0") != null, 60, "the game scene")) { }

        // The icon as the window manager reads it: width and height, then the pixels.
        Assert.Contains("= 256, 256", game.WindowProperties("-len", "16", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON"));
        Thread.Sleep(800);
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "e2e-package-game.png"));
        lock (game.Errors)
            Assert.DoesNotContain(game.Errors, e => e.Contains("failed", StringComparison.OrdinalIgnoreCase) || e.Contains("Exception"));
    }
}
