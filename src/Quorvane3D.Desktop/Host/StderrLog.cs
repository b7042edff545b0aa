using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>The platform log on standard error: one message a line, error-level lines starting with "error: ".</summary>
internal sealed class StderrLog
{
    readonly TextWriter _out;
    public readonly Action<LogLevel, string> sink;

    public StderrLog(TextWriter output)
    {
        _out = output;
        sink = Write;
    }

    void Write(LogLevel level, string message)
    {
        lock (_out)
        {
            if (level == LogLevel.Error) _out.Write("error: ");
            _out.WriteLine(message);
            _out.Flush();
        }
    }
}
