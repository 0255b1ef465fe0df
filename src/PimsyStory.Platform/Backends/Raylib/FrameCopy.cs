using System.Runtime.InteropServices;
using Raylib_cs;

namespace PimsyStory.Platform.Raylib;

/// <summary>Copies the offscreen target onto the window's back buffer, pixel for pixel.</summary>
internal static partial class FrameCopy
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

    [LibraryImport("raylib")]
    private static partial void rlBindFramebuffer(uint target, uint framebuffer);

    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Both have the window's size and the same row order, so the copy needs no scaling or flip.</summary>
    public static void ToWindow(RenderTexture2D target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        rlBindFramebuffer(ReadFramebuffer, target.Id);
        rlBindFramebuffer(DrawFramebuffer, 0);
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        rlBindFramebuffer(ReadFramebuffer, 0);
    }
}
