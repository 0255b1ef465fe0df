using System.ComponentModel;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace PimsyStory.Platform.Device;

/// <summary>Hands a file or a web link to the desktop (default browser, image viewer).</summary>
public interface IExternalOpener
{
    /// <summary>
    /// Opens <paramref name="target"/>; <paramref name="failed"/> runs when nothing could open it (no opener
    /// program, or the opener gave up). It may run on another thread, after this call has returned.
    /// </summary>
    void Open(string target, Action? failed = null);
}

/// <summary>Records what would have been opened; for tests and headless runs.</summary>
public sealed class RecordingOpener : IExternalOpener
{
    readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    /// <summary>Plays a desktop with nothing to open files or links with.</summary>
    public bool Fails { get; set; }

    public void Open(string target, Action? failed = null)
    {
        opened.Add(target);
        if (Fails) failed?.Invoke();
    }
}

public enum DesktopKind
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// Opens through the desktop's own opener (xdg-open, open, explorer). The target is one argument of an
/// argument list, never part of a shell command. Failures are logged, never thrown.
/// </summary>
public sealed partial class DesktopOpener : IExternalOpener
{
    readonly DesktopKind kind;
    readonly string? program;
    readonly Action<string> log;
    readonly HashSet<string> reported = [];

    public DesktopOpener(Action<string>? log = null) : this(CurrentDesktop(), log) { }

    public DesktopOpener(DesktopKind kind, Action<string>? log = null) : this(kind, log, null) { }

    /// <summary>With another opener program (tests use a missing one).</summary>
    internal DesktopOpener(DesktopKind kind, Action<string>? log, string? program)
    {
        this.kind = kind;
        this.program = program;
        this.log = log ?? (m => Console.Error.WriteLine(m));
    }

    public static DesktopKind CurrentDesktop() =>
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;

    /// <summary>The process that <see cref="Open"/> starts for <paramref name="target"/>; null for an empty target.</summary>
    public ProcessStartInfo? CreateStartInfo(string target)
    {
        if (string.IsNullOrWhiteSpace(target)) return null;
        var psi = new ProcessStartInfo(program ?? kind switch
        {
            DesktopKind.Windows => "explorer.exe",
            DesktopKind.MacOS => "open",
            _ => "xdg-open",
        })
        {
            UseShellExecute = false,
        };
        // A path becomes absolute, so a file named "-x" can never be read as an option of the opener.
        psi.ArgumentList.Add(UriScheme().IsMatch(target) ? target : Path.GetFullPath(target));
        return psi;
    }

    public void Open(string target, Action? failed = null)
    {
        var psi = CreateStartInfo(target);
        if (psi is null)
        {
            Report("open: nothing to open (empty target)");
            failed?.Invoke();
            return;
        }
        try
        {
            var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
            p.Exited += (_, _) =>
            {
                // explorer.exe exits with 1 even on success, so only the Unix openers' codes mean anything.
                if (kind != DesktopKind.Windows && p.ExitCode != 0)
                {
                    Report($"open: {psi.FileName} exited with code {p.ExitCode} for {psi.ArgumentList[0]}");
                    failed?.Invoke();
                }
                p.Dispose();
            };
            p.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Report($"open: cannot start {psi.FileName} ({e.Message})");
            failed?.Invoke();
        }
    }

    // The same message once: a missing opener must not fill the log on every click.
    void Report(string message)
    {
        lock (reported)
        {
            if (!reported.Add(message)) return;
        }
        log(message);
    }

    // Two letters at least, so "C:\dir" stays a path.
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]+:")]
    private static partial Regex UriScheme();
}
