using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;

namespace PimsyStory.Tests.App;

public sealed class LoadingTests
{
    [Fact]
    public void TheBarIsFullOnlyAfterTheLoadReachedNinetyPercentAndTheSwitchWaitsForAFullBar()
    {
        using var gate = new ManualResetEventSlim(false);
        using var app = new AppHost(beforeStart: e =>
            e.Scenes.Register("04.Game", _ => e.CreateObject("SlowGame"), () => { gate.Wait(TimeSpan.FromSeconds(30)); return null; }));
        app.StartInLoading(0);
        var bar = app.Controller<LoadingController>().Sli_Loading;

        // Still loading (progress held below 0.9): the bar creeps towards the progress and never fills.
        app.Host.Advance(3f);
        Assert.Equal("03.Loading", app.SceneName);
        Assert.InRange(bar.Value, 0.01f, 0.1f);

        gate.Set();
        float previous = bar.Value;
        // The preload's worker finishes in real time, which a busy machine stretches: the bound is the
        // wall clock, not a frame count.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; app.SceneName == "03.Loading" && clock.Elapsed < TimeSpan.FromSeconds(20); frame++)
        {
            Assert.True(bar.Value < 1f, "the bar was full but the scene did not switch in that frame");
            Assert.True(bar.Value >= previous);
            previous = bar.Value;
            if (frame % 10 == 0) Thread.Sleep(1); // let the preload's worker finish
            app.Host.Frames(1);
        }
        Assert.Equal("04.Game", app.SceneName);
        Assert.Equal(1f, bar.Value);
    }

    [Theory]
    [InlineData(0, "04.Game")]
    [InlineData(1, "02.Main")]
    public void AFastLoadStillWaitsForTheBarToFill(int loadState, string target)
    {
        using var app = new AppHost().StartInLoading(loadState);
        var bar = app.Controller<LoadingController>().Sli_Loading;

        app.Host.Advance(0.5f);
        Assert.Equal("03.Loading", app.SceneName);
        Assert.InRange(bar.Value, 0.5f, 0.99999f);

        app.RunUntilScene(target, 1.2f);
        Assert.Equal(1f, bar.Value);
    }
}
