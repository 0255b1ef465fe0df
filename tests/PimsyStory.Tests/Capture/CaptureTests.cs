/*
 * Drives picture taking, movie recording and sharing through a headless game and checks the files,
 * the window state and the backend's record of what was drawn. The nested Capture fixture starts a
 * host already in the full-screen view, with a settable wall clock and a list of the
 * storage-permission flags raised. A test presses a button, then runs frames until a game flag or
 * counter changes, because encoding goes on in other threads. The sharing tests build a PopupHost
 * themselves, since sharing starts from the menu and enters the full-screen view on its own.
 */
using PimsyStory.Tests.Content;
using PimsyStory.Dressing;
using PimsyStory.Platform.Device;
using PimsyStory.Tests.Popups;

namespace PimsyStory.Tests.Capture;

/// <summary>Pictures, movies and sharing from the full-screen view, headless, with the clock set.</summary>
public sealed class CaptureTests
{
    /// <summary>A wall clock that stands still until moved, in UTC so the local time is the time set.</summary>
    sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Tests move this between actions; file names are built from it, so it decides the
        /// expected names.
        /// </summary>
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
        /// <summary>
        /// Without a fixed zone the local time, and with it the file names, would depend on the
        /// machine running the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Appears in file names as year, month, day, hour, minute and second: 20270102090503.
    /// </summary>
    static readonly DateTimeOffset Morning = new(2027, 1, 2, 9, 5, 3, TimeSpan.Zero);

    sealed class Capture : IDisposable
    {
        public readonly PopupHost H;
        public readonly StoppedClock Clock = new(Morning);
        /// <summary>
        /// One entry per CheckWriteExternalStorage event: a picture adds 0 and a movie adds 1.
        /// </summary>
        public readonly List<int> Flags = new();

        public Capture(int language = 0, string? content = null)
        {
            // The host comes first because the clock and the event belong to it; both are set
            // before the view opens, so no capture can run on the real clock or go unrecorded.
            H = new PopupHost(language: language, content: content);
            H.Engine.Clock = Clock;
            H.GC.PC_Android!.CheckWriteExternalStorage += Flags.Add;
            H.MenuEntry("FullScreen");
            H.Settle();
        }

        public AppPaths Paths => H.Engine.Service<AppPaths>();
        /// <summary>
        /// A folder not yet created counts as empty. Every kind of entry is listed, not just
        /// finished pictures, so a stray working file would change the count.
        /// </summary>
        public string[] Pictures => Directory.Exists(Paths.PicturesDir) ? Directory.GetFileSystemEntries(Paths.PicturesDir).Select(f => Path.GetFileName(f)).ToArray() : [];
        /// <summary>
        /// Lists leftovers as well as finished movies, which lets an empty result prove that a
        /// failed recording removed its working file.
        /// </summary>
        public string[] Movies => Directory.Exists(Paths.MoviesDir) ? Directory.GetFileSystemEntries(Paths.MoviesDir).Select(f => Path.GetFileName(f)).ToArray() : [];

        /// <summary>Runs the game until the condition holds, as a player waits (the encoder works on other threads).</summary>
        public void Until(Func<bool> done, string what)
        {
            // The deadline uses the machine's real time, because the fixture's clock stands still
            // and would never reach it.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!done())
            {
                // Reached only while the condition is false, so a condition that already holds
                // costs no frame and cannot time out.
                Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
                H.Game.Host.Frames(1);
                // Gives the encoder's threads time to work; otherwise this loop would spin through
                // frames while waiting for them.
                Thread.Sleep(1);
            }
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Takes two pictures about a second apart to show that names follow the clock and that the
    /// second lands beside the first.
    /// </summary>
    [Fact]
    public void APictureIsNamedByItsMomentWrittenWholeAndTheFolderIsReused()
    {
        using var c = new Capture();

        c.H.Click(c.H.GC.GO_ButtonPicture);
        // Waits for the flag and the file together, so the next click meets a finished first
        // picture.
        c.Until(() => !c.H.GC.bPicture && c.Pictures.Length == 1, "the first picture");
        // The message from the first picture has to be closed before the button beneath it is used
        // again.
        c.H.Click(c.H.GC.GO_WindowInfo, "GO_ButtonOkay");
        c.H.Settle();
        // 09:05:03 plus 1.2 seconds is 09:05:04.2; the fraction is dropped, so the second name
        // ends in 04.
        c.Clock.Now = Morning.AddSeconds(1.2);
        c.H.Click(c.H.GC.GO_ButtonPicture);
        c.Until(() => !c.H.GC.bPicture && c.Pictures.Length == 2, "the second picture");

        // Sorted because the file system promises no order of entries.
        Assert.Equal(["20270102090503.jpg", "20270102090504.jpg"], c.Pictures.Order());
        Assert.Equal([0, 0], c.Flags);
        Assert.True(c.H.GC.GO_WindowInfo.ActiveSelf, "the message names the folder");
        Assert.True(c.H.GC.GO_ButtonPicture.ActiveSelf && c.H.GC.bFullScreen);
    }

    /// <summary>
    /// Judges the picture by its list of drawn items rather than by decoded pixels, so no file has
    /// to be finished first.
    /// </summary>
    [Fact]
    public void NeitherTheFlashNorTheCaptureButtonsAreInThePicture()
    {
        // The real pictures, so every button has something to draw.
        using var c = new Capture(content: ContentFiles.Root);
        c.H.Click(c.H.GC.GO_ButtonPicture);
        c.Until(() => c.H.Game.Host.Backend.CaptureCount == 1, "the capture");

        foreach (var hidden in new[] { c.H.GC.GO_Flash, c.H.GC.GO_ButtonPicture, c.H.GC.GO_ButtonMovie })
            Assert.False(InCapture(c, hidden), hidden.Name);
        // The picture is what the canvas shows: the button that leaves the view is in it.
        Assert.True(InCapture(c, c.H.GC.GO_ButtonFullScreenCancel));
    }

    [Fact]
    public void APictureFreesItsOffScreenTargetAtOnceAndAMovieKeepsItUntilItsLastFrame()
    {
        using var c = new Capture();
        var backend = c.H.Game.Host.Backend;
        c.H.Click(c.H.GC.GO_ButtonPicture);
        c.Until(() => !c.H.GC.bPicture && c.Pictures.Length == 1, "the picture");
        // One capture was made and its target is already released, although the view is still
        // open.
        Assert.Equal((1, false), (backend.CaptureCount, backend.HoldsCanvasTarget));

        c.H.Click(c.H.GC.GO_WindowInfo, "GO_ButtonOkay");
        c.H.Settle();
        c.H.Click(c.H.GC.GO_ButtonMovie);
        // The count carries on from the picture: one for that and at least two for the movie, so
        // the target is checked between frames.
        c.Until(() => backend.CaptureCount >= 3, "the movie's first frames");
        Assert.True(backend.HoldsCanvasTarget, "a movie draws every frame on one target");
        c.Until(() => !c.H.GC.bMovie, "the movie");
        Assert.False(backend.HoldsCanvasTarget);
    }

    [Fact]
    public void AMoviesFramesHoldTheSceneWithoutTheRecordingPanelOrTheLeaveButton()
    {
        using var c = new Capture(content: ContentFiles.Root);
        c.H.Click(c.H.GC.GO_ButtonMovie);
        // Waiting for the second capture makes the check fall on a frame taken while the recording
        // panel is already up.
        c.Until(() => c.H.Game.Host.Backend.CaptureCount >= 2, "two frames");

        foreach (var hidden in new[] { c.H.GC.GO_Recording, c.H.GC.GO_RecordingBackground, c.H.GC.GO_ButtonFullScreenCancel })
            Assert.False(InCapture(c, hidden), hidden.Name);
        Assert.True(InCapture(c, c.H.GC.GO_Body[0]));
    }

    /// <summary>
    /// Moves the clock during the recording, so a name taken at the start (090503) can be told from
    /// one taken at the end (090507).
    /// </summary>
    [Fact]
    public void AMovieTakesItsNameWhenRecordingEndsAndCountsUpToAHundred()
    {
        using var c = new Capture(language: 2);
        var progress = new List<string>();

        c.H.Click(c.H.GC.GO_ButtonMovie);
        // Lets the recording begin before the clock moves; the asserts that follow check its
        // opening state.
        c.H.Game.Host.Frames(2);
        Assert.True(c.H.GC.bMovie);
        Assert.Equal("동영상 Gif 파일 만드는 중...\n\n1 분 정도 기다려 주세요.", c.H.GC.Txt_Recording.Value);
        Assert.Equal("0 %", c.H.GC.Txt_Progress.Value);
        Assert.False(c.H.GC.GO_ButtonPicture.ActiveSelf);
        c.Clock.Now = Morning.AddSeconds(4);
        c.Until(() =>
        {
            // Runs on each poll and keeps only changed texts. It comes before the flag is read, so
            // the final value is noted even on the poll that ends the wait.
            if (progress.Count == 0 || progress[^1] != c.H.GC.Txt_Progress.Value) progress.Add(c.H.GC.Txt_Progress.Value);
            return !c.H.GC.bMovie;
        }, "the movie");

        Assert.Equal(["20270102090507.gif"], c.Movies);
        Assert.Equal([1], c.Flags);
        // Strips the trailing blank and percent sign, so "0 %" becomes 0.
        var percents = progress.Select(p => int.Parse(p.TrimEnd(' ', '%'))).ToList();
        // A list equal to its sorted self never steps backwards.
        Assert.Equal(percents.Order(), percents);
        Assert.Equal(100, percents[^1]);
        Assert.False(c.H.GC.GO_Recording.ActiveSelf || c.H.GC.GO_RecordingBackground.ActiveSelf);
        Assert.True(c.H.GC.GO_ButtonMovie.ActiveSelf && c.H.GC.GO_WindowInfo.ActiveSelf);
    }

    /// <summary>
    /// Calls the plugin's callback directly with an arbitrary text, showing that the recording
    /// starts whatever the answer says.
    /// </summary>
    [Theory]
    [InlineData(0, "Making a movie Gif file...\n\nPlease wait a minute.")]
    [InlineData(1, "Gifファイル作成中...\n\n１分程お待ちください。")]
    public void TheWaitingMessageSpeaksThePlayersLanguageAndAnyAnswerStartsAMovie(int language, string text)
    {
        using var c = new Capture(language);
        c.H.GC.PC_Android!.CallbackMoive("whatever the plugin says");
        Assert.Equal(text, c.H.GC.Txt_Recording.Value);
        Assert.True(c.H.GC.bMovie);
    }

    /// <summary>
    /// Blocks the folder before the click, so the failure has to be noticed before anything is
    /// drawn.
    /// </summary>
    [Fact]
    public void AStorageRootThatTakesNoFilesSaysSoAndWritesNothing()
    {
        using var c = new Capture();
        // A file where the product's folder should be.
        Directory.CreateDirectory(c.Paths.StorageRoot);
        // A plain file holding the folder's name makes it impossible to create the folder or
        // anything below it.
        File.WriteAllText(Path.Combine(c.Paths.StorageRoot, c.Paths.AppFolder), "not a folder");

        c.H.Click(c.H.GC.GO_ButtonPicture);
        c.H.Game.Host.Frames(2);

        Assert.False(c.H.GC.bPicture);
        Assert.True(c.H.GC.GO_WindowInfo.ActiveSelf);
        Assert.Contains(c.Paths.PicturesDir, InfoText(c));
        // Zero captures shows that the attempt stopped before rendering, not while saving.
        Assert.Equal(0, c.H.Game.Host.Backend.CaptureCount);
    }

    [Fact]
    public void AMovieWhoseFileCannotBeWrittenEndsTheRecordingAndLeavesTheViewUsable()
    {
        using var c = new Capture();
        c.H.Click(c.H.GC.GO_ButtonMovie);
        c.H.Game.Host.Frames(2);
        // Makes sure the recording is under way, so the failure provoked next strikes in the
        // middle of it.
        Assert.True(c.H.GC.bMovie);
        // The folder goes away mid-recording: the working file's writes and the final rename fail.
        Directory.Delete(c.Paths.MoviesDir, recursive: true);
        // The plain file keeps the folder from simply being created again.
        File.WriteAllText(c.Paths.MoviesDir, "in the way");

        c.Until(() => !c.H.GC.bMovie, "the recording to give up");

        Assert.True(c.H.GC.GO_WindowInfo.ActiveSelf);
        Assert.Contains(c.Paths.MoviesDir, InfoText(c));
        Assert.True(c.H.GC.GO_ButtonMovie.ActiveSelf);
        Assert.False(c.H.GC.GO_Recording.ActiveSelf);
        c.H.Advance(1f);
        c.H.Click(c.H.GC.GO_WindowInfo, "GO_ButtonOkay");
        c.H.Settle();
        // The message is closed first, so the back key acts on the full-screen view and not on the
        // window above it.
        c.H.Escape();
        c.H.Settle();
        Assert.False(c.H.GC.bFullScreen);
    }

    /// <summary>
    /// Makes the opener fail and expects the message to carry the path, so the player can still
    /// find the picture.
    /// </summary>
    [Fact]
    public void ADesktopWithNothingToOpenTheSharedPictureSaysSoAndNamesTheFile()
    {
        using var h = new PopupHost();
        h.Opener.Fails = true;
        var share = Path.Combine(h.Engine.Service<AppPaths>().DataDir, GameController.ShareFileName);

        h.MenuEntry("Share");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Polls for the message window, the sign that the failed hand-over was noticed; each turn
        // moves the game on by a tenth of a second.
        while (!h.GC.GO_WindowInfo.ActiveSelf)
        {
            Assert.True(DateTime.UtcNow < deadline, "no message");
            h.Advance(0.1f);
        }

        // The opener records the request even though it fails, and it was asked just once.
        Assert.Equal([share], h.Opener.Opened);
        Assert.Equal("Nothing could be opened:\n\n" + share, h.GC.IC_Info!.Txt_Info.Value);
        Assert.True(h.GC.bFullScreen);
    }

    /// <summary>
    /// The number is how many writes succeed: 0 fails at the first, 3 lets three through, and
    /// int.MaxValue leaves the flush as the only failure.
    /// </summary>
    [Theory]
    [InlineData("from the first byte", 0, false)]
    [InlineData("after the first frames", 3, false)]
    [InlineData("at the last flush", int.MaxValue, true)]
    public void AMovieOnAFullDiskEndsWithTheMessageLeavesNoWorkingFileAndTheViewStillWorks(string when, int writes, bool flushFails)
    {
        using var c = new Capture();
        // Must be replaced before the click, since the recorder opens its working file through
        // this delegate.
        c.H.GC.GR_Recorder.OpenWorkingFile = path => new FullDiskStream(path, writes, flushFails);
        c.H.Click(c.H.GC.GO_ButtonMovie);

        c.Until(() => !c.H.GC.bMovie, "the recording to give up when the disk fills " + when);

        // The stream creates a real file, so an empty list means that the recorder deleted it.
        Assert.Empty(c.Movies);
        Assert.True(c.H.GC.GO_WindowInfo.ActiveSelf, when);
        Assert.Contains(c.Paths.MoviesDir, InfoText(c));
        Assert.False(c.H.GC.GO_Recording.ActiveSelf || c.H.GC.GO_RecordingBackground.ActiveSelf);
        Assert.True(c.H.GC.GO_ButtonMovie.ActiveSelf && c.H.GC.GO_ButtonPicture.ActiveSelf);
        // The disk error was handled by the recording and did not surface as an engine fault.
        Assert.Null(c.H.Engine.Faults.LastException);

        // With room again the next movie is made, and the back key then leaves the view.
        c.H.Advance(1f);
        c.H.Click(c.H.GC.GO_WindowInfo, "GO_ButtonOkay");
        c.H.Settle();
        // The replaced delegate stays in force until set again. CreateNew refuses a path that
        // already exists, so the new recording must not meet an old working file there.
        c.H.GC.GR_Recorder.OpenWorkingFile = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        c.H.Click(c.H.GC.GO_ButtonMovie);
        c.Until(() => !c.H.GC.bMovie, "the second movie");
        Assert.Single(c.Movies, m => m.EndsWith(".gif", StringComparison.Ordinal));
        c.H.Click(c.H.GC.GO_WindowInfo, "GO_ButtonOkay");
        c.H.Settle();
        c.H.Escape();
        c.H.Settle();
        Assert.False(c.H.GC.bFullScreen);
    }

    [Fact]
    public void AMovieRecordsFortyFramesOverFourSecondsAndIsNamedAtTheirEnd()
    {
        using var c = new Capture();
        var engine = c.H.Engine;
        var recorder = c.H.GC.GR_Recorder;
        // Both stay null until the polling below sees the first frame and the end of the
        // recording; while the first is null the clock stands at Morning.
        double? first = null, end = null;
        int frames = 0;
        // The wall clock reads 09:05:03 exactly when the first frame is taken and runs with the game's clock.
        engine.Clock = new FollowingClock(() => Morning + TimeSpan.FromSeconds(first is { } f ? engine.Time.Time - f : 0));

        c.H.Click(c.H.GC.GO_ButtonMovie);
        c.Until(() =>
        {
            // Setting this also starts the wall clock, whose delegate reads the variable afresh
            // each time.
            if (first is null && recorder.FramesTaken > 0) first = engine.Time.Time;
            // Recording ends before the movie does, as encoding may still be running. The end is
            // therefore noted once, on the first poll after IsRecording falls, while the wait goes
            // on until bMovie clears.
            if (first is not null && end is null && !recorder.IsRecording) (end, frames) = (engine.Time.Time, recorder.FramesTaken);
            return !c.H.GC.bMovie;
        }, "the movie");

        double step = c.H.Game.Host.Backend.FrameStep;
        // The lower bound forgives only rounding; the upper one allows two host frames of delay,
        // as times are seen only between frames.
        Assert.InRange(end!.Value - first!.Value, 4.0 - 1e-6, 4.0 + 2 * step);
        // Forty frames in four seconds is one every 0.1 seconds.
        Assert.Equal(40, frames);
        // The first frame falls at 09:05:03, and four seconds later gives a name ending in 07.
        Assert.Equal(["20270102090507.gif"], c.Movies);
    }

    /// <summary>
    /// Changes the width while a movie is being recorded and reads the finished file to show that
    /// the running movie kept its own.
    /// </summary>
    [Fact]
    public void NewRecorderSettingsWaitForTheNextMovie()
    {
        using var c = new Capture();
        c.H.Click(c.H.GC.GO_ButtonMovie);
        c.Until(() => c.H.GC.GR_Recorder.FramesTaken > 0, "the first frame");
        c.H.GC.GR_Recorder.Settings = new global::PimsyStory.Platform.Capture.GifRecorderSettings { Width = 108 };

        c.Until(() => !c.H.GC.bMovie, "the movie");

        Assert.Null(c.H.Engine.Faults.LastException);
        var gif = File.ReadAllBytes(Path.Combine(c.Paths.MoviesDir, Assert.Single(c.Movies)));
        // A GIF stores its width in bytes 6 and 7, low byte first: 1080 is 56 + 4 × 256. The new
        // setting of 108 would show here if it had reached the running movie.
        Assert.Equal(1080, gif[6] | gif[7] << 8);
    }

    /// <summary>A wall clock in UTC whose time is worked out afresh at each reading.</summary>
    sealed class FollowingClock(Func<DateTimeOffset> now) : TimeProvider
    {
        /// <summary>
        /// Calls the delegate on every reading, so a change in the variables it captures is seen at
        /// once.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now();
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Theory]
    [InlineData(0, "#PimsyStory")]
    [InlineData(1, "#ピムジーストーリー")]
    [InlineData(2, "#핌지스토리")]
    public void SharingTwiceReplacesOneFileAndHandsItOnWithTheText(int language, string hashtag)
    {
        using var h = new PopupHost(language: language);
        var flags = new List<int>();
        h.GC.PC_Android!.CheckWriteExternalStorage += flags.Add;
        var share = Path.Combine(h.Engine.Service<AppPaths>().DataDir, GameController.ShareFileName);

        for (int i = 0; i < 2; i++)
        {
            h.MenuEntry("Share");
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // Pass i waits for entry i + 1, so the second pass cannot be satisfied by the first
            // share.
            while (h.Opener.Opened.Count <= i)
            {
                Assert.True(DateTime.UtcNow < deadline, "no share handed on");
                h.Advance(0.1f);
            }
            Assert.False(h.GC.GO_ButtonPicture.ActiveSelf || h.GC.GO_ButtonMovie.ActiveSelf);
            Assert.True(h.GC.bFullScreen);
            // Leaves the view that sharing opened, so the next pass starts from the menu again.
            h.Escape();
            h.Settle();
        }

        // Sharing raises the storage check with flag 2, once per share.
        Assert.Equal([2, 2], flags);
        // The same path both times shows that the second share takes the place of the first
        // instead of adding a file.
        Assert.Equal([share, share], h.Opener.Opened);
        Assert.True(File.Exists(share));
        Assert.Equal(hashtag + "\n" + Common.StoreLinks.ShareLink, h.Game.Host.Backend.Clipboard.GetText());
    }

    /// <summary>Whether the last picture drew the object's own picture (real content: every button has one of its own).</summary>
    static bool InCapture(Capture c, global::PimsyStory.Platform.GameObject go)
    {
        // Throws when the object has no picture; otherwise a "not in the capture" check would pass
        // without testing anything.
        var sprite = go.GetComponent<global::PimsyStory.Platform.Ui.Image>()?.Sprite ?? throw new InvalidOperationException(go.Name + " shows no picture");
        // Compares sprite instances, as the draw list is searched by picture and not by object.
        // Two objects sharing a sprite could not be told apart, which is why callers load the real
        // content.
        foreach (ref readonly var cmd in c.H.Game.Host.Backend.LastCapture!.Items)
            if (ReferenceEquals(cmd.Sprite, sprite)) return true;
        return false;
    }

    static string InfoText(Capture c) => c.H.GC.IC_Info!.Txt_Info.Value;
}
