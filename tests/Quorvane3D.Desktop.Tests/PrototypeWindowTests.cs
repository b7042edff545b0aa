using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Desktop.Tests;

/// <summary>The prototype scene in a real window: its prompt is printed beside the ball, never across it.</summary>
[Collection(GameCollection.Name)]
public sealed class PrototypeWindowTests : IDisposable
{
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-proto-").FullName;

    public PrototypeWindowTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_tap_prompt_lies_clear_of_the_ball(int width, int height)
    {
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        string shotFile = Path.Combine(_dir, $"proto-{width}.png");
        var r = GameProcess.Run(["--size", $"{width}x{height}", "--frames", "30", "--seed", "3", "--scene", $"{PrototypeScene.BuildIndex}",
            "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shotFile], env, timeoutSeconds: 60);
        Assert.True(r.exitCode == 0, r.stderr);
        var shot = PngImage.Load(shotFile);

        // Where the prompt is, from the same scene built here.
        var twin = new World(new WorldOptions { dataDirectory = Path.Combine(_dir, "twin"), seed = 3, screenWidth = shot.width, screenHeight = shot.height });
        GameBoot.Install(twin);
        twin.LoadNow(PrototypeScene.BuildIndex);
        for (int i = 0; i < 30; i++) twin.Step(GameHost.FixedFrame);
        var prompt = twin.Get("TapToStart").Get<UIRect>().screenRect;

        // The ball: the deep blue pixels of the lower middle of the window (the road is grey, the sky a pale blue, the
        // blue blocks lie further up).
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = shot.height / 2; y < shot.height; y += 2)
            for (int x = shot.width / 4; x < shot.width * 3 / 4; x += 2)
            {
                var (pr, pg, pb) = shot[x, y];
                if (pb > 120 && pr < 110 && pb > pr + 70 && pb > pg + 25)
                {
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
            }
        Assert.True(x1 > x0 && y1 > y0, "no ball in the window");
        var ball = new RectF(x0, y0, x1 - x0, y1 - y0);
        Assert.True(ball.width > 20 && ball.width < shot.width / 2, $"the ball is {ball}");
        Assert.False(prompt.x < ball.xMax && ball.x < prompt.xMax && prompt.y < ball.yMax && ball.y < prompt.yMax,
            $"the prompt {prompt} is printed across the ball {ball}");
    }
}
