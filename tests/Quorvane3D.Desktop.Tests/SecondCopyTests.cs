/*
 * Runs two processes of the game on one data folder and checks how the second ends while the first
 * stays alive. StartFirst launches a long-lived copy and returns once its save file exists, so the
 * second always meets a folder in use. Each test then runs the second copy to its end, and stops
 * the first in a finally block, before Dispose deletes the folder under it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// A second copy started on a data folder in use: with two windows it raises the first and ends quietly;
/// with either headless it says the folder is in use, on standard error and in the log, and ends with 1.
/// </summary>
[Collection(GameCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class SecondCopyTests : IDisposable
{
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-second-").FullName;

    public SecondCopyTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Both copies get the same display, and software rendering spares them the need for graphics
    /// hardware.
    /// </summary>
    Dictionary<string, string> Env() => new() { ["DISPLAY"] = _display.name.NotNull(), ["LIBGL_ALWAYS_SOFTWARE"] = "1" };

    // The first copy runs until it is stopped; its log is gathered line by line.
    (Process game, ConcurrentQueue<string> lines) StartFirst(bool headless)
    {
        // The frame count is far beyond what a test lasts, so the first copy does not end by
        // itself.
        var args = new List<string> { "--frames", "100000000", "--data-dir", Data, "--log", "all", "--size", "300x400" };
        if (headless) args.Add("--headless");
        var psi = DotnetProcess.StartInfo(GameProcess.GameDll, args, Env());
        var game = Process.Start(psi)!;
        var lines = new ConcurrentQueue<string>();
        // The handler runs on other threads while the test reads the lines, hence the concurrent
        // queue. Null data marks the end of the stream.
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        // Output is read and dropped, because a full pipe would block the game.
        game.OutputDataReceived += static (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        bool ready = RealTime.Until(() => game.HasExited || File.Exists(Path.Combine(Data, "gameData.sav")), TimeSpan.FromSeconds(60), TimeSpan.FromMilliseconds(50));
        // The wait also ends when the game exits, so ready alone does not prove a start.
        Assert.True(ready && !game.HasExited, "the first copy did not start:\n" + string.Join('\n', lines));
        return (game, lines);
    }

    static void Stop(Process game)
    {
        game.Kill();
        // Kill returns before the process is gone, and the folder may be deleted only after that.
        game.WaitForExit(30_000);
        game.Dispose();
    }

    [WindowFact]
    public void A_second_copy_with_a_window_raises_the_first_window_and_ends_quietly()
    {
        var (first, lines) = StartFirst(headless: false);
        try
        {
            string socket = Path.Combine(Data, RunningCopy.FileName);
            // The save file does not show that the first copy listens yet, so the socket gets its
            // own wait.
            Assert.True(RealTime.Until(() => File.Exists(socket), TimeSpan.FromSeconds(30), TimeSpan.FromMilliseconds(50)), "the first copy does not listen");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(socket));

            var second = GameProcess.Run(["--frames", "30", "--data-dir", Data], Env(), fullLog: false);

            Assert.Equal((0, "", ""), (second.exitCode, second.stdout, second.stderr));
            // The first copy's line arrives through the queue, possibly after the second has
            // ended, so it is polled for.
            Assert.True(RealTime.Until(() => lines.Any(l => l.Contains("this window is raised instead", StringComparison.Ordinal)), TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(50)),
                "the first copy heard no request:\n" + string.Join('\n', lines));
            Assert.False(first.HasExited, "the first copy ended");
        }
        finally
        {
            Stop(first);
        }
    }

    [WindowTheory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_either_copy_headless_the_second_says_the_folder_is_in_use_and_ends_with_1(bool firstHeadless, bool secondHeadless)
    {
        var (first, _) = StartFirst(firstHeadless);
        try
        {
            var args = new List<string> { "--frames", "20", "--data-dir", Data };
            if (secondHeadless) args.Add("--headless");
            var second = GameProcess.Run(args, Env(), fullLog: false);

            string error = $"error: the data folder {Data} is in use by another running copy of the game";
            // Trim drops the line end; equality then means the error is all that standard error
            // holds.
            Assert.Equal((1, error), (second.exitCode, second.stderr.Trim()));
            Assert.Contains(File.ReadAllLines(Path.Combine(Data, LogFile.FileName)), l => l.EndsWith(error, StringComparison.Ordinal));
            Assert.False(first.HasExited, "the first copy ended");
        }
        finally
        {
            Stop(first);
        }
    }
}
