using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvane3D.Game;

/// <summary>
/// The small sound generator behind every clip: renders voices into mono sample buffers and finishes
/// clips (centred, faded, normalised). Runs once at start-up, so it favours clarity over tricks, but keeps
/// the inner loops free of allocation and of per-sample transcendental calls.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    const int TableSize = 2048;
    static readonly float[] SineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // sin(2π·phase) for a phase in 0..1, from the table. PERF: the render loop passes the table in from a
    // local rather than reading the static field on every sample.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sine(float[] table, float phase)
    {
        float x = phase * TableSize;
        int i = (int)x;
        float f = x - i;
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }

    // Band-limited step correction, so saw and square edges do not alias into whistles.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Oscillate(float[] table, Wave wave, float phase, float dt, ref NoiseSource noise)
    {
        switch (wave)
        {
            case Wave.Sine: return Sine(table, phase);
            case Wave.Triangle: return 4f * MathF.Abs(phase - 0.5f) - 1f;
            case Wave.Saw: return 2f * phase - 1f - Blep(phase, dt);
            case Wave.Square:
                float half = phase + 0.5f;
                if (half >= 1f) half -= 1f;
                return (phase < 0.5f ? 1f : -1f) + Blep(phase, dt) - Blep(half, dt);
            default: return noise.Next();
        }
    }

    /// <summary>How many samples a voice sounds for, its release included.</summary>
    public static int SampleCount(in Voice v) =>
        Samples(v.hold) + (int)(MathF.Max(v.release, 0.004f) * SampleRate);

    /// <summary>
    /// Adds one voice into <paramref name="buffer"/> from sample <paramref name="start"/>. With
    /// <paramref name="wrap"/> the part past the end continues at the start, which is how a loop stays seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] buffer, int start, in Voice v, bool wrap = false)
    {
        int len = buffer.Length;
        if (start < 0 || start >= len) start = wrap ? ((start % len) + len) % len : start;
        if (start < 0 || start >= len) return;
        // Never shorter than a few milliseconds: an instant start or stop is heard as a click.
        float attackN = MathF.Max(v.attack, 0.002f) * SampleRate;
        float releaseN = MathF.Max(v.release, 0.004f) * SampleRate;
        int holdN = Samples(v.hold);
        int n = SampleCount(v);
        if (!wrap) n = Math.Min(n, len - start);
        if (n <= 0) return;

        // PERF: every field the loop reads is copied to a local, so it stays in a register while the
        // buffer is written.
        Wave wave = v.wave;
        FilterKind kind = v.filter;
        float amp = v.amp, detune = v.detune, vibDepth = v.vibratoDepth, tremDepth = v.tremoloDepth * 0.5f;
        float attackInv = 1f / attackN, releaseInv = 1f / releaseN;
        float decayMul = v.decay > 0f ? MathF.Exp(-1f / (v.decay * SampleRate)) : 1f;
        float endFreq = v.endFreq > 0f ? v.endFreq : v.freq;
        float freqMul = MathF.Pow(endFreq / v.freq, 1f / n);
        float cutStart = v.cutoff, resonance = v.resonance;
        float cutRatio = v.cutoffEnd > 0f ? v.cutoffEnd / v.cutoff : 1f;
        bool sweep = kind != FilterKind.None && cutRatio != 1f;
        float invN = 1f / n;

        var noise = new NoiseSource(v.seed + 1u);
        var filter = new ResonantFilter();
        filter.SetKind(kind);
        if (kind != FilterKind.None) filter.SetCutoff(cutStart, resonance);

        float freq = v.freq, phase = 0f, phase2 = 0.37f, vibPhase = 0f, tremPhase = 0f, level = 1f;
        float vibStep = v.vibratoHz / SampleRate, tremStep = v.tremoloHz / SampleRate;
        const float Nyquistish = 0.49f;
        float[] table = SineTable;
        int idx = start;
        for (int i = 0; i < n; i++)
        {
            float f = freq;
            if (vibDepth != 0f)
            {
                f *= 1f + vibDepth * Sine(table, vibPhase);
                vibPhase += vibStep;
                if (vibPhase >= 1f) vibPhase -= 1f;
            }
            float dt = MathF.Min(f * (1f / SampleRate), Nyquistish);
            float s = Oscillate(table, wave, phase, dt, ref noise);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            if (detune != 0f)
            {
                float dt2 = MathF.Min(dt * (1f + detune), Nyquistish);
                s = 0.5f * (s + Oscillate(table, wave, phase2, dt2, ref noise));
                phase2 += dt2;
                if (phase2 >= 1f) phase2 -= 1f;
            }

            if (kind != FilterKind.None)
            {
                if (sweep && (i & 63) == 0) filter.SetCutoff(cutStart * MathF.Pow(cutRatio, i * invN), resonance);
                s = filter.Process(s);
            }

            float env = level;
            if (i < attackN) env *= i * attackInv;
            if (i >= holdN) env *= MathF.Max(0f, 1f - (i - holdN) * releaseInv);
            if (tremDepth != 0f)
            {
                env *= 1f - tremDepth * (1f + Sine(table, tremPhase));
                tremPhase += tremStep;
                if (tremPhase >= 1f) tremPhase -= 1f;
            }

            buffer[idx] += s * env * amp;
            if (++idx == len) idx = 0;
            level *= decayMul;
            freq *= freqMul;
        }
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> onto <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        // PERF: a whole loop is mixed from cached notes, so this runs over millions of samples; SIMD it.
        if (Vector.IsHardwareAccelerated && source.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            var t = MemoryMarshal.Cast<float, Vector<float>>(target);
            var s = MemoryMarshal.Cast<float, Vector<float>>(source);
            for (int k = 0; k < s.Length; k++) t[k] += s[k] * g;
            i = s.Length * Vector<float>.Count;
        }
        for (; i < source.Length; i++) target[i] += source[i] * gain;
    }

    /// <summary>Removes any constant offset, so a clip sits centred on silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(float[] s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fade(float[] s, float inSeconds, float outSeconds)
    {
        int fi = Math.Min(Samples(inSeconds), s.Length / 2);
        int fo = Math.Min(Samples(outSeconds), s.Length / 2);
        for (int i = 0; i < fi; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fi);
        for (int i = 0; i < fo; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fo);
    }

    /// <summary>Scales the clip so its loudest sample reaches <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    /// <summary>Centres, fades and levels a one-shot effect.</summary>
    /// <summary>
    /// Rounds off the sound's peaks (a soft saturation, <paramref name="drive"/> times into it), so a short
    /// sound of the same peak carries more of its weight: it sounds louder without reaching further.
    /// </summary>
    public static void Saturate(float[] s, float drive)
    {
        float top = 0f;
        for (int i = 0; i < s.Length; i++) top = MathF.Max(top, MathF.Abs(s[i]));
        if (top <= 0f || drive <= 0f) return;
        float k = drive / top;
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * k);
    }

    public static float[] Finish(float[] s, float peak)
    {
        RemoveDc(s);
        Fade(s, 0.002f, 0.015f);
        Normalise(s, peak);
        return s;
    }
}
