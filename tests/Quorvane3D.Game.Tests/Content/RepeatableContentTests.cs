/*
 * Guards repeatable content generation across process boundaries. Generate runs the dump program
 * on a folder and lists what it wrote; the test does this twice in parallel and compares the name
 * lists, then the file bytes. Separate processes matter because state such as per-process string
 * hash seeds would agree within one process.
 */
using Quorvane3D.TestSupport;

namespace Quorvane3D.Game.Tests.Content;

public class RepeatableContentTests
{
    /// <summary>Everything the game generates, written by a process of its own: the file names, in order.</summary>
    static string[] Generate(string folder)
    {
        var run = DotnetProcess.Run(DotnetProcess.Beside("Quorvane3D.ContentDump.dll"), [folder], timeoutSeconds: 180);
        Assert.True(run.exitCode == 0, run.stderr);
        // GetFiles promises no order, so an ordinal sort makes two lists comparable.
        return Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public void Two_processes_generate_every_picture_and_sound_byte_for_byte_the_same()
    {
        var root = Directory.CreateTempSubdirectory("quorvane-content-").FullName;
        try
        {
            string first = Path.Combine(root, "first"), second = Path.Combine(root, "second");
            string[] a = [], b = [];
            Parallel.Invoke(() => a = Generate(first), () => b = Generate(second));

            Assert.Equal(a, b);
            // Two empty folders would also match, so each kind must appear at least once.
            foreach (var kind in new[] { "icon", "face", "player picture", "road picture", "road tile", "trail picture", "sound", "scene 0", "scene 1", "scene 2" })
                Assert.Contains(a, n => n.Contains(" " + kind, StringComparison.Ordinal));
            var differing = a.Where(n => !File.ReadAllBytes(Path.Combine(first, n)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, n)))).ToList();
            Assert.Empty(differing);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
