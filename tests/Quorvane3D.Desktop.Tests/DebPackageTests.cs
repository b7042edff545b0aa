using System.Runtime.Versioning;
using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The .deb as a Debian player meets it: installed with dpkg, its metadata valid for the desktop and the
/// software centre, started from the launcher on the PATH to play a replay (no .NET on the path), and
/// removed without a trace.
/// </summary>
[Collection(GameCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class DebPackageTests : IDisposable
{
    const string Id = "org.quorvane3d.quorvane3d";
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-deb-").FullName;

    public DebPackageTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    static (int code, string output) Tool(string program, params string[] args) =>
        Packages.Run(program, args, new Dictionary<string, string?>(), "/", 300);

    // The system's lock on the file (never left stale: it goes with the process), waited for.
    static FileStream TakeTurn(string path)
    {
        FileStream? held = null;
        RealTime.Until(() =>
        {
            try { held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) { }
            return held != null;
        }, TimeSpan.FromMinutes(10), TimeSpan.FromMilliseconds(500));
        return held ?? throw new TimeoutException($"another test run held {path} for ten minutes");
    }

    [DebFact]
    public void The_deb_installs_plays_a_replay_from_the_launcher_and_is_removed()
    {
        string deb = Packages.Deb;
        // Test runs side by side on one machine take turns with the system's package database.
        using var turn = TakeTurn(Path.Combine(Path.GetTempPath(), "quorvane3d-deb-test.lock"));
        var (code, output) = Tool("dpkg", "-i", deb);
        Assert.True(code == 0, output);
        try
        {
            foreach (var file in new[] { "/usr/bin/quorvane3d", "/opt/quorvane3d/Quorvane3D", "/opt/quorvane3d/libraylib.so", "/opt/quorvane3d/licenses/Quorvane3D-LICENSE.txt",
                "/usr/share/doc/quorvane3d/copyright", $"/usr/share/applications/{Id}.desktop", $"/usr/share/metainfo/{Id}.metainfo.xml" })
                Assert.True(File.Exists(file), $"the package installed no {file}");
            foreach (int size in new[] { 16, 22, 24, 32, 48, 64, 128, 256 })
                Assert.Equal((size, size), PngImage.Size(File.ReadAllBytes($"/usr/share/icons/hicolor/{size}x{size}/apps/quorvane3d.png")));
            var entry = File.ReadAllLines($"/usr/share/applications/{Id}.desktop");
            foreach (var line in new[] { "Exec=quorvane3d", "Icon=quorvane3d", "Type=Application" }) Assert.Contains(line, entry);
            (code, output) = Tool("desktop-file-validate", $"/usr/share/applications/{Id}.desktop");
            Assert.True(code == 0 && output.Trim() == "", output);
            (code, output) = Tool("appstreamcli", "validate", "--no-net", $"/usr/share/metainfo/{Id}.metainfo.xml");
            Assert.True(code == 0, output);
            (code, output) = Tool("dpkg-query", "-W", "-f", "${Depends}", "quorvane3d");
            foreach (var library in new[] { "libc6 (>= 2.35)", "libgl1", "libx11-6", "libasound2" }) Assert.Contains(library, output);

            // A player's first start from the menu: the launcher, the files in the XDG places under their home.
            File.WriteAllText(FilePath("start.txt"), "90 tap 270 700\n");
            var env = new Dictionary<string, string?>
            {
                ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = null, ["QUORVANE3D_DATA_DIR"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["HOME"] = FilePath("home"),
                ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null, ["XDG_CACHE_HOME"] = null,
            };
            if (_display.name != null) env["DISPLAY"] = _display.name;
            (code, output) = Packages.Run("/usr/bin/quorvane3d", ["--size", "540x960", "--frames", "180", "--seed", "3", "--replay", FilePath("start.txt"),
                "--state-out", FilePath("state.json")], env, _dir, 120);
            Assert.True(code == 0, output);
            using var state = JsonDocument.Parse(File.ReadAllText(FilePath("state.json")));
            Assert.True(state.RootElement.GetProperty("run").GetProperty("hasGameStarted").GetBoolean(), output);
            Assert.True(File.Exists(FilePath("home/.local/share/Quorvane3D/gameData.sav")), output);
            Assert.True(File.Exists(FilePath("home/.local/state/Quorvane3D/window.json")), output);
        }
        finally
        {
            (code, output) = Tool("dpkg", "-r", "quorvane3d");
        }
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists("/opt/quorvane3d"), "the game's folder outlived the package");
        Assert.False(File.Exists("/usr/bin/quorvane3d"));
        Assert.False(File.Exists($"/usr/share/applications/{Id}.desktop"));
    }
}

/// <summary>A test that installs the .deb: it needs root, dpkg and a display, and leaves alone a copy the machine already has installed.</summary>
public sealed class DebFactAttribute : FactAttribute
{
    public DebFactAttribute()
    {
        if ((Packages.Unavailable ?? TestDisplay.Unavailable) is { } why) Skip = why;
        else if (!File.Exists("/usr/bin/dpkg")) Skip = "dpkg is not installed: this is not a Debian system";
        else if (Environment.UserName != "root") Skip = "installing the .deb needs root (CI runs as root)";
        else if (!File.Exists("/usr/bin/appstreamcli") || !File.Exists("/usr/bin/desktop-file-validate"))
            Skip = "the metadata checkers are not installed (apt-get install appstream desktop-file-utils)";
        else if (Packages.Run("dpkg-query", ["-W", "quorvane3d"], new Dictionary<string, string?>(), "/", 30).exitCode == 0)
            Skip = "quorvane3d is installed on this machine: the test leaves it alone";
    }
}
