using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>Draws a mesh with a shared material at its object's place.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? sharedMaterial;
    /// <summary>A soft round shadow under the object on the road.</summary>
    public bool blobShadow;
    public bool isVisible => isActiveAndEnabled && sceneObject.activeInHierarchy;

    public Material? material { get => sharedMaterial; set => sharedMaterial = value; }
}

/// <summary>
/// Draws a sprite in the 2D scenes. Sprites are ordered by sorting layer, then by order in layer.
/// <see cref="isVisible"/> says whether the main camera saw it in the last drawn frame.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public bool flipX;
    public bool isVisible { get; internal set; }

    /// <summary>World-space bounds of the drawn sprite (its pivot is the centre).</summary>
    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        var p = transform.position;
        var s = transform.lossyScale;
        float w = (sprite?.worldWidth ?? 0f) * MathF.Abs(s.X) * 0.5f;
        float h = (sprite?.worldHeight ?? 0f) * MathF.Abs(s.Y) * 0.5f;
        min = new Vector2(p.X - w, p.Y - h);
        max = new Vector2(p.X + w, p.Y + h);
    }
}

/// <summary>A camera: perspective for the 3D scenes, orthographic for the 2D ones.</summary>
public sealed class Camera : Component
{
    /// <summary>The vertical field of view, in degrees, for a window at least as wide as the horizontal one asks.</summary>
    public float fieldOfView = 60f;
    /// <summary>
    /// The least horizontal field of view, in degrees (0: none). A window too narrow to show it at
    /// <see cref="fieldOfView"/> gets a taller view instead, so what must be seen side to side always is.
    /// </summary>
    public float leastHorizontalFieldOfView;
    /// <summary>
    /// The direction, in degrees below the view's axis, that keeps its height in the window when a narrow window
    /// widens the view: the view's centre moves instead (a shifted lens), so what the player watches stays put.
    /// </summary>
    public float widenAbout;
    public float nearClip = 0.1f;
    public float farClip = 300f;
    public bool orthographic;
    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.4f, 0.6f, 0.9f);
    /// <summary>Where the camera looks, relative to its position, in world axes.</summary>
    public Vector3 lookDirection => transform.forward;

    /// <summary>
    /// The vertical field of view, in degrees, that a window of this width over height is drawn with, and how far
    /// the view's centre moves up the window for it (in halves of the window's height: 1 is the top edge).
    /// </summary>
    public (float fieldOfView, float shift) Lens(float aspect)
    {
        if (orthographic || leastHorizontalFieldOfView <= 0f || !(aspect > 0f)) return (fieldOfView, 0f);
        float halfWide = MathF.Tan(Math.Min(leastHorizontalFieldOfView, 179f) * MathX.Deg2Rad * 0.5f);
        float needed = Math.Min(2f * MathF.Atan(halfWide / aspect) * MathX.Rad2Deg, 179f);
        if (needed <= fieldOfView) return (fieldOfView, 0f);
        float held = MathF.Tan(widenAbout * MathX.Deg2Rad);
        float shift = held / MathF.Tan(needed * MathX.Deg2Rad * 0.5f) - held / MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        return (needed, shift);
    }

    protected internal override void OnCreate() { if (World.MainCamera == null) World.MainCamera = this; }
    protected internal override void OnDestroy() { if (World.MainCamera == this) World.MainCamera = null; }
}

/// <summary>The noise stage of a virtual camera: amplitude 0 means no shake.</summary>
public sealed class CameraNoise
{
    public float amplitudeGain;
    public float frequencyGain = 1f;
}

/// <summary>
/// A virtual camera rig over the real camera: its noise stage shakes the view. The offset it computes is
/// smooth pseudo-random motion scaled by the gains; the renderer adds it to the camera.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Camera? target;
    public readonly CameraNoise noise = new();
    /// <summary>How far the shake moves the view at amplitude 1, in world units.</summary>
    public float positionScale = 0.35f;
    /// <summary>How far it turns the view at amplitude 1, in degrees.</summary>
    public float rotationScale = 1.2f;
    float _phase;

    public Vector3 shakeOffset { get; private set; }
    public Vector3 shakeAngles { get; private set; }

    public CameraNoise GetNoise() => noise;

    internal override void EngineUpdate(float dt, float realDt)
    {
        _phase += dt * 12f * noise.frequencyGain;
        float a = noise.amplitudeGain;
        if (a <= 0f) { shakeOffset = Vector3.Zero; shakeAngles = Vector3.Zero; return; }
        shakeOffset = new Vector3(Wave(_phase, 0.3f), Wave(_phase, 1.7f), 0f) * (a * positionScale);
        shakeAngles = new Vector3(Wave(_phase, 2.9f), Wave(_phase, 4.1f), Wave(_phase, 5.3f)) * (a * rotationScale);
    }

    static float Wave(float t, float seed) =>
        (MathF.Sin(t * 1.0f + seed) * 0.6f + MathF.Sin(t * 2.3f + seed * 1.9f) * 0.3f + MathF.Sin(t * 4.7f + seed * 3.1f) * 0.1f);
}

/// <summary>Light, ambient and fog of a scene, and the sky texture stretched behind everything.</summary>
public sealed class Environment
{
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color lightColor = new(1f, 0.97f, 0.92f);
    public Color ambientColor = new(0.45f, 0.45f, 0.5f);
    public Color fogColor = new(0.7f, 0.8f, 0.95f);
    public float fogStart = 40f;
    public float fogEnd = 140f;
    /// <summary>Stretched over the whole background (a 1×2 gradient, bilinear and clamped).</summary>
    public Texture2D? skyTexture;
    /// <summary>Used when there is no sky texture.</summary>
    public Color skyColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Names of the sprite sorting layers, back to front.</summary>
    public readonly List<string> sortingLayers = new() { "Default" };

    public int SortingLayerIndex(string layerName)
    {
        int i = sortingLayers.IndexOf(layerName);
        return i < 0 ? 0 : i;
    }
}
