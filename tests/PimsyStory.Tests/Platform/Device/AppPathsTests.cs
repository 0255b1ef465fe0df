/*
 * Checks how AppPaths.Resolve picks the data and storage folders from environment variables,
 * overrides and the user-dirs.dirs file. The variables come from a function built by Env, so the
 * machine's own settings play no part, and a real folder is made just for the test that needs a
 * file to read.
 */
using PimsyStory.Platform.Device;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Device;

public class AppPathsTests
{
    const string Folder = "SomeGame";

    /// <summary>
    /// For a name not listed, FirstOrDefault gives a tuple of nulls, so the variable reads as
    /// unset.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// A value counts only if it is an absolute path: unset, empty and relative ones all give the
    /// default under HOME.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/u/.local/share/SomeGame", "/home/u/Pictures")]
    [InlineData("/xdg/data", "/xdg/pics", "/xdg/data/SomeGame", "/xdg/pics")]
    [InlineData("relative/data", "relative/pics", "/home/u/.local/share/SomeGame", "/home/u/Pictures")]
    [InlineData("", "", "/home/u/.local/share/SomeGame", "/home/u/Pictures")]
    public void XdgVariablesChooseTheFolders(string? dataHome, string? pictures, string data, string storage)
    {
        // XDG_CONFIG_HOME points nowhere, so no user-dirs.dirs file can supply a pictures folder
        // and hide the default.
        var paths = AppPaths.Resolve(Folder, Env(("HOME", "/home/u"), ("XDG_DATA_HOME", dataHome!), ("XDG_PICTURES_DIR", pictures!),
            ("XDG_CONFIG_HOME", "/nonexistent")));
        Assert.Equal((data, storage), (paths.DataDir, paths.StorageRoot));
        Assert.Equal(storage + "/SomeGame/Pictures", paths.PicturesDir);
        Assert.Equal(storage + "/SomeGame/Movies", paths.MoviesDir);
    }

    [Fact]
    public void OverridesWinAndBecomeAbsolute()
    {
        // The last two arguments are the overrides: the storage one beats XDG_PICTURES_DIR, and
        // the relative data one is resolved against the current directory.
        var paths = AppPaths.Resolve(Folder, Env(("HOME", "/home/u"), ("XDG_PICTURES_DIR", "/xdg/pics")), "rel/data", "/root/store");
        Assert.Equal(Path.GetFullPath("rel/data"), paths.DataDir);
        Assert.Equal("/root/store", paths.StorageRoot);
    }

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/media/photos\"", "/media/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "/Pictures")] // disabled: set to the home folder
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Musik\"", "/Pictures")]
    public void PicturesFolderComesFromTheUserDirsFile(string content, string underHome)
    {
        using var home = new TempDir();
        Directory.CreateDirectory(home.File(".config"));
        // With XDG_CONFIG_HOME unset, the file is looked for in .config under HOME.
        File.WriteAllText(home.File(".config/user-dirs.dirs"), content);
        // "/Bilder" is expected below the temporary home, while "/media/photos" is absolute and
        // expected unchanged.
        string expected = underHome.StartsWith("/media") ? underHome : home.Path + underHome;
        Assert.Equal(expected, AppPaths.Resolve(Folder, Env(("HOME", home.Path))).StorageRoot);
    }
}
