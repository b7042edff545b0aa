using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// The world owns the clock, the active scene, the objects that survive scene loads and the services, and
/// runs one frame at a time in a fixed order (see <see cref="Step"/>). Game code reaches it through its
/// components (<see cref="Component.World"/>) or is handed it; the game never asks for <see cref="Current"/>
/// (its banned-API list says so).
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// The world whose frame is running (the last one created, when none is), as seen from this thread of
    /// work: worlds run side by side (tests in parallel) each see their own, and it follows awaits and tasks.
    /// Set for code that runs with no caller to ask (an await resumed, a callback from outside); everything
    /// else uses the world it belongs to.
    /// </summary>
    public static World? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    static readonly AsyncLocal<World?> s_current = new();

    public readonly FrameClock Clock = new();
    public readonly InputState Input = new();
    public readonly PlatformLog Log = new();
    public readonly RandomSource Random;
    public readonly PreferenceStore Prefs;
    /// <summary>The one writer of the data files (preferences, save file and whatever else is kept there).</summary>
    public readonly FileWriter Files;
    public readonly Application App;
    public readonly PhysicsWorld Physics;
    public readonly UISystem UI;
    public readonly RoutineScheduler Routines;
    public readonly CallScheduler Calls;
    public readonly JavaBridge Java;
    public readonly SceneCatalogue Catalogue = new();
    public IAudioOutput Audio;
    public IUrlOpener UrlOpener;
    public IClipboard Clipboard;
    public IVibrator Vibrator;
    public INetworkStatus Network;
    public INotice Notice;
    public IShareService Share;
    public ScreenInfo Screen;
    public Camera? MainCamera { get; internal set; }

    public Scene? ActiveScene { get; private set; }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        if (options.logSink != null) Log.AddSink(options.logSink);
        var quiet = new NullPlatform();
        Random = new RandomSource(options.seed);
        App = new Application(this) { persistentDataPath = options.dataDirectory, version = options.version ?? Application.UnknownVersion };
        if (options.buildSettings != null)
            foreach (var kv in options.buildSettings) App.buildSettings[kv.Key] = kv.Value;
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        Routines = new RoutineScheduler(this);
        Calls = new CallScheduler(this);
        Java = new JavaBridge(this);
        Audio = options.audio ?? new SilentAudioOutput();
        UrlOpener = options.urlOpener ?? quiet;
        Clipboard = options.clipboard ?? quiet;
        Vibrator = options.vibrator ?? quiet;
        Network = options.network ?? quiet;
        Notice = options.notice ?? quiet;
        Share = options.share ?? quiet;
        Screen = new ScreenInfo(options.screenWidth, options.screenHeight);
        if (options.dataDirectory != null)
        {
            try { Directory.CreateDirectory(options.dataDirectory); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"data directory {options.dataDirectory} cannot be created: {e.Message}");
            }
        }
        Files = new FileWriter(Log, options.backgroundFileWrites) { notice = Notice, folderLock = options.dataFolderLock };
        SetService(Files);
        Prefs = new PreferenceStore(options.dataDirectory, Log, Files, options.preferenceKinds);
        Current = this;
    }

    public Environment? Environment => ActiveScene?.environment;

    public Vector2 ScreenSize => new(Screen.width, Screen.height);
}
