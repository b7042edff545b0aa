using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// The game's mix, rendered through the same mixer and master bus the desktop plays: every effect at the volume
/// the sound player gives it stands out over the music, and the busiest moments never clip.
/// </summary>
public class MixTests
{
    const int Rate = Synth.SampleRate;

    static Mixer GameMixer() => new(Rate) { masterGain = SoundBank.MasterGain };

    /// <summary>Level in decibels of full scale of the root mean square.</summary>
    static double Db(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * (double)x;
        return 10 * Math.Log10(Math.Max(sum / Math.Max(1, s.Length), 1e-12));
    }

    /// <summary>The loudest 50 ms of a rendering.</summary>
    static double LoudestDb(float[] s)
    {
        int w = Rate / 20;
        double best = -240;
        for (int i = 0; i + w <= s.Length; i += w / 4) best = Math.Max(best, Db(s.AsSpan(i, w)));
        return best;
    }

    static float[] Render(Mixer m, double seconds)
    {
        var buffer = new float[(int)(seconds * Rate)];
        m.Render(buffer);
        return buffer;
    }

    /// <summary>The music's average level, over a long stretch of its loop.</summary>
    static double MusicDb()
    {
        var m = GameMixer();
        m.StartVoice(SoundBank.Shared.music, 1f, true);
        return Db(Render(m, 12));
    }

    public static IEnumerable<object[]> Effects() => new[]
    {
        "GameOverSound", "PlayGemSound", "PlayObjectPassSound", "PlayButtonClickSound", "PlayBoostSound", "PlayChestRewardSound",
        "PlaySpecialRewardSound", "PlayChestBoxShakeSound", "PlayRingPassSound", "PlayGameStartSound", "PlayHeartBeatSound",
    }.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_heard_over_the_music_at_the_default_settings(string effect)
    {
        var mixer = GameMixer();
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), output: mixer);
        // The sound player alone, as the scene plays it: its own source at its own volume scale.
        mixer.StopAll();
        typeof(SoundManager).GetMethod(effect)!.Invoke(SoundManager.instance(run.world), null);
        double level = LoudestDb(Render(mixer, 1.5));
        double music = MusicDb();
        Assert.True(level >= music + 3, $"{effect} peaks at {level:0.0} dBFS over music at {music:0.0} dBFS");
    }

    [Fact]
    public void The_gem_count_ticks_are_heard_over_the_music()
    {
        var mixer = GameMixer();
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), output: mixer);
        mixer.StopAll();
        SoundManager.instance(run.world).NotNull().PlayGemCollectionSound(7);
        var rendered = new List<float>();
        var frame = new float[Rate / 60];
        for (int i = 0; i < 100; i++) { run.Step(); mixer.Render(frame); rendered.AddRange(frame); }
        Assert.True(LoudestDb(rendered.ToArray()) >= MusicDb() + 3);
    }

    [Fact]
    public void A_gem_day_double_reward_over_the_music_renders_without_a_clipped_sample()
    {
        var m = GameMixer();
        m.StartVoice(SoundBank.Shared.music, 1f, true);
        Render(m, 0.5);
        // The daily prize and a chest's best reward land together, over the music and a count of gem ticks.
        m.PlayOneShot(SoundBank.Shared.specialRewardSound, 0.9f);
        m.PlayOneShot(SoundBank.Shared.specialRewardSound, 0.9f);
        for (int i = 0; i < 7; i++) m.PlayOneShot(SoundBank.Shared.gemSound, 0.5f);
        var mix = Render(m, 2);
        Assert.True(mix.Max(MathF.Abs) < 1f);
        Assert.Equal(0, mix.Count(s => MathF.Abs(s) >= Mixer.Ceiling + 1e-6f));
    }

    [Fact]
    public void Scene_loads_keep_the_one_music_playing_and_never_start_a_second_copy()
    {
        using var run = LevelRun.Normal();
        int Starts() => run.audio.voiceStarts.Count(c => c == SoundBank.Shared.music.name);
        Assert.Equal(1, Starts());
        for (int i = 0; i < 3; i++)
        {
            run.gm.Restart();
            run.Step(3);
        }
        Assert.Equal(1, Starts());
        Assert.Single(run.audio.voices.Values, v => v.clip == SoundBank.Shared.music.name && v.loop);
        Assert.Single(run.world.AllRoots().SelectMany(r => r.GetComponentsInChildren<MusicKeeper>(true)));
    }

    [Fact]
    public void A_gem_rush_run_in_the_scene_renders_without_a_clipped_sample_or_a_cut_voice()
    {
        var mixer = GameMixer();
        using var run = new LevelRun(prefs: p => { p.SetInt("abcd", 0); p.SetInt(PreferenceKeys.GemRushLevel, 1); }, output: mixer);
        run.StartRun();
        var frame = new float[Rate / 60];
        float peak = 0f;
        for (int i = 0; i < 60 * 20 && !run.gm.hasGameEnded; i++)
        {
            run.Step();
            mixer.Render(frame);
            foreach (float s in frame) peak = Math.Max(peak, MathF.Abs(s));
        }
        Assert.True(run.gm.hasGameEnded);
        Assert.True(peak < 1f, $"a sample reached {peak}");
        Assert.Equal(0, mixer.stolen);
        Assert.True(mixer.peakVoices > 4, $"only {mixer.peakVoices} voices at once: the rush was not heard");
    }
}
