/*
 * Writes save streams by hand, byte by byte, and checks that SaveFileReader.TryDecode finds the
 * same values whatever their layout. The test fills five ints and fourteen arrays, picks a member
 * order and passes them to Build, which lays out the records. Its four cases combine normal or
 * reversed members with referenced or inline arrays, and the values must come back at the same
 * fixed indexes.
 */
using System.Text;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>Streams our writer never makes but another correct writer of the format may: they read the same.</summary>
public class OtherWriterTests
{
    /// <summary>
    /// The position here is the member number used below: 0 to 4 are ints and 5 to 18 are arrays,
    /// so member 9 is arrays[4].
    /// </summary>
    static readonly string[] Names =
    {
        "gemsData", "levelData", "highScore", "epicPlayerCount", "keys",
        "commonPlayer", "rarePlayer", "legendaryPlayer", "epicPlayer", "DailyRewardData",
        "commonRoad", "rareRoad", "legendaryRoad", "commonTrail", "rareTrail", "legendaryTrail",
        "playerPriceValues", "roadPriceValues", "trailPriceValues",
    };

    /// <summary>
    /// A hand-made stream: members in the given order, arrays either inline as member values or referenced
    /// and written after the class record in reverse id order, and a library name of another length.
    /// </summary>
    static byte[] Build(int[] order, bool inline, int[] ints, int[][] arrays)
    {
        var b = new List<byte>();
        void Int(int v) => b.AddRange(BitConverter.GetBytes(v));
        // A single length byte is enough only below 128 UTF-8 bytes; the format spreads longer
        // lengths over further bytes.
        void Text(string s) { var u = Encoding.UTF8.GetBytes(s); b.Add((byte)u.Length); b.AddRange(u); }
        void Array(int id, int[] a) { b.Add(15); Int(id); Int(a.Length); b.Add(8); foreach (var e in a) Int(e); }

        b.Add(0); Int(1); Int(-1); Int(1); Int(0);
        b.Add(12); Int(7); Text("SaveTool, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null");
        b.Add(5); Int(1); Text("LoadGameData"); Int(order.Length);
        foreach (int m in order) Text(Names[m]);
        foreach (int m in order) b.Add((byte)(m < 5 ? 0 : 7));
        foreach (int _ in order) b.Add(8);
        Int(7);
        var referenced = new List<int>();
        foreach (int m in order)
        {
            if (m < 5) { Int(ints[m]); continue; }
            int id = 100 + m;
            if (inline) Array(id, arrays[m - 5]);
            else { b.Add(9); Int(id); referenced.Add(m); }
        }
        // Goes backwards through the references, so normal order writes id 118 first and reversed
        // members write 105 first.
        for (int i = referenced.Count - 1; i >= 0; i--) Array(100 + referenced[i], arrays[referenced[i] - 5]);
        b.Add(11);
        return b.ToArray();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void StreamsOfAnotherWriterReadTheSame(bool reversedMembers, bool inlineArrays)
    {
        var ints = new[] { 420, 33, 5, 1, 2 };
        var arrays = new int[14][];
        for (int k = 0; k < 14; k++)
        {
            arrays[k] = new int[k is 4 or >= 11 ? 3 : 6];
            // A different nonzero value in each array exposes a mix-up: arrays[4] has three
            // elements and holds 5 at index 1.
            arrays[k][k % arrays[k].Length] = k + 1;
        }
        var order = Enumerable.Range(0, 19).ToArray();
        if (reversedMembers) System.Array.Reverse(order);

        byte[] file = Build(order, inlineArrays, ints, arrays);
        Assert.True(SaveFileReader.TryDecode(file, file.Length, out var s, out string? problem), problem);

        for (int i = 0; i < 5; i++) Assert.Equal(ints[i], s.GetInt(i));
        for (int k = 0; k < 14; k++) Assert.Equal(arrays[k], s.GetArray(k));
    }
}
