using PimsyStory.Platform;
using PimsyStory.Platform.Device;

namespace PimsyStory.Common;

/// <summary>One of the maker's other apps, promoted in the menus.</summary>
public sealed record PromotedApp(string PackageId, Words Names)
{
    public string Name(int language) => Names.In(language);
}

/// <summary>
/// Product settings for the store: this app's package id, the developer page and the two promoted
/// apps. Desktop players get the web form of every link, opened in their browser.
/// </summary>
public static class StoreLinks
{
    public const string PackageId = "com.pimsystory.game";
    public const string DeveloperName = "PimsyStory Studio";

    public static readonly PromotedApp App1 = new("com.pimsystory.cafe", Texts.MoreApps.Cafe);
    public static readonly PromotedApp App2 = new("com.pimsystory.pets", Texts.MoreApps.Pets);

    public static string Details(string packageId) =>
        "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(packageId);

    public static string DeveloperPage =>
        "https://play.google.com/store/apps/developer?id=" + Uri.EscapeDataString(DeveloperName);

    public static string ThisApp => Details(PackageId);

    /// <summary>The link that goes with a shared picture.</summary>
    public static string ShareLink => ThisApp;

    /// <summary>Promoted app 1 or 2; null for any other flag.</summary>
    public static PromotedApp? Promoted(int iFlag) => iFlag switch { 1 => App1, 2 => App2, _ => null };

    /// <summary>
    /// Hands a file or a link to the desktop; <paramref name="failed"/> runs on the frame loop, with the
    /// target, when nothing could open it, so the player can be told.
    /// </summary>
    public static void Open(Engine engine, string target, Action<string>? failed = null)
    {
        var opener = engine.GetService<IExternalOpener>();
        if (opener is null)
        {
            Console.Error.WriteLine("[PimsyStory] no external opener registered; cannot open " + target);
            failed?.Invoke(target);
            return;
        }
        opener.Open(target, failed is null ? null : () => engine.MainThread.Post(() => failed(target)));
    }
}
