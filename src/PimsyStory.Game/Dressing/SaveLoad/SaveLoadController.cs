using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

/// <summary>
/// The save/load panel of the game scene: 999 pages of three slots, the slot texts of all 2,997
/// slots read once at start, and the working record that thumbnails, loads and saves share.
/// Split by concern: pages and buttons, thumbnails, loading, and the fill that saves.
/// </summary>
public sealed partial class SaveLoadController : Behaviour
{
    public Singleton S_Singleton = null!;
    public SoundsController? SC_Sounds;
    public GameObject GO_Panel = null!;
    public GameController GC_Controller = null!;
    public InfoController? IC_Controller;
    public SaveData SD_Data = null!;
    public InputField IF_Page = null!;
    public int iSavePageMax = 999;
    public int iSlotMax = 3;
    public int iSaveDataMax;
    public string[] sSaveData = [];
    public int iCurrentData;
    public int iCurrentPage;
    public int iSlot1;
    public int iSlot2;
    public int iSlot3;
    public Text[] Txt_Touch = new Text[3];
    public InputField[] IF_Title = new InputField[3];
    public Sprite[] Spr_ImagesBody = [];
    public Vector2 V_ClothesSize;
    public Vector3 V_ClothesPosition;
    public Vector2 V_ClothesMirror = Vector2.One;
    public Vector2 V_Position = new(0, ThumbnailY);

    // Per slot position: the filled view (thumbnail), the empty view, and the view of a slot
    // whose text does not decode; and the thumbnail's containers for character slots 0 and 1.
    public GameObject[] GO_Data = new GameObject[3];
    public GameObject[] GO_Empty = new GameObject[3];
    public GameObject[] GO_Damaged = new GameObject[3];
    public GameObject[] GO_DataLeft = new GameObject[3];
    public GameObject[] GO_DataRight = new GameObject[3];

    // The game scene's item objects per character slot (the same objects as GameController's).
    public GameObject[] GO_HairBackBase = new GameObject[2];
    public GameObject[] GO_HairBackLine = new GameObject[2];
    public GameObject[] GO_HairBackAcc = new GameObject[2];
    public GameObject[] GO_FaceAdorment = new GameObject[2];
    public GameObject[] GO_Eye = new GameObject[2];
    public GameObject[] GO_Eyebrow = new GameObject[2];
    public GameObject[] GO_Mouth = new GameObject[2];
    public GameObject[] GO_Shirt = new GameObject[2];
    public GameObject[] GO_Pants = new GameObject[2];
    public GameObject[] GO_PoseBase = new GameObject[2];
    public GameObject[] GO_PoseLine = new GameObject[2];
    public GameObject[] GO_HairFrontBase = new GameObject[2];
    public GameObject[] GO_HairFrontLine = new GameObject[2];
    public GameObject[] GO_HairFrontAcc = new GameObject[2];
    public GameObject[] GO_Socks = new GameObject[2];
    public GameObject[] GO_Shoes = new GameObject[2];
    public GameObject[] GO_AccGlass = new GameObject[2];
    public GameObject[] GO_AccHairband = new GameObject[2];
    public GameObject[] GO_AccNecklace = new GameObject[2];
    public GameObject[] GO_AccEarring = new GameObject[2];
    public GameObject[] GO_AccBag = new GameObject[2];

    // The thumbnails' objects: entry 2k + c is slot position k, character slot c.
    public GameObject[] GO_DataBodyBase = new GameObject[6];
    public Image[] Img_DataBodyLine = new Image[6];
    public GameObject[] GO_DataHairBackBase = new GameObject[6];
    public GameObject[] GO_DataHairBackLine = new GameObject[6];
    public GameObject[] GO_DataHairBackAcc = new GameObject[6];
    public GameObject[] GO_DataFaceAdorment = new GameObject[6];
    public GameObject[] GO_DataEye = new GameObject[6];
    public GameObject[] GO_DataEyeBrow = new GameObject[6];
    public GameObject[] GO_DataMouth = new GameObject[6];
    public GameObject[] GO_DataShirt = new GameObject[6];
    public GameObject[] GO_DataPants = new GameObject[6];
    public GameObject[] GO_DataPoseBase = new GameObject[6];
    public GameObject[] GO_DataPoseLine = new GameObject[6];
    public GameObject[] GO_DataHairFrontBase = new GameObject[6];
    public GameObject[] GO_DataHairFrontLine = new GameObject[6];
    public GameObject[] GO_DataHairFrontAcc = new GameObject[6];
    public GameObject[] GO_DataSocks = new GameObject[6];
    public GameObject[] GO_DataShoes = new GameObject[6];
    public GameObject[] GO_DataAccGlass = new GameObject[6];
    public GameObject[] GO_DataAccHairband = new GameObject[6];
    public GameObject[] GO_DataAccNecklace = new GameObject[6];
    public GameObject[] GO_DataAccEarring = new GameObject[6];
    public GameObject[] GO_DataAccBag = new GameObject[6];

    public Text[] Txt_Data = new Text[3];
    public int iLayerShirt = 1;
    public int iLayerShoes;
    public int iLayerNecklace = 1;
    public Color C_Skin;
    public Color C_Hair;
    public bool bFirst;

    // The application state's store: the one it registered as the engine's service.
    PreferenceStore prefs = null!;

    bool started;

    /// <summary>
    /// Once, on the first showing: in the same frame, so the panel never shows a page not yet drawn
    /// (the engine's Start would run in the next frame).
    /// </summary>
    void StartPanel()
    {
        started = true;
        S_Singleton = Singleton.instance(Engine)!;
        prefs = Engine.GetService<PreferenceStore>()
            ?? throw new InvalidOperationException("the application state registers the preference store before any scene starts");
        iSaveDataMax = iSavePageMax * iSlotMax;

        sSaveData = new string[iSaveDataMax];
        for (int n = 0; n < iSaveDataMax; n++)
            sSaveData[n] = StoredSlotText(SaveSlots.DataKey(n));

        SD_Data = new SaveData();
        SD_Data.InitItems(GC_Controller.GetMaxItemCount());

        V_ClothesSize = Vector2.Zero;
        V_ClothesPosition = Vector3.Zero;
        V_ClothesMirror = Vector2.One;
        V_Position = new Vector2(0, ThumbnailY);
        C_Skin = C_Hair = new Color(0, 0, 0, 0);
        Spr_ImagesBody = Engine.Resources.LoadSheet(BodySheet.Path) ?? [];

        // The panel opens on the page of the slot last saved or loaded.
        int d = S_Singleton.GetCurrentData();
        iCurrentData = d;
        iCurrentPage = d / iSlotMax;
        iSlot1 = iSlotMax * iCurrentPage;
        iSlot2 = iSlot1 + 1;
        iSlot3 = iSlot1 + 2;

        ShowPage();
        TranslateTitle();
    }

    // A language changed while the panel was closed shows in the hints on the next opening;
    // the first opening leaves that to start.
    protected override void OnEnable()
    {
        GO_Panel.SetActive(true);
        if (!started) StartPanel();
        else if (bFirst) TranslateTitle();
    }

    protected override void OnDisable() => GO_Panel.SetActive(false);

    protected override void Update()
    {
        // While a message is open only the message answers the back key.
        if (!S_Singleton.GetShowInfoPopup() && GC_Controller.GetSaveLoad() && Engine.Input.WasPressed(Key.Escape))
            OnClickSaveLoadExit();
    }

    protected override void OnDestroy()
    {
        S_Singleton = null!;
        GC_Controller = null!;
        IC_Controller = null;
        SC_Sounds = null;
        prefs = null!;
    }

    /// <summary>
    /// A slot's stored text. A row that holds something other than a text (a number, bytes, nothing, another
    /// type) stands in as a text that does not decode: shown damaged, asked about before it is overwritten,
    /// and kept aside by the store when it is.
    /// </summary>
    string StoredSlotText(string key) => prefs.KindOf(key) switch
    {
        null => SaveSlots.Empty,
        PrefKind.String => prefs.GetString(key, SaveSlots.Empty),
        _ => NotAText,
    };

    const string NotAText = "";

    /// <summary>The slot index shown at a slot position (0, 1 or 2) of the current page.</summary>
    public int SlotAt(int iParam) => iParam switch
    {
        0 => iSlot1,
        1 => iSlot2,
        2 => iSlot3,
        _ => throw new ArgumentOutOfRangeException(nameof(iParam), iParam, "a slot position is 0, 1 or 2"),
    };

    void PlayClick() => SC_Sounds?.PlayClick();
}
