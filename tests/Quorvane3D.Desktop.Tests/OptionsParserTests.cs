/*
 * Pins down what OptionsParser.Parse makes of a command line by handing it argument arrays
 * directly, without starting a game process. One test covers the values left when nothing is
 * given, one the values read from well-formed options, and one the message of the UsageException
 * thrown for a line that is refused. The tests share no state, so a changed default, spelling or
 * message shows up only in the cases that name it.
 */
using Quorvane3D.Desktop;

namespace Quorvane3D.Desktop.Tests;

public class OptionsParserTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = OptionsParser.Parse([]);
        Assert.Equal((540, 960), (o.width, o.height));
        Assert.False(o.headless);
        // Null, not 0, stands for an option that was not given, so a caller can tell it from a
        // chosen number.
        Assert.Null(o.frames);
        Assert.Null(o.seed);
        Assert.Equal(0, o.scene);
        Assert.Empty(o.settings);
        Assert.Equal(Quorvane3D.Engine.LogLevel.Warning, o.logLevel);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // A value may follow as the next argument or after an equals sign; AdFillRate is given
        // twice on purpose.
        var o = OptionsParser.Parse([
            "--data-dir", "/tmp/q", "--seed=-42", "--headless", "--frames", "120", "--replay", "in.txt",
            "--record=out.txt", "--state-out", "s.json", "--size", "1280x720", "--scene=1",
            "--setting", "AdFillRate=0", "--setting", "AdFillRate=0.5", "--setting=Url=https://a.b/?x=1", "--fps", "--log=all", "--uncapped"]);
        Assert.Equal("/tmp/q", o.dataDir);
        Assert.Equal(-42, o.seed);
        Assert.True(o.headless);
        Assert.Equal(120, o.frames);
        Assert.Equal("in.txt", o.replayFile);
        Assert.Equal("out.txt", o.recordFile);
        Assert.Equal("s.json", o.stateOutFile);
        Assert.Equal((1280, 720), (o.width, o.height));
        Assert.Equal(1, o.scene);
        // The later of two values for one key wins, and it stays text.
        Assert.Equal("0.5", o.settings["AdFillRate"]);
        Assert.Equal("https://a.b/?x=1", o.settings["Url"]);
        Assert.True(o.showFps);
        Assert.True(o.uncapped);
        Assert.Equal(Quorvane3D.Engine.LogLevel.Normal, o.logLevel);

        var shots = OptionsParser.Parse(["--screenshot-at", "30=a.png", "--screenshot-at=90=b=c.png", "--screenshot-at", "30=d.png", "--screenshot", "e.png"]);
        // Frame 30 is given twice and keeps d.png; "90=b=c.png" is cut at its first equals sign,
        // leaving "b=c.png".
        Assert.Equal(new Dictionary<int, string> { [30] = "d.png", [90] = "b=c.png" }, shots.screenshotsAt);
        Assert.Equal("e.png", shots.screenshotFile);
    }

    /// <summary>
    /// Each row holds the start of the expected message, then the arguments. "--frames --headless"
    /// shows that a following option is not swallowed as a value, and "./r.txt" against "r.txt"
    /// that two spellings of one path count as the same file.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--seed wants a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--scene must be at least 0, not -1", "--scene=-1")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "x960")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "-5x10")]
    [InlineData("--size 0x960 is out of range", "--size", "0x960")]
    [InlineData("--size 99999x10 is out of range", "--size", "99999x10")]
    [InlineData("--setting wants KEY=VALUE", "--setting", "AdFillRate")]
    [InlineData("--setting wants KEY=VALUE", "--setting", "=1")]
    [InlineData("--setting ClockOffsetDays wants a whole number of days from -36525 to 36525, not '2147483647'", "--setting", "ClockOffsetDays=2147483647")]
    [InlineData("--setting ClockOffsetDays wants a whole number of days from -36525 to 36525, not '-36526'", "--setting", "ClockOffsetDays=-36526")]
    [InlineData("--setting ClockOffsetDays wants a whole number of days from -36525 to 36525, not 'tomorrow'", "--setting=ClockOffsetDays=tomorrow")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--log wants all, warnings or errors, not 'debug'", "--log", "debug")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot-at needs a window", "--headless", "--screenshot-at", "5=a.png")]
    [InlineData("--screenshot-at wants FRAME=FILE", "--screenshot-at", "a.png")]
    [InlineData("--screenshot-at wants FRAME=FILE", "--screenshot-at", "-5=a.png")]
    [InlineData("--screenshot-at needs a file", "--screenshot-at", "5=")]
    [InlineData("--record would overwrite the --replay file", "--replay", "r.txt", "--record", "./r.txt")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => OptionsParser.Parse(args));
        // Only the start is compared, so the parser may add detail after it.
        Assert.StartsWith(message, e.Message);
    }
}
