using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>The cache of generated assets: one folder per game version inside the system's cache folder for the game (<see cref="GamePaths.cache"/>).</summary>
internal static class CacheDirectory
{
    /// <summary>This version's folder in the game's cache folder.</summary>
    public static string Resolve(string gameCache, string version) =>
        // The cache names its version folders itself (letters, digits and '-', '_', '.' only).
        Path.Combine(gameCache, Path.GetFileName(AssetCache.FolderFor("", version)));

    /// <summary>The game's version as it was built (with the commit it came from, when there was one).</summary>
    public static string GameVersion() => BuildInfo.Informational;

    /// <summary>The cache for this build: the stamp is the game assembly's own build identity, new at every change of its code.</summary>
    public static AssetCache Open(string gameCache) =>
        new(Resolve(gameCache, GameVersion()), typeof(Quorvane3D.Game.SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString("N"));

    /// <summary>The cache as a copy of the game started with this environment opens it.</summary>
    public static AssetCache Open(Func<string, string?> env) => Open(GamePaths.Resolve(null, env, GamePaths.Current).cache);
}
