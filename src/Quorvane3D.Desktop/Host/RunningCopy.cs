using System.Net.Sockets;
using System.Text;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// A second copy of the game started on a data folder in use raises the first one's window instead of only
/// saying so: the copy holding the folder's lock listens on a local socket in the folder (made by it, readable
/// and writable by this user only), and a second copy with a window asks it to restore and focus its window.
/// The listener answers on its own thread; the window is raised on the frame thread at the next frame.
/// </summary>
internal sealed class RunningCopy : IDisposable
{
    public const string FileName = "raise.sock";
    const string Ask = "raise\n", Yes = "raised\n";
    // A socket's path is bounded (108 bytes on Linux and Windows, 104 on macOS); longer, the copy does not listen.
    const int MaxPathBytes = 100;

    readonly Socket _listener;
    readonly string _path;
    readonly PlatformLog _log;
    volatile bool _asked, _stopped;

    RunningCopy(Socket listener, string path, PlatformLog log)
    {
        _listener = listener;
        _path = path;
        _log = log;
        new Thread(Serve) { IsBackground = true, Name = "second-copy listener" }.Start();
    }

    static string SocketIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>Listens for second copies, or returns null (said in the log) when the socket cannot be made.</summary>
    public static RunningCopy? Listen(string dataDir, PlatformLog log)
    {
        string path = SocketIn(dataDir);
        if (Encoding.UTF8.GetByteCount(path) > MaxPathBytes)
        {
            log.Write($"a second copy cannot raise this window: the data folder's path is too long for a local socket ({path})");
            return null;
        }
        Socket? socket = null;
        try
        {
            // A system without local sockets (Windows before 10's 1803 update, Wine) refuses to make one.
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            // This copy holds the lock: a socket file left there is from a copy that ended.
            if (SafeFile.KindOf(path) != FileKind.Missing) File.Delete(path);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            // No one can connect before it listens: by then only this user may.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new RunningCopy(socket, path, log);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            socket?.Dispose();
            log.Write($"a second copy cannot raise this window: the local socket {path} cannot be made ({e.Message})");
            return null;
        }
    }

    /// <summary>True once a second copy asked for the window since the last call: the frame thread raises it.</summary>
    public bool TakeRequest()
    {
        if (!_asked) return false;
        _asked = false;
        return true;
    }

    void Serve()
    {
        var buffer = new byte[16];
        while (!_stopped)
        {
            try
            {
                using var client = _listener.Accept();
                client.ReceiveTimeout = 2000;
                int read = 0;
                while (read < Ask.Length)
                {
                    int n = client.Receive(buffer, read, Ask.Length - read, SocketFlags.None);
                    if (n == 0) break;
                    read += n;
                }
                if (Encoding.ASCII.GetString(buffer, 0, read) != Ask) continue;
                _asked = true;
                _log.Write("a second copy of the game was started on this data folder: this window is raised instead");
                client.Send(Encoding.ASCII.GetBytes(Yes));
            }
            catch (SocketException) when (!_stopped)
            {
                // One caller that went away or said nothing; the next is served.
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    /// <summary>Asks the copy holding the folder to raise its window; true when it answered that it did.</summary>
    public static bool TryRaise(string dataDir, TimeSpan patience)
    {
        string path = SocketIn(dataDir);
        if (SafeFile.KindOf(path) != FileKind.Special && !OperatingSystem.IsWindows()) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = socket.ReceiveTimeout = (int)patience.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.ASCII.GetBytes(Ask));
            var answer = new byte[Yes.Length];
            int read = 0;
            while (read < answer.Length)
            {
                int n = socket.Receive(answer, read, answer.Length - read, SocketFlags.None);
                if (n == 0) break;
                read += n;
            }
            return Encoding.ASCII.GetString(answer, 0, read) == Yes;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            // No copy listening (a headless one, or one that ended and left its socket): the caller says the folder is in use.
            return false;
        }
    }

    public void Dispose()
    {
        _stopped = true;
        _listener.Dispose();
        try { File.Delete(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
