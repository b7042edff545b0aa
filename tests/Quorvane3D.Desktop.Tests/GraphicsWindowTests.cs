using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The graphics ladder in a real window: the same replayed menu drawn at every step, each screenshot checked
/// against the step without anti-aliasing (the plain picture), and the interface at full resolution throughout.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GraphicsWindowTests : IDisposable
{
    const int Plain = 3;
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-graphics-").FullName;

    public GraphicsWindowTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    (PngImage shot, JsonElement state, string log) Draw(int step)
    {
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        // A replay without input: fixed frames, so every step draws the very same moment.
        string replay = Path.Combine(_dir, "none.txt");
        File.WriteAllText(replay, "# nothing pressed\n");
        string shot = Path.Combine(_dir, $"step{step}.png"), state = Path.Combine(_dir, $"step{step}.json");
        var r = GameProcess.Run(["--size", "540x960", "--frames", "40", "--seed", "5", "--data-dir", Path.Combine(_dir, $"data{step}"), "--fps",
            "--replay", replay, "--setting", $"GraphicsStep={step}", "--screenshot", shot, "--state-out", state], env, timeoutSeconds: 90);
        Assert.True(r.exitCode == 0, r.stderr);
        return (PngImage.Load(shot), JsonDocument.Parse(File.ReadAllText(state)).RootElement, r.stderr);
    }

    static double ShareDifferent(PngImage a, PngImage b)
    {
        int different = 0;
        for (int y = 0; y < a.height; y++)
            for (int x = 0; x < a.width; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) different++;
            }
        return different / (double)(a.width * a.height);
    }

    /// <summary>The pure white pixels of a label's box: the inside of its letters, which blur if it is drawn scaled.</summary>
    static int WhiteIn(PngImage img, JsonElement state, string label)
    {
        var l = state.GetProperty("labels").EnumerateArray().First(e => e.GetProperty("name").GetString() == label);
        int x0 = l.GetProperty("x").GetInt32(), y0 = l.GetProperty("y").GetInt32(), n = 0;
        for (int y = y0; y < y0 + l.GetProperty("h").GetInt32(); y++)
            for (int x = x0; x < x0 + l.GetProperty("w").GetInt32(); x++)
            {
                var (r, g, b) = img[x, y];
                if (r >= 245 && g >= 245 && b >= 245) n++;
            }
        return n;
    }

    static string Text(JsonElement state, string label) =>
        state.GetProperty("labels").EnumerateArray().First(e => e.GetProperty("name").GetString() == label).GetProperty("text").GetString().NotNull();

    [WindowFact]
    public void Every_step_draws_the_same_scene_its_own_way_with_the_interface_at_full_resolution()
    {
        var plain = Draw(Plain);
        int letters = WhiteIn(plain.shot, plain.state, "LevelText");
        Assert.True(letters > 100, $"the level caption shows {letters} white pixels");
        for (int step = 0; step < GraphicsSteps.Ladder.Length; step++)
        {
            if (step == Plain) continue;
            var (shot, state, log) = Draw(step);
            string name = GraphicsSteps.Describe(Quorvane3D.Engine.GraphicsQuality.Auto, step);
            Assert.Contains($"graphics: {name}", log);
            Assert.Equal(name, Text(state, "GraphicsText"));
            double different = ShareDifferent(shot, plain.shot);
            // Its edges differ from the plain picture (the step did something), the rest of the scene does not.
            Assert.True(different > 0.001, $"{name}: only {different:P2} of the pixels differ from the plain picture");
            Assert.True(different < 0.05, $"{name}: {different:P2} of the pixels differ from the plain picture");
            // The interface is drawn at the window's own resolution whatever the scene's.
            int white = WhiteIn(shot, state, "LevelText");
            Assert.True(Math.Abs(white - letters) <= letters / 50, $"{name}: the caption has {white} white pixels, {letters} in the plain picture");
        }
    }

    [WindowFact]
    public void Auto_under_the_software_renderer_draws_without_multisampling_from_the_first_frame_and_says_why()
    {
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        string replay = Path.Combine(_dir, "none.txt"), stateFile = Path.Combine(_dir, "auto.json");
        File.WriteAllText(replay, "# nothing pressed\n");
        // Twenty frames: before Auto could have judged a step of its own (it lets the first frames settle).
        var r = GameProcess.Run(["--size", "1280x720", "--frames", "20", "--seed", "5", "--data-dir", Path.Combine(_dir, "auto"), "--fps",
            "--replay", replay, "--state-out", stateFile], env, timeoutSeconds: 90);
        Assert.True(r.exitCode == 0, r.stderr);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        Assert.Equal(GraphicsSteps.Describe(Quorvane3D.Engine.GraphicsQuality.Auto, GraphicsSteps.Fast), Text(state, "GraphicsText"));
        Assert.Contains("renderer: llvmpipe", r.stderr);
        Assert.Contains("software: Auto graphics draws without multisampling", r.stderr);
    }
}
