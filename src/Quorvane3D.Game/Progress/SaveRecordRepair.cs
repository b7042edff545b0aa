namespace Quorvane3D.Game;

/// <summary>
/// Makes a snapshot read from a file safe for the rest of the game: every array at its standard length
/// (padded with zeros or cut), absent arrays as zero arrays, and the counters that index lists kept inside
/// those lists. Another writer of the format may store any of this; the game's code indexes by the
/// standard sizes.
/// </summary>
internal static class SaveRecordRepair
{
    public const int MaxKeys = 3;
    public const int EpicPlayers = 6;
    /// <summary>Special reward codes run from 0 to 18 (18 is gems instead of an item).</summary>
    public const int GemsRewardCode = 18;

    /// <summary>Repairs the snapshot in place; returns what was changed, or null when it was already fine.</summary>
    public static string? Normalise(LoadGameData s)
    {
        System.Text.StringBuilder? notes = null;
        var names = LoadGameData.MemberNames;
        for (int i = 0; i < LoadGameData.ArrayMemberCount; i++)
        {
            var a = s.GetArray(i);
            int standard = LoadGameData.StandardLengths[i];
            string name = names[LoadGameData.IntMemberCount + i];
            if (a == null)
            {
                s.SetArray(i, new int[standard]);
                Note(ref notes, name + " was absent");
            }
            else if (SharedWithEarlier(s, i, out int other))
            {
                // Each member is its own group of flags; an array shared in the file is given its own copy.
                var copy = new int[standard];
                Array.Copy(a, copy, Math.Min(a.Length, standard));
                s.SetArray(i, copy);
                Note(ref notes, name + " shared its array with " + names[LoadGameData.IntMemberCount + other]);
            }
            else if (a.Length != standard)
            {
                var fixedLength = new int[standard];
                Array.Copy(a, fixedLength, Math.Min(a.Length, standard));
                s.SetArray(i, fixedLength);
                Note(ref notes, $"{name} had {a.Length} elements");
            }
        }

        if (s.keys < 0 || s.keys > MaxKeys)
        {
            Note(ref notes, $"keys was {s.keys}");
            s.keys = Math.Clamp(s.keys, 0, MaxKeys);
        }
        if (s.epicPlayerCount < 0 || s.epicPlayerCount > EpicPlayers)
        {
            Note(ref notes, $"epicPlayerCount was {s.epicPlayerCount}");
            s.epicPlayerCount = Math.Clamp(s.epicPlayerCount, 0, EpicPlayers);
        }
        // The arrays are all in place from here on.
        var daily = s.DailyRewardData ?? throw new InvalidOperationException("DailyRewardData was not put in");
        for (int i = 0; i < daily.Length; i++)
        {
            if (daily[i] >= 0 && daily[i] <= GemsRewardCode) continue;
            Note(ref notes, $"DailyRewardData held code {daily[i]}");
            daily[i] = GemsRewardCode;
        }
        return notes?.ToString();
    }

    static bool SharedWithEarlier(LoadGameData s, int i, out int other)
    {
        var a = s.GetArray(i);
        for (other = 0; other < i; other++)
            if (ReferenceEquals(s.GetArray(other), a)) return true;
        return false;
    }

    static void Note(ref System.Text.StringBuilder? notes, string text)
    {
        if (notes == null) notes = new System.Text.StringBuilder(text);
        else notes.Append(", ").Append(text);
    }
}
