namespace PimsyStory.Tests.Platform.Window;

/// <summary>A test that needs an X display (run under xvfb-run); skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }
}
