using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Quorvane3D.Desktop;

/// <summary>
/// The Windows game is a windowed program, so a double-click opens no console beside it. Started from a
/// console (Command Prompt, PowerShell), it takes its parent's, so --help, --version, a --headless run and its
/// errors still print there; output sent to a file or a pipe goes there as it is.
/// </summary>
internal static partial class WindowsConsole
{
    const int StdOutput = -11, StdError = -12, AttachParentProcess = -1;
    const uint GenericWrite = 0x40000000, FileShareWrite = 0x2, OpenExisting = 3;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        Attach();
    }

    [SupportedOSPlatform("windows")]
    static void Attach()
    {
        // A handle already there (a redirection) is kept: only the missing ones go to the parent's console.
        bool output = GetStdHandle(StdOutput) is 0 or -1, error = GetStdHandle(StdError) is 0 or -1;
        if (!output && !error) return;
        if (!AttachConsole(AttachParentProcess)) return;   // started from Explorer: no console, nothing to show
        if (output) Console.SetOut(ConsoleWriter());
        if (error) Console.SetError(ConsoleWriter());
    }

    [SupportedOSPlatform("windows")]
    static StreamWriter ConsoleWriter()
    {
        var handle = new SafeFileHandle(CreateFileW("CONOUT$", GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0), ownsHandle: true);
        return new StreamWriter(new FileStream(handle, FileAccess.Write, 1)) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
