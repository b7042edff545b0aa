/*
 * Checks which folders the game uses for its data, state, log and cache, and how files from an
 * earlier build's folder get to them. The path rules are tested as a pure lookup over a made-up
 * environment. The move is tested first by calling EarlierFiles.Move on folders laid out by
 * EarlierBuildFiles, then by starting the real game twice with its home inside the test's folder.
 * The failure cases put an obstacle in the way, check that the old files stay in use, then remove
 * it and expect the same call or start to succeed, so the order of steps within those tests
 * matters.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// Where each system keeps the game's files, and the first start of this build moving them there from where
/// earlier builds kept them: once, whole, and never away from a copy that still plays from them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GamePathsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every one gets a folder of
    /// its own and Dispose removes it with whatever the test left there.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-paths-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The name must be relative: Path.Combine drops _dir when its second part is rooted, and the
    /// test would then write outside its folder.
    /// </summary>
    string FilePath(string name) => Path.Combine(_dir, name);

    // The environment as "NAME=value;NAME=value"; the expected data, state, log and cache folders.
#pragma warning disable IDE0055
    [Theory]
    [InlineData("Linux",   null,    "HOME=/h",                                                  "/h/.local/share/Quorvane3D", "/h/.local/state/Quorvane3D", "/h/.local/state/Quorvane3D/log", "/h/.cache/Quorvane3D")]
    [InlineData("Linux",   null,    "HOME=/h;XDG_DATA_HOME=/d;XDG_STATE_HOME=/s;XDG_CACHE_HOME=/c", "/d/Quorvane3D",         "/s/Quorvane3D",              "/s/Quorvane3D/log",              "/c/Quorvane3D")]
    [InlineData("Linux",   null,    "HOME=/h;XDG_STATE_HOME=rel;XDG_DATA_HOME= ",                "/h/.local/share/Quorvane3D", "/h/.local/state/Quorvane3D", "/h/.local/state/Quorvane3D/log", "/h/.cache/Quorvane3D")]
    [InlineData("Windows", null,    "APPDATA=/u/Roaming;LOCALAPPDATA=/u/Local;HOME=/h",         "/u/Roaming/Quorvane3D",      "/u/Local/Quorvane3D",        "/u/Local/Quorvane3D/log",        "/u/Local/Quorvane3D/cache")]
    [InlineData("MacOS",   null,    "HOME=/h;XDG_DATA_HOME=/d",                                 "/h/Library/Application Support/Quorvane3D", "/h/Library/Application Support/Quorvane3D", "/h/Library/Logs/Quorvane3D", "/h/Library/Caches/Quorvane3D")]
    [InlineData("Linux",   "/given", "HOME=/h;QUORVANE3D_DATA_DIR=/own;XDG_STATE_HOME=/s",      "/given",                     "/given",                     "/given",                         "/h/.cache/Quorvane3D")]
    [InlineData("Windows", null,    "QUORVANE3D_DATA_DIR=/own;APPDATA=/u/Roaming;LOCALAPPDATA=/u/Local", "/own",              "/own",                       "/own",                           "/u/Local/Quorvane3D/cache")]
#pragma warning restore IDE0055
    public void Each_system_keeps_the_files_in_its_own_places_and_a_given_folder_holds_them_all(
        string system, string? option, string environment, string data, string state, string log, string cache)
    {
        // Splitting at the first '=' only keeps the rest of the value as it is, so "XDG_DATA_HOME=
        // " gives a single space, which that row expects to count as unset. A name missing from
        // the row reads as null.
        var env = environment.Split(';').Select(kv => kv.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        // The variables and the system are both passed in, so the Windows and macOS rows run on
        // any machine and the real environment plays no part.
        var paths = GamePaths.Resolve(option, k => env.GetValueOrDefault(k), Enum.Parse<DesktopSystem>(system));
        // A given folder takes data, state and log but not the cache: with "/given" the first
        // three are "/given" while the cache stays at /h/.cache/Quorvane3D. That row also shows
        // the option winning over QUORVANE3D_DATA_DIR.
        Assert.Equal((data, state, log, cache), (paths.data, paths.state, paths.log, paths.cache));
    }

    /// <summary>An earlier build's files as a player has them: a save, its digest, preferences, the window file and a cache entry.</summary>
    (GamePaths earlier, Dictionary<string, byte[]> files) EarlierBuildFiles()
    {
        // Data, state and log share one folder here, which is why the window file lies beside the
        // save and has to be separated from it by the move.
        var earlier = new GamePaths(FilePath("home/.local/share/Quorvane3D"), FilePath("home/.local/share/Quorvane3D"), FilePath("home/.local/share/Quorvane3D"),
            FilePath("home/.cache/Quorvane3D"), false);
        var files = new Dictionary<string, byte[]>
        {
            ["gameData.sav"] = [0, 1, 0, 0, 0, 255], ["gameData.sav.sha256"] = "ab\n"u8.ToArray(), ["prefs.json"] = "{}"u8.ToArray(),
            [WindowPlacement.FileName] = """{"x":1,"y":2,"width":300,"height":400,"fullScreen":false}"""u8.ToArray(),
        };
        Directory.CreateDirectory(earlier.data);
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(earlier.data, name), bytes);
        // The cache entry is not in the returned dictionary, so a test that cares about it has to
        // check it separately.
        Directory.CreateDirectory(Path.Combine(earlier.cache, "1.0.0"));
        File.WriteAllBytes(Path.Combine(earlier.cache, "1.0.0", "sounds.bin"), [7, 7]);
        return (earlier, files);
    }

    /// <summary>
    /// Each read builds a new value, so comparing a result with this property compares the paths
    /// themselves. Data has a different parent from the rest, which lets a test block the data
    /// folder alone.
    /// </summary>
    GamePaths WindowsPlaces => new(FilePath("Roaming/Quorvane3D"), FilePath("Local/Quorvane3D"), FilePath("Local/Quorvane3D/log"), FilePath("Local/Quorvane3D/cache"), false);

    [Fact]
    public void The_first_start_moves_the_data_the_window_file_and_the_cache_once()
    {
        var (earlier, files) = EarlierBuildFiles();
        var log = new LogRecorder();
        var platform = new PlatformLog();
        platform.AddSink(log.Sink);

        var used = EarlierFiles.Move(WindowsPlaces, earlier, platform);

        Assert.Equal(WindowsPlaces, used);
        Assert.False(Directory.Exists(earlier.data), "the old data folder is still there: copied, not moved");
        Assert.False(Directory.Exists(earlier.cache));
        // The window file is looked for in the state folder and the others in the data folder,
        // byte for byte.
        foreach (var (name, bytes) in files)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(name == WindowPlacement.FileName ? used.state : used.data, name)));
        Assert.False(File.Exists(Path.Combine(used.data, WindowPlacement.FileName)));
        Assert.Equal([7, 7], File.ReadAllBytes(Path.Combine(used.cache, "1.0.0", "sounds.bin")));
        // A move that succeeds must not log anything above the normal level.
        Assert.DoesNotContain(log.lines, l => l.level != LogLevel.Normal);

        // Once: an earlier build started again makes a new old folder, which the next start leaves alone.
        Directory.CreateDirectory(earlier.data);
        // One byte, unlike the six of the save already moved, so the last check can tell whether
        // the second call overwrote it.
        File.WriteAllBytes(Path.Combine(earlier.data, "gameData.sav"), [9]);
        Assert.Equal(WindowsPlaces, EarlierFiles.Move(WindowsPlaces, earlier, platform));
        Assert.Equal(files["gameData.sav"], File.ReadAllBytes(Path.Combine(used.data, "gameData.sav")));
    }

    [Fact]
    public void A_move_that_fails_leaves_every_file_in_place_and_the_game_plays_from_there()
    {
        var (earlier, files) = EarlierBuildFiles();
        var log = new LogRecorder();
        var platform = new PlatformLog();
        platform.AddSink(log.Sink);
        // The new place cannot be made: a file stands where its parent folder goes.
        File.WriteAllText(FilePath("Roaming"), "not a folder");

        var used = EarlierFiles.Move(WindowsPlaces, earlier, platform);

        Assert.Equal((earlier.data, earlier.data), (used.data, used.state));
        foreach (var (name, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(earlier.data, name)));
        Assert.False(Directory.Exists(FilePath("Roaming/Quorvane3D.moving")));
        // Assert.Single also fails on a second warning, so this has to come before the later
        // moves, which log to the same recorder.
        var warning = Assert.Single(log.lines, l => l.level == LogLevel.Warning);
        Assert.Contains($"could not be moved from {earlier.data}", warning.text);
        Assert.Contains($"the game plays from {earlier.data}", warning.text);

        // A copy of an earlier build still playing from the old folder keeps it too.
        File.Delete(FilePath("Roaming"));
        // With the blocking file gone, only this lock can stop the move. It is released at the end
        // of the block, before the last call.
        using (var running = DataFolderLock.TryAcquire(earlier.data, out _, out _))
        {
            Assert.NotNull(running);
            Assert.Equal(earlier.data, EarlierFiles.Move(WindowsPlaces, earlier, platform).data);
            Assert.Contains(log.lines, l => l.text.Contains("another copy of the game is using it", StringComparison.Ordinal));
        }
        // Neither failed attempt is remembered: once nothing is in the way, the same call moves
        // the data.
        Assert.Equal(WindowsPlaces.data, EarlierFiles.Move(WindowsPlaces, earlier, platform).data);
    }

    [Fact]
    public void On_Linux_the_game_moves_its_window_file_to_the_state_folder_and_says_when_it_cannot()
    {
        // HOME is set as well because the cache has no variable here and would otherwise not fall
        // under the test's folder.
        var env = new Dictionary<string, string>
        {
            ["HOME"] = FilePath("home"), ["XDG_DATA_HOME"] = FilePath("home/share"), ["XDG_STATE_HOME"] = FilePath("home/state"),
        };
        string window = """{"x":1,"y":2,"width":300,"height":400,"fullScreen":false}""";
        Directory.CreateDirectory(FilePath("home/share/Quorvane3D"));
        File.WriteAllText(FilePath("home/share/Quorvane3D/window.json"), window);
        // First the state folder cannot be made (a file in its place): the window file stays and the game says so.
        File.WriteAllText(FilePath("home/state"), "");
        // Without fullLog: false the run would get "--log all", and the second start could not be
        // expected to leave standard error empty.
        var r = GameProcess.Run(["--headless", "--frames", "2"], env, fullLog: false);
        Assert.Equal(0, r.exitCode);
        Assert.Contains("warning: the window file could not be moved", r.stderr);
        Assert.Equal(window, File.ReadAllText(FilePath("home/share/Quorvane3D/window.json")));
        // The save is still written to the data folder, so a blocked state folder does not stop
        // the game from keeping progress.
        Assert.True(File.Exists(FilePath("home/share/Quorvane3D/gameData.sav")), r.stderr);

        File.Delete(FilePath("home/state"));
        r = GameProcess.Run(["--headless", "--frames", "2"], env, fullLog: false);
        Assert.Equal(0, r.exitCode);
        Assert.Equal("", r.stderr);
        Assert.Equal(window, File.ReadAllText(FilePath("home/state/Quorvane3D/window.json")));
        Assert.False(File.Exists(FilePath("home/share/Quorvane3D/window.json")));
    }
}
