/*
 * Tests how the preference store behaves when its file is damaged, its folder is unusable or a
 * flush is cut short. Each test works in its own temporary folder, writes through one store,
 * disposes or interrupts it, then opens another on the same data to see what really reached the
 * disk. AfterKeyWrittenInFlush is the hook for failures: it runs inside a flush after each key,
 * before the commit, and can copy files or throw. Messages are collected in a list, since a
 * problem should be reported once rather than repeatedly.
 */
using Microsoft.Data.Sqlite;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Prefs;

public class PreferenceRecoveryTests
{
    /// <summary>
    /// A fixed clock makes the name of a moved file predictable. Stamp is the same instant in
    /// compact UTC form, so the two must change together.
    /// </summary>
    private static readonly FixedTime Clock = new(new DateTimeOffset(2025, 1, 2, 3, 4, 5, TimeSpan.Zero));
    private const string Stamp = "20250102T030405Z";

    private static void WriteStore(string dir, int keys, int size)
    {
        using var s = PreferenceStore.Open(dir);
        for (int i = 0; i < keys; i++) s.SetString("SaveData" + i, new string((char)('a' + i % 26), size));
        s.Flush();
    }

    private static void Sql(string file, string sql)
    {
        // Without pooling the file handle closes together with the connection. A pooled one could
        // keep the database open while the test goes on to open or move it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Each case leaves something in dir/prefs.db that is not a preference database of ours.</summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "random bytes", "random bytes with a wal", "truncated database", "foreign database", "other columns", "newer version",
    };

    private static void MakeBroken(string kind, TempDir dir)
    {
        string db = dir.File(PreferenceStore.FileName);
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(db, RandomBytes(5000, seed: 1));
                break;
            case "random bytes with a wal":
                File.WriteAllBytes(db, RandomBytes(5000, seed: 2));
                File.WriteAllBytes(db + "-wal", RandomBytes(700, seed: 3));
                break;
            case "truncated database":
                WriteStore(dir.Path, keys: 60, size: 3000);
                // Cutting the file to a third keeps its beginning, so it still looks like a
                // database, but later pages are gone.
                using (var f = new FileStream(db, FileMode.Open)) f.SetLength(f.Length / 3);
                break;
            case "foreign database":
                Sql(db, "CREATE TABLE scores(name TEXT, points INTEGER)");
                break;
            case "other columns":
                // The version is set to 1, below the 2 of the newer case, so it is the columns
                // that make this file unusable.
                Sql(db, "CREATE TABLE prefs(k TEXT, v TEXT); PRAGMA user_version = 1");
                break;
            case "newer version":
                WriteStore(dir.Path, keys: 1, size: 1);
                // A valid store with nothing changed but its version number, so the version alone
                // has to be enough to refuse it.
                Sql(db, "PRAGMA user_version = 2");
                break;
        }
    }

    private static byte[] RandomBytes(int n, int seed)
    {
        var b = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(seed).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableFileIsMovedAsideUntouchedAndAFreshStoreStarts(string kind)
    {
        using var dir = new TempDir();
        MakeBroken(kind, dir);
        string db = dir.File(PreferenceStore.FileName);
        string[] companions = ["", "-wal"];
        // The bytes are read before the store opens, and only for files that exist. Each of them
        // must turn up unchanged under the new name with the same suffix, so the -wal file has to
        // move along with its database.
        var before = companions.Where(c => File.Exists(db + c)).ToDictionary(c => c, c => File.ReadAllBytes(db + c));
        var log = new List<string>();

        using (var s = PreferenceStore.Open(dir.Path, log.Add, Clock))
        {
            string aside = db + ".broken-" + Stamp;
            Assert.Equal(aside, s.MovedAsidePath);
            foreach (var (suffix, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
            Assert.Contains(aside, Assert.Single(log));
            Assert.True(s.IsPersistent);
            Assert.Empty(s.Keys);
            s.SetInt("GameMode", 3);
            s.Flush();
        }
        // The second open shows that the replacement is a proper store: nothing is moved aside,
        // the value is there, and the log still holds just the first message.
        using var again = PreferenceStore.Open(dir.Path, log.Add, Clock);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(3, again.GetInt("GameMode", 0));
        Assert.Single(log);
    }

    [Fact]
    public void ASecondBreakInTheSameSecondGetsItsOwnName()
    {
        using var dir = new TempDir();
        string db = dir.File(PreferenceStore.FileName);
        // The name this clock leads to is already taken, so the store must add -2 rather than
        // overwrite the file that holds the earlier data.
        File.WriteAllBytes(db + ".broken-" + Stamp, [1]);
        File.WriteAllBytes(db, RandomBytes(300, seed: 4));
        using var s = PreferenceStore.Open(dir.Path, _ => { }, Clock);
        Assert.Equal(db + ".broken-" + Stamp + "-2", s.MovedAsidePath);
        Assert.Equal([1], File.ReadAllBytes(db + ".broken-" + Stamp));
    }

    /// <summary>
    /// A file of zero length holds nothing to rescue. It is used as it is, without a message or a
    /// file put aside.
    /// </summary>
    [Fact]
    public void AnEmptyFileIsANewStoreNotABrokenOne()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(PreferenceStore.FileName), []);
        var log = new List<string>();
        using var s = PreferenceStore.Open(dir.Path, log.Add, Clock);
        Assert.Null(s.MovedAsidePath);
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(dir.Path, "*broken*"));
    }

    [Fact]
    public void AnUnusableFolderGivesAnInMemoryStore()
    {
        using var dir = new TempDir();
        // A plain file stands where the folder should be, so no database can be created below this
        // path. Values then live in memory, and Flush must not throw.
        string notAFolder = dir.File("file");
        File.WriteAllText(notAFolder, "x");
        var log = new List<string>();
        using var s = PreferenceStore.Open(notAFolder, log.Add, Clock);
        Assert.False(s.IsPersistent);
        Assert.Single(log);
        s.SetInt("a", 1);
        s.Flush();
        Assert.Equal(1, s.GetInt("a", 0));
    }

    private const int SlotCount = 120;
    /// <summary>
    /// Slot("old", 5) is "old5:" followed by 40,000 times the letter o. Old and new differ both at
    /// the start and in the filling, so a value mixed from both would equal neither.
    /// </summary>
    private static string Slot(string generation, int i) => $"{generation}{i}:" + new string(generation[0], 40_000);

    /// <summary>
    /// Files copied while a flush is half-way are what a process killed at that moment leaves behind.
    /// The slots are large enough that SQLite spills uncommitted pages into the WAL before the commit.
    /// </summary>
    [Fact]
    public void AProcessKilledDuringAFlushLeavesEveryKeyOldOrNewNeverMixed()
    {
        using var dir = new TempDir();
        using var midway = new TempDir();
        using var after = new TempDir();
        string db = dir.File(PreferenceStore.FileName);
        byte[] walAfterOld;

        using (var s = PreferenceStore.Open(dir.Path))
        {
            for (int i = 0; i < SlotCount; i++) s.SetString("SaveData" + i, Slot("old", i));
            s.Flush();
            // Read while the store is still open, because SQLite normally removes the WAL when the
            // last connection closes.
            walAfterOld = File.ReadAllBytes(db + "-wal");

            for (int i = 0; i < SlotCount; i++) s.SetString("SaveData" + i, Slot("new", i));
            s.SetInt("CurrentData", 7);
            int written = 0;
            s.AfterKeyWrittenInFlush = _ =>
            {
                // The 120 slots and CurrentData make 121 keys. At the last one all of them have
                // been written, but the transaction is still open.
                if (++written != SlotCount + 1) return; // every key written, commit not yet done
                Snapshot(db, midway.Path);
                // The WAL is restarted after a checkpoint, so its length says nothing; its bytes show the spill.
                Assert.NotEqual(walAfterOld, File.ReadAllBytes(db + "-wal"));
            };
            s.Flush();
            // Copied before the store is disposed, so a commit that so far exists only in the WAL
            // is tested as a killed process would leave it.
            Snapshot(db, after.Path);
        }

        using (var killedMidway = PreferenceStore.Open(midway.Path))
        {
            // The copied WAL may hold new pages, but no commit for them, so opening it must give
            // the old value for each slot and no CurrentData.
            Assert.All(Enumerable.Range(0, SlotCount), i => Assert.Equal(Slot("old", i), killedMidway.GetString("SaveData" + i, "")));
            Assert.False(killedMidway.HasKey("CurrentData"));
        }
        using var killedAfter = PreferenceStore.Open(after.Path);
        Assert.All(Enumerable.Range(0, SlotCount), i => Assert.Equal(Slot("new", i), killedAfter.GetString("SaveData" + i, "")));
        Assert.Equal(7, killedAfter.GetInt("CurrentData", 0));
    }

    private static void Snapshot(string db, string toDir)
    {
        // Both files are needed, since committed data may still be only in the WAL. File.Copy
        // refuses to overwrite, so the target folder must not hold a copy yet.
        foreach (string suffix in new[] { "", "-wal" })
            File.Copy(db + suffix, Path.Combine(toDir, PreferenceStore.FileName + suffix));
    }

    [Fact]
    public void AFlushThatFailsHalfWayWritesNothingAndKeepsItsChangesPending()
    {
        using var dir = new TempDir();
        using (var s = PreferenceStore.Open(dir.Path))
        {
            s.SetInt("a", 1);
            s.SetInt("b", 1);
            s.Flush();

            s.SetInt("a", 2);
            s.SetInt("b", 2);
            // The deletion replaces the pending value 2 for this key, so the failed flush covers a
            // deletion, a change and a new key.
            s.DeleteKey("a");
            s.SetInt("c", 2);
            int written = 0;
            // Throwing at the second key means that one has already been written inside the
            // transaction and has to be rolled back. This exception is not a storage error, so
            // Flush passes it on to the caller.
            s.AfterKeyWrittenInFlush = _ => { if (++written == 2) throw new InvalidOperationException("injected"); };
            Assert.Throws<InvalidOperationException>(s.Flush);
            Assert.True(s.HasUnflushedChanges);

            // A second store on the same folder reads only committed data, so it shows the disk
            // and not the first store's pending changes.
            using var meanwhile = PreferenceStore.Open(dir.Path);
            Assert.Equal((1, 1, false), (meanwhile.GetInt("a", 0), meanwhile.GetInt("b", 0), meanwhile.HasKey("c")));
        }
        // The hook throws only at its second call, so another flush would have gone through. The
        // old values found here show that disposing the store did not write the pending changes.
        using (var s = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal((1, 1, false), (s.GetInt("a", 0), s.GetInt("b", 0), s.HasKey("c")));
        }
    }

    [Fact]
    public void AStorageErrorDuringFlushIsReportedOnceAndRetriedByTheNextFlush()
    {
        using var dir = new TempDir();
        var log = new List<string>();
        var warnings = new List<string>();
        using (var s = PreferenceStore.Open(dir.Path, log.Add, Clock))
        {
            s.Warning += warnings.Add;
            s.SetInt("GameMode", 4);
            // Unlike other exceptions, a SqliteException is caught by Flush and reported. The hook
            // fails both flushes, yet there is one warning, with the same text in the log.
            s.AfterKeyWrittenInFlush = _ => throw new SqliteException("disk I/O error", 10);
            s.Flush();
            s.Flush();
            Assert.Single(warnings);
            Assert.Equal(warnings, log);

            // With the hook gone, the next flush writes the change that was still pending, without
            // the value being set again.
            s.AfterKeyWrittenInFlush = null;
            s.Flush();
            Assert.False(s.HasUnflushedChanges);
        }
        using var r = PreferenceStore.Open(dir.Path);
        Assert.Equal(4, r.GetInt("GameMode", 0));
    }
}

/// <summary>
/// Covers data that must outlive a change of type or a folder that only becomes usable later.
/// </summary>
public class PreferenceRetryTests
{
    [Fact]
    public void AValueOfAnotherTypeIsKeptUnderItsBackupKeyWhenReplaced()
    {
        using var dir = new TempDir();
        using (var s = PreferenceStore.Open(dir.Path))
        {
            s.SetInt("k", 42);
            s.Flush();
        }
        // Reopening makes the store learn the type from disk, so the replacement meets a stored
        // integer and not one set in the same session. The 42 must move to the backup key.
        using (var s = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(PrefKind.Int, s.KindOf("k"));
            s.SetString("k", "text");
            s.Flush();
        }
        using var r = PreferenceStore.Open(dir.Path);
        Assert.Equal(("text", 42), (r.GetString("k", ""), r.GetInt(PreferenceStore.BackupKey("k"), 0)));
    }

    [Fact]
    public void AFolderThatCannotBeUsedAtStartIsTriedAgainAtEachFlushAndKeepsTheSessionsChanges()
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        File.WriteAllText(data, "a file where the folder should be");
        var log = new List<string>();
        using var s = PreferenceStore.Open(data, log.Add);
        s.SetString("SaveData0", "slot");
        s.Flush();
        Assert.NotNull(s.NotKeptNotice);
        Assert.True(s.HasUnflushedChanges);
        // Opening and flushing both meet the blocked path, but only one message is logged.
        Assert.Single(log);

        // Once the file is out of the way, the flush can create the folder and write what was set
        // while the store had no place on disk.
        File.Delete(data);
        s.Flush();

        Assert.Null(s.NotKeptNotice);
        Assert.False(s.HasUnflushedChanges);
        using var r = PreferenceStore.Open(data);
        Assert.Equal("slot", r.GetString("SaveData0", ""));
    }
}
