namespace Quorvane3D.Desktop;

/// <summary>
/// On Linux, whether there is anything to play sound through: a sound card, or a PulseAudio or PipeWire
/// server. Without one, the audio library would only fill standard error with complaints before failing.
/// </summary>
internal static class AudioDeviceProbe
{
    public static bool MayHaveDevice(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        string? runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            if (Directory.Exists("/dev/snd"))
                foreach (var f in Directory.EnumerateFiles("/dev/snd", "pcm*")) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        return false;
    }
}
