namespace Quorvane3D.Engine;

/// <summary>What a world is given from the outside; anything left null gets a quiet stand-in.</summary>
public sealed class WorldOptions
{
    public string? dataDirectory;
    /// <summary>The game's version as a player reads it ("1.0.0"); the host knows it from its build.</summary>
    public string? version;
    public int seed = 1;
    public IAudioOutput? audio;
    public IUrlOpener? urlOpener;
    public IClipboard? clipboard;
    public IVibrator? vibrator;
    public INetworkStatus? network;
    public INotice? notice;
    public IShareService? share;
    public int screenWidth = 540, screenHeight = 960;
    public IDictionary<string, string>? buildSettings;
    /// <summary>Hears the platform log from the very start, so what the world reports while it is built (an unreadable preference file) is not lost.</summary>
    public Action<LogLevel, string>? logSink;
    /// <summary>Data files are written on a background writer (the game's own host); off, each write happens at once.</summary>
    public bool backgroundFileWrites;
    /// <summary>
    /// The type the game keeps under each preference key it knows (null for one it does not): with it, a
    /// preference file edited by hand that still fits the keys is used instead of counted as damage.
    /// </summary>
    public Func<string, PreferenceStore.Kind?>? preferenceKinds;
    /// <summary>The lock the host holds on <see cref="dataDirectory"/>: the world's writer keeps it while the game runs (a folder removed under it is locked again before anything is written there).</summary>
    public DataFolderLock? dataFolderLock;
}
