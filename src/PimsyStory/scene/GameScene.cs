using System.Numerics;
using PimsyStory.App;

namespace PimsyStory.Scene;

using PimsyStory.Platform;

/// <summary>
/// The "04.Game" scene at its simplest: a background, the scene's sound player and the game
/// track. The full dressing scene replaces this build.
/// </summary>
public static class GameScene
{
    public static void Build(Engine engine, Scene scene)
    {
        var canvas = UiBuild.Canvas(engine, "Canvas");
        UiBuild.Image(engine, canvas, "Background", Vector2.Zero, canvas.Size, null, UiArt.Solid, UiBuild.Cream);
        SoundsController.Create(engine, canvas);
        canvas.AddComponent<GameMusic>();
    }

    /// <summary>Starts the game track when the scene starts.</summary>
    sealed class GameMusic : Behaviour
    {
        protected override void Start() => Singleton.instance?.PlayMusic();
    }
}
