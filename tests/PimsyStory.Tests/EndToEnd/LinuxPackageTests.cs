/*
 * Builds the Linux player package with the repository's own script and tests the result as a
 * player would meet it: the archive's contents and file modes, a repeat build, the install and
 * uninstall scripts, and the running game. A class fixture builds and unpacks once, and the tests
 * share that folder, so each writes its output to a subfolder name of its own there. The window
 * tests hand the unpacked executable to GameProcess and steer it through UI dumps and clicks.
 * Disposing the fixture removes the whole folder.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using PimsyStory.Dressing;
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
        // Everything the fixture and the tests make goes below Dir, so one recursive delete clears
        // it.
        var dist = Path.Combine(Dir, "dist");
        // The repository is the parent of the content folder; the script path and its working
        // directory both follow from it.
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

    /// <summary>
    /// Runs a program to its end and returns its standard output. A non-zero exit code throws with
    /// both streams in the message, so callers need to check only the text.
    /// </summary>
    public static string Run(string exe, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A build started from inside the test run must not inherit the run's own MSBuild settings.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
            psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read. Reading one
        // to its end before the other could hang once the child filled the unread pipe and
        // stopped, waiting for room.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} failed ({p.ExitCode}): {stdout} {stderr.Result}");
        return stdout;
    }

    public void Dispose()
    {
        // A failed delete must not turn passing tests red; a folder that is already gone also
        // lands here, since that exception derives from IOException.
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// The package builds restore and publish the same projects, whose restore file is one per project whatever the
/// platform: two at once overwrite each other's, so the classes that build packages take turns.
/// </summary>
[CollectionDefinition(PackageBuilds.Name)]
public sealed class PackageBuilds
{
    /// <summary>
    /// A constant because attribute arguments must be compile-time values; the definition and the
    /// test class have to give the same name to share a collection.
    /// </summary>
    public const string Name = "Player package builds";
}

[SupportedOSPlatform("linux")]
[Collection(PackageBuilds.Name)]
public sealed class LinuxPackageTests(LinuxPackage package) : IClassFixture<LinuxPackage>
{
    static string Shots => PlayFlowTests.ArtifactDir();

    [Fact]
    public void ThePackageHoldsASelfContainedGameWithThisPlatformsNativeLibrariesOnly()
    {
        // Top-level names only: GetFiles does not descend here, so the content folder is checked
        // separately below.
        var files = Directory.GetFiles(package.Game).Select(Path.GetFileName).ToHashSet();
        foreach (var f in new[] { "PimsyStory", "libSDL3.so", "libe_sqlite3.so", "pimsystory.desktop", "install.sh", "uninstall.sh" })
            Assert.Contains(f, files);
        // The one window library and SQLite are the only native libraries beside the game.
        Assert.Equal(["libSDL3.so", "libe_sqlite3.so"], files.Where(f => f!.EndsWith(".so", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(files, f => f!.EndsWith(".dylib") || f.EndsWith(".exe") || f.EndsWith(".dll"));
        Assert.False(Directory.Exists(Path.Combine(package.Game, "runtimes")), "native libraries of other platforms are in the package");
        Assert.True(File.Exists(Path.Combine(package.Game, "content", "Icon", "icon.png")));
    }

    [Fact]
    public void PlayersGetNoDebugSymbolsOrDocumentationAndEveryFileHasAPlainMode()
    {
        var all = Directory.GetFiles(package.Game, "*", SearchOption.AllDirectories);
        Assert.Empty(all.Where(f => Path.GetExtension(f) is ".pdb" or ".dbg" or ".xml").Select(Path.GetFileName));
        // In octal, plain is 644 and runnable adds the three execute bits to make 755. The
        // comparison below is for equality, so an extra bit such as group write fails as surely as
        // a missing one.
        const UnixFileMode plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode runnable = plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        string[] programs = ["PimsyStory", "install.sh", "uninstall.sh"];
        // Programs are matched by path relative to the game folder, so a file called install.sh in
        // a subfolder would still have to be plain.
        foreach (var f in all)
            Assert.True(File.GetUnixFileMode(f) == (programs.Contains(Path.GetRelativePath(package.Game, f)) ? runnable : plain), $"{f} has mode {File.GetUnixFileMode(f)}");
    }

    [Fact]
    public void ASecondBuildOfTheSameCommitGivesTheSameArchiveByteForByte()
    {
        // A separate output folder keeps the fixture's archive in place to compare with.
        var again = Path.Combine(package.Dir, "dist-again");
        var repo = Path.GetDirectoryName(ContentFiles.Root)!;
        LinuxPackage.Run("bash", repo, Path.Combine(repo, "tools", "package.sh"), "--out", again, "linux-x64");
        Assert.True(File.ReadAllBytes(package.Archive).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, "PimsyStory-linux-x64.tar.gz"))),
            "the two archives differ");
    }

    [Fact]
    public void TheArchiveIsAtMost25Megabytes() => Assert.InRange(new FileInfo(package.Archive).Length, 1, 25_000_000);

    [Fact]
    public void TheLinuxGameIsNativeCodeWithNoRuntimeToLoad()
    {
        var files = Directory.GetFiles(package.Game).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain(files, f => f!.EndsWith(".dll") || f == "libcoreclr.so");
        // An ELF executable, not the small host that would start a runtime.
        Assert.Equal("\u007FELF", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(package.Program), 0, 4));
        Assert.True(new FileInfo(package.Program).Length > 2_000_000);
    }

    /// <summary>Runs one of the package's scripts from <paramref name="folder"/> with its own data home; its standard output.</summary>
    static string RunScript(string folder, string script, string dataHome)
    {
        // The script is started directly, not through a shell named here, so it also has to be
        // executable. XDG_DATA_HOME points it at a folder of the test's, which keeps the menu of
        // the user running the tests untouched.
        var psi = new ProcessStartInfo(Path.Combine(folder, script)) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{script} failed: {stderr.Result}");
        return stdout;
    }

    [Fact]
    public void ItsInstallScriptPutsTheDesktopEntryAndEveryIconSizeIntoTheMenuAndUninstallTakesThemOut()
    {
        var data = Path.Combine(package.Dir, "xdg-data");
        RunScript(package.Game, "install.sh", data);

        var entry = File.ReadAllLines(Path.Combine(data, "applications", "pimsystory.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{package.Program}\"", entry);
        Assert.Contains($"TryExec={package.Program}", entry);
        Assert.Contains("Icon=pimsystory", entry);
        var name = PimsyStory.Common.Texts.Get("Desktop.Name");
        // Comparing all lines that start with Name, in order, also catches a missing, repeated or
        // additional translation.
        Assert.Equal(["Name=" + name.E, "Name[ja]=" + name.J, "Name[ko]=" + name.K], entry.Where(l => l.StartsWith("Name")));
        // The list is built once and used twice, so the uninstall check looks at exactly the paths
        // the install check found.
        var icons = new[] { 16, 32, 48, 64, 128, 256 }.Select(size => (size, Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "pimsystory.png"))).ToList();
        foreach (var (size, file) in icons)
        {
            // A PNG opens with an 8-byte signature, then the first chunk's 4-byte length and
            // 4-byte type, which puts the big-endian width at offset 16 and the height at 20.
            var icon = File.ReadAllBytes(file);
            // The PNG header's width and height.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(20))));
        }

        string said = RunScript(package.Game, "uninstall.sh", data);
        Assert.False(File.Exists(Path.Combine(data, "applications", "pimsystory.desktop")));
        Assert.All(icons, i => Assert.False(File.Exists(i.Item2)));
        // The saves are the player's: named, never deleted.
        Assert.Contains(Path.Combine(data, "PimsyStory"), said);
    }

    /// <summary>Undoes a desktop entry's string escapes (\\, \s, \n, \t, \r).</summary>
    static string Unescape(string value) => System.Text.RegularExpressions.Regex.Replace(value, @"\\(.)", m => m.Groups[1].Value switch
    {
        "s" => " ", "n" => "\n", "t" => "\t", "r" => "\r", var c => c,
    });

    [Theory]
    [InlineData("Games & Toys")]
    [InlineData("Spiele $HOME und $(mehr)")]
    [InlineData("say \"hi\" `now`")]
    [InlineData("100% fun; a\\b")]
    [InlineData("ゲーム 게임")]
    public void TheDesktopEntryIsValidAndNamesTheProgramForAnyFolderName(string folderName)
    {
        var folder = Path.Combine(package.Dir, "named", folderName);
        Directory.CreateDirectory(Path.Combine(folder, "content", "Icon"));
        foreach (var f in new[] { "install.sh", "pimsystory.desktop", "PimsyStory" })
            File.Copy(Path.Combine(package.Game, f), Path.Combine(folder, f), overwrite: true);
        foreach (var f in Directory.GetFiles(Path.Combine(package.Game, "content", "Icon")))
            File.Copy(f, Path.Combine(folder, "content", "Icon", Path.GetFileName(f)), overwrite: true);
        // A new data home for each case, so the entry read below can only come from this case's
        // install.
        var data = Path.Combine(package.Dir, "named-data-" + Guid.NewGuid().ToString("N"));

        RunScript(folder, "install.sh", data);
        var entryFile = Path.Combine(data, "applications", "pimsystory.desktop");

        // Run already throws if the validator exits with an error; requiring empty output also
        // rejects remarks it prints while still succeeding.
        Assert.Equal("", LinuxPackage.Run("desktop-file-validate", package.Dir, entryFile).Trim());
        var lines = File.ReadAllLines(entryFile);
        Assert.Contains("StartupWMClass=PimsyStory", lines);
        string program = Path.Combine(folder, "PimsyStory");
        // Single insists on exactly one such line. TryExec is a plain path, so only the string
        // escapes are undone: a\\b in the file reads back as a\b, and a percent sign stands for
        // itself.
        Assert.Equal(program, Unescape(lines.Single(l => l.StartsWith("TryExec=")).Substring("TryExec=".Length)));
        // Exec's quoting follows the shell's double quotes (the same four escapes), so a shell reads the argument back.
        string exec = Unescape(lines.Single(l => l.StartsWith("Exec=")).Substring("Exec=".Length)).Replace("%%", "%");
        // The word sh after the script becomes $0 and exec becomes $1. The eval parses that text
        // as shell words and makes the first one the new $1, which printf writes without a
        // newline. For the folder 100% fun; a\b, the doubled percent is already single here, and
        // eval reduces the remaining \\ to one backslash; without the quotes the semicolon would
        // end the command.
        Assert.Equal(program, LinuxPackage.Run("sh", package.Dir, "-c", "eval \"set -- $1\"; printf %s \"$1\"", "sh", exec));
    }

    [DisplayFact]
    public void TheUnpackedGameStartsIntoTheGameSceneWithItsIconAndWindowClass()
    {
        using var game = GameProcess.InGameScene(0, package.Program);
        // The wait returns a dump the caller owns; the empty using block disposes it, as only its
        // arrival matters.
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Body0") != null, 60, "the game scene")) { }

        // The icon as the window manager reads it: width and height, then the pixels.
        Assert.Contains("= 256, 256", game.WindowProperties("-len", "16", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON"));
        // The desktop entry's StartupWMClass ties the window to its menu entry.
        Assert.Contains("\"PimsyStory\"", game.WindowProperties("WM_CLASS"));
        Thread.Sleep(800);
        game.Screenshot(Path.Combine(Shots, "e2e-package-game.png"));
        // The list is filled from the process's output-reading callback under the same lock, so it
        // must be held while enumerating.
        lock (game.Errors)
            Assert.DoesNotContain(game.Errors, e => e.Contains("failed", StringComparison.OrdinalIgnoreCase) || e.Contains("Exception"));
    }

    [DisplayFact]
    public void TheUnpackedGameSavesLoadsAndTakesAPicture()
    {
        using var game = GameProcess.InGameScene(4, package.Program);
        var screen = new DressingScreen(game);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 60, "the game scene")) { }
        // Two different rows are needed: the first is saved, the second is worn in between. With
        // only the first worn throughout, the final check would pass even if loading did nothing.
        int[] shirts;
        using (var d = SaveLoadFlowTests.Retry(() => screen.OpenTab(Category.Shirt))) shirts = DressingScreen.VisibleItems(d, Category.Shirt).Take(2).ToArray();
        // Clicks a shirt row using a current dump, then waits until the dump shows that row worn.
        // The returned document belongs to the caller.
        JsonDocument Wear(int row)
        {
            using (var d = screen.Wait(_ => true, "a dump")) screen.ClickItem(d, Category.Shirt, row);
            return screen.Wait(n => DressingScreen.WearsRow(n, Category.Shirt, 0, row), $"shirt row {row} on");
        }

        Wear(shirts[0]).Dispose();
        var p = SaveLoadFlowTests.OpenPanel(screen);
        p = SaveLoadFlowTests.Settle(screen, p, "GO_ButtonSave0", n => GameProcess.Find(n, "GO_Data0") != null, "slot 1's thumbnail");
        game.Key("Escape");
        p.Dispose();
        // The panel has to be gone before the next shirt is clicked.
        using (screen.Wait(n => GameProcess.Find(n, "SaveLoadWindow") == null, "the panel to close")) { }
        Wear(shirts[1]).Dispose();
        p = SaveLoadFlowTests.OpenPanel(screen);
        // Here the panel closing is the sign that the load was taken; after the save above, Escape
        // had to close it.
        p = SaveLoadFlowTests.Settle(screen, p, "GO_ButtonLoad0", n => GameProcess.Find(n, "SaveLoadWindow") == null, "the panel to close");
        p.Dispose();
        using (screen.Wait(n => DressingScreen.WearsRow(n, Category.Shirt, 0, shirts[0]), "the saved shirt back")) { }

        var d2 = screen.Wait(_ => true, "a dump");
        JsonDocument Press(JsonDocument now, string name) { var next = screen.ClickAndSettle(now, name); now.Dispose(); return next; }
        d2 = Press(d2, "GO_ButtonMenu");
        d2 = Press(d2, "ButtonFullScreen");
        d2 = Press(d2, "GO_ButtonPicture");
        using (screen.Wait(n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the picture's message")) { }
        d2.Dispose();
        game.Screenshot(Path.Combine(Shots, "e2e-package-picture-message.png"));
        // The run folder is new, so the single file required here can only be this run's picture.
        var jpg = Assert.Single(Directory.GetFiles(Path.Combine(game.Folder, "pictures", "PimsyStory", "Pictures")));
        // The format prints the type, width and height, so the picture must be a portrait JPEG,
        // 1080 pixels wide and 1920 high.
        Assert.Equal("JPEG 1080 1920", LinuxPackage.Run("identify", package.Dir, "-format", "%m %w %h", jpg).Trim());
        File.Copy(jpg, Path.Combine(Shots, "e2e-package-picture.jpg"), overwrite: true);
        lock (game.Errors) Assert.DoesNotContain(game.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
