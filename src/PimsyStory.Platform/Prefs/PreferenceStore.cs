using Microsoft.Data.Sqlite;

namespace PimsyStory.Platform.Prefs;

/// <summary>
/// Key-value preferences (int, float, bool, string). Values live in memory, loaded once at open;
/// <see cref="Flush"/> writes every key changed or deleted since the last flush in one transaction.
/// Disposing does not flush: the host flushes on quit and when the window loses focus.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    readonly object gate = new();
    readonly Dictionary<string, PrefValue> values;
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    // Keys whose stored row does not hold a well-formed value of its type: left in the file as they are.
    readonly HashSet<string> unreadable;
    // Unreadable rows about to be replaced: the flush copies each to its backup key first.
    readonly HashSet<string> keepAside = new(StringComparer.Ordinal);
    readonly Action<string> log;
    SqliteConnection? conn;
    // Where a store that could not open its file tries again at each flush; null when it does not.
    string? retryPath;

    PreferenceStore(SqliteConnection? conn, string? filePath, Dictionary<string, PrefValue> values,
        HashSet<string> unreadable, Action<string> log, string? movedAsidePath)
    {
        this.conn = conn;
        FilePath = filePath;
        this.values = values;
        this.unreadable = unreadable;
        this.log = log;
        MovedAsidePath = movedAsidePath;
    }

    /// <summary>Runtime problems (a flush that could not be written), reported once until a flush succeeds again.</summary>
    public event Action<string>? Warning;

    /// <summary>The database file, or null when values are kept in memory only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Where an unreadable file found at open was moved to; null when nothing was moved.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>False for <see cref="InMemory"/> and when the file could not be opened (values then last only this session).</summary>
    public bool IsPersistent => conn != null;

    /// <summary>
    /// Set while changes cannot be kept: the data folder could not be opened for writing, or the last flush failed.
    /// What was logged, for the game to tell the player. Null when preferences are saved (and for <see cref="InMemory"/>).
    /// Changes made meanwhile stay pending and every <see cref="Flush"/> tries again.
    /// </summary>
    public string? NotKeptNotice { get; private set; }

    /// <summary>The folder the store keeps its file in; null for <see cref="InMemory"/>.</summary>
    public string? Folder { get; private init; }

    /// <summary>A stored row replaced by a value of another type is kept under this key.</summary>
    public static string BackupKey(string key) => key + ".replaced";

    /// <summary>A store with no file, for tests and as the fallback when the data folder is unusable.</summary>
    public static PreferenceStore InMemory() =>
        new(null, null, new Dictionary<string, PrefValue>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal), DefaultLog, null);

    public int GetInt(string key, int def) =>
        TryGet(key, PrefType.Int, out var v) ? (int)v.Bits : def;

    public float GetFloat(string key, float def) =>
        TryGet(key, PrefType.Float, out var v) ? v.AsFloat : def;

    public bool GetBool(string key, bool def) =>
        TryGet(key, PrefType.Bool, out var v) ? v.Bits != 0 : def;

    public string GetString(string key, string def) =>
        TryGet(key, PrefType.String, out var v) ? v.Text! : def;

    public void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    public void SetBool(string key, bool value) => Set(key, PrefValue.FromBool(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.FromString(value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>What the key holds: a value's kind, <see cref="PrefKind.Unreadable"/> for a stored row that is not a well-formed value, or null.</summary>
    public PrefKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var v)) return (PrefKind)v.Type;
            return unreadable.Contains(key) ? PrefKind.Unreadable : null;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key)) dirty.Add(key);
        }
    }

    /// <summary>A snapshot of the live keys.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { lock (gate) return values.Keys.ToArray(); }
    }

    /// <summary>True when some change has not been flushed yet.</summary>
    public bool HasUnflushedChanges
    {
        get { lock (gate) return dirty.Count > 0; }
    }

    public void Dispose()
    {
        lock (gate)
        {
            conn?.Dispose();
            conn = null;
        }
    }

    bool TryGet(string key, PrefType type, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // A key written with another type reads as missing, so a caller always gets its own type back.
            return values.TryGetValue(key, out value) && value.Type == type;
        }
    }

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Re-writing the same value (a slider at rest, a setter called every frame) keeps Flush free.
            bool had = values.TryGetValue(key, out var old);
            if (had && old == value) return;
            // A value that was not written by this kind of setter may be someone's data: it is kept, not lost.
            if (had && old.Type != value.Type) Set(BackupKey(key), old);
            else if (unreadable.Remove(key)) keepAside.Add(key);
            values[key] = value;
            dirty.Add(key);
        }
    }

    void Warn(string message)
    {
        log(message);
        Warning?.Invoke(message);
    }

    static void DefaultLog(string message) => Console.Error.WriteLine(message);
}
