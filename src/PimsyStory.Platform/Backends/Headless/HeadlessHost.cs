using System.Numerics;

namespace PimsyStory.Platform.Headless;

/// <summary>
/// A fresh engine on the headless backend for tests: manual clock, injected input,
/// and a temporary data folder removed on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="contentRoot">The content folder; when null, the one <paramref name="identity"/> finds, else none (an empty folder).</param>
    /// <param name="identity">The game, for its content folder and its log prefix.</param>
    public HeadlessHost(string? contentRoot = null, float frameStep = 1f / 60f, AppIdentity? identity = null)
    {
        Backend = new HeadlessBackend(frameStep);
        DataDir = Path.Combine(Path.GetTempPath(), "headless-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var content = contentRoot ?? identity?.FindContentRoot() ?? DataDir;
        Engine = new Engine(Backend, new ResourceLoader(content, new FaultLog(identity?.LogPrefix ?? "")));
        // The same draws on every run; a test that wants others sets its own seed.
        Engine.Random = new RandomSource(1);
        // Pictures and movies go below the temporary folder too, so a test never writes into the user's own.
        Engine.SetService(new Device.AppPaths(DataDir, Path.Combine(DataDir, "Storage"), identity?.DataFolder ?? "App"));
    }

    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }
    public string DataDir { get; }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of clock time have passed.</summary>
    public void Advance(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Backend.FrameStep - 1e-4f);
        Frames(Math.Max(1, n));
    }

    /// <summary>Runs all queued input, one event a frame, then one more frame.</summary>
    public void Flush()
    {
        while (Backend.PendingInput > 0) Engine.Frame();
        Engine.Frame();
    }

    public static Vector2 CenterOf(GameObject go) => go.WorldRect.Center;

    /// <summary>Press and release on the object's centre through the real hit test.</summary>
    public void Click(GameObject go) => ClickAt(CenterOf(go));

    public void ClickAt(Vector2 p)
    {
        Backend.PointerMove(p);
        Backend.PointerPress(p);
        Backend.PointerRelease(p);
        Flush();
    }

    /// <summary>Press at <paramref name="from"/>, move in steps by <paramref name="delta"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 delta, int steps = 5, bool release = true)
    {
        Backend.PointerMove(from);
        Backend.PointerPress(from);
        for (int i = 1; i <= steps; i++) Backend.PointerMove(from + delta * (i / (float)steps));
        if (release) Backend.PointerRelease(from + delta);
        Flush();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
