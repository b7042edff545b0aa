using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Quorvane3D.Bench;

/// <summary>
/// Drawing one frame of a running level in a real window (540×960, no vertical sync): the game's painter
/// (lit shader, sky, shadows, trail, particles, rounded interface and labels) against raylib drawing the same
/// meshes with its default material, the same boxes as plain rounded rectangles and the same labels bare.
/// Needs a display (DISPLAY, or Xvfb). The painter should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public unsafe class WindowDrawBenchmarks
{
    World _world;
    WindowPainter _painter;
    readonly DesktopOverlay _overlay = new();
    readonly DrawLists _lists = new();
    readonly BareMeshes _bareMeshes = new();
    readonly TextLabels _bareLabels = new();
    readonly List<(UIRect rect, UIGraphic g)> _widgets = new();
    RlMaterial _bareMaterial;
    string _dir;

    [GlobalSetup]
    public void Setup()
    {
        // The probe holds the display until the window has its own connection: a server that resets when its
        // last client leaves would otherwise refuse the window, and raylib crashes then.
        string problem = DisplayProbe.OpenWindowHeld(static () =>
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
        _bareMaterial = Raylib.LoadMaterialDefault();
        _lists.Gather(_world);
        foreach (var c in _world.UI.Canvases) Collect(c.sceneObject);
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
        var at = world.Find(control).GetComponent<UIRect>().screenRect.center;
        world.Input.Pointer(at, true);
        world.Step(1f / 60f);
        world.Input.Pointer(at, false);
        world.Step(1f / 60f);
    }

    void Collect(SceneObject o)
    {
        if (!o.activeSelf) return;
        var r = o.GetComponent<UIRect>();
        if (r != null)
            foreach (var c in o.Components)
                if (c is UIImage or UIText) _widgets.Add((r, (UIGraphic)c));
        foreach (var ch in o.Children) Collect(ch);
    }

    [Benchmark(Baseline = true)]
    public void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        var cam = _world.MainCamera.transform;
        // The game's view at this window's shape (a narrow window widens it); raylib's camera has no lens shift, which moves the picture, not its cost.
        float aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var c3 = new Camera3D(cam.position, cam.position + cam.forward, cam.up, _world.MainCamera.Lens(aspect).fieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(c3);
        var meshes = _lists.meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            _bareMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = meshes[i].sharedMaterial.color.ToRl();
            Raylib.DrawMesh(_bareMeshes.Get(meshes[i].mesh), _bareMaterial, Matrix4x4.Transpose(meshes[i].transform.localToWorld));
        }
        Raylib.EndMode3D();
        var font = Raylib.GetFontDefault();
        for (int i = 0; i < _widgets.Count; i++)
        {
            var (rect, g) = _widgets[i];
            var r = rect.screenRect;
            if (g is UIText t)
            {
                var e = _bareLabels.Get(t, font);
                Raylib.DrawTextEx(font, (sbyte*)e.buffer, new Vector2(r.x, r.y), t.fontSize * rect.pixelScale, 0f, g.color.ToRl());
            }
            else Raylib.DrawRectangleRounded(new Rectangle(r.x, r.y, r.width, r.height), 0.5f, 8, g.color.ToRl(rect.worldAlpha));
        }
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
        _bareMeshes.Dispose();
        _bareLabels.Dispose();
        Raylib.CloseWindow();
        Directory.Delete(_dir, true);
    }
}
