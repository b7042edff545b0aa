/*
 * Compares sprite bounds in the active scene with the main camera's rectangle. UpdateVisibility
 * works out that rectangle and VisitSprites carries it down the object tree. Each renderer's
 * isVisible holds the last result, so OnBecameVisible is called on a change from hidden to
 * visible, not on every pass.
 */
namespace Quorvane3D.Engine;

public sealed partial class World
{
    /// <summary>Tells the sprites of an orthographic camera's view that they became visible (a step of the frame).</summary>
    void UpdateVisibility()
    {
        var cam = MainCamera;
        if (cam == null || !cam.orthographic || ActiveScene == null) return;
        var p = cam.transform.position;
        // Size 5 on a 540 by 960 screen gives halfH 5 and halfW 2.8125.
        float halfH = cam.orthographicSize, halfW = halfH * Screen.width / Math.Max(1f, Screen.height);
        var roots = ActiveScene.roots;
        for (int i = 0; i < roots.Count; i++) VisitSprites(roots[i], p.X - halfW, p.X + halfW, p.Y - halfH, p.Y + halfH);
    }

    void VisitSprites(SceneObject o, float x0, float x1, float y0, float y1)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not SpriteRenderer s) continue;
            bool vis = false;
            if (s.isActiveAndEnabled && s.sprite != null)
            {
                s.GetBounds(out var min, out var max);
                vis = max.X >= x0 && min.X <= x1 && max.Y >= y0 && min.Y <= y1;
            }
            if (vis && !s.isVisible)
            {
                // Set before the callbacks, so they already read true; started, enabled components
                // on the same object hear it.
                s.isVisible = true;
                for (int j = 0; j < list.Count; j++)
                    if (list[j].isActiveAndEnabled && list[j].started)
                        Guard(list[j], static x => x.OnBecameVisible());
            }
            else s.isVisible = vis;
        }
        for (int i = 0; i < o.children.Count; i++) VisitSprites(o.children[i], x0, x1, y0, y1);
    }
}
