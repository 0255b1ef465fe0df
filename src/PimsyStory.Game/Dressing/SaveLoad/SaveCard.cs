using PimsyStory.Common;
using PimsyStory.Platform.Capture;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

/// <summary>Why a file was not taken as a save.</summary>
public enum CardFault
{
    None,
    /// <summary>Named as a PNG picture but is not one.</summary>
    NotPng,
    /// <summary>A picture with no save of ours in it.</summary>
    NoSave,
    /// <summary>A chunk is cut short or its checksum is wrong.</summary>
    Damaged,
    /// <summary>Longer than any save the game keeps.</summary>
    TooLarge,
    /// <summary>The text is there but does not decode as a save (or the file cannot be read at all).</summary>
    Unreadable,
    /// <summary>A good save with no empty slot left for it.</summary>
    NoRoom,
}

/// <summary>
/// A save card: a PNG picture of a slot that carries the slot's text, unchanged, and its title in text chunks of
/// our own, beside a title any viewer shows. A slot-text file (what SaveTool exports) is read as well.
/// </summary>
public static class SaveCard
{
    public const string SlotKeyword = "PimsyStory.slot";
    public const string SlotTitleKeyword = "PimsyStory.title";
    /// <summary>The PNG keyword viewers show as the picture's title.</summary>
    public const string TitleKeyword = "Title";

    /// <summary>
    /// The longest slot text taken: far over the largest save a full scene makes, and small enough that a hostile
    /// file cannot make the game hold a huge text.
    /// </summary>
    public const int MaxTextBytes = 4 * 1024 * 1024;

    /// <summary>The card is drawn at the capture size: the canvas's own aspect, twice the smallest the card must be.</summary>
    public const int Width = 1080, Height = 1920;

    public static IReadOnlyList<PngText> Texts(string slotText, string title) =>
    [
        new(TitleKeyword, title.Length > 0 ? title : GameIdentity.Identity.Name),
        new(SlotTitleKeyword, title),
        new(SlotKeyword, slotText),
    ];

    /// <summary>A card's (or a slot-text file's) slot text and title; a fault and nothing else when it is not a save.</summary>
    public static CardFault TryRead(string path, out string slotText, out string title)
    {
        slotText = "";
        title = "";
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!StartsAsPng(file))
            {
                if (Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase)) return CardFault.NotPng;
                return ReadSlotTextFile(file, out slotText);
            }
            file.Position = 0;
            var read = PngFile.ReadTexts(file, MaxTextBytes + 64, out var texts);
            if (read != PngTextsRead.Read) return FaultOf(read);
            string? found = null;
            foreach (var t in texts)
            {
                if (t.Keyword == SlotKeyword) found = t.Text;
                // A title as long as a field takes: a card from elsewhere may carry any length.
                else if (t.Keyword == SlotTitleKeyword) title = SaveLoadController.ShownTitle(t.Text);
            }
            if (found is null) return CardFault.NoSave;
            if (found.Length > MaxTextBytes) return CardFault.TooLarge;
            if (!SaveCodec.TryDecode(found, out _, out _)) return CardFault.Unreadable;
            slotText = found;
            return CardFault.None;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Cannot read {path}: {e.Message}");
            return CardFault.Unreadable;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"Cannot read {path}: {e.Message}");
            return CardFault.Unreadable;
        }
    }

    /// <summary>What a fault says, for the command line (the game shows its own texts).</summary>
    public static string Describe(CardFault fault) => fault switch
    {
        CardFault.NotPng => "it is not a PNG picture",
        CardFault.NoSave => "the picture holds no save",
        CardFault.Damaged => "the save in the picture is damaged",
        CardFault.TooLarge => $"the save is larger than {MaxTextBytes / (1024 * 1024)} MB",
        CardFault.Unreadable => "the save does not decode",
        CardFault.NoRoom => "no empty slot is left for it",
        _ => "",
    };

    static CardFault FaultOf(PngTextsRead read) => read switch
    {
        PngTextsRead.NotPng => CardFault.NotPng,
        PngTextsRead.TooLarge => CardFault.TooLarge,
        _ => CardFault.Damaged,
    };

    static bool StartsAsPng(Stream file)
    {
        Span<byte> head = stackalloc byte[8];
        int n = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return n == 8 && head.SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
    }

    static CardFault ReadSlotTextFile(FileStream file, out string slotText)
    {
        slotText = "";
        if (file.Length > MaxTextBytes + 64) return CardFault.TooLarge;
        file.Position = 0;
        using var reader = new StreamReader(file);
        string text = reader.ReadToEnd().Trim();
        if (!SaveCodec.TryDecode(text, out _, out _)) return CardFault.Unreadable;
        slotText = text;
        return CardFault.None;
    }
}
