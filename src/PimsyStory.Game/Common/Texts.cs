namespace PimsyStory.Common;

/// <summary>
/// Every text the player reads, from the table Texts.tsv beside this file (built into the assembly and
/// read once, at first use). A field names a row by its key: <c>Texts.Menu.Share</c> is the row
/// "Menu.Share". Look-ups happen when a field is first touched, never per frame.
/// </summary>
public static class Texts
{
    const string ResourceName = "PimsyStory.Texts.tsv";

    static readonly Dictionary<string, Words> Table = Load();

    /// <summary>Every row, by key.</summary>
    public static IReadOnlyDictionary<string, Words> All => Table;

    /// <summary>The row for <paramref name="key"/>; a key missing from the table is a fault of the build.</summary>
    public static Words Get(string key) =>
        Table.TryGetValue(key, out var words) ? words : throw new KeyNotFoundException("no row " + key + " in " + ResourceName);

    /// <summary>The row for <paramref name="key"/>, or null when the table has none.</summary>
    public static Words? Find(string key) => Table.GetValueOrDefault(key);

    static Dictionary<string, Words> Load()
    {
        using var stream = typeof(Texts).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException(ResourceName + " is not built into " + typeof(Texts).Assembly.GetName().Name);
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return TextTable.Parse(reader);
    }

    /// <summary>Texts several screens show.</summary>
    public static class Shared
    {
        public static readonly Words SaveLoad = Get("Shared.SaveLoad");
        public static readonly Words FullScreen = Get("Shared.FullScreen");
        public static readonly Words Setting = Get("Shared.Setting");
        public static readonly Words MoreGames = Get("Shared.MoreGames");
        public static readonly Words Close = Get("Shared.Close");
        public static readonly Words Loading = Get("Shared.Loading");
        public static readonly Words Review = Get("Shared.Review");
    }

    /// <summary>The main menu.</summary>
    public static class Main
    {
        public static readonly Words Title = Get("Main.Title");
        public static readonly Words Play = Get("Main.Play");
        public static readonly Words Exit = Get("Main.Exit");
        /// <summary>The note that the desktop could not open a store link (the link follows).</summary>
        public static readonly Words OpenFailed = Get("Main.OpenFailed");
    }

    /// <summary>The review prompt.</summary>
    public static class Review
    {
        public static readonly Words Text = Get("Review.Text");
    }

    /// <summary>The game scene's menu.</summary>
    public static class Menu
    {
        public static readonly Words Share = Get("Menu.Share");
        public static readonly Words Initialize = Get("Menu.Initialize");
        public static readonly Words Tutorial = Get("Menu.Tutorial");
        public static readonly Words LeaveGame = Get("Menu.LeaveGame");
    }

    /// <summary>The message popup: its messages (a number or folder follows some) and its buttons.</summary>
    public static class Info
    {
        public static readonly Words FailDelete = Get("Info.FailDelete");
        public static readonly Words CompleteCard = Get("Info.CompleteCard");
        public static readonly Words FailedCard = Get("Info.FailedCard");
        public static readonly Words CardNotPng = Get("Info.CardNotPng");
        public static readonly Words CardNoSave = Get("Info.CardNoSave");
        public static readonly Words CardDamaged = Get("Info.CardDamaged");
        public static readonly Words CardTooLarge = Get("Info.CardTooLarge");
        public static readonly Words CardUnreadable = Get("Info.CardUnreadable");
        public static readonly Words CardNoRoom = Get("Info.CardNoRoom");
        public static readonly Words ExitWarning = Get("Info.ExitWarning");
        public static readonly Words InitializeWarning = Get("Info.InitializeWarning");
        public static readonly Words ItemLimit = Get("Info.ItemLimit");
        public static readonly Words DeleteAllEtc = Get("Info.DeleteAllEtc");
        public static readonly Words DeleteAllWings = Get("Info.DeleteAllWings");
        public static readonly Words DeleteAllAnimals = Get("Info.DeleteAllAnimals");
        public static readonly Words DeleteAllBubbles = Get("Info.DeleteAllBubbles");
        public static readonly Words DeleteAllLetters = Get("Info.DeleteAllLetters");
        public static readonly Words FailedSearch = Get("Info.FailedSearch");
        public static readonly Words DeleteSave = Get("Info.DeleteSave");
        public static readonly Words SaveOverwrite = Get("Info.SaveOverwrite");
        public static readonly Words LoadEmpty = Get("Info.LoadEmpty");
        public static readonly Words LoadDamaged = Get("Info.LoadDamaged");
        public static readonly Words CompletePicture = Get("Info.CompletePicture");
        public static readonly Words CompleteMovie = Get("Info.CompleteMovie");
        public static readonly Words FailedPicture = Get("Info.FailedPicture");
        public static readonly Words FailedMovie = Get("Info.FailedMovie");
        public static readonly Words FailedShare = Get("Info.FailedShare");
        public static readonly Words FailedOpen = Get("Info.FailedOpen");
        public static readonly Words NotKept = Get("Info.NotKept");
        public static readonly Words NotKeptAfter = Get("Info.NotKeptAfter");
        public static readonly Words ExitNotKept = Get("Info.ExitNotKept");
        public static readonly Words ExitNotKeptAfter = Get("Info.ExitNotKeptAfter");
        public static readonly Words MovedAside = Get("Info.MovedAside");
        public static readonly Words CrashReport = Get("Info.CrashReport");
        public static readonly Words Yes = Get("Info.Yes");
        public static readonly Words Delete = Get("Info.Delete");
        public static readonly Words Overwrite = Get("Info.Overwrite");
        public static readonly Words Ok = Get("Info.Ok");
        public static readonly Words Cancel = Get("Info.Cancel");
    }

    /// <summary>The game-mode popup.</summary>
    public static class Mode
    {
        public static readonly Words Caution = Get("Mode.Caution");
        public static readonly Words Girl = Get("Mode.Girl");
        public static readonly Words Boy = Get("Mode.Boy");
        public static readonly Words BoyBoy = Get("Mode.BoyBoy");
        public static readonly Words GirlGirl = Get("Mode.GirlGirl");
        public static readonly Words GirlBoy = Get("Mode.GirlBoy");
        public static readonly Words Title = Get("Mode.Title");
        public static readonly Words Accept = Get("Mode.Accept");
    }

    /// <summary>The settings popup.</summary>
    public static class Setting
    {
        public static readonly Words Language = Get("Setting.Language");
        public static readonly Words Picture = Get("Setting.Picture");
        public static readonly Words PictureClearPng = Get("Setting.PictureClearPng");
        public static readonly Words Music = Get("Setting.Music");
        public static readonly Words Sound = Get("Setting.Sound");
        public static readonly Words Screen = Get("Setting.Screen");
        public static readonly Words Window = Get("Setting.Window");
        public static readonly Words LanguageNames = Get("Setting.LanguageNames");
    }

    /// <summary>The tutorial popup (its pages are the rows "Tutorial.N.Title", "Tutorial.N.Text1" and "Tutorial.N.Text2" for page N).</summary>
    public static class Tutorial
    {
        public static readonly Words Prev = Get("Tutorial.Prev");
        public static readonly Words Next = Get("Tutorial.Next");
    }

    /// <summary>The save/load panel.</summary>
    public static class SaveLoad
    {
        public static readonly Words NoData = Get("SaveLoad.NoData");
        public static readonly Words Unreadable = Get("SaveLoad.Unreadable");
        public static readonly Words TitleHint = Get("SaveLoad.TitleHint");
    }

    /// <summary>Pictures, movies and sharing.</summary>
    public static class Capture
    {
        public static readonly Words Recording = Get("Capture.Recording");
        public static readonly Words ShareTags = Get("Capture.ShareTags");
    }

    /// <summary>The more-games popup and the promoted apps.</summary>
    public static class MoreApps
    {
        public static readonly Words PlayNow = Get("MoreApps.PlayNow");
        public static readonly Words Cafe = Get("MoreApps.Cafe");
        public static readonly Words Pets = Get("MoreApps.Pets");
    }
}
