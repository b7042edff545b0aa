/*
 * Checks how PlatformLog hands lines to its sinks and how it words an exception. Sinks are plain
 * callbacks taking a level and a text, so a LogRecorder and a bare list can listen side by side.
 * The failure cases go through Throw, whose recursion sets how deep the stack is.
 */
namespace Quorvane3D.Engine.Tests.Platform;

public class PlatformLogTests
{
    [Fact]
    public void Every_message_reaches_every_sink_as_one_line_with_its_level()
    {
        var log = new PlatformLog();
        Assert.False(log.enabled);
        var a = new LogRecorder();
        var b = new List<string>();
        log.AddSink(a.Sink);
        log.AddSink((l, t) => b.Add(t));
        Assert.True(log.enabled);
        log.Write("Ad loaded");
        // Each line-break character becomes one space, so the \r\n pair leaves two spaces before
        // "here".
        log.Error("two\nlines\r\nhere");
        Assert.Equal(new[] { (LogLevel.Normal, "Ad loaded"), (LogLevel.Error, "two lines  here") }, a.lines);
        Assert.Equal(a.lines.Select(l => l.text), b);
        Assert.Equal(1, a.Count("Ad loaded"));
        log.RemoveSink(a.Sink);
        log.Write("after");
        Assert.False(a.Contains("after"));
    }

    /// <summary>
    /// Depth n puts n + 1 Throw frames on the stack: depth 0 gives one, and depth 5 gives six, of
    /// which the log keeps FailureFrames.
    /// </summary>
    static void Throw(int depth)
    {
        if (depth == 0) throw new InvalidOperationException("deep down");
        Throw(depth - 1);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(5, PlatformLog.FailureFrames)]
    public void A_failure_names_the_exception_and_the_innermost_frames_of_its_stack(int depth, int frames)
    {
        var log = new PlatformLog();
        var lines = new LogRecorder();
        log.AddSink(lines.Sink);
        try { Throw(depth); }
        catch (InvalidOperationException e) { log.Failure("Holder on Box", e); }

        var (level, text) = Assert.Single(lines.lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("Holder on Box failed: InvalidOperationException: deep down (at PlatformLogTests.Throw (PlatformLogTests.cs:", text);
        // Splitting on the frame text yields one piece more than there are frames.
        Assert.Equal(frames, text.Split("at PlatformLogTests.Throw (PlatformLogTests.cs:").Length - 1);
        Assert.EndsWith(")", text);
    }

    [Fact]
    public void A_failure_that_was_never_thrown_is_its_type_and_message()
    {
        Assert.Equal("TimeoutException: too slow", PlatformLog.Describe(new TimeoutException("too slow")));
    }
}
