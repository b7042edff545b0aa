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
    /// <summary>The sprite it copies: its parent's unless set; a shadow without one still registers.</summary>
    public SpriteRenderer? parentSprite;
    // Its own sprite renderer, taken at start.
    public SpriteRenderer sprite = null!;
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
        sprite = RequireComponent<SpriteRenderer>();
        var handler = RequireHandler();
        if (shadowLayer)
        {
            string layerName = handler.shadowLayerName;
            if (!string.IsNullOrEmpty(layerName)) sprite.sortingLayerName = KnownLayerOrDefault(layerName);
            else Log.Error(NoLayerNameError);
            if (sprite.sortingLayerName == "Default") Log.Error(BadLayerError);
        }
        else if (parentSprite != null)
        {
            sprite.sortingLayerName = parentSprite.sortingLayerName;
            sprite.sortingOrder = parentSprite.sortingOrder - 1;
        }
        handler.RegShadow(this);
    }

    Shadows2DDN RequireHandler() =>
        Shadows2DDN.Handler(World) ?? throw new InvalidOperationException($"{Who} is placed by a shadow handler, and the scene has none.");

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
        if (parentSprite != null && parentSprite.isVisible)
        {
            sprite.sprite = parentSprite.sprite;
            sprite.flipX = parentSprite.flipX;
        }
    }

    protected override void OnBecameVisible()
    {
        var handler = RequireHandler();
        transform.localPosition = new Vector3(handler.shadowLoc.X, handler.shadowLoc.Y, 0f);
    }

    // When the scene goes, the handler may be gone before its shadows.
    protected override void OnDestroy() => Shadows2DDN.Handler(World)?.DelShadow(this);
}
