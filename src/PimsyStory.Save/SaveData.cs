#nullable disable

// One saved scene. The class name, field names, their types and their order are the
// stored slot format (a serialised object stream): never rename, reorder or add fields.
// The decoration arrays exist only after InitItems. Stored slots name the game's library
// as the record's home, where it was first defined; the runtime's serialiser writes that too.
[System.Serializable]
[System.Runtime.CompilerServices.TypeForwardedFrom(PimsyStory.Save.SaveCodec.LibraryName)]
public class SaveData
{
    public int iGameMode;
    public bool bChanged;

    // Worn item codes per character slot, or "none".
    public string[] sHairBack = new string[2];
    public string[] sFaceAdorment = new string[2];
    public string[] sEyebrow = new string[2];
    public string[] sEye = new string[2];
    public string[] sMouth = new string[2];
    public string[] sShirt = new string[2];
    public string[] sPants = new string[2];
    public string[] sPose = new string[2];
    public string[] sHairFront = new string[2];
    public string[] sSocks = new string[2];
    public string[] sShoes = new string[2];
    public string[] sAccGlass = new string[2];
    public string[] sAccHairband = new string[2];
    public string[] sAccNecklace = new string[2];
    public string[] sAccEarring = new string[2];
    public string[] sAccBag = new string[2];

    // Local x of each worn item, truncated toward zero.
    public int[] iHairBackX = new int[2];
    public int[] iFaceAdormentX = new int[2];
    public int[] iEyebrowX = new int[2];
    public int[] iEyeX = new int[2];
    public int[] iMouthX = new int[2];
    public int[] iShirtX = new int[2];
    public int[] iPantsX = new int[2];
    public int[] iPoseX = new int[2];
    public int[] iHairFrontX = new int[2];
    public int[] iSocksX = new int[2];
    public int[] iShoesX = new int[2];
    public int[] iAccGlassX = new int[2];
    public int[] iAccHairbandX = new int[2];
    public int[] iAccNecklaceX = new int[2];
    public int[] iAccEarringX = new int[2];
    public int[] iAccBagX = new int[2];

    // Local y of each worn item.
    public int[] iHairBackY = new int[2];
    public int[] iFaceAdormentY = new int[2];
    public int[] iEyebrowY = new int[2];
    public int[] iEyeY = new int[2];
    public int[] iMouthY = new int[2];
    public int[] iShirtY = new int[2];
    public int[] iPantsY = new int[2];
    public int[] iPoseY = new int[2];
    public int[] iHairFrontY = new int[2];
    public int[] iSocksY = new int[2];
    public int[] iShoesY = new int[2];
    public int[] iAccGlassY = new int[2];
    public int[] iAccHairbandY = new int[2];
    public int[] iAccNecklaceY = new int[2];
    public int[] iAccEarringY = new int[2];
    public int[] iAccBagY = new int[2];

    public int iBackgroundIndex;
    public int iCountEtcFront;
    public int iCountEtcBack;
    public int iCountPet;
    public int iCountSpeechBubble;
    public int iCountFont;

    // Decoration codes; entries from the count on are null.
    public string[] sEtcFront;
    public string[] sEtcBack;
    public string[] sPet;
    public string[] sSpeechBubble;
    public string[] sSpeechBubbleText;
    public string[] sFont;

    public int[] iEtcFrontX;
    public int[] iEtcBackX;
    public int[] iPetX;
    public int[] iSpeechBubbleX;
    public int[] iFontX;

    public int[] iEtcFrontY;
    public int[] iEtcBackY;
    public int[] iPetY;
    public int[] iSpeechBubbleY;
    public int[] iFontY;

    // Colour catalogue rows per character slot.
    public int[] iColorSkinIndex = new int[2];
    public int[] iColorHairFrontIndex = new int[2];
    public int[] iColorHairBackIndex = new int[2];

    // Mirror flags of the worn items.
    public bool[] bMHairBack = new bool[2];
    public bool[] bMFaceAdorment = new bool[2];
    public bool[] bMEyebrow = new bool[2];
    public bool[] bMEye = new bool[2];
    public bool[] bMMouth = new bool[2];
    public bool[] bMShirt = new bool[2];
    public bool[] bMPants = new bool[2];
    public bool[] bMPose = new bool[2];
    public bool[] bMHairFront = new bool[2];
    public bool[] bMSocks = new bool[2];
    public bool[] bMShoes = new bool[2];
    public bool[] bMAccGlass = new bool[2];
    public bool[] bMAccHairband = new bool[2];
    public bool[] bMAccNecklace = new bool[2];
    public bool[] bMAccEarring = new bool[2];
    public bool[] bMAccBag = new bool[2];

    // Mirror flags of the decorations.
    public bool[] bMEtcFront;
    public bool[] bMEtcBack;
    public bool[] bMPet;
    public bool[] bMSpeechBubble;
    public bool[] bMFont;

    // 1 puts shirt over pants, shoes over pants, necklace over pose; 0 the other way.
    public int[] iLayerShirt = { 1, 1 };
    public int[] iLayerShoes = new int[2];
    public int[] iLayerNecklace = { 1, 1 };
    public void InitItems(int iCount)
    {
        sEtcFront = new string[iCount];
        iEtcFrontX = new int[iCount];
        iEtcFrontY = new int[iCount];
        sEtcBack = new string[iCount];
        iEtcBackX = new int[iCount];
        iEtcBackY = new int[iCount];
        sPet = new string[iCount];
        iPetX = new int[iCount];
        iPetY = new int[iCount];
        sSpeechBubble = new string[iCount];
        sSpeechBubbleText = new string[iCount];
        iSpeechBubbleX = new int[iCount];
        iSpeechBubbleY = new int[iCount];
        sFont = new string[iCount];
        iFontX = new int[iCount];
        iFontY = new int[iCount];
        bMEtcFront = new bool[iCount];
        bMEtcBack = new bool[iCount];
        bMPet = new bool[iCount];
        bMSpeechBubble = new bool[iCount];
        bMFont = new bool[iCount];
    }
}
