/*
 * Drives the info popup in a DecoHost and checks the text, sound, pause and buttons of its
 * messages, then what closing it sets off. A test opens a message through Info or through a GC
 * click handler, presses a button, and moves simulated time on with Advance or WaitForPopupClosed.
 * An accepted question acts only once the window has hidden, so the tests of accepted questions
 * look at the state both before and after that wait. Each test builds its own host.
 */
using System.Numerics;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Tests.Decorations;

public sealed class InfoTests
{
    /// <summary>
    /// Each row holds the key for Show, the language number, the expected text, the expected clip
    /// (null for silence), whether time stops, and the buttons shown. Language 7 expects the
    /// English text, which covers the fallback for a number without a translation of its own.
    /// </summary>
    public static TheoryData<string, int, string, string?, bool, string[]> Messages => new()
    {
        { "FailDelete", 0, "Bangs, expressions, colors and background can not be removed.", "Warning", true, ["GO_ButtonOkay"] },
        { "Warning1", 0, "Any unsaved data will be deleted.\nDo you want to exit the game?", "Click", true, ["GO_ButtonAccept", "GO_ButtonCancel"] },
        { "Warning0", 1, "セーブしてないデータは全て削除されます。\n初期化しますか？", "Click", true, ["GO_ButtonAccept", "GO_ButtonCancel"] },
        { "Limit", 2, "아이템 개수가 최대입니다.\n\n200", "Warning", true, ["GO_ButtonOkay"] },
        { "Limit", 7, "Maximum number of items reaches.\n\n200", "Warning", true, ["GO_ButtonOkay"] },
        { "DeleteAll0", 0, "Are you sure you want to delete all etc items?", null, true, ["GO_ButtonDeleteAllItems", "GO_ButtonCancel"] },
        { "DeleteAll1", 1, "すべての翼のアイテムを削除しますか？", null, true, ["GO_ButtonDeleteAllItems", "GO_ButtonCancel"] },
        { "DeleteAll3", 2, "모든 말풍선을 삭제하겠습니까?", null, true, ["GO_ButtonDeleteAllItems", "GO_ButtonCancel"] },
        { "DeleteAll4", 0, "Are you sure you want to delete all the letters?", null, true, ["GO_ButtonDeleteAllItems", "GO_ButtonCancel"] },
        { "FailedSearch", 2, "1 에서 999 사이의 숫자를 입력해 주세요.", "Warning", true, ["GO_ButtonOkay"] },
        { "DeleteSave", 1, "データを削除しますか？", null, true, ["GO_ButtonDeleteSave", "GO_ButtonCancel"] },
        { "SaveOverwrite", 0, "There is a saved data.\nDo you want to overwrite it?", null, true, ["GO_ButtonOverwrite", "GO_ButtonCancel"] },
        { "LoadEmpty", 2, "저장된 데이터가 없습니다.", null, true, ["GO_ButtonOkay"] },
        { "CompletePicture", 0, "The captured image is saved in the following folder.\n\nPimsyStory/Pictures/", "Click", false, ["GO_ButtonOkay"] },
        { "CompleteMovie", 1, "Gifアニは次のフォルダーに保存されました。\n\nPimsyStory/Movies/", "Click", false, ["GO_ButtonOkay"] },
    };

    /// <summary>
    /// Turns a row's key into the call that opens the message. The fixed arguments are tied to
    /// expectations elsewhere: 200 appears in the Limit texts, and slots 2 and 1 must match the
    /// slots given to SlotConfirmationsRunAfterTheWindowHasHidden.
    /// </summary>
    static void Show(InfoController info, string message)
    {
        switch (message)
        {
            case "FailDelete": info.FailDelete(); break;
            case "Warning0": info.Warning(0); break;
            case "Warning1": info.Warning(1); break;
            case "Limit": info.LimitItemMaxcount(200); break;
            case "FailedSearch": info.FailedSearch(); break;
            case "DeleteSave": info.DeleteSave(2); break;
            case "SaveOverwrite": info.SaveOverwrite(1); break;
            case "LoadEmpty": info.LoadEmpty(); break;
            case "CompletePicture": info.CompletePicture(); break;
            case "CompleteMovie": info.CompleteMovie(); break;
            // The last character is the argument: "DeleteAll3" gives '3' - '0' = 3. A misspelt key
            // also lands here and asks for a nonsense number, so a new message needs its own case
            // above.
            default: info.DeleteAllItems(message[^1] - '0'); break;
        }
    }

    /// <summary>
    /// ShownButtons looks only at these names, so a button added to the popup must be added here or
    /// the tests will not notice it.
    /// </summary>
    static readonly string[] AllButtons =
        ["GO_ButtonOkay", "GO_ButtonAccept", "GO_ButtonCancel", "GO_ButtonDeleteAllItems", "GO_ButtonDeleteSave", "GO_ButtonOverwrite"];

    /// <summary>
    /// ActiveInHierarchy also requires the parents to be active, so a button left switched on
    /// inside a hidden window does not count as shown. Find has to return inactive objects too, or
    /// the dereference would throw.
    /// </summary>
    static string[] ShownButtons(DecoHost d) =>
        AllButtons.Where(n => d.Engine.Find(n)!.ActiveInHierarchy).ToArray();

    [Theory]
    [MemberData(nameof(Messages))]
    public void EachMessageHasItsTextSoundPauseAndButtons(string message, int language, string text, string? sound, bool pauses, string[] buttons)
    {
        using var d = new DecoHost();
        d.Game.State.SetLanguage(language);
        // Clips logged while the host was set up are skipped later by this count, leaving only
        // what the message itself played.
        int before = d.Game.Host.Backend.RecordingAudio.Log.Count;

        Show(d.Info, message);

        Assert.Equal(text, d.Info.Txt_Info.Value);
        Assert.True(d.Game.State.GetShowInfoPopup());
        // The completion messages are the rows with pauses false; they leave the time scale at 1.
        Assert.Equal(pauses ? 0f : 1f, d.Engine.Time.TimeScale);
        Assert.True(d.Info.GO_Window.ActiveSelf);
        Assert.True(d.Info.GO_Panel.ActiveSelf);
        // Both sides are sorted because the order of the names carries no meaning here.
        Assert.Equal(buttons.Order(), ShownButtons(d).Order());
        var played = d.Game.Host.Backend.RecordingAudio.Log.Skip(before).Select(p => p.Clip).ToArray();
        Assert.Equal(sound is null ? [] : [sound], played);
    }

    [Fact]
    public void TheArgumentsAreRememberedWhereTheirMessagesSay()
    {
        using var d = new DecoHost();
        d.Info.Warning(1);
        Assert.Equal(1, d.Info.iWarning);
        d.Info.DeleteSave(2);
        Assert.Equal(2, d.Info.iSelectedSlot);
        d.Info.SaveOverwrite(0);
        Assert.Equal(0, d.Info.iSelectedSlot);
    }

    [Fact]
    public void ClosingShrinksAndFadesOnUnscaledTimeThenHidesAndResumes()
    {
        using var d = new DecoHost();
        d.Info.FailDelete();
        var image = d.Info.GO_Window.GetComponent<Image>()!;
        d.Info.OnClickClose();

        // FailDelete has set the time scale to 0, so this progress shows that the closing runs on
        // unscaled time. The values below put 0.2 s at the halfway point of a 0.4 s animation.
        d.Game.Host.Advance(0.2f);
        Assert.Equal(0.5f, image.Color.A, 2);
        // The scale is 1 minus the eased progress. On the standard InBack curve the value at 0.5
        // is about -0.09, so the window is briefly about 1.09 times its full size before it
        // shrinks.
        Assert.Equal(Easing.Evaluate(Ease.InBack, 0.5f), 1f - d.Info.GO_Window.LocalScale.X, 2);
        Assert.True(d.Game.State.GetShowInfoPopup());
        Assert.Equal(0f, d.Engine.Time.TimeScale);

        // Brings the total to 0.41 s, just past the end; only then are the window hidden, the
        // popup flag cleared and time resumed.
        d.Game.Host.Advance(0.21f);
        Assert.False(d.Info.GO_Window.ActiveSelf);
        Assert.False(d.Info.GO_Panel.ActiveSelf);
        Assert.Empty(ShownButtons(d));
        Assert.False(d.Game.State.GetShowInfoPopup());
        Assert.Equal(1f, d.Engine.Time.TimeScale);
        Assert.Equal(Vector2.Zero, d.Info.GO_Window.LocalScale);

        // The next message comes back at full size and opacity.
        d.Info.LoadEmpty();
        Assert.Equal(Vector2.One, d.Info.GO_Window.LocalScale);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void AcceptingTheResetInitialisesOnceAfterTheWindowHasHidden()
    {
        using var d = new DecoHost();
        d.Add(Category.Pet);
        d.GC.OnClickInit();
        Assert.Equal("Any unsaved data will be deleted.\nDo you want to initialize?", d.Info.Txt_Info.Value);
        d.Game.Host.Click(d.Info.GO_ButtonAccept);
        // The pet is still there right after the click, because the reset waits for the closing.
        Assert.Single(d.GC.L_Pet);

        d.WaitForPopupClosed();
        Assert.Empty(d.GC.L_Pet);
        Assert.Equal(-1, d.Info.iWarning);
        // A pet added after the reset must survive another second; a reset that ran again would
        // remove it.
        d.Add(Category.Pet);
        d.Game.Host.Advance(1f);
        Assert.Single(d.GC.L_Pet);
    }

    [Fact]
    public void AcceptingTheExitLeavesOnlyAfterTheClosingAnimation()
    {
        using var d = new DecoHost();
        // An empty scene gives the exit somewhere to load.
        d.Engine.Scenes.Register("03.Loading", _ => { });
        d.GC.OnClickExit();
        d.Game.Host.Click(d.Info.GO_ButtonAccept);
        Assert.Equal("04.Game", d.Engine.Scenes.Active.Name);

        d.WaitForPopupClosed();
        Assert.Equal("03.Loading", d.Engine.Scenes.Active.Name);
        Assert.Equal(1, d.Game.State.GetLoadState());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CancellingTheExitByButtonOrEscKeepsTheGame(bool escape)
    {
        using var d = new DecoHost();
        d.Engine.Scenes.Register("03.Loading", _ => { });
        d.GC.OnClickExit();
        if (escape)
        {
            d.Game.Host.Backend.Key(Key.Escape);
            // Delivers the queued key press before the wait begins.
            d.Game.Host.Flush();
        }
        else d.Game.Host.Click(d.Info.GO_ButtonCancel);
        d.WaitForPopupClosed();

        Assert.Equal("04.Game", d.Engine.Scenes.Active.Name);
        Assert.False(d.Game.State.GetShowInfoPopup());
        // Back at -1, no question is pending that a later closing could carry out.
        Assert.Equal(-1, d.Info.iWarning);
    }

    [Fact]
    public void ASecondMessageReplacesTheTextAndAddsItsButtons()
    {
        using var d = new DecoHost();
        d.Info.FailDelete();
        d.Game.State.SetLanguage(1);
        d.Info.DeleteAllItems(2);
        Assert.Equal("すべての動物を削除しますか？", d.Info.Txt_Info.Value);
        // The first message was not closed, so its Okay button stays beside the two that the
        // question adds.
        Assert.Equal(new[] { "GO_ButtonOkay", "GO_ButtonCancel", "GO_ButtonDeleteAllItems" }.Order(), ShownButtons(d).Order());
    }

    [Fact]
    public void AnOutOfRangeQuestionKeepsThePreviousText()
    {
        using var d = new DecoHost();
        d.Info.LoadEmpty();
        // Neither 9 nor 5 has a text, so the earlier one stays while the buttons are still
        // switched on.
        d.Info.DeleteAllItems(9);
        d.Info.Warning(5);
        Assert.Equal("There is no saved data.", d.Info.Txt_Info.Value);
        Assert.True(d.Info.GO_ButtonDeleteAllItems.ActiveSelf && d.Info.GO_ButtonAccept.ActiveSelf);
    }

    [Fact]
    public void AfterACompletionMessageClosingStillResumesTime()
    {
        using var d = new DecoHost();
        // A completion message does not stop time itself, so the test stops it first; closing must
        // set the scale to 1 even though it was 0 when the message opened.
        d.Engine.Time.TimeScale = 0f;
        d.Info.CompleteMovie();
        d.Game.Host.Click(d.Info.GO_ButtonOkay);
        d.WaitForPopupClosed();
        Assert.Equal(1f, d.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("DeleteSave", "GO_ButtonDeleteSave", 2)]
    [InlineData("SaveOverwrite", "GO_ButtonOverwrite", 1)]
    public void SlotConfirmationsRunAfterTheWindowHasHidden(string message, string button, int slot)
    {
        using var d = new DecoHost();
        // Stored before the panel opens, so that the panel reads it into sSaveData.
        d.Engine.GetService<PreferenceStore>()!.SetString(SaveSlots.DataKey(slot), "earlier save");
        d.GC.GO_SaveLoad.SetActive(true);
        d.Game.Host.Frames(1);
        var panel = d.Info.SL_Controller!;
        // Selects the same slot that Show passes for this message.
        panel.iCurrentData = slot;
        Show(d.Info, message);
        d.Game.Host.Click(d.Engine.Find(button)!);
        Assert.Equal("earlier save", panel.sSaveData[slot]);
        d.WaitForPopupClosed();
        bool deleted = panel.sSaveData[slot] == SaveSlots.Empty;
        Assert.Equal(message == "DeleteSave", deleted);
        // After an overwrite the slot must hold text that decodes, not merely something other than
        // Empty.
        Assert.True(deleted || SaveCodec.TryDecode(panel.sSaveData[slot], out _, out _));
        Assert.False(d.Info.bDeleteSave || d.Info.bOverWrite);
    }

    [Fact]
    public void AMessageDuringTheClosingStaysOnScreen()
    {
        using var d = new DecoHost();
        d.Info.FailDelete();
        d.Info.OnClickClose();
        d.Game.Host.Advance(0.2f);
        d.Info.LoadEmpty();
        // Runs well past the moment the first closing would have ended; if it were still going, it
        // would hide the new message.
        d.Game.Host.Advance(1f);
        Assert.True(d.Info.GO_Window.ActiveSelf);
        Assert.True(d.Game.State.GetShowInfoPopup());
        Assert.Equal("There is no saved data.", d.Info.Txt_Info.Value);
    }
}
