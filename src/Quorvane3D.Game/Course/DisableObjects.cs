using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>A trigger volume that switches off whatever enters it.</summary>
public sealed class DisableObjects : Component
{
    protected override void OnTriggerEnter(Collider other) => other.sceneObject.SetActive(false);
}
