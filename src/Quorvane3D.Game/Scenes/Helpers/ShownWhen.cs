using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Hides its object before the first frame when what it leads to is not in the scene (a button to a missing screen).</summary>
public sealed class ShownWhen : Component
{
    public Func<bool> present;

    protected override void OnStart()
    {
        if (present != null && !present()) sceneObject.SetActive(false);
    }
}
