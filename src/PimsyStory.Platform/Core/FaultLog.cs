namespace PimsyStory.Platform;

/// <summary>
/// Catches and logs what a handler throws, so one failure never stops the frame. One per engine:
/// each logs a given failure once, and tests running engines side by side see only their own.
/// </summary>
public sealed class FaultLog
{
    readonly HashSet<string> logged = new();

    /// <param name="prefix">Starts every failure line, so the game's lines stand out in a shared terminal.</param>
    public FaultLog(string prefix = "")
    {
        Prefix = prefix;
    }

    public string Prefix { get; }

    /// <summary>Where lines go; standard error unless a test listens.</summary>
    public Action<string> Log { get; set; } = msg => Console.Error.WriteLine(msg);

    /// <summary>Each failure, once, after it is logged: what failed ("Type.Method") and the exception.</summary>
    public event Action<string, Exception>? Failed;

    /// <summary>The most recent failure caught, for tests that assert none happened.</summary>
    public Exception? LastException { get; set; }

    public void Run(object owner, string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { Report(owner, what, ex); }
    }

    /// <summary>As <see cref="Run(object, string, Action)"/>, without a delegate per call when given a static lambda.</summary>
    public void Run<T>(T owner, string what, Action<T> action) where T : class
    {
        try { action(owner); }
        catch (Exception ex) { Report(owner, what, ex); }
    }

    public void Report(object owner, string what, Exception ex)
    {
        var key = owner.GetType().FullName + ":" + what + ":" + ex.GetType().Name + ":" + ex.Message;
        lock (logged)
        {
            if (!logged.Add(key)) return;
        }
        Log(Prefix.Length > 0 ? $"{Prefix} {owner.GetType().Name}.{what} failed: {ex}" : $"{owner.GetType().Name}.{what} failed: {ex}");
        LastException = ex;
        Failed?.Invoke($"{owner.GetType().Name}.{what}", ex);
    }
}
