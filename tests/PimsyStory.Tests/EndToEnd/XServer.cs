using System.Diagnostics;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// A virtual X server for one game, so games in tests side by side never share a mouse pointer,
/// a keyboard map or a window search.
/// </summary>
public sealed class XServer : IDisposable
{
    readonly Process process;

    public XServer()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: the server picks a free display and writes its number once it takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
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
