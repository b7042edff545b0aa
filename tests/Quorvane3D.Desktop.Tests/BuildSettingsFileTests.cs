/*
 * Checks what BuildSettingsFile.Load returns and what it logs for good, broken, unusual and
 * missing files. Each test puts its file in a temporary folder and passes a log whose lines a
 * recorder collects, so silence can be asserted as well as an error. xUnit creates a new instance
 * for every test case, so the folder and the recorded lines start empty each time, and Dispose
 * removes the folder.
 */
using Quorvane3D.Desktop;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

public sealed class BuildSettingsFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-settings-").FullName;
    readonly LogRecorder _lines = new();
    readonly PlatformLog _log = new();

    public BuildSettingsFileTests() => _log.AddSink(_lines.Sink);
    public void Dispose() => Directory.Delete(_dir, true);

    string Write(string text)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_file_is_read_and_the_command_line_wins()
    {
        // AdFillRate stands in both sources to show which wins; the bare 2 and false must come
        // back as the texts "2" and "false".
        var path = Write("""{ "AdFillRate": "1", "AdLoadSeconds": 2, "AdOffline": false, "StorePageAddress": "https://x.y/" }""");
        var s = BuildSettingsFile.Load(path, new Dictionary<string, string> { ["AdFillRate"] = "0" }, _log);
        Assert.Equal("0", s["AdFillRate"]);
        Assert.Equal("2", s["AdLoadSeconds"]);
        Assert.Equal("false", s["AdOffline"]);
        Assert.Equal("https://x.y/", s["StorePageAddress"]);
        Assert.Empty(_lines.lines);
    }

    /// <summary>
    /// Two cases break off mid-object, while the other two are valid JSON whose root is not an
    /// object. The ShowFps entry passed in must survive them all.
    /// </summary>
    [Theory]
    [InlineData("{ \"AdFillRate\": ")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("{ \"a\": \"1\", \"a\" ")]
    public void A_broken_file_is_reported_and_the_defaults_apply(string text)
    {
        var s = BuildSettingsFile.Load(Write(text), new Dictionary<string, string> { ["ShowFps"] = "true" }, _log);
        Assert.Equal(new Dictionary<string, string> { ["ShowFps"] = "true" }, s);
        var (level, line) = Assert.Single(_lines.lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("using the default settings", line);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read()
    {
        var path = Path.Combine(_dir, "settings.json");
        // Written as raw bytes so that the three-byte UTF-8 mark is certain to lead the file.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"AdFillRate\": \"0.5\" }"u8]);
        Assert.Equal("0.5", BuildSettingsFile.Load(path, null, _log)["AdFillRate"]);
        Assert.Empty(_lines.lines);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("too large")]
    public async Task What_is_not_a_settings_file_is_refused_at_once_and_the_defaults_apply(string what)
    {
        var path = Path.Combine(_dir, "settings.json");
        // Opening a pipe for reading normally blocks until a writer comes, and /dev/zero never
        // ends. The large file holds 2 << 20, or 2,097,152, letters in otherwise valid JSON.
        if (what == "fifo") System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
        else if (what == "too large") File.WriteAllText(path, "{\"A\":\"" + new string('x', 2 << 20) + "\"}");
        else File.CreateSymbolicLink(path, what);
        // Loading on another task turns a read that hangs into a failed assertion after 10
        // seconds.
        var load = Task.Run(() => BuildSettingsFile.Load(path, null, _log));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "reading the settings did not return");
        Assert.Empty(await load);
        var (level, line) = Assert.Single(_lines.lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("using the default settings", line);
    }

    [Fact]
    public void A_value_that_is_not_text_is_skipped_alone()
    {
        var s = BuildSettingsFile.Load(Write("""{ "Good": "yes", "Nested": { "x": 1 }, "List": [1] }"""), null, _log);
        Assert.Equal(new Dictionary<string, string> { ["Good"] = "yes" }, s);
        // One line for each of the two skipped values, Nested and List.
        Assert.Equal(2, _lines.lines.Count);
    }

    [Fact]
    public void A_missing_file_is_no_error()
    {
        var s = BuildSettingsFile.Load(Path.Combine(_dir, "none.json"), null, _log);
        Assert.Empty(s);
        Assert.Empty(_lines.lines);
    }
}
