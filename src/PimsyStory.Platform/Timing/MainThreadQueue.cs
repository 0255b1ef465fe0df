using System.Collections.Concurrent;

namespace PimsyStory.Platform;

/// <summary>Lets worker threads and desktop callbacks run code on the frame loop.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly FaultLog faults;

    internal MainThreadQueue(FaultLog faults) => this.faults = faults;

    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain()
    {
        // Only what was queued before this frame; posts made while draining wait a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
            faults.Run(this, "queued callback", a);
    }
}
