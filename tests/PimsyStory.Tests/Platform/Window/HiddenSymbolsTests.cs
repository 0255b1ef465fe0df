using System.Runtime.InteropServices;
using PimsyStory.Platform.Raylib;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>The window library's event functions, found in its symbol table though it does not export them.</summary>
public class HiddenSymbolsTests
{
    static readonly string[] Wanted = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwWaitEventsTimeout", "glfwGetCurrentContext"];

    [Fact]
    public void TheShippedLibraryHoldsTheEventFunctionsAndTheyLandInsideIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib));
        var symbols = HiddenSymbols.Open(lib, "InitWindow", Wanted);

        Assert.NotNull(symbols);
        var anchor = NativeLibrary.GetExport(lib, "InitWindow");
        foreach (var name in Wanted)
        {
            var at = symbols!.Address(name);
            // Within the library's few megabytes of code, and never one of its exports.
            Assert.InRange(Math.Abs((long)at - (long)anchor), 1, 8 << 20);
            Assert.False(NativeLibrary.TryGetExport(lib, name, out _), name);
        }
        Assert.Equal(0, symbols!.Address("glfwNoSuchFunction"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 })]                 // 32-bit
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0x90, 0 })]                                 // another format
    public void AnythingButA64BitELFFileGivesNoSymbols(byte[] head)
    {
        var file = new byte[128];
        head.CopyTo(file, 0);
        Assert.Empty(HiddenSymbols.Read(file.AsSpan(0, Math.Max(head.Length, head.Length == 0 ? 0 : 128)), ["glfwInit"]));
    }
}
