using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

/// <summary>
/// The "04.Game" scene. It carries its own copy of the app-state object, so the scene also runs
/// when started directly; arriving from the menu, that copy destroys itself and the first stays.
/// </summary>
public static class GameScene
{
    public static void Build(Engine engine, Scene scene)
    {
        AppState.Build(engine);
        GameLayout.Build(engine, scene);
    }
}
