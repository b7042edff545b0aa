using System.Diagnostics;
using System.Text;

namespace Quorvane3D.Engine;

/// <summary>How much a line matters, in rising order.</summary>
public enum LogLevel { Normal, Warning, Error }

/// <summary>
/// The platform log: single-line messages at normal, warning or error level, handed to every sink. When no sink
/// listens, <see cref="enabled"/> is false and callers skip building their message.
/// </summary>
public sealed class PlatformLog
{
    readonly List<Action<LogLevel, string>> _sinks = new();

    public bool enabled => _sinks.Count > 0;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);
    public void RemoveSink(Action<LogLevel, string> sink) => _sinks.Remove(sink);

    public void Write(string message) => Emit(LogLevel.Normal, message);
    public void Warn(string message) => Emit(LogLevel.Warning, message);
    public void Error(string message) => Emit(LogLevel.Error, message);

    /// <summary>
    /// Reports at error level a failure the game goes on after: what failed, the exception's type and message,
    /// and the first frames of its stack, so the line alone says where to look.
    /// </summary>
    public void Failure(string what, Exception e) => Error($"{what} failed: {Describe(e)}");

    /// <summary>How many frames of a stack a failure line carries.</summary>
    public const int FailureFrames = 3;

    /// <summary>"Type: message (at Type.Method (File.cs:12); ...)", innermost frame first.</summary>
    public static string Describe(Exception e)
    {
        var text = new StringBuilder();
        text.Append(e.GetType().Name).Append(": ").Append(e.Message);
        var frames = new StackTrace(e, fNeedFileInfo: true).GetFrames();
        int shown = 0;
        foreach (var frame in frames)
        {
            // The frame's method as a diagnostic name, not through reflection: a build compiled ahead of time
            // keeps the names for stack traces but no reflection data.
            var method = DiagnosticMethodInfo.Create(frame);
            if (method == null) continue;
            text.Append(shown == 0 ? " (at " : "; at ");
            text.Append(ShortTypeName(method.DeclaringTypeName)).Append('.').Append(method.Name);
            var file = frame.GetFileName();
            if (file != null) text.Append(" (").Append(Path.GetFileName(file)).Append(':').Append(frame.GetFileLineNumber()).Append(')');
            if (++shown == FailureFrames) break;
        }
        if (shown > 0) text.Append(')');
        return text.ToString();
    }

    // "Space.Outer+Inner" → "Inner", as the line names a type.
    static ReadOnlySpan<char> ShortTypeName(string? full) => full == null ? default : full.AsSpan(full.AsSpan().LastIndexOfAny('.', '+') + 1);

    public void Emit(LogLevel level, string message)
    {
        // One message, one line: a stray newline must not split it.
        if (message != null && (message.Contains('\n') || message.Contains('\r')))
            message = message.Replace("\r", " ").Replace("\n", " ");
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](level, message ?? "");
    }
}

/// <summary>A log sink that keeps the last lines in memory (tests and the state snapshot read it).</summary>
public sealed class LogRecorder
{
    public readonly List<(LogLevel level, string text)> lines = new();
    public int capacity = 10000;

    public void Sink(LogLevel level, string text)
    {
        if (lines.Count >= capacity) lines.RemoveRange(0, capacity / 2);
        lines.Add((level, text));
    }

    public bool Contains(string text)
    {
        foreach (var l in lines) if (l.text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var l in lines) if (l.text == text) n++;
        return n;
    }
}
