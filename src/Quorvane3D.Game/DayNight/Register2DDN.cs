using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Enters its object's renderer in the day-night handler's registry so the cycle tints it.</summary>
public sealed class Register2DDN : Component
{
    /// <summary>The object's sprite renderer, if it has one.</summary>
    public SpriteRenderer? spriteRend;
    /// <summary>Any renderer of the object; a sprite renderer counts too.</summary>
    public Component? miscRend;
    public bool animated;

    internal static string RegisterError(string name) =>
        "OOPS! DayNightRegister error in object (" + name + "): Could not register any renderers.\n" +
        "Are you sure there is a renderer attached to this object?\n" +
        "If this problem persists, and you have a renderer attached to this object. Try setting the 'Rend variables in this script \n" +
        "to public, and setting the variables manually through the inspector.\n" +
        "Note: You do not need to set these for all objects. Only (" + name + ") would need to be set manually.";

    internal static string DeleteError(string name) =>
        "THERE IT GOES AGAIN! DayNightRegister error in object (" + name + "): Could not delete any renderers from the registry.\n" +
        "Are you sure there is a renderer attached to this object?\n" +
        "If this problem persists, and you have a renderer attached to this object. Try setting the 'Rend variables in this script \n" +
        "to public, and setting the variables manually through the inspector.\n" +
        "Note: You do not need to set these for all objects. Only (" + name + ") would need to be set manually.";

    protected override void OnStart()
    {
        spriteRend ??= GetComponent<SpriteRenderer>();
        miscRend ??= RendererAccess.Find(sceneObject);
        var handler = Cycle2DDN.Handler(World) ?? throw new InvalidOperationException($"{Who} registers with a day-night handler, and the scene has none.");
        if (spriteRend != null)
        {
            animated = GetComponent<AnimationController>() != null;
            handler.RegRenderer(spriteRend, animated);
        }
        if (miscRend != null && spriteRend == null) handler.RegRenderer(miscRend);
        if (spriteRend == null && miscRend == null) Log.Error(RegisterError(name));
    }

    protected override void OnDestroy()
    {
        // When the scene goes, the handler may be gone before what it tints.
        var handler = Cycle2DDN.Handler(World);
        if (spriteRend != null) handler?.DelRenderer(spriteRend, animated);
        // For a sprite this removes nothing: sprites are never entered as other renderers.
        if (miscRend != null) handler?.DelRenderer(miscRend);
        if (spriteRend == null && miscRend == null) Log.Error(DeleteError(name));
    }
}
