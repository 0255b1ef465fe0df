/*
 * Builds the game scene under a chosen culture and gives a test short ways to drive the save/load
 * panel and read it back. The constructor makes the scene and lets the test fill the preferences,
 * then Open shows the panel; clicks and typing go through the headless host's pointer and
 * keyboard. Results are read from the preference store, the panel's texts or a textual snapshot of
 * the scene. Dispose must run, since the culture is changed for the running thread.
 */
using System.Globalization;
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;
using PimsyStory.Tests.Decorations;

namespace PimsyStory.Tests.SaveLoad;

/// <summary>The game scene with its save/load panel, opened the way the game menu opens it.</summary>
public sealed class PanelHost : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, so before the constructor body replaces the culture.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The prepare callback runs once the scene exists but before Open, so stored saves and titles
    /// are in place when the panel reads them.
    /// </summary>
    public PanelHost(int mode = 0, string? content = null, Action<PreferenceStore>? prepare = null, string cultureName = "en-US",
        PreferenceStore? prefs = null)
    {
        CultureInfo.CurrentCulture = new CultureInfo(cultureName);
        Deco = new DecoHost(mode, content, prefs);
        prepare?.Invoke(Prefs);
    }

    public DecoHost Deco { get; }
    public GameController GC => Deco.GC;
    public Engine Engine => Deco.Engine;
    public InfoController Info => Deco.Info;
    public PreferenceStore Prefs => Engine.GetService<PreferenceStore>()!;
    public SaveLoadController Panel => GC.GO_SaveLoad.GetComponent<SaveLoadController>()!;

    public SaveLoadController Open()
    {
        GC.OnClickSaveLoad();
        Deco.Game.Host.Frames(1);
        return Panel;
    }

    /// <summary>
    /// A key that was never written reads as an empty slot, through the default value.
    /// </summary>
    public string Stored(int slot) => Prefs.GetString(SaveSlots.DataKey(slot), SaveSlots.Empty);

    public string[] SlotNumbers => Panel.Txt_Data.Select(t => t.Value).ToArray();

    public bool PopupOpen => Deco.Game.State.GetShowInfoPopup();

    public string PopupText => Info.Txt_Info.Value;

    public void Click(string name) => Deco.Game.Host.Click(Deco.Game.Object(name));

    public void WaitForPopupClosed() => Deco.WaitForPopupClosed();

    /// <summary>Types into a field through the pointer and keyboard, then ends the edit with Enter.</summary>
    public void TypeInto(InputField field, string text)
    {
        // End and twelve backspaces clear at most twelve characters, so a longer text keeps its
        // start and the new text is appended to it.
        var host = Deco.Game.Host;
        host.Click(field.GameObject);
        host.Backend.Key(Key.End);
        for (int i = 0; i < 12; i++) host.Backend.Key(Key.Backspace);
        host.Flush();
        host.Backend.Type(text);
        host.Flush();
        host.Backend.Key(Key.Enter);
        host.Flush();
    }

    /// <summary>Everything the player can see of the scene: every object under the characters' container and the background.</summary>
    public List<string> SceneSnapshot()
    {
        // Depth first, with the parents' path in each line and invariant formatting, so two
        // snapshots compare line by line.
        var lines = new List<string>();
        void Walk(GameObject go, string path)
        {
            var image = go.GetComponent<Image>();
            var field = go.GetComponent<InputField>();
            // -0 and 0 stand at the same place.
            lines.Add(FormattableString.Invariant(
                $"{path}/{go.Name} {go.ActiveSelf} {go.LocalPosition + Vector3.Zero} {go.LocalScale + Vector2.Zero} {go.Size} {image?.Sprite?.Name} {image?.Color} {field?.Text} {go.Tag}"));
            foreach (var c in go.Children) Walk(c, path + "/" + go.Name);
        }
        Walk(GC.GO_Characters, "");
        Walk(GC.GO_Background, "");
        lines.Add(FormattableString.Invariant(
            $"mode {GC.iGameMode} swap {GC.bChanged} bg {GC.iBackgroundIndex} mirrors {string.Join(",", GC.bMirror0)}|{string.Join(",", GC.bMirror1)}"));
        return lines;
    }

    public static Vector2 Place(GameObject go) => new(go.LocalPosition.X, go.LocalPosition.Y);

    public void Dispose()
    {
        // The scene goes first, while the culture it ran under is still set.
        Deco.Dispose();
        CultureInfo.CurrentCulture = culture;
    }
}
