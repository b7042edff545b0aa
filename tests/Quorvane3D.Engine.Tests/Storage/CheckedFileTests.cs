/*
 * Checks what the digest file beside gameData.sav contains after a write, and how CheckedFile.Read
 * judges the save by it. States are built through CheckedFile.Write or FileWriter, or by writing
 * the two files directly to imitate damage and interrupted writes. The tests then compare the
 * trust that Read reports, the bytes it returns and, where it matters, the reason. A usable line
 * is 64 lower-case hexadecimal digits, optionally followed by two spaces and a name without
 * control characters.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>The digest beside a data file: its form, what a digest file of any content says, and writes cut before their rename.</summary>
public sealed class CheckedFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-digest-").FullName;
    string SavePath => Path.Combine(_dir, "gameData.sav");
    string DigestPath => CheckedFile.DigestPath(SavePath);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Equal in length, so the digest has to tell them apart and not the size.
    /// </summary>
    static readonly byte[] A = { 1, 2, 3 }, B = { 4, 5, 6 };

    [Fact]
    public void TheDigestFileNamesTheNewContentAndTheGoodOneItReplacesInTheUsualForm()
    {
        string a = CheckedFile.Digest(A), b = CheckedFile.Digest(B);
        // The SHA-256 of the bytes 1, 2, 3 as a literal, so a change of algorithm or letter case
        // cannot pass by agreeing with itself.
        Assert.Equal("039058c6f2c0cb492c533b0a4d14ef77cc0f78abccced5287d84a1a2011cfb81", a);

        CheckedFile.Write(SavePath, A);
        Assert.Equal($"{a}  gameData.sav\n", File.ReadAllText(DigestPath));
        CheckedFile.Write(SavePath, B);
        // The new content comes first, then the one it replaced, so the save checks out whether or
        // not the rename took place.
        Assert.Equal($"{b}  gameData.sav\n{a}  gameData.sav\n", File.ReadAllText(DigestPath));
        // Writing the same content again makes old and new digests equal, so one line is enough
        // and the line for A goes.
        CheckedFile.Write(SavePath, B);
        Assert.Equal($"{b}  gameData.sav\n", File.ReadAllText(DigestPath));
    }

    /// <summary>
    /// The names are keys into the switch of the test below. "another content's digest" has no arm
    /// of its own and falls to the default, which writes the digest of B.
    /// </summary>
    public static TheoryData<string, CheckedFile.Trust> DigestFiles => new()
    {
        { "the file's digest", CheckedFile.Trust.Verified },
        { "the file's digest alone on its line", CheckedFile.Trust.Verified },
        { "the file's digest with no line break after it", CheckedFile.Trust.Verified },
        { "the file's digest and a one-letter name", CheckedFile.Trust.Verified },
        { "the file's digest and a name with a space", CheckedFile.Trust.Verified },
        { "the file's digest and one space before the name", CheckedFile.Trust.Mismatch },
        { "the file's digest and a name with a control character", CheckedFile.Trust.Mismatch },
        { "the file's digest and a name with a delete character", CheckedFile.Trust.Mismatch },
        { "another content's digest", CheckedFile.Trust.Mismatch },
        { "empty", CheckedFile.Trust.Mismatch },
        { "short lines", CheckedFile.Trust.Mismatch },
        { "no hexadecimal", CheckedFile.Trust.Mismatch },
        { "hexadecimal but a letter past f", CheckedFile.Trust.Mismatch },
        { "the file's digest in upper case", CheckedFile.Trust.Mismatch },
        { "the file's digest after a broken line", CheckedFile.Trust.Mismatch },
        { "the file's digest and binary bytes", CheckedFile.Trust.Mismatch },
        { "over its size limit", CheckedFile.Trust.Mismatch },
        { "a folder", CheckedFile.Trust.Mismatch },
    };

    /// <summary>Only a digest file in the form the game writes vouches for its file; one there in any other form is damage, never "no digest".</summary>
    [Theory]
    [MemberData(nameof(DigestFiles))]
    public void WhatADigestFileOfAnyContentSaysOfItsFile(string content, CheckedFile.Trust expected)
    {
        File.WriteAllBytes(SavePath, A);
        string right = CheckedFile.Digest(A);
        // Most broken variants differ from the right form in one respect. Replacing the last digit
        // by g keeps the length at 64, so the check of the letters must catch it. The oversized
        // one repeats a correct line of 79 bytes 100 times, 7,900 bytes, and is refused although
        // every line in it is right.
        if (content == "a folder") Directory.CreateDirectory(DigestPath);
        else File.WriteAllText(DigestPath, content switch
        {
            "empty" => "",
            "short lines" => "abc\n0123\n\n",
            "no hexadecimal" => new string('z', 64) + "  gameData.sav\n",
            "hexadecimal but a letter past f" => right[..63] + "g  gameData.sav\n",
            "the file's digest" => right + "  gameData.sav\n",
            "the file's digest alone on its line" => right + "\n",
            "the file's digest with no line break after it" => right + "  gameData.sav",
            "the file's digest and a one-letter name" => right + "  g\n",
            "the file's digest and a name with a space" => right + "  game Data.sav\n",
            "the file's digest and one space before the name" => right + " gameData.sav\n",
            "the file's digest and a name with a control character" => right + "  game\tData.sav\n",
            "the file's digest and a name with a delete character" => right + "  game\u007fData.sav\n",
            "the file's digest in upper case" => right.ToUpperInvariant() + "  gameData.sav\n",
            "the file's digest after a broken line" => "#" + new string('x', 70) + "\n" + right + "  gameData.sav\n",
            "the file's digest and binary bytes" => right + "  gameData.sav\n\u0001\u0002\u00ff\n",
            "over its size limit" => string.Concat(Enumerable.Repeat(right + "  gameData.sav\n", 100)),
            _ => CheckedFile.Digest(B) + "  gameData.sav\n",
        });

        Assert.Equal(expected, CheckedFile.Read(SavePath, 100, out byte[] bytes, out string? problem));
        // The bytes are returned even on a mismatch, so the caller can still decide what to do
        // with them.
        Assert.Equal(A, bytes);
        // Two reasons are kept apart: a well-formed digest that does not match blames the save,
        // anything else blames the digest file.
        if (content == "another content's digest") Assert.Equal("its bytes do not match its digest in gameData.sav.sha256", problem);
        else if (expected == CheckedFile.Trust.Mismatch) Assert.StartsWith("its digest file gameData.sav.sha256 is unusable (", problem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtRestTheDigestFileNamesOnlyWhatTheFileHolds(bool background)
    {
        var writer = new FileWriter(new PlatformLog(), background);
        writer.Write(SavePath, A, "the save file");
        writer.Write(SavePath, B, "the save file");
        Assert.True(writer.Flush());
        // CheckedFile.Write alone would leave a second line for A here; once FileWriter has
        // flushed, the replaced content must no longer be vouched for.
        Assert.Equal($"{CheckedFile.Digest(B)}  gameData.sav\n", File.ReadAllText(DigestPath));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(SavePath, 100, out _, out _));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void ADigestThatIsNotAFileIsMovedAsideAndTheWriteGetsThrough(string what)
    {
        File.WriteAllBytes(SavePath, A);
        if (what == "folder") Directory.CreateDirectory(DigestPath);
        else
        {
            // A pipe with no writer would block whoever opens it for reading, so the write has to
            // look at its kind first.
            using var p = System.Diagnostics.Process.Start("mkfifo", [DigestPath])!;
            p.WaitForExit();
        }
        var writer = new FileWriter(new PlatformLog(), background: false);

        writer.Write(SavePath, B, "the save file");

        Assert.True(writer.Flush());
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(SavePath, 100, out byte[] now, out _));
        Assert.Equal(B, now);
        // Moved under the kept-aside name with its kind unchanged, not deleted or emptied.
        Assert.Equal(what == "folder" ? FileKind.Directory : FileKind.Special, SafeFile.KindOf(DigestPath + AtomicFile.KeptAsideSuffix));
    }

    /// <summary>
    /// A write cut between its digest and its rename leaves the old file: a good one must still check out,
    /// and a damaged one must not be vouched for by the digest file the cut write left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWriteCutBeforeItsRenameLeavesTheOldFileAsTrustedAsItWas(bool damagedBefore)
    {
        CheckedFile.Write(SavePath, A);
        byte[] before = damagedBefore ? new byte[] { 1, 2, 7 } : A;
        // The digest file still names A, so the damaged variant, with 7 in place of 3, already
        // mismatches before the next write.
        File.WriteAllBytes(SavePath, before);

        // This write may carry over the digest of the old content if that content checked out.
        // Naming the bytes 1, 2, 7 merely because they were on disk would turn the damage into
        // Verified below.
        CheckedFile.Write(SavePath, B);
        File.WriteAllBytes(SavePath, before);   // the rename never happened

        var expected = damagedBefore ? CheckedFile.Trust.Mismatch : CheckedFile.Trust.Verified;
        Assert.Equal(expected, CheckedFile.Read(SavePath, 100, out byte[] now, out _));
        Assert.Equal(before, now);
    }
}
