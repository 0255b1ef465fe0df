/*
 * Loads each of the four scenes as the very first one on a bare HeadlessHost, without the AppHost
 * helper the other tests use. Preferences, link opener and system language are set as services
 * before the scenes are registered and loaded, because building the app state reads them.
 */
using System.Globalization;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.App;

/// <summary>A run can start in any scene (--scene): each builds the app state it needs and runs without a fault.</summary>
public sealed class SceneStartTests
{
    [Theory]
    [InlineData("01.Intro")]
    [InlineData("02.Main")]
    [InlineData("03.Loading")]
    [InlineData("04.Game")]
    public void EverySceneStartsFirstWithTheGamesContent(string scene)
    {
        using var host = new HeadlessHost(ContentFiles.Root, identity: GameIdentity.Identity);
        host.Engine.SetService(PreferenceStore.InMemory());
        host.Engine.SetService<IExternalOpener>(new RecordingOpener());
        host.Engine.SetService(new SystemLanguage(CultureInfo.GetCultureInfo("ja-JP")));
        SceneCatalog.Register(host.Engine);

        host.Engine.Scenes.LoadNow(scene);
        host.Advance(1f);

        Assert.Null(host.Engine.Faults.LastException);
        Assert.NotNull(Singleton.instance(host.Engine));
        // Language 1 is Japanese: with empty preferences it can only come from the ja-JP system
        // language set above.
        Assert.Equal(1, Singleton.instance(host.Engine)!.GetLanguage());
    }
}
