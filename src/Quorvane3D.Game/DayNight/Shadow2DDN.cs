using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// A drop shadow: a sprite on a child object that copies its parent sprite's current image, is drawn just
/// behind it (or on the shadow layer), and is placed by the shadow handler at the phase's offset.
/// </summary>
public sealed class Shadow2DDN : Component
{
    public bool shadowLayer;
    public SpriteRenderer parentSprite;
    public SpriteRenderer sprite;
    public float shadowMoveMod = 1f;

    internal static string NoSpriteError(string parentName) =>
        "OH NO! Shadow error attached to (" + parentName + "): Could not find sprite to imitate.\n" +
        "Are you sure this shadow's parent has a sprite renderer?\n" +
        "If this problem persists and you do indeed have a sprite renderer attached to the parent. Try setting the parent sprite in the inspector.";

    internal const string NoLayerNameError = "DERP! It looks like you forgot to specify the shadow layer name in the shadow handler.";

    internal const string BadLayerError =
        "THAT DIDN'T WORK! The shadow layer name you specified in the shadow handler doesn't seem to exist.\n" +
        "Make sure you spelled it correctly and that it is not the Default layer.";

    protected override void OnStart()
    {
        var parent = sceneObject.parent;
        if (parentSprite == null)
        {
            parentSprite = parent?.GetComponent<SpriteRenderer>();
            if (parentSprite == null) Log.Error(NoSpriteError(parent?.name ?? name));
        }
        sprite = GetComponent<SpriteRenderer>();
        var handler = Shadows2DDN.Handler(World);
        if (sprite != null)
        {
            if (shadowLayer)
            {
                string layerName = handler?.shadowLayerName;
                if (!string.IsNullOrEmpty(layerName)) sprite.sortingLayerName = KnownLayerOrDefault(layerName);
                else Log.Error(NoLayerNameError);
                if (sprite.sortingLayerName == "Default") Log.Error(BadLayerError);
            }
            else if (parentSprite != null)
            {
                sprite.sortingLayerName = parentSprite.sortingLayerName;
                sprite.sortingOrder = parentSprite.sortingOrder - 1;
            }
        }
        handler?.RegShadow(this);
    }

    // A sorting layer that the scene does not define falls back to the default layer.
    string KnownLayerOrDefault(string layerName)
    {
        var env = World.Environment;
        return env != null && env.sortingLayers.Contains(layerName) ? layerName : "Default";
    }

    // After the frame's animations, so the shadow shows the frame its parent shows and never lags one behind.
    protected override void OnAfterFrame()
    {
        // Only a parent on screen has an image worth copying; off screen the shadow keeps its last one.
        if (parentSprite != null && sprite != null && parentSprite.isVisible)
        {
            sprite.sprite = parentSprite.sprite;
            sprite.flipX = parentSprite.flipX;
        }
    }

    protected override void OnBecameVisible()
    {
        var handler = Shadows2DDN.Handler(World);
        if (handler == null) return;
        transform.localPosition = new Vector3(handler.shadowLoc.X, handler.shadowLoc.Y, 0f);
    }

    protected override void OnDestroy() => Shadows2DDN.Handler(World)?.DelShadow(this);
}
