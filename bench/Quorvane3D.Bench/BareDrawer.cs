using System.Numerics;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Quorvane3D.Bench;

/// <summary>
/// Bare raylib drawing what the game's painter draws, the floor the painter is measured against: the meshes
/// with raylib's default material, the interface's boxes as plain rounded rectangles, the labels in raylib's
/// own font. Made once a window is open (its material lives on the card).
/// </summary>
internal sealed unsafe class BareDrawer : IDisposable
{
    readonly DrawLists _lists = new();
    readonly BareMeshes _meshes = new();
    readonly TextLabels _labels = new();
    readonly List<(UIRect rect, UIGraphic g)> _widgets = new();
    readonly RlMaterial _material = Raylib.LoadMaterialDefault();

    /// <summary>Takes what the world shows now (a steady scene is gathered once, a played one every frame).</summary>
    public void Gather(World world)
    {
        _lists.Gather(world);
        _widgets.Clear();
        foreach (var c in world.UI.Canvases) Collect(c.sceneObject);
    }

    /// <summary>Gathers and draws the world's frame.</summary>
    public void Draw(World world)
    {
        Gather(world);
        DrawGathered(world);
    }

    /// <summary>Draws what was last gathered, from the world's camera.</summary>
    public void DrawGathered(World world)
    {
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        if (world.MainCamera is { } cam)
        {
            var t = cam.transform;
            // The game's view at this window's shape (a narrow window widens it); raylib's camera has no lens
            // shift, which moves the picture, not what it costs.
            float aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
            Raylib.BeginMode3D(new Camera3D(t.position, t.position + t.forward, t.up, cam.Lens(aspect).fieldOfView, CameraProjection.Perspective));
            var meshes = _lists.meshes;
            for (int i = 0; i < meshes.Count; i++)
            {
                if (meshes[i].mesh is not { } mesh || meshes[i].sharedMaterial is not { } m) continue;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = m.color.ToRl();
                Raylib.DrawMesh(_meshes.Get(mesh), _material, Matrix4x4.Transpose(meshes[i].transform.localToWorld));
            }
            Raylib.EndMode3D();
        }
        var font = Raylib.GetFontDefault();
        for (int i = 0; i < _widgets.Count; i++)
        {
            var (rect, g) = _widgets[i];
            var r = rect.screenRect;
            if (g is UIText text)
            {
                var e = _labels.Get(text, font);
                Raylib.DrawTextEx(font, (sbyte*)e.buffer, new Vector2(r.x, r.y), text.fontSize * rect.pixelScale, 0f, g.color.ToRl());
            }
            else Raylib.DrawRectangleRounded(new Rectangle(r.x, r.y, r.width, r.height), 0.5f, 8, g.color.ToRl(rect.worldAlpha));
        }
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

    public void Dispose()
    {
        _meshes.Dispose();
        _labels.Dispose();
    }
}
