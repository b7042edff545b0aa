using System.Buffers.Binary;
using System.IO.Compression;
using System.Xml.Linq;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The Mac archives read file by file, as a Mac would open them: an application bundle per processor, its
/// Info.plist, its icon, and a minimum system version that every library inside can keep.
/// </summary>
public sealed class MacBundleTests
{
    [PackageTheory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void The_Mac_app_is_a_bundle_whose_Info_plist_holds_for_every_library_inside(string rid, int cpuType)
    {
        using var zip = ZipFile.OpenRead(Packages.Archive(rid));
        string folder = $"Quorvane3D-{Packages.Version}-{rid}/", contents = folder + "Quorvane3D.app/Contents/";
        var entries = zip.Entries.ToDictionary(e => e.FullName);
        byte[] Read(string name)
        {
            Assert.True(entries.ContainsKey(name), $"the archive has no {name}");
            using var s = entries[name].Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            return m.ToArray();
        }
        int Mode(string name) => (entries[name].ExternalAttributes >> 16) & 0x1ff;

        foreach (var file in new[] { "HOW-TO-START.txt", "licenses/Quorvane3D-LICENSE.txt", "licenses/dotnet-LICENSE.txt", "licenses/raylib-and-Raylib-cs-zlib.txt" })
            Assert.True(entries.ContainsKey(folder + file), $"the archive has no {file}");
        Assert.Contains("xattr -dr com.apple.quarantine", System.Text.Encoding.UTF8.GetString(Read(folder + "HOW-TO-START.txt")));

        var plist = Plist(Read(contents + "Info.plist"));
        Assert.Equal("org.quorvane3d.quorvane3d", plist["CFBundleIdentifier"]);
        Assert.Equal("Quorvane 3D", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(Packages.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.Equal("APPL????", System.Text.Encoding.ASCII.GetString(Read(contents + "PkgInfo")));
        Assert.Equal("icns"u8.ToArray(), Read(contents + "Resources/" + plist["CFBundleIconFile"])[..4]);
        string executable = contents + "MacOS/" + plist["CFBundleExecutable"];
        Assert.Equal(0x1ed, Mode(executable));   // rwxr-xr-x, kept by the archive
        Assert.True(entries.ContainsKey(contents + "MacOS/Assets/Fonts/Quicksand-Bold.ttf"));

        // Every Mach-O file inside is for this processor, asks for no newer macOS than the plist promises, and
        // the newest one asks for exactly that (raylib's, as built).
        var minimums = new Dictionary<string, Version>();
        foreach (var entry in zip.Entries.Where(e => e.FullName.StartsWith(contents + "MacOS/", StringComparison.Ordinal) && e.Length > 32))
        {
            var bytes = Read(entry.FullName);
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != 0xFEEDFACF) continue;
            Assert.Equal(cpuType, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
            minimums[entry.Name] = MinimumMacOS(bytes);
        }
        Assert.Contains("libraylib.dylib", minimums.Keys);
        Assert.Contains("libcoreclr.dylib", minimums.Keys);
        var promised = Version.Parse(plist["LSMinimumSystemVersion"]);
        Assert.All(minimums, m => Assert.True(m.Value <= promised, $"{m.Key} needs macOS {m.Value}, the plist promises {promised}"));
        Assert.Equal(promised, minimums.Values.Max());
    }

    /// <summary>The plist's top-level keys with their values as text ("true" for a true value).</summary>
    static Dictionary<string, string> Plist(byte[] bytes)
    {
        var dict = XDocument.Load(new MemoryStream(bytes), LoadOptions.None).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return values;
    }

    /// <summary>The minimum macOS of a thin 64-bit Mach-O file: LC_BUILD_VERSION's minos, or LC_VERSION_MIN_MACOSX.</summary>
    static Version MinimumMacOS(byte[] file)
    {
        int commands = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16)), at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)), size = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            uint? packed = cmd switch
            {
                0x32 => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12)),
                0x24 => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8)),
                _ => null,
            };
            if (packed is uint v) return new Version((int)(v >> 16), (int)((v >> 8) & 0xff));
            at += (int)size;
        }
        throw new InvalidDataException("no minimum macOS version in the file");
    }
}
