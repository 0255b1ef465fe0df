using System.Diagnostics;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// A virtual X server for one game, so games in tests side by side never share a mouse pointer,
/// a keyboard map or a window search.
/// </summary>
public sealed class XServer : IDisposable
{
    readonly Process process;

    /// <param name="screen">Width, height and depth of the screen.</param>
    /// <param name="resources">X resources the desktop would set (such as "Xft.dpi: 192"), kept on the root window.</param>
    public XServer(string screen = "1280x1024x24", string? resources = null)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: the server picks a free display and writes its number once it takes connections; -noreset
        // keeps what is set on the root window after the client that set it leaves.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        process = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb named no display");
        }
        Display = ":" + number;
        if (resources != null) SetResources(resources);
    }

    void SetResources(string resources)
    {
        var psi = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display;
        foreach (var a in new[] { "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", resources })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xprop did not start");
        p.WaitForExit(10000);
    }

    /// <summary>The value of DISPLAY for programs that should use this server.</summary>
    public string Display { get; }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                // A polite stop lets the server remove its lock file and socket.
                using (var stop = Process.Start("kill", ["-TERM", process.Id.ToString()])) stop.WaitForExit(5000);
                if (!process.WaitForExit(5000)) process.Kill();
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
