using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Keeps the background music playing across scene loads: the first keeper survives, later copies remove themselves.</summary>
public sealed class MusicKeeper : Component
{
    /// <summary>The world's one MusicKeeper, or none in a scene without one.</summary>
    public static MusicKeeper? instance(World world) => world.Singleton<MusicKeeper>();

    protected override void OnCreate()
    {
        if (instance(World) is { } kept && kept != this)
        {
            // A scene load brought a second music object: it goes at the end of this frame.
            Destroy(sceneObject);
            return;
        }
        World.Publish(this);
        KeepAcrossScenes(sceneObject);
    }
}
