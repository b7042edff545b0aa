namespace Quorvane3D.Game;

/// <summary>
/// One note of the sound generator: an oscillator, its pitch glide, its loudness envelope and its filter.
/// Times are in seconds; a voice sounds for <see cref="hold"/> + <see cref="release"/>.
/// </summary>
internal record struct Voice
{
    public Wave wave;
    public float freq;
    /// <summary>Pitch reached at the very end (exponential glide); 0 keeps <see cref="freq"/>.</summary>
    public float endFreq;
    public float amp;
    public float attack;
    /// <summary>Time from the start to the beginning of the release.</summary>
    public float hold;
    public float release;
    /// <summary>Exponential fall of the level from the start (time to 1/e); 0 for none.</summary>
    public float decay;
    public FilterKind filter;
    public float cutoff;
    /// <summary>Cutoff reached at the very end (exponential sweep); 0 keeps <see cref="cutoff"/>.</summary>
    public float cutoffEnd;
    public float resonance;
    public float vibratoHz, vibratoDepth;
    public float tremoloHz, tremoloDepth;
    /// <summary>A second oscillator this much sharper (ratio), for a wider, chorused tone.</summary>
    public float detune;
    public uint seed;

    public readonly float length => hold + release;
}
