/*
 * Checks the generated sounds by measuring their samples, without playing them. The effect and
 * music tests take clips from the shared bank and test level, peak and ends, with Rms giving the
 * loudness for both. The loop test leaves the bank aside and compares LoopMix with a plain Synth
 * render, and the last test builds a second bank to compare with the shared one.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Content;

public class SoundBankTests
{
    static AudioClip ClipOf(SoundBank bank, string name) => name switch
    {
        "gemSound" => bank.gemSound,
        "objectPassSound" => bank.objectPassSound,
        "buttonClickSound" => bank.buttonClickSound,
        "boostSound" => bank.boostSound,
        "chestRewardSound" => bank.chestRewardSound,
        "specialRewardSound" => bank.specialRewardSound,
        "chestBoxShake" => bank.chestBoxShake,
        "ringPassSound" => bank.ringPassSound,
        "gameStartSound" => bank.gameStartSound,
        "heartBeatSound" => bank.heartBeatSound,
        "gameOverSound" => bank.gameOverSound,
        "music" => bank.music,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The names must match the cases of ClipOf, which throws on one it does not know; a clip
    /// missing from this list is not compared.
    /// </summary>
    static readonly string[] AllClips =
    {
        "gemSound", "objectPassSound", "buttonClickSound", "boostSound", "chestRewardSound", "specialRewardSound",
        "chestBoxShake", "ringPassSound", "gameStartSound", "heartBeatSound", "gameOverSound", "music",
    };

    static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double, because half a minute at 44100 samples a second adds over a million
        // small squares, where a float sum would lose precision.
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    // Each effect with the loudest volume scale the sound player gives it: even then it must not clip.
    [Theory]
    [InlineData("gemSound", 0.5f)]
    [InlineData("objectPassSound", 0.2f)]
    [InlineData("buttonClickSound", 0.5f)]
    [InlineData("boostSound", 0.5f)]
    [InlineData("chestRewardSound", 0.8f)]
    [InlineData("specialRewardSound", 0.9f)]
    [InlineData("chestBoxShake", 0.7f)]
    [InlineData("ringPassSound", 0.7f)]
    [InlineData("gameStartSound", 0.7f)]
    [InlineData("heartBeatSound", 2f)]
    [InlineData("gameOverSound", 0.8f)]
    public void Effect_is_audible_centred_click_free_and_never_clips(string name, float loudestScale)
    {
        var clip = ClipOf(SoundBank.Shared, name);
        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.sampleRate);
        Assert.InRange(clip.length, 0.03f, 2f);

        float[] s = clip.samples;
        float peak = 0f;
        double sum = 0;
        foreach (float x in s)
        {
            // MathF.Max passes NaN on, so without this check a bad sample would be reported below
            // as clipping.
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x;
        }
        // The limit is on the scaled peak: at scale 2 the samples may reach 0.5, at scale 0.5 they
        // may reach 2.
        Assert.True(peak * loudestScale <= 1f, $"{name} clips at volume {loudestScale}");
        Assert.True(Rms(s) > 0.05f, $"{name} is too quiet");
        Assert.True(Math.Abs(sum / s.Length) < 0.005, $"{name} has a DC offset");
        // Both ends meet silence, or the start and the stop are heard as clicks.
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} does not start and end at silence");
    }

    [Fact]
    public void Music_is_a_long_loop_whose_end_runs_on_into_its_start()
    {
        var clip = SoundBank.Shared.music;
        float[] s = clip.samples;
        Assert.InRange(clip.length, 30f, 60f);
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        // Well under the effects (the mix tests measure by how much), and still plainly there.
        Assert.InRange(peak, 0.1f, 0.5f);

        // The jump from the last sample to the first is no bigger than the signal's usual step.
        double steps = 0;
        for (int i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        // Root mean square of the steps between neighbours, of which there is one fewer than there
        // are samples.
        float usualStep = (float)Math.Sqrt(steps / (s.Length - 1));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= 3f * usualStep, "the loop point clicks");

        // And the level carries straight over the loop point: no fade out at the end or in at the start.
        int window = 44100 / 10;
        // The window of 4410 samples is a tenth of a second at 44100 a second; a fade would pull
        // its level well below that of the whole clip.
        float whole = Rms(s), end = Rms(s.AsSpan(s.Length - window)), start = Rms(s.AsSpan(0, window));
        Assert.InRange(end / whole, 0.5f, 3f);
        Assert.InRange(start / whole, 0.5f, 3f);
    }

    [Fact]
    public void A_note_added_across_the_loop_point_carries_on_at_the_start()
    {
        var note = new Voice { wave = Wave.Saw, freq = 220f, amp = 1f, hold = 0.2f, release = 0.1f, filter = FilterKind.LowPass, cutoff = 2000f };
        int length = Synth.Samples(1f), at = length - Synth.Samples(0.1f);
        var loop = new LoopMix(length);
        loop.Add(at, note);
        // Twice the loop's length, so the note's tail has room past the loop point. It starts at
        // 0.9 s and sounds for about 0.3 s, so some 0.2 s must wrap.
        var straight = new float[2 * length];
        Synth.Render(straight, at, note);

        // Folding the second half back onto the first gives the expected loop.
        for (int i = 0; i < length; i++)
            Assert.Equal(straight[i] + straight[i + length], loop.samples[i]);
        // Proves that the tail really reached the start; two silent buffers would agree as well.
        Assert.Contains(loop.samples.AsSpan(0, Synth.Samples(0.1f)).ToArray(), x => MathF.Abs(x) > 0.1f);
    }

    [Fact]
    public void Bank_is_built_once_per_run_and_the_same_sample_for_sample_every_time()
    {
        Assert.Same(SoundBank.Shared, SoundBank.Shared);
        var again = SoundBank.Create();
        foreach (string name in AllClips)
            Assert.True(ClipOf(SoundBank.Shared, name).samples.AsSpan().SequenceEqual(ClipOf(again, name).samples), name);
    }
}
