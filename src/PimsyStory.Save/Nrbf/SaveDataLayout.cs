/*
 * Holds the table that ties each stored member of SaveData to an index, a name, a kind, a length
 * and a field. The table is built once, in the static initialisers, and the columns and array-only
 * lists are derived from it further down. Single members are read and written by member index
 * through GetScalar, SetScalar, GetArray and SetArray, whereas GetArrays and SetArrays handle all
 * arrays in one pass and number them without the scalars.
 */
namespace PimsyStory.Save.Nrbf;

/// <summary>
/// Some switches name only a few kinds and let the rest fall to a default arm: DeclaredType takes
/// what is left as a string array, and Member.Copy takes it as an array reference. A new kind must
/// be checked against those.
/// </summary>
internal enum MemberKind : byte { Int32, Boolean, StringArray, Int32Array, BooleanArray }

// The stored member list of SaveData, in declaration order, with each member's field, so
// the writer and reader walk the record by index without reflection. Members is the one
// table; the arrays below it are views of it for the loops that read one column.
internal static class SaveDataLayout
{
    public const string ClassName = "SaveData";
    /// <summary>
    /// Kept by hand and must equal Members.Length: Bind compares a stream's member count with it
    /// and sizes its table of seen members by it. Of the 99, 8 are scalars, which leaves the 91 of
    /// ArrayCount.
    /// </summary>
    public const int MemberCount = 99;
    public const int ArrayCount = 91;
    public const int SlotLength = 2;
    // The most decorations of one kind a record holds.
    public const int ItemLength = 200;
    // The marker of an item that is not worn.
    public const string None = "none";
    // The library a stream names for the record: the game's, version 0.0.0.0 as the stored
    // format has it. Readers do not compare it.
    public const string LibraryName = "PimsyStory, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const int FirstArrayId = 3;
    /// <summary>
    /// 3 + 91 = 94: ids 3 to 93 are left to the arrays, and strings start right after them.
    /// </summary>
    public const int FirstStringId = FirstArrayId + ArrayCount;

    const int Slots = SlotLength, Items = ItemLength;

    /// <summary>
    /// A member's position in this list is its index in the columns and accessors below. Its name
    /// is cut from the text of the lambda, so "d =&gt; ref d.iGameMode" gives "iGameMode", and
    /// renaming a SaveData field changes the entry in Names with it. A length above 0 is also what
    /// marks a member as an array.
    /// </summary>
    public static readonly Member[] Members =
    [
        Member.Int(d => ref d.iGameMode),
        Member.Bool(d => ref d.bChanged),
        Member.Strings(Slots, d => ref d.sHairBack),
        Member.Strings(Slots, d => ref d.sFaceAdorment),
        Member.Strings(Slots, d => ref d.sEyebrow),
        Member.Strings(Slots, d => ref d.sEye),
        Member.Strings(Slots, d => ref d.sMouth),
        Member.Strings(Slots, d => ref d.sShirt),
        Member.Strings(Slots, d => ref d.sPants),
        Member.Strings(Slots, d => ref d.sPose),
        Member.Strings(Slots, d => ref d.sHairFront),
        Member.Strings(Slots, d => ref d.sSocks),
        Member.Strings(Slots, d => ref d.sShoes),
        Member.Strings(Slots, d => ref d.sAccGlass),
        Member.Strings(Slots, d => ref d.sAccHairband),
        Member.Strings(Slots, d => ref d.sAccNecklace),
        Member.Strings(Slots, d => ref d.sAccEarring),
        Member.Strings(Slots, d => ref d.sAccBag),
        Member.Ints(Slots, d => ref d.iHairBackX),
        Member.Ints(Slots, d => ref d.iFaceAdormentX),
        Member.Ints(Slots, d => ref d.iEyebrowX),
        Member.Ints(Slots, d => ref d.iEyeX),
        Member.Ints(Slots, d => ref d.iMouthX),
        Member.Ints(Slots, d => ref d.iShirtX),
        Member.Ints(Slots, d => ref d.iPantsX),
        Member.Ints(Slots, d => ref d.iPoseX),
        Member.Ints(Slots, d => ref d.iHairFrontX),
        Member.Ints(Slots, d => ref d.iSocksX),
        Member.Ints(Slots, d => ref d.iShoesX),
        Member.Ints(Slots, d => ref d.iAccGlassX),
        Member.Ints(Slots, d => ref d.iAccHairbandX),
        Member.Ints(Slots, d => ref d.iAccNecklaceX),
        Member.Ints(Slots, d => ref d.iAccEarringX),
        Member.Ints(Slots, d => ref d.iAccBagX),
        Member.Ints(Slots, d => ref d.iHairBackY),
        Member.Ints(Slots, d => ref d.iFaceAdormentY),
        Member.Ints(Slots, d => ref d.iEyebrowY),
        Member.Ints(Slots, d => ref d.iEyeY),
        Member.Ints(Slots, d => ref d.iMouthY),
        Member.Ints(Slots, d => ref d.iShirtY),
        Member.Ints(Slots, d => ref d.iPantsY),
        Member.Ints(Slots, d => ref d.iPoseY),
        Member.Ints(Slots, d => ref d.iHairFrontY),
        Member.Ints(Slots, d => ref d.iSocksY),
        Member.Ints(Slots, d => ref d.iShoesY),
        Member.Ints(Slots, d => ref d.iAccGlassY),
        Member.Ints(Slots, d => ref d.iAccHairbandY),
        Member.Ints(Slots, d => ref d.iAccNecklaceY),
        Member.Ints(Slots, d => ref d.iAccEarringY),
        Member.Ints(Slots, d => ref d.iAccBagY),
        Member.Int(d => ref d.iBackgroundIndex),
        Member.Int(d => ref d.iCountEtcFront),
        Member.Int(d => ref d.iCountEtcBack),
        Member.Int(d => ref d.iCountPet),
        Member.Int(d => ref d.iCountSpeechBubble),
        Member.Int(d => ref d.iCountFont),
        Member.Strings(Items, d => ref d.sEtcFront),
        Member.Strings(Items, d => ref d.sEtcBack),
        Member.Strings(Items, d => ref d.sPet),
        Member.Strings(Items, d => ref d.sSpeechBubble),
        Member.Texts(Items, d => ref d.sSpeechBubbleText),
        Member.Strings(Items, d => ref d.sFont),
        Member.Ints(Items, d => ref d.iEtcFrontX),
        Member.Ints(Items, d => ref d.iEtcBackX),
        Member.Ints(Items, d => ref d.iPetX),
        Member.Ints(Items, d => ref d.iSpeechBubbleX),
        Member.Ints(Items, d => ref d.iFontX),
        Member.Ints(Items, d => ref d.iEtcFrontY),
        Member.Ints(Items, d => ref d.iEtcBackY),
        Member.Ints(Items, d => ref d.iPetY),
        Member.Ints(Items, d => ref d.iSpeechBubbleY),
        Member.Ints(Items, d => ref d.iFontY),
        Member.Ints(Slots, d => ref d.iColorSkinIndex),
        Member.Ints(Slots, d => ref d.iColorHairFrontIndex),
        Member.Ints(Slots, d => ref d.iColorHairBackIndex),
        Member.Bools(Slots, d => ref d.bMHairBack),
        Member.Bools(Slots, d => ref d.bMFaceAdorment),
        Member.Bools(Slots, d => ref d.bMEyebrow),
        Member.Bools(Slots, d => ref d.bMEye),
        Member.Bools(Slots, d => ref d.bMMouth),
        Member.Bools(Slots, d => ref d.bMShirt),
        Member.Bools(Slots, d => ref d.bMPants),
        Member.Bools(Slots, d => ref d.bMPose),
        Member.Bools(Slots, d => ref d.bMHairFront),
        Member.Bools(Slots, d => ref d.bMSocks),
        Member.Bools(Slots, d => ref d.bMShoes),
        Member.Bools(Slots, d => ref d.bMAccGlass),
        Member.Bools(Slots, d => ref d.bMAccHairband),
        Member.Bools(Slots, d => ref d.bMAccNecklace),
        Member.Bools(Slots, d => ref d.bMAccEarring),
        Member.Bools(Slots, d => ref d.bMAccBag),
        Member.Bools(Items, d => ref d.bMEtcFront),
        Member.Bools(Items, d => ref d.bMEtcBack),
        Member.Bools(Items, d => ref d.bMPet),
        Member.Bools(Items, d => ref d.bMSpeechBubble),
        Member.Bools(Items, d => ref d.bMFont),
        Member.Ints(Slots, d => ref d.iLayerShirt),
        Member.Ints(Slots, d => ref d.iLayerShoes),
        Member.Ints(Slots, d => ref d.iLayerNecklace),
    ];

    /// <summary>
    /// Static initialisers run from top to bottom, so these columns must stay below Members, and
    /// ArrayKinds below Arrays; placed above, ConvertAll would be given null and throw.
    /// </summary>
    public static readonly string[] Names = Array.ConvertAll(Members, m => m.Name);
    public static readonly MemberKind[] Kinds = Array.ConvertAll(Members, m => m.Kind);

    // Required array length per member; 0 for the scalars.
    public static readonly int[] Lengths = Array.ConvertAll(Members, m => m.Length);

    // The 91 array members in member order, their kinds, and which hold typed texts.
    static readonly Member[] Arrays = Array.FindAll(Members, m => m.Length > 0);
    /// <summary>
    /// Indexed by place among the arrays, not by member index: sHairBack is member 2 but array 0,
    /// and sEtcFront, which follows all 8 scalars, is member 56 but array 48.
    /// </summary>
    public static readonly MemberKind[] ArrayKinds = Array.ConvertAll(Arrays, m => m.Kind);
    /// <summary>
    /// True at one index only, 52, for sSpeechBubbleText.
    /// </summary>
    public static readonly bool[] ArrayHoldsTexts = Array.ConvertAll(Arrays, m => m.HoldsTexts);

    public static int GetScalar(SaveData d, int member) => Members[member].GetScalar(d);

    public static void SetScalar(SaveData d, int member, int value) => Members[member].SetScalar(d, value);

    /// <summary>
    /// Hands out the record's own array, not a copy, or null if the field is unset; a scalar, known
    /// by its length of 0, throws.
    /// </summary>
    public static Array? GetArray(SaveData d, int member) => Members[member].GetArray(d);

    /// <summary>
    /// Accepts only the exact array type of the member's kind but does not compare the length, so
    /// the caller must have checked it, as BindMember does.
    /// </summary>
    public static void SetArray(SaveData d, int member, Array value) => Members[member].SetArray(d, value);

    // All 91 arrays in member order. Object slots, so the stores need no array-covariance check.
    public static void GetArrays(SaveData d, object?[] arrays)
    {
        Member[] members = Arrays;
        // The caller's array needs a slot for each of the 91 arrays; extra slots keep what they
        // held.
        for (int a = 0; a < members.Length; a++) arrays[a] = members[a].GetArray(d);
    }

    // Sets all 91 arrays from arrays the caller made with the right element types.
    public static void SetArrays(SaveData d, Array[] arrays)
    {
        Member[] members = Arrays;
        // This store skips the type test of SetArray, and the length goes unchecked too: arrays[a]
        // must match ArrayKinds[a], or an int[] field could end up holding another type of array.
        for (int a = 0; a < members.Length; a++) members[a].SetArrayUnchecked(d, arrays[a]);
    }

    // Moves every member of a decoded record into the working one.
    public static void CopyAll(SaveData from, SaveData to)
    {
        // Array members hand over only their reference, so afterwards both records hold the same
        // arrays and a changed element shows in both.
        foreach (Member m in Members) m.Copy(from, to);
    }
}
