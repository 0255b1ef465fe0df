/*
 * Runs scene loading, background preloading, persistence and tree destruction on a headless host,
 * with frames advanced by hand. HostWithScenes registers two scenes, each building one object that
 * carries a Counter, so a test can tell from names, update counts and the destroyed flag which
 * scene is alive. LoadNow sets up the starting scene at once; Load and LoadAsync only take effect
 * as host.Frames runs, so assertions placed before and after it check different states. The last
 * tests look at what destruction does to parent and child links, and at whether a finished scene
 * can be garbage collected.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;

namespace PimsyStory.Tests.Platform.Engine;

public class SceneLoadTests
{
    sealed class Counter : Behaviour
    {
        public int Updates;
        public bool Destroyed;
        protected internal override void Update() => Updates++;
        protected override void OnDestroy() => Destroyed = true;
    }

    /// <summary>
    /// preloadB is handed to the registration of B, and what it returns reaches B's build callback
    /// through PreloadResult.
    /// </summary>
    static HeadlessHost HostWithScenes(Func<object?>? preloadB = null)
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("A", _ => e.CreateObject("InA").AddComponent<Counter>());
        e.Scenes.Register("B", _ =>
        {
            var go = e.CreateObject("InB");
            go.AddComponent<Counter>();
            // The tag records what the callback saw at build time: "42" when the preload returned
            // 42, "none" when the result is null.
            go.Tag = e.Scenes.PreloadResult?.ToString() ?? "none";
        }, preloadB);
        return host;
    }

    [Fact]
    public void AnImmediateLoadSwitchesAtTheEndOfTheFrame()
    {
        using var host = HostWithScenes();
        var e = host.Engine;
        e.Scenes.LoadNow("A");
        var a = e.Find("InA")!.GetComponent<Counter>()!;
        host.Frames();
        Assert.Equal(1, a.Updates);

        // Load only queues the switch. A is still active on the next line and is destroyed within
        // the following frame.
        e.Scenes.Load("B");
        Assert.Equal("A", e.Scenes.Active.Name);
        host.Frames();

        Assert.Equal("B", e.Scenes.Active.Name);
        Assert.True(a.Destroyed);
        Assert.Null(e.Find("InA"));
        Assert.NotNull(e.Find("InB"));
    }

    [Fact]
    public void AHeldBackBackgroundLoadStopsAtNinetyPercentAndSwitchesOnlyWhenAllowed()
    {
        // The gate holds the preload until the test opens it. Its wait ends after ten seconds, so
        // a failed assertion cannot block the worker forever. Declared before the host, it is
        // disposed after it.
        using var gate = new ManualResetEventSlim();
        using var host = HostWithScenes(() => { gate.Wait(TimeSpan.FromSeconds(10)); return 42; });
        var e = host.Engine;
        e.Scenes.LoadNow("A");

        var op = e.Scenes.LoadAsync("B");
        op.AllowSceneActivation = false;
        host.Frames(3);
        Assert.InRange(op.Progress, 0.01f, 0.89f);

        gate.Set();
        // The worker finishes in real time, which a busy machine stretches: wait on the wall clock.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (op.Progress < 0.9f && clock.Elapsed < TimeSpan.FromSeconds(20)) { host.Frames(); Thread.Sleep(1); }
        // Twenty more frames after the preload has finished show that progress rests at 0.9 and
        // that time alone does not activate the scene.
        host.Frames(20);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", e.Scenes.Active.Name);

        // The handler is added while the load is held back, so the count of 1 below comes from the
        // activation frame.
        int completed = 0;
        op.Completed += () => completed++;
        op.AllowSceneActivation = true;
        host.Frames();

        Assert.Equal("B", e.Scenes.Active.Name);
        Assert.Equal((1f, true, 1), (op.Progress, op.IsDone, completed));
        Assert.Equal("42", e.Find("InB")!.Tag);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndKeepRunning()
    {
        using var host = HostWithScenes();
        var e = host.Engine;
        e.Scenes.LoadNow("A");
        var keeper = e.CreateObject("Singleton");
        var child = e.CreateObject("Music", keeper);
        var counter = keeper.AddComponent<Counter>();
        e.Scenes.DontDestroyOnLoad(child);   // keeps the whole tree it belongs to

        e.Scenes.Load("B");
        host.Frames(2);
        e.Scenes.Load("A");
        host.Frames(2);

        Assert.False(counter.Destroyed);
        Assert.Same(keeper, e.Find("Singleton"));
        Assert.Same(e.Scenes.Persistent, child.Scene);
        Assert.True(child.ActiveInHierarchy);
        // Two frames around each of the two loads make four updates: the kept object neither
        // misses a frame nor runs twice in one when scenes switch.
        Assert.Equal(4, counter.Updates);
    }

    [Fact]
    public void LoadingAnUnknownSceneIsRefusedAndTheCurrentOneStays()
    {
        using var host = HostWithScenes();
        host.Engine.Scenes.LoadNow("A");

        // The unknown name is refused in the call itself, before anything is queued, so the frame
        // that follows has no switch to make.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.Load("Nope"));
        host.Frames();

        Assert.Equal("A", host.Engine.Scenes.Active.Name);
    }

    sealed class TreeWatcher : Component
    {
        public string? SeenOnDestroy;
        /// <summary>
        /// Writes the parent's name and the number of children as they stand during the callback,
        /// for example "Root/1" for a panel under Root with one leaf.
        /// </summary>
        protected override void OnDestroy() => SeenOnDestroy = GameObject.Parent?.Name + "/" + GameObject.Children.Count;
    }

    [Fact]
    public void ADestroyedTreeIsCutApartAfterEveryOnDestroySoAHeldObjectKeepsNoSceneAlive()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("Root");
        var panel = e.CreateObject("Panel", root);
        e.CreateObject("Leaf", panel);
        var watcher = panel.AddComponent<TreeWatcher>();

        root.Destroy();

        // OnDestroy still saw the tree as it was.
        Assert.Equal("Root/1", watcher.SeenOnDestroy);
        Assert.True(panel.IsDestroyed);
        Assert.Null(panel.Parent);
        Assert.Empty(panel.Children);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void AFinishedSceneIsCollectedEvenWhileSomethingHoldsOneOfItsObjects()
    {
        using var host = HostWithScenes();
        var e = host.Engine;
        e.Scenes.LoadNow("A");
        var (held, sceneRoot) = BuildHeldTree(e);

        e.Scenes.Load("B");
        host.Frames(2);
        // The second collection picks up objects that were only released once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(held.IsDestroyed);
        Assert.False(sceneRoot.TryGetTarget(out _), "the finished scene's root is still reachable from a held child");
    }

    // Apart and not inlined, so no local of the test keeps the root alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static (GameObject Held, WeakReference<GameObject> Root) BuildHeldTree(PimsyStory.Platform.Engine e)
    {
        var root = e.CreateObject("Big");
        for (int i = 0; i < 10; i++) e.CreateObject("Child" + i, root);
        // The child is returned as a strong reference and the root as a weak one. If destruction
        // left the child's Parent set, the held child would keep the root reachable and
        // TryGetTarget would succeed.
        return (root.Children[3], new WeakReference<GameObject>(root));
    }
}
