using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The warnings and errors of the last few sessions in a file a player can send with a bug report, in the
/// system's place for logs (<see cref="GamePaths.log"/>). A session that says nothing worth keeping leaves the
/// file as it was; the first line it writes names the game's version and the system. The file stays small:
/// when a session starts writing to a file past <see cref="KeepBytes"/>, that file becomes the earlier one
/// (<see cref="EarlierName"/>, replacing the one before), and a session stops after <see cref="SessionBytes"/>.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "Quorvane3D.log", EarlierName = "Quorvane3D.1.log";
    public const long KeepBytes = 256 * 1024, SessionBytes = 64 * 1024;

    readonly string _folder;
    readonly object _gate = new();
    FileStream? _stream;
    long _written;
    bool _failed, _full;

    public LogFile(string folder)
    {
        _folder = folder;
        sink = Write;
    }

    public string path => Path.Combine(_folder, FileName);

    /// <summary>The platform log's listener: warnings and errors reach the file, the rest does not.</summary>
    public readonly Action<LogLevel, string> sink;

    /// <summary>The session's first line: "Quorvane 3D 1.0.0 (commit …) on Linux 6.1.0 … (X64), session of 2027-01-04 01:02:03 +01:00".</summary>
    public static string Header() =>
        $"{BuildInfo.Describe(BuildInfo.Informational)} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), " +
        $"session of {new DateTimeOffset(WallClock.Now).ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}";

    void Write(LogLevel level, string message)
    {
        if (level < LogLevel.Warning) return;
        lock (_gate)
        {
            if (_failed || _full) return;
            try
            {
                if (_stream == null) Open();
                string time = WallClock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
                string line = $"{time} {(level == LogLevel.Error ? "error" : "warning")}: {message}\n";
                if (_written + line.Length > SessionBytes)
                {
                    line = $"{time} (this session's further lines are left out: the log keeps {SessionBytes / 1024} KiB a session)\n";
                    _full = true;
                }
                Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The log is a help, never a reason to stop: a folder that cannot be written only loses the file.
                _failed = true;
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    void Open()
    {
        Directory.CreateDirectory(_folder);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > KeepBytes) File.Move(path, Path.Combine(_folder, EarlierName), overwrite: true);
        // Another copy of the game (one told the folder is in use) may append at the same time: each line is one write.
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        Append(Header() + "\n");
    }

    void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line);
        _stream!.Write(bytes);
        _stream.Flush();
        _written += bytes.Length;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
