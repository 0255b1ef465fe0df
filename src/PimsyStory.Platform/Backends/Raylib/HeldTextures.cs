using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// The software renderer keeps the texture last drawn into and those last drawn from until something else is
/// drawn: pages freed after a copy, or while the scene rests, would stay resident (measured: two 32 MB pages
/// held until the next frame). A one-pixel draw into a target of its own lets them go.
/// </summary>
internal sealed class HeldTextures : IDisposable
{
    RenderTexture2D pixel;
    bool made;

    public void LetGo()
    {
        if (!made)
        {
            pixel = LoadRenderTexture(1, 1);
            made = true;
        }
        BeginTextureMode(pixel);
        ClearBackground(Raylib_cs.Color.Blank);
        DrawRectangle(0, 0, 1, 1, Raylib_cs.Color.White);
        EndTextureMode();
    }

    public void Dispose()
    {
        if (made) UnloadRenderTexture(pixel);
        made = false;
    }
}
