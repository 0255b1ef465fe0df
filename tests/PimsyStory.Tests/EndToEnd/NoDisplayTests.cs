/*
 * Runs the built game as a child process with DISPLAY either unset or naming an unreachable
 * display, then checks the exit code and the reason given on stderr. Each case has its own
 * temporary folder, deleted afterwards.
 */
using System.Diagnostics;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>Started where no window can open, the game says why and stops; it never crashes in the window library.</summary>
public sealed class NoDisplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pimsy-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(null, "no display: DISPLAY is not set")]
    [InlineData(":987", "cannot open the display :987")]
    public async Task WithoutADisplayTheGameSaysWhyAndStops(string? display, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { BuiltGame.Dll, "--data-dir", Path.Combine(dir, "data"), "--storage-root", Path.Combine(dir, "pictures"), "--log-dir", Path.Combine(dir, "log") })
            psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so the null case has to remove DISPLAY
        // explicitly.
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Started before stderr is awaited so both pipes drain together; a child blocked on a full
        // stdout pipe would never close stderr.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = await p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(limit.Token);
        await stdout;
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("cannot start: InvalidOperationException: Cannot open a window: " + said, stderr);
    }
}
