using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Shows its targets once the piece comes within a distance of this object along the road.</summary>
public sealed class WakeOnApproach : Component
{
    public float distance = 24f;
    public readonly List<SceneObject> targets = new();
    // Found at start, before the first frame reads it.
    SceneObject _player = null!;

    protected override void OnStart() =>
        _player = World.RequireWithTag(Constants.PlayerParent);

    protected override void OnFrame()
    {
        if (_player.transform.position.Z < transform.position.Z - distance) return;
        for (int i = 0; i < targets.Count; i++) targets[i].SetActive(true);
        enabled = false;
    }
}
