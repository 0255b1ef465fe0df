/*
 * Puts unusual values into the preferences, opens the panel on them and checks what the player is
 * shown and what stays stored. The first test needs only an in-memory store. The second works on a
 * real file: Sql writes a raw row while no store is open, the panel then loads and overwrites that
 * slot, and Row reads the raw rows back for comparison. Going to SQLite directly lets a row carry
 * a type tag that does not fit its value.
 */
using Microsoft.Data.Sqlite;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.SaveLoad;

/// <summary>Slot rows and the current slot as another program, an older version or a damaged file may leave them.</summary>
public sealed class StoredRowTests
{
    /// <summary>
    /// Values below zero, past the end and at both limits of int all lead to slot 0; 5000 is not
    /// pulled back to the last slot.
    /// </summary>
    [Theory]
    [InlineData(-4)]
    [InlineData(5000)]
    [InlineData(2997)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void ACurrentSlotOutsideTheSlotsIsReadAsTheFirst(int stored)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("CurrentData", stored);
        using var p = new PanelHost(prefs: store);
        var panel = p.Open();

        Assert.Equal(("1", 0), (panel.IF_Page.Text, panel.iCurrentData));
        Assert.Equal(["1", "2", "3"], p.SlotNumbers);
        Assert.Null(p.Engine.Faults.LastException);

        // Saving shows that slot 0 is really in use and not just displayed: the text lands there
        // and the current slot becomes 0.
        p.Click("GO_ButtonSave0");
        Assert.NotEqual(SaveSlots.Empty, p.Stored(0));
        Assert.Equal(0, p.Deco.Game.State.GetCurrentData());
    }

    static void Sql(string db, string sql, object? value)
    {
        // Without pooling the file is let go on dispose; a pooled connection would keep it open
        // while a store uses it or the directory is deleted.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // A null has to be passed as DBNull to be stored as NULL. The statement must use $v, as it
        // is always bound.
        cmd.Parameters.AddWithValue("$v", value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means there is no such row, while a row holding NULL comes back with its type and a
    /// null Value. The file is opened read-only, so looking can not change it.
    /// </summary>
    static (long Type, object? Value)? Row(string db, string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT type, value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return (r.GetInt64(0), r.IsDBNull(1) ? null : r.GetValue(1));
    }

    // The type tags of the file: 1 int, 2 float, 3 bool, 4 string.
    public static TheoryData<string, long, object?> ForeignRows => new()
    {
        { "a save text tagged as an int", 1, SaveCodec.Encode(SampleRecords.Fresh()) },
        { "a well-formed int", 1, 42L },
        { "an integer tagged as a string", 4, 7L },
        { "a blob", 4, new byte[] { 0, 1, 2, 255 } },
        { "null", 4, null },
        { "an unknown type tag", 9, "text" },
    };

    /// <summary>
    /// The first column only names the case in a failure message. Even a well-formed int counts as
    /// damaged here, since a slot has to hold a text.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignRows))]
    public void ARowThatIsNotASlotTextShowsDamagedAndIsKeptAsideWhenOverwritten(string what, long type, object? value)
    {
        using var dir = new TempDir();
        string db = dir.File(PreferenceStore.FileName);
        // Opening a store once creates the file and the prefs table that the INSERT needs.
        PreferenceStore.Open(dir.Path).Dispose();
        Sql(db, $"INSERT INTO prefs(key, type, value) VALUES ('SaveData1', {type}, $v)", value);
        var before = Row(db, "SaveData1");

        // The panel host is disposed before the store it uses, as nested usings end in reverse
        // order.
        using (var store = PreferenceStore.Open(dir.Path, _ => { }))
        using (var p = new PanelHost(prefs: store))
        {
            var panel = p.Open();
            // Damaged and not empty: an empty look would invite the player to save there without
            // being asked.
            Assert.True(panel.GO_Damaged[1].ActiveSelf, what);
            Assert.False(panel.GO_Empty[1].ActiveSelf, what);

            p.Click("GO_ButtonLoad1");
            Assert.Equal("This save can not be read, so nothing was loaded.\nThe slot is kept as it is.", p.PopupText);
            p.Click("GO_ButtonOkay");
            p.WaitForPopupClosed();

            p.Click("GO_ButtonSave1");
            Assert.Equal("There is a saved data.\nDo you want to overwrite it?", p.PopupText);
            // Compared while the question is still open, so neither the failed load nor the first
            // click on save has touched the row.
            Assert.Equal(before, Row(db, "SaveData1"));
            p.Click("GO_ButtonOverwrite");
            p.WaitForPopupClosed();
            Assert.True(panel.GO_Data[1].ActiveSelf);
            p.Prefs.Flush();
        }

        // Type tag and value are both compared, so the backup must be the raw row as it was, not a
        // text made from it.
        Assert.Equal(before, Row(db, PreferenceStore.BackupKey("SaveData1")));
        using var reopened = PreferenceStore.Open(dir.Path, _ => { });
        // Read through a newly opened store, so the new save is known to have reached the file.
        Assert.True(SaveCodec.TryDecode(reopened.GetString("SaveData1", ""), out _, out _));
    }
}
