using System.IO.Compression;
using System.Reflection.PortableExecutable;
using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>The Windows package, built here on Linux: its executable shows the game's icon and version in Explorer.</summary>
[Collection(PackageBuilds.Name)]
public sealed class WindowsPackageTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pimsy-winpackage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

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
        var repo = Path.GetDirectoryName(ContentFiles.Root)!;
        LinuxPackage.Run("bash", repo, Path.Combine(repo, "tools", "package.sh"), "--out", dir, "win-x64");
        using var zip = ZipFile.OpenRead(Path.Combine(dir, "PimsyStory-win-x64.zip"));
        var names = zip.Entries.Select(e => e.FullName).ToList();
        Assert.DoesNotContain(names, n => Path.GetExtension(n) is ".pdb" or ".xml");
        Assert.Equal(names.Order(StringComparer.Ordinal), names);

        var exe = File.ReadAllBytes(Path.Combine(dir, "win-x64", "PimsyStory", "PimsyStory.exe"));
        Assert.Superset(new HashSet<int> { 3, 14, 16 }, ResourceTypes(exe).ToHashSet());
        // The version block's strings, as Explorer's Details tab shows them (UTF-16, aligned).
        string text = System.Text.Encoding.Unicode.GetString(exe);
        foreach (var s in new[] { "ProductName", "PimsyStory", "FileVersion", "1.0.0" })
            Assert.Contains(s, text, StringComparison.Ordinal);
    }
}
