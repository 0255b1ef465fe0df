using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

/// <summary>A gentle breathing of its object's scale on unscaled time; it starts again each time the object is shown.</summary>
public sealed class IdlePulse : Behaviour
{
    const float Period = 1.2f;
    const float Amount = 0.04f;
    double started;

    public bool Paused { get; set; }

    protected override void OnEnable()
    {
        Paused = false;
        started = Time.UnscaledTime;
        GameObject.LocalScale = Vector2.One;
    }

    protected override void Update()
    {
        if (Paused) return;
        float phase = (float)((Time.UnscaledTime - started) / Period * Math.Tau);
        GameObject.LocalScale = new Vector2(1f + Amount * MathF.Sin(phase));
    }
}
