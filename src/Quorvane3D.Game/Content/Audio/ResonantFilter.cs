namespace Quorvane3D.Game;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form, stable at any cutoff), giving low, band and high
/// outputs from one state. Cutoff may change between samples for sweeps.
/// </summary>
internal struct ResonantFilter
{
    float _ic1, _ic2, _a1, _a2, _a3, _k;
    float _direct, _low, _band, _bandGain;
    bool _highPass;

    public void SetCutoff(float hz, float resonance)
    {
        float fc = Math.Clamp(hz, 10f, Synth.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / Synth.SampleRate);
        // resonance 0 is a gentle Butterworth-like response; towards 1 it rings.
        _k = 1.414f * (1f - Math.Clamp(resonance, 0f, 0.97f));
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
        _bandGain = _highPass ? -_k : _band;
    }

    /// <summary>Which output the filter gives; set once, so the sample path has no branch on the kind.</summary>
    public void SetKind(FilterKind kind)
    {
        _direct = kind == FilterKind.HighPass ? 1f : kind == FilterKind.None ? 1f : 0f;
        _low = kind == FilterKind.LowPass ? 1f : kind == FilterKind.HighPass ? -1f : 0f;
        _band = kind == FilterKind.BandPass ? 1f : 0f;
        _highPass = kind == FilterKind.HighPass;
        _bandGain = _highPass ? -_k : _band;
    }

    public float Process(float v0)
    {
        float v3 = v0 - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        // High-pass is the input less the band (scaled by the damping) and the low part.
        return _direct * v0 + _low * v2 + _bandGain * v1;
    }
}
