/*
 * Counts presented frames and reads the requested rest time of a headless engine to check that it
 * draws and wakes no more than needed. The tests start from a still scene that has already
 * settled, apply one source of activity, step some frames and compare the present count with the
 * one before. A rest time of zero means the next frame must come at once, and the maximum means
 * nothing is pending. Tweens, timed routines, input, sprite animations and queued work each affect
 * that time differently.
 */
using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Engine;

/// <summary>A frame is drawn only when its picture changed, and the loop rests while nothing moves.</summary>
public class RestingLoopTests
{
    /// <summary>
    /// Builds a host with one white picture and steps three frames, so the first draw is over and
    /// the loop rests when a test begins. The caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, Image Image) StillScene()
    {
        var host = new HeadlessHost();
        var image = host.Box("Picture", Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!;
        image.Sprite = UiSprites.White;
        host.Frames(3);
        return (host, image);
    }

    [Fact]
    public void AStillSceneIsDrawnOnceAndThenRests()
    {
        var (host, _) = StillScene();
        // A deconstructed variable cannot be declared with `using`, so a second name for the same
        // host takes care of disposal.
        using var _host = host;
        int drawn = host.Backend.PresentCount;

        host.Frames(10);

        Assert.Equal(1, drawn);
        Assert.Equal(1, host.Backend.PresentCount);
        Assert.False(host.Engine.LastFrameDrawn);
        Assert.Equal(PimsyStory.Platform.Engine.MaxRestSeconds, host.Engine.RestSeconds);
    }

    /// <summary>
    /// The first four rows alter what is on the canvas; the last alters only the window, and the
    /// test expects a different count for it.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, Image>> Changes => new()
    {
        { "colour", (_, i) => i.Color = new Color(1, 0, 0, 1) },
        { "position", (_, i) => i.GameObject.LocalPosition = new Vector3(5, 0, 0) },
        { "hidden", (_, i) => i.GameObject.SetActive(false) },
        { "new object", (h, _) => h.Box("Other", new Vector2(200, 0), new Vector2(10, 10)).GetComponent<Image>()!.Sprite = UiSprites.White },
        { "window resized", (h, _) => h.Backend.SetWindowSize(360, 640) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToThePictureDrawsTheNextFrameOnce(string what, Action<HeadlessHost, Image> change)
    {
        var (host, image) = StillScene();
        using var _host = host;
        int before = host.Backend.PresentCount;

        change(host, image);
        // Five frames rather than one, so that a change which kept causing redraws would push the
        // count past one.
        host.Frames(5);

        // The window's size moves nothing on the canvas: the backend asks for that redraw itself.
        Assert.Equal(what == "window resized" ? before : before + 1, host.Backend.PresentCount);
    }

    [Fact]
    public void ATweenKeepsFramesComingUntilItEnds()
    {
        var (host, image) = StillScene();
        using var _host = host;
        host.Engine.Tweens.LocalX(image.GameObject, 100, 0.5f);

        host.Frames(2);
        Assert.Equal(0, host.Engine.RestSeconds);
        Assert.True(host.Engine.LastFrameDrawn);

        // Passes well beyond the tween's half second, so the frames that follow find it finished.
        host.Advance(1f);
        host.Frames(2);
        Assert.Equal(PimsyStory.Platform.Engine.MaxRestSeconds, host.Engine.RestSeconds);
    }

    [Fact]
    public void ARoutineWaitingOnTimeLetsTheLoopRestUntilItIsDue()
    {
        var (host, image) = StillScene();
        using var _host = host;
        var probe = image.GameObject.AddComponent<Waiter>();
        host.Frames(3);

        // The wait began within the three frames just stepped, so a few sixtieths may already be
        // gone from the 0.1 s; the lower bound allows for four.
        Assert.InRange(host.Engine.RestSeconds, 0.1 - 4 / 60.0, 0.1);
        // The wait counts scaled time while the rest is real time: at half speed 0.1 s of waiting
        // takes 0.2 s, which doubles the upper bound.
        host.Engine.Time.TimeScale = 0.5f;
        host.Frames();
        Assert.InRange(host.Engine.RestSeconds, 0.1, 0.2);
    }

    sealed class Waiter : Behaviour
    {
        protected internal override void Start() => StartRoutine(Body());

        static IEnumerator<object?> Body()
        {
            yield return new WaitForSeconds(0.1f);
        }
    }

    [Fact]
    public void InputAndAPressedPointerKeepTheNextFrameAtFullRate()
    {
        var (host, _) = StillScene();
        using var _host = host;

        host.Backend.PointerMove(new Vector2(300, 300));
        host.Frames();
        Assert.Equal(0, host.Engine.RestSeconds);
        host.Backend.PointerPress(new Vector2(300, 300));
        // No new input arrives during these frames, so it is the held pointer alone that keeps the
        // rest at zero.
        host.Frames(3);
        Assert.Equal(0, host.Engine.RestSeconds);
        host.Backend.PointerRelease(new Vector2(300, 300));
        host.Frames(2);
        Assert.Equal(PimsyStory.Platform.Engine.MaxRestSeconds, host.Engine.RestSeconds);
    }

    [Fact]
    public void AnAnimationWakesTheLoopWhenItsNextFrameIsDueAndDrawsOnlyThen()
    {
        var (host, image) = StillScene();
        using var _host = host;
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite("F" + i, new Texture(null, 8, 8), 0, 0, 8, 8)).ToList();
        image.GameObject.AddComponent<Animator>().Play(new SpriteAnimation("Blink", 4, true, frames));
        host.Frames();
        // Taken after the first animated frame, so drawing the opening picture is not counted
        // below.
        int drawn = host.Backend.PresentCount;

        // 60 frames of a second at 4 pictures a second.
        host.Frames(60);
        // One second holds four picture changes; a fifth is allowed for where the frame steps fall
        // against the quarter-second boundaries.
        Assert.InRange(host.Backend.PresentCount - drawn, 4, 5);
        Assert.InRange(host.Engine.RestSeconds, 0.0, 0.25);
        // A rest of zero is accepted only on a frame that was just drawn; otherwise the loop would
        // be spinning between pictures.
        Assert.True(host.Engine.RestSeconds > 0 || host.Engine.LastFrameDrawn);
    }

    [Fact]
    public void FramesOfAnAnimationWithTheSamePictureShowAsOneAndAreNotDrawnAgain()
    {
        var (host, image) = StillScene();
        using var _host = host;
        // 2 × 2 pixels at 4 bytes each make the 16 bytes, all set to one value.
        Texture Filled(byte v) => new(null, 2, 2, Enumerable.Repeat(v, 16).ToArray());
        // Open, open, open (each its own texture, same pixels), closed.
        var frames = new[] { Filled(200), Filled(200), Filled(200), Filled(10) }.Select((t, i) => new Sprite("Eye" + i, t, 0, 0, 2, 2)).ToList();
        var blink = new SpriteAnimation("Blink", 4, true, frames);
        // At 4 pictures a second, 0.3 s and 0.6 s fall in frames 1 and 2, which show as Eye0
        // because their pixels match it. 0.8 s is frame 3, and 1.1 s is index 4, wrapping to frame
        // 0.
        Assert.Equal(["Eye0", "Eye0", "Eye0", "Eye3", "Eye0"], new[] { 0.0, 0.3, 0.6, 0.8, 1.1 }.Select(t => blink.PictureAt(t)!.Name));

        image.GameObject.AddComponent<Animator>().Play(blink);
        host.Frames();
        int drawn = host.Backend.PresentCount;
        // Two seconds at two visible changes each give four draws, where counting all frame steps
        // would give eight.
        host.Frames(120);

        // Two changes a second (to closed, back to open), not four.
        Assert.InRange(host.Backend.PresentCount - drawn, 4, 5);
    }

    [Fact]
    public void WorkStillQueuedForTheFrameLoopKeepsItFromResting()
    {
        var (host, _) = StillScene();
        using var _host = host;
        bool ran = false;
        // Posted while the queue drains: it belongs to the next frame, which must come at once.
        host.Engine.MainThread.Post(() => host.Engine.MainThread.Post(() => ran = true));

        // Runs the outer action, which queues the inner one; the inner action has to wait for the
        // second call.
        host.Frames();
        Assert.Equal(0, host.Engine.RestSeconds);
        host.Frames();
        Assert.True(ran);
    }
}
