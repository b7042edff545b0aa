using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Lets animations reach the sound player and the key counter through their events.</summary>
public sealed class AnimationSoundPlayer : Component
{
    public void PlayHeartBeatSound() => SoundManager.instance(World)?.PlayHeartBeatSound();
    public void AddKeyAnimations() => GameManager.instance(World)?.AddKey();
}
