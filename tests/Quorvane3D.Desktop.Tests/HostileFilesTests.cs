using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The real game over files a hostile or unlucky user put in its way: pipes and devices where data files
/// belong, links where its temporary files go, outputs it must never write, a second copy on the same folder,
/// and stop signals. It never hangs, never writes outside the data folder, and ends the way a quit ends.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HostileFilesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-hostile-").FullName;
    string Data => Path.Combine(_dir, "data");
    string At(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    // what             where            the one line that says so
    [InlineData("fifo", "gameData.sav", "gameData.sav could not be read (it is not a regular file")]
    [InlineData("/dev/urandom", "gameData.sav", "gameData.sav could not be read (it is not a regular file")]
    [InlineData("5 MB", "gameData.sav", "more than the")]
    [InlineData("fifo", "prefs.json", "prefs.json is unreadable (it is not a regular file")]
    [InlineData("/dev/zero", "prefs.json", "prefs.json is unreadable (it is not a regular file")]
    public void A_data_file_that_is_not_one_is_reported_once_and_play_goes_on(string what, string where, string said)
    {
        Directory.CreateDirectory(Data);
        string path = Path.Combine(Data, where);
        if (what == "fifo") MakeFifo(path);
        else if (what == "5 MB") File.WriteAllBytes(path, new byte[5 << 20]);
        else File.CreateSymbolicLink(path, what);

        var r = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", Data, "--state-out", At("state.json")], timeoutSeconds: 30);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal(1, Occurrences(r.stderr, said));
        using var state = JsonDocument.Parse(File.ReadAllText(At("state.json")));
        Assert.Equal(120, state.RootElement.GetProperty("frame").GetInt32());
        // A readable file of the game's own stands in its place; what was there is kept aside.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(path));
        Assert.True(File.Exists(path + ".corrupt") || SafeFile.KindOf(path + ".corrupt") != FileKind.Missing);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_replay_that_is_not_a_file_stops_at_once_with_code_2(string what)
    {
        string replay = At("replay.txt");
        if (what == "fifo") MakeFifo(replay);
        else File.CreateSymbolicLink(replay, what);
        var r = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Data, "--replay", replay], timeoutSeconds: 30);
        Assert.Equal(2, r.exitCode);
        Assert.Contains($"error: replay file {replay} cannot be read: it is not a regular file", r.stderr);
    }

    [Theory]
    [InlineData("--record", "folder", "is a folder, not a file")]
    [InlineData("--record", "under a file", "cannot be written")]
    [InlineData("--state-out", "/dev/null", "is not a regular file")]
    [InlineData("--state-out", "folder", "is a folder, not a file")]
    public void An_output_that_can_never_be_written_is_a_bad_command_line(string option, string what, string said)
    {
        File.WriteAllText(At("file"), "");
        string path = what switch { "folder" => _dir, "under a file" => Path.Combine(At("file"), "out.txt"), _ => what };
        var r = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Data, option, path], timeoutSeconds: 30);
        Assert.Equal(2, r.exitCode);
        Assert.Contains($"error: {option} {path} {said}", r.stderr);
        Assert.Equal(FileKind.Special, SafeFile.KindOf("/dev/null"));
    }

    [Theory]
#pragma warning disable IDE0055 // a table of cases, aligned by column
    // option          the path given, from the test's folder                   the data file it reaches
    [InlineData("--state-out", "data/gameData.sav",                       "gameData.sav")]
    [InlineData("--record",    "data/prefs.json",                         "prefs.json")]
    [InlineData("--state-out", "link-to-save",                            "gameData.sav")]
    [InlineData("--record",    "linked-data/gameData.sav.sha256",         "gameData.sav.sha256")]
    [InlineData("--state-out", "linked-deep/../../data/prefs.json",       "prefs.json")]
    [InlineData("--screenshot", "data/../data/./gameData.sav.bak",        "gameData.sav.bak")]
#pragma warning restore IDE0055
    public void An_output_that_names_a_file_of_the_data_folder_is_refused_and_the_file_kept(string option, string given, string reached)
    {
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]).exitCode);
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]).exitCode);
        File.CreateSymbolicLink(At("link-to-save"), Path.Combine(Data, "gameData.sav"));
        File.CreateSymbolicLink(At("linked-data"), Data);
        // By the letters "linked-deep/../.." is the test's folder's parent; the system goes up from a/b instead.
        Directory.CreateDirectory(At("a/b"));
        File.CreateSymbolicLink(At("linked-deep"), At("a/b"));
        var before = File.ReadAllBytes(Path.Combine(Data, reached));

        var r = GameProcess.Run(["--frames", "10", "--data-dir", Data, option, At(given)], timeoutSeconds: 30);

        Assert.Equal(2, r.exitCode);
        Assert.Contains($"error: {option} {At(given)} names a file of the data folder {Data}", r.stderr);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Data, reached)));
    }

    [Fact]
    public void A_snapshot_that_cannot_be_written_at_the_end_says_so_leaves_nothing_behind_and_fails()
    {
        File.WriteAllText(At("file"), "");
        var r = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Data, "--state-out", Path.Combine(At("file"), "state.json")], timeoutSeconds: 30);
        Assert.Equal(1, r.exitCode);
        Assert.Contains("error: the state could not be written to", r.stderr);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Temporary_files_placed_as_links_are_never_written_through()
    {
        // A returning player (a save to back up and to replace), with links where the old temporary names were.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]).exitCode);
        File.WriteAllText(At("target"), "outside the data folder");
        foreach (var name in new[] { "gameData.sav.tmp", "gameData.sav.bak.tmp", "prefs.json.tmp", "gameData.sav.sha256.tmp" })
            File.CreateSymbolicLink(Path.Combine(Data, name), At("target"));

        var r = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", Data, "--setting", "ClockOffsetDays=1"]);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("outside the data folder", File.ReadAllText(At("target")));
        Assert.Empty(Directory.GetFileSystemEntries(Data, "*.tmp"));
        Assert.True(File.Exists(Path.Combine(Data, "gameData.sav.bak")));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(Path.Combine(Data, "gameData.sav"), 4096, out _, out _));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_in_one_line_and_touches_nothing()
    {
        using var first = Start(["--headless", "--frames", "100000000", "--data-dir", Data]);
        WaitFor(() => File.Exists(Path.Combine(Data, "gameData.sav")), first);
        var before = Directory.GetFiles(Data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToList();

        var second = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Data, "--state-out", At("second.json")], timeoutSeconds: 30);

        Assert.Equal(1, second.exitCode);
        Assert.Equal($"error: the data folder {Data} is in use by another running copy of the game", second.stderr.Trim());
        Assert.False(File.Exists(At("second.json")));
        Stop(first, Signal.Term);
        // Nothing the second copy could have written: the first one's files only.
        Assert.All(before, f => Assert.True(File.Exists(f), f));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("unopenable file")]
    public void A_lock_that_cannot_be_locked_as_it_is_is_replaced_and_a_second_copy_is_still_refused(string what)
    {
        Directory.CreateDirectory(Data);
        string lockPath = Path.Combine(Data, DataFolderLock.FileName);
        switch (what)
        {
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "fifo": MakeFifo(lockPath); break;
            default: File.WriteAllText(lockPath, ""); MakeUnwritable(lockPath, true); break;
        }
        try
        {
            using var first = Start(["--headless", "--frames", "100000000", "--data-dir", Data]);
            WaitFor(() => File.Exists(Path.Combine(Data, "gameData.sav")), first);

            var second = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Data], timeoutSeconds: 30);

            Assert.Equal(1, second.exitCode);
            Assert.Equal($"error: the data folder {Data} is in use by another running copy of the game", second.stderr.Trim());
            Assert.Equal(0, Stop(first, Signal.Term));
            if (what != "unopenable file")
            {
                Assert.Equal(what == "folder" ? FileKind.Directory : FileKind.Special, SafeFile.KindOf(lockPath + ".corrupt"));
                Assert.Equal(FileKind.Regular, SafeFile.KindOf(lockPath));
            }
        }
        finally
        {
            if (what == "unopenable file") MakeUnwritable(lockPath, false);
        }
    }

    [Theory]
    [InlineData("a regular file")]
    [InlineData("a read-only folder without a lock")]
    public void With_no_lock_to_be_had_the_game_refuses_to_start(string what)
    {
        if (what == "a regular file") File.WriteAllText(Data, "not a folder");
        else { Directory.CreateDirectory(Data); MakeUnwritable(Data, true); }
        try
        {
            var r = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Data, "--state-out", At("state.json")], timeoutSeconds: 30);

            Assert.Equal(1, r.exitCode);
            string line = Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"error: the data folder {Data} cannot be locked: ", line);
            Assert.False(File.Exists(At("state.json")));
            if (what == "a regular file") Assert.Equal("not a folder", File.ReadAllText(Data));
            else Assert.Empty(Directory.GetFileSystemEntries(Data));
        }
        finally
        {
            if (what != "a regular file") MakeUnwritable(Data, false);
        }
    }

    /// <summary>A file that cannot be opened for writing, or a folder nothing can be made in; root needs the immutable flag.</summary>
    static void MakeUnwritable(string path, bool on)
    {
        if (System.Environment.UserName == "root")
        {
            using var p = Process.Start("chattr", [on ? "+i" : "-i", path])!;
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        else if (!OperatingSystem.IsWindows())
        {
            bool folder = Directory.Exists(path);
            var mode = on ? UnixFileMode.UserRead | (folder ? UnixFileMode.UserExecute : 0) : UnixFileMode.UserRead | UnixFileMode.UserWrite | (folder ? UnixFileMode.UserExecute : 0);
            File.SetUnixFileMode(path, on && !folder ? 0 : mode);
        }
    }

    public enum Signal { Hup = 1, Int = 2, Term = 15 }

    [Theory]
    [InlineData(Signal.Term)]
    [InlineData(Signal.Int)]
    [InlineData(Signal.Hup)]
    public void A_stop_signal_ends_the_session_as_a_quit_does(Signal signal)
    {
        using var game = Start(["--headless", "--frames", "100000000", "--data-dir", Data, "--state-out", At("state.json"), "--record", At("run.replay")]);
        WaitFor(() => File.Exists(Path.Combine(Data, "gameData.sav")), game);

        int code = Stop(game, signal);

        Assert.Equal(0, code);
        using var state = JsonDocument.Parse(File.ReadAllText(At("state.json")));
        Assert.True(state.RootElement.GetProperty("frame").GetInt32() > 0);
        // The recording is whole: the game reads it back.
        string recorded = File.ReadAllText(At("run.replay"));
        Assert.EndsWith("\n", recorded);
        ReplayParser.Parse(recorded);
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(Path.Combine(Data, "gameData.sav"), 4096, out _, out _));
        // The lock went with the process: the next copy starts.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "2", "--data-dir", Data]).exitCode);
    }

    [Theory]
    [InlineData(Signal.Term, "while it starts")]
    [InlineData(Signal.Hup, "while it starts")]
    [InlineData(Signal.Int, "as it ends")]
    [InlineData(Signal.Term, "as it ends")]
    public void A_stop_signal_while_the_game_starts_or_ends_still_ends_the_session_as_a_quit_does(Signal signal, string when)
    {
        string state = At("state.json");
        bool starting = when == "while it starts";
        using var game = Start(["--headless", "--frames", starting ? "100000000" : "30", "--data-dir", Data, "--state-out", state]);
        // While it starts: as soon as it holds the data folder's lock, long before its first frame.
        // As it ends: once its snapshot is written, in the process's last moments.
        Func<bool> moment = starting ? () => HoldsOpen(game, Path.Combine(Data, DataFolderLock.FileName)) : () => File.Exists(state);
        Assert.True(RealTime.Until(() => moment() || game.HasExited, TimeSpan.FromSeconds(30), TimeSpan.FromMilliseconds(1)), "the moment never came");

        int code = Stop(game, signal);

        Assert.Equal(0, code);
        using var snapshot = JsonDocument.Parse(File.ReadAllText(state));
        // Stopped before its first frame, the game has played nothing yet; at the end, all 30 frames.
        Assert.Equal(starting ? 0 : 30, snapshot.RootElement.GetProperty("frame").GetInt32());
        Assert.Empty(Directory.GetFileSystemEntries(Data, "*.tmp"));
        if (!starting) Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(Path.Combine(Data, "gameData.sav"), 4096, out _, out _));
    }

    [Fact]
    public void A_second_stop_signal_ends_the_game_at_once_by_that_signal()
    {
        using var game = Start(["--headless", "--frames", "100000000", "--data-dir", Data, "--state-out", At("state.json")]);
        WaitFor(() => File.Exists(Path.Combine(Data, "gameData.sav")), game);

        // Both arrive together: held stopped while they are sent, the game takes them one after the other.
        const int Stopped = 19, Continued = 18;
        Assert.Equal(0, SendSignal(game.Id, Stopped));
        Assert.Equal(0, SendSignal(game.Id, (int)Signal.Term));
        Assert.Equal(0, SendSignal(game.Id, (int)Signal.Int));
        int code = Stop(game, (Signal)Continued);

        // Killed by the second of them, as a shell reports it: 128 + the signal's number.
        Assert.Contains(code, new[] { 128 + (int)Signal.Int, 128 + (int)Signal.Term });
        Assert.False(File.Exists(At("state.json")), "the session ended as a quit instead of at once");
    }

    [Fact]
    public async Task Under_a_file_size_limit_a_write_past_it_fails_and_the_game_plays_on()
    {
        // An empty cache of its own, so the generated sounds are written, each far past the limit.
        var psi = DotnetProcess.StartInfo(GameProcess.GameDll, ["--headless", "--frames", "60", "--data-dir", Data, "--state-out", At("state.json"), "--log", "all"],
            // The runtime's write-xor-execute code maps are files of their own, which the limit would refuse it.
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = At("cache"), ["DOTNET_EnableWriteXorExecute"] = "0" });
        // bash counts the limit in KiB: room for the data files (about 1 KiB each), none for a sound.
        psi.ArgumentList.Insert(0, psi.FileName);
        foreach (string a in new[] { "bash", "ulimit -f 8 && exec \"$@\"", "-c" }) psi.ArgumentList.Insert(0, a);
        psi.FileName = "bash";
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(60_000)) { game.Kill(true); Assert.Fail("the game did not end"); }
        string said = await stderr;

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {said}");
        Assert.Contains("generated assets are not cached", said);
        Assert.True(File.Exists(At("state.json")));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(Path.Combine(Data, "gameData.sav"), 4096, out _, out _));
    }

    /// <summary>Whether the process has this file open (Linux's /proc lists each open file as a link).</summary>
    static bool HoldsOpen(Process game, string path)
    {
        try
        {
            foreach (var fd in Directory.EnumerateFileSystemEntries($"/proc/{game.Id}/fd"))
                if (new FileInfo(fd).LinkTarget == path) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>
    /// Starts the game as a terminal starts it, with the stop signals at their default disposition. A job
    /// put in the background by a shell without job control inherits SIGINT ignored, and the game rightly
    /// keeps an ignored signal ignored, so the test must not hand that on when it runs that way itself.
    /// </summary>
    static Process Start(string[] args)
    {
        var psi = DotnetProcess.StartInfo(GameProcess.GameDll, args);
        psi.ArgumentList.Insert(0, psi.FileName);
        psi.ArgumentList.Insert(0, "--default-signal=HUP,INT,TERM");
        psi.FileName = "env";
        var p = Process.Start(psi)!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static void WaitFor(Func<bool> condition, Process game)
    {
        bool met = RealTime.Until(() => condition() || game.HasExited, TimeSpan.FromSeconds(30), TimeSpan.FromMilliseconds(20));
        Assert.False(game.HasExited && !condition(), "the game ended before it was stopped");
        Assert.True(met, "the game did not start");
        RealTime.Pass(200);
    }

    static int Stop(Process game, Signal signal)
    {
        Assert.Equal(0, SendSignal(game.Id, (int)signal));
        if (!game.WaitForExit(30_000))
        {
            game.Kill();
            Assert.Fail($"the game did not end on SIG{signal.ToString().ToUpperInvariant()}");
        }
        return game.ExitCode;
    }

    static int Occurrences(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
    }

    [DllImport("libc", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);
}
