/*
 * Writes a file twice through AtomicFile.WriteAllBytes, with and without flushing to disk, and
 * checks its content and its folder.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Services;

public class AtomicFileTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplacesTheWholeFileAndLeavesNoTemporaryBehind(bool flushToDisk)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-atomic-").FullName;
        try
        {
            string path = Path.Combine(dir, "sub", "data.bin");
            AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5 }, flushToDisk);
            // Shorter than the first content, so a tail of 3, 4, 5 would betray writing in place.
            AtomicFile.WriteAllBytes(path, new byte[] { 9, 8 }, flushToDisk);
            Assert.Equal(new byte[] { 9, 8 }, File.ReadAllBytes(path));
            Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)));
        }
        finally { Directory.Delete(dir, true); }
    }
}
