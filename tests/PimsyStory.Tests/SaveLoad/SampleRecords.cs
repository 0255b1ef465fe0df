/*
 * Builds SaveData records for the save and load tests: an untouched one, a hand-laid typical one,
 * one filled to the item limit, and seeded random ones. The builders all start from Fresh, which
 * sizes the decoration arrays, because Decorate writes into those arrays and would find null
 * without them. Fields are reached by reflection under names put together from Stems and Kinds, so
 * a name that matches no public field fails with a null reference. The random draws use seeds
 * passed in, so the same arguments give the same record again.
 */
using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

// Records as the fill would leave them: codes are fresh string objects (read from the
// scene's sprites one by one), "none" is the one constant, an empty bubble text is "".
internal static class SampleRecords
{
    public const int Items = 200;

    /// <summary>
    /// Index s here also picks the letter in WornLetters, and Typical names slots by index: 2, 3, 4
    /// and 8 are Eyebrow, Eye, Mouth and HairFront, 6 is Pants. A new order has to be carried into
    /// both.
    /// </summary>
    private static readonly string[] Stems =
    [
        "HairBack", "FaceAdorment", "Eyebrow", "Eye", "Mouth", "Shirt", "Pants", "Pose",
        "HairFront", "Socks", "Shoes", "AccGlass", "AccHairband", "AccNecklace", "AccEarring", "AccBag",
    ];

    // Code letters of the worn items in member order; pants use H, a skirt I.
    private const string WornLetters = "FDABCGHJEKLQPMNO";
    private static readonly string[] Kinds = ["EtcFront", "EtcBack", "Pet", "SpeechBubble", "Font"];
    /// <summary>
    /// Runs parallel to Kinds: kind k takes letter k, so a SpeechBubble (k = 3) gets U.
    /// </summary>
    private const string KindLetters = "RSTUV";

    private static readonly string[] Texts =
    [
        "Hello!", "こんにちは、元気?", "안녕하세요", "🐱 meow 🐾", "a text typed into a bubble that runs past forty-two chars",
        "line one\nline two", "\"quoted\" \\ back", "é", new string('x', 300),
    ];

    public static SaveData Fresh()
    {
        var d = new SaveData();
        d.InitItems(Items);
        return d;
    }

    // Two girls, some items off, a few decorations of every kind.
    public static SaveData Typical()
    {
        var d = Fresh();
        d.iGameMode = 3;
        d.bChanged = true;
        d.iBackgroundIndex = 7;
        for (int c = 0; c < 2; c++)
        {
            for (int s = 0; s < Stems.Length; s++)
            {
                // Takes off HairBack and AccHairband for girl 0 (s = 0, 12) and Pose, AccGlass and
                // AccBag for girl 1 (s = 7, 11, 15); the four excluded slots stay worn.
                bool off = (s + c) % 4 == 0 && s is not (2 or 3 or 4 or 8);
                // Only girl 1's pants are animated: number 16 gives "H0161B", as 16 % 5 picks the
                // B.
                Set(d, "s" + Stems[s], c, off ? SaveCodec.None : Code(WornLetters[s], 10 + s, animated: s == 6 && c == 1));
                // Offsets cover both signs: X runs from -37 to 129, Y from 120 down to -75.
                Set(d, "i" + Stems[s] + "X", c, -37 + 11 * s + c);
                Set(d, "i" + Stems[s] + "Y", c, 120 - 13 * s);
                Set(d, "bM" + Stems[s], c, (s + c) % 3 == 0);
            }
            d.iColorSkinIndex[c] = 2 + c;
            d.iColorHairFrontIndex[c] = 4;
            d.iColorHairBackIndex[c] = 5 - c;
        }
        d.iLayerShoes[1] = 1;
        d.iLayerNecklace[0] = 0;
        int[] counts = [3, 1, 2, 2, 4];
        for (int k = 0; k < Kinds.Length; k++) Decorate(d, k, counts[k], seed: k);
        // Bubble 1 is the last of the two shown, so a shown bubble has an empty text whatever
        // Decorate drew.
        d.sSpeechBubbleText[1] = "";
        return d;
    }

    // The most a scene can hold: 200 decorations of every kind, all with texts.
    public static SaveData Full()
    {
        var d = Typical();
        // Decorates over what Typical left, so its emptied bubble text is drawn anew too.
        for (int k = 0; k < Kinds.Length; k++) Decorate(d, k, Items, seed: 10 + k);
        return d;
    }

    /// <summary>
    /// maxCount is inclusive and should not exceed Items, as Decorate stores the count it is given
    /// even when the arrays are shorter. The draws share one generator, so adding or moving one
    /// changes the values after it.
    /// </summary>
    public static SaveData Random(int seed, int maxCount = 12)
    {
        var rng = new Random(seed);
        var d = Fresh();
        d.iGameMode = rng.Next(5);
        d.bChanged = rng.Next(2) == 1;
        d.iBackgroundIndex = rng.Next(40);
        for (int c = 0; c < 2; c++)
        {
            for (int s = 0; s < Stems.Length; s++)
            {
                Set(d, "s" + Stems[s], c, rng.Next(4) == 0 ? SaveCodec.None : Code(WornLetters[s], rng.Next(100), rng.Next(3) == 0));
                Set(d, "i" + Stems[s] + "X", c, rng.Next(-400, 400));
                Set(d, "i" + Stems[s] + "Y", c, rng.Next(-700, 700));
                Set(d, "bM" + Stems[s], c, rng.Next(2) == 1);
            }
            d.iColorSkinIndex[c] = rng.Next(8);
            d.iColorHairFrontIndex[c] = rng.Next(12);
            d.iColorHairBackIndex[c] = rng.Next(12);
            d.iLayerShirt[c] = rng.Next(2);
            d.iLayerShoes[c] = rng.Next(2);
            d.iLayerNecklace[c] = rng.Next(2);
        }
        for (int k = 0; k < Kinds.Length; k++) Decorate(d, k, rng.Next(maxCount + 1), rng.Next());
        return d;
    }

    // Puts count decorations of kind k into the record, as the fill would.
    public static void Decorate(SaveData d, int k, int count, int seed)
    {
        var rng = new Random(seed);
        string kind = Kinds[k];
        var codes = (string[])Field(d, "s" + kind);
        var xs = (int[])Field(d, "i" + kind + "X");
        var ys = (int[])Field(d, "i" + kind + "Y");
        var mirrors = (bool[])Field(d, "bM" + kind);
        // Walks the whole array, not just count entries, so decorating again with fewer leaves no
        // codes, numbers or texts behind: past count they are null, 0 and false.
        for (int i = 0; i < codes.Length; i++)
        {
            bool on = i < count;
            codes[i] = on ? Code(KindLetters[k], rng.Next(60), rng.Next(4) == 0) : null!;
            xs[i] = on ? rng.Next(-360, 360) : 0;
            ys[i] = on ? rng.Next(-640, 640) : 0;
            mirrors[i] = on && rng.Next(2) == 1;
            // Texts are copied into new string objects, so two bubbles with the same words do not
            // share one; about one in five is empty.
            if (kind == "SpeechBubble")
                d.sSpeechBubbleText[i] = on ? (rng.Next(5) == 0 ? "" : new string(Texts[rng.Next(Texts.Length)])) : null!;
        }
        typeof(SaveData).GetField("iCount" + kind)!.SetValue(d, count);
    }

    // An item code: letter, three-digit stem, "0" still or "1" animated, variant letter.
    public static string Code(char letter, int number, bool animated) =>
        $"{letter}{number:000}{(animated ? '1' : '0')}{"ABDHO"[number % 5]}";

    /// <summary>
    /// For an array field this is the record's own array, so writing to its elements changes the
    /// record; a number comes back as a boxed copy.
    /// </summary>
    public static object Field(SaveData d, string name) => typeof(SaveData).GetField(name)!.GetValue(d)!;

    /// <summary>
    /// T comes from the value passed, so it has to match the element type of the field or the cast
    /// throws.
    /// </summary>
    private static void Set<T>(SaveData d, string name, int c, T value) => ((T[])Field(d, name))[c] = value;
}
