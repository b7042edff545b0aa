using System.Numerics;
using Raylib_cs;

namespace Quorvane3D.Bench;

/// <summary>
/// What a window costs before the game adds anything: this process opens a window with the game's window flags
/// (4× multisampling included) and raylib draws a lit-less cube, a sphere, a rounded box and a label in it for a
/// few hundred frames. Run as a child by the peak memory report, so its peak is the drawing stack's own floor.
/// </summary>
internal static class BareWindow
{
    public const string Argument = "--bare-window";

    public static void Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Quorvane 3D bare window");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare window did not open");
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(0, 4, -8), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(new Vector3(-1, 0, 0), 1, 1, 1, Color.Red);
            Raylib.DrawSphere(new Vector3(1, 0, 0), 0.5f, Color.Gold);
            Raylib.EndMode3D();
            Raylib.DrawRectangleRounded(new Rectangle(20, 20, 200, 60), 0.5f, 8, Color.White);
            Raylib.DrawText("Quorvane 3D", 30, 40, 20, Color.Black);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
