using BenchmarkDotNet.Attributes;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Bench;

/// <summary>
/// Drawing one frame of a running level in a real window (540×960, no vertical sync): the game's painter
/// (lit shader, sky, shadows, trail, particles, rounded interface and labels) against raylib drawing the same
/// meshes with its default material, the same boxes as plain rounded rectangles and the same labels bare.
/// Needs a display (DISPLAY, or Xvfb). The painter should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WindowDrawBenchmarks
{
    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    World _world = null!;
    WindowPainter _painter = null!;
    readonly DesktopOverlay _overlay = new();
    BareDrawer _bare = null!;
    string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The probe holds the display until the window has its own connection: a server that resets when its
        // last client leaves would otherwise refuse the window, and raylib crashes then.
        string? problem = DisplayProbe.OpenWindowHeld(static () =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(540, 960, "Quorvane 3D benchmark");
        });
        if (problem != null) throw new InvalidOperationException($"the window benchmark needs a display: {problem}");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window benchmark's window did not open");
        Raylib.SetTargetFPS(0);
        _dir = Directory.CreateTempSubdirectory("q3d-bench-").FullName;
        _world = RunUnderWay(_dir);

        _painter = new WindowPainter(_world.Log, new AdvertOverlay());
        _bare = new BareDrawer();
        _bare.Gather(_world);
        for (int i = 0; i < 10; i++) { PainterFrame(); BareFrame(); }
    }

    /// <summary>The level as the drawn frame shows it: the run started with a tap on the start control and rolling (trail, particles, moving obstacles).</summary>
    public static World RunUnderWay(string dir)
    {
        var world = new World(new WorldOptions { dataDirectory = dir, seed = 1, screenWidth = 540, screenHeight = 960 });
        GameBoot.Install(world);
        world.LoadNow(0);
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        Tap(world, "StartButton");
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        return world;
    }

    /// <summary>A press and release on a control, as a player's tap.</summary>
    public static void Tap(World world, string control)
    {
        var at = (world.Find(control)?.GetComponent<UIRect>() ?? throw new InvalidOperationException($"no control {control} to tap")).screenRect.center;
        world.Input.Pointer(at, true);
        world.Step(1f / 60f);
        world.Input.Pointer(at, false);
        world.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void BareFrame()
    {
        Raylib.BeginDrawing();
        _bare.DrawGathered(_world);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void PainterFrame()
    {
        Raylib.BeginDrawing();
        _painter.Draw(_world, _overlay);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _painter.Dispose();
        _bare.Dispose();
        Raylib.CloseWindow();
        Directory.Delete(_dir, true);
    }
}
