using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>The preferences that describe the record, at the edges of what the record owns.</summary>
public class RecordAgreementTests
{
    sealed record Fixture(GameData record, PreferenceStore prefs, PlatformLog platformLog, LogRecorder log)
    {
        public static Fixture Make()
        {
            var log = new LogRecorder();
            var platformLog = new PlatformLog();
            platformLog.AddSink(log.Sink);
            var record = RecordShape.Played(900, 20);
            record.epicPlayer[5] = 1;        // the last player there is
            record.legendaryTrail[5] = 1;    // the last trail there is
            return new Fixture(record, new PreferenceStore(null, platformLog), platformLog, log);
        }

        public void Apply() => RecordAgreement.Apply(record, prefs, platformLog);
    }

    [Theory]
    [InlineData("SelectedPlayer", 23, 23)]   // the last epic player, owned
    [InlineData("SelectedPlayer", 24, 0)]
    [InlineData("SelectedPlayer", 22, 0)]    // an epic player not owned
    [InlineData("SelectedPlayer", 0, 0)]
    [InlineData("SelectedPlayer", 8, 0)]     // a rare player not owned, though the epic one of that place is
    [InlineData("SelectedTrail", 8, 8)]      // a rare trail owned, though the legendary one of that place is not
    [InlineData("SelectedTrail", 17, 17)]    // the last legendary trail, owned
    [InlineData("SelectedTrail", 18, 0)]
    [InlineData("SelectedRoad", 2, 2)]
    [InlineData("SelectedRoad", -1, 0)]
    public void ASelectionStaysWhenTheRecordOwnsItAndFallsBackToItemZeroOtherwise(string key, int stored, int expected)
    {
        var f = Fixture.Make();
        f.prefs.SetInt(key, stored);

        f.Apply();

        Assert.Equal(expected, f.prefs.GetInt(key, -99));
        Assert.Equal(stored != expected, f.log.lines.Any(l => l.text == $"{key} was {stored}, which is not owned; item 0 is selected"));
    }

    public static TheoryData<string, int> Markers()
    {
        var data = new TheoryData<string, int>();
        string[] keys =
        {
            PreferenceKeys.AllCommonPlayerUnlocked, PreferenceKeys.AllRarePlayerUnlocked, PreferenceKeys.AllLegendaryPlayerUnlocked,
            PreferenceKeys.AllCommonRoadUnlocked, PreferenceKeys.AllRareRoadUnlocked, PreferenceKeys.AllLegendaryRoadUnlocked,
            PreferenceKeys.AllCommonTrailUnlocked, PreferenceKeys.AllRareTrailUnlocked, PreferenceKeys.AllLegendaryTrailUnlocked,
        };
        foreach (string key in keys)
            foreach (int owned in new[] { 5, 6 }) data.Add(key, owned);
        return data;
    }

    static int[] Group(GameData d, string key) => key switch
    {
        PreferenceKeys.AllCommonPlayerUnlocked => d.commonPlayer,
        PreferenceKeys.AllRarePlayerUnlocked => d.rarePlayer,
        PreferenceKeys.AllLegendaryPlayerUnlocked => d.legendaryPlayer,
        PreferenceKeys.AllCommonRoadUnlocked => d.commonRoad,
        PreferenceKeys.AllRareRoadUnlocked => d.rareRoad,
        PreferenceKeys.AllLegendaryRoadUnlocked => d.legendaryRoad,
        PreferenceKeys.AllCommonTrailUnlocked => d.commonTrail,
        PreferenceKeys.AllRareTrailUnlocked => d.rareTrail,
        _ => d.legendaryTrail,
    };

    /// <summary>Each group's marker stays while all six of its items are owned; with the last one missing it goes.</summary>
    [Theory]
    [MemberData(nameof(Markers))]
    public void AnAllUnlockedMarkerStaysOnlyWhileAllSixItemsAreOwned(string key, int owned)
    {
        var f = Fixture.Make();
        var group = Group(f.record, key);
        for (int i = 0; i < 6; i++) group[i] = i < owned ? 1 : 0;
        f.prefs.SetInt(key, 0);

        f.Apply();

        bool kept = owned == 6;
        Assert.Equal(kept, f.prefs.HasKey(key));
        Assert.Equal(!kept, f.log.lines.Any(l => l.text == $"{key} did not fit the saved progress and was removed"));
    }

    [Fact]
    public void OnlyPricesOfZeroOrLessBecomeTheFirstRunPrices()
    {
        var f = Fixture.Make();
        f.record.trailPriceValues = new[] { 1, 0, -5 };

        f.Apply();

        Assert.Equal(new[] { 1, 250, 1000 }, f.record.trailPriceValues);
        Assert.Equal(new[] { 150, 400, 1200 }, f.record.playerPriceValues);
        Assert.Equal(2, f.log.lines.Count(l => l.level == LogLevel.Warning));
    }
}
