namespace PimsyStory.Platform;

/// <summary>
/// Who the game is, as far as the engine needs to know: the names it shows and writes under,
/// and how to find its content folder. The game hands one to the runner and the headless host.
/// </summary>
public sealed record AppIdentity
{
    const string ContentFolder = "content";

    /// <summary>Shown in the window title, the usage text and start-up messages.</summary>
    public required string Name { get; init; }

    /// <summary>The game's folder under the data home and under the shared storage root.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Starts every failure line the engine logs.</summary>
    public required string LogPrefix { get; init; }

    /// <summary>The content folder itself; when null it is looked for (see <see cref="FindContentRoot"/>).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>An environment variable that names the content folder, checked first.</summary>
    public string? ContentVariable { get; init; }

    /// <summary>The window's icon: a PNG file, relative to the content folder.</summary>
    public string? Icon { get; init; }

    /// <summary>A file at the top of a source checkout; the content folder beside it serves a program built there.</summary>
    public string? CheckoutMarker { get; init; }

    /// <summary>
    /// The content folder: <see cref="ContentRoot"/>, else the folder named by <see cref="ContentVariable"/>, else
    /// <c>content/</c> beside the program, else the one beside <see cref="CheckoutMarker"/> in a folder above it;
    /// null when none exists.
    /// </summary>
    public string? FindContentRoot(string baseDirectory, Func<string, string?> getEnv)
    {
        if (ContentRoot is not null) return Directory.Exists(ContentRoot) ? Path.GetFullPath(ContentRoot) : null;
        if (ContentVariable is not null && getEnv(ContentVariable) is { Length: > 0 } fromEnv)
            return Directory.Exists(fromEnv) ? Path.GetFullPath(fromEnv) : null;
        var beside = Path.Combine(baseDirectory, ContentFolder);
        if (Directory.Exists(beside)) return beside;
        if (CheckoutMarker is null) return null;
        for (var dir = new DirectoryInfo(baseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, ContentFolder);
            if (File.Exists(Path.Combine(dir.FullName, CheckoutMarker)) && Directory.Exists(c)) return c;
        }
        return null;
    }

    /// <summary>As <see cref="FindContentRoot(string, Func{string, string})"/> for the running program.</summary>
    public string? FindContentRoot() => FindContentRoot(AppContext.BaseDirectory, Environment.GetEnvironmentVariable);
}
