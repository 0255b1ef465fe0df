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
    readonly Action<string> log;
    SqliteConnection? conn;
    bool flushFailureReported;

    PreferenceStore(SqliteConnection? conn, string? filePath, Dictionary<string, PrefValue> values,
        Action<string> log, string? movedAsidePath)
    {
        this.conn = conn;
        FilePath = filePath;
        this.values = values;
        this.log = log;
        MovedAsidePath = movedAsidePath;
    }

    /// <summary>Runtime problems (a flush that could not be written), reported once until a flush succeeds again.</summary>
    public event Action<string>? Warning;

    /// <summary>The database file, or null when values are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable file found at open was moved to; null when nothing was moved.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>False for <see cref="InMemory"/> and when the file could not be opened (values then last only this session).</summary>
    public bool IsPersistent => conn != null;

    /// <summary>
    /// Set when the data folder could not be opened for writing: what was logged, for the game to tell the player
    /// once that changes will not be kept. Null when preferences are saved (and for <see cref="InMemory"/>).
    /// </summary>
    public string? NotKeptNotice { get; private init; }

    /// <summary>A store with no file, for tests and as the fallback when the data folder is unusable.</summary>
    public static PreferenceStore InMemory() =>
        new(null, null, new Dictionary<string, PrefValue>(StringComparer.Ordinal), DefaultLog, null);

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
            if (values.TryGetValue(key, out var old) && old == value) return;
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
