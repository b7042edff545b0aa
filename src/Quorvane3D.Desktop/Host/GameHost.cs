using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Runs the game: builds the world with the desktop's services, then steps and draws it frame by frame in
/// a window, or steps it without one (--headless). Replays and fixed frames make runs repeatable.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const float FixedFrame = 1f / 60f;
    const string Title = "Quorvane 3D";
    /// <summary>The build setting that shows the frame-rate reading (--fps).</summary>
    public const string ShowFpsSetting = "ShowFps";

    readonly LaunchOptions _o;
    readonly PlatformLog _log;
    readonly StderrLog _stderr;
    readonly DesktopOverlay _overlay = new();
    readonly InputFrame _input = new();
    readonly AdvertOverlay _adverts = new();
    readonly WindowInput _devices = new();
    ReplayPlayer _replay;
    ReplayRecorder _recorder;
    IAudioOutput _audio;
    WindowPainter _painter;
    World _world;
    bool _window;

    public GameHost(LaunchOptions options, TextWriter stderr)
    {
        _o = options;
        _stderr = new StderrLog(stderr, options.logLevel);
        // The desktop's own lines join the world's platform log once there is a world, so a listener there hears them too.
        _log = new PlatformLog();
        _log.AddSink((level, text) =>
        {
            if (_world == null) _stderr.sink(level, text);
            else _world.Log.Emit(level, text);
        });
    }

    public World world => _world;

    /// <summary>Runs until the frame count, a quit or a closed window; returns the process exit code.</summary>
    public int Run()
    {
        if (_o.replayFile != null) _replay = new ReplayPlayer(ReplayParser.ParseFile(_o.replayFile));
        var settings = BuildSettingsFile.Load(Path.Combine(AppContext.BaseDirectory, BuildSettingsFile.FileName), _o.settings, _log);
        if (_o.showFps) settings[ShowFpsSetting] = "true";
        string dataDir = DataDirectory.Resolve(_o.dataDir, System.Environment.GetEnvironmentVariable);
        int seed = _o.seed ?? (int)(DateTime.UtcNow.Ticks & 0x7FFFFFFF);

        _window = !_o.headless;
        if (_window && !OpenWindow()) return 1;
        _audio = _window ? RaylibAudioOutput.Open(_log) : new SilentAudioOutput();

        var clipboard = new DesktopClipboard(_window);
        var notice = new ToastNotice(_log, _overlay);
        _world = new World(new WorldOptions
        {
            dataDirectory = dataDir,
            seed = seed,
            audio = _audio,
            urlOpener = _window ? new DesktopUrlOpener(_log) : new DesktopUrlOpener(_log, static _ => { }),
            clipboard = clipboard,
            vibrator = new DesktopVibrator(_log, _overlay),
            network = new DesktopNetworkStatus(DesktopNetworkStatus.ForcedOffline(settings)),
            notice = notice,
            share = new ClipboardShare(clipboard, notice),
            screenWidth = _o.width,
            screenHeight = _o.height,
            buildSettings = settings,
            // From the start: what the world says while it is built (an unreadable preference file) reaches standard error.
            logSink = _stderr.sink,
        });
        _log.Write($"data directory {dataDir}, seed {seed}");

        GameBoot.Install(_world);
        if (!_world.Catalogue.Contains(_o.scene))
            throw new UsageException($"--scene {_o.scene} is not in the build (the game has {_world.Catalogue.Count} scene(s), from 0)");
        if (_o.recordFile != null) _recorder = new ReplayRecorder(_o.recordFile, _o.width, _o.height, seed);
        if (_window) _painter = new WindowPainter(_log, _adverts);
        _world.LoadNow(_o.scene);

        Loop();

        if (_o.stateOutFile != null) WriteState(_o.stateOutFile);
        return 0;
    }

    bool OpenWindow()
    {
        string problem = DisplayProbe.Problem();
        if (problem != null)
        {
            _log.Error($"cannot open a window: {problem}");
            return false;
        }
        RaylibLog.Route(_log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_o.width, _o.height, Title);
        if (!Raylib.IsWindowReady())
        {
            _log.Error("cannot open a window (try --headless)");
            return false;
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(1, 1);
        return true;
    }

    void Loop()
    {
        bool fixedStep = !_window || _replay != null;
        int targetFps = int.MinValue;
        bool screenshotTaken = false, f11Before = false;
        for (int frame = 0; ; frame++)
        {
            if (_o.frames.HasValue && frame >= _o.frames.Value) break;
            if (_world.App.quitRequested) break;
            if (_window && Raylib.WindowShouldClose()) break;

            int w = _o.width, h = _o.height;
            if (_window)
            {
                w = Math.Max(1, Raylib.GetScreenWidth());
                h = Math.Max(1, Raylib.GetScreenHeight());
            }
            if (_replay != null) _replay.Apply(frame, _input);
            else if (_window) _devices.Read(_input, w, h, quickClick: false);
            if (_window && _input[Key.F11] && !f11Before) Raylib.ToggleBorderlessWindowed();
            f11Before = _input[Key.F11];
            _recorder?.Record(frame, _input);
            _input.ApplyTo(_world.Input);
            _input.ApplyTo(_world.App);
            (_audio as RaylibAudioOutput)?.SetMuted(_input.minimized);
            // A house advert on screen takes the pointer; the game sees it released.
            if (_adverts.TakePointer(_world.GetService<IAdvertisingService>() as SimulatedAdNetwork, _input, w, h))
                _world.Input.Pointer(_input.pointer, false);

            _world.Screen = new ScreenInfo(w, h);
            float dt = fixedStep ? FixedFrame : Math.Min(Raylib.GetFrameTime(), 0.25f);
            _world.Step(dt);
            (_audio as RaylibAudioOutput)?.Update();
            _overlay.Update(fixedStep ? FixedFrame : dt);
            if (!_window) continue;

            // A replay plays at the speed it was recorded; otherwise the game's request is a cap.
            int want = _replay != null ? 60 : Math.Max(0, _world.App.targetFrameRate);
            if (want != targetFps) { Raylib.SetTargetFPS(want); targetFps = want; }

            bool last = (_o.frames.HasValue && frame == _o.frames.Value - 1) || _world.App.quitRequested;
            Raylib.BeginDrawing();
            _painter.Draw(_world, _overlay);
            if (_o.screenshotsAt.TryGetValue(frame, out var shot)) Screenshot(shot);
            if (last && _o.screenshotFile != null) screenshotTaken = Screenshot(_o.screenshotFile);
            Raylib.EndDrawing();
        }
        if (_window && _o.screenshotFile != null && !screenshotTaken)
        {
            Raylib.BeginDrawing();
            _painter.Draw(_world, _overlay);
            Screenshot(_o.screenshotFile);
            Raylib.EndDrawing();
        }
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

    void WriteState(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string tmp = full + ".tmp";
            var overlay = AdvertOverlay.Controls(_world.GetService<IAdvertisingService>() as SimulatedAdNetwork, _world.Screen.width, _world.Screen.height);
            File.WriteAllText(tmp, GameBoot.Snapshot(_world, overlay));
            File.Move(tmp, full, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the state could not be written to {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _painter?.Dispose();
        (_audio as IDisposable)?.Dispose();
        if (_window && Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
