using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Keeps an object shown exactly while any of the watched objects is (a veil behind whatever prize is up).</summary>
public sealed class ShownWhileAnyActive : Component
{
    public required SceneObject target;
    public required List<SceneObject> watched;

    protected override void OnAfterFrame()
    {
        bool any = false;
        for (int i = 0; i < watched.Count && !any; i++) any = watched[i].activeSelf;
        if (target.activeSelf != any) target.SetActive(any);
    }
}
