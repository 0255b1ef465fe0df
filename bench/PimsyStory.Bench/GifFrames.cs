
namespace PimsyStory.Bench;

/// <summary>
/// The GIF benchmark's input: four seconds at ten frames per second of what the game's movie records, the
/// dressing scene's full-screen view (a dressed pair, the animated items moving, 100 decorations) rendered
/// off-screen at 1080 × 1920 without the capture buttons and the one that leaves the view, as raw RGB24 frames back to back.
/// Recorded once into a file and reused, so every run (and ffmpeg in the comparison) encodes the same
/// pixels. Recording needs an X display.
/// </summary>
public static class GifFrames
{
    public const int Width = 1080, Height = 1920, Count = 40, Fps = 10;

    public static string DefaultPath =>
        Environment.GetEnvironmentVariable("PIMSY_GIF_FRAMES")
        ?? Path.Combine(Path.GetTempPath(), $"pimsy-gif-frames-fullscreen-{Width}x{Height}x{Count}.rgb");

    /// <summary>The frames from <paramref name="path"/>, recording them first when the file is missing.</summary>
    public static byte[] LoadOrRecord(string path) => LoadOrRecord(path, Record);

    /// <summary>The frames from <paramref name="path"/>, made by <paramref name="record"/> first when the file is missing.</summary>
    public static byte[] LoadOrRecord(string path, Action<string> record)
    {
        long size = (long)Width * Height * 3 * Count;
        if (!File.Exists(path) || new FileInfo(path).Length != size) record(path);
        return File.ReadAllBytes(path);
    }

    public static void Record(string path) => RecordScene(path, _ => _ => { });

    /// <summary>
    /// Records the busy scene's full-screen view as the movie does; <paramref name="prepare"/> sees the scene once
    /// and gives what to change before each frame's capture (given the frame number).
    /// </summary>
    internal static void RecordScene(string path, Func<BusyWindowScene, Action<int>> prepare)
    {
        using var scene = new BusyWindowScene(100);
        var (engine, gc) = (scene.Engine, scene.Game);
        gc.OnClickFullScreen();
        // Past the view's slide; then, as while recording, the leave button is kept out of the frames.
        for (int i = 0; i < 60; i++) engine.Frame(1f / 60f);
        gc.GO_ButtonFullScreenCancel.HiddenFromCapture = true;
        gc.GO_ButtonPicture.SetActive(false);
        gc.GO_ButtonMovie.SetActive(false);

        var beforeFrame = prepare(scene);
        string temp = path + ".part";
        using (var file = File.Create(temp))
        {
            for (int f = 0; f < Count; f++)
            {
                beforeFrame(f);
                // Six game frames per GIF frame: a tenth of a second of animation between captures.
                for (int i = 0; i < 6; i++) engine.Frame(1f / 60f);
                file.Write(engine.CaptureCanvasFrame(Width, Height));
            }
            engine.EndCanvasFrames();
        }
        File.Move(temp, path, overwrite: true);
    }
}
