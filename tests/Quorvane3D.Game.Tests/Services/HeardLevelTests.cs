using Quorvane3D.Engine;
using Quorvane3D.Game;
using Xunit.Abstractions;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// The game's sound as a player hears it: a real run of the level scene mixed through the desktop's mixer, the
/// feedback of every gem and block measured as loudness (RMS over a quarter second) against the music's.
/// </summary>
public class HeardLevelTests
{
    const int Rate = Synth.SampleRate;
    /// <summary>A quarter second: about the span over which the ear weighs how loud a sound is.</summary>
    const int Window = Rate / 4;

    readonly ITestOutputHelper _out;
    public HeardLevelTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Hands everything the game plays to the mix the player hears, and the same sounds to a mix of each clip
    /// alone and of the music alone, so each can be measured on its own.
    /// </summary>
    sealed class Split : IAudioOutput
    {
        public readonly Mixer heard = Mix();
        public readonly Mixer music = Mix();
        public readonly Dictionary<string, Mixer> alone = new();
        public readonly Dictionary<string, List<float>> aloneSamples = new();
        public readonly List<(int at, string clip)> onsets = new();
        readonly Dictionary<int, int> _musicVoice = new();
        public int rendered;

        static Mixer Mix() => new(Rate) { masterGain = SoundBank.MasterGain };

        public void PlayOneShot(AudioClip clip, float volume)
        {
            heard.PlayOneShot(clip, volume);
            if (!alone.TryGetValue(clip.name, out var m))
            {
                alone[clip.name] = m = Mix();
                aloneSamples[clip.name] = new List<float>(new float[rendered]);
            }
            m.PlayOneShot(clip, volume);
            onsets.Add((rendered, clip.name));
        }

        public int StartVoice(AudioClip clip, float volume, bool loop)
        {
            int id = heard.StartVoice(clip, volume, loop);
            _musicVoice[id] = music.StartVoice(clip, volume, loop);
            return id;
        }

        public void SetVoiceVolume(int voice, float volume)
        {
            heard.SetVoiceVolume(voice, volume);
            if (_musicVoice.TryGetValue(voice, out int m)) music.SetVoiceVolume(m, volume);
        }

        public void StopVoice(int voice)
        {
            heard.StopVoice(voice);
            if (_musicVoice.TryGetValue(voice, out int m)) music.StopVoice(m);
        }
    }

    static double Db(float[] s, int from, int length)
    {
        double sum = 0;
        int end = Math.Min(s.Length, from + length);
        for (int i = from; i < end; i++) sum += s[i] * (double)s[i];
        return 10 * Math.Log10(Math.Max(sum / Math.Max(1, end - from), 1e-12));
    }

    [Fact]
    public void Gems_and_blocks_sound_at_least_6_dB_over_the_music_and_the_mix_never_clips()
    {
        var split = new Split();
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), output: split);
        var course = run.EmptyCourse();
        // A gem or a block at a time, each clear of the last, so each is heard as a player meets one.
        course.GemLine(0f, 20f, 110f, 5f);
        for (int i = 0; i < 8; i++) course.Group("Row" + i).Wall(25f + i * 11f, "BBBBB");
        var heard = new List<float>();
        var music = new List<float>();
        var frame = new float[Rate / 60];
        void Render(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                run.Step();
                split.heard.Render(frame); heard.AddRange(frame);
                split.music.Render(frame); music.AddRange(frame);
                foreach (var (clip, mixer) in split.alone) { mixer.Render(frame); split.aloneSamples[clip].AddRange(frame); }
                split.rendered += frame.Length;
            }
        }
        // The music is made on the thread pool where it is first heard: have it ready, as a player's device would.
        Assert.True(SoundBank.Shared.music.samples.Length > 0);
        Render(70);
        run.StartRun();
        Render(60 * 9);
        Assert.False(run.Find("CountinuePanel").activeSelf, "the run crashed");

        float[] m = music.ToArray(), h = heard.ToArray();
        var musicLevels = new List<double>();
        for (int i = Rate; i + Window <= m.Length; i += Window / 2) musicLevels.Add(Db(m, i, Window));
        musicLevels.Sort();
        double musicDb = musicLevels[musicLevels.Count / 2];

        var feedback = split.onsets.Where(o => o.clip is "gemSound" or "objectPassSound").ToList();
        Assert.True(feedback.Count(o => o.clip == "gemSound") >= 12 && feedback.Count(o => o.clip == "objectPassSound") >= 6,
            $"too few gems or blocks: {feedback.Count}");
        var alone = split.aloneSamples.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray());
        double Level((int at, string clip) o) => Db(alone[o.clip], o.at, Window);
        var quietest = feedback.Select(o => (o.clip, db: Level(o))).MinBy(x => x.db);
        float peak = h.Max(MathF.Abs);
        _out.WriteLine($"music median {musicDb:0.0} dBFS; quietest feedback {quietest.clip} {quietest.db:0.0} dBFS; " +
            $"gem {feedback.Where(o => o.clip == "gemSound").Min(Level):0.0}, block {feedback.Where(o => o.clip == "objectPassSound").Min(Level):0.0}; " +
            $"peak {peak:0.000}, deepest limit {split.heard.deepestLimit:0.000}");
        Assert.True(quietest.db >= musicDb + 6, $"{quietest.clip} at {quietest.db:0.0} dBFS is not 6 dB over the music's {musicDb:0.0} dBFS");
        Assert.True(peak < Mixer.Ceiling, $"the mix reached {peak}");
        // The limiter only catches a rare pile-up: it never has to hold the mix down hard.
        Assert.True(split.heard.deepestLimit > 0.7f, $"the limiter pulled the mix down to {split.heard.deepestLimit}");
    }
}
