/*
 * Checks easing curves, tweens and routines by running a counted number of frames on a headless
 * host and comparing the state afterwards. Tween tests use a fixed step of 0.125 seconds, so a
 * duration turns into an exact number of frames. Routine tests hand iterators to a behaviour,
 * which owns them, and record in lists or counters when each step ran. Together they fix the order
 * inside a frame: when a new routine takes its first step, when a wait ends, and when drawing
 * happens in between.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

public class TimingTests
{
    // Frame steps and durations that are exact in binary, so 25 % is exactly some whole number of frames.
    const float Step = 0.125f;

    /// <summary>
    /// Empty on purpose: routines need a behaviour to own them, and this one adds no effects of its
    /// own.
    /// </summary>
    sealed class Probe : Behaviour { }

    /// <summary>
    /// OutCirc is the square root of 1 - (t - 1)²: at 0.25 that is the root of 0.4375, about
    /// 0.66144. InBack first runs backwards, which is why its early values are negative.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutCirc, 0f, 0f)]
    [InlineData(Ease.OutCirc, 0.25f, 0.6614378f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutCirc, 0.75f, 0.9682458f)]
    [InlineData(Ease.OutCirc, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    [InlineData(Ease.InBack, 0.25f, -0.0641366f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 0.75f, 0.1825903f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.InBack, 1.5f, 1f)]   // progress past the end is the end
    public void EasingValuesAtSamplePoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    /// <summary>
    /// Two seconds are 16 frames of 0.125, so 4 frames are a quarter of the way and 8 are half.
    /// With a target of 100, the expected x is the eased value times 100.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 4, 25f)]
    [InlineData(Ease.Linear, 8, 50f)]
    [InlineData(Ease.OutCirc, 4, 66.14378f)]
    [InlineData(Ease.OutCirc, 8, 86.60254f)]
    [InlineData(Ease.InBack, 8, -8.76975f)]
    [InlineData(Ease.InBack, 16, 100f)]
    public void ATweenPartWayGivesTheEasedValue(Ease ease, int frames, float expectedX)
    {
        using var host = new HeadlessHost(frameStep: Step);
        var go = host.Engine.CreateObject("Mover");
        host.Engine.Tweens.LocalX(go, 100f, 2f, ease);

        host.Frames(frames);

        Assert.Equal(expectedX, go.LocalX, 3);
    }

    [Fact]
    public void CompletionFiresOnceAtTheEnd()
    {
        using var host = new HeadlessHost(frameStep: Step);
        var go = host.Engine.CreateObject("Mover");
        int done = 0;
        host.Engine.Tweens.LocalY(go, -50f, 1f).OnComplete(() => done++);

        // One second is eight frames. The seventh must not complete the tween, the eighth must,
        // and ten more must not call the handler again.
        host.Frames(7);
        Assert.Equal(0, done);
        host.Frames(1);
        Assert.Equal(1, done);
        host.Frames(10);
        Assert.Equal(1, done);
        Assert.Equal(-50f, go.LocalY);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyUnscaledTweensAndWaitsMove()
    {
        using var host = new HeadlessHost(frameStep: Step);
        host.Engine.Time.TimeScale = 0;
        var scaled = host.Engine.CreateObject("Scaled");
        var unscaled = host.Engine.CreateObject("Unscaled");
        host.Engine.Tweens.LocalX(scaled, 100f, 1f);
        host.Engine.Tweens.LocalX(unscaled, 100f, 1f, unscaled: true);
        var probe = host.Engine.CreateObject("Probe").AddComponent<Probe>();
        var log = new List<string>();
        probe.StartRoutine(Wait(new WaitForSeconds(0.5f), "scaled", log));
        probe.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "realtime", log));

        // Eight frames are one real second: enough for the unscaled tween and the half-second
        // realtime wait, while the scaled tween and wait have not moved at all.
        host.Frames(8);

        Assert.Equal(0f, scaled.LocalX);
        Assert.Equal(100f, unscaled.LocalX);
        Assert.Equal(new[] { "realtime" }, log);

        host.Engine.Time.TimeScale = 1;
        // Four frames at normal speed add half a second of scaled time. That ends the scaled wait
        // and brings the one-second tween to 50, so nothing was caught up from the pause.
        host.Frames(4);
        Assert.Equal(new[] { "realtime", "scaled" }, log);
        Assert.Equal(50f, scaled.LocalX, 3);
    }

    [Fact]
    public void SeveralTweensOnOneObjectRunTogether()
    {
        using var host = new HeadlessHost(frameStep: Step);
        var go = host.Engine.CreateObject("Window");
        var img = go.AddComponent<Image>();
        int done = 0;
        host.Engine.Tweens.Scale(go, Vector2.Zero, 1f, Ease.InBack, unscaled: true).OnComplete(() => done++);
        host.Engine.Tweens.Alpha(img, 0f, 1f, unscaled: true).OnComplete(() => done++);
        host.Engine.Tweens.LocalX(go, 10f, 1f);

        host.Frames(4);
        Assert.Equal(0.5f, img.Color.A, 4);
        // The scale goes from 1 to 0, so it equals 1 minus the eased value. InBack is about
        // -0.0877 at half time, so the window first grows to about 1.0877.
        Assert.Equal(1f - Easing.Evaluate(Ease.InBack, 0.5f), go.LocalScale.X, 4);
        Assert.Equal(5f, go.LocalX, 4);

        host.Frames(4);
        // The LocalX tween has no handler, so the two completions come from the scale and the
        // alpha.
        Assert.Equal(2, done);
        Assert.Equal((Vector2.Zero, 0f, 10f), (go.LocalScale, img.Color.A, go.LocalX));
    }

    [Fact]
    public void ADestroyedTargetStopsItsTweensWithoutCompletion()
    {
        using var host = new HeadlessHost(frameStep: Step);
        var go = host.Engine.CreateObject("Gone");
        bool done = false;
        host.Engine.Tweens.LocalX(go, 10f, 1f).OnComplete(() => done = true);
        host.Frames(2);

        // Two of the eight frames have passed, so the tween is still under way. Destroying its
        // target drops it from the list without calling the handler.
        go.Destroy();
        host.Frames(10);

        Assert.False(done);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    /// <summary>
    /// Logs the name only once the given wait has ended, so the log shows both which waits finished
    /// and in what order.
    /// </summary>
    static IEnumerator<object?> Wait(object wait, string name, List<string> log)
    {
        yield return wait;
        log.Add(name);
    }

    [Fact]
    public void YieldingNullWaitsExactlyOneFrameAndNestedRoutinesRunInline()
    {
        using var host = new HeadlessHost();
        var probe = host.Engine.CreateObject("Probe").AddComponent<Probe>();
        var log = new List<string>();
        probe.StartRoutine(Outer(log));

        host.Frames();
        Assert.Equal(new[] { "a" }, log);
        host.Frames();
        Assert.Equal(new[] { "a", "inner" }, log);
        host.Frames();
        Assert.Equal(new[] { "a", "inner", "b" }, log);

        static IEnumerator<object?> Outer(List<string> log)
        {
            log.Add("a");
            yield return null;
            // The nested routine starts in the same frame that reaches this line, so "inner"
            // appears in frame two. When it ends in frame three, the outer one goes on at once and
            // logs "b" without losing a frame.
            yield return Inner(log);
            log.Add("b");
        }

        static IEnumerator<object?> Inner(List<string> log)
        {
            log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void ARoutineStartedDuringAnUpdateTakesItsFirstStepNextFrame()
    {
        using var host = new HeadlessHost();
        var starter = host.Engine.CreateObject("Starter").AddComponent<StartsInUpdate>();

        host.Frames();
        Assert.Equal(0, starter.Steps);
        host.Frames();
        Assert.Equal(1, starter.Steps);
    }

    sealed class StartsInUpdate : Behaviour
    {
        bool started;
        public int Steps;

        protected internal override void Update()
        {
            // Without this guard each update would start another routine, and Steps would no
            // longer count the steps of a single one.
            if (started) return;
            started = true;
            StartRoutine(Count());
        }

        IEnumerator<object?> Count()
        {
            while (true) { Steps++; yield return null; }
        }
    }

    [Fact]
    public void WaitingForTheEndOfTheFrameResumesAfterItWasDrawn()
    {
        using var host = new HeadlessHost();
        var probe = host.Engine.CreateObject("Probe").AddComponent<Probe>();
        var seen = new List<(int Presented, long Frame)>();
        probe.StartRoutine(Body());

        host.Frames(3);

        // Each entry pairs the frames presented with the frame number. The routine resumes after
        // frame 1 was presented but before the number moves on, giving (1, 1), then (2, 2). The
        // third frame finds the routine finished.
        Assert.Equal(new[] { (1, 1L), (2, 2L) }, seen);

        IEnumerator<object?> Body()
        {
            // The first step runs before anything has been presented, so the count of 1 seen after
            // the wait belongs to the same frame.
            Assert.Equal(0, host.Backend.PresentCount);
            yield return WaitForEndOfFrame.Instance;
            seen.Add((host.Backend.PresentCount, host.Engine.Time.FrameCount));
            yield return WaitForEndOfFrame.Instance;
            seen.Add((host.Backend.PresentCount, host.Engine.Time.FrameCount));
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("hide")]
    [InlineData("destroy")]
    public void RoutinesStopWhenTheirBehaviourGoesAway(string how)
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateObject("Probe");
        var probe = go.AddComponent<Probe>();
        int ticks = 0;
        var r = probe.StartRoutine(Tick());
        host.Frames(3);
        Assert.Equal(3, ticks);

        switch (how)
        {
            case "disable": probe.Enabled = false; break;
            case "hide": go.SetActive(false); break;
            default: go.Destroy(); break;
        }
        // Switching the behaviour back on shows that the stop is final: the routine does not
        // resume where it left off. A destroyed object cannot be switched back, so that case skips
        // this.
        if (how != "destroy") { probe.Enabled = true; go.SetActive(true); }
        host.Frames(3);

        Assert.Equal(3, ticks);
        Assert.False(r.IsRunning);
        Assert.Equal(0, host.Engine.Routines.Count);

        IEnumerator<object?> Tick()
        {
            // The loop never ends by itself, so only the loss of its behaviour can stop the count.
            while (true) { ticks++; yield return null; }
        }
    }
}
