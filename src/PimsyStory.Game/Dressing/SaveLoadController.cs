using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

/// <summary>
/// The save/load panel of the game scene: the slot texts of all 2,997 slots, the working record
/// and the slot indices of the page shown. Start runs the first time the panel is shown.
/// The fill that stores the scene into a slot is in SaveLoadController.Fill.cs.
/// </summary>
public sealed partial class SaveLoadController : Behaviour
{
    public Singleton S_Singleton = null!;
    public GameController GC_Controller = null!;
    public SaveData SD_Data = null!;
    public int iSavePageMax = 999;
    public int iSlotMax = 3;
    public int iSaveDataMax;
    public string[] sSaveData = [];
    public int iCurrentData;
    public int iCurrentPage;
    public int iSlot1;
    public int iSlot2;
    public int iSlot3;

    // The game scene's worn-item objects per character slot (the same objects as GameController's).
    public GameObject[] GO_HairBackBase = new GameObject[2];
    public GameObject[] GO_FaceAdorment = new GameObject[2];
    public GameObject[] GO_Eye = new GameObject[2];
    public GameObject[] GO_Eyebrow = new GameObject[2];
    public GameObject[] GO_Mouth = new GameObject[2];
    public GameObject[] GO_Shirt = new GameObject[2];
    public GameObject[] GO_Pants = new GameObject[2];
    public GameObject[] GO_PoseBase = new GameObject[2];
    public GameObject[] GO_HairFrontBase = new GameObject[2];
    public GameObject[] GO_Socks = new GameObject[2];
    public GameObject[] GO_Shoes = new GameObject[2];
    public GameObject[] GO_AccGlass = new GameObject[2];
    public GameObject[] GO_AccHairband = new GameObject[2];
    public GameObject[] GO_AccNecklace = new GameObject[2];
    public GameObject[] GO_AccEarring = new GameObject[2];
    public GameObject[] GO_AccBag = new GameObject[2];

    // The application state's store: the one it registered as the engine's service.
    PreferenceStore prefs = null!;

    protected override void Start()
    {
        S_Singleton = Singleton.instance(Engine)!;
        prefs = Engine.GetService<PreferenceStore>()
            ?? throw new InvalidOperationException("the application state registers the preference store before any scene starts");
        iSaveDataMax = iSavePageMax * iSlotMax;

        sSaveData = new string[iSaveDataMax];
        for (int n = 0; n < iSaveDataMax; n++)
            sSaveData[n] = prefs.GetString(SaveSlots.DataKey(n), SaveSlots.Empty);

        SD_Data = new SaveData();
        SD_Data.InitItems(GC_Controller.GetMaxItemCount());

        // The panel opens on the page of the slot last saved or loaded.
        int d = S_Singleton.GetCurrentData();
        iCurrentData = d;
        iCurrentPage = d / iSlotMax;
        iSlot1 = iSlotMax * iCurrentPage;
        iSlot2 = iSlot1 + 1;
        iSlot3 = iSlot1 + 2;
    }

    protected override void OnDestroy()
    {
        S_Singleton = null!;
        GC_Controller = null!;
        prefs = null!;
    }

    /// <summary>The slot index shown at a slot position (0, 1 or 2) of the current page.</summary>
    public int SlotAt(int iParam) => iParam switch
    {
        0 => iSlot1,
        1 => iSlot2,
        2 => iSlot3,
        _ => throw new ArgumentOutOfRangeException(nameof(iParam), iParam, "a slot position is 0, 1 or 2"),
    };

    /// <summary>
    /// Confirmed deletion of the slot at a position: its text becomes "empty" and its title "",
    /// and both are flushed. The application state's current slot stays as it was.
    /// </summary>
    public void DeleteData(int iParam)
    {
        int slot = SlotAt(iParam);
        iCurrentData = slot;
        prefs.SetString(SaveSlots.DataKey(slot), SaveSlots.Empty);
        sSaveData[slot] = SaveSlots.Empty;
        prefs.SetString(SaveSlots.TitleKey(slot), "");
        prefs.Flush();
        RedrawSlotView(iParam);
    }

    /// <summary>Where the slot view at a position (thumbnail or empty view, and its title) is redrawn; the panel's page display fills it in.</summary>
    void RedrawSlotView(int iParam) { }
}
