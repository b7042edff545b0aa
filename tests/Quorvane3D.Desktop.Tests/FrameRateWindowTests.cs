using System.Globalization;
using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>The live window's frame rate: it follows the display, and an idle menu draws fewer frames still.</summary>
[Collection(GameCollection.Name)]
public sealed class FrameRateWindowTests : IDisposable
{
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-pacing-").FullName;

    public FrameRateWindowTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    DotnetProcess.Result RunWindow(params string[] args)
    {
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        return GameProcess.Run(args, env, timeoutSeconds: 90);
    }

    /// <summary>The smoothed reading of the --fps corner as the state snapshot shows it.</summary>
    static double FpsReading(string stateFile)
    {
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        var text = state.GetProperty("labels").EnumerateArray().First(l => l.GetProperty("name").GetString() == "FpsText").GetProperty("text").GetString().NotNull();
        return double.Parse(text.Trim('(', ')').Replace(" fps", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
    }

    [WindowFact]
    public void The_menu_left_alone_draws_at_the_idle_rate_and_says_what_the_display_allows()
    {
        // Live input (no replay, whose frames are fixed): 120 frames at the display's rate, then the idle rate.
        var r = RunWindow("--size", "540x960", "--frames", "220", "--seed", "3", "--data-dir", Path.Combine(_dir, "data"), "--fps",
            "--state-out", Path.Combine(_dir, "state.json"));
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("frames follow the display: at most 60 a second", r.stderr);
        double fps = FpsReading(Path.Combine(_dir, "state.json"));
        // Before, the menu drew every frame the machine could (120 and more here).
        Assert.True(fps <= FramePacing.IdleFrames + 2, $"the idle menu drew {fps} frames a second");
    }
}
