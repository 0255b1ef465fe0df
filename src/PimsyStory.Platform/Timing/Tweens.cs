/*
 * Animates values by calling a setter each frame with an eased progress. The starters on Tweens
 * register a Tween through Add; Step advances its elapsed time, turns that into progress, eases it
 * with Easing.Evaluate and applies it. The returned Tween lets the caller chain options, pause or
 * kill. Stopping only clears IsRunning; the list entry goes at the end of Step.
 */
using System.Numerics;

namespace PimsyStory.Platform;

public enum Ease { Linear, OutCirc, InBack }

public static class Easing
{
    /// <summary>
    /// Sets how far InBack dips below zero: about -0.1, near t = 0.42.
    /// </summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The input is clamped but the result is not: at 0.5, OutCirc gives about 0.87 and InBack
    /// about -0.09, so setters must accept negative progress.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            _ => t,
        };
    }
}

/// <summary>One running tween. Several tweens on one object run side by side.</summary>
public sealed class Tween
{
    internal GameObject Target = null!;
    internal float Duration;
    internal float Elapsed;
    internal Ease EaseKind;
    internal bool Unscaled;
    internal Action<float> Apply = null!;
    internal Action? Completed;
    public bool IsRunning { get; internal set; } = true;
    public bool IsPaused { get; set; }

    /// <summary>
    /// Handlers add up and run after the final value is applied; a tween killed beforehand never
    /// calls them.
    /// </summary>
    public Tween OnComplete(Action action) { Completed += action; return this; }
    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public void Kill() => IsRunning = false;
}

/// <summary>Tweens of local x/y, scale, image alpha and anchored x. Updated after routines each frame.</summary>
public sealed class Tweens
{
    readonly Engine engine;
    readonly List<Tween> running = new();

    internal Tweens(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Tween LocalX(GameObject go, float to, float duration, Ease ease = Ease.Linear, bool unscaled = false)
    {
        // The start value is read at the call, not at the first step.
        float from = go.LocalX;
        return Add(go, duration, ease, unscaled, e => go.LocalX = Lerp(from, to, e));
    }

    public Tween LocalY(GameObject go, float to, float duration, Ease ease = Ease.Linear, bool unscaled = false)
    {
        float from = go.LocalY;
        return Add(go, duration, ease, unscaled, e => go.LocalY = Lerp(from, to, e));
    }

    /// <summary>Anchored x is the local x of the pivot on this canvas.</summary>
    public Tween AnchoredX(GameObject go, float to, float duration, Ease ease = Ease.Linear, bool unscaled = false) =>
        LocalX(go, to, duration, ease, unscaled);

    public Tween Scale(GameObject go, Vector2 to, float duration, Ease ease = Ease.Linear, bool unscaled = false)
    {
        var from = go.LocalScale;
        return Add(go, duration, ease, unscaled, e => go.LocalScale = new Vector2(Lerp(from.X, to.X, e), Lerp(from.Y, to.Y, e)));
    }

    public Tween Alpha(Ui.Image image, float to, float duration, Ease ease = Ease.Linear, bool unscaled = false)
    {
        float from = image.Color.A;
        // Re-reads the colour each step, so red, green and blue changes made during the fade
        // survive.
        return Add(image.GameObject, duration, ease, unscaled, e => image.Color = image.Color.WithAlpha(Lerp(from, to, e)));
    }

    /// <summary>A tween of any value; the setter receives the eased 0..1 progress.</summary>
    public Tween Custom(GameObject owner, float duration, Ease ease, bool unscaled, Action<float> apply) =>
        Add(owner, duration, ease, unscaled, apply);

    Tween Add(GameObject go, float duration, Ease ease, bool unscaled, Action<float> apply)
    {
        var t = new Tween { Target = go, Duration = duration, EaseKind = ease, Unscaled = unscaled, Apply = apply };
        running.Add(t);
        return t;
    }

    public void KillAll(GameObject go)
    {
        // Only marks the tweens, so a setter or completion handler can call this while Step is
        // walking the list.
        foreach (var t in running) if (t.Target == go) t.IsRunning = false;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal void Step()
    {
        var time = engine.Time;
        // Tweens added by callbacks during this pass land beyond n and take their first step on
        // the next one.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.IsRunning || t.IsPaused) continue;
            // A destroyed target ends the tween without a last setter call or completion.
            if (t.Target.IsDestroyed) { t.IsRunning = false; continue; }
            t.Elapsed += t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            // A duration of zero or less finishes on the first step and avoids the division; 0.2 s
            // into 0.5 s gives 0.4.
            float p = t.Duration <= 0 ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            try { t.Apply(Easing.Evaluate(t.EaseKind, p)); }
            catch (Exception ex) { engine.Faults.Report(this, "tween", ex); }
            if (p >= 1f)
            {
                // Cleared first, so the completion handler already sees the tween as ended.
                t.IsRunning = false;
                if (t.Completed != null) engine.Faults.Run(this, "tween completion", t.Completed);
            }
        }
        running.RemoveAll(t => !t.IsRunning);
    }
}
