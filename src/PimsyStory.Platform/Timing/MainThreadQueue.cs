using System.Collections.Concurrent;

namespace PimsyStory.Platform;

/// <summary>Lets worker threads and desktop callbacks run code on the frame loop.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain()
    {
        // Only what was queued before this frame; posts made while draining wait a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
            Safe.Run(this, "queued callback", a);
    }
}
