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
        Engine.Faults.Run(this, "Awake", Awake);
    }

    internal void HandleObjectActivated() { if (enabled) NotifyEnable(); }
    internal void HandleObjectDeactivated() { if (enabled) NotifyDisable(); }

    void NotifyEnable()
    {
        if (Enabled_NotifiedOn) return;
        Enabled_NotifiedOn = true;
        Engine.Faults.Run(this, "OnEnable", OnEnable);
    }

    void NotifyDisable()
    {
        if (!Enabled_NotifiedOn) return;
        Enabled_NotifiedOn = false;
        if (this is Behaviour b) b.StopAllRoutines();
        Engine.Faults.Run(this, "OnDisable", OnDisable);
    }

    internal void HandleDestroy() => Engine.Faults.Run(this, "OnDestroy", OnDestroy);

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
