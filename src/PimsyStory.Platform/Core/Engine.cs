using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Platform;

/// <summary>
/// The frame loop and everything it owns. One frame: input, time, queued callbacks, Start,
/// pointer routing, Update, routines, tweens, LateUpdate, triggers, drawing (when the picture
/// changed), end-of-frame routines, then any scene switch.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>Longest rest between two frames: music streams are topped up, and behaviours polling a state still see it.</summary>
    public const double MaxRestSeconds = 0.25;

    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> frameBehaviours = new();
    readonly Dictionary<Type, object> services = new();
    readonly DrawList presented = new();
    double requestedIn = double.PositiveInfinity;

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
        MainThread = new MainThreadQueue(Faults, backend.Wake);
        Audio = new AudioSystem(backend.Audio);
        Physics = new Physics2D();
        EventSystem = new EventSystem(this);
        Renderer = new Renderer();
        Random = RandomSource.FromTicks(System.Diagnostics.Stopwatch.GetTimestamp());
        backend.FilesDropped += droppedFiles.Add;
    }

    readonly List<IReadOnlyList<string>> droppedFiles = new();

    /// <summary>Files dropped on the window, full paths in the order given; raised on the frame loop after input.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    void RaiseFilesDropped()
    {
        if (droppedFiles.Count == 0) return;
        var drops = droppedFiles.ToArray();
        droppedFiles.Clear();
        foreach (var paths in drops)
            if (FilesDropped is { } handlers) Faults.Run(this, "FilesDropped", () => handlers(paths));
    }

    public IBackend Backend { get; }
    public ResourceLoader Resources { get; }
    /// <summary>Catches and logs what behaviours, routines, tweens and callbacks throw.</summary>
    public FaultLog Faults { get; }
    public GameTime Time { get; }
    /// <summary>Random draws for the game; a different seed each start, a fixed one in tests.</summary>
    public RandomSource Random { get; set; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public Routines Routines { get; }
    public Tweens Tweens { get; }
    public MainThreadQueue MainThread { get; }
    public AudioSystem Audio { get; }
    public Physics2D Physics { get; }
    public EventSystem EventSystem { get; }
    public Renderer Renderer { get; }

    /// <summary>The wall clock and time zone; tests give it a fixed time.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The local date and time now, from <see cref="Clock"/>.</summary>
    public DateTimeOffset LocalNow => Clock.GetLocalNow();

    readonly Rendering.DrawList captureList = new();

    /// <summary>
    /// A picture of the canvas as the last frame showed it, less objects hidden from capture: RGB24, top row first,
    /// <paramref name="width"/> × <paramref name="height"/> pixels. The off-screen target it is drawn on is freed
    /// again at once (a single picture); <see cref="CaptureCanvasFrame"/> keeps it for a series.
    /// </summary>
    public byte[] CaptureCanvas(int width, int height)
    {
        var rgb = CaptureCanvasFrame(width, height);
        EndCanvasFrames();
        return rgb;
    }

    /// <summary>
    /// One picture of a series (a GIF's frames), as <see cref="CaptureCanvas"/>, keeping the off-screen target
    /// for the next one until <see cref="EndCanvasFrames"/>.
    /// </summary>
    public byte[] CaptureCanvasFrame(int width, int height)
    {
        Renderer.BuildCapture(Scenes.Active, Scenes.Persistent, captureList);
        return Backend.RenderCanvasRgb24(captureList, width, height);
    }

    /// <summary>
    /// A picture of the canvas as <see cref="CaptureCanvas"/>, as RGBA32: where nothing was drawn it is fully
    /// transparent.
    /// </summary>
    public byte[] CaptureCanvasRgba(int width, int height)
    {
        Renderer.BuildCapture(Scenes.Active, Scenes.Persistent, captureList);
        var rgba = Backend.RenderCanvasRgba32(captureList, width, height);
        EndCanvasFrames();
        return rgba;
    }

    /// <summary>A picture (RGB24, top row first) of some shown objects alone, each placed and scaled as its part says.</summary>
    public byte[] CaptureObjects(int width, int height, IReadOnlyList<CapturePart> parts)
    {
        Renderer.BuildCaptureOf(parts, captureList);
        var rgb = Backend.RenderCanvasRgb24(captureList, width, height);
        EndCanvasFrames();
        return rgb;
    }

    /// <summary>Frees the off-screen target a series of <see cref="CaptureCanvasFrame"/> pictures kept.</summary>
    public void EndCanvasFrames() => Backend.ReleaseCanvasTarget();

    /// <summary>Set while a scene is being built, so new roots land in it.</summary>
    internal Scene? BuildingScene { get; set; }

    /// <summary>Frames per second the window loop aims for; 0 = as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Whether presenting waits for the display's refresh.</summary>
    public bool VSync { get; set; }

    public bool QuitRequested { get; private set; }
    public event Action? Quitting;
    /// <summary>Raised at the end of every frame, drawn or not.</summary>
    public event Action? FrameEnded;

    /// <summary>True when the last frame was drawn; a frame whose picture is the one on screen is not.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>
    /// Seconds the loop may wait for input before the next frame: 0 while anything moves (a tween, a routine
    /// running each frame, a scene loading, input, a picture that changed), else until the next timed routine
    /// or requested frame is due, at most <see cref="MaxRestSeconds"/>.
    /// </summary>
    public double RestSeconds { get; private set; }

    /// <summary>
    /// Something on screen changes by itself (an animation's next frame, a caret's blink) in this many seconds
    /// of real time: a frame comes by then, whatever the rest would have been. Asked again each frame.
    /// </summary>
    public void RequestFrame(double inSeconds = 0) => requestedIn = Math.Min(requestedIn, Math.Max(0, inSeconds));

    // ---- services the game registers (preferences, opener, paths …) ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void RemoveService<T>() where T : class => services.Remove(typeof(T));
    public T Service<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} registered.");

    // ---- objects ----

    public GameObject CreateObject(string name, GameObject? parent = null, bool active = true)
    {
        // A parent decides the scene. Without one, the scene under construction wins over the
        // active one, so a root made during a build does not land in the scene being left.
        var scene = parent?.Scene ?? BuildingScene ?? Scenes.Active;
        var go = new GameObject(this, name, scene);
        // Switched off before SetParent, which would otherwise activate the object as soon as it
        // is linked in. SetParent also puts a parentless object into its scene's root list.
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

    /// <summary>
    /// Asked when the player closes the window. Returns true when the game answers itself (it asks first and
    /// quits once the player agrees); false, or no handler, quits at once.
    /// </summary>
    public Func<bool>? CloseHandler { get; set; }

    /// <summary>The player closed the window (the title bar's button, the desktop's close).</summary>
    public void RequestClose()
    {
        bool answered = false;
        if (CloseHandler is { } handler) Faults.Run(this, "CloseHandler", () => answered = handler());
        if (!answered) Quit();
    }

    public void Quit()
    {
        // The flag is set before the event is raised, so a handler that calls Quit again returns
        // here and Quitting fires once.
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
        RaiseFilesDropped();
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
        // Drawing is the frame's cost; a picture equal to the one on screen is not drawn again.
        LastFrameDrawn = Backend.NeedsRedraw || Routines.WaitsForEndOfFrame || !presented.SameAs(Renderer.List);
        if (LastFrameDrawn)
        {
            Backend.Present(Renderer.List);
            presented.CopyFrom(Renderer.List);
        }
        Routines.StepEndOfFrame();

        var before = Scenes.Active;
        Scenes.ApplyPending();
        if (Scenes.Active != before) EventSystem.Reset();
        RestSeconds = Moving() ? 0 : Math.Min(Math.Min(MaxRestSeconds, requestedIn), Routines.SecondsToNextStep());
        requestedIn = double.PositiveInfinity;
        FrameEnded?.Invoke();
    }

    bool Moving() => LastFrameDrawn || Input.Events.Count > 0 || EventSystem.IsPointerPressed
        || Tweens.Count > 0 || Scenes.IsLoading || MainThread.HasPending;

    public void Dispose()
    {
        Backend.Dispose();
    }
}
