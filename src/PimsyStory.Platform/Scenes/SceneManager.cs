namespace PimsyStory.Platform;

/// <summary>
/// Loads scenes by name. Switches happen at the end of a frame, after drawing, so a frame never
/// sees half of two scenes. Objects moved to the persistent scene survive every load.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, SceneDefinition> definitions = new();
    SceneDefinition? pendingImmediate;
    SceneLoad? background;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
        Active = new Scene("(none)") { IsLoaded = true };
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition def) => definitions[def.Name] = def;

    public void Register(string name, Action<Scene> build, Func<object?>? preload = null) =>
        Register(new SceneDefinition(name, build, preload));

    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    /// <summary>The preloaded value of the scene being built (null when it has none).</summary>
    public object? PreloadResult { get; private set; }

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void Load(string name)
    {
        pendingImmediate = Get(name);
        background = null;
    }

    /// <summary>Loads in the background; the switch waits for <see cref="SceneLoad.AllowSceneActivation"/>.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var def = Get(name);
        var op = new SceneLoad(def);
        if (def.Preload != null)
        {
            var preload = def.Preload;
            op.PreloadTask = Task.Run(preload);
        }
        background = op;
        return op;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        while (go.Parent != null) go = go.Parent;
        if (go.Scene == Persistent) return;
        go.Scene.RootList.Remove(go);
        go.SetSceneRecursive(Persistent);
        Persistent.RootList.Add(go);
        // Moved out of a scene still being built, it wakes now in its loaded new home.
        go.RefreshActive();
    }

    /// <summary>Builds a scene now (start-up, tests).</summary>
    public void LoadNow(string name) => Switch(Get(name), null);

    SceneDefinition Get(string name) =>
        definitions.TryGetValue(name, out var d) ? d : throw new ArgumentException($"No scene named '{name}'.");

    /// <summary>True while a switch waits for the end of the frame or a background load is under way.</summary>
    internal bool IsLoading => pendingImmediate != null || background is { IsDone: false };

    /// <summary>Advances the background load's progress; called once per frame.</summary>
    internal void StepBackground()
    {
        var op = background;
        if (op is null || op.IsDone) return;
        bool loaded = op.PreloadTask is null || op.PreloadTask.IsCompleted;
        op.Progress = loaded ? 0.9f : MathF.Max(op.Progress, 0.1f);
    }

    /// <summary>Runs at the end of the frame: performs a pending switch.</summary>
    internal void ApplyPending()
    {
        if (pendingImmediate != null)
        {
            var def = pendingImmediate;
            pendingImmediate = null;
            Switch(def, null);
            return;
        }
        var op = background;
        if (op is null || op.IsDone || op.Progress < 0.9f || !op.AllowSceneActivation) return;
        background = null;
        object? pre = null;
        if (op.PreloadTask != null)
        {
            try { pre = op.PreloadTask.Result; }
            catch (Exception ex) { engine.Faults.Report(this, "scene preload " + op.Definition.Name, ex); }
        }
        Switch(op.Definition, pre);
        op.Complete();
    }

    void Switch(SceneDefinition def, object? preload)
    {
        var old = Active;
        foreach (var root in old.RootList.ToArray()) root.Destroy();
        old.IsLoaded = false;
        engine.Resources.ReleasePictures();
        var scene = new Scene(def.Name);
        Active = scene;
        PreloadResult = preload ?? (def.Preload != null ? RunPreload(def) : null);
        // Build with the scene unloaded so objects wake together once it is complete.
        engine.BuildingScene = scene;
        try { def.Build(scene); }
        catch (Exception ex) { engine.Faults.Report(this, "building scene " + def.Name, ex); }
        finally { engine.BuildingScene = null; }
        scene.IsLoaded = true;
        foreach (var root in scene.RootList.ToArray()) root.RefreshActive();
        PreloadResult = null;
        engine.Backend.SceneChanged();
        SceneLoaded?.Invoke(scene);
    }

    object? RunPreload(SceneDefinition def)
    {
        try { return def.Preload!(); }
        catch (Exception ex) { engine.Faults.Report(this, "scene preload " + def.Name, ex); return null; }
    }
}
