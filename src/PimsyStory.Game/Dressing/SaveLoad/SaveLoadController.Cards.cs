using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// Save cards: a filled slot written out as a picture that carries its text, and cards (or slot-text files)
// taken back into the first empty slots from the current page on.
public sealed partial class SaveLoadController
{
    /// <summary>The card's backdrop and caption, drawn only onto cards.</summary>
    public GameObject GO_CardFace = null!;
    public Text Txt_CardTitle = null!;
    /// <summary>Each slot position's thumbnail picture, drawn larger onto its card.</summary>
    public GameObject[] GO_Picture = new GameObject[3];

    /// <summary>Where the thumbnail's characters stand on a card, and how much larger than in the game they are drawn.</summary>
    static readonly Vector2 CardPictureAt = new(0, 60);
    const float CardPictureScale = 1.4f;

    bool bCardWriting;

    /// <summary>The card button of a filled slot: the slot as a PNG in the pictures folder, named by the time.</summary>
    public void OnClickCard(int iParam)
    {
        PlayClick();
        int slot = SlotAt(iParam);
        string text = sSaveData[slot];
        // A card shows the slot's thumbnail, so only a slot whose thumbnail is drawn makes one.
        if (bCardWriting || text == SaveSlots.Empty || !GO_Data[iParam].ActiveSelf) return;
        string folder = Engine.Service<AppPaths>().PicturesDir;
        if (!WritableFolder.TryPrepare(folder, out _))
        {
            IC_Controller?.FailedCard(folder);
            return;
        }
        string title = prefs.GetString(SaveSlots.TitleKey(slot), "");
        var rgb = DrawCard(iParam, slot, title);
        string file = Path.Combine(folder, GameController.CaptureName(Engine.LocalNow, ".png"));
        bCardWriting = true;
        StartRoutine(WriteCard(PngFile.WriteAsync(rgb, SaveCard.Width, SaveCard.Height, 3, file, SaveCard.Texts(text, title)), file, folder));
    }

    /// <summary>The thumbnail at a slot position, drawn larger over the card's backdrop with the slot's title or number.</summary>
    byte[] DrawCard(int k, int slot, string title) =>
        DrawCard(k, slot, title, captions: true, parts => Engine.CaptureObjects(SaveCard.Width, SaveCard.Height, parts));

    /// <summary>
    /// A card of the slot shown at position <paramref name="k"/>, drawn by <paramref name="draw"/> from its parts: the
    /// backdrop (with the title and the game's name when <paramref name="captions"/>) and the thumbnail, larger.
    /// </summary>
    public T DrawCard<T>(int k, int slot, string title, bool captions, Func<IReadOnlyList<CapturePart>, T> draw)
    {
        Txt_CardTitle.Value = title.Length > 0 ? title : SlotNumber(slot);
        foreach (var caption in GO_CardFace.Children) caption.SetActive(caption.Name == "Inner" || captions);
        GO_CardFace.SetActive(true);
        try
        {
            return draw([new CapturePart(GO_CardFace, Vector2.Zero, 1f), new CapturePart(GO_Picture[k], CardPictureAt, CardPictureScale)]);
        }
        finally { GO_CardFace.SetActive(false); }
    }

    IEnumerator<object?> WriteCard(Task writing, string file, string folder)
    {
        while (!writing.IsCompleted) yield return null;
        bCardWriting = false;
        if (writing.IsFaulted)
        {
            Console.Error.WriteLine($"Cannot write {file}: {writing.Exception!.InnerException?.Message}");
            IC_Controller?.FailedCard(folder);
            yield break;
        }
        IC_Controller?.CompleteCard();
    }

    /// <summary>
    /// Cards and slot-text files dropped on the window: each goes into the first empty slot from the current page
    /// on, and the panel shows the page of the first one taken. A file that is not a save changes nothing; the
    /// first such file is told, by name.
    /// </summary>
    public void ImportFiles(IReadOnlyList<string> paths)
    {
        int first = -1, next = iSlot1;
        (CardFault Fault, string File)? refused = null;
        foreach (string path in paths)
        {
            var fault = SaveCard.TryRead(path, out string text, out string title);
            int? empty = fault == CardFault.None ? FirstEmptyFrom(next) : null;
            if (empty is int slot)
            {
                prefs.SetString(SaveSlots.DataKey(slot), text);
                // A title typed on the empty slot stays unless the card brings one.
                if (title.Length > 0) prefs.SetString(SaveSlots.TitleKey(slot), title);
                sSaveData[slot] = text;
                if (first < 0) first = slot;
                next = slot + 1;
                continue;
            }
            if (fault == CardFault.None) fault = CardFault.NoRoom;
            Console.Error.WriteLine($"Not added: {path}: {SaveCard.Describe(fault)}");
            refused ??= (fault, Path.GetFileName(path));
        }
        if (first >= 0)
        {
            prefs.Flush();
            ShowPageOf(first);
        }
        if (refused is var (f, name)) IC_Controller?.RefusedCard(f, name);
    }

    int? FirstEmptyFrom(int slot)
    {
        for (int s = slot; s < sSaveData.Length; s++)
            if (sSaveData[s] == SaveSlots.Empty) return s;
        return null;
    }

    void ShowPageOf(int slot)
    {
        iCurrentPage = slot / iSlotMax;
        iSlot1 = iCurrentPage * iSlotMax;
        iSlot2 = iSlot1 + 1;
        iSlot3 = iSlot1 + 2;
        ShowPage();
    }
}
