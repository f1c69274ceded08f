using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// The window and its frame loop: the mouse becomes the host's pointer (in logical pixels,
/// through the letterbox), the host runs the frame, the audio sources are played and the scene
/// is drawn. Escape is the game's back button and F12 saves a picture (into the pictures folder, see
/// PlatformFolders) and says on screen where it went.
/// With <c>--screenshot</c> the loop runs a fixed 1/60 s a frame for the asked seconds, saves the
/// window as a PNG and ends.
/// </summary>
public sealed class DesktopApp
{
    public const int Width = 540, Height = 960;
    const float FixedStep = 1f / 60f;

    readonly GameHost _host;
    readonly DesktopPlatform _platform;
    readonly Options _options;
    readonly string _dataDir;
    readonly GameLog _log;
    SaveNotice _notice;
    readonly ScreenshotNote _shotNote = new();
    volatile bool _quit;
    /// <summary>The signal that asked the game to end ("SIGTERM", "SIGINT"), or null.</summary>
    volatile string _quitSignal;
    int _f12Presses;
    DesktopInput _input;
    WindowPlacement _window;
    float _volume = -1f;

    StartWork _work;

    /// <param name="work">The start's work begun before the window (null: begun when the window opens).</param>
    public DesktopApp(GameHost host, DesktopPlatform platform, Options options, string dataDir, StartWork work = null)
    {
        _host = host;
        _platform = platform;
        _options = options;
        _dataDir = dataDir;
        _log = host.Log;
        _work = work;
    }

    public int Run()
    {
        bool screenshot = _options.Mode == RunMode.Screenshot;
        string shotPath = screenshot ? Path.GetFullPath(_options.ScreenshotPath) : null;

        // Raylib saves its own capture on F12 as screenshotNNN.png in the working directory:
        // run in the data folder so that never litters wherever the game was started from.
        try { Directory.SetCurrentDirectory(_dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log.Warn($"Cannot work in {_dataDir}: {ex.Message}"); }
        // A polite kill (SIGTERM, Ctrl+C) ends the loop, so the window and the sound close properly.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; _quitSignal = "SIGTERM"; _quit = true; });
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; _quitSignal = "SIGINT"; _quit = true; });

        var work = _work ??= StartWork.Begin(_log, SpriteCache.DefaultFolder(Environment.GetEnvironmentVariable));
        RaylibLog.Attach(_log);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Multisampling.Wanted(_host.Settings, _log)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        DisplayCheck.Opening(_dataDir);
        StartTrace.Mark("opening the window");
        Raylib.InitWindow(Width, Height, "Wingworks");
        if (!Raylib.IsWindowReady())
        {
            _log.Error("The window could not be opened (no OpenGL?)");
            work.Abandon(_log);
            return Launcher.Failed;
        }
        DisplayCheck.Opened(_dataDir);
        RaylibLog.Quiet();
        Raylib.SetExitKey(KeyboardKey.Null);
        AttachSaveFolder();
        AppIcon.SetOnWindow(_log);
        Raylib.SetWindowMinSize(Width / 4, Height / 4);
        _window = new WindowPlacement(_host.Settings, _log);
        if (!screenshot) _window.Restore(); // a screenshot is always of the default window

        double windowOpen = ProcessStats.SinceStartMs;
        StartTrace.Mark("window open");
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"start: window open {windowOpen:0} ms after the process started"));

        var bank = work.Bank;
        AudioPlayer audio = null;
        try
        {
            _host.ClipLength = bank.ClipLength;
            audio = new AudioPlayer(new SoundBankVoices(bank));
            if (!StartUp(work, windowOpen, audio, screenshot)) return Launcher.Ok;
            return screenshot ? RunForScreenshot(_renderer, _ads, audio, bank, shotPath) : RunWindow(_renderer, _ads, audio, bank);
        }
        finally
        {
            audio?.StopAll();
            bank.Shutdown();
            Fonts.Unload();
            SpriteAtlas.Unload();
            if (!SpriteAtlas.FinishWrites(TimeSpan.FromSeconds(10))) _log.Warn("art: the sprite cache was still being written when the game closed");
            Raylib.CloseWindow();
        }
    }

    SceneRenderer _renderer;
    AdOverlay _ads;
    /// <summary>The window's first frame was stepped during the splash: its loop draws it without stepping again.</summary>
    bool _firstStepped;

    /// <summary>
    /// The splash, shown from the window's first frame while the sprites are painted or loaded
    /// and the sounds synthesised on worker threads (begun before the window, <see cref="StartWork"/>);
    /// the main thread builds the first scene, takes the game's first step (in a window; a
    /// screenshot steps in its own loop) and uploads the sprites that frame draws as they come,
    /// first those of the scene as built and then those its first step showed, so its drawing has
    /// nothing left to read (a compacting collection follows the first frame, <see cref="CollectStartUp"/>).
    /// False when the window was closed before the game could start.
    /// </summary>
    bool StartUp(StartWork work, double windowOpen, AudioPlayer audio, bool screenshot)
    {
        var pacer = NewPacer();
        var clock = Stopwatch.StartNew();
        DrawSplash(0f, null, clock);
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"start: splash shown {ProcessStats.SinceStartMs - windowOpen:0} ms after the window opened"));

        var art = work.Art;
        var sounds = work.Sounds;
        var bank = work.Bank;
        Fonts.Load(_log.Info);
        _host.MeasureText = TextMeasure.Measure;
        _renderer = new SceneRenderer(_host, _platform);
        _ads = new AdOverlay(_host);
        _notice = new SaveNotice(_host);
        _input = new DesktopInput(_host);
        StartTrace.Mark("fonts found");
        _host.LoadSceneNow(_options.Scene);
        StartTrace.Mark($"scene {_options.Scene} built");
        // A scene keeps its own sprites on the GPU while it lives, and only those; the next scene's
        // are read during the switch's wait. (Said after the start
        // scene's load, whose sprites the splash reads, and before the first step, which may start a switch.)
        _host.SceneLoaded += _ =>
        {
            var swapArt = Stopwatch.StartNew();
            SpriteAtlas.SceneLoaded(_host.Scene);
            _swapArtMs = swapArt.Elapsed.TotalMilliseconds;
            _swapped = true;
        };
        _host.SceneComing += SpriteAtlas.Coming;
        // The first switch's wait also compiles the game's code, so the frame that builds the next scene does not.
        _host.SceneComing += _ => CodeWarmUp.StartOnce([typeof(Wingworks.Game.GameSceneRegistry).Assembly, typeof(GameHost).Assembly, typeof(DesktopApp).Assembly]);
        _host.SceneLoaded += i => _log.Info($"scene: {i} loaded");

        // What the scene as built shows goes ahead of the other sprites at once.
        art.Want(SpriteAtlas.ShownIn(_host.Scene), last: screenshot);

        // The game's first step sees every clip's length, as it always has, and starts its sounds on an open device.
        if (!Wait(() => sounds.IsCompleted, art, sounds, pacer, clock, work)) return false;
        StartTrace.Mark("sounds made");
        if (sounds.IsFaulted) _log.Error($"audio: the clips could not be made: {sounds.Exception?.GetBaseException().Message}");
        else bank.Open();
        StartTrace.Mark("audio device open");
        if (!screenshot)
        {
            // The first frame's step, now: objects it switches on (the start menu over the hub) show
            // pictures the scene as built did not, and those are read before that frame is drawn.
            var box = CurrentLetterbox();
            FeedPointer(box, _ads);
            bool adUp = FeedKeys(_ads, bank);
            _host.Frame(Raylib.GetFrameTime());
            _input.UpdateCursor(adUp);
            audio.Update(_host.Scene);
            bank.Update();
            _firstStepped = true;
            art.Want(SpriteAtlas.ShownIn(_host.Scene), last: true);
            StartTrace.Mark("first step taken");
        }
        if (!Wait(() => art.Finished, art, sounds, pacer, clock, work)) return false;
        SpriteAtlas.UploadReady(art, double.PositiveInfinity);
        if (screenshot) art.Release(); // nothing more to wait for: the other sprites are checked meanwhile
        // The clips' samples and the pictures' pixels are on the device now: let them go before the
        // first frame adds the driver's own work, so the start's peak memory is not the two together.
        CollectStartUp();
        StartTrace.Mark("splash done");
        return true;
    }

    /// <summary>Splash frames (uploading the pictures as they come) until <paramref name="done"/>; false when the window was closed meanwhile.</summary>
    bool Wait(Func<bool> done, SpriteAtlas.Loading art, Task sounds, FramePacer pacer, Stopwatch clock, StartWork work)
    {
        while (!done())
        {
            if (_quit || Raylib.WindowShouldClose())
            {
                work.Abandon(_log);
                return false;
            }
            SpriteAtlas.UploadReady(art, 25); // the splash may drop to about 30 fps while pictures arrive
            string caption = art.Painting ? "Painting the pictures\u2026" : !art.Finished ? "Loading the pictures\u2026" : "Tuning the sounds\u2026";
            DrawSplash(art.Progress * 0.92f + (sounds.IsCompleted ? 0.08f : 0f), caption, clock);
            pacer.AfterFrame();
        }
        return true;
    }

    /// <summary>The start-up's garbage goes once the first frame is on screen, so it is not carried through the game.</summary>
    static void CollectStartUp()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBack();
    }

    void DrawSplash(float progress, string caption, Stopwatch clock)
    {
        Raylib.BeginDrawing();
        Splash.Draw(CurrentLetterbox(), progress, caption, (float)clock.Elapsed.TotalSeconds);
        Raylib.EndDrawing();
    }

    static FramePacer NewPacer() => new(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

    bool _swapped;

    // Bytes the main thread allocated in each second (60 frames) of play after the first five, for the closing line.
    const int AllocFromFrame = 300, AllocBlock = 60;
    readonly long[] _allocBlocks = new long[4096];
    int _allocCount;
    long _allocMark;

    void NoteAllocations(long frame)
    {
        if (frame < AllocFromFrame || (frame - AllocFromFrame) % AllocBlock != 0) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (frame > AllocFromFrame) _allocBlocks[_allocCount++ % _allocBlocks.Length] = now - _allocMark;
        _allocMark = now;
    }

    /// <summary>The median over the seconds noted of the bytes a frame allocated (NaN before any).</summary>
    double AllocatedPerFrame()
    {
        int n = Math.Min(_allocCount, _allocBlocks.Length);
        if (n == 0) return double.NaN;
        var sorted = _allocBlocks[..n];
        Array.Sort(sorted);
        return sorted[n / 2] / (double)AllocBlock;
    }
    double _swapArtMs;

    // The longest drawing of a frame (the scene and the overlays, sprites and texts made on the way)
    // after the first five seconds, leaving out the frames that swap scenes (they have a line of their own).
    double _drawMaxMs, _drawMaxAt;

    void NoteDrawing(double ms, double at)
    {
        if (ms <= _drawMaxMs) return;
        _drawMaxMs = ms;
        _drawMaxAt = at;
    }

    int RunWindow(SceneRenderer renderer, AdOverlay ads, AudioPlayer audio, SoundBank bank)
    {
        var pacer = NewPacer();
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"window: frames paced to {1 / pacer.Period:0.#} Hz"));
        // a sprite shown for the first time is read on a worker, not in the frame (a screenshot waits for it)
        SpriteAtlas.ReadsAtFirstUseAhead = true;
        long frames = 0;
        var sinceFirst = new Stopwatch();
        var frameClock = new Stopwatch();
        while (!_quit && !_host.QuitRequested && !Raylib.WindowShouldClose())
        {
            frameClock.Restart();
            FrameTrace.Begin();
            _swapped = false;
            var box = CurrentLetterbox();
            double stepped = 0;
            if (_firstStepped) _firstStepped = false; // the first frame was stepped during the splash
            else
            {
                float dt = Raylib.GetFrameTime();
                FeedPointer(box, ads);
                bool adUp = FeedKeys(ads, bank);
                FrameTrace.Mark(FrameTrace.Slice.Input);
                _host.Frame(dt);
                stepped = frameClock.Elapsed.TotalMilliseconds;
                FrameTrace.Mark(FrameTrace.Slice.Step);
                _input.UpdateCursor(adUp);
                audio.Update(_host.Scene);
                bank.Update();
                FrameTrace.Mark(FrameTrace.Slice.Sound);
            }

            Raylib.BeginDrawing();
            double drawFrom = frameClock.Elapsed.TotalMilliseconds;
            renderer.Draw(box);
            double drawn = frameClock.Elapsed.TotalMilliseconds - drawFrom;
            FrameTrace.Mark(FrameTrace.Slice.Draw);
            ads.Draw(box);
            _notice.Draw(box);
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                string shot = Path.Combine(PlatformFolders.Screenshots(GivenDataDir),
                    $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                _shotNote.Saved(SaveScreenshot(shot) ? shot : null, _host.Time.realtimeSinceStartup);
                DropRaylibCapture(_f12Presses++);
            }
            _shotNote.Draw(box, _host.Time.realtimeSinceStartup); // after the picture: never in it
            // the drawing's own work, not the hand-over, which may wait for the display's refresh
            double drawing = frameClock.Elapsed.TotalMilliseconds - drawFrom;
            if (frames >= AllocFromFrame && !_swapped) NoteDrawing(drawing, _host.Time.realtimeSinceStartup);
            FrameTrace.Mark(FrameTrace.Slice.Overlays);
            Raylib.EndDrawing();
            FrameTrace.Mark(FrameTrace.Slice.Present);
            SpriteAtlas.EndFrame();
            FrameTrace.Mark(FrameTrace.Slice.Atlas);
            if (CodeWarmUp.TakeDone() is { } warmed) _log.Info(warmed);
            if (_swapped)
                _log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"window: scene {_host.Scene.Index} swapped in a frame of {frameClock.Elapsed.TotalMilliseconds:0.0} ms (the game's step with the load {stepped:0.0} ms, of it the sprites {_swapArtMs:0.0} ms; the drawing {drawn:0.0} ms)"));
            NoteAllocations(frames);
            FrameTrace.Mark(FrameTrace.Slice.Rest);
            if (!_swapped) FrameTrace.End(frames, drawing, _host.Time.realtimeSinceStartup, _log); // the log itself: a method group here would be a new delegate every frame
            if (frames++ == 0)
            {
                sinceFirst.Start();
                double firstFrame = ProcessStats.SinceStartMs;
                StartTrace.Mark("first game frame shown");
                CollectStartUp();
                LogStarted(firstFrame);
                _work.Art.Release(); // the check (or painting) of the sprites the first frame did not need
                // the save was checked whole when it opened; its copy is taken now, on a thread of its own
                (_host.Settings as SqliteSettingsStore)?.KeepLastGoodSoon();
                SpriteAtlas.AfterFirstFrame(_host.Scene); // the start scene's other sprites, read after its first frame
                StartTrace.Mark("after the first frame");
            }
            pacer.AfterFrame();
        }
        // Who ended the game: a closed window and a kill from outside otherwise leave the same lines behind.
        _log.Info(_quitSignal != null ? $"window: closing: {_quitSignal} from outside the game"
            : _host.QuitRequested ? "window: closing: Quit on the start menu"
            : "window: closing: the window was closed");
        LogFrames(frames, sinceFirst.Elapsed.TotalSeconds, renderer);
        _window.Save();
        // The time played since the last whole half-minute, which the scene would store as it goes.
        Wingworks.Game.PlayTime.instance?.Save();
        return Launcher.Ok;
    }

    int RunForScreenshot(SceneRenderer renderer, AdOverlay ads, AudioPlayer audio, SoundBank bank, string path)
    {
        int frames = (int)Math.Ceiling(_options.RunSeconds / FixedStep - 1e-6);
        int run = 0;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            var box = CurrentLetterbox();
            FeedPointer(box, ads);
            if (run < frames)
            {
                _host.Frame(FixedStep);
                run++;
            }
            audio.Update(_host.Scene);
            bank.Update();

            Raylib.BeginDrawing();
            renderer.Draw(box);
            ads.Draw(box);
            _notice.Draw(box);
            if (run >= frames)
            {
                bool saved = SaveScreenshot(path);
                Raylib.EndDrawing();
                if (!saved) return Launcher.Failed;
                Console.Out.WriteLine(path);
                return Launcher.Ok;
            }
            Raylib.EndDrawing();
        }
        _log.Warn("The window was closed before the screenshot was taken.");
        return Launcher.Failed;
    }

    /// <summary>The start-up marks: when the first game frame was shown, and the memory then.</summary>
    void LogStarted(double firstFrameMs)
    {
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"start: first game frame {firstFrameMs:0} ms after the process started"));
        // the compacting collection at the end of the start-up was the last one: what it kept is the live heap
        var gc = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        _log.Info($"memory: managed heap {ProcessStats.Megabytes(gc.HeapSizeBytes)} after start-up " +
                  $"({ProcessStats.Megabytes(GC.GetTotalMemory(false))} counted now, {ProcessStats.Megabytes(gc.TotalCommittedBytes)} committed), {SpriteAtlas.Resident} sprite textures of " +
                  $"{ProcessStats.Megabytes(SpriteAtlas.ResidentBytes)}, resident {ProcessStats.Megabytes(ProcessStats.ResidentBytes())}");
    }

    /// <summary>How the window ran, said once when it closes: frames per second since the first game frame and what the last frame drew.</summary>
    void LogFrames(long frames, double seconds, SceneRenderer renderer)
    {
        var (quads, pixels) = SceneRenderer.LastQuads;
        double fps = seconds > 0 ? (frames - 1) / seconds : 0;
        string textures = string.Join(' ', SceneRenderer.LastTextures.Select(t => $"{t.width}x{t.height}"));
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"window: {frames} frames, {fps:0.0} fps since the first game frame; the last frame drew {renderer.LastWorldItems} world items in {quads} quads over {pixels:0} pixels from textures {textures}; " +
            $"{SpriteAtlas.Resident} sprite textures of {ProcessStats.Megabytes(SpriteAtlas.ResidentBytes)} kept"));
        if (frames > AllocFromFrame)
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window: the longest drawing of a frame took {_drawMaxMs:0.0} ms (at {_drawMaxAt:0.0} s, after the first five seconds)"));
        double perFrame = AllocatedPerFrame();
        if (!double.IsNaN(perFrame))
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"window: a frame allocated {perFrame:0.#} bytes (the median of {Math.Min(_allocCount, _allocBlocks.Length)} seconds after the first five)"));
    }

    static Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Vector2(Width, Height));

    void FeedPointer(in Letterbox box, AdOverlay ads)
    {
        var logical = box.ToLogical(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A full-window advert takes the pointer; the game sees it as released.
        if (ads.TakesPointer(logical, down)) down = false;
        _host.SetPointer(logical, down);
    }

    /// <summary>
    /// The keyboard and the gamepad for the coming frame, and whether the window has the focus.
    /// An advert over the window takes them: Escape (or the pad's B) closes it and the game sees
    /// no key. True while an advert is up.
    /// </summary>
    bool FeedKeys(AdOverlay ads, SoundBank bank)
    {
        bool adUp = _host.Ads is SimulatedAdNetwork net && net.Showing != AdScreen.None;
        _input.Feed(adUp);
        // Read from the queue of presses, so a quick tap let go before the frame polled closes it too.
        if (adUp && (_input.WasPressed(KeyboardKey.Escape) || DesktopInput.PadBackPressed())) ads.Back();
        _window.Update(_input.FullScreenPressed);
        bool focused = Raylib.IsWindowFocused();
        _host.SetFocus(focused);
        // Everything is silent while the window is in the background; the stored master volume otherwise.
        float volume = focused ? Math.Clamp(_host.Settings.GetFloat(Wingworks.Game.SettingsKeys.MasterVolume, 1f), 0f, 1f) : 0f;
        if (volume != _volume)
        {
            _volume = volume;
            bank.SetMasterVolume(volume);
        }
        return adUp;
    }

    /// <summary>The settings panel's save card: where the files of this run are, and the system's clipboard for a save's text.</summary>
    void AttachSaveFolder()
    {
        bool saving = _host.Settings is SqliteSettingsStore { IsPersistent: true };
        Wingworks.Game.SaveFolder.Attach(_host, new Wingworks.Game.SaveFolder
        {
            Folder = saving ? _dataDir : null,
            SavePath = Path.Combine(_dataDir, SqliteSettingsStore.FileName),
            ScreenshotsFolder = PlatformFolders.Screenshots(GivenDataDir),
            LogPath = LogFile.RunFile(PlatformFolders.Logs(GivenDataDir), 0),
            ReadClipboard = Raylib.GetClipboardText_,
            WriteClipboard = Raylib.SetClipboardText,
        });
    }

    /// <summary>The data folder when --data-dir named it (the logs and pictures then go under it), else null.</summary>
    string GivenDataDir => _options.DataDir != null ? _dataDir : null;

    /// <summary>
    /// Save what has been drawn so far this frame. Call between drawing and EndDrawing: the
    /// picture is read back from the frame being drawn. A null path picks a name in the data folder.
    /// </summary>
    bool SaveScreenshot(string path)
    {
        path ??= Path.Combine(_dataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        try
        {
            string dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot make the folder for {path}: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"Screenshot saved to {path}");
        else _log.Error($"The screenshot could not be written to {path}");
        return ok;
    }

    /// <summary>
    /// Raylib's own F12 capture (screenshot000.png, 001... counted per press) duplicates ours,
    /// read from a buffer that may already be swapped: remove it from the data folder.
    /// </summary>
    void DropRaylibCapture(int press)
    {
        string stray = Path.Combine(_dataDir, $"screenshot{press:000}.png");
        try
        {
            if (File.Exists(stray) && DateTime.Now - File.GetLastWriteTime(stray) < TimeSpan.FromSeconds(5)) File.Delete(stray);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
