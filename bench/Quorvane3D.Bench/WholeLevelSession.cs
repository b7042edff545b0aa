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
    /// "game:Auto", "game:Sharp", "game:Fast", "bare:msaa", "bare:plain", "headless" (the same steps, no window,
    /// back to back), "headless:cold" (no window, but 32 MiB written between two steps, as a frame's drawing
    /// sweeps the caches), "headless:idle:MS" (no window, the frame thread asleep MS milliseconds between two
    /// steps, as it waits for the renderer and the display in a window), or both, "headless:cold:idle:MS".
    /// </param>
    /// <param name="shots">
    /// A folder for a picture of the last frame of every part (PART-WIDTHxHEIGHT-SIDE.png), to hold the screens
    /// drawn before and after a change to the painter side by side; none when null.
    /// </param>
    public static void Run(int width, int height, string side, string? shots = null)
    {
        bool bare = side.StartsWith("bare", StringComparison.Ordinal), headless = side.StartsWith("headless", StringComparison.Ordinal);
        byte[]? sweep = headless && side.Contains(":cold", StringComparison.Ordinal) ? new byte[32 << 20] : null;
        int idleAt = side.IndexOf(":idle:", StringComparison.Ordinal);
        var idle = headless && idleAt >= 0
            ? TimeSpan.FromMilliseconds(double.Parse(side[(idleAt + ":idle:".Length)..], CultureInfo.InvariantCulture))
            : TimeSpan.Zero;
        if (!headless)
        {
            string? problem = DisplayProbe.OpenWindowHeld(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                if (side == "bare:msaa") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(width, height, "Quorvane 3D whole-level benchmark");
            });
            if (problem != null || !Raylib.IsWindowReady()) throw new InvalidOperationException($"the whole-level benchmark needs a display: {problem}");
            Raylib.SetTargetFPS(0);
        }
        // Headless, the whole session's steps take a few tens of milliseconds: over before the runtime has
        // compiled the step's code with full optimisation (a window's session runs for seconds, and the
        // shipped Linux game is compiled ahead of time). Played a few times first, the measured steps are the
        // optimised code's, as in a window.
        if (headless) WarmUp(width, height);
        string dir = Directory.CreateTempSubdirectory("q3d-whole-").FullName;
        try
        {
            var world = LevelScenarios.Create(dir, offline: true, width, height);
            world.Screen = new ScreenInfo(width, height);
            var painter = bare || headless ? null : new WindowPainter(world.Log, new AdvertOverlay(), width, height);
            var chooser = new GraphicsChooser(null, asked => painter?.SamplesGiven(asked) ?? 0, () => painter?.softwareRenderer ?? false);
            var quality = side switch { "game:Sharp" => GraphicsQuality.Sharp, "game:Fast" => GraphicsQuality.Fast, _ => GraphicsQuality.Auto };
            var drawer = bare ? new BareDrawer() : null;
            // As the host does in a window: the shop's pictures drawn on the thread pool from the start, and put
            // on the card a few a frame while the menu shows.
            if (!headless) GameBoot.PrepareLooksInBackground();
            var pictures = PicturePreloader.ShopPictures();
            var overlay = new DesktopOverlay();
            var costs = new List<double>(3000);
            var steps = new List<double>(3000);
            var parts = new List<(string, int, int)>();
            var clock = Stopwatch.StartNew();
            string part = "";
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
                    if (idle > TimeSpan.Zero) Thread.Sleep(idle);
                    if (!headless)
                    {
                        Raylib.BeginDrawing();
                        if (painter != null) painter.Draw(world, overlay);
                        else drawer!.Draw(world);
                        if (shots != null && i == n - 1) Shot(Path.Combine(shots, $"{part}-{width}x{height}-{side.Replace(':', '-')}.png"));
                        Raylib.EndDrawing();
                        if (painter != null) pictures.Frame(world, painter);
                    }
                    double end = clock.Elapsed.TotalSeconds;
                    costs.Add((end - start) * 1000);
                    if (painter != null && chooser.Observe(end, end - start, 1.0 / 60)) painter.step = GraphicsSteps.Ladder[chooser.step];
                }
            }
            void Part(string name, int n, Action? before = null)
            {
                part = name.Replace(' ', '-');
                before?.Invoke();
                int from = costs.Count;
                Frames(n);
                parts.Add((name, from, costs.Count));
            }
            Play(world, Part);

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

    static void Shot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>The session's parts in order, each started by what a player does there, and played by <paramref name="part"/>.</summary>
    static void Play(World world, Action<string, int, Action?> part)
    {
        world.LoadNow(LevelScene.BuildIndex);
        part("menu", Parts[0].frames, null);
        part("shop", Parts[1].frames, () => LevelScenarios.Conductor(world).ToggleShop());
        part("menu again", Parts[2].frames, () => LevelScenarios.Conductor(world).ToggleShop());
        part("run", Parts[3].frames, () => { OpenLane(world); WindowDrawBenchmarks.Tap(world, "StartButton"); LevelScenarios.Conductor(world).HapticFeedBackBool = false; });
        part("boost", Parts[4].frames, () => LevelScenarios.Conductor(world).SetBoostUI(12));
        part("level complete", Parts[5].frames, () => LevelScenarios.Conductor(world).LevelComplete());
        part("next level", Parts[6].frames, () => world.LoadNow(LevelScene.BuildIndex));
        part("next run", Parts[7].frames, () => { OpenLane(world); WindowDrawBenchmarks.Tap(world, "StartButton"); LevelScenarios.Conductor(world).HapticFeedBackBool = false; });
    }

    /// <summary>
    /// The session played in worlds of its own, with pauses in which the runtime's call counts and background
    /// compiles catch up, until the step's code is the fully optimised one.
    /// </summary>
    static void WarmUp(int width, int height)
    {
        for (int round = 0; round < WarmUpRounds; round++)
        {
            string dir = Directory.CreateTempSubdirectory("q3d-whole-warm-").FullName;
            try
            {
                var world = LevelScenarios.Create(dir, offline: true, width, height);
                world.Screen = new ScreenInfo(width, height);
                Play(world, (_, frames, before) =>
                {
                    before?.Invoke();
                    for (int i = 0; i < frames; i++) world.Step(LevelScenarios.Frame);
                });
                world.Shutdown();
            }
            finally
            {
                LevelScenarios.DeleteQuietly(dir);
            }
            Thread.Sleep(300);
        }
    }

    const int WarmUpRounds = 6;

    /// <summary>The obstacle sets replaced by the benchmarks' open lane, so the piece rolls on without input.</summary>
    static void OpenLane(World world) => LevelScenarios.OpenLane(world, 60);
}
