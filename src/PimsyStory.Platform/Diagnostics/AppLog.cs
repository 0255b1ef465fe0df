using System.Globalization;
using System.Text;

namespace PimsyStory.Platform.Diagnostics;

/// <summary>
/// The program's log file, in the platform's place for logs, rotated by size so a few files are kept; and crash
/// reports beside it, each with the whole stack and the last lines logged. Never throws: a folder that cannot be
/// written keeps the lines in memory only.
/// </summary>
public sealed class AppLog : IDisposable
{
    public const string FileName = "session.log";
    const string CrashPrefix = "crash-";
    const string CrashSuffix = ".txt";
    // Names the newest crash report the player has been told of.
    const string ToldFile = "crash-told";
    const int RecentCount = 200;
    // A fault that repeats with changing words must not fill the disk with reports.
    const int CrashReportsPerSession = 10;
    const int CrashReportsKept = 20;

    readonly object gate = new();
    readonly Queue<string> recent = new();
    readonly long maxBytes;
    readonly int keep;
    readonly TimeProvider time;
    StreamWriter? writer;
    int crashReports;

    AppLog(string folder, long maxBytes, int keep, TimeProvider time)
    {
        Folder = folder;
        this.maxBytes = maxBytes;
        this.keep = keep;
        this.time = time;
    }

    /// <summary>The folder of the log files and crash reports.</summary>
    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The newest crash report left by an earlier session that the player has not been told of; null when none.</summary>
    public string? PreviousCrash { get; private set; }

    /// <param name="maxBytes">A file that grows past this is rotated.</param>
    /// <param name="keep">Files kept, the current one included.</param>
    public static AppLog Open(string folder, long maxBytes = 1 << 20, int keep = 3, TimeProvider? time = null)
    {
        var log = new AppLog(Path.GetFullPath(folder), maxBytes, Math.Max(1, keep), time ?? TimeProvider.System);
        try
        {
            Directory.CreateDirectory(log.Folder);
            log.PruneCrashReports();
            log.PreviousCrash = log.UntoldCrash();
            log.OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.writer = null;
        }
        return log;
    }

    /// <summary>The platform's place for the logs of the program whose folder is <paramref name="appFolder"/>.</summary>
    public static string DefaultFolder(string appFolder, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolder, "logs");
        string home = Absolute(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Logs", appFolder);
        string state = Absolute(getEnv("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
        return Path.Combine(state, appFolder);
    }

    static string? Absolute(string? path) => path is { Length: > 0 } && Path.IsPathRooted(path) ? path : null;

    /// <summary>Sends the engine's caught failures here as crash reports and makes the log the engine's service.</summary>
    public void Attach(Engine engine)
    {
        engine.SetService(this);
        engine.Faults.Failed += (what, e) => WriteCrash(what, e);
    }

    /// <summary>
    /// Until disposed, an exception no code catches (on any thread) and a failed task nobody looked at each leave a
    /// crash report. The process still ends after the former: the report is written first.
    /// </summary>
    public IDisposable CatchUnhandled()
    {
        UnhandledExceptionEventHandler unhandled = (_, e) => { if (e.ExceptionObject is Exception x) WriteCrash("a thread", x); };
        EventHandler<UnobservedTaskExceptionEventArgs> unobserved = (_, e) =>
        {
            WriteCrash("a task", e.Exception);
            e.SetObserved();
        };
        AppDomain.CurrentDomain.UnhandledException += unhandled;
        TaskScheduler.UnobservedTaskException += unobserved;
        return new Unsubscribe(() =>
        {
            AppDomain.CurrentDomain.UnhandledException -= unhandled;
            TaskScheduler.UnobservedTaskException -= unobserved;
        });
    }

    sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Appends a line, with the time, to the file and to the lines a crash report repeats.</summary>
    public void Write(string line)
    {
        string stamped = Stamp("yyyy-MM-dd'T'HH:mm:ss.fff'Z'") + " " + line;
        lock (gate)
        {
            recent.Enqueue(stamped);
            while (recent.Count > RecentCount) recent.Dequeue();
            if (writer == null) return;
            try
            {
                writer.WriteLine(stamped);
                writer.Flush();
                if (writer.BaseStream.Length > maxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not stop the game; the lines stay in memory for a crash report.
                CloseWriter();
            }
        }
    }

    /// <summary>Writes a crash report and returns its path; null when it could not be written.</summary>
    public string? WriteCrash(string what, Exception e)
    {
        if (Interlocked.Increment(ref crashReports) > CrashReportsPerSession)
        {
            Write($"{what} failed: {e}");
            return null;
        }
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{what} failed at {Stamp("yyyy-MM-dd HH:mm:ss.fff 'UTC'")}");
        text.AppendLine(e.ToString());
        text.AppendLine();
        text.AppendLine("Last log lines:");
        lock (gate)
            foreach (string line in recent) text.AppendLine(line);
        try
        {
            string path = Path.Combine(Folder, CrashPrefix + Stamp("yyyyMMdd'T'HHmmss.fff'Z'") + CrashSuffix);
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(Folder, CrashPrefix + Stamp("yyyyMMdd'T'HHmmss.fff'Z'") + "-" + n.ToString(CultureInfo.InvariantCulture) + CrashSuffix);
            File.WriteAllText(path, text.ToString());
            Write($"{what} failed: {e.GetType().Name}: {e.Message}; crash report written to {path}");
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The player has been told of <see cref="PreviousCrash"/>; it is not told again.</summary>
    public void MarkCrashTold()
    {
        if (PreviousCrash == null) return;
        try { File.WriteAllText(Path.Combine(Folder, ToldFile), Path.GetFileName(PreviousCrash)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        PreviousCrash = null;
    }

    /// <summary>A writer that passes everything to <paramref name="inner"/> and logs each whole line.</summary>
    public TextWriter Tee(TextWriter inner) => TextWriter.Synchronized(new TeeWriter(this, inner));

    void PruneCrashReports()
    {
        foreach (string old in CrashReports().SkipLast(CrashReportsKept)) File.Delete(old);
    }

    /// <summary>The crash reports in the folder, oldest first (the stamps in the names sort by time).</summary>
    IEnumerable<string> CrashReports() =>
        Directory.EnumerateFiles(Folder, CrashPrefix + "*" + CrashSuffix).OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();

    string? UntoldCrash()
    {
        string told = Path.Combine(Folder, ToldFile);
        string last = File.Exists(told) ? File.ReadAllText(told).Trim() : "";
        return CrashReports().LastOrDefault(f => string.CompareOrdinal(Path.GetFileName(f), last) > 0);
    }

    void OpenWriter() =>
        writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false));

    void Rotate()
    {
        CloseWriter();
        string Numbered(int i) => Path.Combine(Folder, $"session.{i.ToString(CultureInfo.InvariantCulture)}.log");
        if (keep == 1) File.Delete(FilePath);
        else
        {
            File.Delete(Numbered(keep - 1));
            for (int i = keep - 2; i >= 1; i--)
                if (File.Exists(Numbered(i))) File.Move(Numbered(i), Numbered(i + 1));
            File.Move(FilePath, Numbered(1));
        }
        OpenWriter();
    }

    void CloseWriter()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }

    string Stamp(string format) => time.GetUtcNow().UtcDateTime.ToString(format, CultureInfo.InvariantCulture);

    public void Dispose()
    {
        lock (gate) CloseWriter();
    }

    sealed class TeeWriter(AppLog log, TextWriter inner) : TextWriter
    {
        readonly StringBuilder line = new();

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value)
        {
            inner.Write(value);
            if (value == '\n')
            {
                log.Write(line.ToString().TrimEnd('\r'));
                line.Clear();
            }
            else line.Append(value);
        }

        public override void Write(string? value)
        {
            if (value == null) return;
            inner.Write(value);
            foreach (char c in value)
            {
                if (c == '\n')
                {
                    log.Write(line.ToString().TrimEnd('\r'));
                    line.Clear();
                }
                else line.Append(c);
            }
        }

        public override void WriteLine(string? value)
        {
            Write(value);
            Write('\n');
        }

        public override void Flush() => inner.Flush();
    }
}
