using System.Text.Json;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Every button of the game scene, its menu and its popups pressed in a real window, in each
/// language; no shown button is ever without a handler. One class per language below, so the three
/// games (each with its own X server) run side by side.
/// </summary>
public abstract class MenusAndPopupsTests
{
    static readonly string[][] MenuCaptions =
    [
        ["Full Screen", "Share", "Initialize", "Save / Load", "Setting", "Tutorial", "More Games", "Leave Game"],
        ["フルスクリーン", "共有する", "初期化", "セーブ / ロード", "セッティング", "チュートリアル", "他のゲーム", "ゲーム終了"],
        ["전체화면", "공유하기", "초기화", "저장 / 불러오기", "셋팅", "튜토리얼", "더 많은 게임", "게임 나가기"],
    ];

    static readonly string[] Entries = ["FullScreen", "Share", "Init", "SaveLoad", "Settings", "Tutorial", "MoreApps", "Exit"];

    /// <summary>0 English, 1 Japanese, 2 Korean.</summary>
    protected abstract int Language { get; }

    [DisplayFact]
    public void EveryButtonOfTheSceneItsMenuAndItsPopupsDoesItsJob()
    {
        int language = Language;
        var openerLog = Path.Combine(TempFolders.New("pimsy-opener-"), "opened.txt");
        using var game = SceneRun.Start(language, openerLog);
        using var r = new SceneRun.Run(game, language);
        SceneRun.AssertNoDeadButton(r.Dump);

        // The row and the side menu.
        r.Press("GO_ButtonEditRight");
        Assert.Equal("060", r.Sprite("GO_ButtonEditRight"));
        r.Press("GO_ButtonEditLeft");
        r.Press("GO_ButtonChange");
        r.Press("GO_ButtonMirror");
        Assert.Equal("053", r.Sprite("GO_ButtonMirror"));
        r.Press("GO_ButtonMirror");
        r.Press("GO_ButtonLayer");
        r.Press("GO_ButtonUndo");
        r.Press("GO_ButtonRedo");
        r.Press("GO_ButtonDelete");
        Assert.True(r.Shown("GO_ButtonOkay"), "eyebrows cannot be removed: the message says so");
        r.Press("GO_ButtonOkay");
        r.Until(n => GameProcess.Find(n, "GO_WindowInfo") == null, "the message to close");

        r.Press("GO_ButtonToggle");
        r.Until(n => GameProcess.Sprite(GameProcess.Get(n, "GO_ButtonToggle")) == "068", "the bottom area to slide away");
        r.Press("GO_ButtonToggle");
        r.Until(n => GameProcess.Sprite(GameProcess.Get(n, "GO_ButtonToggle")) == "067", "the bottom area to slide back");
        r.Press("GO_ButtonSideToggle");
        r.Until(n => GameProcess.Sprite(GameProcess.Get(n, "GO_ButtonSideToggle")) == "065", "the side menu to slide away");
        r.Press("GO_ButtonSideToggle");
        r.Until(n => GameProcess.Sprite(GameProcess.Get(n, "GO_ButtonSideToggle")) == "066", "the side menu to slide back");
        r.Press("GO_ButtonLine");
        Assert.True(r.Shown("GO_Lines"));

        // The menu and its captions.
        r.Press("GO_ButtonMenu");
        Assert.True(r.Shown("GO_SubMenu"));
        for (int i = 0; i < Entries.Length; i++)
            Assert.Equal(MenuCaptions[language][i], r.Text($"GO_SubMenu/Button{Entries[i]}/Caption"));
        r.Shot("menu");
        r.PressTopOf("GO_MenuPanel");
        Assert.False(r.Shown("GO_SubMenu"), "a press beside the list closes the menu");

        // Full screen with the lines overlay, the capture buttons, and back.
        r.Press("GO_ButtonMenu");
        r.Press("ButtonFullScreen");
        r.Until(n => GameProcess.Find(n, "GO_ButtonFullScreenCancel") != null, "the cancel button");
        Assert.True(r.Shown("GO_ButtonPicture") && r.Shown("GO_ButtonMovie") && !r.Shown("GO_MenuCategory"));
        r.Shot("fullscreen-lines");
        // A picture: its message, and the JPG in the pictures folder.
        var stored = Path.Combine(game.Folder, "pictures", "PimsyStory");
        r.Press("GO_ButtonPicture");
        r.Until(n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the picture's message");
        Assert.Single(Directory.GetFiles(Path.Combine(stored, "Pictures"), "*.jpg"));
        r.Press("GO_ButtonOkay");
        r.Until(n => GameProcess.Find(n, "GO_WindowInfo") == null, "the message to close");
        // A movie: the recording panel, then its message and the GIF in the movies folder.
        r.Press("GO_ButtonMovie");
        r.Until(n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the movie's message");
        Assert.Single(Directory.GetFiles(Path.Combine(stored, "Movies"), "*.gif"));
        r.Press("GO_ButtonOkay");
        r.Until(n => GameProcess.Find(n, "GO_WindowInfo") == null, "the message to close");
        r.Press("GO_ButtonFullScreenCancel");
        r.Until(n => GameProcess.Find(n, "GO_MenuCategory") != null, "the menus to come back");
        r.Press("GO_ButtonLine");
        Assert.False(r.Shown("GO_Lines"));

        // Share: the full-screen view without the capture buttons.
        r.Press("GO_ButtonMenu");
        r.Press("ButtonShare");
        r.Until(n => GameProcess.Find(n, "GO_ButtonFullScreenCancel") != null, "the cancel button");
        Assert.False(r.Shown("GO_ButtonPicture"));
        r.Press("GO_ButtonFullScreenCancel");
        r.Until(n => GameProcess.Find(n, "GO_MenuCategory") != null, "the menus to come back");

        // Initialize, cancelled.
        r.Press("GO_ButtonMenu");
        r.Press("ButtonInit");
        r.Press("GO_ButtonCancel");
        r.Until(n => GameProcess.Find(n, "GO_WindowInfo") == null, "the question to close");

        // Settings: the language list, window and full screen, close.
        r.Press("GO_ButtonMenu");
        r.Press("ButtonSettings");
        Assert.True(r.Shown("GO_WindowSetting"));
        r.Shot("settings");
        r.Press("D_Language");
        Assert.True(r.Shown("Item 2: 한국어"));
        r.Shot("settings-languages");
        r.Press("Item " + language + ": " + new[] { "English", "日本語", "한국어" }[language]);
        r.Press("Button_FullScreen");
        r.Press("Button_Windowed");
        r.Press("Button_Close");
        r.Until(n => GameProcess.Find(n, "GO_WindowSetting") == null, "GO_WindowSetting to close");

        // Game mode: highlight one, close without change.
        r.Press("GO_ButtonGameMode");
        r.Press("GO_ButtonMode1");
        Assert.Equal("129", r.Sprite("GO_ButtonMode1"));
        r.Shot("gamemode");
        r.Press("Button_Close");
        r.Until(n => GameProcess.Find(n, "GO_WindowGameMode") == null, "GO_WindowGameMode to close");
        r.Press("GO_ButtonGameMode");
        r.Press("Button_Accept");
        r.Until(n => GameProcess.Find(n, "GO_WindowGameMode") == null, "the game-mode popup to close");

        // The tutorial's pages.
        r.Press("GO_ButtonMenu");
        r.Press("ButtonTutorial");
        r.Shot("tutorial");
        r.Press("Button_Next");
        Assert.Equal("2 / 11", r.Text("GO_WindowTutorial/Txt_Page"));
        r.Press("Button_Prev");
        Assert.Equal("1 / 11", r.Text("GO_WindowTutorial/Txt_Page"));
        r.Press("Button_Close");
        r.Until(n => GameProcess.Find(n, "GO_WindowTutorial") == null, "the tutorial to close");

        // More games: both play buttons open their store pages and the popup stays.
        r.Press("GO_ButtonMenu");
        r.Press("ButtonMoreApps");
        r.Shot("moreapps");
        r.Press("Button_Play1");
        r.Press("Button_Play2");
        Assert.True(r.Shown("GO_WindowMoreApps"));
        r.Press("Button_Close");
        r.Until(n => GameProcess.Find(n, "GO_WindowMoreApps") == null, "the more-games popup to close");
        // The shared picture went to the opener first, from the data folder.
        Assert.Equal(
            [Path.Combine(game.Folder, "data", "share.jpg"),
             "https://play.google.com/store/apps/details?id=com.pimsystory.cafe", "https://play.google.com/store/apps/details?id=com.pimsystory.pets"],
            File.ReadAllLines(openerLog));

        // Save / Load opens the panel.
        r.Press("GO_ButtonMenu");
        r.Press("ButtonSaveLoad");
        Assert.True(r.Shown("GO_SaveLoad"));
        Assert.False(r.Shown("Character0"));

        lock (game.Errors)
            Assert.DoesNotContain(game.Errors, e => e.Contains("failed", StringComparison.OrdinalIgnoreCase) || e.Contains("Exception") || e.Contains("lacks"));
    }
}

public sealed class MenusAndPopupsInEnglishTests : MenusAndPopupsTests
{
    protected override int Language => 0;
}

public sealed class MenusAndPopupsInJapaneseTests : MenusAndPopupsTests
{
    protected override int Language => 1;
}

public sealed class MenusAndPopupsInKoreanTests : MenusAndPopupsTests
{
    protected override int Language => 2;
}

/// <summary>The window mode kept from the last run, and leaving the game scene for the main menu.</summary>
public sealed class WindowModeAndLeaveGameTests
{
    [DisplayFact]
    public void AStoredFullScreenChoiceStartsFullScreenAndTheSettingsSwitchBackToTheWindow()
    {
        using var game = new GameProcess(data =>
        {
            using var prefs = PreferenceStore.Open(data);
            prefs.SetInt("GameMode", 0);
            prefs.SetBool("Tutorial", false);
            prefs.SetBool(PimsyStory.Common.WindowMode.FullScreenKey, true);
            prefs.Flush();
        }, "--scene", "04.Game");
        using var r = new SceneRun.Run(game, 0);
        // Full screen fills the 1280 × 1024 display: the letterboxed canvas is 1024 high.
        r.Until(n => GameProcess.Rect(GameProcess.Get(n, "Canvas")).H > 1000, "the full-screen window");
        r.Press("GO_ButtonMenu");
        r.Press("ButtonSettings");
        r.Press("Button_Windowed");
        r.Until(n => GameProcess.Rect(GameProcess.Get(n, "Canvas")).H < 1000, "the window to come back");
    }

    [DisplayFact]
    public void LeaveGameGoesBackToTheMainMenuOnceConfirmed()
    {
        using var game = SceneRun.Start(0, Path.Combine(TempFolders.New("pimsy-opener-"), "opened.txt"));
        using var r = new SceneRun.Run(game, 0);
        r.Press("GO_ButtonMenu");
        r.Press("ButtonExit");
        r.Press("GO_ButtonAccept");
        r.Until(n => GameProcess.Scene(n) == "02.Main", "the main menu");
    }
}

/// <summary>A game started in the dressing scene, pressed through its UI dump.</summary>
internal static class SceneRun
{
    internal sealed class Run(GameProcess game, int language) : IDisposable
    {
        readonly DressingScreen screen = new(game);
        JsonDocument d = game.WaitFor(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "Body0") != null, 15, "the game scene");

        public JsonDocument Dump => d;

        /// <summary>Presses a shown object, waits until the press has been handled and checks for dead buttons.</summary>
        public void Press(string name)
        {
            var next = screen.ClickAndSettle(d, name);
            d.Dispose();
            d = next;
            AssertNoDeadButton(d);
        }

        /// <summary>Presses near the top edge of a shown object, beside whatever stands over its centre.</summary>
        public void PressTopOf(string name)
        {
            var (x, y, w, _) = GameProcess.Rect(GameProcess.Find(d, name) ?? throw new InvalidOperationException(name + " is not shown"));
            int frame = DressingScreen.Frame(d);
            game.ClickAt(x + w / 2, y + 40);
            Until(n => DressingScreen.Frame(n) > frame + 30, "the press to be handled");
        }

        public void Until(Func<JsonDocument, bool> condition, string what)
        {
            var next = screen.Wait(condition, what);
            d.Dispose();
            d = next;
            AssertNoDeadButton(d);
        }

        public bool Shown(string name) => GameProcess.Find(d, name) != null;

        public string? Sprite(string name) => GameProcess.Sprite(GameProcess.Get(d, name));

        public string Text(string path) =>
            d.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString()!.EndsWith(path, StringComparison.Ordinal))
                .GetProperty("text").GetString() ?? "";

        public void Shot(string name) => game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), $"{name}-{Tag}.png"));

        string Tag => language switch { 1 => "ja", 2 => "ko", _ => "en" };

        public void Dispose() => d.Dispose();
    }

    /// <summary>A shown object meant to be pressed always has a handler.</summary>
    internal static void AssertNoDeadButton(JsonDocument d)
    {
        var dead = d.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("shown").GetBoolean() && o.GetProperty("pressable").GetBoolean()
                && o.GetProperty("click").ValueKind == JsonValueKind.Null)
            .Select(o => o.GetProperty("path").GetString()).ToList();
        Assert.True(dead.Count == 0, "dead buttons: " + string.Join(", ", dead));
    }

    internal static GameProcess Start(int language, string openerLog)
    {
        // A stand-in for the desktop's opener, so the store links are seen rather than opened.
        var bin = Path.Combine(Path.GetDirectoryName(openerLog)!, "bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\necho \"$1\" >> '{openerLog}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };
        return new GameProcess(data =>
        {
            using var prefs = PreferenceStore.Open(data);
            prefs.SetInt("GameMode", 4);
            prefs.SetInt("Language", language);
            prefs.SetBool("Tutorial", false);
            prefs.Flush();
        }, env, "--scene", "04.Game");
    }
}
