/*
 * Renders short sine tones through the mixer and compares the samples that come out with those
 * that went in. Output lags input by a fixed number of samples, so the comparisons shift by Delay.
 * Tests of exact sums use low amplitudes to stay clear of the limiter, and one test piles up loud
 * clips to bring it in.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Audio;

public class MixerTests
{
    const int Delay = Mixer.LookAhead - 1;

    /// <summary>
    /// With the default rate and frequency one cycle takes 44100 / 441 = 100 samples.
    /// </summary>
    static AudioClip Tone(float amplitude, int samples = 4410, int rate = 44100, float freq = 441f) =>
        new("tone", Enumerable.Range(0, samples).Select(i => amplitude * MathF.Sin(i * MathF.Tau * freq / rate)).ToArray(), rate);

    static float[] Render(Mixer m, int samples)
    {
        var buffer = new float[samples];
        m.Render(buffer);
        return buffer;
    }

    [Theory]
    // plays of one clip at once, the voices the mixer has
    [InlineData(6, Mixer.DefaultVoices)]
    [InlineData(Mixer.DefaultVoices, Mixer.DefaultVoices)]
    public void Plays_of_the_same_clip_share_the_voices_and_none_cuts_another(int plays, int voices)
    {
        var m = new Mixer(voices: voices);
        var quiet = Tone(0.01f);
        for (int i = 0; i < plays; i++) m.PlayOneShot(quiet, 1f);
        Assert.Equal(plays, m.activeVoices);
        Assert.Equal(0, m.stolen);
        var mix = Render(m, 200 + Delay);
        // Every play sounds: the sum is the clip times the number of plays.
        for (int i = 0; i < 200; i++) Assert.Equal(quiet.samples[i] * plays, mix[i + Delay], 4);
    }

    [Fact]
    public void With_every_voice_busy_the_oldest_one_shot_gives_way_and_the_music_never_does()
    {
        var m = new Mixer(voices: 3);
        var music = Tone(0.1f, 44100);
        int loop = m.StartVoice(music, 1f, true);
        m.PlayOneShot(Tone(0.1f), 1f);
        // Rendering a little makes the first one-shot older than the next two. The second then
        // fills the third voice, and the third has to take the place of the first.
        Render(m, 10);
        m.PlayOneShot(Tone(0.1f), 1f);
        m.PlayOneShot(Tone(0.1f), 1f);
        Assert.Equal(1, m.stolen);
        Assert.Equal(3, m.activeVoices);
        // The music is still there: stopping it leaves the two newest one-shots.
        m.StopVoice(loop);
        Assert.Equal(2, m.activeVoices);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_gain_above_one_is_kept_not_clamped(float gain)
    {
        var clip = Tone(0.1f);
        var one = new Mixer();
        one.PlayOneShot(clip, 1f);
        var scaled = new Mixer();
        scaled.PlayOneShot(clip, gain);
        float[] a = Render(one, 400), b = Render(scaled, 400);
        for (int i = Delay; i < 400; i++) Assert.Equal(a[i] * gain, b[i], 4);
    }

    [Theory]
    // clips piled up, each at this gain, and the master gain
    [InlineData(2, 0.9f, 1f)]
    [InlineData(8, 0.9f, 1f)]
    [InlineData(3, 2f, 1.5f)]
    public void The_limiter_keeps_every_sample_under_the_ceiling_and_leaves_quiet_sound_alone(int clips, float gain, float master)
    {
        var m = new Mixer { masterGain = master };
        var quiet = Tone(0.2f, 4410);
        // The gain of 1 / master cancels the master gain, so the output can be compared with the
        // clip's own samples.
        m.PlayOneShot(quiet, 1f / master);
        var before = Render(m, 2000);
        // Quiet sound passes through untouched, only delayed.
        for (int i = Delay; i < 2000; i++) Assert.Equal(quiet.samples[i - Delay], before[i], 4);
        // The loud clips alone could add up to 2 * 0.9 * 0.9 = 1.62 in the first case and 3 * 0.9
        // * 2 * 1.5 = 8.1 in the last.
        for (int c = 0; c < clips; c++) m.PlayOneShot(Tone(0.9f, 8820), gain);
        var loud = Render(m, 8820);
        float peak = loud.Max(MathF.Abs);
        Assert.True(peak <= Mixer.Ceiling, $"a sample reached {peak}");
        Assert.True(peak > Mixer.Ceiling * 0.9f, $"the limiter squashed the peak to {peak}");
        Assert.True(m.deepestLimit < 1f);
    }

    [Fact]
    public void A_clip_at_another_rate_plays_at_its_own_speed_and_a_loop_goes_round()
    {
        var m = new Mixer(44100);
        m.PlayOneShot(Tone(0.1f, 2205, 22050, 220.5f), 1f);
        var out1 = Render(m, 4410 + Delay + 10);
        Assert.Equal(0, m.activeVoices);
        // A tenth of a second at 22 050 Hz lasts 4410 output samples, and its tone is still 220.5 Hz.
        Assert.Equal(0.1f * MathF.Sin(MathF.Tau * 220.5f * 1000 / 44100f), out1[1000 + Delay], 3);
        Assert.Equal(0f, out1[4410 + Delay + 5], 5);

        // The clip is a single cycle of 100 samples, so the 1000 rendered next take it round ten
        // times.
        int id = m.StartVoice(Tone(0.1f, 100), 1f, true);
        Render(m, 1000);
        Assert.Equal(1, m.activeVoices);
        m.SetVoiceVolume(id, 0f);
        // Samples already inside the look-ahead still carry the old volume, so the silence is
        // checked only after they have come out.
        Assert.All(Render(m, 200).Skip(Delay + 1), s => Assert.Equal(0f, s, 5));
    }
}
