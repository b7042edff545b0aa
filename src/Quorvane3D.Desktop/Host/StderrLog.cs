using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The platform log on standard error: one message a line, warning-level lines starting with "warning: " and
/// error-level lines with "error: ". Lines below the chosen level are left out (the game's own chatter, by
/// default); the log itself still carries them to every other listener.
/// </summary>
internal sealed class StderrLog
{
    readonly TextWriter _out;
    readonly LogLevel _least;
    public readonly Action<LogLevel, string> sink;

    public StderrLog(TextWriter output, LogLevel least = LogLevel.Warning)
    {
        _out = output;
        _least = least;
        sink = Write;
    }

    void Write(LogLevel level, string message)
    {
        if (level < _least) return;
        lock (_out)
        {
            if (level == LogLevel.Error) _out.Write("error: ");
            else if (level == LogLevel.Warning) _out.Write("warning: ");
            _out.WriteLine(message);
            _out.Flush();
        }
    }
}
