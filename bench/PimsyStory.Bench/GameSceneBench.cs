using BenchmarkDotNet.Attributes;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Bench;

/// <summary>
/// The game scene on the real content: building and starting it (26 catalogues, six sheets, the
/// layout with every item button) on a fresh resource loader, and putting one shirt on.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBench
{
    HeadlessHost host = null!;
    GameController gc = null!;
    GameObject shirt = null!;
    int row;

    HeadlessHost NewHost()
    {
        var h = new HeadlessHost(identity: GameIdentity.Identity);
        h.Engine.SetService(PreferenceStore.InMemory());
        h.Engine.CreateObject("Singleton").AddComponent<Singleton>();
        h.Frames(1);
        var state = Singleton.instance(h.Engine)!;
        state.SetTutorial(false);
        state.SetMode(4);
        h.Engine.Scenes.Register("04.Game", scene => GameLayout.Build(h.Engine, scene));
        return h;
    }

    [IterationSetup(Target = nameof(StartUp))]
    public void FreshEngine() => host = NewHost();

    [IterationCleanup(Target = nameof(StartUp))]
    public void DropEngine() => host.Dispose();

    /// <summary>Builds the scene and runs its first frame, in which the controller starts.</summary>
    [Benchmark]
    public void StartUp()
    {
        host.Engine.Scenes.LoadNow("04.Game");
        host.Frames(1);
    }

    [GlobalSetup(Target = nameof(ApplyClothes))]
    public void StartedScene()
    {
        host = NewHost();
        host.Engine.Scenes.LoadNow("04.Game");
        host.Frames(1);
        gc = host.Engine.Find("GameController")!.GetComponent<GameController>()!;
        gc.iCurrentCategory = Category.Shirt;
        shirt = gc.GO_Shirt[0];
        gc.ApplyClothes(shirt, 0);
        gc.ApplyClothes(shirt, 1);
    }

    [GlobalCleanup(Target = nameof(ApplyClothes))]
    public void StopScene() => host.Dispose();

    /// <summary>A shirt: size, hit area, place, mirror record, picture, then both slots' layers re-ordered.</summary>
    [Benchmark]
    public void ApplyClothes()
    {
        row ^= 1;
        gc.ApplyClothes(shirt, row);
    }
}
