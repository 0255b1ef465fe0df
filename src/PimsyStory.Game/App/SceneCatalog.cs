using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.App;

/// <summary>The game's four scenes by name, and the window as the player left it.</summary>
public static class SceneCatalog
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register("01.Intro", scene => IntroLayout.Build(engine, scene));
        engine.Scenes.Register("02.Main", scene => MenuLayout.Build(engine, scene));
        engine.Scenes.Register("03.Loading", scene => LoadingLayout.Build(engine, scene));
        engine.Scenes.Register("04.Game", scene => GameScene.Build(engine, scene));
        WindowMode.Restore(engine);
    }
}
