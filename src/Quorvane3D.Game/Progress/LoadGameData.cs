namespace Quorvane3D.Game;

/// <summary>
/// The snapshot of the game data record that the save file holds. The field order is the member order in
/// the file. Built from a live record, its arrays are the record's own arrays (no copy), so a flag set
/// through any holder of those arrays is in the next file written. Read from a file, an array member the
/// file left out is null until the read's repair (<see cref="SaveRecordRepair"/>) puts one in.
/// </summary>
public sealed class LoadGameData
{
    public int gemsData;
    public int levelData;
    public int highScore;
    public int epicPlayerCount;
    public int keys;
    public int[]? commonPlayer;
    public int[]? rarePlayer;
    public int[]? legendaryPlayer;
    public int[]? epicPlayer;
    public int[]? DailyRewardData;
    public int[]? commonRoad;
    public int[]? rareRoad;
    public int[]? legendaryRoad;
    public int[]? commonTrail;
    public int[]? rareTrail;
    public int[]? legendaryTrail;
    public int[]? playerPriceValues;
    public int[]? roadPriceValues;
    public int[]? trailPriceValues;

    /// <summary>Takes the record's values and shares its arrays. A null record gives an empty snapshot for the reader to fill.</summary>
    public LoadGameData(GameData? GD)
    {
        if (GD != null) Take(GD);
    }

    /// <summary>Takes the record's values and shares its arrays again (the snapshot of every save is the same object).</summary>
    internal void Take(GameData GD)
    {
        gemsData = GD.gems;
        levelData = GD.level;
        highScore = GD.highScore;
        epicPlayerCount = GD.epicPlayerCount;
        keys = GD.keys;
        commonPlayer = GD.commonPlayer;
        rarePlayer = GD.rarePlayer;
        legendaryPlayer = GD.legendaryPlayer;
        epicPlayer = GD.epicPlayer;
        DailyRewardData = GD.DailyRewardData;
        commonRoad = GD.commonRoad;
        rareRoad = GD.rareRoad;
        legendaryRoad = GD.legendaryRoad;
        commonTrail = GD.commonTrail;
        rareTrail = GD.rareTrail;
        legendaryTrail = GD.legendaryTrail;
        playerPriceValues = GD.playerPriceValues;
        roadPriceValues = GD.roadPriceValues;
        trailPriceValues = GD.trailPriceValues;
    }

    /// <summary>A copy with arrays of its own.</summary>
    internal LoadGameData Copy()
    {
        var c = (LoadGameData)MemberwiseClone();
        for (int i = 0; i < ArrayMemberCount; i++)
            if (GetArray(i) is { } a) c.SetArray(i, (int[])a.Clone());
        return c;
    }

    // The members as the file lists them; the codec walks these instead of naming each field twice.
    internal const int IntMemberCount = 5;
    internal const int ArrayMemberCount = 14;

    internal static readonly string[] MemberNames =
    {
        "gemsData", "levelData", "highScore", "epicPlayerCount", "keys",
        "commonPlayer", "rarePlayer", "legendaryPlayer", "epicPlayer", "DailyRewardData",
        "commonRoad", "rareRoad", "legendaryRoad", "commonTrail", "rareTrail", "legendaryTrail",
        "playerPriceValues", "roadPriceValues", "trailPriceValues",
    };

    /// <summary>The length every array has in a standard record, by array member index.</summary>
    internal static readonly int[] StandardLengths = { 6, 6, 6, 6, 3, 6, 6, 6, 6, 6, 6, 3, 3, 3 };

    internal int GetInt(int i) => i switch
    {
        0 => gemsData,
        1 => levelData,
        2 => highScore,
        3 => epicPlayerCount,
        _ => keys,
    };

    internal void SetInt(int i, int v)
    {
        switch (i)
        {
            case 0: gemsData = v; break;
            case 1: levelData = v; break;
            case 2: highScore = v; break;
            case 3: epicPlayerCount = v; break;
            default: keys = v; break;
        }
    }

    internal int[]? GetArray(int i) => i switch
    {
        0 => commonPlayer,
        1 => rarePlayer,
        2 => legendaryPlayer,
        3 => epicPlayer,
        4 => DailyRewardData,
        5 => commonRoad,
        6 => rareRoad,
        7 => legendaryRoad,
        8 => commonTrail,
        9 => rareTrail,
        10 => legendaryTrail,
        11 => playerPriceValues,
        12 => roadPriceValues,
        _ => trailPriceValues,
    };

    internal void SetArray(int i, int[]? a)
    {
        switch (i)
        {
            case 0: commonPlayer = a; break;
            case 1: rarePlayer = a; break;
            case 2: legendaryPlayer = a; break;
            case 3: epicPlayer = a; break;
            case 4: DailyRewardData = a; break;
            case 5: commonRoad = a; break;
            case 6: rareRoad = a; break;
            case 7: legendaryRoad = a; break;
            case 8: commonTrail = a; break;
            case 9: rareTrail = a; break;
            case 10: legendaryTrail = a; break;
            case 11: playerPriceValues = a; break;
            case 12: roadPriceValues = a; break;
            default: trailPriceValues = a; break;
        }
    }
}
