namespace Quorvane3D.Desktop;

/// <summary>What the command line asked for. Null means "not given": the host picks the default.</summary>
internal sealed class LaunchOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    public string? dataDir;
    public int? seed;
    public bool headless;
    public int? frames;
    public string? replayFile;
    public string? recordFile;
    public string? screenshotFile;
    /// <summary>--screenshot-at N=FILE: PNGs of chosen frames (0 is the first), beside the last one.</summary>
    public readonly Dictionary<int, string> screenshotsAt = new();
    public string? stateOutFile;
    public int width = DefaultWidth, height = DefaultHeight;
    /// <summary>--size was given: the window opens at that size, not where the player left it.</summary>
    public bool sizeGiven;
    /// <summary>--write-icon FILE: write the game's icon as a PNG and stop.</summary>
    public string? writeIcon;
    /// <summary>--icon-size N: the written PNG's size.</summary>
    public int iconSize = AppIcon.DrawnSize;
    public int scene;
    public bool showFps;
    /// <summary>--uncapped: no vertical sync and no pacing to the display, for measuring what a frame costs.</summary>
    public bool uncapped;
    public bool help;
    /// <summary>--version: print the name, version and commit, and stop.</summary>
    public bool version;
    /// <summary>The least level shown on standard error (--log).</summary>
    public Quorvane3D.Engine.LogLevel logLevel = Quorvane3D.Engine.LogLevel.Warning;
    /// <summary>--setting K=V overrides, in the order given (a later one wins).</summary>
    public readonly Dictionary<string, string> settings = new(StringComparer.Ordinal);
}
