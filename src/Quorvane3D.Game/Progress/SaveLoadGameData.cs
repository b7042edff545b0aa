using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The save file "/gameData.sav" in the persistent data directory of a world: one write of the whole record
/// and nineteen reads, each of which decodes the whole file and returns one member. A write goes to the
/// record's own world; a read names the world whose file it reads. The file exists after any read; a missing
/// one is created from a record's constructor defaults.
/// </summary>
public static class SaveLoadGameData
{
    /// <summary>Writes the whole record to its world's save file; its arrays go out as they are at this moment.</summary>
    public static void SaveData(GameData GD)
    {
        ArgumentNullException.ThrowIfNull(GD);
        SaveSlot.For(GD.World).Save(GD);
    }

    /// <summary>True when the world has a save file (readable or not) or its backup.</summary>
    public static bool HasSaveFile(World world) => SaveSlot.For(world).Exists;

    /// <summary>The persistent data directory followed by "/gameData.sav" (null when the world keeps no files).</summary>
    public static string? FilePath(World world) => SaveSlot.For(world).path;

    /// <summary>What the player should hear about the save this launch (restored from the backup, or lost), once; null when nothing.</summary>
    internal static string? TakeNotice(World world) => SaveSlot.For(world).TakeNotice();

    static LoadGameData Read(World world) => SaveSlot.For(world).Load();

    public static int LoadGemData(World world) => Read(world).gemsData;
    public static int LoadLevelData(World world) => Read(world).levelData;
    public static int LoadHighScoreData(World world) => Read(world).highScore;
    public static int LoadEpicPlayerCountData(World world) => Read(world).epicPlayerCount;
    public static int LoadChestKeys(World world) => Read(world).keys;
    public static int[] LoadCommonePlayerData(World world) => Whole(Read(world).commonPlayer);
    public static int[] LoadRarePlayerData(World world) => Whole(Read(world).rarePlayer);
    public static int[] LoadLegendaryPlayerData(World world) => Whole(Read(world).legendaryPlayer);
    public static int[] LoadEpicPlayerData(World world) => Whole(Read(world).epicPlayer);
    public static int[] LoadDailyRewardData(World world) => Whole(Read(world).DailyRewardData);
    public static int[] LoadCommoneRoadData(World world) => Whole(Read(world).commonRoad);
    public static int[] LoadRareRoadData(World world) => Whole(Read(world).rareRoad);
    public static int[] LoadLegendaryRoadData(World world) => Whole(Read(world).legendaryRoad);
    public static int[] LoadCommoneTrailData(World world) => Whole(Read(world).commonTrail);
    public static int[] LoadRareTrailData(World world) => Whole(Read(world).rareTrail);
    public static int[] LoadLegendaryTrailData(World world) => Whole(Read(world).legendaryTrail);
    public static int[] LoadPlayerValuesData(World world) => Whole(Read(world).playerPriceValues);
    public static int[] LoadRoadValuesData(World world) => Whole(Read(world).roadPriceValues);
    public static int[] LoadTrailValuesData(World world) => Whole(Read(world).trailPriceValues);

    /// <summary>A kept save is repaired as it is read, so every array is there; a missing one is a fault of the slot.</summary>
    static int[] Whole(int[]? member) => member ?? throw new InvalidOperationException("the kept save lacks an array its repair puts in");
}
