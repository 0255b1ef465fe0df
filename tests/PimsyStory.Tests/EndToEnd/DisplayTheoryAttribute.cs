namespace PimsyStory.Tests.EndToEnd;

/// <summary>A table of window tests: skipped when there is no X display (run under xvfb-run).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!GameProcess.HasDisplay)
            Skip = "needs an X display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }
}
