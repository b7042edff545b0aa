namespace Quorvane3D.Game;

/// <summary>
/// The background music: a 45 second upbeat loop in C major at 128 beats a minute (bass, off-beat chord
/// stabs, a pad, a lead with echoes, drums), rendered circularly so the end runs straight into the start.
/// </summary>
internal static class MusicTrack
{
    const float Bpm = 128f;
    const int Bars = 24;
    const int BeatsPerBar = 4;
    const float BeatSeconds = 60f / Bpm;
    // Quieter than the effects, which must stand out over it.
    const float Peak = 0.45f;

    static readonly int[] Scale = { 0, 2, 4, 5, 7, 9, 11 };

    // One chord a bar, as the scale degree of its root: a verse, a lift and a breakdown that builds back
    // up and ends on the dominant, which leads home to the first bar.
    static readonly int[] Progression =
    {
        0, 4, 5, 3, 0, 4, 3, 4,
        5, 3, 0, 4, 5, 3, 4, 4,
        3, 4, 2, 5, 3, 4, 0, 4,
    };

    // The lead: (eighth within the bar, length in eighths, note) for each bar of the verse and the lift.
    static readonly int[][] Melody =
    {
        new[] { 0, 2, 76, 2, 2, 79, 4, 2, 84, 6, 1, 79, 7, 1, 76 },
        new[] { 0, 3, 74, 3, 1, 71, 4, 2, 74, 6, 2, 79 },
        new[] { 0, 2, 76, 2, 2, 72, 4, 2, 69, 6, 1, 72, 7, 1, 76 },
        new[] { 0, 4, 77, 4, 2, 76, 6, 2, 72 },
        new[] { 0, 1, 76, 1, 1, 79, 2, 2, 84, 4, 2, 79, 6, 2, 76 },
        new[] { 0, 2, 74, 2, 2, 79, 4, 2, 83, 6, 1, 81, 7, 1, 79 },
        new[] { 0, 2, 81, 2, 2, 77, 4, 2, 72, 6, 2, 77 },
        new[] { 0, 5, 79, 6, 1, 74, 7, 1, 71 },
        new[] { 0, 3, 84, 3, 3, 83, 6, 2, 81 },
        new[] { 0, 2, 77, 2, 1, 81, 3, 3, 84, 6, 2, 81 },
        new[] { 0, 3, 79, 3, 3, 76, 6, 2, 79 },
        new[] { 0, 4, 74, 4, 2, 79, 6, 2, 83 },
        new[] { 0, 3, 84, 3, 3, 88, 6, 2, 84 },
        new[] { 0, 3, 81, 3, 3, 77, 6, 2, 81 },
        new[] { 0, 2, 79, 2, 2, 83, 4, 2, 86, 6, 2, 83 },
        new[] { 0, 6, 79, 6, 1, 81, 7, 1, 83 },
    };

    static int ScaleNote(int degree, int baseNote) => baseNote + 12 * (degree / 7) + Scale[degree % 7];

    static int At(int bar, float beat) => Synth.Samples((bar * BeatsPerBar + beat) * BeatSeconds);

    public static int SampleCount => Synth.Samples(Bars * BeatsPerBar * BeatSeconds);

    public static float[] Build()
    {
        int length = SampleCount;
        // The parts are rendered one after another, each into a layer of its own, and summed in a fixed order, so the
        // result is the same sample for sample every time. PERF: one layer at a time keeps two track-long
        // buffers alive instead of five (the music is the largest thing the game makes).
        Action<LoopMix, int, int>[] parts = { Bass, Chords, Lead, Drums };
        float[] mix = Render(parts[0], length);
        for (int p = 1; p < parts.Length; p++) Synth.MixInto(mix, Render(parts[p], length), 1f);
        // No fades here: the loop must join itself, so only the offset and the level are touched.
        Synth.RemoveDc(mix);
        Synth.Normalise(mix, Peak);
        return mix;
    }

    static float[] Render(Action<LoopMix, int, int> part, int length)
    {
        var layer = new LoopMix(length);
        for (int bar = 0; bar < Bars; bar++) part(layer, bar, Progression[bar]);
        return layer.samples;
    }

    static bool InBreakdown(int bar) => bar >= 16 && bar < 20;

    static void Bass(LoopMix mix, int bar, int degree)
    {
        int root = ScaleNote(degree, 36);
        if (InBreakdown(bar))
        {
            BassNote(mix, At(bar, 0f), root, BeatsPerBar * BeatSeconds - 0.1f);
            return;
        }
        // Driving eighths with an octave jump and a fifth leading into the next bar.
        int[] pattern = { 0, 0, 12, 0, 0, 0, 12, 7 };
        for (int i = 0; i < pattern.Length; i++)
            BassNote(mix, At(bar, i * 0.5f), root + pattern[i], BeatSeconds * 0.5f - 0.06f);
    }

    static void BassNote(LoopMix mix, int at, int note, float hold)
    {
        float f = Synth.MidiToHz(note);
        mix.Add(at, new Voice
        {
            wave = Wave.Saw, freq = f, amp = 0.32f, attack = 0.004f, hold = hold, release = 0.05f,
            filter = FilterKind.LowPass, cutoff = 1800f, cutoffEnd = 500f, resonance = 0.35f,
        });
        mix.Add(at, new Voice
        {
            wave = Wave.Sine, freq = f, amp = 0.35f, attack = 0.004f, hold = hold, release = 0.05f,
        });
    }

    static void Chords(LoopMix mix, int bar, int degree)
    {
        Stabs(mix, bar, degree);
        if (bar >= 8 && bar < 16) Pad(mix, bar, degree);
    }

    // Chord stabs on every off-beat: the bounce of the track.
    static void Stabs(LoopMix mix, int bar, int degree)
    {
        float amp = InBreakdown(bar) ? 0.06f : 0.1f;
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            int at = At(bar, beat + 0.5f);
            for (int k = 0; k < 3; k++)
            {
                int note = 60 + ScaleNote(degree + 2 * k, 0) % 12;
                mix.Add(at, new Voice
                {
                    wave = Wave.Saw, freq = Synth.MidiToHz(note), amp = amp, attack = 0.003f, hold = 0.07f,
                    release = 0.09f, filter = FilterKind.LowPass, cutoff = 3200f, cutoffEnd = 900f, detune = 0.005f,
                });
            }
        }
    }

    // A soft chord under the lift, swelling in on each half bar.
    static void Pad(LoopMix mix, int bar, int degree)
    {
        for (int half = 0; half < 2; half++)
        {
            for (int k = 0; k < 3; k++)
            {
                int note = 64 + ScaleNote(degree + 2 * k, 0) % 12;
                mix.Add(At(bar, half * 2f), new Voice
                {
                    wave = Wave.Triangle, freq = Synth.MidiToHz(note), amp = 0.07f, attack = 0.2f,
                    hold = 2f * BeatSeconds - 0.25f, release = 0.3f,
                });
            }
        }
    }

    static void Lead(LoopMix mix, int bar, int degree)
    {
        if (bar < 16)
        {
            int[] notes = Melody[bar];
            for (int i = 0; i + 2 < notes.Length; i += 3)
                LeadNote(mix, bar, notes[i] * 0.5f, notes[i + 1] * 0.5f, notes[i + 2], 0.15f);
            return;
        }
        if (bar == Bars - 1) return; // the last bar leaves room for the drum fill
        // The breakdown and the build: an arpeggio over the chord, softer, then stronger.
        int[] steps = { 0, 1, 2, 3, 2, 1, 2, 3 };
        float amp = InBreakdown(bar) ? 0.08f : 0.12f;
        for (int i = 0; i < steps.Length; i++)
        {
            int note = steps[i] == 3 ? ScaleNote(degree, 72) + 12 : ScaleNote(degree + 2 * steps[i], 72);
            LeadNote(mix, bar, i * 0.5f, 0.4f, note, amp);
        }
    }

    static void LeadNote(LoopMix mix, int bar, float beat, float beats, int note, float amp)
    {
        float hold = beats * BeatSeconds - 0.03f;
        // The note, then two echoes a dotted eighth apart, fading.
        for (int echo = 0; echo < 3; echo++)
        {
            float gain = echo == 0 ? 1f : echo == 1 ? 0.32f : 0.1f;
            mix.Add(At(bar, beat + echo * 0.75f), new Voice
            {
                wave = Wave.Square, freq = Synth.MidiToHz(note), amp = amp * gain, attack = 0.006f, hold = hold,
                release = 0.08f, decay = 0.6f, filter = FilterKind.LowPass, cutoff = 3800f, cutoffEnd = 2000f,
                vibratoHz = 5.2f, vibratoDepth = beats >= 1f ? 0.003f : 0f,
            });
        }
    }

    static void Drums(LoopMix mix, int bar, int _)
    {
        bool breakdown = InBreakdown(bar);
        if (bar % 8 == 0) Crash(mix, At(bar, 0f));
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            if (!breakdown || beat == 0) Kick(mix, At(bar, beat));
            if (beat % 2 == 1) Snare(mix, At(bar, beat), breakdown ? 0.3f : 0.5f, (uint)(bar * 8 + beat));
        }
        int hatSteps = bar >= 8 && bar < 16 ? 16 : 8;
        for (int i = 0; i < hatSteps; i++)
        {
            float beat = i * (4f / hatSteps);
            bool off = (beat % 1f) == 0.5f;
            float amp = off ? 0.16f : (beat % 1f == 0f ? 0.08f : 0.05f);
            Hat(mix, At(bar, beat), amp, (uint)(bar * 32 + i));
        }
        if (bar == Bars - 1)
        {
            // A snare roll over the last two beats, swelling into the loop's first bar.
            for (int i = 0; i < 8; i++) Snare(mix, At(bar, 2f + i * 0.25f), 0.2f + 0.05f * i, (uint)(900 + i));
        }
    }

    static void Kick(LoopMix mix, int at)
    {
        mix.Add(at, new Voice
        {
            wave = Wave.Sine, freq = 160f, endFreq = 42f, amp = 0.9f, attack = 0.002f, hold = 0.05f,
            release = 0.22f, decay = 0.11f,
        });
        mix.Add(at, new Voice
        {
            wave = Wave.Noise, amp = 0.15f, attack = 0.001f, hold = 0.003f, release = 0.008f,
            filter = FilterKind.HighPass, cutoff = 3000f, seed = 3,
        });
    }

    // A few variations of each noisy hit keep the groove from sounding stamped out.
    static void Snare(LoopMix mix, int at, float amp, uint seed)
    {
        mix.Add(at, new Voice
        {
            wave = Wave.Noise, amp = amp, attack = 0.001f, hold = 0.02f, release = 0.15f, decay = 0.06f,
            filter = FilterKind.BandPass, cutoff = 2200f, resonance = 0.1f, seed = 1000 + seed % 3,
        });
        mix.Add(at, new Voice
        {
            wave = Wave.Triangle, freq = 210f, endFreq = 160f, amp = amp * 0.6f, attack = 0.001f, hold = 0.02f,
            release = 0.07f, decay = 0.03f,
        });
    }

    static void Hat(LoopMix mix, int at, float amp, uint seed)
    {
        mix.Add(at, new Voice
        {
            wave = Wave.Noise, amp = amp, attack = 0.001f, hold = 0.008f, release = 0.04f, decay = 0.015f,
            filter = FilterKind.HighPass, cutoff = 7500f, seed = 5000 + seed % 4,
        });
    }

    static void Crash(LoopMix mix, int at)
    {
        mix.Add(at, new Voice
        {
            wave = Wave.Noise, amp = 0.22f, attack = 0.002f, hold = 0.05f, release = 1.6f, decay = 0.5f,
            filter = FilterKind.HighPass, cutoff = 4500f, resonance = 0.2f, seed = 70000,
        });
    }
}
