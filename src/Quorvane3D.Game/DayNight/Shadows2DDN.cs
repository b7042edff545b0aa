using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The shadow handler: keeps the registry of sprite shadows and follows the day-night handler's phase with a
/// shadow offset and colour. Shadows are moved and recoloured at the slower <see cref="shadowUpdateFreq"/>
/// period, and only while they are on screen.
/// </summary>
public sealed class Shadows2DDN : Component
{
    public static Shadows2DDN? Handler(World world) => world.Singleton<Shadows2DDN>();

    /// <summary>What <see cref="AddShadow(SceneObject)"/> copies: an object with a sprite renderer and a <see cref="Shadow2DDN"/>.</summary>
    public required Template shadowTemplate;
    public bool allShadowsOnLayer;
    public string shadowLayerName = "";
    public float shadowUpdateFreq = 0.1f;

    public Vector2 day = new(0.15f, -0.08f), dusk = new(0.45f, -0.1f), night = new(0.05f, -0.05f), dawn = new(-0.45f, -0.1f);
    public Color dayC = new(0, 0, 0, 0.35f), duskC = new(0, 0, 0, 0.25f), nightC = new(0, 0, 0, 0.1f), dawnC = new(0, 0, 0, 0.25f);

    public Vector2 shadowLoc;
    public Color shadowCol;
    public float t;
    // There from construction: a shadow going before the handler's first frame finds it.
    public List<Shadow2DDN> DarkSide = new();

    internal const string NoLayerError =
        "NOT SO FAST! Looks like you told the shadow handler to put all shadows on a specific layer, but forgot to specify which layer.";

    protected override void OnStart()
    {
        var first = World.Singleton<Shadows2DDN>();
        if (first != null && first != this) Destroy(sceneObject);
        else World.Publish(this);
        if (allShadowsOnLayer && string.IsNullOrEmpty(shadowLayerName)) Log.Error(NoLayerError);
        _cycle = Cycle2DDN.Handler(World) ?? throw new InvalidOperationException($"{Who} follows a day-night handler, and the scene has none.");
        CallRepeating(UpdateShadows, shadowUpdateFreq, shadowUpdateFreq);
    }

    // The scene's day-night handler, found at start: it lives as long as the scene.
    Cycle2DDN _cycle = null!;

    protected override void OnFrame() => UpdateShadowPos();

    void UpdateShadowPos()
    {
        t = _cycle.t;
        int c = _cycle.cycle;
        if (c < 0 || c > 3) return;
        int n = c < 3 ? c + 1 : 0;
        shadowLoc = Vector2.Lerp(Offset(c), Offset(n), MathX.Clamp01(t));
        shadowCol = Color.Lerp(Colour(c), Colour(n), t);
    }

    /// <summary>Places and colours every visible shadow; runs at the slower period.</summary>
    public void UpdateShadows()
    {
        var list = DarkSide;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.sprite.isVisible) continue;
            var parent = s.sceneObject.parent;
            if (parent != null)
            {
                var p = parent.transform.position;
                s.transform.position = new Vector3(p.X + shadowLoc.X * s.shadowMoveMod, p.Y + shadowLoc.Y * s.shadowMoveMod, 0f);
            }
            s.sprite.color = shadowCol;
        }
    }

    public Shadow2DDN AddShadow(SceneObject parent) => Make(parent, null, DefaultLayerFlag(), 1f);
    public Shadow2DDN AddShadow(SceneObject parent, bool shadowLayer) => Make(parent, null, shadowLayer, 1f);
    public Shadow2DDN AddShadow(SceneObject parent, SpriteRenderer parentSprite) => Make(parent, parentSprite, DefaultLayerFlag(), 1f);
    public Shadow2DDN AddShadow(SceneObject parent, SpriteRenderer parentSprite, bool shadowLayer) => Make(parent, parentSprite, shadowLayer, 1f);
    public Shadow2DDN AddShadow(SceneObject parent, SpriteRenderer parentSprite, bool shadowLayer, float shadowMoveMod) =>
        Make(parent, parentSprite, shadowLayer, shadowMoveMod);

    // Without an explicit flag a shadow goes on the shadow layer when the handler says all of them do, and
    // otherwise keeps what the template says (null here).
    bool? DefaultLayerFlag() => allShadowsOnLayer ? true : null;

    Shadow2DDN Make(SceneObject parent, SpriteRenderer? parentSprite, bool? shadowLayer, float moveMod)
    {
        var p = parent.transform;
        var copy = shadowTemplate.Instantiate(World, p.position, p.rotation);
        var shadow = copy.RequireComponent<Shadow2DDN>();
        if (shadowLayer.HasValue) shadow.shadowLayer = shadowLayer.Value;
        if (parentSprite != null) shadow.parentSprite = parentSprite;
        shadow.shadowMoveMod = moveMod;
        // Becoming a child keeps the copy where it was put, at the parent's place.
        var pos = copy.transform.position;
        var rot = copy.transform.rotation;
        copy.SetParent(parent);
        copy.transform.position = pos;
        copy.transform.rotation = rot;
        copy.transform.localScale = Vector3.One;
        return shadow;
    }

    public void RegShadow(Shadow2DDN shadow) => DarkSide.Add(shadow);
    public void DelShadow(Shadow2DDN shadow) => DarkSide.Remove(shadow);

    Vector2 Offset(int phase) => phase switch { 0 => day, 1 => dusk, 2 => night, _ => dawn };
    Color Colour(int phase) => phase switch { 0 => dayC, 1 => duskC, 2 => nightC, _ => dawnC };
}
