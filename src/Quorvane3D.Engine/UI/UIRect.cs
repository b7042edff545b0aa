using System.Globalization;
using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>A rectangle in canvas units, y downwards.</summary>
public struct RectF
{
    public float x, y, width, height;
    public RectF(float x, float y, float w, float h) { this.x = x; this.y = y; width = w; height = h; }
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x:0.#}, {y:0.#}, {width:0.#}×{height:0.#})");
}

/// <summary>Where a widget sits in its parent: anchors, pivot, offset and size, as <see cref="UIRect"/> holds them.</summary>
public readonly record struct RectPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
{
    /// <summary>A fixed-size box anchored at a point of the parent (0..1 each), offset by (x, y).</summary>
    public static RectPlacement At(float ax, float ay, float x, float y, float w, float h, float px = 0.5f, float py = 0.5f) =>
        new(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(px, py), new Vector2(x, y), new Vector2(w, h));

    /// <summary>Stretched over the parent, less the margins.</summary>
    public static RectPlacement Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f), new Vector2(-(left + right), -(top + bottom)));
}

/// <summary>
/// The layout of a widget: anchors in its parent's rectangle (0,0 top-left, 1,1 bottom-right), a pivot, an
/// offset and a size. Equal anchors give a fixed size at a point; spread anchors stretch with the parent,
/// which is how the layout follows any window size. The object's local scale scales it about its pivot; a negative scale mirrors it.
/// </summary>
public sealed class UIRect : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _anchoredPosition, _sizeDelta = new(100, 100);
    float _alpha = 1f;
    RectPlacement? _wide;
    bool _interactable = true;

    // Every change asks for a new layout: the layout runs only when something it reads has changed. PERF: a
    // value set again (a tween at rest, a swiper holding its page) is no change.
    public Vector2 anchorMin { get => _anchorMin; set { if (Same(_anchorMin, value)) return; _anchorMin = value; UISystem.LayoutChanged(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (Same(_anchorMax, value)) return; _anchorMax = value; UISystem.LayoutChanged(); } }
    public Vector2 pivot { get => _pivot; set { if (Same(_pivot, value)) return; _pivot = value; UISystem.LayoutChanged(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (Same(_anchoredPosition, value)) return; _anchoredPosition = value; UISystem.LayoutChanged(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (Same(_sizeDelta, value)) return; _sizeDelta = value; UISystem.LayoutChanged(); } }
    /// <summary>Its placement as set, whatever the canvas's shape.</summary>
    public RectPlacement placement => new(_anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta);
    /// <summary>
    /// Where it sits while the canvas is wide (a landscape window); null: where it sits in a tall one. For widgets
    /// laid out once: a widget that moves (a page row, a tween) moves its tall placement.
    /// </summary>
    public RectPlacement? wide { get => _wide; set { if (_wide == value) return; _wide = value; UISystem.LayoutChanged(); } }
    /// <summary>False: neither it nor anything under it takes presses or is listed as a control (a list's row half out of view).</summary>
    public bool interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; UISystem.LayoutChanged(); } }
    /// <summary>Opacity of this widget and everything under it.</summary>
    public float alpha { get => _alpha; set { if (Bits(_alpha) == Bits(value)) return; _alpha = value; UISystem.LayoutChanged(); } }

    // Bit for bit, as the transform compares (-0 where 0 was is a change).
    static bool Same(Vector2 a, Vector2 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y);
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>Where it was laid out, in window pixels.</summary>
    public RectF screenRect { get; internal set; }
    /// <summary>Its own rectangle in canvas units before scaling.</summary>
    public RectF rect { get; internal set; }
    public float worldAlpha { get; internal set; } = 1f;
    /// <summary>Canvas units to pixels, including the scales of its ancestors and itself.</summary>
    public float pixelScale { get; internal set; } = 1f;
    /// <summary>Drawn mirrored left to right (or top to bottom): an odd number of negative scales on the way down.</summary>
    public bool mirroredX { get; internal set; }
    public bool mirroredY { get; internal set; }

    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Sets its placement in a wide canvas, and keeps the tall one as it is.</summary>
    public UIRect WideAt(float ax, float ay, float x, float y, float w, float h, float px = 0.5f, float py = 0.5f)
    {
        wide = RectPlacement.At(ax, ay, x, y, w, h, px, py);
        return this;
    }

    public UIRect WideStretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        wide = RectPlacement.Stretch(left, top, right, bottom);
        return this;
    }

    /// <summary>A fixed-size box anchored at a point of the parent (0..1 each), offset by (x, y).</summary>
    public UIRect At(float ax, float ay, float x, float y, float w, float h, float px = 0.5f, float py = 0.5f)
    {
        anchorMin = anchorMax = new Vector2(ax, ay);
        pivot = new Vector2(px, py);
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(w, h);
        return this;
    }
}
