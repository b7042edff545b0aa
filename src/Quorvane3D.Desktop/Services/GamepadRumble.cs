using System.Runtime.InteropServices;

namespace Quorvane3D.Desktop;

/// <summary>The first gamepad's motors: a rumble of a length, or stop.</summary>
internal interface IRumble
{
    void Rumble(long milliseconds);
    void Stop();
    /// <summary>Once a frame: a rumble whose time is up stops.</summary>
    void Update(float seconds);
}

/// <summary>
/// Rumbles the first gamepad that has motors. raylib's own call does nothing on desktops, so the motors are
/// reached the systems' own ways: force feedback of the Linux event devices, XInput on Windows. Without a
/// gamepad with motors every call does nothing.
/// </summary>
internal static class GamepadRumble
{
    public static IRumble? Open()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return new XInputRumble();
            if (OperatingSystem.IsLinux()) return new EvdevRumble();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return null;
    }
}

/// <summary>Linux: a rumble effect uploaded to the first event device that is a gamepad with force feedback.</summary>
internal sealed unsafe partial class EvdevRumble : IRumble
{
    const int O_RDWR = 2, O_NONBLOCK = 0x800;
    const ushort EV_FF = 0x15, FF_RUMBLE = 0x50;
    const int BTN_GAMEPAD = 0x130;
    const uint EVIOCSFF = 0x40304580, EVIOCRMFF = 0x40044581;
    static uint EVIOCGBIT(int ev, int len) => (2u << 30) | ((uint)len << 16) | (0x45u << 8) | (uint)(0x20 + ev);

    int _fd = -1;
    short _effect = -1;
    bool _looked;

    public void Rumble(long milliseconds)
    {
        if (!_looked) { _looked = true; _fd = FindGamepad(); }
        if (_fd < 0 || milliseconds <= 0) return;
        // struct ff_effect: type, id, direction, trigger, replay (length, delay), then the rumble's magnitudes.
        byte* effect = stackalloc byte[48];
        new Span<byte>(effect, 48).Clear();
        *(ushort*)effect = FF_RUMBLE;
        *(short*)(effect + 2) = _effect;
        *(ushort*)(effect + 10) = (ushort)Math.Min(milliseconds, ushort.MaxValue);
        *(ushort*)(effect + 16) = 0xC000;
        *(ushort*)(effect + 18) = 0xC000;
        if (ioctl(_fd, EVIOCSFF, effect) < 0) { Close(); return; }
        _effect = *(short*)(effect + 2);
        Play(1);
    }

    public void Stop()
    {
        if (_fd >= 0 && _effect >= 0) Play(0);
    }

    public void Update(float seconds) { }

    void Play(int value)
    {
        // struct input_event: a time stamp (left zero), type, code (the effect), value (1 play, 0 stop).
        byte* ev = stackalloc byte[24];
        new Span<byte>(ev, 24).Clear();
        *(ushort*)(ev + 16) = EV_FF;
        *(ushort*)(ev + 18) = (ushort)_effect;
        *(int*)(ev + 20) = value;
        if (write(_fd, ev, 24) != 24) Close();
    }

    static int FindGamepad()
    {
        byte* bits = stackalloc byte[96];
        for (int n = 0; n < 32; n++)
        {
            int fd = open($"/dev/input/event{n}", O_RDWR | O_NONBLOCK);
            if (fd < 0) continue;
            new Span<byte>(bits, 96).Clear();
            bool rumble = ioctl(fd, EVIOCGBIT(EV_FF, 16), bits) >= 0 && (bits[FF_RUMBLE / 8] & (1 << (FF_RUMBLE % 8))) != 0;
            new Span<byte>(bits, 96).Clear();
            bool pad = ioctl(fd, EVIOCGBIT(1, 96), bits) >= 0 && (bits[BTN_GAMEPAD / 8] & (1 << (BTN_GAMEPAD % 8))) != 0;
            if (rumble && pad) return fd;
            _ = close(fd);
        }
        return -1;
    }

    void Close()
    {
        if (_fd >= 0) _ = close(_fd);
        _fd = -1;
        _effect = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int close(int fd);
    [LibraryImport("libc", EntryPoint = "ioctl")] private static partial int ioctl(int fd, nuint request, void* arg);
    [LibraryImport("libc", EntryPoint = "write")] private static partial nint write(int fd, void* buffer, nuint count);
}

/// <summary>Windows: both motors of XInput's first controller, stopped when the time is up.</summary>
internal sealed partial class XInputRumble : IRumble
{
    float _left;

    public void Rumble(long milliseconds)
    {
        if (milliseconds <= 0 || Set(0xC000) != 0) return;
        _left = milliseconds / 1000f;
    }

    public void Stop()
    {
        _left = 0f;
        Set(0);
    }

    public void Update(float seconds)
    {
        if (_left <= 0f) return;
        _left -= seconds;
        if (_left <= 0f) Set(0);
    }

    static uint Set(ushort speed)
    {
        var v = new Vibration { left = speed, right = speed };
        try { return XInputSetState(0, ref v); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 1; }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Vibration { public ushort left, right; }

    [LibraryImport("xinput1_4.dll")] private static partial uint XInputSetState(uint user, ref Vibration vibration);
}
