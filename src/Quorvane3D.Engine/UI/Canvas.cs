using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// The root of a widget tree. The layout is designed for a reference size (portrait 540×960 canvas units);
/// it is scaled so that the reference fits the window, and the canvas stretches in the other direction so
/// that widgets anchored to the edges stay at the edges.
/// </summary>
public sealed class Canvas : Component
{
    float _referenceWidth = 540f, _referenceHeight = 960f;
    public float referenceWidth { get => _referenceWidth; set { _referenceWidth = value; UISystem.LayoutChanged(); } }
    public float referenceHeight { get => _referenceHeight; set { _referenceHeight = value; UISystem.LayoutChanged(); } }
    public int sortOrder;
    /// <summary>Pixels per canvas unit at the last layout.</summary>
    public float scale { get; private set; } = 1f;
    /// <summary>Size of the canvas in canvas units at the last layout.</summary>
    public Vector2 size { get; private set; }

    protected internal override void OnCreate() => World.UI.Register(this);
    protected internal override void OnEnable() => UISystem.LayoutChanged();
    protected internal override void OnDisable() => UISystem.LayoutChanged();
    protected internal override void OnDestroy() => World.UI.Unregister(this);

    internal void Layout(float screenWidth, float screenHeight)
    {
        float w = Math.Max(1f, screenWidth), h = Math.Max(1f, screenHeight);
        scale = Math.Max(1e-3f, Math.Min(w / referenceWidth, h / referenceHeight));
        size = new Vector2(w / scale, h / scale);
        var root = new RectF(0, 0, size.X, size.Y);
        var children = sceneObject.children;
        var own = sceneObject.uiRect;
        sceneObject.laidOut = true;
        if (own != null) { own.rect = root; own.screenRect = new RectF(0, 0, w, h); own.worldAlpha = own.alpha; own.pixelScale = scale; }
        float a = own?.alpha ?? 1f;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], root, scale, scale, 0f, 0f, a);
    }

    static void LayoutNode(SceneObject obj, RectF parent, float sx, float sy, float ox, float oy, float parentAlpha)
    {
        // Met by a layout, shown or not: showing it, hiding it or moving it now calls for a new layout.
        obj.laidOut = true;
        if (!obj.activeSelf) return;
        var r = obj.uiRect;
        RectF own = parent;
        float alpha = parentAlpha;
        if (r != null)
        {
            float ax0 = parent.x + r.anchorMin.X * parent.width, ax1 = parent.x + r.anchorMax.X * parent.width;
            float ay0 = parent.y + r.anchorMin.Y * parent.height, ay1 = parent.y + r.anchorMax.Y * parent.height;
            // Margins wider than a tiny window leave an empty box at the pivot, never a negative one.
            float w = Math.Max(0f, ax1 - ax0 + r.sizeDelta.X), h = Math.Max(0f, ay1 - ay0 + r.sizeDelta.Y);
            float px = ax0 + (ax1 - ax0) * r.pivot.X + r.anchoredPosition.X;
            float py = ay0 + (ay1 - ay0) * r.pivot.Y + r.anchoredPosition.Y;
            own = new RectF(px - r.pivot.X * w, py - r.pivot.Y * h, w, h);
            // Scale about the pivot, each axis on its own: the parent's mapping, then this widget's own scale. A
            // negative scale mirrors the widget and its children about the pivot.
            var ls = obj.transform.localScale;
            float lx = ls.X, ly = ls.Y;
            ox += sx * px * (1f - lx);
            oy += sy * py * (1f - ly);
            sx *= lx;
            sy *= ly;
            alpha *= r.alpha;
            if (obj.GetComponent<Button>() is { interactable: false, enabled: true }) alpha *= Button.DisabledAlpha;
            r.rect = own;
            float x0 = ox + sx * own.x, y0 = oy + sy * own.y, x1 = x0 + sx * own.width, y1 = y0 + sy * own.height;
            r.screenRect = new RectF(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            r.worldAlpha = alpha;
            r.pixelScale = Math.Min(Math.Abs(sx), Math.Abs(sy));
            r.mirroredX = sx < 0f;
            r.mirroredY = sy < 0f;
        }
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], own, sx, sy, ox, oy, alpha);
    }
}
