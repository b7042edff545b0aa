using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Plays the game's sound through raylib: the engine's <see cref="Mixer"/> does the mixing (shared voices, a master
/// bus with headroom and a limiter) and one raylib audio stream pulls its samples from the device's thread. Nothing
/// is encoded or loaded per clip, so a scene load costs the sound nothing. Any failure of the audio device turns
/// the output silent with one log line: sound never takes the game down.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Samples the device asks for at a time: about 12 ms, short enough to answer a touch in the same frame.</summary>
    const int BufferFrames = 512;

    // The device's thread reaches the mixer through this: one output per process.
    static Mixer? s_mixer;
    static volatile bool s_muted;

    readonly PlatformLog _log;
    readonly Mixer _mixer;
    AudioStream _stream;
    bool _muted;

    RaylibAudioOutput(PlatformLog log, Mixer mixer)
    {
        _log = log;
        _mixer = mixer;
    }

    /// <summary>The mix the game hears (tests and the host read its counters).</summary>
    public Mixer mixer => _mixer;

    /// <summary>Opens the audio device, or falls back to silence when there is none.</summary>
    public static IAudioOutput Open(PlatformLog log, float masterGain)
    {
        if (!AudioDeviceProbe.MayHaveDevice(System.Environment.GetEnvironmentVariable))
        {
            log.Warn("no audio device: the game runs silent");
            return new SilentAudioOutput();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                var output = new RaylibAudioOutput(log, new Mixer(44100) { masterGain = masterGain });
                if (output.StartStream()) return output;
                Raylib.CloseAudioDevice();
                return new SilentAudioOutput();
            }
            log.Warn("no audio device: the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Error($"audio cannot start ({e.Message}): the game runs silent");
        }
        return new SilentAudioOutput();
    }

    bool StartStream()
    {
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            // 32-bit float samples, one channel, at the mixer's rate.
            _stream = Raylib.LoadAudioStream((uint)_mixer.sampleRate, 32, 1);
            s_mixer = _mixer;
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.PlayAudioStream(_stream);
            return true;
        }
        catch (Exception e)
        {
            s_mixer = null;
            _log.Error($"audio cannot start ({e.Message}): the game runs silent");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        try
        {
            var m = s_mixer;
            if (m == null || s_muted) span.Clear();
            else m.Render(span);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code: this buffer is silent.
            span.Clear();
        }
    }

    public void PlayOneShot(AudioClip clip, float volume) => _mixer.PlayOneShot(clip, volume);

    public int StartVoice(AudioClip clip, float volume, bool loop) => _mixer.StartVoice(clip, volume, loop);

    public void SetVoiceVolume(int voice, float volume) => _mixer.SetVoiceVolume(voice, volume);

    public void StopVoice(int voice) => _mixer.StopVoice(voice);

    /// <summary>Silence while the window is minimised; the voices go on where they are.</summary>
    public void SetMuted(bool muted)
    {
        if (muted == _muted) return;
        _muted = muted;
        s_muted = muted;
    }

    public void Dispose()
    {
        try
        {
            _mixer.StopAll();
            s_mixer = null;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        catch (Exception e) { _log.Error($"audio did not close cleanly: {e.Message}"); }
    }
}
