using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Looks up the surviving music source when its scene starts; it changes nothing.</summary>
public sealed class ContinueMusicOnSceneChange : Component
{
    protected override void OnStart()
    {
        _ = MusicKeeper.instance(World)?.sceneObject.GetComponent<AudioSource>();
    }
}
