using System.Numerics;

namespace PimsyStory.Platform;

/// <summary>
/// A node of the scene graph. Children draw in list order, later over earlier.
/// Position is in canvas units (origin at the parent's pivot, y up); there is no rotation.
/// </summary>
public sealed class GameObject
{
    readonly List<GameObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActive. It starts false, so a new object gets its first activation
    /// only once it is linked into a loaded scene or under an active parent.
    /// </summary>
    bool activeInHierarchy;

    internal GameObject(Engine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; private set; }

    public Vector3 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Rectangle size in canvas units, before scale.</summary>
    public Vector2 Size { get; set; }
    /// <summary>Pivot inside the rectangle, (0,0) bottom-left … (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the parent's pivot: the local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    public float LocalX { get => LocalPosition.X; set => LocalPosition = LocalPosition with { X = value }; }
    public float LocalY { get => LocalPosition.Y; set => LocalPosition = LocalPosition with { Y = value }; }

    /// <summary>Draw order index of the last built frame; -1 when it was not drawn.</summary>
    public int DrawOrder { get; internal set; } = -1;

    /// <summary>Left out, with its children, of pictures the game makes of its canvas (a recording panel over the scene).</summary>
    public bool HiddenFromCapture { get; set; }

    /// <summary>
    /// Drawn, with its children, after everything else of its scene, where it stands (a dragged item over the panels);
    /// its place among its siblings is unchanged.
    /// </summary>
    public bool DrawnOnTop { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Raised when the effective shown state changes (true = shown).</summary>
    public event Action<bool>? ShownChanged;

    // ---- transform ----

    public Vector2 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    public Vector3 WorldPosition
    {
        get
        {
            if (Parent is null) return LocalPosition;
            var p = Parent.WorldPosition;
            var s = Parent.WorldScale;
            // The parent's scale stretches x and y but not z. With the parent at (100, 0, 0) and
            // scale 2, a local (10, 5, 1) gives (120, 10, 1).
            return new Vector3(p.X + LocalPosition.X * s.X, p.Y + LocalPosition.Y * s.Y, p.Z + LocalPosition.Z);
        }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            var p = Parent.WorldPosition;
            var s = Parent.WorldScale;
            // Inverse of the getter. On an axis where the parent's scale is 0 no local value can
            // reach the target, so 0 is stored instead of dividing by zero.
            LocalPosition = new Vector3(
                s.X == 0 ? 0 : (value.X - p.X) / s.X,
                s.Y == 0 ? 0 : (value.Y - p.Y) / s.Y,
                value.Z - p.Z);
        }
    }

    /// <summary>The drawn rectangle in canvas units (left, bottom, width, height), scale sign ignored.</summary>
    public RectF WorldRect
    {
        get
        {
            var p = WorldPosition;
            var s = WorldScale;
            // A mirrored object keeps a positive size: Size (100, 50), scale (-2, 2) and a centred
            // pivot at the origin give left -100, bottom -50, width 200, height 100.
            return RectF.FromPivot(new Vector2(p.X, p.Y), Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)), Pivot);
        }
    }

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? Scene.RootIndexOf(this);
        set
        {
            var list = Parent?.children ?? Scene.RootList;
            int old = list.IndexOf(this);
            if (old < 0) return;
            list.RemoveAt(old);
            // The index counts positions after removal, and clamping uses the shortened list. In
            // A, B, C, setting A to 1 gives B, A, C; int.MaxValue becomes the list's end.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Re-parents, keeping local position, scale and size. Index -1 appends.</summary>
    public void SetParent(GameObject? parent, int index = -1)
    {
        // A cycle would make every walk up the parents, such as WorldPosition or Path, run without
        // end. IsDescendantOf does not count the object itself, hence the separate test.
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException("An object cannot be parented under itself.");
        // Leaving the old list first means a move within the same parent counts its index without
        // this object. With a null parent the object becomes a root of the scene it is already in.
        DetachFromParent();
        if (parent is null)
        {
            var list = Scene.RootList;
            list.Insert(index < 0 ? list.Count : Math.Min(index, list.Count), this);
        }
        else
        {
            Parent = parent;
            // The whole subtree takes the new scene before RefreshActive runs, so handlers fired
            // by the move already see the right Scene on every descendant.
            if (parent.Scene != Scene) SetSceneRecursive(parent.Scene);
            parent.children.Insert(index < 0 ? parent.children.Count : Math.Min(index, parent.children.Count), this);
        }
        // The new parent may be active where the old one was not, or the reverse, so moving an
        // object can fire activation handlers.
        RefreshActive();
    }

    void DetachFromParent()
    {
        if (Parent != null) { Parent.children.Remove(this); Parent = null; }
        else Scene.RootList.Remove(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    public bool IsDescendantOf(GameObject other)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public GameObject CreateChild(string name) => Engine.CreateObject(name, this);

    /// <summary>Child by name, or a path of child names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        // The search begins among this object's children, never with the object itself, and each
        // part goes one level down. Inactive children count, and the first of several with the
        // same name is taken.
        GameObject? cur = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in cur!.children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of this object and its descendants, in child order.</summary>
    public GameObject? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in children)
        {
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    // ---- active state ----

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        // A root has no parent to ask, so it follows its scene: it stays inactive until the scene
        // is loaded.
        bool should = !IsDestroyed && activeSelf && (Parent?.activeInHierarchy ?? Scene.IsLoaded);
        // Stops the recursion where nothing changes, for example at a child whose own flag is off,
        // so handlers run only on real transitions.
        if (should == activeInHierarchy) return;
        // Stored before the handlers run, so they read the new state and a nested refresh does not
        // repeat the transition.
        activeInHierarchy = should;
        if (should)
        {
            // Activation runs from the parent down, deactivation below from the children up, so a
            // parent's components are active whenever their children's handlers run. The loops use
            // copies because handlers may add or remove components and children.
            foreach (var c in components.ToArray()) c.HandleObjectActivated();
            ShownChanged?.Invoke(true);
            foreach (var ch in children.ToArray()) ch.RefreshActive();
        }
        else
        {
            foreach (var ch in children.ToArray()) ch.RefreshActive();
            foreach (var c in components.ToArray()) c.HandleObjectDeactivated();
            ShownChanged?.Invoke(false);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        // The owner is set and the engine knows the component before HandleAwake, so awake code
        // can use both. On an inactive object activation is left to a later RefreshActive.
        c.GameObject = this;
        components.Add(c);
        Engine.Register(c);
        c.HandleAwake();
        if (activeInHierarchy) c.HandleObjectActivated();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        // Evaluated lazily over the live list: adding or removing a component while enumerating
        // makes the next step throw. Callers that change components need a copy.
        foreach (var c in components)
            if (c is T t) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The object itself is tried before its children, depth first. Without includeInactive an
        // inactive object yields nothing, because its descendants are inactive too.
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var ch in children)
        {
            var hit = ch.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---- destruction ----

    /// <summary>Destroys this object and its subtree now: OnDisable, then OnDestroy, then removal.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (activeInHierarchy)
        {
            activeSelf = false;
            RefreshActive();
        }
        DestroyRecursive();
        DetachFromParent();
        Unlink();
    }

    /// <summary>
    /// Cuts a destroyed subtree apart, after every OnDestroy has run: whatever still holds one of its objects
    /// (a handler, a controller's field) then holds just that object, not the whole finished scene.
    /// </summary>
    void Unlink()
    {
        foreach (var ch in children) ch.Unlink();
        children.Clear();
        Parent = null;
        ShownChanged = null;
    }

    void DestroyRecursive()
    {
        // Set before any handler runs: from here AttachComponent throws, and a nested Destroy on
        // this object returns at once.
        IsDestroyed = true;
        foreach (var ch in children.ToArray()) ch.DestroyRecursive();
        // Descendants are finished before this object's own components. The copy is required,
        // since Unregister removes each component from the list being walked.
        foreach (var c in components.ToArray())
        {
            c.HandleDestroy();
            Engine.Unregister(c);
        }
        Engine.Tweens.KillAll(this);
    }

    public override string ToString() => Path;
}
