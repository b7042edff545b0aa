using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Every sound of the game, generated in code: the effects the sound player plays and the looping music.
/// Built once per run of the app (scene reloads reuse it); nothing is loaded from disk.
/// </summary>
public sealed class SoundBank
{
    static readonly Lazy<SoundBank> s_shared = new(Create);

    /// <summary>The bank of this run of the app, generated on first use.</summary>
    public static SoundBank Shared => s_shared.Value;

    /// <summary>
    /// The master bus's gain. The effects and the music are made at full level and placed by their volume scales and
    /// by <see cref="MusicLevel"/>; the bus sums them with room to spare and its limiter catches the rare pile-up.
    /// </summary>
    public const float MasterGain = 1f;
    /// <summary>Where the music sits under the effects, so that even the quietest effect is heard over it.</summary>
    public const float MusicLevel = 0.3f;

    public AudioClip gemSound { get; private init; }
    public AudioClip objectPassSound { get; private init; }
    public AudioClip buttonClickSound { get; private init; }
    public AudioClip boostSound { get; private init; }
    public AudioClip chestRewardSound { get; private init; }
    public AudioClip specialRewardSound { get; private init; }
    public AudioClip chestBoxShake { get; private init; }
    public AudioClip ringPassSound { get; private init; }
    public AudioClip gameStartSound { get; private init; }
    public AudioClip heartBeatSound { get; private init; }
    public AudioClip gameOverSound { get; private init; }
    /// <summary>The background music, meant to loop: its last sample runs on into its first.</summary>
    public AudioClip music { get; private init; }

    /// <summary>Generates a fresh bank. Same clips, sample for sample, every time.</summary>
    public static SoundBank Create()
    {
        return new SoundBank
        {
            gemSound = Clip("gemSound", EffectSounds.Gem),
            objectPassSound = Clip("objectPassSound", EffectSounds.ObjectPass),
            buttonClickSound = Clip("buttonClickSound", EffectSounds.ButtonClick),
            boostSound = Clip("boostSound", EffectSounds.Boost),
            chestRewardSound = Clip("chestRewardSound", EffectSounds.ChestReward),
            specialRewardSound = Clip("specialRewardSound", EffectSounds.SpecialReward),
            chestBoxShake = Clip("chestBoxShake", EffectSounds.ChestBoxShake),
            ringPassSound = Clip("ringPassSound", EffectSounds.RingPass),
            gameStartSound = Clip("gameStartSound", EffectSounds.GameStart),
            heartBeatSound = Clip("heartBeatSound", EffectSounds.HeartBeat),
            gameOverSound = Clip("gameOverSound", EffectSounds.GameOver),
            // PERF: the music is by far the longest to make and the largest: it is made where it is first
            // heard (the sound output makes it on the thread pool), never in a run without sound.
            music = new AudioClip("music", MusicTrack.SampleCount, static () => AssetCache.Get("music", MusicTrack.SampleCount, static () => Scaled(MusicTrack.Build(), MusicLevel)), Synth.SampleRate),
        };
    }

    static float[] Scaled(float[] samples, float level)
    {
        if (level != 1f) for (int i = 0; i < samples.Length; i++) samples[i] *= level;
        return samples;
    }

    // PERF: through the asset cache, so a later start reads the samples instead of making them again.
    // No effect lasts longer: what its cache entry may hold.
    const int LongestEffect = 4 * Synth.SampleRate;

    static AudioClip Clip(string name, Func<float[]> make) => new(name, AssetCache.Get(name, LongestEffect, make), Synth.SampleRate);
}
