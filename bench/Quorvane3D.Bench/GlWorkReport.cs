/*
 * Prints the most draw calls, program binds and uniform uploads the painter counts in one frame,
 * for three scenes shown in turn in a single 540x960 window. Print opens the window, gives each
 * world its own subfolder of one temporary directory, and passes it to Line, which steps, draws
 * and writes a row. A display or window that cannot be opened turns the report into one skip
 * message.
 */
using System.Globalization;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Bench;

/// <summary>
/// The GL work of a drawn frame as the painter counts it (draw calls, program binds, uniform uploads), for the
/// drawn-frame benchmark's scene and a few others, the most over thirty frames; printed after the tables.
/// </summary>
internal static class GlWorkReport
{
    public static void Print()
    {
        // The probe holds the display until the window has its own connection (see WindowDrawBenchmarks).
        string? problem = DisplayProbe.OpenWindowHeld(static () =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(540, 960, "Quorvane 3D GL work");
        });
        if (problem != null)
        {
            Console.WriteLine($"// GL work per drawn frame: skipped ({problem})");
            return;
        }
        string dir = Directory.CreateTempSubdirectory("q3d-gl-").FullName;
        try
        {
            if (!Raylib.IsWindowReady())
            {
                Console.WriteLine("// GL work per drawn frame: skipped (the window did not open)");
                return;
            }
            Raylib.SetTargetFPS(0);
            Console.WriteLine();
            Console.WriteLine("// GL work per drawn frame (the painter's own counters, the most over 30 frames, 540x960)");
            Line("a run under way (the drawn-frame benchmark)", WindowDrawBenchmarks.RunUnderWay(Path.Combine(dir, "run")));
            Line("the menu", Level(Path.Combine(dir, "menu"), null));
            Line("the shop open", Level(Path.Combine(dir, "shop"), "ShopButton"));
            Raylib.CloseWindow();
        }
        finally
        {
            LevelScenarios.DeleteQuietly(dir);
        }
    }

    /// <summary>
    /// Runs 90 steps (1.5 s of game time) before the tap and 60 more (1 s) after it, so the result
    /// of the tap has time to play out; a null tap just lets the scene run on.
    /// </summary>
    static World Level(string dir, string? tap)
    {
        var world = new World(new WorldOptions { dataDirectory = dir, seed = 1, screenWidth = 540, screenHeight = 960 });
        GameBoot.Install(world);
        world.LoadNow(LevelScene.BuildIndex);
        for (int i = 0; i < 90; i++) world.Step(1f / 60f);
        if (tap != null) WindowDrawBenchmarks.Tap(world, tap);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        return world;
    }

    static void Line(string what, World world)
    {
        // Disposed on return, while the window Print opened is still there.
        using var painter = new WindowPainter(world.Log, new AdvertOverlay());
        var overlay = new DesktopOverlay();
        GlWork most = default;
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            painter.Draw(world, overlay);
            Raylib.EndDrawing();
            var w = painter.work;
            // Frames 0 and 1 are drawn but not counted, so work done only there cannot raise the
            // figures.
            if (i < 2) continue;
            // Each counter keeps its own maximum, so a row may mix frames: 40 calls with 9 binds,
            // then 38 with 11, gives 40 and 11.
            most.drawCalls = Math.Max(most.drawCalls, w.drawCalls);
            most.programBinds = Math.Max(most.programBinds, w.programBinds);
            most.uniformUploads = Math.Max(most.uniformUploads, w.uniformUploads);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"//   {what,-44} {most.drawCalls,3} draw calls, {most.programBinds,2} program binds, {most.uniformUploads,2} uniform uploads"));
    }
}
