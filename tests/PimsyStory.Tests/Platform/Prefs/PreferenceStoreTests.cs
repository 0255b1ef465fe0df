/*
 * Checks what a preference store keeps in memory, and what it still holds after a flush and a
 * reopen. The persistence tests write through one store, dispose it and open a second on the same
 * temporary folder, so the second knows only what reached the disk. Put and Read choose the typed
 * accessor from the runtime type of a boxed value, which lets one theory cover int, float, bool
 * and string. The other tests pin down defaults, type mismatches, unflushed changes, equal
 * rewrites and the store without a file.
 */
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Prefs;

public class PreferenceStoreTests
{
    // The size of a stored save slot (Base64 text) is in this range.
    private static readonly string LargeText = Convert.ToBase64String(Enumerable.Range(0, 30_000).Select(i => (byte)(i * 7)).ToArray());

    /// <summary>
    /// Under Equals, -0f matches 0f and one NaN matches another, so only the bit comparison in
    /// AssertSame shows that these floats came back exactly.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, int.MinValue, int.MaxValue, -41,
        0.1f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN,
        BitConverter.Int32BitsToSingle(0x7FC0_1234), // NaN with a payload
        true, false,
        "", "empty", "안녕하세요 こんにちは 😀 \u0000 tail", LargeText,
    };

    /// <summary>
    /// A value of another type matches no case and writes nothing; Read then throws for it, so a
    /// new type in Values needs a case in both.
    /// </summary>
    private static void Put(PreferenceStore s, string key, object value)
    {
        switch (value)
        {
            case int i: s.SetInt(key, i); break;
            case float f: s.SetFloat(key, f); break;
            case bool b: s.SetBool(key, b); break;
            case string t: s.SetString(key, t); break;
        }
    }

    /// <summary>Reads with the value's own type and a default that differs from it.</summary>
    private static object Read(PreferenceStore s, string key, object like) => like switch
    {
        int i => s.GetInt(key, ~i),
        float f => s.GetFloat(key, f == 42f ? 43f : 42f),
        bool b => s.GetBool(key, !b),
        string t => s.GetString(key, t + "?"),
        _ => throw new ArgumentException(null, nameof(like)),
    };

    /// <summary>
    /// Floats are compared by their bits, so a lost sign of zero or a changed NaN payload fails the
    /// test.
    /// </summary>
    private static void AssertSame(object expected, object actual)
    {
        if (expected is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual));
        else Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueSurvivesFlushAndReopen(object value)
    {
        using var dir = new TempDir();
        using (var s = PreferenceStore.Open(dir.Path))
        {
            Put(s, "k", value);
            AssertSame(value, Read(s, "k", value));
            s.Flush();
        }
        // The first store is already disposed here, so the value has to come from the folder.
        using var reopened = PreferenceStore.Open(dir.Path);
        AssertSame(value, Read(reopened, "k", value));
        Assert.Equal(["k"], reopened.Keys);
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndOtherTypesReadAsMissing()
    {
        using var dir = new TempDir();
        using (var s = PreferenceStore.Open(dir.Path))
        {
            Assert.Equal(7, s.GetInt("Language", 7));
            Assert.Equal(1f, s.GetFloat("MusicVolume", 1f));
            Assert.True(s.GetBool("Tutorial", true));
            Assert.Equal("d", s.GetString("SaveData0", "d"));
            s.SetInt("n", 5);
            s.Flush();
        }
        using var r = PreferenceStore.Open(dir.Path);
        Assert.True(r.HasKey("n"));
        // The key exists but holds an int, so the other getters must return the caller's default
        // and not a conversion: 5 gives neither "5", 5f nor true.
        Assert.Equal("d", r.GetString("n", "d"));
        Assert.Equal(2.5f, r.GetFloat("n", 2.5f));
        Assert.False(r.GetBool("n", false));
        // The mismatched reads above must leave the stored int as it was.
        Assert.Equal(5, r.GetInt("n", 0));

        r.SetString("n", "now text"); // a later write of another type replaces the key
        Assert.Equal(0, r.GetInt("n", 0));
        Assert.Equal("now text", r.GetString("n", ""));
    }

    [Fact]
    public void OnlyFlushedChangesReachTheFile()
    {
        using var dir = new TempDir();
        using (var s = PreferenceStore.Open(dir.Path))
        {
            s.SetInt("kept", 1);
            s.SetInt("deleted", 2);
            s.SetInt("deleted-unflushed", 3);
            s.Flush();
            s.DeleteKey("deleted");
            s.Flush();

            // The second flush left kept = 1 and deleted-unflushed = 3 in the file. The overwrite,
            // the new key and the deletion below stay in memory, so the reopened store must show
            // none of them.
            s.SetInt("kept", 100);
            s.SetString("new", "x");
            s.DeleteKey("deleted-unflushed");
            Assert.True(s.HasUnflushedChanges);
        } // disposed without a flush, like a killed process

        using var r = PreferenceStore.Open(dir.Path);
        Assert.Equal(1, r.GetInt("kept", 0));
        Assert.False(r.HasKey("new"));
        Assert.False(r.HasKey("deleted"));
        Assert.Equal(3, r.GetInt("deleted-unflushed", 0));
        // Sorted before comparing, so the test does not depend on the order in which Keys lists
        // them.
        Assert.Equal(["deleted-unflushed", "kept"], r.Keys.Order());
    }

    [Fact]
    public void RewritingTheSameValueLeavesNothingToFlush()
    {
        using var dir = new TempDir();
        using var s = PreferenceStore.Open(dir.Path);
        s.SetFloat("MusicVolume", 0.5f);
        s.SetString("Title3", "t");
        s.Flush();
        var written = new List<string>();
        // Hooked up after the first flush, so the list records only keys written by the second
        // one.
        s.AfterKeyWrittenInFlush = written.Add;

        s.SetFloat("MusicVolume", 0.5f);
        // Builds a separate string with equal content, so a store that compared references would
        // wrongly see a change.
        s.SetString("Title3", new string('t', 1));
        s.DeleteKey("never-there");
        Assert.False(s.HasUnflushedChanges);
        s.Flush();
        Assert.Empty(written);
    }

    [Fact]
    public void ThousandsOfLargeSlotsRoundTrip()
    {
        using var dir = new TempDir();
        using (var s = PreferenceStore.Open(dir.Path))
        {
            // The leading number makes each value distinct, so a mix-up between slots shows;
            // together they hold about 6 million characters.
            for (int i = 0; i < 2997; i++) s.SetString("SaveData" + i, i + LargeText[..2000]);
            s.Flush();
        }
        using var r = PreferenceStore.Open(dir.Path);
        Assert.Equal(2997, r.Keys.Count);
        Assert.Equal("2996" + LargeText[..2000], r.GetString("SaveData2996", ""));
    }

    [Fact]
    public void InMemoryStoreBehavesLikeAFileStoreWithoutAFile()
    {
        using var s = PreferenceStore.InMemory();
        Assert.False(s.IsPersistent);
        Assert.Null(s.FilePath);
        s.SetBool("b", true);
        // With no file to write, a flush must still clear the pending state and keep the values
        // readable.
        s.Flush();
        Assert.False(s.HasUnflushedChanges);
        Assert.True(s.GetBool("b", false));
        s.DeleteKey("b");
        Assert.Empty(s.Keys);
    }
}
