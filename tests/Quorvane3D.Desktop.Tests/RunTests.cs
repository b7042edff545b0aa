/*
 * Starts the built game as a separate process through GameProcess.Run and judges it by its exit
 * code, its standard error and the files it leaves. Tests that need a tap first step an
 * InProcessGame, in this process, to the frame where the control can be measured, then write its
 * centre into a replay file for the real run. That works only while the probe and the run agree on
 * the layout, 540 by 960 here. The collection declared at the end keeps test classes that use the
 * game from running side by side.
 */
using System.Globalization;
using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>The executable from outside: exit codes, the headless run and the state snapshot.</summary>
[Collection(GameCollection.Name)]
public sealed class RunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, theory rows included, starts
    /// with an empty folder of its own.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-run-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Attribute arguments must be constants, so {replay} stands for a path known only once the
    /// folder exists and is swapped in before the launch. The ClockOffsetDays value is the smallest
    /// int: it parses as a whole number and must still be refused.
    /// </summary>
    [Theory]
    [InlineData("error: unknown option '--bogus'", "--headless", "--bogus")]
    [InlineData("error: --size wants WIDTHxHEIGHT", "--headless", "--size", "big")]
    [InlineData("error: --scene 99 is not in the build", "--headless", "--frames", "1", "--scene", "99")]
    [InlineData("error: --setting ClockOffsetDays wants a whole number of days", "--headless", "--frames", "90", "--setting", "ClockOffsetDays=-2147483648")]
    [InlineData("replay.txt:3: unknown event 'jump'", "--headless", "--frames", "1", "--replay", "{replay}")]
    public void A_bad_command_line_or_replay_stops_with_code_2(string message, params string[] args)
    {
        // The header counts as a line, so the bad event on the third line must be reported as
        // replay.txt:3, with the valid tap before it accepted.
        File.WriteAllText(FilePath("replay.txt"), "# header\n10 tap 5 5\n20 jump 1 1\n");
        var r = GameProcess.Run(args.Select(a => a.Replace("{replay}", FilePath("replay.txt"))).Append("--data-dir").Append(FilePath("data")));
        Assert.Equal(2, r.exitCode);
        Assert.Contains(message, r.stderr);
    }

    [X11Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "the display ':987' cannot be opened")]
    public void Without_a_display_the_window_mode_stops_with_code_1(string display, string message)
    {
        // Without --headless the game has to open a window, so the display name alone decides the
        // failure.
        var r = GameProcess.Run(["--frames", "5", "--data-dir", FilePath("data")], new Dictionary<string, string> { ["DISPLAY"] = display });
        Assert.Equal(1, r.exitCode);
        Assert.Contains($"error: cannot open a window: ", r.stderr);
        Assert.Contains(message, r.stderr);
    }

    [Fact]
    public void A_headless_run_writes_the_state_snapshot()
    {
        // The test does not create the out folder; the run has to make it for the snapshot to be
        // readable afterwards.
        var r = GameProcess.Run(["--headless", "--frames", "120", "--seed", "5", "--data-dir", FilePath("data"), "--state-out", FilePath("out/state.json")]);
        // Standard error is given as the assertion's message, so a failed run shows what the game
        // complained about.
        Assert.True(r.exitCode == 0, r.stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath("out/state.json")));
        var root = doc.RootElement;
        Assert.Equal(120, root.GetProperty("frame").GetInt32());
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        var run = root.GetProperty("run");
        // GetProperty throws on a missing name, so these loops prove that the members exist as
        // well as their kind. Values are left open because only the shape of the snapshot matters
        // here.
        foreach (var flag in new[] { "hasGameStarted", "hasGameEnded", "isGamePaused", "GemGrabBool", "tutorialBool", "boostBool" })
            Assert.True(run.GetProperty(flag).ValueKind is JsonValueKind.True or JsonValueKind.False, flag);
        foreach (var number in new[] { "ComboCount", "continueCount", "speed", "playerX", "playerZ" })
            Assert.Equal(JsonValueKind.Number, run.GetProperty(number).ValueKind);
        // No replay is given, so nothing taps the start control and the run must still be waiting
        // after 120 frames.
        Assert.False(run.GetProperty("hasGameStarted").GetBoolean());
        Assert.Equal(JsonValueKind.String, root.GetProperty("texts").GetProperty("levelText").ValueKind);
        // An empty list passes too: this fixes the type of the entries, not that a panel is open.
        Assert.All(root.GetProperty("activePanels").EnumerateArray(), p => Assert.Equal(JsonValueKind.String, p.ValueKind));
        Assert.Equal(JsonValueKind.Number, root.GetProperty("record").GetProperty("gems").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("prefs").ValueKind);
        var controls = root.GetProperty("controls").EnumerateArray().ToList();
        // The start control spans the window, under everything else on the menu.
        var start = controls[0];
        // No --size is passed, so 540 by 960 is also the check on the default window size.
        Assert.Equal(("StartButton", 0, 0, 540, 960), (start.GetProperty("name").GetString(),
            start.GetProperty("x").GetInt32(), start.GetProperty("y").GetInt32(), start.GetProperty("w").GetInt32(), start.GetProperty("h").GetInt32()));
        Assert.Contains(controls, c => c.GetProperty("name").GetString() == "SettingsButton" && c.GetProperty("enabled").GetBoolean());
        // The data directory holds the player's files, their digests and backup, the lock, and nothing else (no temporary file).
        Assert.All(Directory.GetFiles(FilePath("data")), f => Assert.Matches(@"^(prefs\.json|gameData\.sav(\.bak)?)(\.sha256)?$|^lock$", Path.GetFileName(f)));
    }

    [Fact]
    public void A_notice_on_screen_is_among_the_snapshots_labels()
    {
        // Two launches (the second backs up the save it read), then a damaged save: the third start restores
        // it from the backup and says so in a notice over the menu.
        for (int i = 0; i < 2; i++) Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "30", "--data-dir", FilePath("data")]).exitCode);
        // The damage comes after the second launch, because that launch makes the backup the third
        // start depends on.
        File.WriteAllBytes(FilePath("data/gameData.sav"), [1, 2, 3]);
        var r = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", FilePath("data"), "--state-out", FilePath("state.json")]);
        Assert.True(r.exitCode == 0, r.stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath("state.json")));
        var labels = doc.RootElement.GetProperty("labels").EnumerateArray().ToList();
        // Exactly one label may match, so a notice shown twice fails as well as one that is
        // missing. A label with null text counts as no match.
        var notice = Assert.Single(labels, l => l.GetProperty("text").GetString()?.StartsWith("The saved progress could not be read", StringComparison.Ordinal) == true);
        Assert.Equal("Notice", notice.GetProperty("name").GetString());
        Assert.True(notice.GetProperty("alpha").GetDouble() > 0.9);
        // In a window 960 high, with y growing downwards, this puts the notice's top edge in the
        // lower half.
        Assert.InRange(notice.GetProperty("y").GetInt32(), 480, 960);
        Assert.InRange(notice.GetProperty("w").GetInt32(), 100, 540);
        // Drawn over the game: the last of the labels.
        Assert.Equal(notice.GetProperty("text").GetString(), labels[^1].GetProperty("text").GetString());
    }

    /// <summary>
    /// A single launch provokes all three kinds of line, and each expectation is compared with
    /// whether the line was found. A row therefore fails when a line is missing and also when one
    /// that should be held back appears.
    /// </summary>
    [Theory]
#pragma warning disable IDE0055 // a table of cases, aligned by column
    // --log     the game's own lines   warnings   errors
    [InlineData(null,       false, true,  true)]
    [InlineData("all",      true,  true,  true)]
    [InlineData("errors",   false, false, true)]
#pragma warning restore IDE0055
    public void Standard_error_shows_the_chosen_levels_of_the_log(string? level, bool chatter, bool warnings, bool errors)
    {
        // A damaged preference file is an error, a damaged save restored from its backup a warning, and the start
        // of a run writes the game's own lines (the combo meter's).
        var start = new InProcessGame(FilePath("probe"), 5, 540, 960).StepTo(2).CentreOf("StartButton");
        // The invariant culture and the 0 format give whole pixels in plain digits. The start
        // control covers 0, 0, 540, 960, so the line reads "90 tap 270 480".
        File.WriteAllText(FilePath("start.txt"), string.Create(CultureInfo.InvariantCulture, $"90 tap {start.X:0} {start.Y:0}\n"));
        // Two launches: the second backs up the save it read.
        for (int i = 0; i < 2; i++) Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "30", "--data-dir", FilePath("data")]).exitCode);
        // The text breaks off after a colon, so it cannot be parsed as JSON.
        File.WriteAllText(FilePath("data/prefs.json"), "{\"abcd\":");
        File.WriteAllBytes(FilePath("data/gameData.sav"), [1, 2, 3]);

        string[] args = ["--headless", "--frames", "120", "--data-dir", FilePath("data"), "--replay", FilePath("start.txt")];
        // For null the option is left out altogether, so that row tests the level the game picks
        // by itself.
        var r = GameProcess.Run(level == null ? args : [.. args, "--log", level], fullLog: false);
        Assert.True(r.exitCode == 0, r.stderr);
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(chatter, lines.Any(l => l.EndsWith(" combocount", StringComparison.Ordinal)));
        Assert.Equal(warnings, lines.Any(l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("restored the progress from gameData.sav.bak")));
        Assert.Equal(errors, lines.Any(l => l.StartsWith("error: preferences file ", StringComparison.Ordinal)));
    }

    [Fact]
    public void While_an_advert_is_up_its_close_control_is_the_only_one_listed()
    {
        var shop = new InProcessGame(FilePath("probe"), 5, 540, 960).StepTo(2).CentreOf("ShopButton");
        string replay = string.Create(CultureInfo.InvariantCulture, $"90 tap {shop.X:0} {shop.Y:0}\n");
        // The free gems control is reached through the shop, so this second probe replays the shop
        // tap at frame 90 and measures at frame 140, the frame of the next tap. It has its own
        // folder so that it does not start from the first probe's files.
        var gems = new InProcessGame(FilePath("probe2"), 5, 540, 960, replay).StepTo(140).CentreOf("FreeGemsButton");
        replay += string.Create(CultureInfo.InvariantCulture, $"140 tap {gems.X:0} {gems.Y:0}\n");
        File.WriteAllText(FilePath("advert.txt"), replay);
        // The seed matches the probes' so that the measured positions hold. 330 frames leave 190
        // after the second tap for the advert to come up.
        var r = GameProcess.Run(["--headless", "--frames", "330", "--seed", "5", "--data-dir", FilePath("data"), "--setting", "AdOffline=false",
            "--replay", FilePath("advert.txt"), "--state-out", FilePath("state.json")]);
        Assert.True(r.exitCode == 0, r.stderr);
        var controls = JsonDocument.Parse(File.ReadAllText(FilePath("state.json"))).RootElement.GetProperty("controls").EnumerateArray().ToList();
        // Single fails on none and on two, so the shop's and menu's controls must have left the
        // list.
        var close = Assert.Single(controls);
        Assert.Equal("AdvertClose", close.GetProperty("name").GetString());
        Assert.InRange(close.GetProperty("x").GetInt32(), 400, 540);
    }

    [Fact]
    public void A_replayed_tap_on_the_start_control_starts_the_run_and_is_recorded()
    {
        var start = new InProcessGame(FilePath("probe"), 5, 540, 960).StepTo(2).CentreOf("StartButton");
        string replay = string.Create(CultureInfo.InvariantCulture, $"# tap to start once the button works\n90 tap {start.X:0} {start.Y:0}\n");
        File.WriteAllText(FilePath("start.txt"), replay);
        var r = GameProcess.Run(["--headless", "--frames", "200", "--seed", "5", "--data-dir", FilePath("data"),
            "--replay", FilePath("start.txt"), "--record", FilePath("again.txt"), "--state-out", FilePath("state.json")]);
        Assert.True(r.exitCode == 0, r.stderr);
        var run = JsonDocument.Parse(File.ReadAllText(FilePath("state.json"))).RootElement.GetProperty("run");
        Assert.True(run.GetProperty("hasGameStarted").GetBoolean());
        // The flag alone could be set without any movement; the distance shows that the piece
        // really travelled in the 110 frames after the tap.
        Assert.True(run.GetProperty("playerZ").GetDouble() > 1.0);
        var recorded = File.ReadAllLines(FilePath("again.txt")).Where(l => !l.StartsWith('#')).ToArray();
        // A tap is recorded as a press on its own frame and a release on the next: "90 tap 270
        // 480" becomes "90 down 270 480" and "91 up 270 480". Comparing the whole array also rules
        // out extra events.
        Assert.Equal([$"90 down {start.X:0} {start.Y:0}", $"91 up {start.X:0} {start.Y:0}"], recorded);
    }
}

/// <summary>
/// xUnit reads this class only for its attribute and interface. One TestDisplay is made for the
/// whole collection and handed to test classes whose constructor asks for it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection : ICollectionFixture<TestDisplay>
{
    /// <summary>Tests that build the game in this process share its singletons, so they run one at a time.</summary>
    public const string Name = "game";
}
