/*
 * Drives the real game in a desktop window with xdotool and judges it by what it leaves behind:
 * the state snapshot, window.json in the data folder, or a screenshot. A live test starts a
 * LiveGame, sends input, lets real time pass and stops the game before it reads those files. The
 * full-screen check instead uses GameProcess, with a replay file and a fixed number of frames.
 * Launches that share a data folder show what is remembered from one to the next.
 */
using System.Globalization;
using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>The game behaves like a desktop window: it pauses when it loses the focus, remembers where it was, and hears every click.</summary>
[Collection(GameCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    readonly TestDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no saved window placement leaks between
    /// tests.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-desktop-").FullName;

    public DesktopWindowTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The element belongs to the document, so callers must keep the document undisposed while they
    /// read from it.
    /// </summary>
    static JsonElement Run(JsonDocument state) => state.RootElement.GetProperty("run");

    JsonDocument State(string file) => JsonDocument.Parse(File.ReadAllText(FilePath(file)));

    [LiveWindowFact]
    public void Losing_the_focus_pauses_a_moving_run_and_it_waits_when_the_focus_comes_back()
    {
        using var game = new LiveGame(_display.name, "--size", "540x960", "--data-dir", FilePath("data"), "--state-out", FilePath("state.json"),
            "--setting", "AdOffline=true");
        ClickTheStartControl(game, quick: false);
        RealTime.Pass(1500);
        game.TakeFocusAway();
        RealTime.Pass(1500);
        game.Xdo("windowfocus", game.window);
        // Leaves time for a run that wrongly resumes on focus to do so before the snapshot is
        // taken; without it the pause check below would prove less.
        RealTime.Pass(2500);
        var (code, log) = game.Stop();
        Assert.True(code == 0, log);
        using var state = State("state.json");
        Assert.True(Run(state).GetProperty("hasGameStarted").GetBoolean(), "the run did not start");
        Assert.True(Run(state).GetProperty("playerZ").GetDouble() > 5, "the run did not move before the focus went");
        Assert.True(Run(state).GetProperty("isGamePaused").GetBoolean(), "the run went on without the focus");
        Assert.Contains("PauseMenu", state.RootElement.GetProperty("activePanels").EnumerateArray().Select(e => e.GetString()));
    }

    [LiveWindowFact]
    public void The_window_opens_again_where_and_as_it_was_left()
    {
        string data = FilePath("data");
        // This block stops the first game before the second opens on the same data folder.
        using (var first = new LiveGame(_display.name, "--data-dir", data))
        {
            first.Xdo("windowsize", first.window, "620", "700");
            first.Xdo("windowmove", first.window, "110", "70");
            RealTime.Pass(1500);
            Assert.True(first.Stop().exitCode == 0);
        }
        using (var second = new LiveGame(_display.name, "--data-dir", data))
        {
            RealTime.Pass(1000);
            // Asked while the game still runs, because the window is gone after Stop.
            string geometry = second.Xdo("getwindowgeometry", second.window);
            Assert.True(second.Stop().exitCode == 0);
            Assert.Contains("Position: 110,70", geometry);
            Assert.Contains("Geometry: 620x700", geometry);
        }

        // Left in full screen, it opens in full screen, over the whole monitor.
        File.WriteAllText(FilePath("f11.txt"), "10 key down F11\n11 key up F11\n");
        var r = GameProcess.Run(["--data-dir", data, "--frames", "40", "--replay", FilePath("f11.txt")], WindowEnv());
        Assert.True(r.exitCode == 0, r.stderr);
        // No replay is passed here, so full screen can only come from what the previous run stored
        // in the data folder.
        r = GameProcess.Run(["--data-dir", data, "--frames", "20", "--screenshot", FilePath("full.png")], WindowEnv());
        Assert.True(r.exitCode == 0, r.stderr);
        var shot = PngImage.Load(FilePath("full.png"));
        var screen = LiveGame.ScreenSize(_display.name);
        Assert.Equal(screen, (shot.width, shot.height));
    }

    [LiveWindowFact]
    public void A_click_and_a_key_tap_shorter_than_a_frame_still_reach_the_game()
    {
        using var game = new LiveGame(_display.name, "--size", "540x960", "--data-dir", FilePath("data"), "--state-out", FilePath("state.json"),
            "--setting", "AdOffline=true");
        // xdotool's click presses and releases at once: both reach the window between two frames.
        ClickTheStartControl(game, quick: true);
        game.Xdo("key", "--window", game.window, "F11");
        RealTime.Pass(1500);
        var (code, log) = game.Stop();
        Assert.True(code == 0, log);
        using var state = State("state.json");
        Assert.True(Run(state).GetProperty("hasGameStarted").GetBoolean(), "the quick click was lost");
        // Full screen is read from the stored placement rather than the state snapshot.
        using var placement = JsonDocument.Parse(File.ReadAllText(Path.Combine(FilePath("data"), "window.json")));
        Assert.True(placement.RootElement.GetProperty("fullScreen").GetBoolean(), "the quick F11 tap was lost");
    }

    /// <summary>
    /// Clicks the start control a few times over four seconds: it takes presses a second after the level shows,
    /// and a click on it before then, or on the road after the start, does nothing.
    /// </summary>
    static void ClickTheStartControl(LiveGame game, bool quick)
    {
        // The point is in window pixels and fits the 540x960 size both callers ask for: x 270 is
        // half the width. The clicks below name no position, so they land wherever this leaves the
        // pointer.
        game.Xdo("mousemove", "--window", game.window, "270", "700");
        for (int i = 0; i < 10; i++)
        {
            // The slow form holds the button for 0.1 seconds within a single xdotool call, so the
            // press spans frames.
            if (quick) game.Xdo("click", "1");
            else game.Xdo("mousedown", "1", "sleep", "0.1", "mouseup", "1");
            RealTime.Pass(400);
        }
    }

    Dictionary<string, string> WindowEnv()
    {
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        // A null name adds no DISPLAY entry.
        if (_display.name != null) env["DISPLAY"] = _display.name;
        return env;
    }
}
