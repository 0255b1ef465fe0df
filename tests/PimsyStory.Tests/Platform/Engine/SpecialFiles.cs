using System.Diagnostics;

namespace PimsyStory.Tests.Platform.Engine;

/// <summary>Files that are not files: a FIFO (opening it for reading waits for a writer), and a bounded wait for code that must not block.</summary>
internal static class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var start = new ProcessStartInfo("mkfifo") { ArgumentList = { path } };
        using var p = Process.Start(start)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="work"/> and fails, rather than hang the run, when it does not end within seconds.</summary>
    public static T WithinSeconds<T>(Func<T> work, string what, int seconds = 20)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), what + " blocked");
        return task.Result;
    }
}
