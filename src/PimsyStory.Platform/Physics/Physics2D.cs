using System.Numerics;

namespace PimsyStory.Platform.Physics;

/// <summary>A box-shaped hit area on its object's pivot, scaled (and mirrored) with the object.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    protected override void Awake() => Engine.Physics.Add(this);
    protected override void OnDestroy() => Engine.Physics.Remove(this);

    public bool Active => IsActiveAndEnabled;

    /// <summary>The box in canvas units; a mirrored object mirrors its offset too.</summary>
    public RectF WorldBounds
    {
        get
        {
            var p = GameObject.WorldPosition;
            var s = GameObject.WorldScale;
            var center = new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
            return RectF.FromCenter(center, Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }
}

/// <summary>Receives overlap start and end on an object carrying a trigger collider.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(BoxCollider2D other);
    void OnTriggerExit2D(BoxCollider2D other);
}

public sealed class Physics2D
{
    readonly List<BoxCollider2D> colliders = new();
    readonly Dictionary<BoxCollider2D, HashSet<BoxCollider2D>> contacts = new();
    readonly List<BoxCollider2D> scratch = new();
    HashSet<BoxCollider2D> current = new();

    public IReadOnlyList<BoxCollider2D> All => colliders;

    internal void Add(BoxCollider2D c) => colliders.Add(c);

    /// <summary>
    /// A destroyed collider stays in the contact sets it was in, so the next step reports its
    /// exit like that of a hidden one; a destroyed trigger just forgets its own contacts.
    /// </summary>
    internal void Remove(BoxCollider2D c)
    {
        colliders.Remove(c);
        contacts.Remove(c);
    }

    /// <summary>Every active collider containing the point, in drawing order, back to front.</summary>
    public List<BoxCollider2D> OverlapPointAll(Vector2 point)
    {
        var hits = new List<BoxCollider2D>();
        foreach (var c in colliders)
            if (c.Active && c.GameObject.DrawOrder >= 0 && c.WorldBounds.Contains(point)) hits.Add(c);
        hits.Sort((a, b) => a.GameObject.DrawOrder.CompareTo(b.GameObject.DrawOrder));
        return hits;
    }

    /// <summary>Diffs this frame's trigger overlaps against last frame's and reports the changes.</summary>
    internal void Step()
    {
        scratch.Clear();
        foreach (var c in colliders) if (c.IsTrigger) scratch.Add(c);
        foreach (var trigger in scratch)
        {
            if (!contacts.TryGetValue(trigger, out var previous))
                contacts[trigger] = previous = new HashSet<BoxCollider2D>();
            current.Clear();
            if (trigger.Active)
            {
                var box = trigger.WorldBounds;
                foreach (var other in colliders)
                    if (other != trigger && other.Active && box.Overlaps(other.WorldBounds)) current.Add(other);
            }
            if (previous.SetEquals(current)) continue;
            var gone = previous.Where(c => !current.Contains(c)).ToList();
            var added = current.Where(c => !previous.Contains(c)).ToList();
            // Swap the sets so the frame loop allocates nothing while overlaps stay the same.
            contacts[trigger] = current;
            current = previous;
            foreach (var g in gone) Notify(trigger, g, enter: false);
            foreach (var a in added) Notify(trigger, a, enter: true);
        }
    }

    static void Notify(BoxCollider2D trigger, BoxCollider2D other, bool enter)
    {
        if (trigger.GameObject.IsDestroyed) return;
        foreach (var comp in trigger.GameObject.Components.ToArray())
        {
            if (comp is not ITriggerHandler h || !comp.Enabled) continue;
            if (enter) comp.Engine.Faults.Run(comp, "OnTriggerEnter2D", () => h.OnTriggerEnter2D(other));
            else comp.Engine.Faults.Run(comp, "OnTriggerExit2D", () => h.OnTriggerExit2D(other));
        }
    }
}
