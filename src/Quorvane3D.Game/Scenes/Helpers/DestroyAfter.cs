using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Removes a short-lived effect (a burst) once it has played.</summary>
public sealed class DestroyAfter : Component
{
    public float seconds = 2f;
    protected override void OnStart() => CallLater(() => Destroy(sceneObject), seconds);
}
