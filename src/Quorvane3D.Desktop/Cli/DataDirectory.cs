using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>Where the player's files live when --data-dir is not given.</summary>
internal static class DataDirectory
{
    public const string EnvironmentVariable = "QUORVANE3D_DATA_DIR";
    const string AppFolder = "Quorvane3D";

    /// <summary>The option, then QUORVANE3D_DATA_DIR, then $XDG_DATA_HOME/Quorvane3D, then ~/.local/share/Quorvane3D.</summary>
    public static string Resolve(string? option, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string? own = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrWhiteSpace(home)) return Path.Combine(home, ".local", "share", AppFolder);
        return Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData), AppFolder);
    }
}

/// <summary>Where the generated assets are cached: $XDG_CACHE_HOME/Quorvane3D/version, then ~/.cache/Quorvane3D/version.</summary>
internal static class CacheDirectory
{
    public static string Resolve(string version, Func<string, string?> env)
    {
        // As for the data, a relative XDG_CACHE_HOME is to be ignored.
        string? xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return AssetCache.FolderFor(xdg, version);
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrWhiteSpace(home)) return AssetCache.FolderFor(Path.Combine(home, ".cache"), version);
        return AssetCache.FolderFor(System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData), version);
    }

    /// <summary>The game's version as it was built (with the commit it came from, when there was one).</summary>
    public static string GameVersion() => BuildInfo.Informational;

    /// <summary>The cache for this build: the stamp is the game assembly's own build identity, new at every change of its code.</summary>
    public static AssetCache Open(Func<string, string?> env) =>
        new(Resolve(GameVersion(), env), typeof(Quorvane3D.Game.SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
}
