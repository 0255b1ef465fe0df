using System.Runtime.InteropServices;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Diagnostics;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Platform;

/// <summary>
/// The program's main loop: reads the command line, opens the window (or runs headless), registers the
/// desktop services, loads the first scene and runs frames until the player closes the window or the game quits.
/// </summary>
public static class GameRunner
{
    /// <summary>Exit status when another copy of the program holds the data folder.</summary>
    public const int FolderInUse = 3;

    /// <returns>0 after a normal quit, 1 when the game cannot start, 2 for a bad command line,
    /// <see cref="FolderInUse"/> when another copy runs on the same data folder.</returns>
    public static int Run(string[] args, AppIdentity identity, Action<Engine> setup, string firstScene)
    {
        string appName = identity.Name;
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"{appName}: {error}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage(appName, identity.DataFolder));
            return 0;
        }

        // Everything written to standard error goes to the log file as well, and any exception that escapes
        // (the loop, a worker thread, a task nobody awaited) leaves a crash report.
        using var log = AppLog.Open(options.LogDir ?? AppLog.DefaultFolder(identity.DataFolder));
        var stderr = Console.Error;
        Console.SetError(log.Tee(stderr));
        try
        {
            using (log.CatchUnhandled())
                return RunLogged(options, identity, setup, firstScene, log);
        }
        finally
        {
            Console.SetError(stderr);
        }
    }

    static int RunLogged(CommandLineOptions options, AppIdentity identity, Action<Engine> setup, string firstScene, AppLog log)
    {
        string appName = identity.Name;
        var paths = AppPaths.ForCurrentUser(identity.DataFolder, options.DataDir, options.StorageRoot);
        // Two copies on one folder would each write their own slots over the other's.
        var locked = DataFolderLock.TryAcquire(paths.DataDir, out var folderLock);
        if (locked == FolderLockResult.HeldElsewhere)
        {
            Console.Error.WriteLine($"{appName} is already running with the data folder {paths.DataDir}; " +
                "this copy stops so that neither overwrites the other's saves. Close the other window first.");
            return FolderInUse;
        }
        using var held = folderLock;
        if (locked == FolderLockResult.Unavailable)
            Console.Error.WriteLine($"{appName}: cannot lock the data folder {paths.DataDir}; it cannot be written either");
        // Pictures, movies and probes of an earlier run that was killed while writing them.
        LeftoverFiles.Remove([paths.DataDir, paths.PicturesDir, paths.MoviesDir], TimeProvider.System.GetUtcNow());

        Session? session = null;
        try
        {
            session = Session.Start(options, identity, setup, firstScene, paths, log);
            if (session is null) return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{appName} cannot start: {e.GetType().Name}: {e.Message}");
            log.WriteCrash("start-up", e);
            session?.Dispose();
            return 1;
        }
        try
        {
            session.Loop();
            return 0;
        }
        catch (Exception e)
        {
            // The engine guards every behaviour; this is the window or the loop itself failing.
            Console.Error.WriteLine($"{appName} stopped: {e.GetType().Name}: {e.Message}");
            log.WriteCrash("the main loop", e);
            return 1;
        }
        finally
        {
            session.Dispose();
        }
    }

    sealed class Session : IDisposable
    {
        readonly CommandLineOptions options;
        readonly PreferenceStore prefs;
        readonly Engine engine;
        readonly UiDump? dump;
        readonly WindowPlacement placement;
        bool wasFocused;

        Session(CommandLineOptions options, PreferenceStore prefs, Engine engine, UiDump? dump)
        {
            this.options = options;
            this.prefs = prefs;
            this.engine = engine;
            this.dump = dump;
            wasFocused = engine.Backend.Focused;
            placement = new WindowPlacement(prefs, engine.Backend);
        }

        public static Session? Start(CommandLineOptions options, AppIdentity identity, Action<Engine> setup, string firstScene,
            AppPaths paths, AppLog log)
        {
            string appName = identity.Name;
            var contentRoot = identity.FindContentRoot()
                ?? throw new DirectoryNotFoundException(identity.ContentVariable is { } variable
                    ? $"no content folder found (set {variable} to it)" : "no content folder found");
            var prefs = PreferenceStore.Open(paths.DataDir);
            Engine? engine = null;
            try
            {
                var backend = OpenBackend(options, appName, prefs, paths.DataDir, identity.Icon is { } icon ? Path.Combine(contentRoot, icon) : null);
                engine = new Engine(backend, new ResourceLoader(contentRoot, new FaultLog(identity.LogPrefix)));
                log.Attach(engine);
                engine.SetService(prefs);
                engine.SetService(paths);
                engine.SetService(options);
                engine.SetService(new SystemLanguage());
                engine.SetService<IExternalOpener>(options.Headless ? new RecordingOpener() : new DesktopOpener());
                setup(engine);
                string scene = options.Scene ?? firstScene;
                if (!engine.Scenes.IsRegistered(scene))
                {
                    Console.Error.WriteLine($"{appName}: no scene named \"{scene}\"");
                    engine.Dispose();
                    prefs.Dispose();
                    return null;
                }
                engine.Scenes.LoadNow(scene);
                var dump = options.UiDumpFile is { } file ? new UiDump(engine, file) : null;
                return new Session(options, prefs, engine, dump);
            }
            catch
            {
                engine?.Dispose();
                prefs.Dispose();
                throw;
            }
        }

        static IBackend OpenBackend(CommandLineOptions options, string appName, PreferenceStore prefs, string dataDir, string? iconFile)
        {
            // Without a frame count a headless run keeps the window's pace, so its UI dump and clock match a real run.
            if (options.Headless) return new HeadlessBackend { Paced = options.Frames is null };
            var size = WindowPlacement.SavedSize(prefs);
            var locator = new FontLocator(Path.Combine(dataDir, "font-matches.txt"));
            var font = locator.Find();
            var fallbacks = locator.FindFallbacks(font);
            // Only a Linux desktop has a package to name.
            string hint = OperatingSystem.IsLinux() ? " (install fonts-noto-cjk)" : "";
            if (font is null) Console.Error.WriteLine($"No font file found{hint}; using the built-in Latin font.");
            else if (!(font.HasJapanese || fallbacks.Any(f => f.HasJapanese)) || !(font.HasKorean || fallbacks.Any(f => f.HasKorean)))
                Console.Error.WriteLine($"Font {font.Path} lacks Japanese or Korean glyphs{hint}.");
            return new Sdl3.Sdl3Backend(new WindowOptions
            {
                Size = size,
                Title = appName,
                FontPath = font?.Path,
                FontFaceIndex = font?.FaceIndex ?? 0,
                FallbackFonts = fallbacks,
                IconPath = iconFile,
                Position = WindowPlacement.SavedPosition(prefs),
                FullScreen = WindowPlacement.SavedFullScreen(prefs),
            });
        }

        public void Loop()
        {
            var backend = engine.Backend;
            // A terminal's Ctrl+C or the session ending (SIGTERM) quits like closing the window: preferences are kept.
            bool stopRequested = false;
            void Stop(PosixSignalContext c) { c.Cancel = true; stopRequested = true; }
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            long frames = 0;
            bool closing = false;
            while (!stopRequested && !engine.QuitRequested && (options.Frames is not { } max || frames < max))
            {
                backend.TargetFrameRate = engine.TargetFrameRate;
                engine.Frame();
                frames++;
                // Each close the player makes is asked about once; the game may answer with a question.
                bool close = backend.CloseRequested;
                if (close && !closing) engine.RequestClose();
                closing = close;
                if (engine.Input.WasPressed(Key.F11)) backend.SetFullScreen(!backend.IsFullScreen);
                TrackWindow();
                backend.WaitForNextFrame(engine.RestSeconds);
            }
            engine.Quit();
            placement.SaveIfPending();
            prefs.Flush();
            if (prefs.NotKeptNotice is { } notice && prefs.HasUnflushedChanges)
                Console.Error.WriteLine($"quitting with changes that were not kept: {notice}");
        }

        void TrackWindow()
        {
            bool focused = engine.Backend.Focused;
            // Losing focus is the desktop's "goes to the background": keep what the player did.
            if (wasFocused && !focused) { placement.SaveIfPending(); prefs.Flush(); }
            wasFocused = focused;
            placement.Track(engine.Time.UnscaledTime);
        }

        public void Dispose()
        {
            dump?.Dispose();
            engine.Dispose();
            prefs.Dispose();
        }
    }
}
