/*
 * Checks how a remembered window placement is fitted to the monitors and how it is stored on disk.
 * The fitting cases pass a placement, or null, and a named set of monitors to WindowPlacement.Fit
 * and compare all five values of the result. The file tests go through Save and Load, or write the
 * file by hand and only load it, in a temporary folder. The two halves meet at null: Load returns
 * it for a file it cannot use, and Fit answers it with the default placement.
 */
using Quorvane3D.Desktop;
using Quorvane3D.Engine;
using Monitor = Quorvane3D.Desktop.WindowPlacement.Monitor;

namespace Quorvane3D.Desktop.Tests;

/// <summary>Where the window opens: as the player left it while that still fits the monitors, else the default.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets an empty
    /// folder and sees no file of another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-placement-").FullName;
    /// <summary>
    /// The folder must be deleted recursively, since the tests leave a placement file in it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Looked up by name because attribute arguments cannot hold Monitor values. In "two" the
    /// second monitor spans x 1920 to 4480 and y -200 to 1240, so a window at y -100 is still on
    /// it.
    /// </summary>
    static readonly Dictionary<string, Monitor[]> Screens = new()
    {
        ["full HD"] = new[] { new Monitor(0, 0, 1920, 1080) },
        ["two"] = new[] { new Monitor(0, 0, 1920, 1080), new Monitor(1920, -200, 2560, 1440) },
        ["laptop"] = new[] { new Monitor(0, 0, 1366, 768) },
    };

    /// <summary>
    /// Takes its values in the order of the test data arrays: x, y, width, height, full screen.
    /// </summary>
    static WindowPlacement At(int x, int y, int w, int h, bool full = false) => new() { x = x, y = y, width = w, height = h, fullScreen = full };

    // Remembered and expected: x, y, width, height, full screen (1) or not (0).
    [Theory]
    [InlineData("kept as it was", new[] { 100, 50, 600, 900, 1 }, "full HD", new[] { 100, 50, 600, 900, 1 })]
    [InlineData("kept on the second monitor", new[] { 2200, -100, 1200, 1300, 0 }, "two", new[] { 2200, -100, 1200, 1300, 0 })]
    [InlineData("too tall for every monitor", new[] { 100, 50, 600, 1300, 0 }, "full HD", new[] { 690, 60, 540, 960, 0 })]
    [InlineData("off every monitor (full screen is kept)", new[] { 5000, 50, 600, 900, 1 }, "full HD", new[] { 690, 60, 540, 960, 1 })]
    [InlineData("at the int range's end, where x + width wraps round", new[] { int.MaxValue - 100, 50, 600, 900, 0 }, "full HD", new[] { 690, 60, 540, 960, 0 })]
    [InlineData("at the int range's start", new[] { int.MinValue, int.MaxValue - 10, 600, 900, 0 }, "full HD", new[] { 690, 60, 540, 960, 0 })]
    [InlineData("its title bar above the monitor", new[] { 100, -200, 600, 700, 0 }, "full HD", new[] { 690, 60, 540, 960, 0 })]
    [InlineData("resized to nothing before it was closed", new[] { 300, 200, 1, 1, 0 }, "full HD", new[] { 690, 60, 540, 960, 0 })]
    [InlineData("a sliver (full screen is kept)", new[] { 300, 200, 40, 900, 1 }, "full HD", new[] { 690, 60, 540, 960, 1 })]
    [InlineData("small but playable", new[] { 300, 200, 300, 160, 0 }, "full HD", new[] { 300, 200, 300, 160, 0 })]
    [InlineData("nothing remembered", null, "full HD", new[] { 690, 60, 540, 960, 0 })]
    [InlineData("nothing remembered on a small screen: the default scaled to fit", null, "laptop", new[] { 489, 38, 388, 691, 0 })]
    [InlineData("a remembered size too big for the small screen", new[] { 0, 0, 540, 960, 0 }, "laptop", new[] { 489, 38, 388, 691, 0 })]
    public void The_window_opens_where_it_was_left_while_that_fits(string why, int[]? remembered, string screen, int[] expected)
    {
        // Null stays null here, so Fit itself is tested with nothing remembered.
        var before = remembered == null ? null : At(remembered[0], remembered[1], remembered[2], remembered[3], remembered[4] == 1);
        // 540 by 960 is the default size. Centred on 1920x1080 it lands at (1920 - 540) / 2 = 690
        // and (1080 - 960) / 2 = 60. On 1366x768 the expected height is 90% of the screen, 691.2
        // cut to 691, the width 540 * 0.72 = 388.8 cut to 388, and the corner 489, 38.
        var p = WindowPlacement.Fit(before, Screens[screen], 540, 960);
        Assert.True(expected.SequenceEqual(new[] { p.x, p.y, p.width, p.height, p.fullScreen ? 1 : 0 }),
            $"{why}: got {p.x},{p.y} {p.width}x{p.height} full {p.fullScreen}");
    }

    /// <summary>
    /// Also checks that saving leaves no temporary file beside the finished one.
    /// </summary>
    [Fact]
    public void A_saved_placement_reads_back()
    {
        var log = new PlatformLog();
        // All values differ from each other and from the defaults of their types, so a swapped or
        // dropped field shows; the negative x must survive as well.
        At(-30, 40, 777, 555, true).Save(_dir, log);
        var back = WindowPlacement.Load(_dir, log).NotNull();
        Assert.Equal((-30, 40, 777, 555, true), (back.x, back.y, back.width, back.height, back.fullScreen));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp*"));
    }

    [Fact]
    public void A_file_written_by_an_editor_with_a_byte_order_mark_reads()
    {
        // UTF8Encoding(true) makes WriteAllText put the byte order mark first, which it does not
        // do when no encoding is given.
        File.WriteAllText(WindowPlacement.PathIn(_dir), """{"x":110,"y":70,"width":620,"height":700,"fullScreen":false}""", new System.Text.UTF8Encoding(true));
        var back = WindowPlacement.Load(_dir, new PlatformLog()).NotNull();
        Assert.Equal((110, 70, 620, 700, false), (back.x, back.y, back.width, back.height, back.fullScreen));
    }

    /// <summary>
    /// The cases run from text that is not JSON, through valid JSON of the wrong shape, to an
    /// object with missing fields, a size of 0 or 99999, or a string for a number. Each must be
    /// refused whole, not loaded with the bad field left at zero.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("""{"x":1,"y":2,"width":300}""")]
    [InlineData("""{"x":1,"y":2,"width":0,"height":300,"fullScreen":false}""")]
    [InlineData("""{"x":1,"y":2,"width":300,"height":99999,"fullScreen":false}""")]
    [InlineData("""{"x":"left","y":2,"width":300,"height":300,"fullScreen":false}""")]
    public void A_damaged_file_gives_the_default_and_says_so(string content)
    {
        File.WriteAllText(WindowPlacement.PathIn(_dir), content);
        var log = new PlatformLog();
        var lines = new List<string>();
        // The sink has to be attached before Load runs, or the line it logs would not be
        // collected.
        log.AddSink((_, text) => lines.Add(text));
        Assert.Null(WindowPlacement.Load(_dir, log));
        Assert.Contains(lines, l => l.Contains("default size"));
        // A folder that does not exist gives null too, without an exception; whether anything is
        // logged for it is not checked.
        Assert.Null(WindowPlacement.Load(Path.Combine(_dir, "nothing here"), log));
    }
}
