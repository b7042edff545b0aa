/*
 * Pins the save file's binary layout to exact byte offsets, so a change in the writer that would
 * alter the format fails here. Tests take a record from a ProgressWorld, save it through
 * SaveLoadGameData or SaveSlot, then inspect the bytes in pw.SaveBytes. Two independent readers
 * check the result: the framework's NrbfDecoder for names, ids and shape, and SaveFileReader for
 * reading values back. Most offsets follow from the record lengths before them, so a renamed
 * member or a resized array shifts everything after it.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

public class SaveFileFormatTests
{
    /// <summary>
    /// The name is stored inside every save, so its text and its 70-byte length are part of the
    /// layout; changing the version or the assembly name moves every later offset.
    /// </summary>
    const string Library = "Quorvane3D.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Order matters: the first five are the integers stored inline, the other fourteen are arrays,
    /// and the array at position i of those gets record id 3 + i. The names add up to 220
    /// characters.
    /// </summary>
    static readonly string[] Members =
    {
        "gemsData", "levelData", "highScore", "epicPlayerCount", "keys",
        "commonPlayer", "rarePlayer", "legendaryPlayer", "epicPlayer", "DailyRewardData",
        "commonRoad", "rareRoad", "legendaryRoad", "commonTrail", "rareTrail", "legendaryTrail",
        "playerPriceValues", "roadPriceValues", "trailPriceValues",
    };

    static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    static GameData FirstRunRecord(ProgressWorld pw) => pw.Record(r => r.ApplyFirstRunValues());

    /// <summary>Checks an ArraySinglePrimitive record of Int32 at <paramref name="at"/>.</summary>
    static void AssertArrayRecord(byte[] b, int at, int id, params int[] elements)
    {
        // The head takes 10 bytes: type (1), id (4), length (4) and element type (1), with 8
        // meaning Int32. Elements follow at 4 bytes each, so six of them make a 34-byte record and
        // three make 22.
        Assert.Equal(15, b[at]);
        Assert.Equal(id, Int(b, at + 1));
        Assert.Equal(elements.Length, Int(b, at + 5));
        Assert.Equal(8, b[at + 9]);
        for (int i = 0; i < elements.Length; i++) Assert.Equal(elements[i], Int(b, at + 10 + 4 * i));
    }

    [Fact]
    public void FirstRunRecordIsWrittenAtTheFixedOffsets()
    {
        using var pw = new ProgressWorld();
        SaveLoadGameData.SaveData(FirstRunRecord(pw));
        byte[] b = pw.SaveBytes;

        // The sum is 486 bytes up to the first array, ten arrays of 34, four of 22 and one end
        // byte: 486 + 340 + 88 + 1 = 915.
        Assert.Equal(915, b.Length);
        // Header: type 0, root id 1, header id -1, version 1.0.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, b[..17]);
        // Library record: type 12, id 2, the 70-byte name.
        Assert.Equal(12, b[17]);
        // The class record refers back to this id at offset 392, so the two must stay equal.
        Assert.Equal(2, Int(b, 18));
        Assert.Equal(70, b[22]);
        Assert.Equal(Library, Encoding.ASCII.GetString(b, 23, 70));
        // Class record head, then the member names in order.
        Assert.Equal(5, b[93]);
        Assert.Equal(1, Int(b, 94));
        Assert.Equal(12, b[98]);
        Assert.Equal("LoadGameData", Encoding.ASCII.GetString(b, 99, 12));
        Assert.Equal(19, Int(b, 111));
        // Each name is one length byte plus its characters, which holds while names stay ASCII and
        // under 128 characters. Nineteen length bytes and 220 characters lead from 115 to 354.
        int at = 115;
        foreach (var name in Members)
        {
            Assert.Equal(name.Length, b[at]);
            Assert.Equal(name, Encoding.ASCII.GetString(b, at + 1, name.Length));
            at += 1 + name.Length;
        }
        Assert.Equal(354, at);
        // One type byte per member, 0 for an inline primitive and 7 for a primitive array, then a
        // second run of nineteen bytes giving Int32 as the element type of both kinds.
        for (int i = 0; i < 19; i++) Assert.Equal(i < 5 ? 0 : 7, b[354 + i]);
        for (int i = 0; i < 19; i++) Assert.Equal(8, b[373 + i]);
        Assert.Equal(2, Int(b, 392));
        // The five inline integers, 4 bytes each, are all zero in a first-run record.
        Assert.All(b[396..416], v => Assert.Equal(0, v));
        // Arrays are not stored inline: each member holds a 5-byte reference, a 9 and then the id
        // of a record that comes later. Fourteen of them fill 416 to 486.
        for (int i = 0; i < 14; i++)
        {
            Assert.Equal(9, b[416 + 5 * i]);
            Assert.Equal(3 + i, Int(b, 417 + 5 * i));
        }
        // Records follow in id order, so an offset is the sum of those before it: ids 3 to 6 take
        // 4 * 34 bytes, which puts id 7 at 486 + 136 = 622.
        AssertArrayRecord(b, 486, 3, 1, 0, 0, 0, 0, 0);
        AssertArrayRecord(b, 622, 7, 0, 0, 0);         // DailyRewardData
        AssertArrayRecord(b, 644, 8, 1, 0, 0, 0, 0, 0); // commonRoad
        AssertArrayRecord(b, 746, 11, 1, 0, 0, 0, 0, 0); // commonTrail
        AssertArrayRecord(b, 848, 14, 100, 250, 1000);
        AssertArrayRecord(b, 870, 15, 100, 250, 1000);
        AssertArrayRecord(b, 892, 16, 100, 250, 1000);
        // Type 11 ends the message, straight after the last price array (892 + 22 = 914).
        Assert.Equal(11, b[914]);
    }

    [Fact]
    public void LibraryNameIsTheGameAssemblysFullName()
    {
        // Ties the constant to the real assembly, so a version or name change fails here by itself
        // and not only as shifted offsets elsewhere.
        Assert.Equal(Library, typeof(GameData).Assembly.FullName);
        Assert.Equal(70, Encoding.UTF8.GetByteCount(Library));
    }

    [Fact]
    public void MemberValuesLandInOrderAndAnotherReaderAgrees()
    {
        using var pw = new ProgressWorld();
        var r = FirstRunRecord(pw);
        // Every integer gets a different value, one of them negative, so that two swapped members
        // or a lost sign would show.
        r.gems = 123456; r.level = 41; r.highScore = -7; r.epicPlayerCount = 2; r.keys = 3;
        r.legendaryTrail[5] = 1;
        r.DailyRewardData[2] = 18;
        SaveLoadGameData.SaveData(r);
        byte[] b = pw.SaveBytes;

        Assert.Equal(new[] { 123456, 41, -7, 2, 3 }, new[] { Int(b, 396), Int(b, 400), Int(b, 404), Int(b, 408), Int(b, 412) });

        // The framework's own reader sees the same class, library and members.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(b));
        Assert.Equal("LoadGameData", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName.NotNull().FullName);
        Assert.Equal(Members, root.MemberNames);
        Assert.Equal(123456, root.GetInt32("gemsData"));
        // The decoder returns a type derived from SZArrayRecord<int>, so an exact type match would
        // fail.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, Assert.IsType<SZArrayRecord<int>>(root.GetArrayRecord("legendaryTrail"), exactMatch: false).GetArray());
        Assert.Equal(new[] { 0, 0, 18 }, Assert.IsType<SZArrayRecord<int>>(root.GetArrayRecord("DailyRewardData"), exactMatch: false).GetArray());
    }

    [Fact]
    public void SavesOfOneRecordAreIdenticalAndFollowItsSharedArrays()
    {
        using var pw = new ProgressWorld();
        var r = FirstRunRecord(pw);
        SaveLoadGameData.SaveData(r);
        byte[] first = pw.SaveBytes;
        SaveLoadGameData.SaveData(r);
        Assert.Equal(first, pw.SaveBytes);

        // Whoever holds the record's array (a snapshot, the random-unlock groups) changes the record itself.
        var heldElsewhere = new LoadGameData(r).rareRoad.NotNull();
        heldElsewhere[4] = 1;
        SaveLoadGameData.SaveData(r);
        byte[] next = pw.SaveBytes;
        // Id 9 is rareRoad, and 678 is 622 + 22 + 34, past DailyRewardData and commonRoad. Element
        // 4 is the one set through the other reference.
        AssertArrayRecord(next, 678, 9, 0, 0, 0, 0, 1, 0);
        Assert.Equal(first.Length, next.Length);
    }

    /// <summary>
    /// Lengths are derived from the standard 915. Eight elements add two integers, two elements
    /// drop four. An absent array trades its 5-byte reference for a 1-byte null and loses its
    /// 34-byte record, giving 877. A shared array saves one 22-byte price record, giving 893.
    /// </summary>
    public static TheoryData<string, int> Variants => new()
    {
        { "longer", 915 + 2 * 4 },
        { "shorter", 915 - 4 * 4 },
        { "absent", 915 - 5 + 1 - 34 },
        { "shared", 915 - 22 },
    };

    /// <summary>A snapshot of another shape, as another writer of the format may store it (a record of the game always has every array).</summary>
    static LoadGameData Variant(ProgressWorld pw, string kind)
    {
        // The snapshot shares its arrays with the record, so the cases below replace whole arrays
        // and never write into one.
        var r = new LoadGameData(FirstRunRecord(pw));
        r.gemsData = 77;
        switch (kind)
        {
            case "longer": r.rarePlayer = new[] { 1, 2, 3, 4, 5, 6, 7, 8 }; break;
            case "shorter": r.rarePlayer = new[] { 9, 8 }; break;
            case "absent": r.rarePlayer = null; break;
            case "shared": r.roadPriceValues = r.playerPriceValues; break;
        }
        return r;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void OtherShapesFollowTheFormatRulesAndReadBack(string kind, int expectedLength)
    {
        using var pw = new ProgressWorld();
        var r = Variant(pw, kind);
        SaveSlot.For(pw.world).Save(r);
        byte[] b = pw.SaveBytes;
        Assert.Equal(expectedLength, b.Length);
        Assert.Equal(11, b[^1]);

        // The framework reader agrees on the shape: a null member, or two members of one record id.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(b));
        var players = root.GetArrayRecord("playerPriceValues");
        var roads = root.GetArrayRecord("roadPriceValues");
        Assert.Equal(kind == "shared", players.NotNull().Id.Equals(roads.NotNull().Id));
        Assert.Equal(kind == "absent", root.GetArrayRecord("rarePlayer") == null);
        // The second reference slot belongs to rarePlayer; a 10 there is the null record that
        // stands in place of the 9 and its id.
        if (kind == "absent") Assert.Equal(10, b[416 + 5]);

        // Our reader gives the file's own shape back.
        Assert.True(SaveFileReader.TryDecode(b, b.Length, out var back, out string? problem), problem);
        Assert.Equal(77, back.gemsData);
        Assert.Equal(r.rarePlayer, back.rarePlayer);
        Assert.Equal(r.playerPriceValues, back.playerPriceValues);
        Assert.Equal(r.roadPriceValues, back.roadPriceValues);
        Assert.Equal(r.commonTrail, back.commonTrail);
        // Sharing has to survive the round trip as one array object; equal contents alone would
        // not prove it.
        Assert.Equal(kind == "shared", ReferenceEquals(back.playerPriceValues, back.roadPriceValues));
    }

    [Fact]
    public void ReadWithNoFileLeavesAFileOfConstructorDefaults()
    {
        // The reads themselves create the file: nothing is saved explicitly here, yet SaveBytes
        // holds a full record afterwards.
        using var pw = new ProgressWorld();
        Assert.Equal(0, SaveLoadGameData.LoadGemData(pw.world));
        Assert.Equal(new int[6], SaveLoadGameData.LoadCommonePlayerData(pw.world));
        Assert.Equal(new int[3], SaveLoadGameData.LoadTrailValuesData(pw.world));

        byte[] b = pw.SaveBytes;
        Assert.Equal(915, b.Length);
        Assert.All(b[396..416], v => Assert.Equal(0, v));
        // First-run values would put a 1 first here and 100, 250, 1000 in the price arrays, so the
        // zeros tell plain defaults from a first-run record.
        AssertArrayRecord(b, 486, 3, 0, 0, 0, 0, 0, 0);
        AssertArrayRecord(b, 848, 14, 0, 0, 0);
        AssertArrayRecord(b, 892, 16, 0, 0, 0);
    }
}
