using System.Diagnostics;
using System.Globalization;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Bench;

/// <summary>
/// A whole played level in a real window, frame by frame as the game's host plays it (fixed 1/60 s steps,
/// drawn as fast as the machine can, no vertical sync): the menu, the shop opened and closed, a run along an
/// open lane, the boost, level complete, the next level loaded and its run started. Each frame's cost (the step,
/// the drawing and the swap) is kept. Run in a process of its own for each window size and side: the game's
/// painter at a graphics setting, or bare raylib drawing the same meshes and boxes with its default material at
/// the same size, with or without four samples a pixel.
/// </summary>
internal static class WholeLevelSession
{
    public const string Argument = "--whole-level-session";

    /// <summary>The parts of the session, in order, with their frames.</summary>
    public static readonly (string name, int frames)[] Parts =
    [
        ("menu", 150), ("shop", 240), ("menu again", 60), ("run", 600), ("boost", 300), ("level complete", 240), ("next level", 150), ("next run", 300),
    ];

    /// <param name="side">
    /// "game:Auto", "game:Sharp", "game:Fast", "bare:msaa", "bare:plain", "headless" (the same steps, no window),
    /// or "headless:cold" (no window, but 32 MiB written between two steps, as a frame's drawing sweeps the caches).
    /// </param>
    public static void Run(int width, int height, string side)
    {
        bool bare = side.StartsWith("bare", StringComparison.Ordinal), headless = side.StartsWith("headless", StringComparison.Ordinal);
        byte[] sweep = side == "headless:cold" ? new byte[32 << 20] : null;
        if (!headless)
        {
            string problem = DisplayProbe.OpenWindowHeld(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                if (side == "bare:msaa") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(width, height, "Quorvane 3D whole-level benchmark");
            });
            if (problem != null || !Raylib.IsWindowReady()) throw new InvalidOperationException($"the whole-level benchmark needs a display: {problem}");
            Raylib.SetTargetFPS(0);
        }
        string dir = Directory.CreateTempSubdirectory("q3d-whole-").FullName;
        try
        {
            var world = LevelScenarios.Create(dir, offline: true, width, height);
            world.Screen = new ScreenInfo(width, height);
            var painter = bare || headless ? null : new WindowPainter(world.Log, new AdvertOverlay(), width, height);
            var chooser = new GraphicsChooser(null, asked => painter?.SamplesGiven(asked) ?? 0);
            var quality = side switch { "game:Sharp" => GraphicsQuality.Sharp, "game:Fast" => GraphicsQuality.Fast, _ => GraphicsQuality.Auto };
            var drawer = bare ? new BareDrawer() : null;
            var overlay = new DesktopOverlay();
            var costs = new List<double>(3000);
            var steps = new List<double>(3000);
            var parts = new List<(string, int, int)>();
            var clock = Stopwatch.StartNew();
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    double start = clock.Elapsed.TotalSeconds;
                    if (painter != null && chooser.Follow(quality, start)) painter.step = GraphicsSteps.Ladder[chooser.step];
                    world.Step(LevelScenarios.Frame);
                    steps.Add((clock.Elapsed.TotalSeconds - start) * 1000);
                    if (sweep != null)
                    {
                        for (int b = 0; b < sweep.Length; b += 64) sweep[b]++;
                    }
                    if (!headless)
                    {
                        Raylib.BeginDrawing();
                        if (painter != null) painter.Draw(world, overlay);
                        else drawer!.Draw(world);
                        Raylib.EndDrawing();
                    }
                    double end = clock.Elapsed.TotalSeconds;
                    costs.Add((end - start) * 1000);
                    if (painter != null && chooser.Observe(end, end - start, 1.0 / 60)) painter.step = GraphicsSteps.Ladder[chooser.step];
                }
            }
            void Part(string name, int n, Action before = null)
            {
                before?.Invoke();
                int from = costs.Count;
                Frames(n);
                parts.Add((name, from, costs.Count));
            }
            world.LoadNow(LevelScene.BuildIndex);
            Part("menu", Parts[0].frames);
            Part("shop", Parts[1].frames, () => GameManager.instance(world).ToggleShop());
            Part("menu again", Parts[2].frames, () => GameManager.instance(world).ToggleShop());
            Part("run", Parts[3].frames, () => { OpenLane(world); WindowDrawBenchmarks.Tap(world, "StartButton"); GameManager.instance(world).HapticFeedBackBool = false; });
            Part("boost", Parts[4].frames, () => GameManager.instance(world).SetBoostUI(12));
            Part("level complete", Parts[5].frames, () => GameManager.instance(world).LevelComplete());
            Part("next level", Parts[6].frames, () => world.LoadNow(LevelScene.BuildIndex));
            Part("next run", Parts[7].frames, () => { OpenLane(world); WindowDrawBenchmarks.Tap(world, "StartButton"); GameManager.instance(world).HapticFeedBackBool = false; });

            // One line for the report: the side, the frames' costs in milliseconds, and where each part starts.
            var line = new System.Text.StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"{side}|{(painter != null ? chooser.description : side)}|");
            line.AppendJoin(',', costs.Select(c => c.ToString("0.000", CultureInfo.InvariantCulture)));
            line.Append('|').AppendJoin(',', parts.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Item1}:{p.Item2}:{p.Item3}")));
            line.Append('|').AppendJoin(',', steps.Select(c => c.ToString("0.0000", CultureInfo.InvariantCulture)));
            Console.WriteLine(line.ToString());
            painter?.Dispose();
            drawer?.Dispose();
            world.Shutdown();
        }
        finally
        {
            if (!headless) Raylib.CloseWindow();
            LevelScenarios.DeleteQuietly(dir);
        }
    }

    /// <summary>The obstacle sets replaced by the benchmarks' open lane, so the piece rolls on without input.</summary>
    static void OpenLane(World world) => LevelScenarios.OpenLane(world, 60);
}
