using PimsyStory.Platform;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Decorations;

// The game menu, the popups and the full-screen view's capture buttons.
public sealed partial class RandomPlayer
{
    /// <summary>
    /// Movies of a tenth of the width: the run checks the recording's flow, not its pictures, and a
    /// million actions make a few thousand movies.
    /// </summary>
    static readonly GifRecorderSettings SmallMovies = new() { Width = 108 };

    public Dictionary<string, int> Details { get; } = new();

    void Tally(string what) => Details[what] = Details.GetValueOrDefault(what) + 1;

    /// <summary>Presses a random shown button under <paramref name="root"/>, half of the time through the hit test.</summary>
    bool PressIn(GameObject root)
    {
        var buttons = Buttons(root).ToList();
        if (buttons.Count == 0) return false;
        Press(buttons[random.Next(buttons.Count)].GameObject);
        return true;
    }

    void Press(GameObject go)
    {
        var centre = go.WorldRect.Center;
        bool onCanvas = MathF.Abs(centre.X) < 355 && MathF.Abs(centre.Y) < 635;
        if (onCanvas && random.Next(2) == 0) d.Game.Host.ClickAt(centre);
        else if (go.GetComponent<Button>() is { } button)
        {
            button.Press();
            d.Game.Host.Frames(1);
        }
    }

    static IEnumerable<T> Under<T>(GameObject go) where T : class =>
        go.GetComponents<T>().Concat(go.Children.SelectMany(Under<T>));

    GameObject? OpenPopup()
    {
        var gc = GC;
        foreach (var window in new[] { gc.GO_WindowInfo, gc.GO_WindowSetting, gc.GO_WindowTutorial, gc.GO_WindowMoreApps, gc.GO_WindowGameMode })
            if (window.ActiveInHierarchy) return window;
        return null;
    }

    /// <summary>Opens the game menu when it is closed and presses one of its entries.</summary>
    void PlayMenu()
    {
        if (OpenPopup() is not null) { PlayPopup(); return; }
        var gc = GC;
        if (!gc.bMenu) Press(gc.GO_ButtonMenu);
        if (!gc.bMenu) return;
        Tally("menu entry");
        if (!PressIn(gc.GO_SubMenu)) return;
        d.Game.Host.Frames(2);
    }

    /// <summary>Answers the popup that is open (a button, a slider, the language list), or opens one.</summary>
    void PlayPopup()
    {
        var gc = GC;
        if (OpenPopup() is not { } window)
        {
            Tally("popup opened");
            switch (random.Next(4))
            {
                case 0: Press(gc.GO_ButtonGameMode); break;
                case 1: gc.OnClickSetting(); break;
                case 2: gc.OnClickTutorial(); break;
                default: gc.OnClickMoreApps(); break;
            }
            d.Game.Host.Frames(1);
            return;
        }
        Tally("popup answered");
        if (window == gc.GO_WindowSetting && random.Next(3) == 0)
        {
            var sliders = Under<Slider>(window).ToList();
            var lists = Under<Dropdown>(window).ToList();
            if (random.Next(2) == 0 && sliders.Count > 0) sliders[random.Next(sliders.Count)].Value = (float)random.NextDouble();
            else if (lists.Count > 0 && lists[random.Next(lists.Count)] is { Options.Count: > 0 } list) list.Value = random.Next(list.Options.Count);
            d.Game.Host.Frames(1);
            return;
        }
        PressIn(window);
        // Most answers let the popup close, the way a player waits for it.
        if (random.Next(3) != 0) d.Game.Host.Advance(0.5f);
    }

    /// <summary>In the full-screen view: a picture, now and then a movie, or back out; otherwise into the view.</summary>
    void PlayCapture()
    {
        var gc = GC;
        if (OpenPopup() is not null) { PlayPopup(); return; }
        if (!gc.bFullScreen)
        {
            if (gc.bSaveLoad) return;
            if (!gc.bMenu) Press(gc.GO_ButtonMenu);
            if (gc.bMenu && gc.GO_SubMenu.FindDeep("ButtonFullScreen") is { } entry) Press(entry);
            if (!gc.bFullScreen || random.Next(2) == 0) return;
        }
        gc.GR_Recorder.Settings = SmallMovies;
        int roll = random.Next(10);
        if (roll < 6 && gc.GO_ButtonPicture.ActiveInHierarchy) { Tally("picture"); Press(gc.GO_ButtonPicture); }
        else if (roll < 7 && gc.GO_ButtonMovie.ActiveInHierarchy) { Tally("movie"); Press(gc.GO_ButtonMovie); }
        else if (roll < 8) Key(PimsyStory.Platform.Key.Escape);
        else if (gc.GO_ButtonFullScreenCancel.ActiveInHierarchy) Press(gc.GO_ButtonFullScreenCancel);
        d.Game.Host.Frames(2);
    }
}
