using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

// Files dropped on the window: the window library keeps the last drop's paths until they are let go.
public sealed partial class RaylibBackend
{
    public event Action<IReadOnlyList<string>>? FilesDropped;

    unsafe void TakeDroppedFiles()
    {
        if (!IsFileDropped()) return;
        var dropped = LoadDroppedFiles();
        var paths = new List<string>((int)dropped.Count);
        try
        {
            for (int i = 0; i < dropped.Count; i++)
                if (Marshal.PtrToStringUTF8((nint)dropped.Paths[i]) is { Length: > 0 } path) paths.Add(path);
        }
        finally
        {
            UnloadDroppedFiles(dropped);
        }
        if (paths.Count > 0) FilesDropped?.Invoke(paths);
    }
}
