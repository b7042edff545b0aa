using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>A shot: it lives two seconds, dies on any contact, and takes an obstacle of the other colour with it.</summary>
public sealed class BulletController : Component
{
    protected override void OnStart() => CallLater(DestroySelf, 2f);

    void DestroySelf() => Destroy(sceneObject);

    protected override void OnTriggerEnter(Collider other)
    {
        Destroy(sceneObject);
        string t = other.tag;
        var controller = Controller.instance(World);
        if ((t == Constants.objectTwoRedTag || t == Constants.objectOneBlueTag) && controller != null && t != controller.objectsToEnter)
            Destroy(other.sceneObject);
    }
}
