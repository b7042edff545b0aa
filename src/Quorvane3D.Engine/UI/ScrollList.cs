namespace Quorvane3D.Engine;

/// <summary>
/// A list of rows in a box. The rows are this object's shown children (all but the scroll bar), each as tall as
/// its own height; they stack from the top in <see cref="columns"/> columns, or <see cref="wideColumns"/> while
/// the canvas is wide, filling one column before the next, and are as wide as a column. A list taller than its
/// box scrolls: drag it, or move the keyboard or gamepad focus past the last row in view. Nothing is clipped: a
/// row fades out as it leaves the box and takes no presses until it is wholly inside again. A new screen
/// starts at the top: the list scrolls back when it is shown.
/// </summary>
public sealed class ScrollList : Component, IDragReceiver, INavigationReceiver
{
    public float spacing = 8f;
    public float columnGap = 28f;
    public int columns = 1;
    public int wideColumns = 2;
    /// <summary>A thin bar along the right edge that shows how far the list is scrolled, while it overflows.</summary>
    public UIRect? bar;
    public const float BarWidth = 6f;
    /// <summary>How far a row just out of view is drawn, at most (it fades to nothing as it leaves).</summary>
    public const float FadedAlpha = 0.4f;

    float _offset, _maxOffset, _boxHeight;
    readonly List<(UIRect row, int column, float top, float height)> _placed = new();

    /// <summary>How far the list is scrolled, in canvas units from the top.</summary>
    public float offset => _offset;
    /// <summary>How far it can scroll; 0 when every row fits.</summary>
    public float maxOffset => _maxOffset;

    public void ScrollTo(float to)
    {
        float clamped = Math.Clamp(to, 0f, _maxOffset);
        if (clamped == _offset) return;
        _offset = clamped;
        UISystem.LayoutChanged();
    }

    protected internal override void OnEnable() { _offset = 0f; UISystem.LayoutChanged(); }

    /// <summary>Places the rows in the list's box (canvas units), before they are laid out.</summary>
    internal void Arrange(RectF box, bool wide)
    {
        _placed.Clear();
        var children = sceneObject.children;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].uiRect;
            if (r == null || r == bar || !children[i].activeSelf) continue;
            total += r.placement.sizeDelta.Y + (count++ > 0 ? spacing : 0f);
        }
        int cols = Math.Max(1, wide ? wideColumns : columns);
        // A row goes to the column in whose share of the whole height its middle falls.
        float share = total / cols, run = 0f, top = 0f, tallest = 0f;
        int column = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].uiRect;
            if (r == null || r == bar || !children[i].activeSelf) continue;
            float h = r.placement.sizeDelta.Y;
            int want = Math.Min(cols - 1, (int)((run + h * 0.5f) / Math.Max(1f, share)));
            if (want > column) { column = want; top = 0f; }
            _placed.Add((r, column, top, h));
            top += h + spacing;
            run += h + spacing;
            tallest = Math.Max(tallest, top - spacing);
        }
        _boxHeight = box.height;
        _maxOffset = Math.Max(0f, tallest - box.height);
        _offset = Math.Clamp(_offset, 0f, _maxOffset);

        float columnWidth = Math.Max(0f, (box.width - columnGap * (cols - 1)) / cols);
        foreach (var (row, col, rowTop, h) in _placed)
        {
            float y = rowTop - _offset;
            row.At(0f, 0f, col * (columnWidth + columnGap), y, columnWidth, h, 0f, 0f);
            float inside = Math.Clamp(Math.Min(y + h, box.height) - Math.Max(y, 0f), 0f, h) / Math.Max(1f, h);
            bool whole = inside >= 0.999f;
            // Squared: what little of a row is left inside is only a hint, so its part beyond the box is barely seen.
            row.alpha = whole ? 1f : FadedAlpha * inside * inside;
            row.interactable = whole;
        }
        if (bar != null)
        {
            bool overflows = _maxOffset > 0.5f;
            float length = overflows ? box.height * box.height / (box.height + _maxOffset) : box.height;
            float at = overflows ? _offset / _maxOffset * (box.height - length) : 0f;
            bar.At(1f, 0f, BarWidth + 4f, at, BarWidth, length, 0f, 0f);
            bar.alpha = overflows ? 1f : 0f;
        }
    }

    public void OnDrag(PointerData data)
    {
        // The drag moves the rows as far as the pointer went, in the list's own canvas units.
        var box = GetComponent<UIRect>() ?? throw new InvalidOperationException($"{Who} has no UIRect for its box");
        ScrollTo(_offset - data.delta.Y / Math.Max(1e-3f, box.pixelScale));
    }

    public void OnEndDrag(PointerData data) { }

    /// <summary>The focus ran out of rows in view: brings the next row in that direction wholly into view.</summary>
    public bool OnNavigate(NavigationDirection direction)
    {
        if (direction is NavigationDirection.Left or NavigationDirection.Right) return false;
        bool down = direction == NavigationDirection.Down;
        float? to = null;
        foreach (var (_, _, top, h) in _placed)
        {
            float y = top - _offset;
            if (down && y + h > _boxHeight + 0.5f) to = Math.Min(to ?? float.MaxValue, top + h - _boxHeight);
            if (!down && y < -0.5f) to = Math.Max(to ?? float.MinValue, top);
        }
        if (to == null) return false;
        float before = _offset;
        ScrollTo(to.Value);
        return _offset != before;
    }
}
