namespace Quorvane3D.Engine;

/// <summary>
/// A control a player could press right now: a button or a slider that is shown and not covered by anything
/// drawn above it, with its visible label and its rectangle in window pixels (the part on screen). A host may
/// describe controls it draws itself over the game (an advert's close control) the same way, without a widget.
/// </summary>
public readonly struct UIControl
{
    public readonly string name;
    public readonly string label;
    public readonly RectF rect;
    public readonly bool enabled;
    /// <summary>The button or slider, or null for a control the host draws.</summary>
    public readonly Component? widget;

    public UIControl(string name, string label, RectF rect, bool enabled, Component? widget = null)
    {
        this.name = name;
        this.label = label ?? "";
        this.rect = rect;
        this.enabled = enabled;
        this.widget = widget;
    }
}
