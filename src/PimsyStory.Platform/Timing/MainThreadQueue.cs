using System.Collections.Concurrent;

namespace PimsyStory.Platform;

/// <summary>Lets worker threads and desktop callbacks run code on the frame loop.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly FaultLog faults;
    readonly Action wake;

    /// <param name="wake">Ends the frame loop's rest, so a post is run promptly; called on the posting thread.</param>
    internal MainThreadQueue(FaultLog faults, Action wake)
    {
        this.faults = faults;
        this.wake = wake;
    }

    public void Post(Action action)
    {
        queue.Enqueue(action);
        wake();
    }

    internal bool HasPending => !queue.IsEmpty;

    internal void Drain()
    {
        // Only what was queued before this frame; posts made while draining wait a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
            faults.Run(this, "queued callback", a);
    }
}
