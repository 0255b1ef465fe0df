/*
 * Measures turning a SaveData record into slot text and back, with BinaryFormatter as the baseline
 * in each direction. Setup builds one record through Scenes and encodes it once with SaveCodec;
 * the encode benchmarks start from that record and the decode benchmarks from that text, so what
 * SaveCodec writes must be readable by all three decoders. NrbfDecoder yields only a ClassRecord,
 * so ReadOut copies its values into a SaveData and the three decoders end with the same kind of
 * result.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using PimsyStory.Save;

namespace PimsyStory.Bench;

// Slot text <-> record, ours against the runtime's serialiser (the format's origin) and
// against NrbfDecoder followed by reading its values out. Every decoder reads the same text.
[Config(typeof(GameGcConfig))]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveCodecBench
{
    /// <summary>
    /// Setup compares only with "full"; another value would measure the typical scene.
    /// </summary>
    [Params("typical", "full")]
    public string Scene { get; set; } = "typical";

    private SaveData _record = null!;
    private string _text = null!;
    /// <summary>
    /// The binder takes part in reading only. It is needed because the text names the type as plain
    /// "SaveData", without the namespace it has here.
    /// </summary>
    private readonly BinaryFormatter _formatter = new() { Binder = new SaveDataBinder() };

    /// <summary>
    /// Has to run before the first Serialize or Deserialize, which throw while the switch is off.
    /// The text is made from the record, so the record must be complete by then.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        // The generated benchmark process does not inherit the project's opt-in.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _record = Scene == "full" ? Scenes.Full() : Scenes.Typical();
        _text = SaveCodec.Encode(_record);
    }

    /// <summary>
    /// Results are grouped by category, so this is the baseline for Encode alone; Decode has its
    /// own.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public string EncodeFormatter()
    {
        var ms = new MemoryStream();
        _formatter.Serialize(ms, _record);
        // GetBuffer returns the whole backing array, so the text also covers the unused bytes past
        // the stream's Length. With 300 bytes in a 512-byte buffer, Base64 gives 684 characters
        // instead of 400.
        return Convert.ToBase64String(ms.GetBuffer());
    }

    [Benchmark, BenchmarkCategory("Encode")]
    public string EncodeOurs() => SaveCodec.Encode(_record);

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public SaveData DecodeFormatter() =>
        (SaveData)_formatter.Deserialize(new MemoryStream(Convert.FromBase64String(_text)));

    [Benchmark, BenchmarkCategory("Decode")]
    public SaveData DecodeNrbfDecoder() =>
        ReadOut(NrbfDecoder.DecodeClassRecord(new MemoryStream(Convert.FromBase64String(_text))));

    /// <summary>
    /// A refused text throws with the decoder's reason, so a failed decode cannot pass for a fast
    /// one.
    /// </summary>
    [Benchmark, BenchmarkCategory("Decode")]
    public SaveData DecodeOurs() =>
        SaveCodec.TryDecode(_text, out SaveData? d, out string reason) ? d : throw new InvalidDataException(reason);

    private sealed class SaveDataBinder : SerializationBinder
    {
        /// <summary>
        /// The assembly name is ignored and the type name must match exactly; another name that
        /// reaches the binder stops the read.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) =>
            typeName == "SaveData" ? typeof(SaveData) : throw new SerializationException(typeName);
    }

    /// <summary>
    /// The element type allows null and GetArray lets null entries through, so the cast only
    /// changes the declared type. A member stored as null fails here, since the record is used
    /// unchecked.
    /// </summary>
    private static string[] Strings(ClassRecord r, string name) =>
        (string[])((SZArrayRecord<string?>)r.GetArrayRecord(name)!).GetArray()!;

    private static int[] Ints(ClassRecord r, string name) => ((SZArrayRecord<int>)r.GetArrayRecord(name)!).GetArray();

    private static bool[] Bools(ClassRecord r, string name) => ((SZArrayRecord<bool>)r.GetArrayRecord(name)!).GetArray();

    /// <summary>
    /// Copies field by field, with each string matching a member name in the text letter for
    /// letter, odd spellings included. A field added to SaveData needs a line here too, or this
    /// decoder does less work than the other two and its time is no longer comparable.
    /// </summary>
    private static SaveData ReadOut(ClassRecord r)
    {
        var d = new SaveData();
        d.iGameMode = r.GetInt32("iGameMode");
        d.bChanged = r.GetBoolean("bChanged");
        d.sHairBack = Strings(r, "sHairBack");
        d.sFaceAdorment = Strings(r, "sFaceAdorment");
        d.sEyebrow = Strings(r, "sEyebrow");
        d.sEye = Strings(r, "sEye");
        d.sMouth = Strings(r, "sMouth");
        d.sShirt = Strings(r, "sShirt");
        d.sPants = Strings(r, "sPants");
        d.sPose = Strings(r, "sPose");
        d.sHairFront = Strings(r, "sHairFront");
        d.sSocks = Strings(r, "sSocks");
        d.sShoes = Strings(r, "sShoes");
        d.sAccGlass = Strings(r, "sAccGlass");
        d.sAccHairband = Strings(r, "sAccHairband");
        d.sAccNecklace = Strings(r, "sAccNecklace");
        d.sAccEarring = Strings(r, "sAccEarring");
        d.sAccBag = Strings(r, "sAccBag");
        d.iHairBackX = Ints(r, "iHairBackX");
        d.iFaceAdormentX = Ints(r, "iFaceAdormentX");
        d.iEyebrowX = Ints(r, "iEyebrowX");
        d.iEyeX = Ints(r, "iEyeX");
        d.iMouthX = Ints(r, "iMouthX");
        d.iShirtX = Ints(r, "iShirtX");
        d.iPantsX = Ints(r, "iPantsX");
        d.iPoseX = Ints(r, "iPoseX");
        d.iHairFrontX = Ints(r, "iHairFrontX");
        d.iSocksX = Ints(r, "iSocksX");
        d.iShoesX = Ints(r, "iShoesX");
        d.iAccGlassX = Ints(r, "iAccGlassX");
        d.iAccHairbandX = Ints(r, "iAccHairbandX");
        d.iAccNecklaceX = Ints(r, "iAccNecklaceX");
        d.iAccEarringX = Ints(r, "iAccEarringX");
        d.iAccBagX = Ints(r, "iAccBagX");
        d.iHairBackY = Ints(r, "iHairBackY");
        d.iFaceAdormentY = Ints(r, "iFaceAdormentY");
        d.iEyebrowY = Ints(r, "iEyebrowY");
        d.iEyeY = Ints(r, "iEyeY");
        d.iMouthY = Ints(r, "iMouthY");
        d.iShirtY = Ints(r, "iShirtY");
        d.iPantsY = Ints(r, "iPantsY");
        d.iPoseY = Ints(r, "iPoseY");
        d.iHairFrontY = Ints(r, "iHairFrontY");
        d.iSocksY = Ints(r, "iSocksY");
        d.iShoesY = Ints(r, "iShoesY");
        d.iAccGlassY = Ints(r, "iAccGlassY");
        d.iAccHairbandY = Ints(r, "iAccHairbandY");
        d.iAccNecklaceY = Ints(r, "iAccNecklaceY");
        d.iAccEarringY = Ints(r, "iAccEarringY");
        d.iAccBagY = Ints(r, "iAccBagY");
        // The counts are stored apart from the arrays. Arrays are copied at their stored length,
        // not cut to the count, so a typical scene still brings its unused entries along.
        d.iBackgroundIndex = r.GetInt32("iBackgroundIndex");
        d.iCountEtcFront = r.GetInt32("iCountEtcFront");
        d.iCountEtcBack = r.GetInt32("iCountEtcBack");
        d.iCountPet = r.GetInt32("iCountPet");
        d.iCountSpeechBubble = r.GetInt32("iCountSpeechBubble");
        d.iCountFont = r.GetInt32("iCountFont");
        d.sEtcFront = Strings(r, "sEtcFront");
        d.sEtcBack = Strings(r, "sEtcBack");
        d.sPet = Strings(r, "sPet");
        d.sSpeechBubble = Strings(r, "sSpeechBubble");
        d.sSpeechBubbleText = Strings(r, "sSpeechBubbleText");
        d.sFont = Strings(r, "sFont");
        d.iEtcFrontX = Ints(r, "iEtcFrontX");
        d.iEtcBackX = Ints(r, "iEtcBackX");
        d.iPetX = Ints(r, "iPetX");
        d.iSpeechBubbleX = Ints(r, "iSpeechBubbleX");
        d.iFontX = Ints(r, "iFontX");
        d.iEtcFrontY = Ints(r, "iEtcFrontY");
        d.iEtcBackY = Ints(r, "iEtcBackY");
        d.iPetY = Ints(r, "iPetY");
        d.iSpeechBubbleY = Ints(r, "iSpeechBubbleY");
        d.iFontY = Ints(r, "iFontY");
        // Scenes.Make does not set the colour indexes or the layer arrays further down, so they
        // carry whatever SaveData's constructor and InitItems left in them.
        d.iColorSkinIndex = Ints(r, "iColorSkinIndex");
        d.iColorHairFrontIndex = Ints(r, "iColorHairFrontIndex");
        d.iColorHairBackIndex = Ints(r, "iColorHairBackIndex");
        d.bMHairBack = Bools(r, "bMHairBack");
        d.bMFaceAdorment = Bools(r, "bMFaceAdorment");
        d.bMEyebrow = Bools(r, "bMEyebrow");
        d.bMEye = Bools(r, "bMEye");
        d.bMMouth = Bools(r, "bMMouth");
        d.bMShirt = Bools(r, "bMShirt");
        d.bMPants = Bools(r, "bMPants");
        d.bMPose = Bools(r, "bMPose");
        d.bMHairFront = Bools(r, "bMHairFront");
        d.bMSocks = Bools(r, "bMSocks");
        d.bMShoes = Bools(r, "bMShoes");
        d.bMAccGlass = Bools(r, "bMAccGlass");
        d.bMAccHairband = Bools(r, "bMAccHairband");
        d.bMAccNecklace = Bools(r, "bMAccNecklace");
        d.bMAccEarring = Bools(r, "bMAccEarring");
        d.bMAccBag = Bools(r, "bMAccBag");
        d.bMEtcFront = Bools(r, "bMEtcFront");
        d.bMEtcBack = Bools(r, "bMEtcBack");
        d.bMPet = Bools(r, "bMPet");
        d.bMSpeechBubble = Bools(r, "bMSpeechBubble");
        d.bMFont = Bools(r, "bMFont");
        d.iLayerShirt = Ints(r, "iLayerShirt");
        d.iLayerShoes = Ints(r, "iLayerShoes");
        d.iLayerNecklace = Ints(r, "iLayerNecklace");
        return d;
    }
}

// The generated benchmark process does not read the game's runtime options, so the one
// that matters here (the large-object threshold) is given to it as the runtime's
// environment setting; both sides run under it.
internal sealed class GameGcConfig : ManualConfig
{
    /// <summary>
    /// The value is hexadecimal: 0x40000 is 262,144 bytes, against the runtime's default of 85,000.
    /// A 100,000-byte buffer therefore stays out of the large-object heap, which changes the
    /// collection figures. The runtime reads it at process start, hence a variable on the job.
    /// </summary>
    public GameGcConfig() =>
        AddJob(Job.MediumRun.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_GCLOHThreshold", "0x40000")));
}

// The two scenes measured: a typical one, and the fullest a scene can be.
internal static class Scenes
{
    /// <summary>
    /// Used both as field-name stems ("s", "i…X", "i…Y", "bM") and by position: entry s pairs with
    /// letter s of the 16-letter string in Make, so the two must keep the same order and length.
    /// </summary>
    private static readonly string[] Worn =
    [
        "HairBack", "FaceAdorment", "Eyebrow", "Eye", "Mouth", "Shirt", "Pants", "Pose",
        "HairFront", "Socks", "Shoes", "AccGlass", "AccHairband", "AccNecklace", "AccEarring", "AccBag",
    ];

    /// <summary>
    /// The counts follow the order of kinds in Make: 3 EtcFront, 1 EtcBack, 2 Pet, 2 SpeechBubble
    /// and 4 Font, 12 in all. Full has 1,000.
    /// </summary>
    public static SaveData Typical() => Make([3, 1, 2, 2, 4]);

    public static SaveData Full() => Make([200, 200, 200, 200, 200]);

    private static SaveData Make(int[] counts)
    {
        var d = new SaveData();
        // Must come before the element writes below, which fill existing arrays in place. Full
        // writes up to index 199 of each decoration array.
        d.InitItems(200);
        d.iGameMode = 4;
        d.iBackgroundIndex = 3;
        // The fixed seed gives the same scene on every run. Adding, removing or reordering a draw
        // changes the values after it, and so the text being measured.
        var rng = new Random(1);
        for (int c = 0; c < 2; c++)
        {
            for (int s = 0; s < Worn.Length; s++)
            {
                // Entries 1, 6 and 11 (FaceAdorment, Pants, AccGlass) are left as None, so each
                // character wears 13 of 16. Otherwise the number is padded to three digits: a draw
                // of 7 for HairBack gives "F0070A".
                Field<string[]>(d, "s" + Worn[s])[c] = s % 5 == 1 ? SaveCodec.None : $"{"FDABCGHJEKLQPMNO"[s]}{rng.Next(100):000}0A";
                Field<int[]>(d, "i" + Worn[s] + "X")[c] = rng.Next(-300, 300);
                Field<int[]>(d, "i" + Worn[s] + "Y")[c] = rng.Next(-600, 600);
                Field<bool[]>(d, "bM" + Worn[s])[c] = rng.Next(2) == 1;
            }
        }
        string[] kinds = ["EtcFront", "EtcBack", "Pet", "SpeechBubble", "Font"];
        for (int k = 0; k < kinds.Length; k++)
        {
            // Written through SetValue because Field would return only a copy of an int, while for
            // arrays it returns the record's own array.
            typeof(SaveData).GetField("iCount" + kinds[k])!.SetValue(d, counts[k]);
            for (int i = 0; i < counts[k]; i++)
            {
                // Every fourth item, from the first, gets a 1 before the final letter: a draw of 7
                // gives "R0071A" at index 0 and "R0070A" at index 1.
                Field<string[]>(d, "s" + kinds[k])[i] = $"{"RSTUV"[k]}{rng.Next(60):000}{(i % 4 == 0 ? 1 : 0)}A";
                Field<int[]>(d, "i" + kinds[k] + "X")[i] = rng.Next(-360, 360);
                Field<int[]>(d, "i" + kinds[k] + "Y")[i] = rng.Next(-640, 640);
                Field<bool[]>(d, "bM" + kinds[k])[i] = rng.Next(2) == 1;
                // Only SpeechBubble (k is 3) has text. Indexes 0, 3, 6 and so on stay empty; the
                // others mix ASCII with kana, which take three bytes each in UTF-8.
                if (k == 3) d.sSpeechBubbleText[i] = i % 3 == 0 ? "" : $"bubble {i}: こんにちは";
            }
        }
        return d;
    }

    /// <summary>
    /// Finds public fields only. A misspelt or renamed field fails at run time with a null
    /// reference, and a wrong T with a cast error, not at compile time.
    /// </summary>
    private static T Field<T>(SaveData d, string name) => (T)typeof(SaveData).GetField(name)!.GetValue(d)!;
}
