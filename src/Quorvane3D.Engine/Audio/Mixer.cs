namespace Quorvane3D.Engine;

/// <summary>
/// A software mixer: every clip plays on one shared pool of voices, summed on a master bus that allows gains
/// above 1 (a gain of 2 is twice as loud, not clamped), then a look-ahead peak limiter keeps every output sample
/// under the ceiling, so nothing clips however many sounds pile up. The game's thread starts and stops voices;
/// the audio device's thread pulls samples with <see cref="Render"/>; a lock keeps the two apart. Mono output.
/// </summary>
public sealed class Mixer : IAudioOutput
{
    public const int DefaultVoices = 48;
    /// <summary>The limiter's ceiling: just under full scale.</summary>
    public const float Ceiling = 0.97f;
    /// <summary>How far ahead the limiter looks (samples): the gain is down before a peak arrives.</summary>
    public const int LookAhead = 64;

    struct Voice
    {
        public AudioClip clip;
        public double position, step;
        public float gain;
        public bool loop, active;
        public int id;
        public long started;
    }

    readonly object _lock = new();
    readonly Voice[] _voices;
    readonly float[] _delay = new float[LookAhead];
    readonly float[] _ratio = new float[LookAhead];
    int _delayAt;
    float _gain = 1f;
    readonly float _release;
    int _nextId;
    long _starts;

    public readonly int sampleRate;
    /// <summary>The master bus gain (linear), applied before the limiter.</summary>
    public float masterGain = 1f;
    /// <summary>Voices cut short because every voice was busy (the oldest one-shot goes first; loops never do).</summary>
    public int stolen { get; private set; }
    /// <summary>The most voices that sounded at once.</summary>
    public int peakVoices { get; private set; }
    /// <summary>The deepest gain the limiter had to apply so far (1 means it never acted).</summary>
    public float deepestLimit { get; private set; } = 1f;

    public Mixer(int sampleRate = 44100, int voices = DefaultVoices)
    {
        this.sampleRate = sampleRate;
        _voices = new Voice[Math.Max(1, voices)];
        for (int i = 0; i < LookAhead; i++) _ratio[i] = 1f;
        // The gain comes back up over about a tenth of a second after a peak.
        _release = 1f - MathF.Exp(-1f / (0.1f * sampleRate));
    }

    public int voiceCount => _voices.Length;

    /// <summary>Voices sounding now.</summary>
    public int activeVoices
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) n++;
                return n;
            }
        }
    }

    public void PlayOneShot(AudioClip clip, float volume) => Start(clip, volume, false);

    public int StartVoice(AudioClip clip, float volume, bool loop) => Start(clip, volume, loop);

    public void SetVoiceVolume(int voice, float volume)
    {
        lock (_lock)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].active && _voices[i].id == voice) _voices[i].gain = Math.Max(0f, volume);
        }
    }

    public void StopVoice(int voice)
    {
        lock (_lock)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].active && _voices[i].id == voice) _voices[i].active = false;
        }
    }

    /// <summary>Stops everything (the device went away).</summary>
    public void StopAll()
    {
        lock (_lock)
            for (int i = 0; i < _voices.Length; i++) _voices[i].active = false;
    }

    int Start(AudioClip clip, float volume, bool loop)
    {
        lock (_lock)
        {
            int id = ++_nextId;
            if (clip == null || clip.sampleCount == 0 || clip.sampleRate <= 0) return id;
            // PERF: a clip still to be made (the music) is made on the thread pool; its voice is silent until then.
            if (!clip.isReady) clip.PrepareInBackground();
            int slot = -1;
            for (int i = 0; i < _voices.Length && slot < 0; i++) if (!_voices[i].active) slot = i;
            if (slot < 0)
            {
                // Every voice busy: the one-shot that has sounded longest gives way; a loop (the music) never does.
                long oldest = long.MaxValue;
                for (int i = 0; i < _voices.Length; i++)
                    if (!_voices[i].loop && _voices[i].started < oldest) { oldest = _voices[i].started; slot = i; }
                if (slot < 0) return id;
                stolen++;
            }
            _voices[slot] = new Voice
            {
                clip = clip, position = 0, step = clip.sampleRate / (double)sampleRate, gain = Math.Max(0f, volume),
                loop = loop, active = true, id = id, started = ++_starts,
            };
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) n++;
            if (n > peakVoices) peakVoices = n;
            return id;
        }
    }

    /// <summary>Fills the buffer with the next samples of the mix, limited under the ceiling.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_lock)
        {
            for (int v = 0; v < _voices.Length; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.active && voice.clip.isReady) Mix(ref voice, output);
            }
            Limit(output);
        }
    }

    static void Mix(ref Voice voice, Span<float> output)
    {
        var s = voice.clip.samples;
        int length = s.Length;
        for (int i = 0; i < output.Length; i++)
        {
            if (voice.position >= length)
            {
                if (!voice.loop) { voice.active = false; return; }
                voice.position -= length;
            }
            int a = (int)voice.position;
            float t = (float)(voice.position - a);
            int b = a + 1 < length ? a + 1 : voice.loop ? 0 : a;
            output[i] += (s[a] + (s[b] - s[a]) * t) * voice.gain;
            voice.position += voice.step;
        }
    }

    // The output runs LookAhead samples behind the input: each sample leaves with the lowest gain that any sample
    // now in the delay line needs, so the gain is already down when a peak leaves, and every sample stays under
    // the ceiling. After the peak the gain recovers smoothly.
    void Limit(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * masterGain;
            float a = MathF.Abs(x);
            _ratio[_delayAt] = a > Ceiling ? Ceiling / a : 1f;
            float need = 1f;
            for (int k = 0; k < LookAhead; k++) if (_ratio[k] < need) need = _ratio[k];
            int outAt = (_delayAt + 1) % LookAhead;
            float y = _delay[outAt];
            _delay[_delayAt] = x;
            _delayAt = outAt;
            _gain += (1f - _gain) * _release;
            if (need < _gain) _gain = need;
            if (_gain < deepestLimit) deepestLimit = _gain;
            y *= _gain;
            buffer[i] = y > Ceiling ? Ceiling : y < -Ceiling ? -Ceiling : y;
        }
    }
}
