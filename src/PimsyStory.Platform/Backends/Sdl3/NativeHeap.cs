using System.Runtime.InteropServices;

namespace PimsyStory.Platform.Sdl3;

/// <summary>
/// Keeps the C heap from holding on to freed pictures. On a software renderer every texture is a block of the
/// process's own memory; the Linux C library raises its threshold for giving large blocks their own mapping
/// each time one is freed, so after the first full-screen picture goes, the next ones come from the heap and
/// stay resident once freed (measured: 40 MB more in the game scene after the intro). A fixed threshold
/// hands every large block back when it is freed.
/// </summary>
internal static unsafe class NativeHeap
{
    const int MmapThresholdOption = -3;
    /// <summary>The library's own default; fixing it is what stops it moving.</summary>
    const int MmapThreshold = 128 * 1024;
    static bool installed;
    static delegate* unmanaged[Cdecl]<nuint, int> trim;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
            ((delegate* unmanaged[Cdecl]<int, int, int>)mallopt)(MmapThresholdOption, MmapThreshold);
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trimExport))
            trim = (delegate* unmanaged[Cdecl]<nuint, int>)trimExport;
    }

    /// <summary>Hands the free pages inside the heap back (a scene's worth of small blocks is freed at once on a switch).</summary>
    public static void Trim()
    {
        if (trim != null) trim(0);
    }
}
