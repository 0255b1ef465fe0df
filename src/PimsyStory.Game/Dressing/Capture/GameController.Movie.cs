using PimsyStory.Common;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Device;

namespace PimsyStory.Dressing;

// The full-screen view's movie: four seconds of the scene recorded as a GIF, encoded while it records.
public sealed partial class GameController
{
    /// <summary>The GIF's name without extension: the moment recording ended.</summary>
    public string sMovieFileName = "";

    public void OnClickMovie() => PC_Android?.CheckPermission(CaptureKind.Movie);

    public void ProcessMovie()
    {
        PlayClick();
        bMovie = true;
        GO_ButtonPicture.SetActive(false);
        GO_ButtonMovie.SetActive(false);
        GO_RecordingBackground.SetActive(true);
        GO_Recording.SetActive(true);
        // A movie holds the scene only: not even the button that leaves the full-screen view.
        GO_ButtonFullScreenCancel.HiddenFromCapture = true;
        Txt_Recording.Value = Texts.Capture.Recording.In(S_Singleton?.GetLanguage() ?? 0);
        Txt_Progress.Value = "0 %";
        string folder = Engine.Service<AppPaths>().MoviesDir;
        if (!WritableFolder.TryPrepare(folder, out var reason))
        {
            MovieFailed(new IOException(reason));
            return;
        }
        GR_Recorder.WorkingFolder = folder;
        GR_Recorder.Record(CallbackProcessMovie, MovieFailed);
    }

    public void CallbackProcessMovie()
    {
        sMovieFileName = CaptureName(Engine.LocalNow, "");
        if (!WritableFolder.TryPrepare(Engine.Service<AppPaths>().MoviesDir, out var reason))
        {
            MovieFailed(new IOException(reason));
            return;
        }
        GR_Recorder.StopAndSave(ShowMovieProgress, StoreMovie, MovieFailed);
    }

    void ShowMovieProgress(double p) => Txt_Progress.Value = ((int)Math.Ceiling(p * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    /// <summary>The finished file takes its name; a rename in one folder, so no half GIF ever shows under it.</summary>
    void StoreMovie(string workingFile)
    {
        string folder = Engine.Service<AppPaths>().MoviesDir;
        string target = Path.Combine(folder, sMovieFileName + ".gif");
        try
        {
            File.Move(workingFile, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(workingFile); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            MovieFailed(e);
            return;
        }
        GR_Recorder.Clear();
        EndMovie();
        IC_Info?.CompleteMovie();
    }

    /// <summary>The recorder or the disk failed: out of the recording state, with the reason told.</summary>
    void MovieFailed(Exception e)
    {
        string folder = Engine.Service<AppPaths>().MoviesDir;
        Console.Error.WriteLine($"Cannot make the movie in {folder}: {e.Message}");
        GR_Recorder.Clear();
        EndMovie();
        IC_Info?.FailedCapture(CaptureKind.Movie, folder);
    }

    void EndMovie()
    {
        bMovie = false;
        GO_ButtonPicture.SetActive(true);
        GO_ButtonMovie.SetActive(true);
        GO_RecordingBackground.SetActive(false);
        GO_Recording.SetActive(false);
        GO_ButtonFullScreenCancel.HiddenFromCapture = false;
    }
}
