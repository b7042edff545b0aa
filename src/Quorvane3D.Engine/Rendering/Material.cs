using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A shared material: named colour properties ("_Color", "_EmissionColor", ...) by identifier, a texture with
/// its offset and scale, and a few surface values. Renderers share materials, so one change recolours every
/// object that uses it.
/// </summary>
public sealed class Material
{
    public static readonly int ColorId = PropertyId("_Color");
    public static readonly int EmissionColorId = PropertyId("_EmissionColor");

    public string name;
    readonly Dictionary<int, Color> _colors = new();
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>0 matte to 1 glossy: how much specular light the surface shows.</summary>
    public float glossiness = 0.3f;
    /// <summary>Drawn without light (sky elements, effects).</summary>
    public bool unlit;
    /// <summary>Blended by its alpha.</summary>
    public bool transparent;

    public Material(string name, Color color)
    {
        this.name = name;
        _colors[ColorId] = color;
        _colors[EmissionColorId] = Color.black;
    }

    /// <summary>The engine's identifier of a property name; stable across runs.</summary>
    public static int PropertyId(string propertyName) => AnimationController.ParameterId(propertyName);

    public Color color { get => GetColor(ColorId); set => SetColor(ColorId, value); }
    public Color emissionColor { get => GetColor(EmissionColorId); set => SetColor(EmissionColorId, value); }

    public void SetColor(int id, Color c) => _colors[id] = c;
    public void SetColor(string property, Color c) => _colors[PropertyId(property)] = c;
    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Color.clear;
    public Color GetColor(string property) => GetColor(PropertyId(property));
    public bool HasColor(string property) => _colors.ContainsKey(PropertyId(property));

    // Offsets of textures other than the main one, by property name (a material may carry a detail map).
    Dictionary<string, Vector2>? _offsets;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == "_MainTex") mainTextureOffset = offset;
        else if (!string.IsNullOrEmpty(property)) (_offsets ??= new())[property] = offset;
    }

    public Vector2 GetTextureOffset(string property) =>
        property == "_MainTex" ? mainTextureOffset
        : _offsets != null && property != null && _offsets.TryGetValue(property, out var o) ? o : Vector2.Zero;
}
