namespace Quorvane3D.Bench;

/// <summary>
/// The save record as the legacy serializer wants it (a [Serializable] class with the same nineteen fields in
/// the same order), so the benchmark can time that serializer writing the same format. Benchmark use only.
/// </summary>
[Serializable]
public sealed class LegacyRecord
{
    public int gemsData, levelData, highScore, epicPlayerCount, keys;
    public int[] commonPlayer = [], rarePlayer = [], legendaryPlayer = [], epicPlayer = [], DailyRewardData = [], commonRoad = [], rareRoad = [],
        legendaryRoad = [], commonTrail = [], rareTrail = [], legendaryTrail = [], playerPriceValues = [], roadPriceValues = [], trailPriceValues = [];
}
