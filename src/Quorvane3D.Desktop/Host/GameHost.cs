using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Runs the game: takes the data folder, builds the world with the desktop's services, then steps and draws
/// it frame by frame in a window, or steps it without one (--headless). Replays and fixed frames make runs
/// repeatable. However the run ends (the planned frames, a quit, a closed window, a stop signal), it ends
/// through <see cref="Finish"/>: the game banks what it counts, every data file reaches the disk, then the
/// snapshot and the recording are written.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const float FixedFrame = 1f / 60f;
    const string Title = "Quorvane 3D";
    /// <summary>The build setting that shows the frame-rate reading (--fps).</summary>
    public const string ShowFpsSetting = "ShowFps";
    /// <summary>The exit code of a session that played but could not keep its progress (a full disk, a read-only folder).</summary>
    public const int ExitProgressNotKept = 3;

    readonly LaunchOptions _o;
    readonly PlatformLog _log;
    readonly StderrLog _stderr;
    // Standard error and, once the game knows where, the log file.
    readonly Action<LogLevel, string> _sink;
    LogFile? _logFile;
    readonly DesktopOverlay _overlay = new();
    readonly InputFrame _input = new();
    readonly AdvertOverlay _adverts = new();
    readonly WindowInput _devices = new();
    readonly WindowKeeper _keeper = new();
    readonly PicturePreloader _pictures = PicturePreloader.ShopPictures();
    ClickWatch? _clicks;
    IRumble? _rumble;
    string? _stateDir;
    ReplayPlayer? _replay;
    ReplayRecorder? _recorder;
    DataFolderLock? _lock;
    RunningCopy? _running;
    DisplayProbe? _probe;
    IAudioOutput? _audio;
    WindowPainter? _painter;
    World? _world;
    bool _window;

    public GameHost(LaunchOptions options, TextWriter stderr)
    {
        _o = options;
        _stderr = new StderrLog(stderr, options.logLevel);
        // The desktop's own lines join the world's platform log once there is a world, so a listener there hears them too.
        _sink = (level, text) =>
        {
            _stderr.sink(level, text);
            _logFile?.sink(level, text);
        };
        _log = new PlatformLog();
        _log.AddSink((level, text) =>
        {
            if (_world == null) _sink(level, text);
            else _world.Log.Emit(level, text);
        });
    }

    public World? world => _world;

    /// <summary>Runs until the frame count, a quit, a closed window or a stop signal; returns the process exit code.</summary>
    public int Run()
    {
        if (_o.replayFile != null) _replay = new ReplayPlayer(ReplayParser.ParseFile(_o.replayFile));
        Func<string, string?> env = System.Environment.GetEnvironmentVariable;
        var paths = GamePaths.Resolve(_o.dataDir, env, GamePaths.Current);
        CheckOutputPaths(paths.data);
        _logFile = new LogFile(paths.log);
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        // The first start of this build takes the files from where earlier builds kept them.
        paths = EarlierFiles.Move(paths, GamePaths.Earlier(env), _log);
        string dataDir = paths.data;
        _stateDir = paths.state;
        // One running copy per data folder, taken before any of its files is touched. Without the lock the game
        // does not run at all: a second copy on the same folder would overwrite the first one's progress.
        _lock = DataFolderLock.TryAcquire(dataDir, out bool inUse, out string? lockProblem);
        if (_lock == null)
        {
            // Two windows: the running copy comes to the front and this one ends quietly.
            if (inUse && !_o.headless && RunningCopy.TryRaise(dataDir, TimeSpan.FromSeconds(3))) return 0;
            _log.Error(lockProblem ?? "the data folder cannot be locked");
            if (inUse && !_o.headless) InUseNotice.Show(dataDir, _o.frames);
            return 1;
        }
        AtomicFile.RemoveStaleTemporaries(dataDir);
        int seed = _o.seed ?? Random.Shared.Next();
        if (_o.recordFile != null) _recorder = ReplayRecorder.Open(_o.recordFile, _o.width, _o.height, seed);

        var settings = BuildSettingsFile.Load(Path.Combine(AppContext.BaseDirectory, BuildSettingsFile.FileName), _o.settings, _log);
        if (_o.showFps) settings[ShowFpsSetting] = "true";

        _window = !_o.headless;
        // PERF: generated sounds and pictures are read back from the user's cache instead of made again.
        AssetCache.OpenShared(() => CacheDirectory.Open(paths.cache));
        if (_window)
        {
            _probe = DisplayProbe.Open(out string? problem);
            if (_probe == null)
            {
                _log.Error($"cannot open a window: {problem}");
                return 1;
            }
            RaylibLog.Route(_log);
        }
        // PERF: the world is built on another thread while the window, its GL context and the painter are made,
        // so the player waits for the longer of the two instead of both in turn.
        var building = Task.Run(() => BuildWorld(settings, dataDir, seed));
        bool windowOpen = !_window || OpenWindow(_o.sizeGiven ? null : WindowPlacement.Load(paths.state, _log));
        if (_window && windowOpen)
        {
            _painter = new WindowPainter(_log, _adverts, _o.width, _o.height);
            _running = RunningCopy.Listen(dataDir, _log);
        }
        var world = _world = building.GetAwaiter().GetResult();
        if (!windowOpen)
        {
            world.Shutdown();
            return 1;
        }
        Loop(world);
        return Finish(world);
    }

    /// <summary>The world with the desktop's services, its scenes installed and the first scene loaded.</summary>
    World BuildWorld(Dictionary<string, string> settings, string dataDir, int seed)
    {
        _audio = _window ? RaylibAudioOutput.Open(_log, SoundBank.MasterGain) : new SilentAudioOutput();
        var clipboard = new DesktopClipboard(_window);
        var notice = new ToastNotice(_log, _overlay);
        var world = new World(new WorldOptions
        {
            dataDirectory = dataDir,
            version = BuildInfo.Version,
            seed = seed,
            audio = _audio,
            urlOpener = _window ? new DesktopUrlOpener(_log, clipboard: clipboard, notice: notice) : new DesktopUrlOpener(_log, static _ => { }),
            clipboard = clipboard,
            vibrator = new DesktopVibrator(_log, _overlay, _rumble = _window ? GamepadRumble.Open() : null),
            network = new DesktopNetworkStatus(DesktopNetworkStatus.ForcedOffline(settings)),
            notice = notice,
            share = new ClipboardShare(clipboard, notice),
            screenWidth = _o.width,
            screenHeight = _o.height,
            buildSettings = settings,
            // From the start: what the world says while it is built (an unreadable preference file) reaches standard error.
            logSink = _sink,
            backgroundFileWrites = true,
            // A preference file the player edited by hand is used when it fits the game's keys.
            preferenceKinds = PreferenceKeys.KindOf,
            dataFolderLock = _lock,
        });
        world.Log.Write($"data directory {dataDir}, seed {seed}");
        GameBoot.Install(world);
        if (!world.Catalogue.Contains(_o.scene))
            throw new UsageException($"--scene {_o.scene} is not in the build (the game has {world.Catalogue.Count} scene(s), from 0)");
        world.LoadNow(_o.scene);
        // PERF: what only a window shows is made on the thread pool, not before the first frame.
        if (_window) GameBoot.PrepareLooksInBackground();
        return world;
    }

    /// <summary>
    /// An output path that can never be written, or that leads into the data folder (by a link or "..", too),
    /// is a bad command line, found before the game starts: a snapshot, a recording or a screenshot written
    /// there would replace the player's save or preferences.
    /// </summary>
    void CheckOutputPaths(string dataDir)
    {
        string data = SafeFile.Resolved(dataDir);
        var outputs = new List<(string option, string path)>();
        if (_o.recordFile != null) outputs.Add(("--record", _o.recordFile));
        if (_o.stateOutFile != null) outputs.Add(("--state-out", _o.stateOutFile));
        if (_o.screenshotFile != null) outputs.Add(("--screenshot", _o.screenshotFile));
        foreach (var shot in _o.screenshotsAt.Values) outputs.Add(("--screenshot-at", shot));
        foreach (var (option, path) in outputs)
        {
            string full = Path.GetFullPath(path);
            var kind = SafeFile.KindOf(full, followLinks: true);
            if (kind is FileKind.Directory) throw new UsageException($"{option} {full} is a folder, not a file");
            if (kind is FileKind.Special) throw new UsageException($"{option} {full} is not a regular file (a device, a pipe or a socket); it is left alone");
            string real = SafeFile.Resolved(path);
            if (real.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new UsageException($"{option} {path} names a file of the data folder {dataDir}: the game writes nothing of its own over the player's files");
        }
    }

    /// <summary>
    /// The one way a session ends: the world's quit (the game banks what it counts, preferences and queued
    /// saves reach the disk), then the snapshot and the recording. Returns the exit code.
    /// </summary>
    int Finish(World world)
    {
        if (ProcessSignals.Received != 0) _log.Write($"{ProcessSignals.Name(ProcessSignals.Received)} received: the game ends its session");
        // The window as it is left opens the same way next time (unless it was given its size).
        if (_window && _stateDir != null) SaveWindow(_stateDir);
        bool written = world.Shutdown();
        // Said once, at the end: the cache is written from several threads, and a run without it plays the same.
        if (AssetCache.Shared?.Problem is { } cacheProblem) _log.Write(cacheProblem);
        int code = 0;
        if (!written)
        {
            _log.Error("not every data file could be written before the end: what this session changed is not all kept (the snapshot's \"stored\" says which)");
            code = ExitProgressNotKept;
        }
        if (_o.stateOutFile != null && !WriteState(world, _o.stateOutFile) && code == 0) code = 1;
        _recorder?.Dispose();
        _recorder = null;
        return code;
    }

    // A second copy asked for this window: back from the taskbar or the Dock, in front, with the focus.
    static void RaiseWindow()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    void SaveWindow(string stateDir)
    {
        try { Directory.CreateDirectory(stateDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"the window's size and place could not be kept: {e.Message}");
            return;
        }
        _keeper.Placement.Save(stateDir, _log);
    }

    // A crash reaches the log file too, so a player who started the game from a menu has it to send.
    void OnCrash(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception crash) _logFile?.sink(LogLevel.Error, $"the game stopped: {PlatformLog.Describe(crash)}");
    }

    /// <summary>Opens the window on the display the probe holds.</summary>
    bool OpenWindow(WindowPlacement? remembered)
    {
        // Hidden until it stands where it goes.
        // No multisampling in the window itself: the 3D scene has a framebuffer of its own whose anti-aliasing
        // follows the graphics setting, and the interface draws its own soft edges.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        // Frames wait for the display unless a measurement asked for every frame the machine can draw.
        if (!_o.uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // PERF: a window the keeper places opens at the smallest size first. The driver makes the window's
        // multisampled buffers at its first size and keeps them after the move to the fitted size: at the
        // default size that was 15 MiB held for nothing whenever the monitor made the window smaller.
        bool placed = !_o.sizeGiven;
        Raylib.InitWindow(placed ? 1 : _o.width, placed ? 1 : _o.height, Title);
        if (!Raylib.IsWindowReady())
        {
            _log.Error("cannot open a window (try --headless)");
            return false;
        }
        // The window holds its own connection now: the probe's may go.
        _probe?.Dispose();
        _probe = null;
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(1, 1);
        var icon = AppIcon.Load();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        if (placed) _keeper.Open(remembered, _o.width, _o.height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _clicks = ClickWatch.Open(_log);
        _devices.Watch(_clicks);
        return true;
    }

    void Loop(World world)
    {
        bool fixedStep = !_window || _replay != null;
        var idle = new IdleWatch();
        var clock = new FrameClock();
        // The host paces frames itself (raylib's own wait sits inside its frame end, where the frame's cost
        // could not be told from the wait): what a frame costs is what Auto graphics judges.
        if (_window) Raylib.SetTargetFPS(0);
        double frameStart = _window ? Raylib.GetTime() : 0;
        var inputBefore = new InputFrame();
        int refreshRate = -1;
        double refreshAsked = double.NegativeInfinity;
        bool screenshotTaken = false, f11Before = false;
        for (int frame = 0; ; frame++)
        {
            if (_o.frames.HasValue && frame >= _o.frames.Value) break;
            // A stop signal, even one that came while the game was starting, ends the session here.
            if (world.App.quitRequested || ProcessSignals.Received != 0) break;
            if (_window && Raylib.WindowShouldClose()) break;

            int w = _o.width, h = _o.height;
            if (_window)
            {
                w = Math.Max(1, Raylib.GetScreenWidth());
                h = Math.Max(1, Raylib.GetScreenHeight());
            }
            if (_replay != null) _replay.Apply(frame, _input);
            else if (_window) _devices.Read(_input, w, h);
            if (_window) _keeper.Frame(world.UI.focus.steering, Raylib.GetTime());
            if (_running?.TakeRequest() == true) RaiseWindow();
            // The full-screen key is the player's to choose (F11 unless bound otherwise), except while the
            // controls screen waits for a key to bind.
            bool full = FrameFeed.ActionHeld(world.Input.bindings, InputAction.FullScreen, _input) && !world.Input.listening;
            if (_window && full && !f11Before) Raylib.ToggleBorderlessWindowed();
            f11Before = full;
            _recorder?.Record(frame, _input);
            FrameFeed.Apply(_input, world, _adverts, w, h);
            (_audio as RaylibAudioOutput)?.SetMuted(_input.minimized);
            float dt = fixedStep ? FixedFrame : Math.Min(Raylib.GetFrameTime(), 0.25f);
            world.Step(dt);
            _overlay.Update(fixedStep ? FixedFrame : dt);
            _rumble?.Update(fixedStep ? FixedFrame : dt);
            if (!_window) continue;

            // A replay plays at the speed it was recorded; otherwise the game's request is capped by the display.
            double now = Raylib.GetTime();
            if (now - refreshAsked >= 1.0)
            {
                // The window may have moved to another monitor.
                int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
                if (rate != refreshRate && !_o.uncapped && _replay == null)
                    _log.Write($"frames follow the display: at most {FramePacing.Target(world.App.targetFrameRate, rate, false, Liveliness.Active)} a second ({(rate > 0 ? $"its refresh rate is {rate} Hz" : "its refresh rate is unknown")})");
                refreshRate = rate;
                refreshAsked = now;
            }
            var liveliness = idle.Update(now, !_input.SameAs(inputBefore), world.Singleton<GameManager>()?.isRunMoving == true, _input.minimized);
            _input.CopyTo(inputBefore);
            int want = _replay != null ? 60 : FramePacing.Target(world.App.targetFrameRate, refreshRate, _o.uncapped, liveliness);
            ChooseGraphics(world, now);

            bool last = (_o.frames.HasValue && frame == _o.frames.Value - 1) || world.App.quitRequested;
            Raylib.BeginDrawing();
            _painter?.Draw(world, _overlay);
            if (_o.screenshotsAt.TryGetValue(frame, out var shot)) Screenshot(shot);
            if (last && _o.screenshotFile != null) screenshotTaken = Screenshot(_o.screenshotFile);
            Raylib.EndDrawing();

            double end = Raylib.GetTime();
            _lastFrameCost = end - frameStart;
            if (_painter != null) _pictures.Frame(world, _painter);
            JudgeGraphics(world, end, liveliness, refreshRate);
            Raylib.WaitTime(clock.Wait(end, want));
            frameStart = Raylib.GetTime();
        }
        if (_window && _o.screenshotFile != null && !screenshotTaken)
        {
            Raylib.BeginDrawing();
            _painter?.Draw(world, _overlay);
            Screenshot(_o.screenshotFile);
            Raylib.EndDrawing();
        }
    }

    GraphicsChooser? _graphics;
    double _lastFrameCost = double.NaN;

    /// <summary>Follows the player's graphics setting: a fixed step for Sharp and Fast, Auto's own for Auto.</summary>
    void ChooseGraphics(World world, double now)
    {
        if (_graphics == null)
        {
            _graphics = new GraphicsChooser(GraphicsSteps.Pinned(world.App.Setting(GraphicsSteps.PinSetting, "")),
                asked => _painter?.SamplesGiven(asked) ?? 0, () => _painter?.softwareRenderer ?? false);
            if (_painter != null) _log.Write($"renderer: {(_painter.renderer.Length > 0 ? _painter.renderer : "unknown")}{(_painter.softwareRenderer ? " (software: Auto graphics draws without multisampling)" : "")}");
        }
        if (_graphics.Follow(world.App.graphicsQuality, now)) ShowStep(world);
    }

    /// <summary>Auto takes the frame just drawn; the step the window settles on is logged once.</summary>
    void JudgeGraphics(World world, double now, Liveliness liveliness, int refreshRate)
    {
        if (_graphics == null) return;
        double frameTime = 1.0 / (refreshRate > 0 ? Math.Min(refreshRate, FramePacing.MostFrames) : FramePacing.AssumedRefresh);
        // A minimised window's frames say nothing of what the screen costs.
        if (liveliness != Liveliness.Hidden && !double.IsNaN(_lastFrameCost) && _graphics.Observe(now, _lastFrameCost, frameTime)) ShowStep(world);
        if (_graphics.SettledNow(now)) _log.Write($"graphics: {_graphics.description}");
    }

    /// <summary>The painter draws at the chosen step and the frame-rate corner names it.</summary>
    void ShowStep(World world)
    {
        if (_graphics == null) return;
        if (_painter != null) _painter.step = GraphicsSteps.Ladder[_graphics.step];
        world.App.graphicsStep = _graphics.description;
    }

    bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) _log.Write($"screenshot saved to {full}");
            else _log.Error($"the screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    bool WriteState(World world, string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            // Atomic: a fresh temporary file renamed over a regular file (never a device or a folder), none left on failure.
            var overlay = AdvertOverlay.Controls(world.GetService<IAdvertisingService>() as SimulatedAdNetwork, world.Screen.width, world.Screen.height);
            // A notice showing is a text on screen like any other.
            // So are the house advert's texts, drawn over the game in the last frame.
            var toast = _overlay.ToastLabel(world.Screen.width, world.Screen.height);
            var labels = new List<OverlayLabel>(_adverts.drawnLabels);
            if (toast is { } t) labels.Add(t);
            AtomicFile.WriteAllBytes(full, System.Text.Encoding.UTF8.GetBytes(GameBoot.Snapshot(world, overlay, labels)), flushToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the state could not be written to {full}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        _probe?.Dispose();
        _clicks?.Dispose();
        _recorder?.Dispose();
        _painter?.Dispose();
        (_audio as IDisposable)?.Dispose();
        if (_window && Raylib.IsWindowReady()) Raylib.CloseWindow();
        _running?.Dispose();
        _lock?.Dispose();
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        _logFile?.Dispose();
    }
}
