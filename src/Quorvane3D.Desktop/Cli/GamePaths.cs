namespace Quorvane3D.Desktop;

/// <summary>The desktop systems the game is built for; where each keeps a program's files differs.</summary>
internal enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its files: the player's data (preferences, save, lock), the window's state, the log
/// and the cache of generated assets. Each system has its own places; --data-dir or $QUORVANE3D_DATA_DIR puts
/// everything but the cache in the one folder given.
/// </summary>
internal sealed record GamePaths(string data, string state, string log, string cache, bool given)
{
    public const string EnvironmentVariable = "QUORVANE3D_DATA_DIR";
    const string AppFolder = "Quorvane3D";

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>
    /// The option, then $QUORVANE3D_DATA_DIR (every file in that folder), then the system's own places:
    /// Linux the XDG base directories ($XDG_DATA_HOME, $XDG_STATE_HOME, $XDG_CACHE_HOME, or their defaults under
    /// the home folder); Windows %APPDATA% for the data, %LOCALAPPDATA% for the rest; macOS ~/Library.
    /// </summary>
    public static GamePaths Resolve(string? option, Func<string, string?> env, DesktopSystem system)
    {
        string cache = SystemPlaces(env, system).cache;
        string? given = !string.IsNullOrWhiteSpace(option) ? option : env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            string folder = Path.GetFullPath(given);
            return new GamePaths(folder, folder, folder, cache, true);
        }
        return SystemPlaces(env, system);
    }

    static GamePaths SystemPlaces(Func<string, string?> env, DesktopSystem system)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                string roaming = Rooted(env("APPDATA")) ?? System.Environment.GetFolderPath(System.Environment.SpecialFolder.ApplicationData);
                string local = Path.Combine(Rooted(env("LOCALAPPDATA")) ?? System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData), AppFolder);
                return new GamePaths(Path.Combine(roaming, AppFolder), local, Path.Combine(local, "log"), Path.Combine(local, "cache"), false);
            }
            case DesktopSystem.MacOS:
            {
                string library = Path.Combine(Home(env), "Library");
                string support = Path.Combine(library, "Application Support", AppFolder);
                return new GamePaths(support, support, Path.Combine(library, "Logs", AppFolder), Path.Combine(library, "Caches", AppFolder), false);
            }
            default:
            {
                string state = Path.Combine(Xdg(env, "XDG_STATE_HOME", ".local", "state"), AppFolder);
                return new GamePaths(Path.Combine(Xdg(env, "XDG_DATA_HOME", ".local", "share"), AppFolder), state, Path.Combine(state, "log"),
                    Path.Combine(Xdg(env, "XDG_CACHE_HOME", ".cache"), AppFolder), false);
            }
        }
    }

    /// <summary>
    /// Where builds before this one kept the files on every system: the XDG places with their defaults under
    /// the home folder, the window file in the data folder. The first start of this build moves them (<see cref="EarlierFiles"/>).
    /// </summary>
    public static GamePaths Earlier(Func<string, string?> env)
    {
        string data = Path.Combine(Xdg(env, "XDG_DATA_HOME", ".local", "share"), AppFolder);
        return new GamePaths(data, data, data, Path.Combine(Xdg(env, "XDG_CACHE_HOME", ".cache"), AppFolder), false);
    }

    // The XDG rules say a relative path in these variables is to be ignored.
    static string Xdg(Func<string, string?> env, string variable, params string[] underHome) =>
        Rooted(env(variable)) ?? Path.Combine([Home(env), .. underHome]);

    static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    static string Home(Func<string, string?> env)
    {
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData) : home;
    }
}
