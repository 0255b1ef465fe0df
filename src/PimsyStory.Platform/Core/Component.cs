namespace PimsyStory.Platform;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    bool enabled = true;
    bool awoken;
    internal bool Enabled_NotifiedOn;

    public GameObject GameObject { get; internal set; } = null!;
    public Engine Engine => GameObject.Engine;
    public string Name => GameObject.Name;

    /// <summary>Enabled and on an object shown in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!GameObject.ActiveInHierarchy) return;
            if (value) NotifyEnable(); else NotifyDisable();
        }
    }

    internal void HandleAwake()
    {
        if (awoken) return;
        awoken = true;
        Safe.Run(this, "Awake", Awake);
    }

    internal void HandleObjectActivated() { if (enabled) NotifyEnable(); }
    internal void HandleObjectDeactivated() { if (enabled) NotifyDisable(); }

    void NotifyEnable()
    {
        if (Enabled_NotifiedOn) return;
        Enabled_NotifiedOn = true;
        Safe.Run(this, "OnEnable", OnEnable);
    }

    void NotifyDisable()
    {
        if (!Enabled_NotifiedOn) return;
        Enabled_NotifiedOn = false;
        if (this is Behaviour b) b.StopAllRoutines();
        Safe.Run(this, "OnDisable", OnDisable);
    }

    internal void HandleDestroy() => Safe.Run(this, "OnDestroy", OnDestroy);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
}

/// <summary>A component with a per-frame life: Start once before its first Update, then Update every frame.</summary>
public abstract class Behaviour : Component
{
    internal bool Started;

    public GameTime Time => Engine.Time;

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Routines.Stop(routine); }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Runs after every Update, routine and tween of the frame.</summary>
    protected internal virtual void LateUpdate() { }
}

/// <summary>Catches and logs what a handler throws, so one failure never stops the frame.</summary>
public static class Safe
{
    static readonly HashSet<string> Logged = new();

    public static Action<string> Log { get; set; } = msg => Console.Error.WriteLine(msg);

    public static void Run(object owner, string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { Report(owner, what, ex); }
    }

    /// <summary>As <see cref="Run(object, string, Action)"/>, without a delegate per call when given a static lambda.</summary>
    public static void Run<T>(T owner, string what, Action<T> action) where T : class
    {
        try { action(owner); }
        catch (Exception ex) { Report(owner, what, ex); }
    }

    public static void Report(object owner, string what, Exception ex)
    {
        var key = owner.GetType().FullName + ":" + what + ":" + ex.GetType().Name + ":" + ex.Message;
        lock (Logged)
        {
            if (!Logged.Add(key)) return;
        }
        Log($"[PimsyStory] {owner.GetType().Name}.{what} failed: {ex}");
        LastException = ex;
    }

    /// <summary>The most recent failure caught, for tests that assert none happened.</summary>
    public static Exception? LastException { get; set; }
}
