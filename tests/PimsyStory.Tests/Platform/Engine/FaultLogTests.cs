/*
 * Checks that a behaviour that throws in Update is reported once per engine and does not stop the
 * frame. Start builds a host with its own log prefix, a list that collects the fault lines, and
 * one object carrying a failing and a counting behaviour. Running two such hosts side by side
 * shows that the record of reported faults belongs to the engine and is not shared in the process.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;

namespace PimsyStory.Tests.Platform.Engine;

public sealed class FaultLogTests
{
    sealed class Failing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }

    sealed class Counting : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Counting is added after Failing on the same object, so its count reaching 3 after three
    /// frames shows that the exception did not cut off the rest of the update.
    /// </summary>
    static (HeadlessHost Host, List<string> Logged, Counting Counter) Start(string prefix)
    {
        var host = new HeadlessHost(identity: new AppIdentity { Name = "G", DataFolder = "G", LogPrefix = prefix });
        var logged = new List<string>();
        host.Engine.Faults.Log = logged.Add;
        var go = host.Engine.CreateObject("Object");
        go.AddComponent<Failing>();
        return (host, logged, go.AddComponent<Counting>());
    }

    [Fact]
    public void AFailureIsLoggedOncePerEngineWithItsPrefixAndTheFrameGoesOn()
    {
        var (first, firstLog, counter) = Start("[One]");
        using var firstHost = first;
        first.Frames(3);

        var line = Assert.Single(firstLog);
        Assert.StartsWith("[One] Failing.Update failed: System.InvalidOperationException: broken", line);
        Assert.IsType<InvalidOperationException>(first.Engine.Faults.LastException);
        Assert.Equal(3, counter.Updates);

        // The same failure in another engine is that engine's to report, and only there.
        var (second, secondLog, _) = Start("[Two]");
        using var secondHost = second;
        Assert.Null(second.Engine.Faults.LastException);
        second.Frames(1);
        Assert.StartsWith("[Two] Failing.Update failed", Assert.Single(secondLog));
        Assert.Single(firstLog);
    }
}
