using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// After any load, the preferences that describe the record are brought in line with it: a restored backup
/// or a lost save may own less than the preferences remember. The first item of each common group is owned,
/// no price is 0 (a group's missing or zero price is its first-run price), a group's "all unlocked" marker is
/// only there when all six of its items are owned, and the selected player, road and trail are owned
/// items (otherwise item 0 of that kind, stored).
/// </summary>
internal static class RecordAgreement
{
    const int Players = 24, Roads = 18, Trails = 18, GroupSize = 6;
    static readonly int[] FirstRunPrices = { GameData.CommonPrice, GameData.RarePrice, GameData.LegendaryPrice };

    public static void Apply(GameData d, PreferenceStore prefs, PlatformLog log)
    {
        d.commonPlayer[0] = 1;
        d.commonRoad[0] = 1;
        d.commonTrail[0] = 1;
        FixPrices(d.playerPriceValues, "player", log);
        FixPrices(d.roadPriceValues, "road", log);
        FixPrices(d.trailPriceValues, "trail", log);

        Marker(prefs, PreferenceKeys.AllCommonPlayerUnlocked, d.commonPlayer, log);
        Marker(prefs, PreferenceKeys.AllRarePlayerUnlocked, d.rarePlayer, log);
        Marker(prefs, PreferenceKeys.AllLegendaryPlayerUnlocked, d.legendaryPlayer, log);
        Marker(prefs, PreferenceKeys.AllCommonRoadUnlocked, d.commonRoad, log);
        Marker(prefs, PreferenceKeys.AllRareRoadUnlocked, d.rareRoad, log);
        Marker(prefs, PreferenceKeys.AllLegendaryRoadUnlocked, d.legendaryRoad, log);
        Marker(prefs, PreferenceKeys.AllCommonTrailUnlocked, d.commonTrail, log);
        Marker(prefs, PreferenceKeys.AllRareTrailUnlocked, d.rareTrail, log);
        Marker(prefs, PreferenceKeys.AllLegendaryTrailUnlocked, d.legendaryTrail, log);

        Selection(prefs, PreferenceKeys.SelectedPlayer, Players, log, id => Owned(PlayerGroup(d, id / GroupSize), id % GroupSize));
        Selection(prefs, PreferenceKeys.SelectedRoad, Roads, log, id => Owned(RoadGroup(d, id / GroupSize), id % GroupSize));
        Selection(prefs, PreferenceKeys.SelectedTrail, Trails, log, id => Owned(TrailGroup(d, id / GroupSize), id % GroupSize));
    }

    static void FixPrices(int[] prices, string kind, PlatformLog log)
    {
        for (int g = 0; g < prices.Length && g < FirstRunPrices.Length; g++)
        {
            if (prices[g] > 0) continue;
            log.Warn($"the {kind} price of group {g} was {prices[g]}; it is {FirstRunPrices[g]} again");
            prices[g] = FirstRunPrices[g];
        }
    }

    static void Marker(PreferenceStore prefs, string key, int[] flags, PlatformLog log)
    {
        // A missing marker of a complete group is the shop's to write when it next looks (it also hides the group's buttons).
        if (!prefs.HasKey(key) || AllOwned(flags)) return;
        prefs.DeleteKey(key);
        log.Warn($"{key} did not fit the saved progress and was removed");
    }

    static void Selection(PreferenceStore prefs, string key, int count, PlatformLog log, Func<int, bool> owned)
    {
        int id = prefs.GetInt(key, -1);
        if (prefs.HasKey(key) && id >= 0 && id < count && owned(id)) return;
        if (prefs.HasKey(key)) log.Warn($"{key} was {id}, which is not owned; item 0 is selected");
        prefs.SetInt(key, PreferenceKeys.SelectionDefault);
    }

    static int[] PlayerGroup(GameData d, int g) => g switch { 0 => d.commonPlayer, 1 => d.rarePlayer, 2 => d.legendaryPlayer, _ => d.epicPlayer };
    static int[] RoadGroup(GameData d, int g) => g switch { 0 => d.commonRoad, 1 => d.rareRoad, _ => d.legendaryRoad };
    static int[] TrailGroup(GameData d, int g) => g switch { 0 => d.commonTrail, 1 => d.rareTrail, _ => d.legendaryTrail };

    static bool Owned(int[] flags, int element) => flags != null && element < flags.Length && flags[element] == 1;

    static bool AllOwned(int[] flags)
    {
        if (flags == null || flags.Length < GroupSize) return false;
        for (int i = 0; i < GroupSize; i++) if (flags[i] == 0) return false;
        return true;
    }
}
