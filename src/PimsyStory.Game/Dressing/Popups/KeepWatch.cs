using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Diagnostics;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Dressing;

/// <summary>
/// Tells the player, through the message window, what the store could not keep, once per cause, and tries the
/// writes again every few seconds until they are kept. At the scene's first start it also says when the store was
/// moved aside as unreadable and when the last session left a crash report.
/// </summary>
public sealed class KeepWatch : Behaviour
{
    const double RetrySeconds = 5;

    public InfoController IC_Info = null!;

    PreferenceStore? prefs;
    Singleton? state;
    Told told = null!;
    readonly Queue<Action> startMessages = new();
    double nextRetry;

    /// <summary>What has been told this session, kept across scene loads.</summary>
    sealed class Told
    {
        public readonly HashSet<string> Causes = new(StringComparer.Ordinal);
        public string? NotKept;
    }

    protected override void Start()
    {
        prefs = Engine.GetService<PreferenceStore>();
        state = Singleton.instance(Engine);
        told = Engine.GetService<Told>() ?? new Told();
        Engine.SetService(told);

        if (prefs?.MovedAsidePath is { } aside && told.Causes.Add("moved aside " + aside))
            startMessages.Enqueue(() => IC_Info.MovedAside(aside));
        if (Engine.GetService<AppLog>() is { PreviousCrash: { } crash } log && told.Causes.Add("crash " + crash))
            startMessages.Enqueue(() =>
            {
                IC_Info.CrashReport(crash);
                log.MarkCrashTold();
            });
    }

    protected override void Update()
    {
        if (prefs == null || state == null) return;
        RetryPendingWrites(prefs);
        if (state.AnyPopupShown()) return;
        if (startMessages.TryDequeue(out var message))
        {
            message();
            return;
        }
        TellNotKept(prefs);
    }

    void RetryPendingWrites(PreferenceStore store)
    {
        if (store.NotKeptNotice == null || !store.HasUnflushedChanges) return;
        double now = Engine.Time.UnscaledTime;
        if (now < nextRetry) return;
        nextRetry = now + RetrySeconds;
        store.Flush();
    }

    void TellNotKept(PreferenceStore store)
    {
        string? notice = store.NotKeptNotice;
        if (notice == null)
        {
            // Kept again: the next failure is news, even one with the same words.
            if (told.NotKept != null) told.Causes.Remove(told.NotKept);
            told.NotKept = null;
            return;
        }
        if (!store.HasUnflushedChanges || !told.Causes.Add(notice)) return;
        told.NotKept = notice;
        IC_Info.NotKept(store.Folder ?? "");
    }

    protected override void OnDestroy()
    {
        IC_Info = null!;
        prefs = null;
        state = null;
    }
}
