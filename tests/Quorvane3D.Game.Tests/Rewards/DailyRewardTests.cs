using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class DailyRewardTests
{
    static DailyRewardSystem Calendar(LevelRun run) => run.world.FindComponent<DailyRewardSystem>();

    /// <summary>Starts the level with the calendar's clock at <paramref name="now"/> and lets its one-second check run.</summary>
    static LevelRun StartAt(DateTime now, string dataDir = null, Action<PreferenceStore> prefs = null)
    {
        var run = new LevelRun(dataDir, prefs: p => { p.SetInt("abcd", 0); prefs?.Invoke(p); });
        Calendar(run).now = () => now;
        run.Seconds(1.1f);
        return run;
    }

    static string Stored(DateTime d) => d.ToString("o", CultureInfo.InvariantCulture);

    [Fact]
    public void First_launch_writes_the_calendar_keys_plans_players_one_three_five_and_shows_no_panel()
    {
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        using var run = StartAt(now);
        var prefs = run.world.Prefs;
        Assert.Equal(9, prefs.GetInt("DayText"));
        Assert.Equal(0, prefs.GetInt("nextReward"));
        Assert.Equal(Stored(now), prefs.GetString("PlayDate"));
        Assert.True(prefs.HasKey("IsPlayerRewardSet"));
        Assert.Equal(new[] { 1, 3, 5 }, GameData.instance.DailyRewardData);
        Assert.False(run.Find("dailyRewardPanel").activeSelf);
        Assert.Equal("DAY 1", Calendar(run).DayText[0].text);
        Assert.Equal("DAY 9", Calendar(run).DayText[8].text);
    }

    [Theory]
    [InlineData("2026-05-05", "2026-05-06", true)]
    [InlineData("2026-05-05", "2026-07-06", true)]
    [InlineData("2026-01-31", "2026-02-01", true)]   // the 1st after the 31st is a new day
    [InlineData("2026-03-15", "2026-04-10", true)]   // a later month with a smaller day number
    [InlineData("2025-12-31", "2026-01-01", true)]
    [InlineData("2026-05-05", "2026-05-05", false)]
    [InlineData("2026-05-06", "2026-05-05", false)]  // the clock went back
    public void A_reward_is_due_when_the_calendar_date_is_later_than_the_last_check(string last, string today, bool due)
    {
        var lastCheck = DateTime.Parse(last, CultureInfo.InvariantCulture).AddHours(23);
        var now = DateTime.Parse(today, CultureInfo.InvariantCulture).AddHours(0.5);
        using var run = StartAt(now, prefs: p => p.SetString("PlayDate", Stored(lastCheck)));
        Assert.Equal(due ? 1 : 0, Calendar(run).availableReward);
        Assert.Equal(due, run.Find("dailyRewardPanel").activeSelf);
        Assert.Equal(Stored(now), run.world.Prefs.GetString("PlayDate"));
    }

    [Theory]
    [InlineData("22/12/2026 10:00:00")]
    [InlineData("not a date")]
    public void An_unreadable_stored_date_counts_as_absent(string stored)
    {
        var now = new DateTime(2026, 12, 23, 9, 0, 0);
        using var run = StartAt(now, prefs: p => p.SetString("PlayDate", stored));
        Assert.Equal(0, Calendar(run).availableReward);
        Assert.Equal(Stored(now), run.world.Prefs.GetString("PlayDate"));
    }

    [Fact]
    public void Two_starts_on_one_new_day_open_the_panel_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-daily-" + Guid.NewGuid().ToString("N"));
        var day2 = new DateTime(2026, 6, 2, 12, 0, 0);
        using (var first = StartAt(day2, dir, p => p.SetString("PlayDate", Stored(day2.AddDays(-1)))))
            Assert.True(first.Find("dailyRewardPanel").activeSelf);
        using (var second = StartAt(day2.AddHours(2), dir))
            Assert.False(second.Find("dailyRewardPanel").activeSelf);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Claiming_pays_the_day_and_claiming_day_nine_wraps_the_calendar()
    {
        var now = new DateTime(2026, 6, 2, 12, 0, 0);
        using var run = StartAt(now, prefs: p => { p.SetString("PlayDate", Stored(now.AddDays(-1))); p.SetInt("nextReward", 8); p.SetInt("DayText", 9); p.SetInt("IsPlayerRewardSet", 0); });
        GameData.instance.DailyRewardData[2] = 18;
        int before = run.gm.totalGems;
        Calendar(run).OnClickClaimreward();
        Assert.Equal(0, run.world.Prefs.GetInt("nextReward"));
        Assert.Equal(18, run.world.Prefs.GetInt("DayText"));
        run.Seconds(3.2f);
        Assert.Equal(before + 2000, run.gm.totalGems);
        Assert.False(run.Find("dailyRewardPanel").activeSelf);
        Assert.Contains(run.audio.oneShots, s => s.clip == SoundManager.instance.specialRewardSound.name);
        Calendar(run).SetDayText();
        Assert.Equal("DAY 10", Calendar(run).DayText[0].text);
        Assert.Equal("DAY 18", Calendar(run).DayText[8].text);
    }

    [Fact]
    public void Claiming_when_nothing_is_due_only_logs()
    {
        using var run = StartAt(new DateTime(2026, 6, 2));
        int gems = run.gm.totalGems;
        Calendar(run).OnClickClaimreward();
        Assert.Equal(1, run.log.Count("Clicked"));
        Assert.Equal(0, run.world.Prefs.GetInt("nextReward"));
        run.Seconds(3.5f);
        Assert.Equal(gems, run.gm.totalGems);
    }

    [Fact]
    public void An_owned_planned_item_is_replanned_to_the_highest_free_one_not_planned_elsewhere()
    {
        using var run = StartAt(new DateTime(2026, 6, 2));
        var data = GameData.instance;
        var calendar = Calendar(run);
        Array.Copy(new[] { 1, 3, 5 }, data.DailyRewardData, 3);
        Array.Clear(data.legendaryPlayer);
        data.legendaryPlayer[1] = 1;
        calendar.day = 0;
        calendar.CheckDaillyReward();
        Assert.Equal(new[] { 4, 3, 5 }, data.DailyRewardData);

        // Everything owned: every slot still ahead pays gems.
        Array.Fill(data.legendaryPlayer, 1);
        Array.Fill(data.legendaryRoad, 1);
        Array.Fill(data.legendaryTrail, 1);
        calendar.CheckDaillyReward();
        Assert.Equal(new[] { 18, 18, 18 }, data.DailyRewardData);
    }
}
