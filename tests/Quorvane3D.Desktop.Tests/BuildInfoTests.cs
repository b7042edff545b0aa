/*
 * Runs the game as a separate process and checks what it reports about its version, either on
 * standard output or in the JSON state it writes on exit. The settings test needs two runs in
 * order: the first finds where the gear button is, the second replays a tap there and reads the
 * label. The last test calls the formatter directly, without a process.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quorvane3D.Desktop.Tests;

/// <summary>What the game says it is: --version from the real executable, the settings screen's small print, and the line for a build without a commit.</summary>
public sealed class BuildInfoTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-version-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Each call overwrites the same state.json and reuses the same data folder, so a second run
    /// starts with whatever the first one saved.
    /// </summary>
    JsonElement State(params string[] args)
    {
        string state = Path.Combine(_dir, "state.json");
        var r = GameProcess.Run([.. args, "--headless", "--data-dir", Path.Combine(_dir, "data"), "--state-out", state]);
        Assert.True(r.exitCode == 0, r.stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        // The clone outlives the document, which is disposed on return; without it callers would
        // read from a disposed document.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void The_settings_screen_shows_the_version_in_small_print()
    {
        var gear = State("--frames", "70").GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "SettingsButton");
        // Half the size added to the corner gives the centre: x 20 and w 41 tap at 40, by integer
        // division.
        int x = gear.GetProperty("x").GetInt32() + gear.GetProperty("w").GetInt32() / 2, y = gear.GetProperty("y").GetInt32() + gear.GetProperty("h").GetInt32() / 2;
        File.WriteAllText(Path.Combine(_dir, "open.txt"), string.Create(CultureInfo.InvariantCulture, $"75 tap {x} {y}\n"));

        // The tap at frame 75 leaves about 45 frames for the panel to open before the state is
        // written.
        var state = State("--frames", "120", "--replay", Path.Combine(_dir, "open.txt"));

        Assert.Contains("SettingsPanel2", state.GetProperty("activePanels").EnumerateArray().Select(p => p.GetString()));
        var label = state.GetProperty("labels").EnumerateArray().Single(l => l.GetProperty("name").GetString() == "VersionLabel");
        Assert.Equal("VERSION 1.0.0", label.GetProperty("text").GetString());
    }

    [Fact]
    public void Version_prints_the_name_the_version_and_the_commit_and_stops()
    {
        var r = GameProcess.Run(["--version"], fullLog: false);
        Assert.Equal(0, r.exitCode);
        Assert.Equal("", r.stderr);
        // The tests run from a git checkout, so the build knows its commit.
        Assert.Matches(new Regex(@"^Quorvane 3D 1\.0\.0 \(commit [0-9a-f]{40}\)\n$"), r.stdout.Replace("\r", ""));
        Assert.Contains("--version", GameProcess.Run(["--help"], fullLog: false).stdout);
    }

    [Theory]
    [InlineData("1.2.3+abc123", "Quorvane 3D 1.2.3 (commit abc123)")]
    [InlineData("1.2.3", "Quorvane 3D 1.2.3 (built outside a git checkout: no commit)")]
    public void The_version_line_names_the_commit_when_the_build_had_one(string stamped, string line) =>
        Assert.Equal(line, BuildInfo.Describe(stamped));
}
