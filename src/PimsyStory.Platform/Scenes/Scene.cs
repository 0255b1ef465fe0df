namespace PimsyStory.Platform;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => RootList;
    /// <summary>The colour of the window beside the canvas (the bars when the window's shape is not the canvas's).</summary>
    public Color Backdrop { get; set; } = Color.Black;
    /// <summary>Objects under an unloaded scene stay inactive.</summary>
    public bool IsLoaded { get; internal set; }

    internal int RootIndexOf(GameObject go) => RootList.IndexOf(go);

    public GameObject? FindByName(string name)
    {
        foreach (var r in RootList)
        {
            var hit = r.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public void CollectByTag(string tag, List<GameObject> into)
    {
        foreach (var r in RootList) Collect(r, tag, into);
    }

    static void Collect(GameObject go, string tag, List<GameObject> into)
    {
        if (go.Tag == tag) into.Add(go);
        foreach (var c in go.Children) Collect(c, tag, into);
    }
}

/// <summary>How a scene is made: an optional preload (worker thread, no scene access) and a build on the frame loop.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build, Func<object?>? Preload = null);

/// <summary>A background scene load: progress 0..0.9 while loading; held at 0.9 until activation is allowed.</summary>
public sealed class SceneLoad
{
    internal Task<object?>? PreloadTask;

    internal SceneLoad(SceneDefinition def) => Definition = def;

    public SceneDefinition Definition { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke();
    }
}
