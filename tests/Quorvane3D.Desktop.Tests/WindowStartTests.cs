namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The window's start on X servers that are not the usual desktop: one without GLX (no OpenGL at all), and a
/// fresh Xvfb that resets whenever its last client leaves, so a check that opens and closes the only
/// connection just before the window opens would pull the server from under it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WindowStartTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-xstart-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A test that starts X servers of its own: skipped, with the reason, where Xvfb is not installed.</summary>
    public sealed class XvfbTheoryAttribute : TheoryAttribute
    {
        public XvfbTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the game checks the X display on Linux only";
            else if (XvfbServer.Path == null) Skip = "Xvfb is not installed (apt-get install xvfb)";
        }
    }

    [XvfbTheory]
    [InlineData("no GLX")]
    [InlineData("resets when its last client leaves")]
    public void The_window_opens_or_the_game_says_why_in_one_line(string server)
    {
        // Only the socket is waited for: no client may connect before the game does.
        using var x = XvfbServer.Start(500, "640x1000x24", server == "no GLX" ? ["-extension", "GLX"] : [], untilItAcceptsClients: false)
            ?? throw new InvalidOperationException("no X server could be started");
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.name, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        string[] args = ["--frames", "3", "--data-dir", Path.Combine(_dir, "data")];

        if (server == "no GLX")
        {
            var r = GameProcess.Run(args, env);
            Assert.Equal(1, r.exitCode);
            var error = Assert.Single(r.stderr.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
            Assert.Contains($"the display '{x.name}' offers no OpenGL", error);
            return;
        }
        // Every start is the server's only client, and every exit resets it.
        for (int start = 0; start < 4; start++)
        {
            var r = GameProcess.Run(args, env);
            Assert.True(r.exitCode == 0, $"start {start + 1} ended with {r.exitCode}: {r.stderr}");
        }
    }
}
