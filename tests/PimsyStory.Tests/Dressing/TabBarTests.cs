using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Tests.SaveLoad;

namespace PimsyStory.Tests.Dressing;

/// <summary>The sideways row of category tabs: what the wheel does to it and where the game leaves it.</summary>
public sealed class TabBarTests
{
    static bool InView(PanelHost p, int tab)
    {
        var bar = p.GC.GO_MenuCategory.WorldRect;
        var r = p.GC.Img_Category[tab].GameObject.WorldRect;
        return r.X >= bar.X - 0.5f && r.XMax <= bar.XMax + 0.5f;
    }

    static Vector2 BarCentre(PanelHost p) => p.GC.GO_MenuCategory.WorldRect.Center;

    /// <summary>The player wheels to the letters tab and opens it.</summary>
    static void OpenLetters(PanelHost p)
    {
        var host = p.Deco.Game.Host;
        host.Backend.Wheel(BarCentre(p), -40);
        host.Flush();
        host.Click(p.GC.Img_Category[Category.Letters].GameObject);
        Assert.Equal(Category.Letters, p.GC.iCurrentCategory);
        Assert.False(InView(p, 0));
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("load")]
    public void WhenTheGameOpensTheFirstTabItselfTheBarScrollsBackToIt(string how)
    {
        using var p = new PanelHost(mode: 2);
        p.Open();
        p.Click("GO_ButtonSave0");
        p.Click("GO_ButtonSaveLoadExit");
        OpenLetters(p);

        if (how == "reset") p.GC.Init();
        else
        {
            p.Open();
            p.Click("GO_ButtonLoad0");
        }
        p.Deco.Game.Host.Frames(2);

        Assert.Equal(0, p.GC.iCurrentCategory);
        Assert.True(InView(p, 0), "tab 0 is in the bar");
        Assert.Equal(p.GC.UiSprite(UiSheet.Tab(0, selected: true)), p.GC.Img_Category[0].Sprite);
    }

    [Theory]
    [InlineData(0f, 3f, false)]   // the sideways wheel
    [InlineData(3f, 0f, true)]    // Shift with the wheel
    [InlineData(3f, 0f, false)]   // the plain wheel, on a list that only goes sideways
    public void EveryWheelTurnScrollsTheBarSideways(float wheel, float sideways, bool shift)
    {
        using var p = new PanelHost(mode: 2);
        var host = p.Deco.Game.Host;
        host.Backend.Wheel(BarCentre(p), -40);
        host.Flush();
        var tab0 = p.GC.Img_Category[0].GameObject;
        float before = tab0.WorldRect.X;

        host.Backend.Wheel(BarCentre(p), wheel, sideways, shift);
        host.Flush();

        // Left, by three steps of the wheel.
        Assert.Equal(before + 3 * PimsyStory.Platform.Ui.ScrollView.WheelStep, tab0.WorldRect.X, 0.01f);
    }
}
