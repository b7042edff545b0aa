using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Runtime.Versioning;
using System.Text.Json;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The packages a player downloads: the Linux one is unpacked and its own executable plays a short replay in
/// a window, with no .NET on the path; the Windows one starts under Wine, opens its window, writes a
/// screenshot and saves in the data folder it is given.
/// </summary>
[Collection(GameCollection.Name)]
[SupportedOSPlatform("linux")] // the package is checked for its Unix permission bits
public sealed class PackageTests : IDisposable
{
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-package-").FullName;

    public PackageTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    string UnpackLinux()
    {
        string archive = Packages.Archive("linux-x64");
        Directory.CreateDirectory(FilePath("unpacked"));
        using (var packed = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(packed, FilePath("unpacked"), false);
        return FilePath($"unpacked/Quorvane3D-{Packages.Version}-linux-x64");
    }

    [PackageFact]
    public void The_Linux_package_starts_on_its_own_and_plays_a_replay()
    {
        string game = UnpackLinux();
        foreach (var file in new[] { "Quorvane3D", "libraylib.so", "HOW-TO-START.txt", "quorvane3d.desktop", "quorvane3d.png", "install-desktop-entry.sh",
            "licenses/Quorvane3D-LICENSE.txt", "licenses/Quicksand-OFL.txt", "licenses/raylib-and-Raylib-cs-zlib.txt", "licenses/dotnet-LICENSE.txt", "Assets/Fonts/Quicksand-Bold.ttf" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the package has no {file}");
        Assert.True(File.GetUnixFileMode(Path.Combine(game, "Quorvane3D")).HasFlag(UnixFileMode.UserExecute), "the game is not executable");
        var entry = File.ReadAllLines(Path.Combine(game, "quorvane3d.desktop"));
        foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Quorvane 3D", "Exec=Quorvane3D", "Icon=quorvane3d" }) Assert.Contains(line, entry);
        var icon = PngImage.Load(Path.Combine(game, "quorvane3d.png"));
        Assert.Equal((256, 256), (icon.width, icon.height));

        // The start control's tap a little after it works, then the run goes on: all from the package's own files.
        File.WriteAllText(FilePath("start.txt"), "90 tap 270 700\n");
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = null, ["QUORVANE3D_DATA_DIR"] = null };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        var (code, output) = Packages.Run(Path.Combine(game, "Quorvane3D"),
            ["--size", "540x960", "--frames", "180", "--seed", "3", "--data-dir", FilePath("data"), "--replay", FilePath("start.txt"),
             "--state-out", FilePath("state.json"), "--screenshot", FilePath("shot.png")], env, game, 120);
        Assert.True(code == 0, output);
        using var state = JsonDocument.Parse(File.ReadAllText(FilePath("state.json")));
        Assert.True(state.RootElement.GetProperty("run").GetProperty("hasGameStarted").GetBoolean(), output);
        Assert.True(state.RootElement.GetProperty("run").GetProperty("playerZ").GetDouble() > 5);
        Assert.Equal((540, 960), (PngImage.Load(FilePath("shot.png")).width, PngImage.Load(FilePath("shot.png")).height));
        Assert.True(File.Exists(FilePath("data/gameData.sav")));
    }

    [PackageFact]
    public void The_Windows_executable_is_a_windowed_program_with_the_game_s_icon_and_version()
    {
        ZipFile.ExtractToDirectory(Packages.Archive("win-x64"), FilePath("unpacked"));
        var exe = new PeImage(FilePath($"unpacked/Quorvane3D-{Packages.Version}-win-x64/Quorvane3D.exe"));
        Assert.Equal(2, exe.subsystem);

        // One icon group, holding every size Windows shows, each a PNG of that size.
        var group = Assert.Single(exe.Resources(PeImage.GroupIcon)).data;
        var icons = exe.Resources(PeImage.Icon).ToDictionary(r => r.id, r => r.data);
        var sizes = new List<int>();
        for (int i = 0; i < BitConverter.ToUInt16(group, 4); i++)
        {
            int entry = 6 + 14 * i, size = group[entry] == 0 ? 256 : group[entry];
            var png = icons[BitConverter.ToUInt16(group, entry + 12)];
            Assert.Equal((size, size), (PngImage.Size(png).width, PngImage.Size(png).height));
            sizes.Add(size);
        }
        Assert.Equal([16, 20, 24, 32, 40, 48, 64, 96, 128, 256], sizes);

        // The version resource: the fixed part's file version, and the texts Explorer shows.
        var version = Assert.Single(exe.Resources(PeImage.Version)).data;
        int fixedInfo = version.AsSpan().IndexOf(new byte[] { 0xBD, 0x04, 0xEF, 0xFE });
        Assert.Equal((1, 0, 0), (BitConverter.ToUInt16(version, fixedInfo + 10), BitConverter.ToUInt16(version, fixedInfo + 8), BitConverter.ToUInt16(version, fixedInfo + 14)));
        string texts = System.Text.Encoding.Unicode.GetString(version);
        foreach (var (key, value) in new[] { ("ProductName", "Quorvane 3D"), ("ProductVersion", "1.0.0"), ("LegalCopyright", "Copyright (c) 2027 The Quorvane 3D developers") })
            Assert.Matches($"{key}\0+{System.Text.RegularExpressions.Regex.Escape(value)}[\0+]", texts);
    }

    [PackageFact]
    public void The_Linux_package_is_native_code_that_plays_a_replay_to_the_same_snapshot_as_the_plain_build()
    {
        string game = UnpackLinux();
        // Compiled ahead of time: no runtime, no JIT and no game assemblies to compile at the start.
        foreach (var file in new[] { "libcoreclr.so", "libclrjit.so", "Quorvane3D.dll", "Quorvane3D.Game.dll" })
            Assert.False(File.Exists(Path.Combine(game, file)), $"the package carries {file}");

        // A run that steers through the course, picks gems up, crashes and is played on past it: every kind of
        // hook, the contacts, the saves and the interface's texts end up in the snapshot.
        File.WriteAllText(FilePath("run.txt"), string.Join('\n', "90 tap 270 700", "140 down 270 700", "160 move 380 700", "230 move 160 700",
            "300 move 300 700", "380 move 120 700", "460 move 420 700", "560 up 420 700", "700 tap 270 480", "760 key down Escape", "761 key up Escape") + "\n");
        string[] Args(string name) => ["--headless", "--frames", "900", "--seed", "7", "--data-dir", FilePath("data-" + name),
            "--replay", FilePath("run.txt"), "--state-out", FilePath(name + ".json")];
        var env = new Dictionary<string, string?> { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = null, ["QUORVANE3D_DATA_DIR"] = null };
        var (code, output) = Packages.Run(Path.Combine(game, "Quorvane3D"), Args("native"), env, game, 120);
        Assert.True(code == 0, output);
        var plain = GameProcess.Run(Args("plain"), fullLog: false);
        Assert.True(plain.exitCode == 0, plain.stderr);

        string native = Comparable(FilePath("native.json")), jit = Comparable(FilePath("plain.json"));
        Assert.Equal(jit, native);
        using var state = JsonDocument.Parse(native);
        Assert.True(state.RootElement.GetProperty("run").GetProperty("playerZ").GetDouble() > 20, native);
        Assert.True(state.RootElement.GetProperty("record").GetProperty("gems").GetInt32() > 0, native);
    }

    // The snapshot as text, each stored date (the wall clock's, different in two runs) set aside.
    static string Comparable(string file)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        foreach (var (key, value) in root["prefs"]!.AsObject().ToList())
            if (value?["string"]?.GetValue<string>() is { } text && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, out _))
                root["prefs"]![key] = "a date";
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    [WineFact]
    public void The_Windows_package_starts_under_Wine_draws_and_saves()
    {
        string archive = Packages.Archive("win-x64");
        ZipFile.ExtractToDirectory(archive, FilePath("unpacked"));
        string game = FilePath($"unpacked/Quorvane3D-{Packages.Version}-win-x64");
        foreach (var file in new[] { "Quorvane3D.exe", "raylib.dll", "HOW-TO-START.txt", "licenses/raylib-and-Raylib-cs-zlib.txt", "licenses/dotnet-LICENSE.txt" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the package has no {file}");

        // A prefix of the test's own, without the browser engine's installer or the crash debugger; the .NET
        // runtime's write-xor-execute code mappings are off, which Wine does not always carry through.
        var env = new Dictionary<string, string?>
        {
            ["WINEPREFIX"] = FilePath("wine"), ["WINEDEBUG"] = "-all", ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d",
            ["DOTNET_EnableWriteXorExecute"] = "0", ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        try
        {
            // Wine sees this machine's files on drive Z:.
            string Z(string path) => "Z:" + path.Replace('/', '\\');
            // A windowed program still answers on the console it was started from.
            var (code, output) = Packages.Run(WineFactAttribute.Wine.NotNull(), [Path.Combine(game, "Quorvane3D.exe"), "--version"], env, game, 240);
            Assert.True(code == 0, output);
            Assert.Matches(@"^Quorvane 3D 1\.0\.0 \(commit [0-9a-f]{40}\)\r?\n", output);

            (code, output) = Packages.Run(WineFactAttribute.Wine, [Path.Combine(game, "Quorvane3D.exe"), "--frames", "90", "--seed", "3",
                "--screenshot", Z(FilePath("shot.png"))], env, game, 240);
            Assert.True(code == 0, output);
            var shot = PngImage.Load(FilePath("shot.png"));
            Assert.True(shot.width > 100 && shot.height > 100, $"a screenshot of {shot.width}x{shot.height}");
            // The player's files where Windows programs keep theirs: the data in %APPDATA%, the rest in %LOCALAPPDATA%.
            string user = Assert.Single(Directory.GetDirectories(FilePath("wine/drive_c/users")), d => Path.GetFileName(d) != "Public");
            Assert.True(File.Exists(Path.Combine(user, "AppData/Roaming/Quorvane3D/gameData.sav")), output);
            Assert.True(File.Exists(Path.Combine(user, "AppData/Roaming/Quorvane3D/prefs.json")), output);
            Assert.True(File.Exists(Path.Combine(user, "AppData/Local/Quorvane3D/window.json")), output);
            Assert.True(Directory.Exists(Path.Combine(user, "AppData/Local/Quorvane3D/cache")), output);
        }
        finally
        {
            // The prefix's server lingers a moment after its last program: it goes now, with its files.
            if (WineFactAttribute.Server != null) Packages.Run(WineFactAttribute.Server, ["-k"], env, _dir, 30);
        }
    }
}

/// <summary>A test of a package: skipped, with the reason, where the packages cannot be had or started.</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        if ((Packages.Unavailable ?? TestDisplay.Unavailable) is { } why) Skip = why;
    }
}

/// <summary>A test that reads a package's files without starting it: skipped, with the reason, where the packages cannot be had.</summary>
public sealed class PackageTheoryAttribute : TheoryAttribute
{
    public PackageTheoryAttribute()
    {
        if (Packages.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A test of the Windows package under Wine: skipped, with the reason, where Wine is not installed.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    /// <summary>Debian's wine64 loader (the package puts it outside PATH), or wine64 / wine on PATH.</summary>
    public static readonly string? Wine = Find("/usr/lib/wine/wine64", "wine64", "wine");
    public static readonly string? Server = Find("/usr/lib/wine/wineserver64", "wineserver64", "wineserver");

    public WineFactAttribute()
    {
        if ((Packages.Unavailable ?? TestDisplay.Unavailable) is { } why) Skip = why;
        else if (Wine == null) Skip = "Wine is not installed (apt-get install wine64)";
    }

    static string? Find(string debianPath, params string[] names)
    {
        if (File.Exists(debianPath)) return debianPath;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
            foreach (var name in names)
                if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }
}
