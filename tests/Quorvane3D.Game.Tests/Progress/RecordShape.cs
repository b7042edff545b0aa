using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>The record's contents as one comparable text, so a mismatch shows which field differs.</summary>
static class RecordShape
{
    public static string Of(GameData r) => Of(new LoadGameData(r));

    public static string Of(LoadGameData s) =>
        $"gems {s.gemsData} level {s.levelData} high {s.highScore} epicCount {s.epicPlayerCount} keys {s.keys} " +
        $"cP {A(s.commonPlayer)} rP {A(s.rarePlayer)} lP {A(s.legendaryPlayer)} eP {A(s.epicPlayer)} daily {A(s.DailyRewardData)} " +
        $"cR {A(s.commonRoad)} rR {A(s.rareRoad)} lR {A(s.legendaryRoad)} cT {A(s.commonTrail)} rT {A(s.rareTrail)} lT {A(s.legendaryTrail)} " +
        $"pP {A(s.playerPriceValues)} rRp {A(s.roadPriceValues)} tP {A(s.trailPriceValues)}";

    static string A(int[]? a) => a == null ? "null" : "[" + string.Join(",", a) + "]";

    /// <summary>
    /// A record with progress in every field, the kind a player has after some weeks; made in
    /// <paramref name="launch"/>'s world (what it saves goes there) or, without one, in no world at all.
    /// </summary>
    public static GameData Played(int gems, int level, ProgressWorld? launch = null)
    {
        var r = launch?.Record() ?? new GameData();
        r.gems = gems;
        r.level = level;
        r.epicPlayerCount = 3;
        r.keys = 2;
        r.commonPlayer = new[] { 1, 1, 0, 1, 0, 0 };
        r.rarePlayer = new[] { 0, 1, 0, 0, 0, 0 };
        r.legendaryPlayer = new[] { 0, 0, 0, 0, 0, 1 };
        r.epicPlayer = new[] { 1, 1, 1, 0, 0, 0 };
        r.DailyRewardData = new[] { 1, 3, 5 };
        r.commonRoad = new[] { 1, 0, 1, 0, 0, 0 };
        r.rareRoad = new[] { 0, 0, 0, 1, 0, 0 };
        r.legendaryRoad = new[] { 0, 0, 0, 0, 0, 0 };
        r.commonTrail = new[] { 1, 0, 0, 0, 1, 0 };
        r.rareTrail = new[] { 0, 0, 1, 0, 0, 0 };
        r.legendaryTrail = new[] { 0, 1, 0, 0, 0, 0 };
        r.playerPriceValues = new[] { 150, 400, 1200 };
        r.roadPriceValues = new[] { 100, 250, 1000 };
        r.trailPriceValues = new[] { 110, 260, 1100 };
        return r;
    }
}
