namespace PimsyStory.Dressing;

/// <summary>
/// The five game modes by the number stored under "GameMode" and in saves, the bodies they show
/// and the face a mode puts on over the reset's. Modes stay plain integers, as they are stored.
/// </summary>
public static class GameMode
{
    public const int Girl = 0, Boy = 1, BoyBoy = 2, GirlGirl = 3, GirlBoy = 4;
    public const int First = Girl, Last = GirlBoy, Count = Last + 1;

    public static bool IsMode(int mode) => mode is >= First and <= Last;

    /// <summary>Modes 2 to 4 show both character slots; 0 and 1 show slot 0 alone.</summary>
    public static bool HasTwoCharacters(int mode) => mode >= BoyBoy;

    /// <summary>The body sprite a mode gives a character slot: girl and boy in that order where the mode has both.</summary>
    public static int BodyOf(int mode, int slot) => slot == 0
        ? (mode is Boy or BoyBoy ? BodySheet.Boy : BodySheet.Girl)
        : (mode == GirlGirl ? BodySheet.Girl : BodySheet.Boy);

    /// <summary>The reset dresses slot 0 as a girl and slot 1 as a boy (rows = slot); a mode that wants the other body there gives that slot this face.</summary>
    public readonly record struct Face(int Slot, int Body, int EyebrowsRow, int EyesRow, int FrontHairRow);

    public static Face? FaceOverReset(int mode) => mode switch
    {
        Boy or BoyBoy => new Face(0, BodySheet.Boy, EyebrowsRow: 21, EyesRow: 41, FrontHairRow: 13),
        GirlGirl => new Face(1, BodySheet.Girl, EyebrowsRow: 14, EyesRow: 15, FrontHairRow: 32),
        _ => null,
    };
}
