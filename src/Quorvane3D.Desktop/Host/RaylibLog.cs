using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// raylib's own warnings and errors go into the platform log, so that standard error stays one message a
/// line. The message comes as a C format and its arguments; formatting them needs the C library, so this is
/// done where the calling convention is known (64-bit Linux); elsewhere raylib prints its warnings itself.
/// </summary>
internal static unsafe class RaylibLog
{
    const int BufferSize = 1024;
    static PlatformLog? _log;

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int FormatC(byte* buffer, nuint size, sbyte* format, sbyte* args);

    public static void Route(PlatformLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        _log = log;
        Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Receive(int level, sbyte* format, sbyte* args)
    {
        try
        {
            byte* buffer = stackalloc byte[BufferSize];
            int n = FormatC(buffer, BufferSize, format, args);
            if (n < 0) return;
            string text = "raylib: " + new string((sbyte*)buffer).TrimEnd();
            if (level >= (int)TraceLogLevel.Error) _log?.Error(text);
            else if (level >= (int)TraceLogLevel.Warning) _log?.Warn(text);
            else _log?.Write(text);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}
