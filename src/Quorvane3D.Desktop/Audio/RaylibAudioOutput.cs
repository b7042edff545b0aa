using System.Runtime.InteropServices;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Plays the game's clips through raylib. One-shots go through a few aliases of each clip, so the same sound
/// can overlap itself; voices that loop (the music) are streams, so the loop has no gap. Any failure of the
/// audio device turns the output silent with one log line: sound never takes the game down.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int AliasesPerClip = 4;

    sealed class ClipSounds
    {
        public Sound source;
        public Sound[] aliases;
        public int next;
    }

    sealed class Voice
    {
        public bool isMusic;
        public Music music;
        public Sound sound;
        public GCHandle pinned;
        public bool loop;
    }

    readonly PlatformLog _log;
    readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _finished = new();
    int _nextVoice;
    bool _failed;

    RaylibAudioOutput(PlatformLog log) { _log = log; }

    /// <summary>Opens the audio device, or falls back to silence when there is none.</summary>
    public static IAudioOutput Open(PlatformLog log)
    {
        if (!AudioDeviceProbe.MayHaveDevice(System.Environment.GetEnvironmentVariable))
        {
            log.Warn("no audio device: the game runs silent");
            return new SilentAudioOutput();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(log);
            log.Warn("no audio device: the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Error($"audio cannot start ({e.Message}): the game runs silent");
        }
        return new SilentAudioOutput();
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_failed || clip == null || clip.samples == null || clip.samples.Length == 0) return;
        try
        {
            var set = Sounds(clip);
            // Prefer an alias that is free, so a new shot does not cut one that is still sounding.
            int pick = set.next;
            for (int i = 0; i < set.aliases.Length; i++)
            {
                int k = (set.next + i) % set.aliases.Length;
                if (!Raylib.IsSoundPlaying(set.aliases[k])) { pick = k; break; }
            }
            set.next = (pick + 1) % set.aliases.Length;
            var s = set.aliases[pick];
            Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(s);
        }
        catch (Exception e) { Fail(e); }
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        int id = ++_nextVoice;
        if (_failed || clip == null || clip.samples == null || clip.samples.Length == 0) return id;
        try
        {
            var v = new Voice { loop = loop };
            if (loop)
            {
                // A stream of an in-memory WAV file: raylib keeps reading it, so it stays pinned until unloaded.
                byte[] wav = WavFile.Encode(clip);
                v.pinned = GCHandle.Alloc(wav, GCHandleType.Pinned);
                fixed (byte* ext = ".wav\0"u8)
                    v.music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)v.pinned.AddrOfPinnedObject(), wav.Length);
                v.music.Looping = true;
                v.isMusic = true;
                Raylib.SetMusicVolume(v.music, Math.Clamp(volume, 0f, 1f));
                Raylib.PlayMusicStream(v.music);
            }
            else
            {
                v.sound = Raylib.LoadSoundAlias(Sounds(clip).source);
                Raylib.SetSoundVolume(v.sound, Math.Clamp(volume, 0f, 1f));
                Raylib.PlaySound(v.sound);
            }
            _voices[id] = v;
        }
        catch (Exception e) { Fail(e); }
        return id;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_failed || !_voices.TryGetValue(voice, out var v)) return;
        float vol = Math.Clamp(volume, 0f, 1f);
        if (v.isMusic) Raylib.SetMusicVolume(v.music, vol);
        else Raylib.SetSoundVolume(v.sound, vol);
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (!_failed) Release(v);
    }

    bool _muted;

    /// <summary>Silences everything (music and sound) while the window is minimised, and brings it back.</summary>
    public void SetMuted(bool muted)
    {
        if (_failed || muted == _muted) return;
        _muted = muted;
        try { Raylib.SetMasterVolume(muted ? 0f : 1f); }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Feeds the streams; called once a frame by the host.</summary>
    public void Update()
    {
        if (_failed) return;
        try
        {
            foreach (var kv in _voices)
            {
                var v = kv.Value;
                if (v.isMusic) Raylib.UpdateMusicStream(v.music);
            }
        }
        catch (Exception e) { Fail(e); }
    }

    ClipSounds Sounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var set)) return set;
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * 32767f);
        set = new ClipSounds { aliases = new Sound[AliasesPerClip] };
        fixed (short* data = pcm)
        {
            // LoadSoundFromWave copies the samples, so the managed buffer may go right after.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)Math.Max(1, clip.sampleRate), SampleSize = 16, Channels = 1, Data = data };
            set.source = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < AliasesPerClip; i++) set.aliases[i] = Raylib.LoadSoundAlias(set.source);
        _clips[clip] = set;
        return set;
    }

    static void Release(Voice v)
    {
        if (v.isMusic)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
            if (v.pinned.IsAllocated) v.pinned.Free();
        }
        else
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
        }
    }

    void Fail(Exception e)
    {
        if (_failed) return;
        _failed = true;
        _log.Error($"audio failed ({e.Message}): the game goes on silent");
    }

    public void Dispose()
    {
        try
        {
            foreach (var v in _voices.Values) if (!_failed) Release(v);
            _voices.Clear();
            foreach (var set in _clips.Values)
            {
                foreach (var a in set.aliases) Raylib.UnloadSoundAlias(a);
                Raylib.UnloadSound(set.source);
            }
            _clips.Clear();
            Raylib.CloseAudioDevice();
        }
        catch (Exception e) { _log.Error($"audio did not close cleanly: {e.Message}"); }
    }
}
