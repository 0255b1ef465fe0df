namespace PimsyStory.Platform;

/// <summary>The one time policy: raw delta clamped, scaled = delta × time scale, unscaled kept apart.</summary>
public sealed class GameTime
{
    public const float MaxDelta = 0.25f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float rawDelta)
    {
        float d = Math.Clamp(rawDelta, 0f, MaxDelta);
        UnscaledDeltaTime = d;
        DeltaTime = d * TimeScale;
        UnscaledTime += d;
        Time += DeltaTime;
        FrameCount++;
    }
}
