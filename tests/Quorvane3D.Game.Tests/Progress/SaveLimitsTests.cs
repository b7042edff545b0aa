/*
 * Checks the limits of the save reader and of the repair step that follows a read. Reader tests
 * encode a played snapshot, stretch an array or the file to its limit and one past it, and compare
 * the outcome of TryDecode and its problem text. Repair tests skip the bytes and hand a snapshot
 * to SaveRecordRepair.Normalise, which changes it in place and returns a description of the
 * repairs, or null if there were none.
 */
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>The edges of what a save may hold: each limit on both of its sides.</summary>
public class SaveLimitsTests
{
    /// <summary>
    /// Starting from a null buffer makes the writer supply one; only the first n bytes are the
    /// file, so the slice drops anything beyond them.
    /// </summary>
    static byte[] Encode(LoadGameData s)
    {
        byte[]? buffer = null;
        int n = SaveFileWriter.Encode(s, ref buffer);
        return buffer[..n];
    }

    static LoadGameData Played() => new LoadGameData(RecordShape.Played(700, 12)).Copy();

    [Theory]
    [InlineData(1024, null)]
    [InlineData(1025, "rarePlayer has 1025 elements")]
    public void AnArrayIsReadUpToItsLimit(int length, string? problem)
    {
        var s = Played();
        // Even 1025 elements make a file of only about 5 KB, far below the file limit, so the
        // refusal comes from the array limit alone.
        s.rarePlayer = new int[length];
        s.rarePlayer[1] = 1;
        byte[] file = Encode(s);

        Assert.Equal(problem == null, SaveFileReader.TryDecode(file, file.Length, out var back, out string? why));
        Assert.Equal(problem, why);
        if (problem == null) Assert.Equal(s.rarePlayer, back.NotNull().rarePlayer);
    }

    [Theory]
    [InlineData(SaveFileReader.MaxFileLength, null)]
    [InlineData(SaveFileReader.MaxFileLength + 1, "the file is 65537 bytes long")]
    public void AFileIsReadUpToItsLimit(int length, string? problem)
    {
        byte[] good = Encode(Played());
        byte[] file = new byte[length];
        good.CopyTo(file, 0);   // what follows the record's end is never looked at

        Assert.Equal(problem == null, SaveFileReader.TryDecode(file, file.Length, out var back, out string? why));
        Assert.Equal(problem, why);
        if (problem == null) Assert.Equal(700, back.NotNull().gemsData);
    }

    /// <summary>
    /// Keys and epicPlayerCount are clamped to the nearer end, so -1 becomes 0 and 4 keys become 3.
    /// DailyRewardData differs: a code outside 0 to 18 becomes 18 on either side, so -1 gives 18
    /// and not 0.
    /// </summary>
    public static TheoryData<string, int, int> Counters => new()
    {
        { "keys", -1, 0 }, { "keys", 0, 0 }, { "keys", 3, 3 }, { "keys", 4, 3 },
        { "epicPlayerCount", -1, 0 }, { "epicPlayerCount", 0, 0 }, { "epicPlayerCount", 6, 6 }, { "epicPlayerCount", 7, 6 },
        { "DailyRewardData", -1, 18 }, { "DailyRewardData", 0, 0 }, { "DailyRewardData", 18, 18 }, { "DailyRewardData", 19, 18 },
    };

    /// <summary>Counters that index the game's lists are kept inside them; a value inside is left alone and not reported.</summary>
    [Theory]
    [MemberData(nameof(Counters))]
    public void CountersAreKeptInsideTheirListsAndOnlyRepairsAreReported(string member, int stored, int expected)
    {
        var s = Played();
        switch (member)
        {
            case "keys": s.keys = stored; break;
            case "epicPlayerCount": s.epicPlayerCount = stored; break;
            default: s.DailyRewardData.NotNull()[1] = stored; break;
        }

        string? changed = SaveRecordRepair.Normalise(s);

        int now = member switch { "keys" => s.keys, "epicPlayerCount" => s.epicPlayerCount, _ => s.DailyRewardData.NotNull()[1] };
        Assert.Equal(expected, now);
        // The report quotes the stored value, not the repaired one.
        if (stored == expected) Assert.Null(changed);
        else Assert.Equal(member == "DailyRewardData" ? $"DailyRewardData held code {stored}" : $"{member} was {stored}", changed);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ArraysComeBackAtTheirStandardLengthAndOnlyOtherLengthsAreReported(int length)
    {
        var s = Played();
        // Values 1, 2, 3 and so on show which elements survive: five are padded to 1, 2, 3, 4, 5,
        // 0, while seven lose the last one.
        s.legendaryRoad = Enumerable.Range(1, length).ToArray();

        string? changed = SaveRecordRepair.Normalise(s);

        Assert.Equal(new[] { 1, 2, 3, 4, 5, length >= 6 ? 6 : 0 }, s.legendaryRoad);
        Assert.Equal(length == 6 ? null : $"legendaryRoad had {length} elements", changed);
    }
}
