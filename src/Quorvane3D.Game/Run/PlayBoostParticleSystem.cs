using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Replays the boost burst on its own object once a second while the boost effects are shown.</summary>
public sealed class PlayBoostParticleSystem : Component
{
    // The burst on its own object, taken when it starts.
    ParticleSystem _particles = null!;
    readonly Action _play;

    public PlayBoostParticleSystem() => _play = PlayBoostaParticles;

    protected override void OnStart()
    {
        _particles = RequireComponent<ParticleSystem>();
        CallRepeating(_play, 0f, 1f);
    }

    void PlayBoostaParticles() => _particles.Play();
}
