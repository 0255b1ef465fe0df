using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace PimsyStory.Platform.Device;

/// <summary>What the command line asks for; null / false where the option was not given.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }
    public string? StorageRoot { get; init; }
    public string? UiDumpFile { get; init; }
    /// <summary>The folder of the log file and crash reports, instead of the platform's place.</summary>
    public string? LogDir { get; init; }
    /// <summary>Run the real loop without a window.</summary>
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Start in this scene instead of the first one.</summary>
    public string? Scene { get; init; }
    public bool ShowHelp { get; init; }
}

public static class CommandLine
{
    /// <summary>The help text for a program called <paramref name="appName"/> that keeps its pictures in <paramref name="appFolder"/>.</summary>
    public static string Usage(string appName, string appFolder) =>
        $"""
        Usage: {appName} [options]
          --data-dir DIR       persistent data folder (preferences)
          --storage-root DIR   folder that receives {appFolder}/Pictures and {appFolder}/Movies
          --ui-dump FILE       write the live object tree as JSON to FILE every half second
          --log-dir DIR        folder for the log file and crash reports
          --headless           run without a window
          --frames N           quit after N frames
          --scene NAME         start in scene NAME
          --help               show this text
        Options that take a value also accept --option=value.
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is a one-line message for the player or the script.</summary>
    public static bool TryParse(IReadOnlyList<string> args,
        [NotNullWhen(true)] out CommandLineOptions? options, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        options = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!seen.Add(name))
            {
                error = $"{name} is given more than once";
                return false;
            }

            switch (name)
            {
                case "--headless" or "--help" or "-h" when inline is not null:
                    error = $"{name} takes no value";
                    return false;
                case "--headless":
                    o = o with { Headless = true };
                    continue;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    continue;
                case "--data-dir" or "--storage-root" or "--ui-dump" or "--log-dir" or "--frames" or "--scene" or "--backend":
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option {name} (see --help)" : $"unexpected argument \"{arg}\" (see --help)";
                    return false;
            }

            string? value = inline;
            if (value is null)
            {
                // A following option is a forgotten value, not a folder name; --opt=--x still allows one.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value";
                    return false;
                }
                value = args[++i];
            }
            if (value.Length == 0)
            {
                error = $"{name} needs a value";
                return false;
            }

            switch (name)
            {
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--storage-root": o = o with { StorageRoot = value }; break;
                case "--ui-dump": o = o with { UiDumpFile = value }; break;
                case "--log-dir": o = o with { LogDir = value }; break;
                case "--scene": o = o with { Scene = value }; break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not \"{value}\"";
                        return false;
                    }
                    o = o with { Frames = frames };
                    break;
            }
        }
        options = o;
        error = null;
        return true;
    }
}
