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

    public AudioClip gemSound { get; } = Clip("gemSound", EffectSounds.Gem);
    public AudioClip objectPassSound { get; } = Clip("objectPassSound", EffectSounds.ObjectPass);
    public AudioClip buttonClickSound { get; } = Clip("buttonClickSound", EffectSounds.ButtonClick);
    public AudioClip boostSound { get; } = Clip("boostSound", EffectSounds.Boost);
    public AudioClip chestRewardSound { get; } = Clip("chestRewardSound", EffectSounds.ChestReward);
    public AudioClip specialRewardSound { get; } = Clip("specialRewardSound", EffectSounds.SpecialReward);
    public AudioClip chestBoxShake { get; } = Clip("chestBoxShake", EffectSounds.ChestBoxShake);
    public AudioClip ringPassSound { get; } = Clip("ringPassSound", EffectSounds.RingPass);
    public AudioClip gameStartSound { get; } = Clip("gameStartSound", EffectSounds.GameStart);
    public AudioClip heartBeatSound { get; } = Clip("heartBeatSound", EffectSounds.HeartBeat);
    public AudioClip gameOverSound { get; } = Clip("gameOverSound", EffectSounds.GameOver);
    // PERF: the music is by far the longest to make and the largest: it is made where it is first heard (the
    // sound output makes it on the thread pool), never in a run without sound.
    /// <summary>The background music, meant to loop: its last sample runs on into its first.</summary>
    public AudioClip music { get; } = new("music", MusicTrack.SampleCount, static () => AssetCache.Get("music", MusicTrack.SampleCount, static () => Scaled(MusicTrack.Build(), MusicLevel)), Synth.SampleRate);

    SoundBank() { }

    /// <summary>Generates a fresh bank. Same clips, sample for sample, every time.</summary>
    public static SoundBank Create() => new();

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
