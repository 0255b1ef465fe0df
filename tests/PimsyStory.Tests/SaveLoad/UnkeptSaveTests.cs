using PimsyStory.Platform.Prefs;
using PimsyStory.Save;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.SaveLoad;

/// <summary>A data folder the game cannot write: the player is told, once per cause, and nothing is lost once it can.</summary>
public sealed class UnkeptSaveTests
{
    /// <summary>One way for the data folder to refuse writes, and how it is put right.</summary>
    sealed class Breakage(string dataDir) : IDisposable
    {
        public string DataDir { get; } = dataDir;
        public Action AfterOpen { get; set; } = () => { };
        public Action Repair { get; set; } = () => { };
        public TestMount? Mount { get; set; }
        public void Dispose() => Mount?.Dispose();
    }

    static Breakage Break(string how, TempDir dir)
    {
        string data = dir.File("data");
        var b = new Breakage(data);
        switch (how)
        {
            case "read-only folder":
                Directory.CreateDirectory(data);
                b.Mount = TestMount.ReadOnly(data);
                b.Repair = () => b.Mount.Dispose();
                break;
            case "folder is a file":
                File.WriteAllText(data, "not a folder");
                b.Repair = () => File.Delete(data);
                break;
            case "prefs.db is a folder":
                Directory.CreateDirectory(Path.Combine(data, PreferenceStore.FileName));
                b.Repair = () => Directory.Delete(Path.Combine(data, PreferenceStore.FileName));
                break;
            case "full disk":
                Directory.CreateDirectory(data);
                b.Mount = TestMount.Small(data, 1 << 20);
                string filler = Path.Combine(data, "filler");
                // The store opens while there is room; then the disk fills.
                b.AfterOpen = () => Fill(filler);
                b.Repair = () => File.Delete(filler);
                break;
            default:
                throw new ArgumentException(how, nameof(how));
        }
        return b;
    }

    static void Fill(string file)
    {
        using var f = new FileStream(file, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    // The scene's start writes settings (mode, tutorial): a store that cannot be opened says so at once; a disk that
    // fills later says so at the save.
    public static TheoryData<string, int, bool, string> Causes => new()
    {
        { "folder is a file", 1, true, "変更を保存できませんでした:" },
        { "prefs.db is a folder", 2, true, "변경 내용을 저장할 수 없습니다:" },
    };

    public static TheoryData<string, int, bool, string> MountedCauses => new()
    {
        { "read-only folder", 0, true, "Your changes could not be saved in:" },
        { "full disk", 1, false, "変更を保存できませんでした:" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void WhatCannotBeKeptIsToldOnceRetriedAndKeptOnceTheFolderIsWritable(string how, int language, bool toldAtStart, string told) =>
        ToldOnceAndKeptLater(how, language, toldAtStart, told);

    [MountTheory]
    [MemberData(nameof(MountedCauses))]
    public void OnAReadOnlyOrFullDiskWhatCannotBeKeptIsToldOnceRetriedAndKeptLater(string how, int language, bool toldAtStart, string told) =>
        ToldOnceAndKeptLater(how, language, toldAtStart, told);

    static void ToldOnceAndKeptLater(string how, int language, bool toldAtStart, string told)
    {
        using var dir = new TempDir();
        using var broken = Break(how, dir);
        using (var store = PreferenceStore.Open(broken.DataDir, _ => { }))
        {
            store.SetInt("Language", language);
            using var p = new PanelHost(prefs: store);
            broken.AfterOpen();
            void AssertTold()
            {
                p.Deco.Game.Host.Frames(2);
                Assert.True(p.PopupOpen, how);
                Assert.StartsWith(told, p.PopupText);
                Assert.Contains(store.Folder!, p.PopupText);
                p.Click("GO_ButtonOkay");
                p.WaitForPopupClosed();
            }

            if (toldAtStart) AssertTold();
            var panel = p.Open();
            p.Click("GO_ButtonSave0");
            Assert.True(panel.GO_Data[0].ActiveSelf);
            if (!toldAtStart) AssertTold();

            // The same cause is not told again: not for the next save, a title, nor as time goes by.
            p.Click("GO_ButtonSave1");
            p.TypeInto(panel.IF_Title[1], "Picnic");
            p.Deco.Game.Host.Advance(12f);
            Assert.False(p.PopupOpen);
            Assert.NotNull(store.NotKeptNotice);

            // Leaving says what would be lost, and waits for the answer.
            p.Click("GO_ButtonSaveLoadExit");
            p.Engine.RequestClose();
            Assert.True(p.PopupOpen);
            Assert.Contains(store.Folder!, p.PopupText);
            Assert.False(p.Engine.QuitRequested);
            p.Click("GO_ButtonCancel");
            p.WaitForPopupClosed();

            broken.Repair();
            p.Deco.Game.Host.Advance(6f);
            Assert.Null(store.NotKeptNotice);
            Assert.False(store.HasUnflushedChanges);
            Assert.False(p.PopupOpen);
        }

        using var reopened = PreferenceStore.Open(broken.DataDir, _ => { });
        Assert.NotEqual(SaveSlots.Empty, reopened.GetString(SaveSlots.DataKey(0), SaveSlots.Empty));
        Assert.NotEqual(SaveSlots.Empty, reopened.GetString(SaveSlots.DataKey(1), SaveSlots.Empty));
        Assert.Equal("Picnic", reopened.GetString(SaveSlots.TitleKey(1), ""));
        Assert.Equal(language, reopened.GetInt("Language", -1));
    }

    [MountTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATitleTypedOnAFullDiskIsNamedInTheQuestionBeforeLeaving(bool byTheWindow)
    {
        using var dir = new TempDir();
        using var broken = Break("full disk", dir);
        using var store = PreferenceStore.Open(broken.DataDir, _ => { });
        using var p = new PanelHost(prefs: store);
        var panel = p.Open();
        broken.AfterOpen();

        // A title is kept without a flush: nothing has tried the disk yet.
        p.TypeInto(panel.IF_Title[0], "Picnic");
        p.Click("GO_ButtonSaveLoadExit");
        Assert.Null(store.NotKeptNotice);

        if (byTheWindow) p.Engine.RequestClose();
        else p.GC.OnClickExit();
        Assert.True(p.PopupOpen);
        Assert.Equal("Some changes are still not saved in:\n\n" + store.Folder + "\n\nThey will be lost. Do you want to exit the game?", p.PopupText);
    }
}

/// <summary>A theory that mounts file systems: root on Linux only, skipped elsewhere.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (!TestMount.Possible) Skip = "needs root on Linux to mount a folder read-only or a small disk";
    }
}
