namespace Quorvane3D.Game;

/// <summary>
/// The game's short sound effects, each built from a handful of voices. Peaks are chosen with the volume
/// scale the sound player uses in mind, so every effect lands at a sensible loudness and none clips.
/// </summary>
internal static class EffectSounds
{
    const float Peak = 0.9f;

    static float[] Buffer(float seconds) => new float[Synth.Samples(seconds)];

    // A bell partial: a sine that rings out with its own decay.
    static Voice Bell(float freq, float amp, float decay, float hold) => new()
    {
        wave = Wave.Sine, freq = freq, amp = amp, attack = 0.002f, hold = hold, release = 0.05f, decay = decay,
    };

    static void BellNote(float[] b, float at, float freq, float amp, float hold)
    {
        int s = Synth.Samples(at);
        Synth.Render(b, s, Bell(freq, amp, 0.16f, hold));
        Synth.Render(b, s, Bell(freq * 2f, amp * 0.35f, 0.08f, hold));
        Synth.Render(b, s, Bell(freq * 3.01f, amp * 0.15f, 0.04f, hold));
        Synth.Render(b, s, Bell(freq * 4.2f, amp * 0.08f, 0.02f, hold));
    }

    /// <summary>A bright two-note bell, short enough to tick quickly while gems are counted up.</summary>
    public static float[] Gem()
    {
        var b = Buffer(0.36f);
        BellNote(b, 0f, 1318.5f, 0.6f, 0.05f);     // E6
        BellNote(b, 0.065f, 1975.5f, 0.7f, 0.24f); // B6
        return Synth.Finish(b, Peak);
    }

    /// <summary>A punchy whoosh: noise through a resonant band sweeping down, over a soft low thump.</summary>
    public static float[] ObjectPass()
    {
        var b = Buffer(0.3f);
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Noise, amp = 1f, attack = 0.01f, hold = 0.13f, release = 0.16f, decay = 0.25f,
            filter = FilterKind.BandPass, cutoff = 3200f, cutoffEnd = 380f, resonance = 0.55f, seed = 11,
        });
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Sine, freq = 140f, endFreq = 55f, amp = 0.6f, attack = 0.003f, hold = 0.08f,
            release = 0.12f, decay = 0.12f,
        });
        // Heard over the music at the quiet scale the sound player gives it: its body as full as its front.
        Synth.Saturate(b, 2f);
        return Synth.Finish(b, Peak);
    }

    /// <summary>A crisp tap: a fast-falling blip with a touch of noise on its front.</summary>
    public static float[] ButtonClick()
    {
        var b = Buffer(0.07f);
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Sine, freq = 1500f, endFreq = 700f, amp = 0.8f, attack = 0.001f, hold = 0.01f,
            release = 0.05f, decay = 0.015f,
        });
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Noise, amp = 0.35f, attack = 0.001f, hold = 0.004f, release = 0.01f,
            filter = FilterKind.HighPass, cutoff = 4000f, seed = 5,
        });
        return Synth.Finish(b, Peak);
    }

    /// <summary>The boost: a wide saw rising through an opening filter, with sparkles climbing above it.</summary>
    public static float[] Boost()
    {
        var b = Buffer(1.1f);
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Saw, freq = 110f, endFreq = 440f, amp = 0.5f, attack = 0.05f, hold = 0.75f,
            release = 0.33f, filter = FilterKind.LowPass, cutoff = 300f, cutoffEnd = 6000f, resonance = 0.5f,
            detune = 0.012f,
        });
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Noise, amp = 0.25f, attack = 0.3f, hold = 0.7f, release = 0.35f,
            filter = FilterKind.BandPass, cutoff = 800f, cutoffEnd = 7000f, resonance = 0.4f, seed = 23,
        });
        // Shimmer: quick rising bell notes of a major arpeggio.
        int[] notes = { 76, 79, 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.Render(b, Synth.Samples(0.12f + i * 0.1f), new Voice
            {
                wave = Wave.Sine, freq = Synth.MidiToHz(notes[i]), amp = 0.22f, attack = 0.003f, hold = 0.05f,
                release = 0.2f, decay = 0.12f, tremoloHz = 18f, tremoloDepth = 0.4f,
            });
        }
        return Synth.Finish(b, Peak);
    }

    /// <summary>An ordinary chest's reward: a quick bell arpeggio that settles on a ringing top note.</summary>
    public static float[] ChestReward()
    {
        var b = Buffer(0.75f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
            BellNote(b, i * 0.07f, Synth.MidiToHz(notes[i]), 0.5f, i == notes.Length - 1 ? 0.4f : 0.08f);
        Sparkle(b, 0.22f, 0.45f, 0.12f, 31);
        return Synth.Finish(b, Peak);
    }

    // High noise glitter that fades out, laid over rewards and the ring.
    static void Sparkle(float[] b, float at, float seconds, float amp, uint seed)
    {
        Synth.Render(b, Synth.Samples(at), new Voice
        {
            wave = Wave.Noise, amp = amp, attack = 0.02f, hold = seconds * 0.3f, release = seconds * 0.7f,
            filter = FilterKind.BandPass, cutoff = 9000f, resonance = 0.6f, tremoloHz = 23f, tremoloDepth = 0.7f,
            seed = seed,
        });
    }

    // A brass-like note: a detuned saw whose filter opens at the start, then settles.
    static void Brass(float[] b, float at, int note, float amp, float hold)
    {
        Synth.Render(b, Synth.Samples(at), new Voice
        {
            wave = Wave.Saw, freq = Synth.MidiToHz(note), amp = amp, attack = 0.02f, hold = hold, release = 0.12f,
            filter = FilterKind.LowPass, cutoff = 4500f, cutoffEnd = 1400f, resonance = 0.2f, detune = 0.004f,
            vibratoHz = 5.5f, vibratoDepth = hold > 0.3f ? 0.004f : 0f,
        });
    }

    /// <summary>The best reward: a little fanfare, three pickups into a held major chord.</summary>
    public static float[] SpecialReward()
    {
        var b = Buffer(1.45f);
        Brass(b, 0f, 67, 0.4f, 0.1f);      // G4
        Brass(b, 0.13f, 67, 0.4f, 0.1f);   // G4
        Brass(b, 0.26f, 72, 0.45f, 0.1f);  // C5
        float chord = 0.42f;
        Brass(b, chord, 76, 0.35f, 0.85f);  // E5
        Brass(b, chord, 79, 0.35f, 0.85f);  // G5
        Brass(b, chord, 84, 0.4f, 0.85f);   // C6
        Synth.Render(b, Synth.Samples(chord), new Voice
        {
            wave = Wave.Triangle, freq = Synth.MidiToHz(48), amp = 0.4f, attack = 0.01f, hold = 0.8f, release = 0.15f,
        });
        BellNote(b, chord, Synth.MidiToHz(96), 0.18f, 0.5f);
        Sparkle(b, chord, 0.9f, 0.1f, 41);
        return Synth.Finish(b, Peak);
    }

    /// <summary>A chest rattling in its lid: uneven wooden knocks with a metallic buzz.</summary>
    public static float[] ChestBoxShake()
    {
        var b = Buffer(0.62f);
        var rng = new NoiseSource(77);
        float t = 0f;
        uint seed = 100;
        while (t < 0.52f)
        {
            // Hits come every 22-40 ms and swell, then ease off, like a shake.
            float swell = MathF.Sin(MathF.PI * t / 0.55f);
            float amp = 0.35f + 0.65f * swell * (0.75f + 0.25f * rng.Next());
            int at = Synth.Samples(t);
            Synth.Render(b, at, new Voice
            {
                wave = Wave.Noise, amp = amp, attack = 0.001f, hold = 0.004f, release = 0.025f, decay = 0.008f,
                filter = FilterKind.BandPass, cutoff = 1900f + 600f * rng.Next(), resonance = 0.75f, seed = seed++,
            });
            Synth.Render(b, at, new Voice
            {
                wave = Wave.Triangle, freq = 260f + 40f * rng.Next(), endFreq = 180f, amp = amp * 0.5f,
                attack = 0.001f, hold = 0.005f, release = 0.03f, decay = 0.012f,
            });
            t += 0.031f + 0.009f * rng.Next();
        }
        return Synth.Finish(b, Peak);
    }

    /// <summary>Passing a ring: a shimmering high chord gliding up a little, with a glittering tail.</summary>
    public static float[] RingPass()
    {
        var b = Buffer(0.6f);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.MidiToHz(notes[i]);
            Synth.Render(b, Synth.Samples(i * 0.025f), new Voice
            {
                wave = Wave.Sine, freq = f * 0.94f, endFreq = f * 1.02f, amp = 0.3f, attack = 0.01f, hold = 0.1f,
                release = 0.4f, decay = 0.2f, tremoloHz = 14f + 3f * i, tremoloDepth = 0.5f, detune = 0.006f,
            });
        }
        Sparkle(b, 0.02f, 0.5f, 0.15f, 53);
        return Synth.Finish(b, Peak);
    }

    /// <summary>The start of a run: a bouncy rising jingle ending on a bright chord.</summary>
    public static float[] GameStart()
    {
        var b = Buffer(0.95f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) Pluck(b, i * 0.09f, notes[i], 0.4f, 0.07f);
        float chord = notes.Length * 0.09f;
        Pluck(b, chord, 88, 0.3f, 0.35f);
        Pluck(b, chord, 91, 0.3f, 0.35f);
        Pluck(b, chord, 96, 0.3f, 0.35f);
        BellNote(b, chord, Synth.MidiToHz(100), 0.15f, 0.3f);
        return Synth.Finish(b, Peak);
    }

    // A square pluck whose filter closes quickly: the chip-tune voice of the jingle.
    static void Pluck(float[] b, float at, int note, float amp, float hold)
    {
        Synth.Render(b, Synth.Samples(at), new Voice
        {
            wave = Wave.Square, freq = Synth.MidiToHz(note), amp = amp, attack = 0.003f, hold = hold, release = 0.18f,
            decay = 0.25f, filter = FilterKind.LowPass, cutoff = 6000f, cutoffEnd = 1200f, resonance = 0.25f,
        });
    }

    /// <summary>
    /// Two soft, low thumps. The sound player plays this one at twice the source volume, so its own peak is
    /// kept at half the others' to stay clear of clipping.
    /// </summary>
    public static float[] HeartBeat()
    {
        var b = Buffer(0.75f);
        Thump(b, 0f, 1f);
        Thump(b, 0.26f, 0.75f);
        return Synth.Finish(b, Peak * 0.5f);
    }

    // A low sine thump with a felt-like overtone, so it still reads on small speakers that lose the bass.
    static void Thump(float[] b, float at, float amp)
    {
        Synth.Render(b, Synth.Samples(at), new Voice
        {
            wave = Wave.Sine, freq = 95f, endFreq = 48f, amp = amp, attack = 0.008f, hold = 0.05f, release = 0.2f,
            decay = 0.09f,
        });
        Synth.Render(b, Synth.Samples(at), new Voice
        {
            wave = Wave.Triangle, freq = 190f, endFreq = 90f, amp = amp * 0.35f, attack = 0.006f, hold = 0.02f,
            release = 0.09f, decay = 0.04f, filter = FilterKind.LowPass, cutoff = 700f,
        });
    }

    /// <summary>The crash: a burst of noise closing down, a heavy hit and a tone falling away.</summary>
    public static float[] GameOver()
    {
        var b = Buffer(1.2f);
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Noise, amp = 0.9f, attack = 0.002f, hold = 0.05f, release = 0.45f, decay = 0.16f,
            filter = FilterKind.LowPass, cutoff = 9000f, cutoffEnd = 250f, resonance = 0.1f, seed = 61,
        });
        Synth.Render(b, 0, new Voice
        {
            wave = Wave.Sine, freq = 120f, endFreq = 38f, amp = 0.8f, attack = 0.002f, hold = 0.08f, release = 0.3f,
            decay = 0.12f,
        });
        Synth.Render(b, Synth.Samples(0.08f), new Voice
        {
            wave = Wave.Saw, freq = 392f, endFreq = 98f, amp = 0.35f, attack = 0.02f, hold = 0.75f, release = 0.3f,
            filter = FilterKind.LowPass, cutoff = 2500f, cutoffEnd = 400f, resonance = 0.3f, detune = 0.01f,
            vibratoHz = 6f, vibratoDepth = 0.01f,
        });
        return Synth.Finish(b, Peak);
    }
}
