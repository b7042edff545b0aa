using System.Buffers.Binary;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>
/// A damaged save file never costs the player more than the last launch: every cut and every single-byte
/// change of a good file ends in a game that starts with the backup's progress (the digest beside the file
/// sees every change), and a file from another program (no digest) is taken as its bytes say when it decodes.
/// </summary>
public class SaveFileDamageTests
{
    // The previous good save (kept as the backup) and the current one.
    static readonly GameData Previous = RecordShape.Played(1200, 16);
    static readonly GameData Current = RecordShape.Played(1234, 17);
    static readonly byte[] CurrentBytes = Encode(Current);
    static readonly byte[] PreviousBytes = Encode(Previous);

    static readonly int[] StandardLengths = { 6, 6, 6, 6, 3, 6, 6, 6, 6, 6, 6, 3, 3, 3 };

    static byte[] Encode(GameData r)
    {
        byte[]? buffer = null;
        int n = SaveFileWriter.Encode(new LoadGameData(r), ref buffer);
        return buffer[..n];
    }

    public static IEnumerable<object[]> Damage()
    {
        for (int n = 0; n < CurrentBytes.Length; n++) yield return new object[] { "cut", n };
        for (int at = 0; at < CurrentBytes.Length; at++) yield return new object[] { "byte", at };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFileKeepsTheBestProgress(string kind, int at)
    {
        if (kind == "cut")
        {
            byte[] cut = CurrentBytes[..at];
            Assert.False(SaveFileReader.TryDecode(cut, cut.Length, out _, out _));
            StartOver(cut, digest: true, accepted: null);
            return;
        }

        // Every other value of this byte: a file the reader takes must give exactly what its bytes say.
        byte[]? rejectedExample = null, acceptedExample = null;
        for (int v = 0; v < 256; v++)
        {
            if (v == CurrentBytes[at]) continue;
            byte[] changed = (byte[])CurrentBytes.Clone();
            changed[at] = (byte)v;
            if (SaveFileReader.TryDecode(changed, changed.Length, out var s, out _))
            {
                SaveRecordRepair.Normalise(s);
                Assert.Equal(RecordShape.Of(ExpectedAfterChange(changed, at, forceCommon: false)), RecordShape.Of(s));
                acceptedExample ??= changed;
            }
            else rejectedExample ??= changed;
        }

        // And the whole game start: with its digest any change is damage; without one, a change the reader takes is taken.
        if (rejectedExample != null) StartOver(rejectedExample, digest: true, accepted: null);
        if (acceptedExample != null)
        {
            StartOver(acceptedExample, digest: true, accepted: null);
            StartOver(acceptedExample, digest: false, ExpectedAfterChange(acceptedExample, at, forceCommon: true));
        }
    }

    /// <summary>
    /// Saves the previous record in one launch and the current one in the next (which backs up the previous),
    /// damages the file, starts again.
    /// </summary>
    static void StartOver(byte[] damaged, bool digest, LoadGameData? accepted)
    {
        using var pw = new ProgressWorld();
        pw.world.Prefs.SetInt(PreferenceKeys.AllVariableSets6, 0);
        pw.world.Prefs.Save();
        // The same writer as the game's saves, from records that belong to no launch.
        SaveSlot.For(pw.world).Save(new LoadGameData(Previous));
        pw.Relaunch();
        SaveSlot.For(pw.world).Save(new LoadGameData(Current));
        Assert.Equal(PreviousBytes, File.ReadAllBytes(pw.BackupPath));
        File.WriteAllBytes(pw.SavePath, damaged);
        if (!digest) CheckedFile.ForgetDigest(pw.SavePath);

        pw.Relaunch();
        var record = pw.StartRecordOnly();

        Assert.Same(record, GameData.instance(pw.world));
        Assert.DoesNotContain(pw.log.lines, l => l.level == LogLevel.Error);
        byte[] now = pw.SaveBytes;
        Assert.True(SaveFileReader.TryDecode(now, now.Length, out var onDisk, out _));
        Assert.Equal(RecordShape.Of(record), RecordShape.Of(onDisk));
        if (accepted == null)
        {
            Assert.Equal(RecordShape.Of(Previous), RecordShape.Of(record));
            Assert.Equal(damaged, File.ReadAllBytes(pw.CorruptPath));
            Assert.Equal(PreviousBytes, File.ReadAllBytes(pw.BackupPath));
            Assert.True(pw.Logged("restored the progress from gameData.sav.bak"));
        }
        else
        {
            Assert.Equal(RecordShape.Of(accepted), RecordShape.Of(record));
            Assert.False(File.Exists(pw.CorruptPath));
        }
    }

    /// <summary>
    /// What the game should hold after reading a file whose byte at <paramref name="at"/> changed and which
    /// still decodes: a changed value is taken as it is (counters kept in range), a changed reference points
    /// the member at another array, and any other accepted change leaves the progress as it was.
    /// </summary>
    static LoadGameData ExpectedAfterChange(byte[] changed, int at, bool forceCommon)
    {
        var s = new LoadGameData(Current).Copy();
        if (at >= 396 && at < 416)
        {
            int i = (at - 396) / 4;
            s.SetInt(i, BinaryPrimitives.ReadInt32LittleEndian(changed.AsSpan(396 + 4 * i)));
        }
        else if (at >= 416 && at < 486 && (at - 416) % 5 != 0)
        {
            int member = (at - 416) / 5;
            int id = BinaryPrimitives.ReadInt32LittleEndian(changed.AsSpan(417 + 5 * member));
            var other = new LoadGameData(Current).GetArray(id - 3).NotNull();
            var resized = new int[StandardLengths[member]];
            Array.Copy(other, resized, Math.Min(other.Length, resized.Length));
            s.SetArray(member, resized);
        }
        else if (at >= 486)
        {
            int start = 486;
            for (int k = 0; k < 14; k++)
            {
                int len = StandardLengths[k];
                int first = start + 10, end = first + 4 * len;
                if (at >= first && at < end)
                {
                    int e = (at - first) / 4;
                    s.GetArray(k).NotNull()[e] = BinaryPrimitives.ReadInt32LittleEndian(changed.AsSpan(first + 4 * e));
                }
                start = end;
            }
        }
        s.keys = Math.Clamp(s.keys, 0, 3);
        s.epicPlayerCount = Math.Clamp(s.epicPlayerCount, 0, 6);
        var daily = s.DailyRewardData.NotNull();
        for (int i = 0; i < 3; i++)
            if (daily[i] < 0 || daily[i] > 18) daily[i] = 18;
        if (forceCommon)
        {
            // A started game also owns the first common items and never sells for 0 or less.
            s.commonPlayer.NotNull()[0] = s.commonRoad.NotNull()[0] = s.commonTrail.NotNull()[0] = 1;
            int[] firstRun = { 100, 250, 1000 };
            foreach (var prices in new[] { s.playerPriceValues.NotNull(), s.roadPriceValues.NotNull(), s.trailPriceValues.NotNull() })
                for (int g = 0; g < 3; g++) if (prices[g] <= 0) prices[g] = firstRun[g];
        }
        return s;
    }
}
