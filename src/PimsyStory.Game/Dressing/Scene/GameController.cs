/*
 * Holds the state the dressing scene runs on and sets it up in Start. The layout code fills the
 * object fields beforehand; Start then loads sheets and catalogues, reads the stored mode and
 * tutorial flag, and applies the mode to the characters. After that the button handlers work
 * through these fields: the open category, the edited slot, the undo and redo memory and the menu
 * states. Arrays of length two are indexed by character slot, those of Category.Count by tab. Some
 * fields are derived from others, so a handler that changes a source, such as the swap flag, must
 * refresh what depends on it.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

/// <summary>
/// The game scene's controller: the two character slots, the open category, colours, layers,
/// mirror switch and the decoration lists. The scene layout creates it and fills its object fields.
/// Split by concern into partial files.
/// </summary>
public sealed partial class GameController : Behaviour
{
    // ---- other controllers and the event system ----
    public Singleton? S_Singleton;
    public SoundsController? SC_Sounds;
    public EventSystem eventSystem = null!;
    /// <summary>The drag handler the items' pointer listeners call; null until one is wired.</summary>
    public IItemDragHandler? DD;

    // ---- sheets and catalogues ----
    public Sprite[] Spr_ImagesBody = [];
    public Sprite[] Spr_ImagesUI = [];
    public Sprite[] Spr_ImagesR = [];
    public Sprite[] Spr_ImagesS = [];
    public Sprite[] Spr_ImagesT = [];
    public Sprite[] Spr_ImagesV = [];
    /// <summary>
    /// Indexed by category; an entry may be null, and readers such as ButtonCount treat that as an
    /// empty catalogue.
    /// </summary>
    public PimsyData?[] LD_Data = [];
    public int iCategoryCount = Category.Count;

    // ---- tabs and panels ----
    public Image[] Img_Category = new Image[Category.Count];
    public GameObject[] GO_Category = new GameObject[Category.Count];
    /// <summary>
    /// Its Content has to follow the open panel: Init hides the old GO_Category entry, shows entry
    /// 0 and points Content at it. Switching the panel alone would leave the view scrolling a
    /// hidden list.
    /// </summary>
    public ScrollView SR_Clothes = null!;
    /// <summary>
    /// Not just the open tab: PutOn overwrites it with the category being dressed before it calls
    /// ApplyClothes, and undo and redo read it to decide what to restore. Code that dresses several
    /// categories must set it back afterwards, as ApplyGameMode does with 0.
    /// </summary>
    public int iCurrentCategory;

    // ---- colours and background ----
    public GameObject GO_Background = null!;
    public Color C_Background;
    public int iBackgroundIndex;
    public Color C_Skin;
    public Color C_Hair;
    public Color C_Font;
    public int[] iColorSkinIndex = { 0, 0 };
    public int[] iColorHairFrontIndex = { 0, 0 };
    public int[] iColorHairBackIndex = { 0, 0 };

    // ---- mirror and layers ----
    public bool bMirrorToggle;
    /// <summary>
    /// Mirror flags of slot 0, with bMirror1 for slot 1, indexed by worn category. Both are empty
    /// until Start or DressAsLayout allocates them, so an index used earlier throws.
    /// </summary>
    public bool[] bMirror0 = [];
    public bool[] bMirror1 = [];
    /// <summary>
    /// The starting values of these three layer arrays repeat what Init writes for each slot (shirt
    /// 1, shoes 0, necklace 1); change them together.
    /// </summary>
    public int[] iLayerShirt = { 1, 1 };
    public int[] iLayerShoes = { 0, 0 };
    public int[] iLayerNecklace = { 1, 1 };
    public GameObject GO_ButtonMirror = null!;
    public GameObject GO_ButtonLayer = null!;

    // ---- undo and redo ----
    public Image Img_Undo = null!;
    public bool bUndo;
    /// <summary>
    /// Its meaning depends on the open tab: an item code for worn categories, a colour index for
    /// the skin and hair colour tabs. It counts only while bUndo is true, since 0 is also a valid
    /// index. That is why OnClickEdit drops both steps when the other side is chosen.
    /// </summary>
    public int iUndo;
    /// <summary>
    /// Written and read only for categories that pass InPositionSet; for others it keeps an older
    /// place.
    /// </summary>
    public Vector3 V_Undo;
    public bool bUndoMirror;
    public Image Img_Redo = null!;
    public bool bRedo;
    public int iRedo;
    public Vector3 V_Redo;
    public bool bRedoMirror;

    // ---- decorations ----
    public GameObject GO_EtcBack = null!;
    public GameObject GO_EtcFront = null!;
    public GameObject GO_Pet = null!;
    public GameObject GO_SpeechBubble = null!;
    public GameObject GO_Font = null!;
    public List<GameObject> L_EtcFront = new();
    public List<GameObject> L_EtcBack = new();
    public List<GameObject> L_Pet = new();
    public List<GameObject> L_SpeechBubble = new();
    public List<GameObject> L_Font = new();
    public List<bool> L_MEtcFront = new();
    public List<bool> L_MEtcBack = new();
    public List<bool> L_MPet = new();
    public List<bool> L_MSpeechBubble = new();
    public List<bool> L_MFont = new();
    /// <summary>
    /// Starts from the save codec's own constant, so the limit reported by GetMaxItemCount agrees
    /// with the save format.
    /// </summary>
    public int iMaxItemCount = SaveCodec.MaxItemCount;

    // ---- drag and trash ----
    public GameObject GO_TrashArea = null!;
    public int iItemLayout = -1;
    public bool bDelete;

    // ---- menus, full screen and popups ----
    public GameObject GO_ButtonDelete = null!;
    public GameObject GO_ButtonToggle = null!;
    public GameObject GO_ButtonSideToggle = null!;
    public GameObject GO_SideMenu = null!;
    public GameObject GO_ButtonLine = null!;
    public GameObject GO_ButtonGameMode = null!;
    public GameObject GO_ButtonMenu = null!;
    public GameObject GO_MenuPanel = null!;
    public GameObject GO_SubMenu = null!;
    public GameObject GO_MenuCategory = null!;
    public GameObject GO_MenuClothes = null!;
    public GameObject GO_ButtonFullScreenCancel = null!;
    public GameObject GO_WindowGameMode = null!;
    public GameObject GO_WindowSetting = null!;
    public GameObject GO_WindowTutorial = null!;
    public GameObject GO_WindowMoreApps = null!;
    public GameObject GO_WindowInfo = null!;
    public Text Txt_FullScreen = null!;
    public Text Txt_Share = null!;
    public Text Txt_Init = null!;
    public Text Txt_SaveLoad = null!;
    public Text Txt_Settings = null!;
    public Text Txt_Tutorial = null!;
    public Text Txt_MoreApps = null!;
    public Text Txt_Exit = null!;
    public bool bMenu;
    /// <summary>
    /// State of the bottom area: 1 shown, 2 sliding away, 0 hidden, 3 sliding back. A click takes 1
    /// to 2; after the 0.3 s tween and a 0.2 s wait, MenuMoveEnd turns 2 into 0. Clicks during 2 or
    /// 3 are ignored, because the slide adds to the current Y and a second one midway would leave
    /// the objects off their places.
    /// </summary>
    public int iMenuClothes = 1;
    /// <summary>
    /// Same four states as iMenuClothes, for the side menu.
    /// </summary>
    public int iMenuSide = 1;
    /// <summary>
    /// Stays true while the characters slide back; CallbackFullScreenCancel clears it at the end.
    /// </summary>
    public bool bFullScreen;
    public GameObject GO_Lines = null!;
    public bool bLine;

    // ---- character slots ----
    public GameObject GO_ButtonEditLeft = null!;
    public GameObject GO_ButtonEditRight = null!;
    public GameObject GO_ButtonChange = null!;
    /// <summary>The container of both characters and the decorations; the bottom-area slide moves it.</summary>
    public GameObject GO_Characters = null!;
    /// <summary>Per slot: the root of its body and items, and the root of its back hair; moved together.</summary>
    public GameObject[] GO_CharacterRoot = new GameObject[2];
    public GameObject[] GO_HairBackRoot = new GameObject[2];
    public bool bEditLeft = true;
    public bool bChanged;
    /// <summary>
    /// Slot that item and colour changes go to, derived from the chosen side and the swap: 0 when
    /// bEditLeft and bChanged differ, otherwise 1. With left chosen and no swap it is 0; after a
    /// swap slot 1 stands on the left, so it becomes 1. Call DeriveEdit after changing either flag.
    /// </summary>
    public int iEdit;
    public int iGameMode;
    /// <summary>
    /// Resting place of slot 0: ApplyGameMode sets X to -130 with two characters and 0 with one,
    /// and leaves Y alone.
    /// </summary>
    public Vector2 V_CharacterPosition;

    public Image[] Img_Skin = new Image[2];
    public Image[] Img_Body = new Image[2];
    public GameObject[] GO_Body = new GameObject[2];
    public GameObject[] GO_HairBackBase = new GameObject[2];
    public GameObject[] GO_HairBackLine = new GameObject[2];
    public GameObject[] GO_HairBackAcc = new GameObject[2];
    public GameObject[] GO_FaceAdorment = new GameObject[2];
    public GameObject[] GO_Eyebrow = new GameObject[2];
    public GameObject[] GO_Eye = new GameObject[2];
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

    // ---- save/load and capture ----
    public bool bSaveLoad;
    public GameObject GO_SaveLoad = null!;
    public GameObject GO_ButtonPicture = null!;
    public GameObject GO_ButtonMovie = null!;
    public GameObject GO_Flash = null!;
    public GameObject GO_RecordingBackground = null!;
    public GameObject GO_Recording = null!;
    public Text Txt_Recording = null!;
    public Text Txt_Progress = null!;
    public bool bPicture;
    public bool bMovie;
    /// <summary>
    /// Turns the full-screen view into a share step: the picture and movie buttons are not switched
    /// on, and a share screenshot is requested once the view is ready.
    /// </summary>
    public bool bShare;
    public PermissionCheck? PC_Android;
    public Platform.Capture.GifRecorder GR_Recorder = null!;

    // ---- working values of a placement ----
    public Vector2 V_ClothesSize;
    public Vector2 V_ClothesColliderSize;
    public Vector2 V_ClothesColliderOffset;
    public Vector2 V_ClothesMirror = Vector2.One;
    public Vector3 V_ClothesPosition;

    /// <summary>
    /// The order matters: the singleton comes before the locks, mode and tutorial flag read from
    /// it, and sheets and catalogues come before ApplyGameMode, which sets sprites and may dress a
    /// slot.
    /// </summary>
    protected override void Start()
    {
        // One pointer is all a mouse has, and the screen stays awake on a desktop anyway.
        eventSystem = Engine.EventSystem;
        eventSystem.DragThreshold = EventSystem.ThresholdForDpi(Engine.Backend.DotsPerInch);

        // May be null, so each later read has a fallback: 0 for the locks, the Girl mode, and no
        // tutorial.
        S_Singleton = Singleton.instance(Engine);
        S_Singleton?.PlayMusic();
        RL_Locks = new RandomLocks(S_Singleton?.GetRandomLocks() ?? 0);

        LoadSheets();

        GO_TrashArea.SetActive(false);
        GO_ButtonFullScreenCancel.SetActive(false);
        GO_WindowGameMode.SetActive(false);
        GO_WindowSetting.SetActive(false);
        GO_WindowTutorial.SetActive(false);
        GO_WindowMoreApps.SetActive(false);
        GO_WindowInfo.SetActive(false);
        GO_SaveLoad.SetActive(false);
        GO_MenuPanel.SetActive(false);

        C_Background = default;
        C_Skin = default;
        C_Hair = default;
        C_Font = default;

        LoadCatalogues();

        // New arrays start all false, which also discards flags left from DressAsLayout.
        bMirror0 = new bool[Category.WornCount];
        bMirror1 = new bool[Category.WornCount];

        V_CharacterPosition = Vector2.Zero;
        V_ClothesSize = Vector2.Zero;
        V_ClothesColliderSize = Vector2.Zero;
        V_ClothesColliderOffset = Vector2.Zero;
        V_ClothesPosition = Vector3.Zero;
        V_ClothesMirror = Vector2.One;

        Img_Category[0].Sprite = UiSprite(UiSheet.Tab(0, selected: true));

        iGameMode = S_Singleton?.GetMode() ?? GameMode.Girl;

        // The first-run tutorial leaves the time scale alone; closing it sets it to 1 like every popup.
        if (S_Singleton != null && S_Singleton.GetTutorial())
        {
            // Cleared as the window opens, not when it closes, so quitting in the middle of the
            // tutorial still counts as having seen it.
            S_Singleton.SetTutorial(false);
            S_Singleton.SetShowTutorialPopup(true);
            GO_WindowTutorial.SetActive(true);
        }

        // Needs iGameMode and the zeroed V_CharacterPosition from above; it leaves slot 0 edited
        // and category 0 current.
        ApplyGameMode();
        // The GIF recorder's settings are given by the recorder's own start-up once it exists.
        StartLeaving();
    }

    void PlayClick() => SC_Sounds?.PlayClick();
}
