using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The day-night tint treats sprite and mesh renderers alike where it can: a renderer is either kind, is
/// visible when its kind says so, and takes a tint through its material (a sprite through its own colour).
/// </summary>
internal static class RendererAccess
{
    /// <summary>The first renderer of any kind on the object, or null.</summary>
    public static Component? Find(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is SpriteRenderer or MeshRenderer) return list[i];
        return null;
    }

    public static bool IsVisible(Component renderer) => renderer switch
    {
        SpriteRenderer s => s.isVisible,
        MeshRenderer m => m.isVisible,
        _ => false,
    };

    public static void SetMaterialColor(Component renderer, Color c)
    {
        switch (renderer)
        {
            case MeshRenderer m when m.sharedMaterial != null: m.sharedMaterial.color = c; break;
            case SpriteRenderer s: s.color = c; break;
        }
    }
}
