namespace PimsyStory.Dressing;

/// <summary>
/// The 26 item categories by index, and their groups. Indices stay plain integers: catalogues, tabs,
/// panels and mirror flags are arrays indexed by them, and the code letter is 'A' + index.
/// </summary>
public static class Category
{
    public const int Count = 26;

    // Worn per character slot.
    public const int Eyebrows = 0, Eyes = 1, Mouth = 2, FaceAdornment = 3, FrontHair = 4, BackHair = 5;
    public const int Shirt = 6, Pants = 7, Skirt = 8, Pose = 9, Socks = 10, Shoes = 11;
    public const int Necklace = 12, Earrings = 13, Bag = 14, Hairband = 15, Glasses = 16;

    // Free decorations, any number of each.
    public const int FrontOrnament = 17, BackOrnament = 18, Pet = 19, SpeechBubble = 20, Letters = 21;

    // Scene and colours.
    public const int Background = 22, SkinColour = 23, HairColour = 24, BackHairColour = 25;

    /// <summary>Worn categories are 0 to <c>LastWorn</c>; each slot keeps one mirror flag per worn category.</summary>
    public const int LastWorn = Glasses, WornCount = LastWorn + 1;
    public const int FirstDecoration = FrontOrnament, LastDecoration = Letters;

    public static bool IsWorn(int category) => category is >= 0 and <= LastWorn;

    public static bool IsDecoration(int category) => category is >= FirstDecoration and <= LastDecoration;

    /// <summary>Decorations whose still items come from a whole sheet (all but the speech bubbles).</summary>
    public static bool HasSheet(int category) => IsDecoration(category) && category != SpeechBubble;

    /// <summary>The capital letter of the category's code: 'A' for 0 to 'Z' for 25.</summary>
    public static char Letter(int category) => (char)('A' + category);
}
