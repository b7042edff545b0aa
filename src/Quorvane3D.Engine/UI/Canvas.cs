using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// The root of a widget tree. The layout is designed for a tall reference size (portrait 540×960 canvas units)
/// and, when the canvas has one, a wide one (landscape, such as 960×720). The canvas takes the scale at which the
/// larger of the two fits the window, so a landscape window sizes the interface by its short side instead of shrinking a
/// portrait column into it, and the canvas stretches in the other direction so that widgets anchored to the
/// edges stay at the edges. A canvas shorter than the tall reference is wide: widgets with a wide placement
/// take it (<see cref="UIRect.wide"/>).
/// </summary>
public sealed class Canvas : Component
{
    float _referenceWidth = 540f, _referenceHeight = 960f;
    float _wideReferenceWidth, _wideReferenceHeight;
    public float referenceWidth { get => _referenceWidth; set { _referenceWidth = value; UISystem.LayoutChanged(); } }
    public float referenceHeight { get => _referenceHeight; set { _referenceHeight = value; UISystem.LayoutChanged(); } }
    /// <summary>The landscape reference; 0 by 0 (the default) lays every window out from the tall reference alone.</summary>
    public float wideReferenceWidth { get => _wideReferenceWidth; set { _wideReferenceWidth = value; UISystem.LayoutChanged(); } }
    public float wideReferenceHeight { get => _wideReferenceHeight; set { _wideReferenceHeight = value; UISystem.LayoutChanged(); } }
    public int sortOrder;
    /// <summary>Pixels per canvas unit at the last layout.</summary>
    public float scale { get; private set; } = 1f;
    /// <summary>Size of the canvas in canvas units at the last layout.</summary>
    public Vector2 size { get; private set; }
    /// <summary>The last layout was a wide one: the canvas is shorter than the tall reference.</summary>
    public bool wide { get; private set; }

    /// <summary>Pixels per canvas unit for a window: the larger of the two references' fits.</summary>
    public static float ScaleFor(float width, float height, Vector2 tall, Vector2 wide)
    {
        float w = Math.Max(1f, width), h = Math.Max(1f, height);
        float s = Math.Min(w / tall.X, h / tall.Y);
        if (wide.X > 0f && wide.Y > 0f) s = Math.Max(s, Math.Min(w / wide.X, h / wide.Y));
        return Math.Max(1e-3f, s);
    }

    protected internal override void OnCreate() => World.UI.Register(this);
    protected internal override void OnEnable() => UISystem.LayoutChanged();
    protected internal override void OnDisable() => UISystem.LayoutChanged();
    protected internal override void OnDestroy() => World.UI.Unregister(this);

    internal void Layout(float screenWidth, float screenHeight)
    {
        float w = Math.Max(1f, screenWidth), h = Math.Max(1f, screenHeight);
        scale = ScaleFor(w, h, new Vector2(referenceWidth, referenceHeight), new Vector2(wideReferenceWidth, wideReferenceHeight));
        size = new Vector2(w / scale, h / scale);
        wide = size.Y < referenceHeight - 0.5f;
        var root = new RectF(0, 0, size.X, size.Y);
        var children = sceneObject.children;
        var own = sceneObject.uiRect;
        sceneObject.laidOut = true;
        if (own != null) { own.rect = root; own.screenRect = new RectF(0, 0, w, h); own.worldAlpha = own.alpha; own.pixelScale = scale; }
        float a = own?.alpha ?? 1f;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], root, scale, scale, 0f, 0f, a, wide);
    }

    static void LayoutNode(SceneObject obj, RectF parent, float sx, float sy, float ox, float oy, float parentAlpha, bool wide)
    {
        // Met by a layout, shown or not: showing it, hiding it or moving it now calls for a new layout.
        obj.laidOut = true;
        if (!obj.activeSelf) return;
        var r = obj.uiRect;
        RectF own = parent;
        float alpha = parentAlpha;
        if (r != null)
        {
            var at = wide && r.wide is { } placed ? placed : r.placement;
            float ax0 = parent.x + at.anchorMin.X * parent.width, ax1 = parent.x + at.anchorMax.X * parent.width;
            float ay0 = parent.y + at.anchorMin.Y * parent.height, ay1 = parent.y + at.anchorMax.Y * parent.height;
            // Margins wider than a tiny window leave an empty box at the pivot, never a negative one.
            float w = Math.Max(0f, ax1 - ax0 + at.sizeDelta.X), h = Math.Max(0f, ay1 - ay0 + at.sizeDelta.Y);
            float px = ax0 + (ax1 - ax0) * at.pivot.X + at.anchoredPosition.X;
            float py = ay0 + (ay1 - ay0) * at.pivot.Y + at.anchoredPosition.Y;
            own = new RectF(px - at.pivot.X * w, py - at.pivot.Y * h, w, h);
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
        // A list places its rows in this box before they are laid out.
        obj.GetComponent<ScrollList>()?.Arrange(own, wide);
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], own, sx, sy, ox, oy, alpha, wide);
    }
}
