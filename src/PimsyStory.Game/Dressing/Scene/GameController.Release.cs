/*
 * Drops the controller's references when its scene is destroyed, so scene objects, pictures and
 * services are not kept reachable through it. OnDestroy first withdraws the window's close
 * handler, then empties the data and the optional helpers, and leaves the scene objects to
 * ReleaseSceneObjects. Nothing here destroys an object; it only lets go of it.
 */
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// What the controller lets go of when the scene ends, so it holds nothing of a finished scene.
public sealed partial class GameController
{
    protected override void OnDestroy()
    {
        // Engine would otherwise go on holding this controller through its close handler;
        // StopLeaving removes the handler only if it is still this one.
        StopLeaving();
        LD_Data = [];
        Spr_ImagesBody = Spr_ImagesUI = Spr_ImagesR = Spr_ImagesS = Spr_ImagesT = Spr_ImagesV = [];
        S_Singleton = null;
        SC_Sounds = null;
        // The drag listeners call through DD with a null check, so a late pointer event does
        // nothing.
        DD = null;
        IC_Info = null;
        PC_Android = null;
        InfoWarning = null;
        ReleaseSceneObjects();
    }

    /// <summary>Arrays and lists keep their shape with nothing in them, so a late call meets empty slots, not a missing array.</summary>
    void ReleaseSceneObjects()
    {
        Array.Clear(Img_Category);
        Array.Clear(GO_Category);
        Array.Clear(Img_Skin);
        Array.Clear(Img_Body);
        foreach (var perSlot in new[] { GO_CharacterRoot, GO_HairBackRoot, GO_Body }) Array.Clear(perSlot);
        // Worn objects are reached through the WornSlot table, so a category added there is
        // released without a change here. A slot type without extra layers has null Layers, hence
        // the empty fallback.
        foreach (var worn in WornSlot.All)
        {
            Array.Clear(worn.Scene(this));
            foreach (var layer in worn.Layers ?? []) Array.Clear(layer.Scene(this));
        }
        foreach (var list in new[] { L_EtcFront, L_EtcBack, L_Pet, L_SpeechBubble, L_Font }) list.Clear();
        // Mirror flags run parallel to the decoration lists above, so both are emptied together to
        // keep their counts equal.
        foreach (var flags in new[] { L_MEtcFront, L_MEtcBack, L_MPet, L_MSpeechBubble, L_MFont }) flags.Clear();

        // From here on single references become null, and the null! only quiets the compiler:
        // unlike the emptied arrays and lists, using one of these fields afterwards throws.
        SR_Clothes = null!;
        Img_Undo = Img_Redo = null!;
        GO_Background = GO_ButtonMirror = GO_ButtonLayer = null!;
        GO_EtcBack = GO_EtcFront = GO_Pet = GO_SpeechBubble = GO_Font = null!;
        GO_TrashArea = null!;
        GO_ButtonDelete = GO_ButtonToggle = GO_ButtonSideToggle = GO_SideMenu = GO_ButtonLine = null!;
        GO_ButtonGameMode = GO_ButtonMenu = GO_MenuPanel = GO_SubMenu = GO_MenuCategory = GO_MenuClothes = null!;
        GO_ButtonFullScreenCancel = GO_Lines = null!;
        GO_ButtonRandom = GO_ButtonRandomBack = GO_ButtonLock = null!;
        Array.Clear(GO_LockBadge);
        GO_WindowGameMode = GO_WindowSetting = GO_WindowTutorial = GO_WindowMoreApps = GO_WindowInfo = null!;
        Txt_FullScreen = Txt_Share = Txt_Init = Txt_SaveLoad = Txt_Settings = Txt_Tutorial = Txt_MoreApps = Txt_Exit = null!;
        GO_ButtonEditLeft = GO_ButtonEditRight = GO_ButtonChange = GO_Characters = null!;
        GO_SaveLoad = GO_ButtonPicture = GO_ButtonMovie = GO_Flash = GO_RecordingBackground = GO_Recording = null!;
        Txt_Recording = Txt_Progress = null!;
        GR_Recorder = null!;
    }
}
