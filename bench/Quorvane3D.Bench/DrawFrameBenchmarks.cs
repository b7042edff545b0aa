/*
 * Times two ways of drawing one frozen moment of a level. Setup opens the window, starts the
 * level, warms the painter and then has GatherBare flatten the scene into lists of meshes,
 * rectangles and texts. GameFrame hands the live world to the painter, while BareRaylibFrame only
 * replays those lists. Neither benchmark steps the world, so the lists go on matching what the
 * painter is given; a step added to either would break the comparison.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Raylib_cs;
using EngineColor = Quorvane3D.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Quorvane3D.Bench;

/// <summary>
/// Drawing one frame of a running level in a real window (540×960, vertical sync off): the game's painter
/// (sky texture, lit and fogged meshes, blob shadows, trail, particles, rounded interface with its font)
/// against bare raylib drawing the same meshes at the same places with its default material, a plain
/// gradient sky and the interface's rectangles and texts with the built-in font. The ratio is the price of
/// the game's look. Needs a display; the benchmark program starts Xvfb when DISPLAY is unset.
/// </summary>
[MemoryDiagnoser]
public unsafe class DrawFrameBenchmarks
{
    const int Width = 540, Height = 960;

    World _world;
    string _dir;
    WindowPainter _painter;
    readonly DesktopOverlay _overlay = new();
    GpuMeshCache _bareMeshes;
    RlMaterial _bareMaterial;
    Camera3D _camera;
    RlColor _skyTop, _skyBottom;
    readonly List<(RlMesh mesh, Matrix4x4 transform, RlColor color)> _meshes = new();
    readonly List<(Rectangle rect, float roundness, RlColor color)> _rects = new();
    readonly List<(string text, int x, int y, int size, RlColor color)> _texts = new();

    [GlobalSetup]
    public void Setup()
    {
        if (DisplayServer.Problem() is string problem) throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is a window hint and takes effect only if set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Quorvane 3D bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open");
        // Zero lifts raylib's frame cap; otherwise EndDrawing would wait and the wait would be
        // timed.
        Raylib.SetTargetFPS(0);

        _dir = Path.Combine(Path.GetTempPath(), "q3d-bench-" + Guid.NewGuid().ToString("N"));
        _world = RunningLevel.Create(_dir, Width, Height);
        RunningLevel.Start(_world, boost: false);
        _painter = new WindowPainter(new PlatformLog());
        // Two frames through the painter upload every mesh and texture, so neither side pays for uploads.
        for (int i = 0; i < 2; i++) GameFrame();
        // Needs the open window, because it uploads the bare side's own copies of the meshes.
        GatherBare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Graphics resources go before the window, since closing it destroys the context they live
        // in. The null checks cover a Setup that threw before creating them.
        _painter?.Dispose();
        _bareMeshes?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        RunningLevel.DeleteQuietly(_dir);
    }

    [Benchmark]
    public void GameFrame()
    {
        Raylib.BeginDrawing();
        _painter.Draw(_world, _overlay);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_skyBottom);
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, _skyTop, _skyBottom);
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _meshes.Count; i++)
        {
            var (mesh, transform, color) = _meshes[i];
            // Maps is a pointer, so this write reaches the one material that all the meshes share;
            // it has to be set again before each draw.
            _bareMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, _bareMaterial, transform);
        }
        Raylib.EndMode3D();
        for (int i = 0; i < _rects.Count; i++)
        {
            var (rect, roundness, color) = _rects[i];
            if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, 8, color);
            else Raylib.DrawRectangleRec(rect, color);
        }
        for (int i = 0; i < _texts.Count; i++)
        {
            var (text, x, y, size, color) = _texts[i];
            Raylib.DrawText(text, x, y, size, color);
        }
        Raylib.EndDrawing();
    }

    /// <summary>What the game's frame shows, as plain raylib draw calls.</summary>
    void GatherBare()
    {
        _bareMeshes = new GpuMeshCache();
        _bareMaterial = Raylib.LoadMaterialDefault();
        var lists = new DrawLists();
        lists.Gather(_world);
        foreach (var mr in lists.meshes)
        {
            var gpu = _bareMeshes.Get(mr.mesh);
            // Meshes without vertices are dropped here, once, instead of being tested in the timed
            // loop. The matrix is transposed because raylib expects the translation in the fourth
            // column.
            if (gpu.VertexCount > 0) _meshes.Add((gpu, Matrix4x4.Transpose(mr.transform.localToWorld), mr.sharedMaterial.color.ToRl()));
        }

        var cam = _world.MainCamera;
        var t = cam.transform;
        _camera = new Camera3D(t.position, t.position + t.forward, t.up, cam.fieldOfView, CameraProjection.Perspective);
        var env = _world.Environment;
        EngineColor top = env.skyColor, bottom = env.skyColor;
        // A sky texture overrides the flat colour: its row 1 gives the top of the gradient and row
        // 0 the bottom. Without one both ends are equal and the gradient is a plain fill.
        if (env.skyTexture != null) { top = env.skyTexture.GetPixel(0, 1); bottom = env.skyTexture.GetPixel(0, 0); }
        _skyTop = top.ToRl();
        _skyBottom = bottom.ToRl();

        var canvases = _world.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled) GatherUi(canvases[i].sceneObject);
    }

    /// <summary>
    /// Walks the tree depth first, adding a parent before its children so that later rectangles
    /// cover earlier ones. Texts go to a separate list, which is drawn after all the rectangles.
    /// </summary>
    void GatherUi(SceneObject o)
    {
        if (!o.activeSelf) return;
        var rect = o.GetComponent<UIRect>();
        // An almost transparent rect ends the walk for its whole subtree. An object with no rect
        // adds nothing itself, but its children are still visited.
        if (rect != null && rect.worldAlpha <= 0.002f) return;
        if (rect != null)
        {
            var r = rect.screenRect;
            var box = new Rectangle(r.x, r.y, r.width, r.height);
            var image = o.GetComponent<UIImage>();
            if (image != null && image.enabled && image.color.a * rect.worldAlpha > 0.002f)
            {
                // A negative corner radius means fully rounded ends, half the shorter side; any
                // other value is in interface units and is scaled to pixels.
                float radius = image.cornerRadius < 0f ? MathF.Min(r.width, r.height) * 0.5f : image.cornerRadius * rect.pixelScale;
                // Raylib takes roundness from 0 to 1 as a share of the shorter side. A 200×60 box
                // with a 12-pixel radius gives 24 / 60 = 0.4, and a 30-pixel radius gives 1. The
                // inner Max prevents division by zero for a collapsed box.
                float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(r.width, r.height)));
                _rects.Add((box, roundness, image.color.ToRl(rect.worldAlpha)));
            }
            var text = o.GetComponent<UIText>();
            if (text != null && text.enabled && !string.IsNullOrEmpty(text.text) && text.color.a * rect.worldAlpha > 0.002f)
            {
                // Text is at least 8 pixels high, starts at the rect's left edge and is centred
                // vertically: size 20 in a 60-pixel box at y 100 starts at y 120.
                int size = Math.Max(8, (int)(text.fontSize * rect.pixelScale));
                _texts.Add((text.text, (int)r.x, (int)(r.y + (r.height - size) * 0.5f), size, text.color.ToRl(rect.worldAlpha)));
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) GatherUi(children[i]);
    }
}
