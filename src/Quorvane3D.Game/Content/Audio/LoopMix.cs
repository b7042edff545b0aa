namespace Quorvane3D.Game;

/// <summary>
/// A looping mix: voices added past its end carry on at its start, so the loop joins itself. Each distinct
/// voice is rendered once and its copies mixed in wherever it recurs: a loop plays the same drum hits, bass
/// notes and chords over and over, and this keeps building it quick.
/// </summary>
internal sealed class LoopMix
{
    public readonly float[] samples;
    readonly Dictionary<Voice, float[]> _rendered = new();

    public LoopMix(int length) => samples = new float[length];

    public void Add(int at, in Voice v)
    {
        // Loudness is applied while mixing, so one rendering serves every level of the same note.
        var key = v with { amp = 1f };
        if (!_rendered.TryGetValue(key, out var voice))
        {
            voice = new float[Synth.SampleCount(key)];
            Synth.Render(voice, 0, key);
            _rendered.Add(key, voice);
        }
        int idx = ((at % samples.Length) + samples.Length) % samples.Length;
        // The copy runs in at most two straight stretches: up to the end, then on from the start.
        int first = Math.Min(voice.Length, samples.Length - idx);
        Synth.MixInto(samples.AsSpan(idx, first), voice.AsSpan(0, first), v.amp);
        for (int done = first; done < voice.Length; done += samples.Length)
        {
            int part = Math.Min(voice.Length - done, samples.Length);
            Synth.MixInto(samples.AsSpan(0, part), voice.AsSpan(done, part), v.amp);
        }
    }
}
