using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The save file "/gameData.sav" in the persistent data directory: one write of the whole record and
/// nineteen reads, each of which decodes the whole file and returns one member. The file exists after any
/// read; a missing one is created from a record's constructor defaults.
/// </summary>
public static class SaveLoadGameData
{
    static SaveSlot Slot => SaveSlot.For(World.Current);

    /// <summary>Writes the whole record; its arrays go out as they are at this moment.</summary>
    public static void SaveData(GameData GD)
    {
        if (GD == null) Slot.Save(new LoadGameData(null));
        else Slot.Save(GD);
    }

    /// <summary>True when a save file is present (readable or not).</summary>
    public static bool HasSaveFile() => Slot.Exists;

    /// <summary>The persistent data directory followed by "/gameData.sav" (null when the world keeps no files).</summary>
    public static string FilePath => Slot.path;

    /// <summary>What the player should hear about the save this launch (restored from the backup, or lost), once; null when nothing.</summary>
    internal static string TakeNotice() => Slot.TakeNotice();

    static LoadGameData Read() => Slot.Load();

    public static int LoadGemData() => Read().gemsData;
    public static int LoadLevelData() => Read().levelData;
    public static int LoadHighScoreData() => Read().highScore;
    public static int LoadEpicPlayerCountData() => Read().epicPlayerCount;
    public static int LoadChestKeys() => Read().keys;
    public static int[] LoadCommonePlayerData() => Read().commonPlayer;
    public static int[] LoadRarePlayerData() => Read().rarePlayer;
    public static int[] LoadLegendaryPlayerData() => Read().legendaryPlayer;
    public static int[] LoadEpicPlayerData() => Read().epicPlayer;
    public static int[] LoadDailyRewardData() => Read().DailyRewardData;
    public static int[] LoadCommoneRoadData() => Read().commonRoad;
    public static int[] LoadRareRoadData() => Read().rareRoad;
    public static int[] LoadLegendaryRoadData() => Read().legendaryRoad;
    public static int[] LoadCommoneTrailData() => Read().commonTrail;
    public static int[] LoadRareTrailData() => Read().rareTrail;
    public static int[] LoadLegendaryTrailData() => Read().legendaryTrail;
    public static int[] LoadPlayerValuesData() => Read().playerPriceValues;
    public static int[] LoadRoadValuesData() => Read().roadPriceValues;
    public static int[] LoadTrailValuesData() => Read().trailPriceValues;
}
