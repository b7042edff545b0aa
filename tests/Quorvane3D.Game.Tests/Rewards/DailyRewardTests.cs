/*
 * Exercises the nine-day reward calendar: when a reward is due, what a claim saves and pays, and
 * how the panel looks. StartAt builds a LevelRun, replaces the calendar's clock and then runs just
 * over a second, so the check sees the test's date. The saved PlayDate decides whether the panel
 * opens, and nextReward and DayText say which day is offered and how the tiles are numbered. Tests
 * that need several starts of the game pass one data folder to successive runs, disposing of one
 * before the next begins.
 */
using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class DailyRewardTests
{
    static DailyRewardSystem Calendar(LevelRun run) => run.world.Get<DailyRewardSystem>();

    /// <summary>Starts the level with the calendar's clock at <paramref name="now"/> and lets its one-second check run.</summary>
    static LevelRun StartAt(DateTime now, string? dataDir = null, Action<PreferenceStore>? prefs = null)
    {
        // The caller's preferences are applied after the shared one, so a test can add its own
        // keys or override it.
        var run = new LevelRun(dataDir, prefs: p => { p.SetInt("abcd", 0); prefs?.Invoke(p); });
        // The clock must be replaced before any time passes; otherwise the check would compare
        // PlayDate with the computer's own date.
        Calendar(run).now = () => now;
        run.Seconds(1.1f);
        return run;
    }

    /// <summary>
    /// Round-trip format under the invariant culture, so dates can be compared as text whatever the
    /// computer's language. Noon on 2 June 2026 gives 2026-06-02T12:00:00.0000000.
    /// </summary>
    static string Stored(DateTime d) => d.ToString("o", CultureInfo.InvariantCulture);

    [Fact]
    public void First_launch_writes_the_calendar_keys_plans_players_one_three_five_and_shows_no_panel()
    {
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        using var run = StartAt(now);
        var prefs = run.world.Prefs;
        // DayText holds the number on the last tile, and the other captions count back from it: 9
        // gives DAY 1 to DAY 9.
        Assert.Equal(9, prefs.GetInt("DayText"));
        Assert.Equal(0, prefs.GetInt("nextReward"));
        Assert.Equal(Stored(now), prefs.GetString("PlayDate"));
        Assert.True(prefs.HasKey("IsPlayerRewardSet"));
        Assert.Equal(new[] { 1, 3, 5 }, GameData.instance(run.world).NotNull().DailyRewardData);
        // With no PlayDate saved, the first start only writes today's date. The first reward comes
        // on a later date.
        Assert.False(run.Find("dailyRewardPanel").activeSelf);
        Assert.Equal("DAY 1", Calendar(run).DayText[0].text);
        Assert.Equal("DAY 9", Calendar(run).DayText[8].text);
    }

    [Fact]
    public void A_claimed_prize_stands_on_a_veil_over_the_calendar_never_on_another_day()
    {
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        // Yesterday's date makes a reward due, so the panel is already open when StartAt returns.
        using var run = StartAt(now, prefs: p => p.SetString("PlayDate", Stored(now.AddDays(-1))));
        var panel = run.Find("dailyRewardPanel");
        Assert.True(panel.activeSelf);
        var veil = panel.RequireChild("PrizeVeil");
        Assert.False(veil.activeSelf);
        Calendar(run).OnClickClaimreward();
        run.Step();
        // Single also fails when two prizes are active at once, not just when none is.
        var prize = Calendar(run).RewardedPanelItem.Single(i => i.activeSelf);
        Assert.True(veil.activeSelf, "the prize shows over the calendar's days");
        var shade = veil.RequireChild("Veil");
        var card = panel.RequireChild("Card").Get<UIRect>().screenRect;
        var cover = shade.Get<UIRect>().screenRect;
        // The veil has to reach at least as far as the card on all four sides, or a strip of the
        // days would show beside the prize.
        Assert.True(cover.x <= card.x && cover.y <= card.y && cover.xMax >= card.xMax && cover.yMax >= card.yMax);
        Assert.True(shade.Get<UIImage>().color.a >= 0.9f);
        // Drawn between the calendar and the prize.
        Assert.True(veil.siblingIndex > panel.RequireChild("Card").siblingIndex && veil.siblingIndex < prize.parent.NotNull().siblingIndex);
        run.Seconds(3.2f);
        Assert.False(panel.activeSelf);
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
        // The last check is put at 23:00 and the new start at 00:30, so dates are tested rather
        // than hours passed. From 5 to 6 May that is only an hour and a half, and the reward is
        // due; within one date the clock even runs backwards, and nothing is.
        var lastCheck = DateTime.Parse(last, CultureInfo.InvariantCulture).AddHours(23);
        var now = DateTime.Parse(today, CultureInfo.InvariantCulture).AddHours(0.5);
        using var run = StartAt(now, prefs: p => p.SetString("PlayDate", Stored(lastCheck)));
        Assert.Equal(due ? 1 : 0, Calendar(run).availableReward);
        Assert.Equal(due, run.Find("dailyRewardPanel").activeSelf);
        // The date moves on only on a day that is not due (it moves when the reward is claimed); a date after
        // today is a clock error, and today is stored so that the next day pays again.
        Assert.Equal(Stored(due ? lastCheck : now), run.world.Prefs.GetString("PlayDate"));
    }

    [Theory]
    [InlineData("22/12/2026 10:00:00")]
    [InlineData("not a date")]
    public void An_unreadable_stored_date_counts_as_absent(string stored)
    {
        var now = new DateTime(2026, 12, 23, 9, 0, 0);
        // Read as 22 December, the first text would make the 23rd pay. It must instead act like a
        // missing date: nothing is due and today is written over it.
        using var run = StartAt(now, prefs: p => p.SetString("PlayDate", stored));
        Assert.Equal(0, Calendar(run).availableReward);
        Assert.Equal(Stored(now), run.world.Prefs.GetString("PlayDate"));
    }

    [Fact]
    public void A_reward_shown_but_not_claimed_stays_due_until_it_is_claimed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-daily-" + Guid.NewGuid().ToString("N"));
        var day2 = new DateTime(2026, 6, 2, 12, 0, 0);
        // The game is closed with the calendar showing: the next start on that day offers it again.
        using (var first = StartAt(day2, dir, p => p.SetString("PlayDate", Stored(day2.AddDays(-1)))))
            Assert.True(first.Find("dailyRewardPanel").activeSelf);
        // Only the first start sets PlayDate. This one reads what the first left in the folder, so
        // it shows whether merely displaying the calendar used up the reward.
        using (var second = StartAt(day2.AddHours(2), dir))
        {
            Assert.True(second.Find("dailyRewardPanel").activeSelf);
            second.Press("ClaimButton");
            // Claiming plays out over about three seconds before the panel closes, so the run goes
            // on past that.
            second.Seconds(3.5f);
            Assert.Equal(1, second.world.Prefs.GetInt("nextReward"));
        }
        using (var third = StartAt(day2.AddHours(3), dir))
            Assert.False(third.Find("dailyRewardPanel").activeSelf);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Moving_the_clock_back_and_forth_pays_once_for_each_later_date()
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-daily-" + Guid.NewGuid().ToString("N"));
        var start = new DateTime(2026, 6, 2, 12, 0, 0);
        int claims = 0;
        // The days of the clock at each start, as a player turning the system clock might set them.
        foreach (int day in new[] { 0, 1, 0, 1, -3, 1, 0, 2, 1, 2 })
        {
            using var run = StartAt(start.AddDays(day), dir);
            if (!run.Find("dailyRewardPanel").activeSelf) continue;
            run.Press("ClaimButton");
            run.Seconds(3.5f);
            claims++;
        }
        using (var last = StartAt(start.AddDays(2), dir))
            Assert.Equal(2, last.world.Prefs.GetInt("nextReward"));
        Assert.Equal(2, claims);
        Directory.Delete(dir, true);
    }

    /// <summary>One start of the game: the calendar's clock, and the computer's running time in hours.</summary>
    static LevelRun StartAt(DateTime now, double runningHours, string dataDir)
    {
        var run = new LevelRun(dataDir, prefs: p => p.SetInt("abcd", 0));
        var calendar = Calendar(run);
        calendar.now = () => now;
        // The calendar takes its running time in milliseconds, 3,600,000 to the hour: 100.5 hours
        // become 361,800,000.
        calendar.uptime = () => (long)(runningHours * 3_600_000);
        run.Seconds(1.1f);
        return run;
    }

    /// <summary>
    /// Running time shows how much real time lies between starts when the clock can't. In the
    /// second story the claim is made at 10:00 with 100 hours running; at 101 hours only one real
    /// hour has passed, so nothing pays whatever the clock shows. At 114.5 hours it is 10 + 14.5 =
    /// 24.5, half past midnight on the next day, and the calendar pays.
    /// </summary>
    public static TheoryData<string, (int day, double hour, double running, bool pays)[]> ClockChanges => new()
    {
        // What the clock shows at each start (days from the first, hour of the day), the computer's running
        // time in hours then, and whether the calendar pays. Every scene starts with yesterday's date stored.
        {
            "a claim made with the clock 30 days ahead, then the clock put right",
            new[] { (30, 10.0, 100.0, true), (0, 10.5, 100.5, false), (0, 20.0, 110.0, false), (1, 9.0, 123.0, true), (2, 9.0, 147.0, true) }
        },
        {
            "the clock moved back, then forward again on the same real day",
            new[] { (0, 10.0, 100.0, true), (-5, 10.0, 100.1, false), (-4, 10.0, 100.2, false), (0, 10.2, 100.3, false), (-1, 23.0, 101.0, false), (1, 0.5, 114.5, true) }
        },
        {
            "the clock moved back to a minute before midnight",
            new[] { (0, 10.0, 100.0, true), (-5, 23.98, 100.1, false), (-4, 0.01, 100.2, false), (1, 0.1, 114.2, true) }
        },
        {
            // Its running time started again and cannot tell how long ago the claim was: the clock is believed.
            "the computer restarted after the clock went back",
            new[] { (0, 10.0, 100.0, true), (-1, 10.0, 100.5, false), (0, 11.0, 0.5, true), (1, 9.0, 12.0, true) }
        },
    };

    [Theory]
    [MemberData(nameof(ClockChanges))]
    public void After_a_clock_error_the_next_day_pays_again_and_no_real_day_pays_twice(string story, (int day, double hour, double running, bool pays)[] starts)
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-daily-" + Guid.NewGuid().ToString("N"));
        var first = new DateTime(2026, 6, 2);
        // Stores noon of the day before the first start, so that start pays: for a first day of 30
        // it is day 29. A single step ends this run before the one-second check can touch the
        // date.
        using (var seed = new LevelRun(dir, prefs: p => { p.SetInt("abcd", 0); p.SetString("PlayDate", Stored(first.AddDays(starts[0].day - 1).AddHours(12))); }))
            seed.Step();
        int paid = 0;
        foreach (var (day, hour, running, pays) in starts)
        {
            using var run = StartAt(first.AddDays(day).AddHours(hour), running, dir);
            bool offered = run.Find("dailyRewardPanel").activeSelf;
            // The message names the story, day and hour, since one case runs through several
            // starts and a bare failure wouldn't tell which one went wrong.
            Assert.True(pays == offered, $"{story}: on day {day} at {hour} h the calendar {(offered ? "pays" : "pays nothing")}");
            if (!offered) continue;
            run.Press("ClaimButton");
            run.Seconds(3.5f);
            paid++;
        }
        // nextReward starts at 0 in a new folder and goes up by one with each claim. The stories
        // pay three times at most, well short of the wrap after day nine, so it equals the number
        // of claims.
        using (var last = new LevelRun(dir))
            Assert.Equal(paid, last.world.Prefs.GetInt("nextReward"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Claiming_pays_the_day_and_claiming_day_nine_wraps_the_calendar()
    {
        var now = new DateTime(2026, 6, 2, 12, 0, 0);
        // A nextReward of 8 is the ninth and last day, counted from 0.
        using var run = StartAt(now, prefs: p => { p.SetString("PlayDate", Stored(now.AddDays(-1))); p.SetInt("nextReward", 8); p.SetInt("DayText", 9); p.SetInt("IsPlayerRewardSet", 0); });
        // The third slot of the plan serves day nine. With 18 in it the day pays gems, here 2000,
        // instead of an item.
        GameData.instance(run.world).NotNull().DailyRewardData[2] = 18;
        int before = run.gm.totalGems;
        Calendar(run).OnClickClaimreward();
        // Read with no step in between: the saved position moves on at the claim itself, from 8 to
        // 0, and DayText from 9 to 9 + 9 = 18. The gems are checked only after the prize has been
        // shown.
        Assert.Equal(0, run.world.Prefs.GetInt("nextReward"));
        Assert.Equal(18, run.world.Prefs.GetInt("DayText"));
        run.Seconds(3.2f);
        Assert.Equal(before + 2000, run.gm.totalGems);
        Assert.False(run.Find("dailyRewardPanel").activeSelf);
        Assert.Contains(run.audio.oneShots, s => s.clip == SoundManager.instance(run.world).NotNull().specialRewardSound.name);
        // Refreshes the captions from the saved number, so 18 now reads as DAY 10 to DAY 18.
        Calendar(run).SetDayText();
        Assert.Equal("DAY 10", Calendar(run).DayText[0].text);
        Assert.Equal("DAY 18", Calendar(run).DayText[8].text);
    }

    [Theory]
    // stored "DayText" and "nextReward", the captions of the first and last day, the day offered
    [InlineData(int.MinValue, 0, "DAY 1", "DAY 9", 0)]
    [InlineData(int.MaxValue, 0, "DAY 99999991", "DAY 99999999", 0)]
    [InlineData(18, -5, "DAY 10", "DAY 18", 0)]
    [InlineData(27, 1000, "DAY 19", "DAY 27", 8)]
    public void Stored_calendar_values_out_of_range_are_read_as_the_calendar_can_show_them(int dayText, int nextReward, string first, string last, int offered)
    {
        var now = new DateTime(2026, 6, 2, 12, 0, 0);
        // Both numbers are brought into range when read. The largest DayText becomes 99999999, a
        // multiple of nine, so its first tile is 8 less; a nextReward of -5 becomes 0 and 1000
        // becomes 8.
        using var run = StartAt(now, prefs: p => { p.SetString("PlayDate", Stored(now.AddDays(-1))); p.SetInt("DayText", dayText); p.SetInt("nextReward", nextReward); });
        var calendar = Calendar(run);
        Assert.Equal(first, calendar.DayText[0].text);
        Assert.Equal(last, calendar.DayText[8].text);
        Assert.True(calendar.UIAvailableReward[offered].activeSelf);
        int gems = run.gm.totalGems;
        run.Press("ClaimButton");
        run.Seconds(3.5f);
        // The prize depends on the day offered and may be a player instead of gems, so either one
        // proves that the claim paid.
        Assert.True(run.gm.totalGems > gems || GameData.instance(run.world).NotNull().legendaryPlayer.Contains(1));
    }

    [Fact]
    public void Claiming_when_nothing_is_due_only_logs()
    {
        using var run = StartAt(new DateTime(2026, 6, 2));
        int gems = run.gm.totalGems;
        // Calls the handler directly, as no claim is on offer to press on a first launch.
        Calendar(run).OnClickClaimreward();
        Assert.Equal(1, run.log.Count("Clicked"));
        Assert.Equal(0, run.world.Prefs.GetInt("nextReward"));
        // Waits as long as a real claim needs to pay, so a late payment would be caught too.
        run.Seconds(3.5f);
        Assert.Equal(gems, run.gm.totalGems);
    }

    [Fact]
    public void An_owned_planned_item_is_replanned_to_the_highest_free_one_not_planned_elsewhere()
    {
        using var run = StartAt(new DateTime(2026, 6, 2));
        var data = GameData.instance(run.world).NotNull();
        var calendar = Calendar(run);
        Array.Copy(new[] { 1, 3, 5 }, data.DailyRewardData, 3);
        Array.Clear(data.legendaryPlayer);
        data.legendaryPlayer[1] = 1;
        // At day 0 all three planned slots are still ahead, so each of them may be planned again.
        calendar.day = 0;
        // Player 1 is now owned, so the first slot needs another. Player 5 is free but already
        // planned in the third slot, which leaves 4.
        calendar.CheckDaillyReward();
        Assert.Equal(new[] { 4, 3, 5 }, data.DailyRewardData);

        // Everything owned: every slot still ahead pays gems.
        Array.Fill(data.legendaryPlayer, 1);
        Array.Fill(data.legendaryRoad, 1);
        Array.Fill(data.legendaryTrail, 1);
        calendar.CheckDaillyReward();
        Assert.Equal(new[] { 18, 18, 18 }, data.DailyRewardData);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Today_s_day_alone_wears_a_drawn_ring_and_badge_and_no_day_s_text_lies_under_a_wash(int day)
    {
        var now = new DateTime(2026, 12, 22, 10, 0, 0);
        using var run = StartAt(now, prefs: p => { p.SetString("PlayDate", Stored(now.AddDays(-1))); p.SetInt("nextReward", day); });
        Assert.True(run.Find("dailyRewardPanel").activeSelf);
        var days = run.Find("dailyRewardPanel").RequireChild("Card").RequireChild("Days");
        for (int i = 0; i < 9; i++)
        {
            // Tiles are named from 1 while nextReward counts from 0, so a day of 4 marks Day5.
            var tile = days.RequireChild("Day" + (i + 1));
            var mark = tile.RequireChild("Available");
            Assert.Equal(i == day, mark.activeInHierarchy);
            if (i == day)
            {
                // An image with no fill is not drawn at all, ring included: the ring's own face must show.
                var ring = mark.Get<UIImage>();
                Assert.True(ring.color.a > 0.002f && ring.outlineWidth > 0f && ring.outlineColor.a > 0.9f);
                Assert.True(mark.RequireChild("TodayBadge").activeInHierarchy);
            }
            // The softening of days to come lies under the day's caption and reward, never over them.
            var wash = tile.RequireChild("Upcoming");
            // Sibling order means something only under one parent. A text directly in the tile is
            // compared with the wash itself; one a level deeper is judged by the parent that holds
            // it. Texts deeper than that are not checked.
            foreach (var text in tile.GetComponentsInChildren<UIText>())
                if (text.sceneObject.parent == tile || text.sceneObject.parent?.parent == tile)
                    Assert.True(wash.siblingIndex < (text.sceneObject.parent == tile ? text.sceneObject : text.sceneObject.parent.NotNull()).siblingIndex,
                        $"day {i + 1}: '{text.text}' lies under the wash of days to come");
        }
    }
}
