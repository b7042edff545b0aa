using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>The digest beside a data file: its form, what a digest file of any content says, and writes cut before their rename.</summary>
public sealed class CheckedFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-digest-").FullName;
    string SavePath => Path.Combine(_dir, "gameData.sav");
    string DigestPath => CheckedFile.DigestPath(SavePath);

    public void Dispose() => Directory.Delete(_dir, true);

    static readonly byte[] A = { 1, 2, 3 }, B = { 4, 5, 6 };

    [Fact]
    public void TheDigestFileNamesTheNewContentAndTheGoodOneItReplacesInTheUsualForm()
    {
        string a = CheckedFile.Digest(A), b = CheckedFile.Digest(B);
        Assert.Equal("039058c6f2c0cb492c533b0a4d14ef77cc0f78abccced5287d84a1a2011cfb81", a);

        CheckedFile.Write(SavePath, A);
        Assert.Equal($"{a}  gameData.sav\n", File.ReadAllText(DigestPath));
        CheckedFile.Write(SavePath, B);
        Assert.Equal($"{b}  gameData.sav\n{a}  gameData.sav\n", File.ReadAllText(DigestPath));
        CheckedFile.Write(SavePath, B);
        Assert.Equal($"{b}  gameData.sav\n", File.ReadAllText(DigestPath));
    }

    public static TheoryData<string, CheckedFile.Trust> DigestFiles => new()
    {
        { "empty", CheckedFile.Trust.Unverified },
        { "short lines", CheckedFile.Trust.Unverified },
        { "no hexadecimal", CheckedFile.Trust.Unverified },
        { "hexadecimal but a letter past f", CheckedFile.Trust.Unverified },
        { "the file's digest", CheckedFile.Trust.Verified },
        { "the file's digest alone on its line", CheckedFile.Trust.Verified },
        { "the file's digest after a broken line", CheckedFile.Trust.Verified },
        { "another content's digest", CheckedFile.Trust.Mismatch },
    };

    /// <summary>Only a digest file that names digests can call a file damaged; a broken one vouches for nothing.</summary>
    [Theory]
    [MemberData(nameof(DigestFiles))]
    public void WhatADigestFileOfAnyContentSaysOfItsFile(string content, CheckedFile.Trust expected)
    {
        File.WriteAllBytes(SavePath, A);
        string right = CheckedFile.Digest(A);
        File.WriteAllText(DigestPath, content switch
        {
            "empty" => "",
            "short lines" => "abc\n0123\n\n",
            "no hexadecimal" => new string('z', 64) + "  gameData.sav\n",
            "hexadecimal but a letter past f" => right[..63] + "g  gameData.sav\n",
            "the file's digest" => right + "  gameData.sav\n",
            "the file's digest alone on its line" => right + "\n",
            "the file's digest after a broken line" => "#" + new string('x', 70) + "\n" + right + "  gameData.sav\n",
            _ => CheckedFile.Digest(B) + "  gameData.sav\n",
        });

        Assert.Equal(expected, CheckedFile.Read(SavePath, 100, out byte[] bytes, out string? problem));
        Assert.Equal(A, bytes);
        if (expected == CheckedFile.Trust.Mismatch) Assert.Equal("its bytes do not match its digest in gameData.sav.sha256", problem);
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
        File.WriteAllBytes(SavePath, before);

        CheckedFile.Write(SavePath, B);
        File.WriteAllBytes(SavePath, before);   // the rename never happened

        var expected = damagedBefore ? CheckedFile.Trust.Mismatch : CheckedFile.Trust.Verified;
        Assert.Equal(expected, CheckedFile.Read(SavePath, 100, out byte[] now, out _));
        Assert.Equal(before, now);
    }
}
