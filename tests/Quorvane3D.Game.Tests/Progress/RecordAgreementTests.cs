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

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void AnAllUnlockedMarkerStaysOnlyWhileAllSixItemsAreOwned(int owned, bool kept)
    {
        var f = Fixture.Make();
        f.record.rareRoad = Enumerable.Range(0, 6).Select(i => i < owned ? 1 : 0).ToArray();
        f.prefs.SetInt(PreferenceKeys.AllRareRoadUnlocked, 0);

        f.Apply();

        Assert.Equal(kept, f.prefs.HasKey(PreferenceKeys.AllRareRoadUnlocked));
        Assert.Equal(!kept, f.log.lines.Any(l => l.text == "AllRareRoadUnlocked did not fit the saved progress and was removed"));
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
