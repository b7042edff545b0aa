using System.Globalization;
using System.Runtime.Versioning;
using System.Text.Json;
using Quorvane3D.Desktop;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The real game started on a machine or a data directory that is not as it should be: no sound device, no
/// network, a data directory it cannot write, a damaged preference file or save file, a cache of generated
/// assets that is empty, damaged or cannot be written. Each time it says what is wrong on standard error,
/// plays its frames from the tap on the start control, exits with 0, and keeps the player's progress (or,
/// when only a damaged file holds it, keeps that file aside).
/// </summary>
[Collection(GameCollection.Name)]
[SupportedOSPlatform("linux")] // the permission bits and chattr are Linux's
public sealed class StartupRobustnessTests : IDisposable
{
    // Long enough for the first advert load to fail offline and to start the run, too short for the piece to
    // reach the first gem: the record after the run is exactly the one the start-up made of the data directory.
    const int Seed = 17, TapFrame = 200, Frames = 265;
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-startup-").FullName;
    string Data => Path.Combine(_dir, "data");
    string DataFile(string name) => Path.Combine(Data, name);
    string CacheRoot => Path.Combine(_dir, "cache");

    public StartupRobustnessTests(TestDisplay display) { _display = display; }

    public void Dispose()
    {
        Unlock(Data);
        Unlock(CacheRoot);
        Directory.Delete(_dir, true);
    }

    [Theory]
#pragma warning disable IDE0055 // a table of cases, aligned by column
    // headless; case        expected on standard error                                 progress afterwards
    [InlineData("no audio",  null,                                                      "kept")]
    [InlineData("offline",   "Network error: no internet connection",                   "kept")]
    [InlineData("read-only", "error: preferences could not be written",                 "in memory")]
    [InlineData("prefs",     "is unreadable",                                           "kept")]
    [InlineData("save",      "restored the progress from gameData.sav.bak",             "backup")]
    [InlineData("save only", "started again from the first-run values",                 "defaults")]
    [InlineData("no cache",  null,                                                      "kept")]
    [InlineData("damaged cache", null,                                                  "kept")]
    [InlineData("read-only cache", "generated assets are not cached",                   "kept")]
#pragma warning restore IDE0055
    public void The_game_starts_plays_and_exits_cleanly(string trouble, string? message, string progress) =>
        StartWith(trouble, window: false, message, progress);

    [WindowFact]
    public void In_a_window_without_a_sound_device_the_game_runs_silent() =>
        StartWith("no audio", true, "no audio device: the game runs silent", "kept");

    void StartWith(string trouble, bool window, string? message, string progress)
    {
        var replay = PreparePlayer();
        int gems = SaveRecord.Read(DataFile("gameData.sav")).gems;
        int backupGems = SaveRecord.Read(DataFile("gameData.sav.bak")).gems;
        byte[] junk = "\0\u0001garbage that is not a save\u00ff"u8.ToArray();

        var args = new List<string> { "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", Data, "--replay", replay, "--state-out", Path.Combine(_dir, "state.json") };
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = CacheRoot };
        if (window)
        {
            env["LIBGL_ALWAYS_SOFTWARE"] = "1";
            if (_display.name != null) env["DISPLAY"] = _display.name;
        }
        else args.Insert(0, "--headless");
        switch (trouble)
        {
            case "no audio":
                // A sound server that is not there: the window mode asks the audio library, which finds nothing.
                env["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-such-server");
                env["XDG_RUNTIME_DIR"] = _dir;
                env["AUDIODEV"] = "null";
                break;
            case "offline":
                args.AddRange(["--setting", "AdOffline=true"]);
                break;
            case "read-only":
                Lock(Data);
                break;
            case "prefs":
                File.WriteAllText(DataFile("prefs.json"), """{"abcd":{"int":0},"SetSound":{"in""");
                break;
            case "save":
                File.WriteAllBytes(DataFile("gameData.sav"), junk);
                break;
            case "save only":
                File.WriteAllBytes(DataFile("gameData.sav"), junk);
                File.Delete(DataFile("gameData.sav.bak"));
                break;
            case "damaged cache":
                // A start fills the cache; then every entry is cut short or has a byte changed.
                Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "2", "--seed", $"{Seed}", "--data-dir", Path.Combine(_dir, "filler")], env).exitCode);
                var entries = Directory.GetFiles(CacheRoot, "*.bin", SearchOption.AllDirectories);
                Assert.NotEmpty(entries);
                for (int i = 0; i < entries.Length; i++)
                {
                    var bytes = File.ReadAllBytes(entries[i]);
                    if (i % 2 == 0) bytes = bytes[..(bytes.Length / 2)]; else bytes[^1] ^= 0x5a;
                    File.WriteAllBytes(entries[i], bytes);
                }
                break;
            case "read-only cache":
                Directory.CreateDirectory(CacheRoot);
                Lock(CacheRoot);
                break;
        }
        var before = Snapshot();

        var r = GameProcess.Run(args, env);

        // Progress only in memory is a session that kept nothing: its own exit code, and the snapshot says so.
        bool everyFileWritten = progress != "in memory";
        Assert.True(r.exitCode == (everyFileWritten ? 0 : 3), $"exit {r.exitCode}: {r.stderr}");
        if (message != null) Assert.Contains(message, r.stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "state.json")));
        var root = state.RootElement;
        Assert.Equal(Frames, root.GetProperty("frame").GetInt32());
        Assert.True(root.GetProperty("run").GetProperty("hasGameStarted").GetBoolean(), "the tap did not start the run");
        // The read-only folder already holds this record (the run changed none of it); the preferences it changed are lost.
        Assert.True(root.GetProperty("stored").GetProperty("record").GetBoolean());
        Assert.Equal(everyFileWritten, root.GetProperty("stored").GetProperty("prefs").GetBoolean());
        int now = root.GetProperty("record").GetProperty("gems").GetInt32();
        Assert.Equal(progress switch { "backup" => backupGems, "defaults" => 0, _ => gems }, now);
        if (progress == "in memory")
            // Nothing on the disk changed, and nothing was left half-written.
            Assert.Equal(before, Snapshot());
        if (trouble is "prefs" or "save" or "save only")
        {
            string damaged = trouble == "prefs" ? "prefs.json" : "gameData.sav";
            // The damaged file is kept aside untouched; the game writes a readable one in its place.
            string kept = DataFile(damaged + ".corrupt");
            Assert.True(File.Exists(kept), $"{damaged} was not kept aside: {string.Join(", ", Directory.GetFiles(Data).Select(Path.GetFileName))}");
            if (trouble != "prefs") Assert.Equal(junk, File.ReadAllBytes(kept));
            if (trouble == "prefs") using (JsonDocument.Parse(File.ReadAllText(DataFile("prefs.json")))) { }
            else Assert.Equal(now, SaveRecord.Read(DataFile("gameData.sav")).gems);
        }
        if (trouble is "no cache" or "damaged cache")
        {
            // What the run left in the cache is what the game makes afresh.
            using var cache = CacheDirectory.Open(name => name == "XDG_CACHE_HOME" ? CacheRoot : null);
            var fresh = Quorvane3D.Game.SoundBank.Create();
            Assert.Equal(fresh.gemSound.samples, cache.TryRead<float>("gemSound", int.MaxValue));
            Assert.Equal(fresh.gameOverSound.samples, cache.TryRead<float>("gameOverSound", int.MaxValue));
        }
    }

    /// <summary>
    /// A returning player: the tutorial done and some gems saved by the game itself, then a short second launch
    /// that backs up what it read. Returns the replay that taps the start control once it works.
    /// </summary>
    string PreparePlayer()
    {
        var start = new InProcessGame(Path.Combine(_dir, "probe"), Seed, 540, 960).StepTo(2).CentreOf("StartButton");
        string replay = Path.Combine(_dir, "start.txt");
        File.WriteAllText(replay, string.Create(CultureInfo.InvariantCulture, $"{TapFrame} tap {start.X:0} {start.Y:0}\n"));
        Directory.CreateDirectory(Data);
        File.WriteAllText(DataFile("prefs.json"), """{"abcd":{"int":0},"GemRushLevel":{"int":1}}""");
        var r = GameProcess.Run(["--headless", "--frames", "700", "--seed", $"{Seed}", "--data-dir", Data, "--replay", replay]);
        Assert.True(r.exitCode == 0, r.stderr);
        r = GameProcess.Run(["--headless", "--frames", "2", "--seed", $"{Seed}", "--data-dir", Data]);
        Assert.True(r.exitCode == 0, r.stderr);
        return replay;
    }

    Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(Data).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));

    // Root ignores the permission bits, so as root the folder is also made immutable.
    static void Lock(string dir)
    {
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (Environment.UserName == "root") Chattr("+i", dir);
        Assert.False(CanWrite(dir), "this machine cannot make a read-only folder");
    }

    static void Unlock(string dir)
    {
        if (!Directory.Exists(dir)) return;
        if (Environment.UserName == "root") Chattr("-i", dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static bool CanWrite(string dir)
    {
        string probe = Path.Combine(dir, "probe");
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static void Chattr(string flag, string dir)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, dir]) { RedirectStandardError = true })!;
        p.WaitForExit(5000);
    }
}
