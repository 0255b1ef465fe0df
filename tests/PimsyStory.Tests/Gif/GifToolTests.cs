/*
 * Tests the command-line encoder at three depths: parsing alone through TryParse, a parsed command
 * run in-process, and the built tool started as a child process by RunTool. Raw RGB24 frames are
 * written to a temporary folder, encoded, and the result is compared with the library's in-memory
 * encoder and read back by outside GIF tools. Child processes are used where exit codes, console
 * text or runtime start-up settings matter.
 */
using GifTool;
using PimsyStory.Gif;

namespace PimsyStory.Tests.Gif;

/// <summary>tools/GifTool: its arguments, its input checks, and the GIF it writes.</summary>
public class GifToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own empty folder, and Dispose
    /// removes it with whatever the test left there.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pimsy-giftool-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row has one mistake and expects its exact message. The "decode" row has a full set of
    /// arguments, so only the command word can be at fault.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "missing arguments")]
    [InlineData(new[] { "decode", "a", "1", "1", "b" }, "unknown command \"decode\"")]
    [InlineData(new[] { "encode", "a.rgb", "1080", "1920" }, "missing arguments")]
    [InlineData(new[] { "encode", "a.rgb", "0", "1920", "o.gif" }, "WIDTH must be a whole number from 1 to 65535, not \"0\"")]
    [InlineData(new[] { "encode", "a.rgb", "1080", "tall", "o.gif" }, "HEIGHT must be a whole number from 1 to 65535, not \"tall\"")]
    [InlineData(new[] { "encode", "a.rgb", "8", "8", "o.gif", "--fps" }, "--fps needs a value")]
    [InlineData(new[] { "encode", "a.rgb", "8", "8", "o.gif", "--fps", "0" }, "--fps must be a whole number from 1 to 100, not \"0\"")]
    [InlineData(new[] { "encode", "a.rgb", "8", "8", "o.gif", "--quality", "101" }, "--quality must be a whole number from 1 to 100, not \"101\"")]
    [InlineData(new[] { "encode", "a.rgb", "8", "8", "o.gif", "--loop", "-2" }, "--loop must be a whole number from -1 to 65535, not \"-2\"")]
    [InlineData(new[] { "encode", "a.rgb", "8", "8", "o.gif", "--speed", "2" }, "unknown option \"--speed\"")]
    [InlineData(new[] { "encode", "a.rgb", "8", "8", "o.gif", "extra" }, "unexpected argument \"extra\"")]
    public void BadArgumentsAreNamed(string[] args, string error)
    {
        Assert.False(EncodeCommand.TryParse(args, out _, out string message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void OptionsReachTheEncoder()
    {
        // Gives the options in a different order from the one checked below, so they must be
        // matched by name, not by position.
        Assert.True(EncodeCommand.TryParse(["encode", "f.rgb", "90", "160", "o.gif", "--loop", "0", "--fps", "25", "--quality", "10"], out var c, out _));
        Assert.Equal(("f.rgb", 90, 160, "o.gif"), (c.Input, c.Width, c.Height, c.Output));
        Assert.Equal((0, 25, 10), (c.Options.LoopCount, c.Options.FramesPerSecond, c.Options.Quality));
        Assert.True(EncodeCommand.TryParse(["encode", "f.rgb", "90", "160", "o.gif"], out c, out _));
        // The defaults when no option is given: play count setting 1, 10 frames per second,
        // quality 30.
        Assert.Equal((1, 10, 30), (c.Options.LoopCount, c.Options.FramesPerSecond, c.Options.Quality));
    }

    /// <summary>
    /// The second size is two 1,800-byte frames less 5 bytes, 3,595: one whole frame and 1,795
    /// bytes of the next.
    /// </summary>
    [Theory]
    [InlineData(0, "is empty: no frame to encode")]
    [InlineData(2 * 30 * 20 * 3 - 5, "holds 3,595 bytes, not a whole number of 30 × 20 RGB24 frames (1,800 bytes each): the last frame is 5 bytes short")]
    public void ShortInputIsExplainedAndWritesNothing(int bytes, string error)
    {
        string input = Path.Combine(folder, "frames.rgb"), output = Path.Combine(folder, "out.gif");
        File.WriteAllBytes(input, new byte[bytes]);
        Assert.True(EncodeCommand.TryParse(["encode", input, "30", "20", output], out var command, out _));
        var e = Assert.Throws<InputException>(command.Run);
        Assert.EndsWith(error, e.Message);
        // The pattern also matches out.gif.part, so a partial file left behind fails the test too.
        Assert.Empty(Directory.GetFiles(folder, "out.gif*"));
    }

    [Fact]
    public void MissingInputIsNamed()
    {
        Assert.True(EncodeCommand.TryParse(["encode", Path.Combine(folder, "none.rgb"), "30", "20", Path.Combine(folder, "o.gif")], out var command, out _));
        // The tool's own exception type is required, so a bare FileNotFoundException from the
        // runtime would not pass.
        Assert.EndsWith("none.rgb: no such file", Assert.Throws<InputException>(command.Run).Message);
    }

    [Fact]
    public void WritesTheGameGifFromRawFrames()
    {
        const int w = 60, h = 100;
        string input = Path.Combine(folder, "frames.rgb"), output = Path.Combine(folder, "out.gif");
        // The file is closed before the command runs, so all 40 frames of 18,000 bytes are on disk
        // when it reads them.
        using (var file = File.Create(input))
            for (int i = 0; i < 40; i++) file.Write(TestFrames.Busy(w, h, seed: 4, shift: i));
        Assert.True(EncodeCommand.TryParse(["encode", input, $"{w}", $"{h}", output], out var command, out _));

        var result = command.Run();
        var frames = Enumerable.Range(0, 40).Select(i => (ReadOnlyMemory<byte>)TestFrames.Busy(w, h, seed: 4, shift: i)).ToArray();

        Assert.Equal(40, result.Frames);
        Assert.Equal(new FileInfo(output).Length, result.Bytes);
        // The temporary name must be gone once the command has succeeded.
        Assert.False(File.Exists(output + ".part"));
        Assert.Equal(40, GifReaders.FfprobeFrames(output));
        string text = GifReaders.Run("giftext", output);
        // GIF delays are in hundredths of a second, so 10 frames per second gives 100 / 10 = 10,
        // once per frame.
        Assert.Equal(40, text.Split('\n').Count(l => l.Contains("DelayTime: 10")));
        Assert.Contains("netscape loop 1", GifReaders.Run("gifbuild", "-d", output));
        var sizes = GifReaders.IdentifySizes(output);
        // The first image has to fill the canvas. Later ones may cover only a changed rectangle,
        // so just their canvas size is checked below.
        Assert.Equal($"{w}x{h} {w}x{h}", sizes[0]);
        Assert.All(sizes, s => Assert.EndsWith($" {w}x{h}", s));
        // The same bytes as the game's encoder, whether the frames are all there or streamed in.
        var bytes = File.ReadAllBytes(output);
        Assert.Equal(GifEncoder.EncodeToArray(w, h, frames, GifPixelFormat.Rgb24), bytes);
        var streamed = new MemoryStream();
        // Room for only two frames makes the streaming encoder work with few frames at hand, and
        // the bytes must still not change.
        using (var encoder = new GifStreamEncoder(streamed, w, h, new GifEncoderOptions { MaxFramesInFlight = 2 }))
        {
            foreach (var f in frames) encoder.AddFrame(f.Span, GifPixelFormat.Rgb24);
            encoder.Complete();
        }
        Assert.Equal(bytes, streamed.ToArray());
    }

    /// <summary>
    /// Exit code 0 means success, 2 means arguments that could not be parsed, with the usage text,
    /// and 1 means input that does not fit them.
    /// </summary>
    [Fact]
    public void CommandLineGivesExitCodesAndMessages()
    {
        // The tool's assembly is expected beside the test assembly, where the build puts it.
        string tool = Path.Combine(AppContext.BaseDirectory, "GifTool.dll");
        string input = Path.Combine(folder, "f.rgb"), output = Path.Combine(folder, "o.gif");
        File.WriteAllBytes(input, TestFrames.Busy(20, 10).Concat(TestFrames.Busy(20, 10, seed: 2)).ToArray());

        var (code, stdout, stderr) = RunTool(tool, "encode", input, "20", "10", output, "--loop", "0");
        Assert.Equal(0, code);
        Assert.Matches(@"^encoded 2 frames of 20 × 10 in \d+ ms, wrote [\d,]+ bytes to ", stdout);
        Assert.Equal("", stderr);

        (code, _, stderr) = RunTool(tool, "encode", input, "20", "x", output);
        Assert.Equal(2, code);
        Assert.StartsWith("HEIGHT must be a whole number from 1 to 65535, not \"x\"", stderr);
        Assert.Contains("usage: GifTool encode FRAMES.rgb WIDTH HEIGHT OUT.gif", stderr);

        (code, _, stderr) = RunTool(tool, "encode", input, "21", "10", output);
        Assert.Equal(1, code);
        // The file holds 1,200 bytes; a 21 × 10 frame takes 630, so a second frame would be
        // incomplete.
        Assert.Contains("not a whole number of 21 × 10 RGB24 frames", stderr);
    }

    /// <summary>
    /// A build for the baseline processor (as a native-code package is) has no 32-byte vectors: the encoder
    /// then takes its 16-byte paths, and must write the very same file.
    /// </summary>
    [Fact]
    public void WithoutWideVectorsTheFileIsTheSame()
    {
        const int w = 90, h = 160;
        string input = Path.Combine(folder, "frames.rgb");
        // Frames 2 and 5 are gradients and the rest are shifted busy pictures, so different kinds
        // of content pass through the vector code.
        var frames = Enumerable.Range(0, 6).Select(i => i % 3 == 2 ? TestFrames.Gradient(w, h) : TestFrames.Busy(w, h, seed: 7, shift: i)).ToArray();
        File.WriteAllBytes(input, frames.SelectMany(f => f).ToArray());
        string tool = Path.Combine(AppContext.BaseDirectory, "GifTool.dll");
        var outputs = new List<byte[]>();
        // The runtime reads this setting when it starts, so each value needs its own process. Both
        // are set explicitly, so a value inherited from the caller's environment cannot decide the
        // result.
        foreach (var (name, value) in new[] { ("DOTNET_EnableAVX", "1"), ("DOTNET_EnableAVX", "0") })
        {
            string output = Path.Combine(folder, $"avx{value}.gif");
            var (code, _, stderr) = RunTool(tool, new Dictionary<string, string> { [name] = value }, "encode", input, $"{w}", $"{h}", output);
            // Passes stderr as the failure message, which a plain comparison of codes would hide.
            Assert.True(code == 0, stderr);
            outputs.Add(File.ReadAllBytes(output));
        }
        // Ties the tool's output to the encoder in this process, so the two runs cannot agree on
        // the same wrong bytes.
        Assert.Equal(GifEncoder.EncodeToArray(w, h, frames.Select(f => (ReadOnlyMemory<byte>)f).ToArray(), GifPixelFormat.Rgb24), outputs[0]);
        Assert.Equal(outputs[0], outputs[1]);
    }

    static (int Code, string Stdout, string Stderr) RunTool(string tool, params string[] args) => RunTool(tool, new Dictionary<string, string>(), args);

    static (int Code, string Stdout, string Stderr) RunTool(string tool, Dictionary<string, string> environment, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Adds to or overrides the inherited environment; the other variables stay as they are.
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(tool);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        // Starts draining stderr before stdout is read to its end. Reading one after the other
        // could deadlock, with the child blocked on a full stderr pipe while this side waits for
        // stdout to close.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }
}
