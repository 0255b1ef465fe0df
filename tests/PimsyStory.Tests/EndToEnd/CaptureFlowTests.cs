/*
 * Takes a picture and a movie through the full-screen view of the running game, then has outside
 * tools read the files back. Tool runs such a program and returns its output;
 * AssertEdgesAreTheBackground uses it to compare pixels at the image's edges. The test passes one
 * dump of the scene from step to step, since each click needs the positions in the latest one.
 */
using System.Diagnostics;
using System.Text.Json;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Menu, full-screen view, picture and movie in a real window with real clicks; what they write is read back by
/// readers no one here wrote (ImageMagick, ffmpeg's ffprobe, giflib's giftext).
/// </summary>
public sealed class CaptureFlowTests
{
    /// <summary>Runs a checking tool (ImageMagick, ffprobe, …) and gives what it printed; it must succeed.</summary>
    internal static string Tool(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Each argument is passed on its own, without a shell, so the brackets and percent signs
        // in the formats need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(60_000);
        // A tool that cannot read the file fails here with its arguments in the message, before
        // its output is taken for a result.
        Assert.True(p.ExitCode == 0, $"{exe} failed on {string.Join(' ', args)}");
        return output;
    }

    /// <summary>
    /// The outermost pixels in the middle of each edge, where only the background is, read back by ImageMagick: the
    /// same colour as the pixels a few in (within the file format's rounding), no line along the edge.
    /// </summary>
    static void AssertEdgesAreTheBackground(string image, int tolerance)
    {
        // Each entry is an edge pixel followed by one 4 pixels further in, such as x 1079 and 1075
        // on the right. The numbers hold only for an image of 1080 by 1920.
        var points = new[] { (0, 960, 4, 960), (1079, 960, 1075, 960), (540, 0, 540, 4), (540, 1919, 540, 1915) };
        // Asks for two groups per point, split by a space, each with red, green and blue split by
        // commas. Channels run from 0 to 1 in these expressions, so they are scaled to 255.
        string format = string.Join(" ", points.Select(p => $"%[fx:int(255*p{{{p.Item1},{p.Item2}}}.r)],%[fx:int(255*p{{{p.Item1},{p.Item2}}}.g)],%[fx:int(255*p{{{p.Item1},{p.Item2}}}.b)]"
            + $" %[fx:int(255*p{{{p.Item3},{p.Item4}}}.r)],%[fx:int(255*p{{{p.Item3},{p.Item4}}}.g)],%[fx:int(255*p{{{p.Item3},{p.Item4}}}.b)]"));
        var values = Tool("convert", image, "-format", format, "info:").Trim().Split(' ');
        for (int i = 0; i < points.Length; i++)
        {
            // Four points give eight groups: point i has its edge in group 2i and its inner pixel
            // in 2i + 1, so point 1 uses groups 2 and 3.
            var edge = values[2 * i].Split(',').Select(int.Parse).ToArray();
            var inside = values[2 * i + 1].Split(',').Select(int.Parse).ToArray();
            // Each channel is judged alone: 250 beside 246 passes with a tolerance of 4 but not
            // with 2.
            Assert.True(edge.Zip(inside).All(c => Math.Abs(c.First - c.Second) <= tolerance),
                $"{image}: the edge at ({points[i].Item1}, {points[i].Item2}) is {values[2 * i]}, beside {values[2 * i + 1]} inside");
        }
    }

    [DisplayFact]
    public void APictureAndAMovieFromTheFullScreenViewAreWrittenAt1080By1920()
    {
        using var game = GameProcess.InGameScene(4);
        var screen = new DressingScreen(game);
        var d = screen.Wait(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "Body0") != null, "the game scene");
        // The old dump is released only after the click, which still needs it to find the button;
        // the caller must go on with the returned one.
        JsonDocument Press(JsonDocument now, string name) { var next = screen.ClickAndSettle(now, name); now.Dispose(); return next; }
        JsonDocument Until(JsonDocument now, Func<JsonDocument, bool> c, string what) { var next = screen.Wait(c, what); now.Dispose(); return next; }

        d = Press(d, "GO_ButtonMenu");
        d = Press(d, "ButtonFullScreen");
        d = Until(d, n => GameProcess.Find(n, "GO_ButtonFullScreenCancel") != null, "the full-screen view");

        d = Press(d, "GO_ButtonPicture");
        d = Until(d, n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the picture's message");
        var stored = Path.Combine(game.Folder, "pictures", "PimsyStory");
        // Single also fails on a second file, so one press must write exactly one picture.
        var jpg = Assert.Single(Directory.GetFiles(Path.Combine(stored, "Pictures")));
        Assert.Matches(@"^\d{14}\.jpg$", Path.GetFileName(jpg));
        Assert.Equal("JPEG 1080 1920", Tool("identify", "-format", "%m %w %h", jpg).Trim());
        // JPEG is lossy, so its edges get a wider tolerance than the movie's first frame below.
        AssertEdgesAreTheBackground(jpg, tolerance: 4);
        File.Copy(jpg, Path.Combine(PlayFlowTests.ArtifactDir(), "capture-picture.jpg"), overwrite: true);
        d = Press(d, "GO_ButtonOkay");
        d = Until(d, n => GameProcess.Find(n, "GO_WindowInfo") == null, "the message to close");

        d = Press(d, "GO_ButtonMovie");
        // Holds the percentages seen while waiting, without repeats in a row: "0 %", "0 %", "35 %"
        // is kept as 0, 35. Polling can miss values, so only the start and the order are checked
        // later.
        var progress = new List<int>();
        d = Until(d, n =>
        {
            if (GameProcess.Find(n, "Txt_Progress") is { } t && t.GetProperty("text").GetString() is { Length: > 0 } p)
                if (progress.Count == 0 || progress[^1] != int.Parse(p.TrimEnd(' ', '%'))) progress.Add(int.Parse(p.TrimEnd(' ', '%')));
            return GameProcess.Find(n, "GO_ButtonOkay") != null;
        }, "the movie's message");
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "movie-message.png"));
        d.Dispose();

        var gif = Assert.Single(Directory.GetFiles(Path.Combine(stored, "Movies")));
        Assert.Matches(@"^\d{14}\.gif$", Path.GetFileName(gif));
        // The list equals its sorted self only if the progress never went back.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(0, progress[0]);
        // The frames are counted by decoding them, so all 40 must be readable and not merely
        // announced.
        Assert.Equal("1080,1920,40", Tool("ffprobe", "-v", "error", "-count_frames", "-select_streams", "v:0",
            "-show_entries", "stream=width,height,nb_read_frames", "-of", "csv=p=0", gif).Trim());
        var text = Tool("giftext", gif).Split('\n');
        Assert.Equal(40, text.Count(l => l.Contains("Image #")));
        // GIF delays are in hundredths of a second: 40 frames of 10 make a movie of 4 seconds.
        Assert.Equal(40, text.Count(l => l.Contains("DelayTime: 10")));
        Assert.Equal(1, text.Count(l => l.Contains("application block")));
        // giflib's dumper names what the application block is: the loop extension, once.
        Assert.Equal(["netscape loop 1"], Tool("gifbuild", "-d", gif).Split('\n').Where(l => l.Contains("netscape")).ToArray());
        // Lowercase w and h give a frame's own size, uppercase ones the canvas. Only the first
        // frame has to fill the canvas, which is also why the edge check below picks frame [0].
        Assert.Equal("1080x1920", Tool("identify", "-format", "%wx%h\n", gif).Split('\n')[0]);
        // Later frames carry only what changed, on the same 1080 × 1920 canvas.
        Assert.All(Tool("identify", "-format", "%Wx%H\n", gif).Split('\n', StringSplitOptions.RemoveEmptyEntries), size => Assert.Equal("1080x1920", size));
        AssertEdgesAreTheBackground(gif + "[0]", tolerance: 2);
        File.Copy(gif, Path.Combine(PlayFlowTests.ArtifactDir(), "capture-movie.gif"), overwrite: true);
        DressingSceneTests.AssertNoErrors(game);
    }
}
