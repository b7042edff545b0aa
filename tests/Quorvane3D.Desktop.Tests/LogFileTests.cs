using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

/// <summary>The log file a player can send: warnings and errors of the last few sessions, each session opened by the version and the system, bounded in size.</summary>
[Collection(GameCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-log-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_copy_told_the_folder_is_in_use_leaves_its_error_in_the_log_file_of_the_system_place()
    {
        var env = new Dictionary<string, string> { ["HOME"] = FilePath("home"), ["XDG_STATE_HOME"] = FilePath("state"), ["XDG_DATA_HOME"] = FilePath("data") };
        using (var running = DataFolderLock.TryAcquire(FilePath("data/Quorvane3D"), out _, out _))
        {
            var r = GameProcess.Run(["--headless", "--frames", "2"], env, fullLog: false);
            Assert.Equal(1, r.exitCode);
            Assert.StartsWith("error: the data folder", r.stderr);
        }
        // A quiet session adds nothing.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "2"], env).exitCode);

        var lines = File.ReadAllLines(FilePath("state/Quorvane3D/log/Quorvane3D.log"));
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^Quorvane 3D 1\.0\.0 \(commit [0-9a-f]{40}\) on .+ \((X64|Arm64)\), session of \d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d$", lines[0]);
        Assert.Matches(@"^\d\d:\d\d:\d\d error: the data folder .* is in use by another running copy of the game$", lines[1]);
    }

    [Fact]
    public void A_given_data_folder_holds_the_log_too()
    {
        Directory.CreateDirectory(FilePath("data"));
        File.WriteAllText(FilePath("data/prefs.json"), "{ not json");
        var r = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", FilePath("data")], new Dictionary<string, string> { ["XDG_STATE_HOME"] = FilePath("state") });
        Assert.Equal(0, r.exitCode);
        Assert.False(Directory.Exists(FilePath("state")));
        var lines = File.ReadAllLines(FilePath("data/Quorvane3D.log"));
        Assert.StartsWith("Quorvane 3D 1.0.0", lines[0]);
        Assert.Contains(lines, l => l.Contains(" error: preferences file", StringComparison.Ordinal) && l.Contains("prefs.json.corrupt", StringComparison.Ordinal));
        // Only warnings and errors: the game's chatter (the seed, the data folder) stays on standard error.
        Assert.DoesNotContain(lines, l => l.Contains("seed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_keeps_the_last_sessions_within_its_bound()
    {
        File.WriteAllText(FilePath(LogFile.EarlierName), "the oldest session\n");
        File.WriteAllText(FilePath(LogFile.FileName), new string('x', (int)LogFile.KeepBytes + 1) + "\n");
        using (var log = new LogFile(_dir))
        {
            log.sink(LogLevel.Normal, "chatter");
            for (int i = 0; i < 10_000; i++) log.sink(LogLevel.Warning, $"warning number {i}");
        }
        // The full file became the earlier one; the session's own file stopped at its bound, saying so.
        Assert.StartsWith("xxxx", File.ReadAllText(FilePath(LogFile.EarlierName)));
        var lines = File.ReadAllLines(FilePath(LogFile.FileName));
        Assert.True(new FileInfo(FilePath(LogFile.FileName)).Length <= LogFile.SessionBytes + 200);
        Assert.StartsWith("Quorvane 3D ", lines[0]);
        Assert.EndsWith(" warning: warning number 0", lines[1]);
        Assert.Contains("further lines are left out", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("chatter", StringComparison.Ordinal));

        // The next session appends after it, under a header of its own.
        using (var log = new LogFile(_dir)) log.sink(LogLevel.Error, "the next one");
        Assert.Equal(lines.Length + 2, File.ReadAllLines(FilePath(LogFile.FileName)).Length);
    }
}
