using System.Numerics;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Ui;

/// <summary>A graphic the pointer can hit, as drawn in the last frame.</summary>
public readonly record struct HitTarget(Graphic Graphic, RectF Rect, RectF Clip);

/// <summary>An object drawn on a picture of its own: placed at a canvas point and scaled, whatever its own place.</summary>
public readonly record struct CapturePart(GameObject Root, Vector2 At, float Scale);

/// <summary>
/// Walks the shown objects in child order and builds the draw list, the pointer's hit targets
/// (back to front) and each object's draw order.
/// </summary>
public sealed class Renderer
{
    static readonly RectF NoClip = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public DrawList List { get; } = new();
    public List<HitTarget> HitTargets { get; } = new();
    int order;
    // While building a capture: objects hidden from capture are skipped, and draw order and hit targets stay as the window drew them.
    DrawList? captureInto;
    // Objects drawn on top, met during the walk, with their parent's place and scale: drawn once their scene is done.
    readonly List<(GameObject Go, Vector3 ParentPos, Vector2 ParentScale)> onTop = new();

    public void Build(Scene active, Scene persistent)
    {
        List.Clear();
        List.Backdrop = active.Backdrop;
        HitTargets.Clear();
        order = 0;
        WalkScene(active);
        WalkScene(persistent);
    }

    void WalkScene(Scene scene)
    {
        onTop.Clear();
        foreach (var root in scene.Roots) Walk(root, Vector3.Zero, Vector2.One, NoClip);
        // Drawn where they stand, over the whole scene and free of the clips of the lists they sit in.
        for (int i = 0; i < onTop.Count; i++) Walk(onTop[i].Go, onTop[i].ParentPos, onTop[i].ParentScale, NoClip, deferred: true);
        onTop.Clear();
    }

    /// <summary>The draw list of what a picture of the canvas shows: as the window draws it, less what is hidden from capture.</summary>
    public void BuildCapture(Scene active, Scene persistent, DrawList into)
    {
        into.Clear();
        captureInto = into;
        try
        {
            WalkScene(active);
            WalkScene(persistent);
        }
        finally { captureInto = null; }
    }

    /// <summary>The draw list of a picture made of some objects alone, each at its part's place, back to front.</summary>
    public void BuildCaptureOf(IReadOnlyList<CapturePart> parts, DrawList into)
    {
        into.Clear();
        captureInto = into;
        onTop.Clear();
        try
        {
            foreach (var part in parts)
            {
                var root = part.Root;
                if (root.LocalScale.X == 0 || root.LocalScale.Y == 0) continue;
                // The root's own place and scale are undone, so it lands where the part says.
                var lp = root.LocalPosition;
                var parentScale = new Vector2(part.Scale) / root.LocalScale;
                Walk(root, new Vector3(part.At.X - lp.X * parentScale.X, part.At.Y - lp.Y * parentScale.Y, -lp.Z), parentScale, NoClip);
            }
            for (int i = 0; i < onTop.Count; i++) Walk(onTop[i].Go, onTop[i].ParentPos, onTop[i].ParentScale, NoClip, deferred: true);
        }
        finally
        {
            captureInto = null;
            onTop.Clear();
        }
    }

    void Walk(GameObject go, Vector3 parentPos, Vector2 parentScale, RectF clip, bool deferred = false)
    {
        var list = captureInto ?? List;
        bool capturing = captureInto is not null;
        if (capturing && (!go.ActiveInHierarchy || go.HiddenFromCapture)) return;
        if (!go.ActiveInHierarchy) { MarkHidden(go); return; }
        if (go.DrawnOnTop && !deferred)
        {
            onTop.Add((go, parentPos, parentScale));
            return;
        }
        var lp = go.LocalPosition;
        var pos = new Vector3(parentPos.X + lp.X * parentScale.X, parentPos.Y + lp.Y * parentScale.Y, parentPos.Z + lp.Z);
        var scale = parentScale * go.LocalScale;
        if (!capturing) go.DrawOrder = order++;
        var size = go.Size;
        RectF rect = default;
        bool rectMade = false;
        bool masks = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g)
            {
                if (!g.Enabled) continue;
                if (!rectMade) { rect = RectF.FromPivot(new Vector2(pos.X, pos.Y), size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), go.Pivot); rectMade = true; }
                g.Draw(list, rect, scale);
                if (g.RaycastTarget && !capturing) HitTargets.Add(new HitTarget(g, rect, clip));
            }
            else if (c is RectMask m && m.Enabled) masks = true;
        }
        var children = go.Children;
        if (children.Count == 0) return;
        if (masks)
        {
            if (!rectMade) rect = RectF.FromPivot(new Vector2(pos.X, pos.Y), size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), go.Pivot);
            var inner = rect.Intersect(clip);
            list.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = inner });
            for (int i = 0; i < children.Count; i++) Walk(children[i], pos, scale, inner);
            list.Add(new DrawCommand { Kind = DrawKind.PopClip, Rect = clip });
        }
        else
        {
            for (int i = 0; i < children.Count; i++) Walk(children[i], pos, scale, clip);
        }
    }

    static void MarkHidden(GameObject go)
    {
        if (go.DrawOrder < 0) return;
        go.DrawOrder = -1;
        foreach (var c in go.Children) MarkHidden(c);
    }

    /// <summary>The top-most hit target under the point, or null.</summary>
    public HitTarget? HitTest(Vector2 p)
    {
        for (int i = HitTargets.Count - 1; i >= 0; i--)
        {
            var h = HitTargets[i];
            if (h.Rect.Contains(p) && h.Clip.Contains(p) && h.Graphic.GameObject.ActiveInHierarchy && !h.Graphic.GameObject.IsDestroyed)
                return h;
        }
        return null;
    }
}
