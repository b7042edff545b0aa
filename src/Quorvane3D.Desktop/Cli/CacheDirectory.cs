using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>The cache of generated assets: the system's cache folder for the game (<see cref="GamePaths.cache"/>), laid out by the cache itself.</summary>
internal static class CacheDirectory
{
    /// <summary>
    /// The cache for this build: the stamp is the game assembly's own build identity, new at every change of its
    /// code (builds that make the same content still share it: entries are kept by their content).
    /// </summary>
    public static AssetCache Open(string gameCache) =>
        new(gameCache, typeof(Quorvane3D.Game.SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString("N"));

    /// <summary>The cache as a copy of the game started with this environment opens it.</summary>
    public static AssetCache Open(Func<string, string?> env) => Open(GamePaths.Resolve(null, env, GamePaths.Current).cache);
}
