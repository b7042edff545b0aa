using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Plays the game's sound effects, each a one-shot at its own volume scale on the one audio source.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The world's one SoundManager, or none in a scene without one.</summary>
    public static SoundManager? instance(World world) => world.Singleton<SoundManager>();

    public required AudioClip gemSound, objectPassSound, buttonClickSound, boostSound, chestRewardSound, specialRewardSound,
        chestBoxShake, ringPassSound, gameStartSound, heartBeatSound, gameOverSound;
    // The audio source on its own object, taken when it is created.
    public AudioSource soundSource = null!;

    readonly Action<Button> _onPress;
    long _clickFrame = -1;

    public SoundManager() => _onPress = _ => PlayButtonClickSound();

    protected override void OnCreate()
    {
        World.Publish(this);
        soundSource = RequireComponent<AudioSource>();
        // Every button of the scene clicks, however it was pressed: the mouse, the keys or a pad.
        World.UI.clicked = _onPress;
    }

    protected override void OnDestroy()
    {
        if (World.UI.clicked == _onPress) World.UI.clicked = null;
    }

    void Play(AudioClip clip, float scale) => soundSource.PlayOneShot(clip, scale);

    public void GameOverSound() => Play(gameOverSound, 0.8f);
    public void PlayGemSound() => Play(gemSound, 0.2f);
    public void PlayObjectPassSound() => Play(objectPassSound, 0.2f);
    /// <summary>
    /// The click of a press, once a frame: a press whose own code also clicks (a switch, the back key closing a
    /// panel through its button) is heard once, as one click.
    /// </summary>
    public void PlayButtonClickSound()
    {
        if (Time.frameCount == _clickFrame) return;
        _clickFrame = Time.frameCount;
        Play(buttonClickSound, 0.5f);
    }

    public void PlayBoostSound()
    {
        SoundCaption.instance(World)?.Show(SoundCaption.Boost);
        Play(boostSound, 0.5f);
    }

    public void PlayChestRewardSound() => Play(chestRewardSound, 0.8f);
    public void PlaySpecialRewardSound() => Play(specialRewardSound, 0.9f);
    public void PlayChestBoxShakeSound()
    {
        SoundCaption.instance(World)?.Show(SoundCaption.ChestShake);
        Play(chestBoxShake, 0.7f);
    }

    public void PlayRingPassSound() => Play(ringPassSound, 0.7f);
    public void PlayGameStartSound() => Play(gameStartSound, 0.7f);
    /// <summary>The heartbeat sounds at twice the source's volume.</summary>
    public void PlayHeartBeatSound()
    {
        SoundCaption.instance(World)?.Show(SoundCaption.HeartBeat);
        Play(heartBeatSound, 2.0f);
    }


    /// <summary>
    /// Nothing here stops an earlier run, so close calls can overlap.
    /// </summary>
    public void PlayGemCollectionSound(int playTimes) => StartRoutine(PlayGemCollectAudio(playTimes));

    /// <summary>
    /// For times = 3 the clips start no earlier than 0.8, 0.9 and 1.0 seconds in; zero or less
    /// plays none.
    /// </summary>
    IEnumerator PlayGemCollectAudio(int times)
    {
        yield return new WaitGameTime(0.7f);
        for (int i = 0; i < times; i++)
        {
            yield return new WaitGameTime(0.1f);
            Play(gemSound, 0.5f);
        }
    }
}
