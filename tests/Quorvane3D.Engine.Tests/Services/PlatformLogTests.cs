/*
 * Checks that PlatformLog hands its messages to two sinks, and that a removed sink gets no more.
 */
namespace Quorvane3D.Engine.Tests.Services;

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
        log.Error("two\nlines\r\nhere");
        // Each line break character becomes one space, so \n leaves one space and \r\n leaves two.
        Assert.Equal(new[] { (LogLevel.Normal, "Ad loaded"), (LogLevel.Error, "two lines  here") }, a.lines);
        Assert.Equal(a.lines.Select(l => l.text), b);
        Assert.Equal(1, a.Count("Ad loaded"));
        log.RemoveSink(a.Sink);
        log.Write("after");
        Assert.False(a.Contains("after"));
    }
}
