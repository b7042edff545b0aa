using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The real game against a cache it cannot trust: a cache folder that is a link to the player's other files.
/// The game plays the same, says why nothing is cached, and changes nothing outside its own files.
/// </summary>
public sealed class AssetCacheFilesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-cache-files-").FullName;
    string PathOf(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    string[] Args => ["--headless", "--frames", "120", "--seed", "5", "--data-dir", PathOf("data"), "--state-out", PathOf("state.json"), "--log", "all"];

    void AssertPlayedAndKept(int exitCode, string log)
    {
        Assert.True(exitCode == 0, $"exit {exitCode}\n{log}");
        using var state = JsonDocument.Parse(File.ReadAllText(PathOf("state.json")));
        Assert.Equal(120, state.RootElement.GetProperty("frame").GetInt32());
        Assert.True(File.Exists(PathOf("data/prefs.json")), log);
    }

    [Fact]
    public void A_cache_folder_linked_to_other_files_is_never_written_or_pruned_through()
    {
        // The player's documents, with folders named as a cache's would be.
        string documents = PathOf("Documents");
        foreach (var sub in new[] { "letters", "1.0.0", "content", "photos" })
        {
            Directory.CreateDirectory(Path.Combine(documents, sub));
            File.WriteAllText(Path.Combine(documents, sub, "keep.txt"), sub);
        }
        Directory.CreateDirectory(PathOf("cache"));
        Directory.CreateSymbolicLink(PathOf("cache/Quorvane3D"), documents);
        var before = Directory.GetFileSystemEntries(documents, "*", SearchOption.AllDirectories).Order().ToArray();

        var r = GameProcess.Run(Args, new Dictionary<string, string> { ["XDG_CACHE_HOME"] = PathOf("cache") });

        AssertPlayedAndKept(r.exitCode, r.stderr);
        Assert.Equal(before, Directory.GetFileSystemEntries(documents, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.Contains("is a symbolic link", r.stderr);
    }
}
