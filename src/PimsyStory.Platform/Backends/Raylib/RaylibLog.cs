using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// Keeps the library's chatter off stdout (automation reads it): only warnings and errors, and those go to stderr.
/// </summary>
internal static unsafe class RaylibLog
{
    static bool installed;

    public static void Install()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (installed || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        installed = true;
        SetTraceLogCallback(&Write);
    }

    /// <summary>Runs <paramref name="action"/> with only errors reported (for steps whose warnings we report ourselves).</summary>
    public static void Quietly(Action action)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        try { action(); }
        finally { SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int n = vsnprintf(buffer, size, format, args);
            string text = n > 0 ? Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1)) : "";
            string tag = level >= (int)TraceLogLevel.Error ? "ERROR" : "WARNING";
            Console.Error.WriteLine($"raylib {tag}: {text}");
        }
        catch (Exception)
        {
            // An exception must not unwind into native code; the message is lost, the program is not.
        }
    }
}
