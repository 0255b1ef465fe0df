namespace PimsyStory.Platform;

/// <summary>Wait for seconds of scaled time (frozen while the time scale is 0).</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>Wait for seconds of unscaled time.</summary>
public sealed record WaitForSecondsRealtime(float Seconds);

/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume when the predicate turns true (checked once per frame).</summary>
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>Handle of a running routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Stack = new();
    internal Behaviour Owner = null!;
    internal object? Waiting;
    internal double WaitUntilTime;
    internal long StartedFrame;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// Runs routines (iterator methods) once per frame after the behaviours' updates.
/// A routine started during a frame takes its first step on the next frame.
/// Yield null to wait one frame, or a wait object, another iterator, or a <see cref="SceneLoad"/>.
/// </summary>
public sealed class Routines
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    readonly List<Routine> endOfFrame = new();

    internal Routines(Engine engine) => this.engine = engine;

    public int Count => running.Count + endOfFrame.Count;

    /// <summary>True when a routine waits for this frame to be drawn.</summary>
    internal bool WaitsForEndOfFrame => endOfFrame.Count > 0;

    /// <summary>Seconds until some routine can go on: 0 when one runs next frame, infinity when none waits on time.</summary>
    internal double SecondsToNextStep()
    {
        var t = engine.Time;
        double soonest = endOfFrame.Count > 0 ? 0 : double.PositiveInfinity;
        foreach (var r in running)
        {
            if (!r.IsRunning) continue;
            double s = r.Waiting switch
            {
                WaitForSeconds => t.TimeScale > 0 ? (r.WaitUntilTime - t.Time) / t.TimeScale : double.PositiveInfinity,
                WaitForSecondsRealtime => r.WaitUntilTime - t.UnscaledTime,
                _ => 0,
            };
            soonest = Math.Min(soonest, Math.Max(0, s));
        }
        return soonest;
    }

    internal Routine Start(Behaviour owner, IEnumerator<object?> body)
    {
        var r = new Routine { Owner = owner, StartedFrame = engine.Time.FrameCount };
        r.Stack.Push(body);
        if (!owner.IsActiveAndEnabled) { r.IsRunning = false; return r; }
        running.Add(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in endOfFrame) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Step()
    {
        var t = engine.Time;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.StartedFrame == t.FrameCount) continue;
            if (!Ready(r, t)) continue;
            Advance(r);
            if (r.IsRunning && r.Waiting is WaitForEndOfFrame)
            {
                running.RemoveAt(i--);
                endOfFrame.Add(r);
            }
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    internal void StepEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (!r.IsRunning) continue;
            r.Waiting = null;
            Advance(r);
            if (!r.IsRunning) continue;
            if (r.Waiting is WaitForEndOfFrame) endOfFrame.Add(r);
            else
            {
                // Its next step belongs to the next frame's pass.
                r.StartedFrame = engine.Time.FrameCount;
                running.Add(r);
            }
        }
    }

    bool Ready(Routine r, GameTime t)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return t.Time >= r.WaitUntilTime;
            case WaitForSecondsRealtime: return t.UnscaledTime >= r.WaitUntilTime;
            case WaitUntil w: return w.Condition();
            case SceneLoad op: return op.IsDone;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        r.Waiting = null;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                engine.Faults.Report(r.Owner, "routine", ex);
                r.IsRunning = false;
                return;
            }
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator<object?> nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.WaitUntilTime = engine.Time.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    r.WaitUntilTime = engine.Time.UnscaledTime + w.Seconds;
                    break;
            }
            r.Waiting = y;
            return;
        }
        r.IsRunning = false;
    }
}
