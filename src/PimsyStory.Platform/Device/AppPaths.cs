namespace PimsyStory.Platform.Device;

/// <summary>Where the game keeps its own data and where pictures and movies for the player go.</summary>
public sealed class AppPaths
{
    /// <param name="appFolder">The game's own folder under the storage root.</param>
    public AppPaths(string dataDir, string storageRoot, string appFolder)
    {
        DataDir = Path.GetFullPath(dataDir);
        StorageRoot = Path.GetFullPath(storageRoot);
        AppFolder = appFolder;
    }

    /// <summary>The persistent data folder (preferences, the share image).</summary>
    public string DataDir { get; }

    /// <summary>The shared storage root: the user's Pictures folder.</summary>
    public string StorageRoot { get; }

    public string AppFolder { get; }

    public string PicturesDir => Path.Combine(StorageRoot, AppFolder, "Pictures");

    public string MoviesDir => Path.Combine(StorageRoot, AppFolder, "Movies");

    /// <summary>The current user's folders for the game's <paramref name="appFolder"/>; overrides (from the command line) win.</summary>
    public static AppPaths ForCurrentUser(string appFolder, string? dataDirOverride = null, string? storageRootOverride = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return new AppPaths(
                dataDirOverride ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolder),
                storageRootOverride ?? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures),
                appFolder);
        }
        return Resolve(appFolder, Environment.GetEnvironmentVariable, dataDirOverride, storageRootOverride);
    }

    /// <summary>The XDG rules, reading variables through <paramref name="getEnv"/>.</summary>
    public static AppPaths Resolve(string appFolder, Func<string, string?> getEnv, string? dataDirOverride = null, string? storageRootOverride = null)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        string home = Absolute(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string dataHome = Absolute(getEnv("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        string data = dataDirOverride ?? Path.Combine(dataHome, appFolder);
        string storage = storageRootOverride ?? PicturesFolder(getEnv, home);
        return new AppPaths(data, storage, appFolder);
    }

    static string PicturesFolder(Func<string, string?> getEnv, string home)
    {
        if (Absolute(getEnv("XDG_PICTURES_DIR")) is { } fromEnv) return fromEnv;
        string configHome = Absolute(getEnv("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(configHome, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>Reads <c>XDG_PICTURES_DIR="$HOME/…"</c> or an absolute path from the user-dirs file.</summary>
    internal static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            // A FIFO in its place would hold the start for good.
            if (!RegularFile.Is(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        string? found = null;
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // A folder set to the home folder itself means "disabled" for these user folders.
            string? path = Absolute(value);
            found = path is null || Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home) ? null : path;
        }
        return found;
    }

    // XDG variables that are empty or relative are to be ignored.
    static string? Absolute(string? path) =>
        string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
