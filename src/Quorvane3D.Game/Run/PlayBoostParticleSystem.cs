using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Replays the boost burst on its own object once a second while the boost effects are shown.</summary>
public sealed class PlayBoostParticleSystem : Component
{
    ParticleSystem _particles;
    Action _play;

    protected override void OnStart()
    {
        _particles = GetComponent<ParticleSystem>();
        _play = PlayBoostaParticles;
        CallRepeating(_play, 0f, 1f);
    }

    void PlayBoostaParticles() => _particles?.Play();
}
