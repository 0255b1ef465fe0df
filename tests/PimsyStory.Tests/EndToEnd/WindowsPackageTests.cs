using System.IO.Compression;
using System.Reflection.PortableExecutable;
using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>The Windows package, built once for the tests that read it and start it.</summary>
public sealed class WindowsPackage : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "pimsy-winpackage-" + Guid.NewGuid().ToString("N"));
    public string Repo { get; } = Path.GetDirectoryName(ContentFiles.Root)!;
    public string Zip => Path.Combine(Dir, "PimsyStory-win-x64.zip");

    public WindowsPackage() => LinuxPackage.Run("bash", Repo, Path.Combine(Repo, "tools", "package.sh"), "--out", Dir, "win-x64");

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The Windows package, built here on Linux: its executable shows the game's icon and version in Explorer, and it plays under Wine.</summary>
[Collection(PackageBuilds.Name)]
public sealed class WindowsPackageTests(WindowsPackage package) : IClassFixture<WindowsPackage>
{
    /// <summary>The resource types in the executable's resource directory (3 icon, 14 icon group, 16 version).</summary>
    static List<int> ResourceTypes(byte[] exe)
    {
        using var pe = new PEReader(new MemoryStream(exe));
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(pe.PEHeaders.TryGetDirectoryOffset(table, out int offset), "no resource directory");
        int named = BitConverter.ToUInt16(exe, offset + 12), byId = BitConverter.ToUInt16(exe, offset + 14);
        return Enumerable.Range(named, byId).Select(i => (int)BitConverter.ToUInt32(exe, offset + 16 + 8 * i)).ToList();
    }

    [Fact]
    public void TheExecutableCarriesTheIconAndVersionAndTheArchiveNoDebugFiles()
    {
        using var zip = ZipFile.OpenRead(package.Zip);
        var names = zip.Entries.Select(e => e.FullName).ToList();
        Assert.DoesNotContain(names, n => Path.GetExtension(n) is ".pdb" or ".xml");
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // The one window library and SQLite are the only native libraries beside the runtime's own.
        Assert.Contains("PimsyStory/SDL3.dll", names);
        Assert.Contains("PimsyStory/e_sqlite3.dll", names);
        Assert.DoesNotContain(names, n => n.EndsWith("raylib.dll", StringComparison.OrdinalIgnoreCase) || n.EndsWith(".so", StringComparison.Ordinal));

        var exe = File.ReadAllBytes(Path.Combine(package.Dir, "win-x64", "PimsyStory", "PimsyStory.exe"));
        Assert.Superset(new HashSet<int> { 3, 14, 16 }, ResourceTypes(exe).ToHashSet());
        // The version block's strings, as Explorer's Details tab shows them (UTF-16, aligned).
        string text = System.Text.Encoding.Unicode.GetString(exe);
        foreach (var s in new[] { "ProductName", "PimsyStory", "FileVersion", "1.0.0" })
            Assert.Contains(s, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Under Wine, the stand-in for a Windows desktop: the package starts to the dressing scene, quick taps and held
    /// clicks click, Japanese and Korean menus open (tools/windows-check.sh, which says what it checks).
    /// </summary>
    [Fact]
    public void UnderWineThePackageStartsAndEveryTapClicks()
    {
        var shots = Path.Combine(PlayFlowTests.ArtifactDir(), "windows");
        var report = LinuxPackage.Run("bash", package.Repo, Path.Combine(package.Repo, "tools", "windows-check.sh"), "--shots", shots, package.Zip);
        Assert.Contains("quick taps on tabs          3 of 3", report, StringComparison.Ordinal);
        Assert.Contains("quick taps on a decoration  2 of 2", report, StringComparison.Ordinal);
    }
}
