namespace Quorvane3D.Engine;

/// <summary>A sound: mono samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    /// <summary>How many samples it holds, known before they are made.</summary>
    public readonly int sampleCount;
    readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[]? samples, int sampleRate = 44100)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        sampleCount = samples?.Length ?? 0;
        _samples = new Lazy<float[]>(samples ?? []);
    }

    /// <summary>
    /// A clip whose samples are made on first use (on any thread, once): a long piece is only made where it is
    /// heard, never in a run without sound.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.sampleCount = sampleCount;
        _samples = new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public float[] samples => _samples.Value;

    /// <summary>True once the samples exist (reading <see cref="samples"/> then costs nothing).</summary>
    public bool isReady => _samples.IsValueCreated;

    /// <summary>Makes the samples on the thread pool, if they are not made yet.</summary>
    public void PrepareInBackground()
    {
        if (!isReady) Task.Run(() => _samples.Value);
    }

    public float length => sampleCount / (float)sampleRate;
}

/// <summary>Where sound goes: the desktop plays it, tests record it, a machine without a device drops it.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once at a volume, on top of whatever sounds.</summary>
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts a voice that can be looped, re-volumed and stopped; returns its handle.</summary>
    int StartVoice(AudioClip clip, float volume, bool loop);
    void SetVoiceVolume(int voice, float volume);
    void StopVoice(int voice);
}

/// <summary>An output that plays nothing (no audio device).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    int _next;
    public void PlayOneShot(AudioClip clip, float volume) { }
    public int StartVoice(AudioClip clip, float volume, bool loop) => ++_next;
    public void SetVoiceVolume(int voice, float volume) { }
    public void StopVoice(int voice) { }
}

/// <summary>An output that remembers what it was asked to play: headless runs and tests read it.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly List<(string clip, float volume)> oneShots = new();
    public readonly Dictionary<int, (string clip, float volume, bool loop)> voices = new();
    /// <summary>Every voice ever started, by clip name, in order (a stopped voice stays in this list).</summary>
    public readonly List<string> voiceStarts = new();
    int _next;
    /// <summary>Keeps only the last entries, so a long headless run does not grow without end.</summary>
    public int capacity = 4096;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (oneShots.Count >= capacity) oneShots.RemoveRange(0, capacity / 2);
        oneShots.Add((clip.name, volume));
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        voices[++_next] = (clip.name, volume, loop);
        voiceStarts.Add(clip.name);
        return _next;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = (v.clip, volume, v.loop);
    }

    public void StopVoice(int voice) => voices.Remove(voice);
}

/// <summary>
/// A source of sound on a scene object. One-shots and the playing voice are silent while the object is
/// hidden or the source switched off.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    float _volume = 1f;
    int _voice;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = MathX.Clamp01(value);
            if (_voice != 0) World.Audio.SetVoiceVolume(_voice, _volume);
        }
    }

    public bool isPlaying => _voice != 0;

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        World.Audio.PlayOneShot(oneShot, _volume * volumeScale);
    }

    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        Stop();
        _voice = World.Audio.StartVoice(clip, _volume, loop);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        World.Audio.StopVoice(_voice);
        _voice = 0;
    }

    // An object already on its way out (a second music object that a scene load brought) never starts to sound.
    protected internal override void OnEnable() { if (playOnAwake && !sceneObject.destroyQueued) Play(); }
    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
