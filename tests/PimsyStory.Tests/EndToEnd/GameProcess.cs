using PimsyStory.Common;
using System.Diagnostics;
using System.Text.Json;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// The built game in a real window on an X server of its own, driven the way a player would:
/// it reads the game's UI dump to find things and clicks them with xdotool.
/// </summary>
public sealed class GameProcess : IDisposable
{
    readonly XServer x;
    readonly Process process;
    readonly string dir;

    public GameProcess(params string[] extraArgs) : this(null, extraArgs) { }

    public GameProcess(Action<string>? prepareDataDir, params string[] extraArgs) : this(null, prepareDataDir, null, extraArgs) { }

    /// <param name="prepareDataDir">Runs on the empty data folder before the game starts (stored preferences, say).</param>
    /// <param name="environment">Variables set for the game, PATH included (a stand-in opener, say).</param>
    public GameProcess(Action<string>? prepareDataDir, IReadOnlyDictionary<string, string>? environment, params string[] extraArgs)
        : this(null, prepareDataDir, environment, extraArgs) { }

    /// <summary>The game again on the data folder an earlier run left in <paramref name="folder"/> (its <see cref="Folder"/>).</summary>
    public static GameProcess Again(string folder, params string[] extraArgs)
    {
        // The last run's dump would answer the first waits.
        File.Delete(Path.Combine(folder, "dump.json"));
        return new(null, null, null, extraArgs, folder);
    }

    /// <summary>
    /// The game as a player runs it: as an ordinary user (nobody, when the tests run as root), owning its run folder
    /// and its home there, with nothing of root's.
    /// </summary>
    public static GameProcess AsOrdinaryUser(Action<string>? prepareDataDir, params string[] extraArgs) =>
        new(null, prepareDataDir, null, extraArgs, ordinaryUser: true);

    /// <summary>True when the tests run as root: <see cref="AsOrdinaryUser"/> then switches to nobody.</summary>
    public static bool RunsAsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <param name="program">The game's own executable (an unpacked package, say); null runs the build beside the tests.</param>
    /// <param name="folder">The run's folder (data, dump, pictures); a new one when null.</param>
    /// <param name="screen">The X server to run on (its own screen size, say); a new ordinary one when null.</param>
    GameProcess(string? program, Action<string>? prepareDataDir, IReadOnlyDictionary<string, string>? environment, string[] extraArgs,
        string? folder = null, bool ordinaryUser = false, XServer? screen = null)
    {
        x = screen ?? new XServer();
        dir = folder ?? TempFolders.New("pimsy-e2e-");
        Directory.CreateDirectory(dir);
        var dataDir = Path.Combine(dir, "data");
        Directory.CreateDirectory(dataDir);
        prepareDataDir?.Invoke(dataDir);
        DumpFile = Path.Combine(dir, "dump.json");
        bool switchUser = ordinaryUser && RunsAsRoot;
        if (switchUser) Run("chown", "-R", "nobody:nogroup", dir);
        var psi = new ProcessStartInfo(switchUser ? "setpriv" : program ?? "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        if (switchUser)
            foreach (var a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", program ?? "dotnet" })
                psi.ArgumentList.Add(a);
        if (ordinaryUser)
        {
            // Nothing of the tests' own home: the game finds its places as a player's session gives them.
            psi.Environment["HOME"] = dir;
            foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME", "XDG_RUNTIME_DIR", "DOTNET_CLI_HOME" })
                psi.Environment.Remove(v);
        }
        psi.Environment["DISPLAY"] = x.Display;
        if (program is null) psi.ArgumentList.Add(BuiltGame.Dll);
        else psi.Environment.Remove(GameIdentity.Identity.ContentVariable!); // it finds its own content
        foreach (var a in new[] { "--data-dir", dataDir, "--storage-root", Path.Combine(dir, "pictures"), "--ui-dump", DumpFile })
            psi.ArgumentList.Add(a);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        // The log and crash reports stay with the run, so one test's report is never told in another's game.
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>The game on an X server of the test's making (a small screen, a high-density one), the rest as usual.</summary>
    public static GameProcess OnScreen(XServer screen, IReadOnlyDictionary<string, string>? environment, params string[] extraArgs) =>
        new(null, null, environment, extraArgs, screen: screen);

    /// <summary>Straight into the dressing scene in a game mode, past the first-run tutorial.</summary>
    /// <param name="program">The game's own executable; null runs the build beside the tests.</param>
    public static GameProcess InGameScene(int gameMode, string? program = null) => new(program, data =>
    {
        using var prefs = PreferenceStore.Open(data);
        prefs.SetInt("GameMode", gameMode);
        prefs.SetBool("Tutorial", false);
        prefs.Flush();
    }, null, ["--scene", "04.Game"]);

    public string DumpFile { get; }

    /// <summary>The game's log file (the platform's place, under this run's state folder).</summary>
    public string LogFile => Path.Combine(dir, "state", GameIdentity.Identity.DataFolder, PimsyStory.Platform.Diagnostics.AppLog.FileName);

    /// <summary>The exit status once the game has ended within <paramref name="seconds"/>; null while it still runs.</summary>
    public int? WaitForExit(double seconds) => process.WaitForExit(TimeSpan.FromSeconds(seconds)) ? process.ExitCode : null;

    /// <summary>Closes the window as its title bar's close button does.</summary>
    public void CloseWindow() => WindowClose.Request(x.Display, ulong.Parse(WindowId(), System.Globalization.CultureInfo.InvariantCulture));
    public List<string> Errors { get; } = new();
    public string Folder => dir;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The latest dump, or null while none has been written.</summary>
    public JsonDocument? ReadDump()
    {
        try { return JsonDocument.Parse(File.ReadAllText(DumpFile)); }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>Waits until the dump satisfies the condition; fails after the timeout.</summary>
    public JsonDocument WaitFor(Func<JsonDocument, bool> condition, double seconds, string what)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (process.HasExited)
            {
                // Once more without a timeout: that waits until the last of its standard error has been read.
                process.WaitForExit();
                string said;
                lock (Errors) said = string.Join(" | ", Errors);
                throw new InvalidOperationException($"the game exited ({process.ExitCode}) while waiting for {what}: {said}");
            }
            var d = ReadDump();
            if (d != null && condition(d)) return d;
            d?.Dispose();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"waited {seconds} s for {what}");
    }

    public static string Scene(JsonDocument d) => d.RootElement.GetProperty("scene").GetString() ?? "";

    /// <summary>The shown object with this name, or null.</summary>
    public static JsonElement? Find(JsonDocument d, string name)
    {
        foreach (var o in d.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("name").GetString() == name && o.GetProperty("shown").GetBoolean()) return o;
        return null;
    }

    /// <summary>The object with this name, shown or not; fails when the dump has none.</summary>
    public static JsonElement Get(JsonDocument d, string name)
    {
        foreach (var o in d.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("name").GetString() == name) return o;
        throw new KeyNotFoundException($"no object named {name} in the dump");
    }

    public static bool Shown(JsonElement o) => o.GetProperty("shown").GetBoolean();

    public static string? Sprite(JsonElement o) => o.GetProperty("sprite").GetString();

    public static (double X, double Y, double W, double H) Rect(JsonElement o)
    {
        var r = o.GetProperty("rect");
        return (r[0].GetDouble(), r[1].GetDouble(), r[2].GetDouble(), r[3].GetDouble());
    }

    public static (double X, double Y) Center(JsonElement o)
    {
        var r = o.GetProperty("rect");
        return (r[0].GetDouble() + r[2].GetDouble() / 2, r[1].GetDouble() + r[3].GetDouble() / 2);
    }

    string WindowId()
    {
        // This process's own window, not a helper window of the toolkit.
        var id = Run("xdotool", "search", "--pid", process.Id.ToString(), "--name", "^PimsyStory$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return id ?? throw new InvalidOperationException("no game window on the display");
    }

    /// <summary>Press and release at a window pixel, in separate frames like a real click.</summary>
    public void ClickAt(double x, double y)
    {
        var win = WindowId();
        Run("xdotool", "mousemove", "--window", win, ((int)x).ToString(), ((int)y).ToString());
        Thread.Sleep(80);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        Run("xdotool", "mouseup", "1");
    }

    /// <summary>
    /// Taps as a touchpad or an automation tool does: press and release back to back, and with
    /// <paramref name="times"/> above one the next tap a millisecond later, all between two frames.
    /// </summary>
    public void Tap(double x, double y, int times = 1)
    {
        var win = WindowId();
        Run("xdotool", "mousemove", "--window", win, ((int)x).ToString(), ((int)y).ToString());
        Thread.Sleep(80);
        Run("xdotool", "click", "--repeat", times.ToString(), "--delay", "1", "1");
    }

    /// <summary>Press, move in steps, release: a drag the game sees frame by frame.</summary>
    public void DragFromTo(double x0, double y0, double x1, double y1, int steps = 12)
    {
        var win = WindowId();
        Run("xdotool", "mousemove", "--window", win, ((int)x0).ToString(), ((int)y0).ToString());
        Thread.Sleep(80);
        Run("xdotool", "mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(40);
            double t = i / (double)steps;
            Run("xdotool", "mousemove", "--window", win, ((int)(x0 + (x1 - x0) * t)).ToString(), ((int)(y0 + (y1 - y0) * t)).ToString());
        }
        Thread.Sleep(120);
        Run("xdotool", "mouseup", "1");
    }

    /// <summary>Turns the wheel over a window pixel; negative notches scroll down (or right in a sideways list).</summary>
    public void Wheel(double x, double y, int notches)
    {
        Run("xdotool", "mousemove", "--window", WindowId(), ((int)x).ToString(), ((int)y).ToString());
        Thread.Sleep(60);
        Run("xdotool", "click", "--repeat", Math.Abs(notches).ToString(), "--delay", "40", notches < 0 ? "5" : "4");
    }

    /// <summary>Types slowly enough for the window to read each character: xdotool lends each non-Latin one a spare key for a moment.</summary>
    public void Type(string text, int delayMs = 60) => Run("xdotool", "type", "--delay", delayMs.ToString(), text);

    public void Key(string key) => Run("xdotool", "key", key);

    /// <summary>A key held down for a few frames, so the window sees it go down however it samples keys.</summary>
    public void Press(string key)
    {
        Run("xdotool", "keydown", key);
        Thread.Sleep(80);
        Run("xdotool", "keyup", key);
        Thread.Sleep(40);
    }

    /// <summary>A key held down for a few frames under a held modifier: the window samples key states once a frame.</summary>
    public void KeyWith(string modifier, string key)
    {
        Run("xdotool", "keydown", modifier);
        Thread.Sleep(120);
        Run("xdotool", "keydown", key);
        Thread.Sleep(120);
        Run("xdotool", "keyup", key);
        Thread.Sleep(60);
        Run("xdotool", "keyup", modifier);
    }

    /// <summary>xprop's report of the game window's properties, with its further arguments.</summary>
    /// <summary>xdotool on this game's own X server.</summary>
    public string Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>The game's window on its X server.</summary>
    public string Window => WindowId();

    public string WindowProperties(params string[] args) => Run("xprop", ["-id", WindowId(), .. args]);

    /// <summary>Drops files on the game window at a window pixel, as a file manager does; true once the window took them.</summary>
    public bool DropFiles(int atX, int atY, params string[] paths) =>
        WindowDrop.Files(x.Display, ulong.Parse(WindowId(), System.Globalization.CultureInfo.InvariantCulture), atX, atY, paths);

    /// <summary>Saves a PNG of the game window.</summary>
    public void Screenshot(string file) => Run("import", "-window", WindowId(), file);

    /// <summary>The game window's pixels as RGB, top row first.</summary>
    public sealed record Frame(byte[] Rgb, int Width, int Height);

    /// <summary>
    /// The game window as the screen shows it, cut from the whole screen: <c>import -window</c> on the game's own
    /// window sometimes returns black.
    /// </summary>
    public Frame Capture()
    {
        var shell = Run("xdotool", "getwindowgeometry", "--shell", WindowId())
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1]));
        int x = shell["X"], y = shell["Y"], w = shell["WIDTH"], h = shell["HEIGHT"];
        var file = Path.Combine(dir, "capture.rgb");
        Run("import", "-window", "root", "-crop", $"{w}x{h}+{x}+{y}", "+repage", "-depth", "8", "rgb:" + file);
        var rgb = File.ReadAllBytes(file);
        if (rgb.Length != w * h * 3) throw new InvalidOperationException($"a {w} x {h} capture gave {rgb.Length} bytes");
        return new Frame(rgb, w, h);
    }

    string Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = x.Display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        x.Dispose();
    }
}
