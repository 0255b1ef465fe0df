using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace PimsyStory.Bench;

/// <summary>
/// Wall time from starting the game process to its first drawn frame (the intro), in a real
/// window: the game runs one frame and exits. Needs an X display (run under xvfb-run).
/// </summary>
[SimpleJob(warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class StartupBench
{
    string dataDir = "";

    string gameDll = "";

    [GlobalSetup]
    public void Setup()
    {
        // The game as the Release build of the solution left it; the benchmarks reach its code through its library.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && gameDll.Length == 0; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PimsyStory.slnx")))
                gameDll = Path.Combine(dir.FullName, "src", "PimsyStory", "bin", "Release", "net10.0", "PimsyStory.dll");
        if (!File.Exists(gameDll)) throw new FileNotFoundException("build the solution in Release first: no game at " + gameDll);
        dataDir = Path.Combine(Path.GetTempPath(), "pimsy-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
    }

    [Benchmark]
    public int ProcessStartToFirstFrame()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(gameDll);
        foreach (var a in new[] { "--frames", "1", "--data-dir", dataDir, "--storage-root", dataDir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("the game failed to start: " + p.ExitCode);
        return p.ExitCode;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
