using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Platform;

/// <summary>
/// The frame loop and everything it owns. One frame: input, time, queued callbacks, Start,
/// pointer routing, Update, routines, tweens, LateUpdate, triggers, drawing, end-of-frame
/// routines, then any scene switch.
/// </summary>
public sealed class Engine : IDisposable
{
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> frameBehaviours = new();
    readonly Dictionary<Type, object> services = new();

    public Engine(IBackend backend, ResourceLoader resources)
    {
        Backend = backend;
        Resources = resources;
        Faults = resources.Faults;
        Time = new GameTime();
        Input = new InputState();
        Scenes = new SceneManager(this);
        Routines = new Routines(this);
        Tweens = new Tweens(this);
        MainThread = new MainThreadQueue(Faults);
        Audio = new AudioSystem(backend.Audio);
        Physics = new Physics2D();
        EventSystem = new EventSystem(this);
        Renderer = new Renderer();
    }

    public IBackend Backend { get; }
    public ResourceLoader Resources { get; }
    /// <summary>Catches and logs what behaviours, routines, tweens and callbacks throw.</summary>
    public FaultLog Faults { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public Routines Routines { get; }
    public Tweens Tweens { get; }
    public MainThreadQueue MainThread { get; }
    public AudioSystem Audio { get; }
    public Physics2D Physics { get; }
    public EventSystem EventSystem { get; }
    public Renderer Renderer { get; }

    /// <summary>Set while a scene is being built, so new roots land in it.</summary>
    internal Scene? BuildingScene { get; set; }

    /// <summary>Frames per second the window loop aims for; 0 = as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Whether presenting waits for the display's refresh.</summary>
    public bool VSync { get; set; }

    public bool QuitRequested { get; private set; }
    public event Action? Quitting;
    /// <summary>Raised after every drawn frame.</summary>
    public event Action? FrameDrawn;

    // ---- services the game registers (preferences, opener, paths …) ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void RemoveService<T>() where T : class => services.Remove(typeof(T));
    public T Service<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} registered.");

    // ---- objects ----

    public GameObject CreateObject(string name, GameObject? parent = null, bool active = true)
    {
        var scene = parent?.Scene ?? BuildingScene ?? Scenes.Active;
        var go = new GameObject(this, name, scene);
        if (!active) go.SetActive(false);
        go.SetParent(parent);
        return go;
    }

    public GameObject? Find(string name) => Scenes.Active.FindByName(name) ?? Scenes.Persistent.FindByName(name);

    public List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        Scenes.Active.CollectByTag(tag, list);
        Scenes.Persistent.CollectByTag(tag, list);
        return list;
    }

    internal void Register(Component c)
    {
        if (c is Behaviour b) behaviours.Add(b);
    }

    internal void Unregister(Component c)
    {
        if (c is Behaviour b) behaviours.Remove(b);
        c.GameObject.RemoveComponent(c);
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    // ---- the frame ----

    /// <summary>Runs one frame with the backend's clock.</summary>
    public void Frame() => Frame(Backend.NextDelta());

    public void Frame(float rawDelta)
    {
        Input.BeginFrame();
        Backend.PollInput(Input);
        Time.Advance(rawDelta);
        MainThread.Drain();

        frameBehaviours.Clear();
        frameBehaviours.AddRange(behaviours);
        foreach (var b in frameBehaviours)
        {
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Faults.Run(b, "Start", static x => x.Start());
        }

        EventSystem.Process(Input);

        foreach (var b in frameBehaviours)
            if (b.Started && b.IsActiveAndEnabled) Faults.Run(b, "Update", static x => x.Update());

        Routines.Step();
        Tweens.Step();
        Scenes.StepBackground();

        foreach (var b in frameBehaviours)
            if (b.Started && b.IsActiveAndEnabled) Faults.Run(b, "LateUpdate", static x => x.LateUpdate());

        Physics.Step();
        Audio.Backend.Update();

        Renderer.Build(Scenes.Active, Scenes.Persistent);
        Backend.Present(Renderer.List);
        FrameDrawn?.Invoke();
        Routines.StepEndOfFrame();

        var before = Scenes.Active;
        Scenes.ApplyPending();
        if (Scenes.Active != before) EventSystem.Reset();
    }

    public void Dispose()
    {
        Backend.Dispose();
    }
}
