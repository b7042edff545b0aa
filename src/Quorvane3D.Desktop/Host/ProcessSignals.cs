using System.Runtime.InteropServices;

namespace Quorvane3D.Desktop;

/// <summary>
/// The signals the game answers itself, from the first line of the program to the end of the process.
/// SIGTERM, SIGINT and SIGHUP: the first
/// one asks the session to end as a quit does (the host looks at <see cref="Received"/> between frames and
/// while it starts); a second one ends the process at once, killed by that signal as its default would, so
/// whoever sent it sees the signal's own exit status. The registrations are never undone: a signal in the
/// last moments of the process is still a request to end, never the system's abrupt default. SIGXFSZ (a write
/// past the file-size limit, `ulimit -f`) is ignored: the write then fails like one on a full disk, and the
/// game reports it as such instead of being killed.
/// </summary>
internal static class ProcessSignals
{
    static PosixSignalRegistration[]? s_registrations;
    static int s_received;

    /// <summary>The first stop signal that arrived (0: none yet).</summary>
    public static int Received => Volatile.Read(ref s_received);

    const int SigXfsz = 25;
    static readonly IntPtr Ignore = 1;

    public static void Listen()
    {
        if (OperatingSystem.IsWindows() || s_registrations != null) return;
        _ = SetHandler(SigXfsz, Ignore);
        s_registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public static string Name(int signal) => (PosixSignal)signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => "a stop signal",
    };

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.CompareExchange(ref s_received, (int)context.Signal, 0) == 0) return;
        // The second one: the process ends now, by the signal itself.
        int number = NativeNumber(context.Signal);
        _ = SetHandler(number, IntPtr.Zero);
        _ = Kill(GetPid(), number);
    }

    /// <summary>The system's number of the signal (PosixSignal's values are .NET's own; these three are the same on Linux and macOS).</summary>
    static int NativeNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    /// <summary>The C library's signal(): 0 the default action, 1 ignored.</summary>
    [DllImport("libc", EntryPoint = "signal")]
    static extern IntPtr SetHandler(int signal, IntPtr handler);

    [DllImport("libc", EntryPoint = "kill")]
    static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "getpid")]
    static extern int GetPid();
}
