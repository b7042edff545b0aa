using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The real game killed (SIGKILL, no chance to tidy up) at random moments while it saves a gem after every
/// pick-up, over and over on the same data directory: the save file must always decode and hold either the
/// record from before the run or one the game wrote during it, and the game must start again from it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CrashSafetyTests : IDisposable
{
    const int Seed = 20261222, Kills = 25, Frames = 1500;
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(60);

    readonly ITestOutputHelper _out;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-crash-").FullName;
    string Data => Path.Combine(_dir, "data");
    string Save => Path.Combine(Data, "gameData.sav");

    public CrashSafetyTests(ITestOutputHelper output) { _out = output; }
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_game_killed_while_it_saves_keeps_the_old_or_the_new_record()
    {
        var rng = new Random(Seed);
        string replay = StartReplay();
        // A first start on a machine makes the generated sounds and pictures and caches them; every later start
        // reads them back and saves hundreds of milliseconds sooner. The kills are timed from the measured run,
        // so it must start as the killed ones do: the cache is filled first, in a folder of its own.
        var warm = GameProcess.Run(["--headless", "--frames", "2", "--seed", $"{Seed}", "--data-dir", Path.Combine(_dir, "warm-up")]);
        Assert.True(warm.exitCode == 0, warm.stderr);

        // One whole run shows when the saves happen: the kills aim at that stretch of the run.
        var (first, last, code) = RunOnce(replay, null);
        Assert.Equal(0, code);
        var record = SaveRecord.Read(Save);
        int perRun = record.gems;
        Assert.True(perRun >= 5, $"a gem-rush run picked up only {perRun} gems: too few saves to interrupt");
        _out.WriteLine($"a whole run: {perRun} gems saved between {first.TotalMilliseconds:0} and {last.TotalMilliseconds:0} ms after the start");

        int kills = 0, unchanged = 0, newer = 0, midWrite = 0;
        var clock = Stopwatch.StartNew();
        while (kills < Kills && clock.Elapsed < Budget)
        {
            byte[] before = File.ReadAllBytes(Save);
            var old = SaveRecord.Read(Save);
            // Every other kill waits for a write to begin (the n-th of the run) and strikes within half a millisecond;
            // the others come at a random moment of the saving stretch.
            var plan = kills % 2 == 0
                ? new Kill(null, rng.Next(perRun), TimeSpan.FromMilliseconds(0.5 * rng.NextDouble()))
                : new Kill(first - TimeSpan.FromMilliseconds(30) + (last - first + TimeSpan.FromMilliseconds(60)) * rng.NextDouble(), 0, TimeSpan.Zero);
            var (_, _, exit) = RunOnce(replay, plan);
            if (exit != -1) continue; // it ended before the kill came: not a crash
            kills++;

            Assert.True(SaveRecord.TryRead(Save, out var now, out string? problem), $"kill {kills} ({plan}) left a damaged save: {problem}");
            if (Temporaries().Length > 0) midWrite++;
            if (File.ReadAllBytes(Save).AsSpan().SequenceEqual(before)) unchanged++;
            else
            {
                // A new record: only the gems moved on, by no more than one run can pick up.
                Assert.Equal(old.rest, now.rest);
                Assert.InRange(now.gems, old.gems + 1, old.gems + perRun);
                newer++;
            }
            if (File.Exists(Save + ".bak")) SaveRecord.Read(Save + ".bak");
            Assert.Empty(Directory.GetFiles(Data, "*.corrupt*"));
            using (JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")))) { }
        }
        _out.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s (seed {Seed}): {newer} left a newer record, {unchanged} the old one, {midWrite} interrupted a write");
        Assert.True(kills >= 5, $"only {kills} kills landed within {Budget.TotalSeconds} s");
        Assert.True(newer > 0, "no kill came after a save: the test did not interrupt any saving run");

        // The game starts from what the kills left and plays on from the gems it holds.
        int kept = SaveRecord.Read(Save).gems;
        PrepareGemRush();
        var r = GameProcess.Run(["--headless", "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", Data, "--replay", replay, "--state-out", Path.Combine(_dir, "state.json")]);
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.DoesNotContain("could not be read", r.stderr);
        var gems = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "state.json"))).RootElement.GetProperty("record").GetProperty("gems").GetInt32();
        Assert.InRange(gems, kept + 1, kept + perRun);
        Assert.Equal(gems, SaveRecord.Read(Save).gems);
    }

    /// <summary>
    /// The game killed during its own recovery: a damaged save (or a missing one) beside a good backup. Every
    /// other kill strikes the moment the damaged file is kept aside (or the restored file's write begins), the
    /// others at random moments of the start-up. After every kill the backup is untouched and the save is the
    /// damaged file, no file, or the backup's record whole: never anything else. The next start plays on from
    /// the backup's progress.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    public void A_game_killed_during_its_recovery_or_a_restore_never_loses_the_backup(string state)
    {
        var rng = new Random(Seed + state.Length);
        string replay = StartReplay();
        Assert.Equal(0, RunOnce(replay, null).exit);
        Assert.Equal(0, Game("--frames", "2").exitCode);   // the second launch backs up the save it read
        byte[] backup = File.ReadAllBytes(Save + ".bak");
        int gems = SaveRecord.Read(Save + ".bak").gems;
        Assert.True(gems > 0);
        byte[] junk = "damaged beyond reading"u8.ToArray();

        // How long a start takes to restore the save: the random kills fall around it.
        Damage(state, junk);
        var restoreTime = StrikeWhen(() => File.Exists(Save) && File.ReadAllBytes(Save).AsSpan().SequenceEqual(backup), TimeSpan.Zero).elapsed;
        int kills = 0, before = 0, restored = 0;
        var clock = Stopwatch.StartNew();
        while (kills < 12 && clock.Elapsed < Budget)
        {
            Damage(state, junk);
            var (code, _) = kills % 2 == 0
                ? StrikeWhen(() => state == "damaged" ? File.Exists(Save + ".corrupt") : Temporaries().Length > 0 || File.Exists(Save), TimeSpan.FromMilliseconds(0.5 * rng.NextDouble()))
                : StrikeAt(restoreTime * (0.5 + rng.NextDouble()));
            Assert.Equal(-1, code);
            kills++;

            Assert.Equal(backup, File.ReadAllBytes(Save + ".bak"));
            if (!File.Exists(Save) || File.ReadAllBytes(Save).AsSpan().SequenceEqual(junk)) before++;
            else
            {
                // The restored record, whole (the game may have saved it again since, with the same gems).
                Assert.True(SaveRecord.TryRead(Save, out var now, out string? problem), $"kill {kills} left a damaged save: {problem}");
                Assert.Equal(gems, now.gems);
                restored++;
            }
        }
        _out.WriteLine($"{state}: {kills} kills, {before} before the restore landed, {restored} after");
        Assert.True(kills >= 6, $"only {kills} kills landed within {Budget.TotalSeconds} s");

        var r = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data, "--state-out", Path.Combine(_dir, "state.json")]);
        Assert.True(r.exitCode == 0, r.stderr);
        var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "state.json"))).RootElement.GetProperty("record");
        Assert.Equal(gems, record.GetProperty("gems").GetInt32());
        Assert.Equal(gems, SaveRecord.Read(Save).gems);
    }

    /// <summary>Two copies started at the same moment on one folder: one plays and saves, the other writes nothing and says why.</summary>
    [Fact]
    public async Task Two_copies_started_together_never_both_write()
    {
        string replay = StartReplay();
        Assert.Equal(0, RunOnce(replay, null).exit);
        int perRun = SaveRecord.Read(Save).gems;
        for (int round = 0; round < 3; round++)
        {
            int old = SaveRecord.Read(Save).gems;
            PrepareGemRush();
            string[] args = ["--headless", "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", Data, "--replay", replay];
            var both = new[] { Task.Run(() => GameProcess.Run(args)), Task.Run(() => GameProcess.Run(args)) };
            var results = (await Task.WhenAll(both)).OrderBy(r => r.exitCode).ToArray();

            Assert.True(results[0].exitCode == 0, results[0].stderr);
            Assert.Equal(1, results[1].exitCode);
            Assert.Equal($"error: the data folder {Data} is in use by another running copy of the game", results[1].stderr.Trim());
            // The save holds exactly one run's gems more: the winner's, whole.
            Assert.InRange(SaveRecord.Read(Save).gems, old + 1, old + perRun);
        }
    }

    void Damage(string state, byte[] junk)
    {
        foreach (var f in Directory.GetFiles(Data, "gameData.sav.corrupt*")) File.Delete(f);
        foreach (var t in Temporaries()) File.Delete(t);
        if (state == "damaged") File.WriteAllBytes(Save, junk);
        else File.Delete(Save);
    }

    DotnetProcess.Result Game(params string[] args) => GameProcess.Run(["--headless", "--seed", $"{Seed}", "--data-dir", Data, .. args]);

    string StartReplay()
    {
        var start = new InProcessGame(Path.Combine(_dir, "probe"), Seed, 540, 960).StepTo(2).CentreOf("StartButton");
        string replay = Path.Combine(_dir, "start.txt");
        File.WriteAllText(replay, string.Create(CultureInfo.InvariantCulture, $"90 tap {start.X:0} {start.Y:0}\n"));
        return replay;
    }

    /// <summary>Starts a game that would run for a long time and kills it once <paramref name="when"/> holds, plus a little.</summary>
    (int exit, TimeSpan elapsed) StrikeWhen(Func<bool> when, TimeSpan after) => Strike(when, TimeSpan.MaxValue, after);

    (int exit, TimeSpan elapsed) StrikeAt(TimeSpan at) => Strike(null, at, TimeSpan.Zero);

    (int exit, TimeSpan elapsed) Strike(Func<bool>? when, TimeSpan at, TimeSpan after)
    {
        var psi = DotnetProcess.StartInfo(GameProcess.GameDll, ["--headless", "--frames", "100000", "--seed", $"{Seed}", "--data-dir", Data]);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var strike = at;
        while (!p.HasExited)
        {
            if (when != null && strike == TimeSpan.MaxValue && when()) strike = clock.Elapsed + after;
            if (clock.Elapsed >= strike)
            {
                var elapsed = clock.Elapsed;
                p.Kill();
                p.WaitForExit();
                return (-1, elapsed);
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) { p.Kill(); throw new TimeoutException("the game ran past 60 s"); }
        }
        p.WaitForExit();
        return (p.ExitCode, clock.Elapsed);
    }

    /// <summary>When a run is killed: at a moment after its start, or once the given write (0 = the first) has begun, plus a little.</summary>
    sealed record Kill(TimeSpan? at, int write, TimeSpan after);

    /// <summary>
    /// Plays the gem-rush level (boosted from the start, a save on every gem) once, killed as planned when
    /// there is a plan. Returns when the save file was first and last seen changing, and the exit code (-1
    /// when it was killed).
    /// </summary>
    (TimeSpan first, TimeSpan last, int exit) RunOnce(string replay, Kill? plan)
    {
        PrepareGemRush();
        var psi = DotnetProcess.StartInfo(GameProcess.GameDll, ["--headless", "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", Data, "--replay", replay]);

        foreach (var t in Temporaries()) File.Delete(t);
        var stamp = File.Exists(Save) ? File.GetLastWriteTimeUtc(Save) : DateTime.MinValue;
        TimeSpan first = TimeSpan.Zero, last = TimeSpan.Zero, strike = TimeSpan.MaxValue;
        int writes = 0;
        bool writing = false;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (plan?.at is { } at) strike = at;
        while (!p.HasExited)
        {
            if (clock.Elapsed >= strike)
            {
                // The game is one process (the dotnet host runs it in place): a plain kill is the quickest blow.
                p.Kill();
                p.WaitForExit();
                return (first, last, -1);
            }
            if (plan == null || plan.at == null)
            {
                // A write shows as the temporary file appearing or the save file changing.
                bool now = Temporaries().Length > 0;
                var changed = File.Exists(Save) ? File.GetLastWriteTimeUtc(Save) : stamp;
                if ((now && !writing) || (changed != stamp && !now))
                {
                    if (first == TimeSpan.Zero) first = clock.Elapsed;
                    last = clock.Elapsed;
                    if (plan != null && writes++ == plan.write) strike = clock.Elapsed + plan.after;
                }
                writing = now;
                stamp = changed;
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the game ran past 60 s");
            if (plan?.at != null) RealTime.Pass(1);
        }
        p.WaitForExit();
        return (first, last, p.ExitCode);
    }

    /// <summary>
    /// The tutorial is over and the next load is a gem rush (the game clears that flag when it starts). The
    /// file is written as by hand, so without a digest.
    /// </summary>
    void PrepareGemRush()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{"abcd":{"int":0},"GemRushLevel":{"int":1}}""");
        File.Delete(Path.Combine(Data, "prefs.json.sha256"));
    }

    /// <summary>The save file's temporary files: one shows while a write is on its way.</summary>
    string[] Temporaries() => Directory.Exists(Data) ? Directory.GetFiles(Data, "gameData.sav.*tmp") : [];
}
