using PimsyStory.Platform;

namespace PimsyStory.Bench;

/// <summary>
/// One whole frame in the real window, drawn every time: the update, the draw list, and the drawing. The
/// engine does not draw a scene equal to the one on screen again, so after a frame that drew nothing the
/// unchanged list is presented here (the backend repaints it in full); a frame that drew is not drawn twice.
/// </summary>
internal static class ForcedFrame
{
    public static int Run(Engine engine)
    {
        engine.Frame(1f / 60f);
        if (!engine.LastFrameDrawn) engine.Backend.Present(engine.Renderer.List);
        return engine.Renderer.List.Count;
    }
}
