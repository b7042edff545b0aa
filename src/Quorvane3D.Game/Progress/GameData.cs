using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The live record of everything kept in the save file: gems, level, keys, what is owned in the shop, the
/// prices of the next random unlock and the daily calendar's special rewards. Other parts change its fields
/// in place and then save the whole record; it fills itself from the save file when its scene starts.
/// </summary>
public sealed class GameData : Component
{
    public static GameData? instance(World world) => world.Singleton<GameData>();

    public int gems;
    public int level;
    public int highScore;
    public int epicPlayerCount;
    public int keys;
    public int[] commonPlayer = new int[6];
    public int[] rarePlayer = new int[6];
    public int[] legendaryPlayer = new int[6];
    public int[] epicPlayer = new int[6];
    public int[] DailyRewardData = new int[3];
    public int[] commonRoad = new int[6];
    public int[] rareRoad = new int[6];
    public int[] legendaryRoad = new int[6];
    public int[] commonTrail = new int[6];
    public int[] rareTrail = new int[6];
    public int[] legendaryTrail = new int[6];
    public int[] playerPriceValues = new int[3];
    public int[] roadPriceValues = new int[3];
    public int[] trailPriceValues = new int[3];

    /// <summary>Prices of the next random unlock in the common, rare and legendary group on a first run.</summary>
    public const int CommonPrice = 100, RarePrice = 250, LegendaryPrice = 1000;

    protected override void OnStart()
    {
        World.Publish(this);
        loadAllData();
        // The first item of each common group is always owned, even if the file says otherwise.
        commonPlayer[0] = 1;
        commonRoad[0] = 1;
        commonTrail[0] = 1;
        SaveLoadGameData.SaveData(this);
        GameManager.instance(World)?.SetLevelAndGemOnStart();
    }

    public void SaveGameData() => SaveLoadGameData.SaveData(this);

    void loadAllData()
    {
        var prefs = Prefs;
        // Progress was kept before and now there is none: the player is told rather than put back silently.
        bool lost = prefs.HasKey(PreferenceKeys.AllVariableSets6) && !SaveLoadGameData.HasSaveFile(World);
        if (!prefs.HasKey(PreferenceKeys.AllVariableSets6))
        {
            if (SaveLoadGameData.HasSaveFile(World))
            {
                // The preference file was lost on its own: the progress in the save file stays; only the
                // marker and the selection keys come back.
                Log.Write("preferences were reset but a save file exists: keeping the saved progress");
                WriteSelectionDefaultsIfAbsent(prefs);
                prefs.SetInt(PreferenceKeys.AllVariableSets6, 0);
            }
            else
            {
                prefs.SetInt(PreferenceKeys.SelectedPlayer, PreferenceKeys.SelectionDefault);
                prefs.SetInt(PreferenceKeys.SelectedRoad, PreferenceKeys.SelectionDefault);
                prefs.SetInt(PreferenceKeys.SelectedTrail, PreferenceKeys.SelectionDefault);
                ApplyFirstRunValues();
                var gm = GameManager.instance(World);
                if (gm != null)
                {
                    gm.totalGems = 0;
                    if (gm.totalGemsText != null) gm.totalGemsText.text = gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                prefs.SetInt(PreferenceKeys.AllVariableSets6, 0);
                SaveLoadGameData.SaveData(this);
            }
        }

        LoadGemsData();
        LoadLevelData();
        LoadHighScoreData();
        LoadCommonPlayerData();
        LoadRarePlayerData();
        LoadLegendaryPlayerData();
        LoadEpicPlayerData();
        LoadCommonRoadData();
        LoadRareRoadData();
        LoadLegendaryRoadData();
        LoadCommonTrailData();
        LoadRareTrailData();
        LoadLegendaryTrailData();
        LoadEpicPlayerCount();
        LoadDailyRewardData();
        LoadKeyData();
        LoadPlayerPrice();
        LoadRoadPrice();
        LoadTrailPrice();

        // Whatever the file held (a restored backup, a lost save), the markers, prices and selection fit it.
        RecordAgreement.Apply(this, prefs, Log);
        string? notice = SaveLoadGameData.TakeNotice(World);
        if (notice == null && lost) notice = "The saved progress was not found: a new game begins.";
        if (notice != null) World.Notice.Show(notice);

        // Shows the level and the gems and applies the saved selection (absent only in a scene without a run).
        GameManager.instance(World)?.SetLevelAndGemOnStart();
    }

    static void WriteSelectionDefaultsIfAbsent(PreferenceStore prefs)
    {
        if (!prefs.HasKey(PreferenceKeys.SelectedPlayer)) prefs.SetInt(PreferenceKeys.SelectedPlayer, PreferenceKeys.SelectionDefault);
        if (!prefs.HasKey(PreferenceKeys.SelectedRoad)) prefs.SetInt(PreferenceKeys.SelectedRoad, PreferenceKeys.SelectionDefault);
        if (!prefs.HasKey(PreferenceKeys.SelectedTrail)) prefs.SetInt(PreferenceKeys.SelectedTrail, PreferenceKeys.SelectionDefault);
    }

    /// <summary>The values a brand-new player starts with; the other fields keep their constructor defaults.</summary>
    internal void ApplyFirstRunValues()
    {
        gems = 0;
        level = 0;
        SetPrices(playerPriceValues);
        SetPrices(roadPriceValues);
        SetPrices(trailPriceValues);
        commonPlayer[0] = 1;
        commonRoad[0] = 1;
        commonTrail[0] = 1;
    }

    static void SetPrices(int[] prices)
    {
        prices[0] = CommonPrice;
        prices[1] = RarePrice;
        prices[2] = LegendaryPrice;
    }

    // ---- per-field reloads: each replaces one field by the value in the save file ----

    public void LoadGemsData() => gems = SaveLoadGameData.LoadGemData(World);
    public void LoadLevelData() => level = SaveLoadGameData.LoadLevelData(World);
    public void LoadHighScoreData() => highScore = SaveLoadGameData.LoadHighScoreData(World);
    public void LoadCommonPlayerData() => commonPlayer = SaveLoadGameData.LoadCommonePlayerData(World);
    public void LoadRarePlayerData() => rarePlayer = SaveLoadGameData.LoadRarePlayerData(World);
    public void LoadLegendaryPlayerData() => legendaryPlayer = SaveLoadGameData.LoadLegendaryPlayerData(World);
    public void LoadEpicPlayerData() => epicPlayer = SaveLoadGameData.LoadEpicPlayerData(World);
    public void LoadCommonRoadData() => commonRoad = SaveLoadGameData.LoadCommoneRoadData(World);
    public void LoadRareRoadData() => rareRoad = SaveLoadGameData.LoadRareRoadData(World);
    public void LoadLegendaryRoadData() => legendaryRoad = SaveLoadGameData.LoadLegendaryRoadData(World);
    public void LoadCommonTrailData() => commonTrail = SaveLoadGameData.LoadCommoneTrailData(World);
    public void LoadRareTrailData() => rareTrail = SaveLoadGameData.LoadRareTrailData(World);
    public void LoadLegendaryTrailData() => legendaryTrail = SaveLoadGameData.LoadLegendaryTrailData(World);
    public void LoadEpicPlayerCount() => epicPlayerCount = SaveLoadGameData.LoadEpicPlayerCountData(World);
    public void LoadKeyData() => keys = SaveLoadGameData.LoadChestKeys(World);
    public void LoadPlayerPrice() => playerPriceValues = SaveLoadGameData.LoadPlayerValuesData(World);
    public void LoadRoadPrice() => roadPriceValues = SaveLoadGameData.LoadRoadValuesData(World);
    public void LoadTrailPrice() => trailPriceValues = SaveLoadGameData.LoadTrailValuesData(World);

    public void LoadDailyRewardData()
    {
        DailyRewardData = SaveLoadGameData.LoadDailyRewardData(World);
        if (Log.enabled)
            Log.Write(DailyRewardData[0] + " " + DailyRewardData[1] + " " + DailyRewardData[2] + "  : DailyReward data");
    }
}
