using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PimsyStory.Platform.Prefs;

public sealed partial class PreferenceStore
{
    const int SchemaVersion = 1;

    // SQLite result codes that mean "this file is not a database we can read", as opposed to
    // locks, permissions or a full disk, where the file must be left alone.
    const int SqliteCorrupt = 11;
    const int SqliteNotADb = 26;

    /// <summary>Called inside the flush transaction after each key is written; lets tests fail a flush half-way.</summary>
    internal Action<string>? AfterKeyWrittenInFlush { get; set; }

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataDir"/>. Never throws for a bad file:
    /// an unreadable one is moved aside and a fresh store starts; an unusable folder gives an in-memory store.
    /// Notices go to <paramref name="log"/> (standard error when null).
    /// </summary>
    public static PreferenceStore Open(string dataDir, Action<string>? log = null) =>
        Open(dataDir, log, TimeProvider.System);

    internal static PreferenceStore Open(string dataDir, Action<string>? log, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        log ??= DefaultLog;
        string dir = Path.GetFullPath(dataDir);
        string path = Path.Combine(dir, FileName);
        string? movedAside = null;
        try
        {
            Directory.CreateDirectory(dir);
            while (true)
            {
                try
                {
                    var (conn, stored) = OpenDatabase(path, log);
                    return new PreferenceStore(conn, path, stored.Values, stored.Unreadable, log, movedAside) { Folder = dir };
                }
                catch (Exception e) when (movedAside == null && IsUnreadableFile(e))
                {
                    movedAside = MoveAside(path, time);
                    log($"prefs: {path} is not a readable preference database ({Reason(e)}); " +
                        $"moved it to {movedAside} and started with defaults");
                }
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UnreadablePrefsException)
        {
            // A folder that cannot be written (a read-only disk, a locked-down account) can still be read:
            // the player's settings apply, and changes are kept in memory and tried again at each flush.
            var stored = movedAside == null ? ReadOnly(path, log) : null;
            string notice = stored != null
                ? $"prefs: {path} is read-only; the stored preferences are used, but changes will not be kept"
                : $"prefs: cannot use {path} ({Reason(e)}); preferences will not be saved this session";
            log(notice);
            var fallback = stored ?? new StoredRows(new Dictionary<string, PrefValue>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal));
            return new PreferenceStore(null, null, fallback.Values, fallback.Unreadable, log, movedAside)
            {
                NotKeptNotice = notice,
                Folder = dir,
                retryPath = path,
            };
        }
    }

    /// <summary>The values of a file, and the keys of its rows that hold no well-formed value.</summary>
    sealed record StoredRows(Dictionary<string, PrefValue> Values, HashSet<string> Unreadable);

    /// <summary>The stored values of a database that cannot be opened for writing; null when it cannot be read either.</summary>
    static StoredRows? ReadOnly(string path, Action<string> log)
    {
        if (!File.Exists(path) || !LooksLikeSqlite(path)) return null;
        // Plainly read-only first, so a journal left by a crash is still read; a folder that cannot even
        // hold the shared-memory file needs the file taken as unchanging.
        foreach (var source in new[] { path, new Uri(path).AbsoluteUri + "?immutable=1" })
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
            try
            {
                using var conn = new SqliteConnection(cs);
                conn.Open();
                if (CheckSchema(conn)) return new StoredRows(new Dictionary<string, PrefValue>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal));
                return Load(conn, log);
            }
            catch (Exception e) when (e is SqliteException or UnreadablePrefsException) { }
        }
        return null;
    }

    /// <summary>
    /// Writes every changed and deleted key in one transaction; does nothing when nothing changed. When the write
    /// fails, or the file could not be opened at all, the changes stay pending and <see cref="NotKeptNotice"/> says why.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            if (dirty.Count == 0) return;
            if (conn == null)
            {
                if (retryPath == null) dirty.Clear();
                else TryReopenAndWrite(retryPath);
                return;
            }
            try
            {
                WriteDirty(conn);
                dirty.Clear();
                keepAside.Clear();
                NotKeptNotice = null;
            }
            catch (SqliteException e)
            {
                // The transaction rolled back: the file holds the previous flush, the changes stay pending for the next one.
                string notice = $"prefs: flush to {FilePath} failed ({Reason(e)}); will retry on the next flush";
                if (notice != NotKeptNotice) Warn(notice);
                NotKeptNotice = notice;
            }
        }
    }

    /// <summary>
    /// The file could not be opened at start: try again, and write this session's changes once it opens. A failure
    /// is the one already told, so it is not logged again; values stored meanwhile by nobody else are left as they are.
    /// </summary>
    void TryReopenAndWrite(string path)
    {
        SqliteConnection? conn = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            (conn, _) = OpenDatabase(path, _ => { });
            WriteDirty(conn);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UnreadablePrefsException)
        {
            conn?.Dispose();
            return;
        }
        this.conn = conn;
        FilePath = path;
        retryPath = null;
        dirty.Clear();
        keepAside.Clear();
        log($"prefs: {path} can be written again; this session's changes are kept");
        NotKeptNotice = null;
    }

    void WriteDirty(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction();
        using var upsert = conn.CreateCommand();
        upsert.Transaction = tx;
        upsert.CommandText =
            "INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        var uKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var uType = upsert.Parameters.Add("$type", SqliteType.Integer);
        var uValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        using var delete = conn.CreateCommand();
        delete.Transaction = tx;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        var dKey = delete.Parameters.Add("$key", SqliteType.Text);

        // An unreadable row about to be replaced goes to its backup key first, byte for byte.
        foreach (string key in keepAside)
        {
            using var copy = conn.CreateCommand();
            copy.Transaction = tx;
            copy.CommandText = "INSERT OR REPLACE INTO prefs(key, type, value) SELECT $backup, type, value FROM prefs WHERE key = $key";
            copy.Parameters.AddWithValue("$backup", BackupKey(key));
            copy.Parameters.AddWithValue("$key", key);
            copy.ExecuteNonQuery();
        }

        foreach (string key in dirty)
        {
            if (values.TryGetValue(key, out var v))
            {
                uKey.Value = key;
                uType.Value = (long)v.Type;
                // The declared parameter type is only a hint; the value keeps its own class (TEXT or INTEGER).
                uValue.SqliteType = v.Type == PrefType.String ? SqliteType.Text : SqliteType.Integer;
                uValue.Value = v.DbValue;
                upsert.ExecuteNonQuery();
            }
            else
            {
                dKey.Value = key;
                delete.ExecuteNonQuery();
            }
            AfterKeyWrittenInFlush?.Invoke(key);
        }
        tx.Commit();
    }

    static (SqliteConnection, StoredRows) OpenDatabase(string path, Action<string> log)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One long-lived connection; without pooling, Dispose really closes the file (needed before moving it).
            Pooling = false,
        }.ToString();
        // SQLite would discard a -wal beside a file it cannot read, so look at the header before it opens anything.
        if (!LooksLikeSqlite(path)) throw new UnreadablePrefsException("not an SQLite file");
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            // Classify before changing anything, so a foreign database is moved aside untouched.
            bool fresh = CheckSchema(conn);
            Scalar(conn, "PRAGMA journal_mode = WAL");
            // FULL: each commit is fsynced, so a flushed value survives power loss, not only a killed process.
            // Flushes happen on player actions (save, mode change, quit), so one fsync each costs nothing noticeable.
            Scalar(conn, "PRAGMA synchronous = FULL");
            if (fresh) CreateSchema(conn);
            return (conn, Load(conn, log));
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    /// <summary>True for an empty new database; throws <see cref="UnreadablePrefsException"/> for someone else's.</summary>
    static bool CheckSchema(SqliteConnection conn)
    {
        long version = (long)Scalar(conn, "PRAGMA user_version")!;
        if (version == 0 && (long)Scalar(conn, "SELECT count(*) FROM sqlite_master")! == 0) return true;
        if (version != SchemaVersion) throw new UnreadablePrefsException($"unknown schema version {version}");

        var columns = new List<string>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (!columns.SequenceEqual(["key", "type", "value"]))
            throw new UnreadablePrefsException("missing or different prefs table");
        return false;
    }

    static void CreateSchema(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction();
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        // value has no declared type, so SQLite stores each value in its own class without conversion.
        cmd.CommandText =
            "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);" +
            $"PRAGMA user_version = {SchemaVersion};";
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    static StoredRows Load(SqliteConnection conn, Action<string> log)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        using var r = cmd.ExecuteReader();
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            string key = r.GetString(0);
            var v = r.IsDBNull(1) ? null : PrefValue.FromRow(r.GetInt64(1), r.GetValue(2));
            if (v is { } ok) values[key] = ok;
            else unreadable.Add(key);
        }
        if (unreadable.Count > 0) log($"prefs: ignored {unreadable.Count} stored value(s) that do not match their type");
        return new StoredRows(values, unreadable);
    }

    static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();

    /// <summary>True for a missing or empty file (SQLite starts a new database there) or one with SQLite's header.</summary>
    static bool LooksLikeSqlite(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true;
        Span<byte> head = stackalloc byte[16];
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(SqliteMagic);
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static bool IsUnreadableFile(Exception e) => e switch
    {
        UnreadablePrefsException => true,
        SqliteException s => s.SqliteErrorCode is SqliteCorrupt or SqliteNotADb,
        _ => false,
    };

    /// <summary>Renames the file and its journal companions to <c>prefs.db.broken-yyyyMMddTHHmmssZ</c>; never deletes.</summary>
    static string MoveAside(string path, TimeProvider time)
    {
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 2; Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";

        // Companions keep SQLite's naming relative to the moved file, so the copy can still be opened as it was.
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        if (File.Exists(path)) File.Move(path, target);
        return target;

        static bool Exists(string p) => File.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-journal");
    }

    static string Reason(Exception e) => e is SqliteException s ? $"{s.Message.TrimEnd('.')}" : e.Message;

    sealed class UnreadablePrefsException(string message) : Exception(message);
}
