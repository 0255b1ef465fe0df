using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Tests.Decorations;

namespace PimsyStory.Tests.Dressing;

/// <summary>What is open in front of the dressing scene, and which of its inputs still reach it.</summary>
public sealed class SceneInputTests
{
    public enum InFront { Nothing, Message, Settings, Tutorial, GameMode, MoreApps, SaveLoad, Menu }

    public enum Input { PressOnItem, UndoKey, SaveLoadKey, BackKey }

    // Whether each input reaches the scene, in the order of Input.
    static readonly Dictionary<InFront, bool[]> Reaches = new()
    {
        [InFront.Nothing] = [true, true, true, true],
        [InFront.Message] = [false, false, false, false],
        [InFront.Settings] = [false, false, false, false],
        [InFront.Tutorial] = [false, false, false, false],
        // The drag handler only gives way to the settings, tutorial and message popups.
        [InFront.GameMode] = [true, false, false, false],
        [InFront.MoreApps] = [true, false, false, false],
        [InFront.SaveLoad] = [false, false, false, false],
        // The menu's own back key closes it, and Ctrl+S is its save/load entry.
        [InFront.Menu] = [false, false, true, true],
    };

    public static TheoryData<InFront, Input, bool> Cases()
    {
        var data = new TheoryData<InFront, Input, bool>();
        foreach (var (front, reaches) in Reaches)
            foreach (var input in Enum.GetValues<Input>())
                data.Add(front, input, reaches[(int)input]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_nothing_holds_reaches_the_scene(InFront front, Input input, bool reaches)
    {
        using var d = new DecoHost();
        var gc = d.GC;
        var backend = d.Game.Host.Backend;
        gc.OnClickCategory(Category.Shirt);
        gc.OnClickItem(0);
        gc.OnClickItem(1);
        int undoPresses = 0;
        gc.Img_Undo.GameObject.GetComponent<Button>()!.Clicked += () => undoPresses++;
        // The back key is tried on the open game menu: it closes the menu when it reaches the scene.
        if (input == Input.BackKey) gc.OnClickMenu();
        d.Game.Host.Frames(1);
        Open(d, front);

        switch (input)
        {
            case Input.PressOnItem:
                d.Press(DecoHost.HitCenter(gc.GO_Shirt[0]));
                Assert.Equal(reaches, gc.iItemLayout >= 0);
                d.Release();
                break;
            case Input.UndoKey:
                backend.Key(Key.Z, control: true);
                d.Game.Host.Flush();
                Assert.Equal(reaches ? 1 : 0, undoPresses);
                break;
            case Input.SaveLoadKey:
                bool wasOpen = gc.bSaveLoad;
                backend.Key(Key.S, control: true);
                d.Game.Host.Flush();
                Assert.Equal(reaches, !wasOpen && gc.GO_SaveLoad.ActiveSelf);
                break;
            case Input.BackKey:
                backend.Key(Key.Escape);
                d.Game.Host.Flush();
                Assert.Equal(reaches, !gc.bMenu);
                break;
        }
    }

    /// <summary>Raises what stands in front the way its opener marks it, without its window in the pointer's way.</summary>
    static void Open(DecoHost d, InFront front)
    {
        var s = d.Game.State;
        switch (front)
        {
            case InFront.Message: s.SetShowInfoPopup(true); break;
            case InFront.Settings: s.SetShowSettingPopup(true); break;
            case InFront.Tutorial: s.SetShowTutorialPopup(true); break;
            case InFront.GameMode: s.SetShowGameModePopup(true); break;
            case InFront.MoreApps: s.SetShowMoreAppsPopup(true); break;
            case InFront.SaveLoad: d.GC.bSaveLoad = true; break;
            case InFront.Menu: if (!d.GC.bMenu) d.GC.OnClickMenu(); break;
        }
    }
}
