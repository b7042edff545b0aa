using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A button: a click on release over it, while it is interactable. It is drawn pressed while held, and dimmed
/// (with everything on it) while it takes no press, so a control that would do nothing never looks like one that would.
/// </summary>
public sealed class Button : Component
{
    /// <summary>How much of its opacity a button keeps while it takes no press.</summary>
    public const float DisabledAlpha = 0.45f;

    bool _interactable = true;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            UISystem.LayoutChanged();
        }
    }

    public readonly UIEvent onClick = new();
    public bool isPressed { get; internal set; }

    /// <summary>
    /// Clicks the button as a player would (nothing happens while it is not interactable): its listeners, then
    /// the interface's <see cref="UISystem.clicked"/>, whatever pressed it (a pointer, a key or a pad).
    /// </summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
        sceneObject.world?.UI.clicked?.Invoke(this);
    }
}

/// <summary>A horizontal slider. Its fill and handle follow its value; a press or drag on it sets the value.</summary>
public sealed class Slider : Component
{
    public float minValue, maxValue = 1f;
    float _value;
    public bool interactable = true;
    public UIRect? fillRect, handleRect;
    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>The value, kept within minValue..maxValue.</summary>
    public float value
    {
        get => Within(_value);
        set
        {
            float v = Within(value);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        _value = Within(v);
        UpdateVisuals();
    }

    // Not Math.Clamp: a scene may set the bounds one after the other, passing through min > max.
    float Within(float v) => float.IsNaN(v) || v < minValue ? minValue : v > maxValue ? Math.Max(minValue, maxValue) : v;

    public float normalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    protected internal override void OnCreate() => UpdateVisuals();

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, 0); fillRect.anchorMax = new Vector2(n, 1); }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(n, 0); handleRect.anchorMax = new Vector2(n, 1); }
    }

    internal void SetFromPointer(Vector2 pointer)
    {
        var r = (GetComponent<UIRect>() ?? throw new InvalidOperationException($"{Who} has no UIRect for its track")).screenRect;
        if (r.width <= 0) return;
        value = minValue + (maxValue - minValue) * MathX.Clamp01((pointer.X - r.x) / r.width);
    }
}
