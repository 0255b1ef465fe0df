using System.Runtime.CompilerServices;

namespace PimsyStory.Save.Nrbf;

internal enum MemberKind : byte { Int32, Boolean, StringArray, Int32Array, BooleanArray }

// The stored member list of SaveData, in declaration order, and indexed access to the
// fields so the writer and reader can walk the record without reflection.
internal static class SaveDataLayout
{
    public const string ClassName = "SaveData";
    public const int MemberCount = 99;
    public const int ArrayCount = 91;
    public const int SlotLength = 2;
    public const int ItemLength = SaveCodec.MaxItemCount;
    public const int FirstArrayId = 3;
    public const int FirstStringId = FirstArrayId + ArrayCount;

    public static readonly string[] Names =
    [
        "iGameMode",
        "bChanged",
        "sHairBack",
        "sFaceAdorment",
        "sEyebrow",
        "sEye",
        "sMouth",
        "sShirt",
        "sPants",
        "sPose",
        "sHairFront",
        "sSocks",
        "sShoes",
        "sAccGlass",
        "sAccHairband",
        "sAccNecklace",
        "sAccEarring",
        "sAccBag",
        "iHairBackX",
        "iFaceAdormentX",
        "iEyebrowX",
        "iEyeX",
        "iMouthX",
        "iShirtX",
        "iPantsX",
        "iPoseX",
        "iHairFrontX",
        "iSocksX",
        "iShoesX",
        "iAccGlassX",
        "iAccHairbandX",
        "iAccNecklaceX",
        "iAccEarringX",
        "iAccBagX",
        "iHairBackY",
        "iFaceAdormentY",
        "iEyebrowY",
        "iEyeY",
        "iMouthY",
        "iShirtY",
        "iPantsY",
        "iPoseY",
        "iHairFrontY",
        "iSocksY",
        "iShoesY",
        "iAccGlassY",
        "iAccHairbandY",
        "iAccNecklaceY",
        "iAccEarringY",
        "iAccBagY",
        "iBackgroundIndex",
        "iCountEtcFront",
        "iCountEtcBack",
        "iCountPet",
        "iCountSpeechBubble",
        "iCountFont",
        "sEtcFront",
        "sEtcBack",
        "sPet",
        "sSpeechBubble",
        "sSpeechBubbleText",
        "sFont",
        "iEtcFrontX",
        "iEtcBackX",
        "iPetX",
        "iSpeechBubbleX",
        "iFontX",
        "iEtcFrontY",
        "iEtcBackY",
        "iPetY",
        "iSpeechBubbleY",
        "iFontY",
        "iColorSkinIndex",
        "iColorHairFrontIndex",
        "iColorHairBackIndex",
        "bMHairBack",
        "bMFaceAdorment",
        "bMEyebrow",
        "bMEye",
        "bMMouth",
        "bMShirt",
        "bMPants",
        "bMPose",
        "bMHairFront",
        "bMSocks",
        "bMShoes",
        "bMAccGlass",
        "bMAccHairband",
        "bMAccNecklace",
        "bMAccEarring",
        "bMAccBag",
        "bMEtcFront",
        "bMEtcBack",
        "bMPet",
        "bMSpeechBubble",
        "bMFont",
        "iLayerShirt",
        "iLayerShoes",
        "iLayerNecklace"
    ];

    public static readonly MemberKind[] Kinds =
    [
        MemberKind.Int32,
        MemberKind.Boolean,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32,
        MemberKind.Int32,
        MemberKind.Int32,
        MemberKind.Int32,
        MemberKind.Int32,
        MemberKind.Int32,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.StringArray,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.BooleanArray,
        MemberKind.Int32Array,
        MemberKind.Int32Array,
        MemberKind.Int32Array
    ];

    // The kinds of the 91 array members, in member order.
    public static readonly MemberKind[] ArrayKinds = Array.FindAll(Kinds, k => k is not (MemberKind.Int32 or MemberKind.Boolean));

    // Required array length per member; 0 for the scalars.
    public static readonly int[] Lengths =
    [
        0, 0, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2,
        2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2,
        2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 0, 0, 0, 0, 0, 0, 200, 200, 200, 200,
        200, 200, 200, 200, 200, 200, 200, 200, 200, 200, 200, 200, 2, 2, 2, 2, 2, 2, 2, 2,
        2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 200, 200, 200, 200, 200, 2, 2, 2
    ];

    public static int GetScalar(SaveData d, int member) => member switch
    {
        0 => d.iGameMode,
        1 => d.bChanged ? 1 : 0,
        50 => d.iBackgroundIndex,
        51 => d.iCountEtcFront,
        52 => d.iCountEtcBack,
        53 => d.iCountPet,
        54 => d.iCountSpeechBubble,
        55 => d.iCountFont,
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };

    public static void SetScalar(SaveData d, int member, int value)
    {
        switch (member)
        {
            case 0: d.iGameMode = value; break;
            case 1: d.bChanged = value != 0; break;
            case 50: d.iBackgroundIndex = value; break;
            case 51: d.iCountEtcFront = value; break;
            case 52: d.iCountEtcBack = value; break;
            case 53: d.iCountPet = value; break;
            case 54: d.iCountSpeechBubble = value; break;
            case 55: d.iCountFont = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(member));
        }
    }

    public static Array? GetArray(SaveData d, int member) => member switch
    {
        2 => d.sHairBack,
        3 => d.sFaceAdorment,
        4 => d.sEyebrow,
        5 => d.sEye,
        6 => d.sMouth,
        7 => d.sShirt,
        8 => d.sPants,
        9 => d.sPose,
        10 => d.sHairFront,
        11 => d.sSocks,
        12 => d.sShoes,
        13 => d.sAccGlass,
        14 => d.sAccHairband,
        15 => d.sAccNecklace,
        16 => d.sAccEarring,
        17 => d.sAccBag,
        18 => d.iHairBackX,
        19 => d.iFaceAdormentX,
        20 => d.iEyebrowX,
        21 => d.iEyeX,
        22 => d.iMouthX,
        23 => d.iShirtX,
        24 => d.iPantsX,
        25 => d.iPoseX,
        26 => d.iHairFrontX,
        27 => d.iSocksX,
        28 => d.iShoesX,
        29 => d.iAccGlassX,
        30 => d.iAccHairbandX,
        31 => d.iAccNecklaceX,
        32 => d.iAccEarringX,
        33 => d.iAccBagX,
        34 => d.iHairBackY,
        35 => d.iFaceAdormentY,
        36 => d.iEyebrowY,
        37 => d.iEyeY,
        38 => d.iMouthY,
        39 => d.iShirtY,
        40 => d.iPantsY,
        41 => d.iPoseY,
        42 => d.iHairFrontY,
        43 => d.iSocksY,
        44 => d.iShoesY,
        45 => d.iAccGlassY,
        46 => d.iAccHairbandY,
        47 => d.iAccNecklaceY,
        48 => d.iAccEarringY,
        49 => d.iAccBagY,
        56 => d.sEtcFront,
        57 => d.sEtcBack,
        58 => d.sPet,
        59 => d.sSpeechBubble,
        60 => d.sSpeechBubbleText,
        61 => d.sFont,
        62 => d.iEtcFrontX,
        63 => d.iEtcBackX,
        64 => d.iPetX,
        65 => d.iSpeechBubbleX,
        66 => d.iFontX,
        67 => d.iEtcFrontY,
        68 => d.iEtcBackY,
        69 => d.iPetY,
        70 => d.iSpeechBubbleY,
        71 => d.iFontY,
        72 => d.iColorSkinIndex,
        73 => d.iColorHairFrontIndex,
        74 => d.iColorHairBackIndex,
        75 => d.bMHairBack,
        76 => d.bMFaceAdorment,
        77 => d.bMEyebrow,
        78 => d.bMEye,
        79 => d.bMMouth,
        80 => d.bMShirt,
        81 => d.bMPants,
        82 => d.bMPose,
        83 => d.bMHairFront,
        84 => d.bMSocks,
        85 => d.bMShoes,
        86 => d.bMAccGlass,
        87 => d.bMAccHairband,
        88 => d.bMAccNecklace,
        89 => d.bMAccEarring,
        90 => d.bMAccBag,
        91 => d.bMEtcFront,
        92 => d.bMEtcBack,
        93 => d.bMPet,
        94 => d.bMSpeechBubble,
        95 => d.bMFont,
        96 => d.iLayerShirt,
        97 => d.iLayerShoes,
        98 => d.iLayerNecklace,
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };

    public static void SetArray(SaveData d, int member, Array value)
    {
        switch (member)
        {
            case 2: d.sHairBack = (string[])value; break;
            case 3: d.sFaceAdorment = (string[])value; break;
            case 4: d.sEyebrow = (string[])value; break;
            case 5: d.sEye = (string[])value; break;
            case 6: d.sMouth = (string[])value; break;
            case 7: d.sShirt = (string[])value; break;
            case 8: d.sPants = (string[])value; break;
            case 9: d.sPose = (string[])value; break;
            case 10: d.sHairFront = (string[])value; break;
            case 11: d.sSocks = (string[])value; break;
            case 12: d.sShoes = (string[])value; break;
            case 13: d.sAccGlass = (string[])value; break;
            case 14: d.sAccHairband = (string[])value; break;
            case 15: d.sAccNecklace = (string[])value; break;
            case 16: d.sAccEarring = (string[])value; break;
            case 17: d.sAccBag = (string[])value; break;
            case 18: d.iHairBackX = (int[])value; break;
            case 19: d.iFaceAdormentX = (int[])value; break;
            case 20: d.iEyebrowX = (int[])value; break;
            case 21: d.iEyeX = (int[])value; break;
            case 22: d.iMouthX = (int[])value; break;
            case 23: d.iShirtX = (int[])value; break;
            case 24: d.iPantsX = (int[])value; break;
            case 25: d.iPoseX = (int[])value; break;
            case 26: d.iHairFrontX = (int[])value; break;
            case 27: d.iSocksX = (int[])value; break;
            case 28: d.iShoesX = (int[])value; break;
            case 29: d.iAccGlassX = (int[])value; break;
            case 30: d.iAccHairbandX = (int[])value; break;
            case 31: d.iAccNecklaceX = (int[])value; break;
            case 32: d.iAccEarringX = (int[])value; break;
            case 33: d.iAccBagX = (int[])value; break;
            case 34: d.iHairBackY = (int[])value; break;
            case 35: d.iFaceAdormentY = (int[])value; break;
            case 36: d.iEyebrowY = (int[])value; break;
            case 37: d.iEyeY = (int[])value; break;
            case 38: d.iMouthY = (int[])value; break;
            case 39: d.iShirtY = (int[])value; break;
            case 40: d.iPantsY = (int[])value; break;
            case 41: d.iPoseY = (int[])value; break;
            case 42: d.iHairFrontY = (int[])value; break;
            case 43: d.iSocksY = (int[])value; break;
            case 44: d.iShoesY = (int[])value; break;
            case 45: d.iAccGlassY = (int[])value; break;
            case 46: d.iAccHairbandY = (int[])value; break;
            case 47: d.iAccNecklaceY = (int[])value; break;
            case 48: d.iAccEarringY = (int[])value; break;
            case 49: d.iAccBagY = (int[])value; break;
            case 56: d.sEtcFront = (string[])value; break;
            case 57: d.sEtcBack = (string[])value; break;
            case 58: d.sPet = (string[])value; break;
            case 59: d.sSpeechBubble = (string[])value; break;
            case 60: d.sSpeechBubbleText = (string[])value; break;
            case 61: d.sFont = (string[])value; break;
            case 62: d.iEtcFrontX = (int[])value; break;
            case 63: d.iEtcBackX = (int[])value; break;
            case 64: d.iPetX = (int[])value; break;
            case 65: d.iSpeechBubbleX = (int[])value; break;
            case 66: d.iFontX = (int[])value; break;
            case 67: d.iEtcFrontY = (int[])value; break;
            case 68: d.iEtcBackY = (int[])value; break;
            case 69: d.iPetY = (int[])value; break;
            case 70: d.iSpeechBubbleY = (int[])value; break;
            case 71: d.iFontY = (int[])value; break;
            case 72: d.iColorSkinIndex = (int[])value; break;
            case 73: d.iColorHairFrontIndex = (int[])value; break;
            case 74: d.iColorHairBackIndex = (int[])value; break;
            case 75: d.bMHairBack = (bool[])value; break;
            case 76: d.bMFaceAdorment = (bool[])value; break;
            case 77: d.bMEyebrow = (bool[])value; break;
            case 78: d.bMEye = (bool[])value; break;
            case 79: d.bMMouth = (bool[])value; break;
            case 80: d.bMShirt = (bool[])value; break;
            case 81: d.bMPants = (bool[])value; break;
            case 82: d.bMPose = (bool[])value; break;
            case 83: d.bMHairFront = (bool[])value; break;
            case 84: d.bMSocks = (bool[])value; break;
            case 85: d.bMShoes = (bool[])value; break;
            case 86: d.bMAccGlass = (bool[])value; break;
            case 87: d.bMAccHairband = (bool[])value; break;
            case 88: d.bMAccNecklace = (bool[])value; break;
            case 89: d.bMAccEarring = (bool[])value; break;
            case 90: d.bMAccBag = (bool[])value; break;
            case 91: d.bMEtcFront = (bool[])value; break;
            case 92: d.bMEtcBack = (bool[])value; break;
            case 93: d.bMPet = (bool[])value; break;
            case 94: d.bMSpeechBubble = (bool[])value; break;
            case 95: d.bMFont = (bool[])value; break;
            case 96: d.iLayerShirt = (int[])value; break;
            case 97: d.iLayerShoes = (int[])value; break;
            case 98: d.iLayerNecklace = (int[])value; break;
            default: throw new ArgumentOutOfRangeException(nameof(member));
        }
    }

    // All 91 arrays in member order, without a switch per member. Object slots, so the
    // stores need no array-covariance check.
    public static void GetArrays(SaveData d, object?[] arrays)
    {
        arrays[0] = d.sHairBack;
        arrays[1] = d.sFaceAdorment;
        arrays[2] = d.sEyebrow;
        arrays[3] = d.sEye;
        arrays[4] = d.sMouth;
        arrays[5] = d.sShirt;
        arrays[6] = d.sPants;
        arrays[7] = d.sPose;
        arrays[8] = d.sHairFront;
        arrays[9] = d.sSocks;
        arrays[10] = d.sShoes;
        arrays[11] = d.sAccGlass;
        arrays[12] = d.sAccHairband;
        arrays[13] = d.sAccNecklace;
        arrays[14] = d.sAccEarring;
        arrays[15] = d.sAccBag;
        arrays[16] = d.iHairBackX;
        arrays[17] = d.iFaceAdormentX;
        arrays[18] = d.iEyebrowX;
        arrays[19] = d.iEyeX;
        arrays[20] = d.iMouthX;
        arrays[21] = d.iShirtX;
        arrays[22] = d.iPantsX;
        arrays[23] = d.iPoseX;
        arrays[24] = d.iHairFrontX;
        arrays[25] = d.iSocksX;
        arrays[26] = d.iShoesX;
        arrays[27] = d.iAccGlassX;
        arrays[28] = d.iAccHairbandX;
        arrays[29] = d.iAccNecklaceX;
        arrays[30] = d.iAccEarringX;
        arrays[31] = d.iAccBagX;
        arrays[32] = d.iHairBackY;
        arrays[33] = d.iFaceAdormentY;
        arrays[34] = d.iEyebrowY;
        arrays[35] = d.iEyeY;
        arrays[36] = d.iMouthY;
        arrays[37] = d.iShirtY;
        arrays[38] = d.iPantsY;
        arrays[39] = d.iPoseY;
        arrays[40] = d.iHairFrontY;
        arrays[41] = d.iSocksY;
        arrays[42] = d.iShoesY;
        arrays[43] = d.iAccGlassY;
        arrays[44] = d.iAccHairbandY;
        arrays[45] = d.iAccNecklaceY;
        arrays[46] = d.iAccEarringY;
        arrays[47] = d.iAccBagY;
        arrays[48] = d.sEtcFront;
        arrays[49] = d.sEtcBack;
        arrays[50] = d.sPet;
        arrays[51] = d.sSpeechBubble;
        arrays[52] = d.sSpeechBubbleText;
        arrays[53] = d.sFont;
        arrays[54] = d.iEtcFrontX;
        arrays[55] = d.iEtcBackX;
        arrays[56] = d.iPetX;
        arrays[57] = d.iSpeechBubbleX;
        arrays[58] = d.iFontX;
        arrays[59] = d.iEtcFrontY;
        arrays[60] = d.iEtcBackY;
        arrays[61] = d.iPetY;
        arrays[62] = d.iSpeechBubbleY;
        arrays[63] = d.iFontY;
        arrays[64] = d.iColorSkinIndex;
        arrays[65] = d.iColorHairFrontIndex;
        arrays[66] = d.iColorHairBackIndex;
        arrays[67] = d.bMHairBack;
        arrays[68] = d.bMFaceAdorment;
        arrays[69] = d.bMEyebrow;
        arrays[70] = d.bMEye;
        arrays[71] = d.bMMouth;
        arrays[72] = d.bMShirt;
        arrays[73] = d.bMPants;
        arrays[74] = d.bMPose;
        arrays[75] = d.bMHairFront;
        arrays[76] = d.bMSocks;
        arrays[77] = d.bMShoes;
        arrays[78] = d.bMAccGlass;
        arrays[79] = d.bMAccHairband;
        arrays[80] = d.bMAccNecklace;
        arrays[81] = d.bMAccEarring;
        arrays[82] = d.bMAccBag;
        arrays[83] = d.bMEtcFront;
        arrays[84] = d.bMEtcBack;
        arrays[85] = d.bMPet;
        arrays[86] = d.bMSpeechBubble;
        arrays[87] = d.bMFont;
        arrays[88] = d.iLayerShirt;
        arrays[89] = d.iLayerShoes;
        arrays[90] = d.iLayerNecklace;
    }

    // Sets all 91 arrays from arrays the caller made with the right element types.
    public static void SetArrays(SaveData d, Array[] arrays)
    {
        d.sHairBack = Unsafe.As<string[]>(arrays[0]);
        d.sFaceAdorment = Unsafe.As<string[]>(arrays[1]);
        d.sEyebrow = Unsafe.As<string[]>(arrays[2]);
        d.sEye = Unsafe.As<string[]>(arrays[3]);
        d.sMouth = Unsafe.As<string[]>(arrays[4]);
        d.sShirt = Unsafe.As<string[]>(arrays[5]);
        d.sPants = Unsafe.As<string[]>(arrays[6]);
        d.sPose = Unsafe.As<string[]>(arrays[7]);
        d.sHairFront = Unsafe.As<string[]>(arrays[8]);
        d.sSocks = Unsafe.As<string[]>(arrays[9]);
        d.sShoes = Unsafe.As<string[]>(arrays[10]);
        d.sAccGlass = Unsafe.As<string[]>(arrays[11]);
        d.sAccHairband = Unsafe.As<string[]>(arrays[12]);
        d.sAccNecklace = Unsafe.As<string[]>(arrays[13]);
        d.sAccEarring = Unsafe.As<string[]>(arrays[14]);
        d.sAccBag = Unsafe.As<string[]>(arrays[15]);
        d.iHairBackX = Unsafe.As<int[]>(arrays[16]);
        d.iFaceAdormentX = Unsafe.As<int[]>(arrays[17]);
        d.iEyebrowX = Unsafe.As<int[]>(arrays[18]);
        d.iEyeX = Unsafe.As<int[]>(arrays[19]);
        d.iMouthX = Unsafe.As<int[]>(arrays[20]);
        d.iShirtX = Unsafe.As<int[]>(arrays[21]);
        d.iPantsX = Unsafe.As<int[]>(arrays[22]);
        d.iPoseX = Unsafe.As<int[]>(arrays[23]);
        d.iHairFrontX = Unsafe.As<int[]>(arrays[24]);
        d.iSocksX = Unsafe.As<int[]>(arrays[25]);
        d.iShoesX = Unsafe.As<int[]>(arrays[26]);
        d.iAccGlassX = Unsafe.As<int[]>(arrays[27]);
        d.iAccHairbandX = Unsafe.As<int[]>(arrays[28]);
        d.iAccNecklaceX = Unsafe.As<int[]>(arrays[29]);
        d.iAccEarringX = Unsafe.As<int[]>(arrays[30]);
        d.iAccBagX = Unsafe.As<int[]>(arrays[31]);
        d.iHairBackY = Unsafe.As<int[]>(arrays[32]);
        d.iFaceAdormentY = Unsafe.As<int[]>(arrays[33]);
        d.iEyebrowY = Unsafe.As<int[]>(arrays[34]);
        d.iEyeY = Unsafe.As<int[]>(arrays[35]);
        d.iMouthY = Unsafe.As<int[]>(arrays[36]);
        d.iShirtY = Unsafe.As<int[]>(arrays[37]);
        d.iPantsY = Unsafe.As<int[]>(arrays[38]);
        d.iPoseY = Unsafe.As<int[]>(arrays[39]);
        d.iHairFrontY = Unsafe.As<int[]>(arrays[40]);
        d.iSocksY = Unsafe.As<int[]>(arrays[41]);
        d.iShoesY = Unsafe.As<int[]>(arrays[42]);
        d.iAccGlassY = Unsafe.As<int[]>(arrays[43]);
        d.iAccHairbandY = Unsafe.As<int[]>(arrays[44]);
        d.iAccNecklaceY = Unsafe.As<int[]>(arrays[45]);
        d.iAccEarringY = Unsafe.As<int[]>(arrays[46]);
        d.iAccBagY = Unsafe.As<int[]>(arrays[47]);
        d.sEtcFront = Unsafe.As<string[]>(arrays[48]);
        d.sEtcBack = Unsafe.As<string[]>(arrays[49]);
        d.sPet = Unsafe.As<string[]>(arrays[50]);
        d.sSpeechBubble = Unsafe.As<string[]>(arrays[51]);
        d.sSpeechBubbleText = Unsafe.As<string[]>(arrays[52]);
        d.sFont = Unsafe.As<string[]>(arrays[53]);
        d.iEtcFrontX = Unsafe.As<int[]>(arrays[54]);
        d.iEtcBackX = Unsafe.As<int[]>(arrays[55]);
        d.iPetX = Unsafe.As<int[]>(arrays[56]);
        d.iSpeechBubbleX = Unsafe.As<int[]>(arrays[57]);
        d.iFontX = Unsafe.As<int[]>(arrays[58]);
        d.iEtcFrontY = Unsafe.As<int[]>(arrays[59]);
        d.iEtcBackY = Unsafe.As<int[]>(arrays[60]);
        d.iPetY = Unsafe.As<int[]>(arrays[61]);
        d.iSpeechBubbleY = Unsafe.As<int[]>(arrays[62]);
        d.iFontY = Unsafe.As<int[]>(arrays[63]);
        d.iColorSkinIndex = Unsafe.As<int[]>(arrays[64]);
        d.iColorHairFrontIndex = Unsafe.As<int[]>(arrays[65]);
        d.iColorHairBackIndex = Unsafe.As<int[]>(arrays[66]);
        d.bMHairBack = Unsafe.As<bool[]>(arrays[67]);
        d.bMFaceAdorment = Unsafe.As<bool[]>(arrays[68]);
        d.bMEyebrow = Unsafe.As<bool[]>(arrays[69]);
        d.bMEye = Unsafe.As<bool[]>(arrays[70]);
        d.bMMouth = Unsafe.As<bool[]>(arrays[71]);
        d.bMShirt = Unsafe.As<bool[]>(arrays[72]);
        d.bMPants = Unsafe.As<bool[]>(arrays[73]);
        d.bMPose = Unsafe.As<bool[]>(arrays[74]);
        d.bMHairFront = Unsafe.As<bool[]>(arrays[75]);
        d.bMSocks = Unsafe.As<bool[]>(arrays[76]);
        d.bMShoes = Unsafe.As<bool[]>(arrays[77]);
        d.bMAccGlass = Unsafe.As<bool[]>(arrays[78]);
        d.bMAccHairband = Unsafe.As<bool[]>(arrays[79]);
        d.bMAccNecklace = Unsafe.As<bool[]>(arrays[80]);
        d.bMAccEarring = Unsafe.As<bool[]>(arrays[81]);
        d.bMAccBag = Unsafe.As<bool[]>(arrays[82]);
        d.bMEtcFront = Unsafe.As<bool[]>(arrays[83]);
        d.bMEtcBack = Unsafe.As<bool[]>(arrays[84]);
        d.bMPet = Unsafe.As<bool[]>(arrays[85]);
        d.bMSpeechBubble = Unsafe.As<bool[]>(arrays[86]);
        d.bMFont = Unsafe.As<bool[]>(arrays[87]);
        d.iLayerShirt = Unsafe.As<int[]>(arrays[88]);
        d.iLayerShoes = Unsafe.As<int[]>(arrays[89]);
        d.iLayerNecklace = Unsafe.As<int[]>(arrays[90]);
    }

    // Moves every member of a decoded record into the working one.
    public static void CopyAll(SaveData from, SaveData to)
    {
        to.iGameMode = from.iGameMode;
        to.bChanged = from.bChanged;
        to.sHairBack = from.sHairBack;
        to.sFaceAdorment = from.sFaceAdorment;
        to.sEyebrow = from.sEyebrow;
        to.sEye = from.sEye;
        to.sMouth = from.sMouth;
        to.sShirt = from.sShirt;
        to.sPants = from.sPants;
        to.sPose = from.sPose;
        to.sHairFront = from.sHairFront;
        to.sSocks = from.sSocks;
        to.sShoes = from.sShoes;
        to.sAccGlass = from.sAccGlass;
        to.sAccHairband = from.sAccHairband;
        to.sAccNecklace = from.sAccNecklace;
        to.sAccEarring = from.sAccEarring;
        to.sAccBag = from.sAccBag;
        to.iHairBackX = from.iHairBackX;
        to.iFaceAdormentX = from.iFaceAdormentX;
        to.iEyebrowX = from.iEyebrowX;
        to.iEyeX = from.iEyeX;
        to.iMouthX = from.iMouthX;
        to.iShirtX = from.iShirtX;
        to.iPantsX = from.iPantsX;
        to.iPoseX = from.iPoseX;
        to.iHairFrontX = from.iHairFrontX;
        to.iSocksX = from.iSocksX;
        to.iShoesX = from.iShoesX;
        to.iAccGlassX = from.iAccGlassX;
        to.iAccHairbandX = from.iAccHairbandX;
        to.iAccNecklaceX = from.iAccNecklaceX;
        to.iAccEarringX = from.iAccEarringX;
        to.iAccBagX = from.iAccBagX;
        to.iHairBackY = from.iHairBackY;
        to.iFaceAdormentY = from.iFaceAdormentY;
        to.iEyebrowY = from.iEyebrowY;
        to.iEyeY = from.iEyeY;
        to.iMouthY = from.iMouthY;
        to.iShirtY = from.iShirtY;
        to.iPantsY = from.iPantsY;
        to.iPoseY = from.iPoseY;
        to.iHairFrontY = from.iHairFrontY;
        to.iSocksY = from.iSocksY;
        to.iShoesY = from.iShoesY;
        to.iAccGlassY = from.iAccGlassY;
        to.iAccHairbandY = from.iAccHairbandY;
        to.iAccNecklaceY = from.iAccNecklaceY;
        to.iAccEarringY = from.iAccEarringY;
        to.iAccBagY = from.iAccBagY;
        to.iBackgroundIndex = from.iBackgroundIndex;
        to.iCountEtcFront = from.iCountEtcFront;
        to.iCountEtcBack = from.iCountEtcBack;
        to.iCountPet = from.iCountPet;
        to.iCountSpeechBubble = from.iCountSpeechBubble;
        to.iCountFont = from.iCountFont;
        to.sEtcFront = from.sEtcFront;
        to.sEtcBack = from.sEtcBack;
        to.sPet = from.sPet;
        to.sSpeechBubble = from.sSpeechBubble;
        to.sSpeechBubbleText = from.sSpeechBubbleText;
        to.sFont = from.sFont;
        to.iEtcFrontX = from.iEtcFrontX;
        to.iEtcBackX = from.iEtcBackX;
        to.iPetX = from.iPetX;
        to.iSpeechBubbleX = from.iSpeechBubbleX;
        to.iFontX = from.iFontX;
        to.iEtcFrontY = from.iEtcFrontY;
        to.iEtcBackY = from.iEtcBackY;
        to.iPetY = from.iPetY;
        to.iSpeechBubbleY = from.iSpeechBubbleY;
        to.iFontY = from.iFontY;
        to.iColorSkinIndex = from.iColorSkinIndex;
        to.iColorHairFrontIndex = from.iColorHairFrontIndex;
        to.iColorHairBackIndex = from.iColorHairBackIndex;
        to.bMHairBack = from.bMHairBack;
        to.bMFaceAdorment = from.bMFaceAdorment;
        to.bMEyebrow = from.bMEyebrow;
        to.bMEye = from.bMEye;
        to.bMMouth = from.bMMouth;
        to.bMShirt = from.bMShirt;
        to.bMPants = from.bMPants;
        to.bMPose = from.bMPose;
        to.bMHairFront = from.bMHairFront;
        to.bMSocks = from.bMSocks;
        to.bMShoes = from.bMShoes;
        to.bMAccGlass = from.bMAccGlass;
        to.bMAccHairband = from.bMAccHairband;
        to.bMAccNecklace = from.bMAccNecklace;
        to.bMAccEarring = from.bMAccEarring;
        to.bMAccBag = from.bMAccBag;
        to.bMEtcFront = from.bMEtcFront;
        to.bMEtcBack = from.bMEtcBack;
        to.bMPet = from.bMPet;
        to.bMSpeechBubble = from.bMSpeechBubble;
        to.bMFont = from.bMFont;
        to.iLayerShirt = from.iLayerShirt;
        to.iLayerShoes = from.iLayerShoes;
        to.iLayerNecklace = from.iLayerNecklace;
    }
}
