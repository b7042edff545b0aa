namespace Quorvane3D.Engine;

/// <summary>The application: data directory, frame-rate request, quit, open an address, reachability, build settings.</summary>
public sealed class Application
{
    readonly World _world;
    internal Application(World world) { _world = world; }

    /// <summary>Where the preference file and the save file live.</summary>
    public string? persistentDataPath { get; internal set; }
    /// <summary>Frames per second the game asks for; the host treats it as a cap.</summary>
    public int targetFrameRate { get; set; } = -1;
    public bool quitRequested { get; private set; }
    public string platform { get; internal set; } = "Desktop";
    /// <summary>The game's version as a player reads it ("1.0.0"), as the host was built.</summary>
    public string version { get; internal set; } = UnknownVersion;
    /// <summary>The version of a world whose host did not say (the tests' own worlds).</summary>
    public const string UnknownVersion = "0.0.0";

    /// <summary>Build settings (advert identifiers, store and social addresses, advert simulation values).</summary>
    public readonly Dictionary<string, string> buildSettings = new(StringComparer.Ordinal);

    public string Setting(string key, string fallback) => buildSettings.TryGetValue(key, out var v) && v != null ? v : fallback;

    public void Quit() => quitRequested = true;

    /// <summary>Whether the game's window has the keyboard focus (always true without a window).</summary>
    public bool isFocused { get; private set; } = true;
    /// <summary>Whether the game's window is minimised.</summary>
    public bool isMinimized { get; private set; }
    /// <summary>The window is out of the player's hands: unfocused or minimised.</summary>
    public bool inBackground => !isFocused || isMinimized;

    /// <summary>The host reports the window's state before a frame.</summary>
    public void SetWindowState(bool focused, bool minimized)
    {
        isFocused = focused;
        isMinimized = minimized;
    }

    /// <summary>
    /// The player asked for less motion: particle systems emit a third of their particles and hosts leave out
    /// effects that light up the whole window. The game decides what else stays still.
    /// </summary>
    public bool reduceMotion { get; set; }

    /// <summary>The graphics setting the player chose; a host with a window draws by it.</summary>
    public GraphicsQuality graphicsQuality { get; set; }

    /// <summary>What the host draws at now, in a few words for the frame-rate corner ("" without a window).</summary>
    public string graphicsStep { get; set; } = "";

    /// <summary>Opens a web address through the desktop's opener.</summary>
    public void OpenURL(string url) => _world.UrlOpener.Open(url);

    public bool internetReachable => _world.Network.IsReachable;
}
