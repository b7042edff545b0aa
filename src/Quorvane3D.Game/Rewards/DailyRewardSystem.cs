using System.Collections;
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The nine-day reward calendar: once a new calendar day comes, the next day's reward is offered; days 3, 6
/// and 9 give a planned special reward (a legendary item not owned yet, or gems once all are owned).
/// </summary>
public sealed class DailyRewardSystem : Component
{
    public int k, l;
    public int day;
    public List<int> Reward = new();
    public int availableReward;
    // The calendar's panel and its highlight: its builder hands them over once made (their controls call the
    // calendar, so the calendar comes first); checked when the calendar starts.
    public SceneObject dailyRewardPanel = null!;
    public int[] GemsReward = { 1000, 1500, 2000 };
    public List<SceneObject> Day3Reward = new(), Day6Reward = new(), Day9Reward = new();
    public List<SceneObject> UIRewardedDay = new(), UIAvailableReward = new(), UIRecentClaimedReward = new(), UIUpcomingRewards = new();
    public List<UIText> DayText = new();
    public List<SceneObject> RewardedPanelItem = new();
    public SceneObject DailyRewardHighlightPanel = null!;

    /// <summary>Build setting that moves the calendar's clock by whole days, to try the calendar out ("--setting ClockOffsetDays=1").</summary>
    public const string ClockOffsetSetting = "ClockOffsetDays";

    /// <summary>The furthest the calendar's clock may be moved for trying it out (a century either way); the command line refuses more.</summary>
    public const int MaxClockOffsetDays = 36_525;

    /// <summary>A clock offset as the setting gives it: a whole number of days within the calendar's range.</summary>
    public static bool TryParseClockOffset(string text, out int days) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out days)
        && days >= -MaxClockOffsetDays && days <= MaxClockOffsetDays;

    /// <summary>The highest day number a caption shows; far beyond any player, and far from overflowing.</summary>
    public const int MaxDayText = 99_999_999;

    // The preference file is outside input: what is read is kept to what the calendar can show.
    int NextReward => Math.Clamp(Prefs.GetInt(PreferenceKeys.nextReward), 0, 8);
    int DayTextValue => Math.Clamp(Prefs.GetInt(PreferenceKeys.DayText), 9, MaxDayText);

    /// <summary>The clock the calendar reads.</summary>
    public Func<DateTime> now = () => WallClock.Now;

    protected override void OnStart()
    {
        RequireWired(dailyRewardPanel);
        RequireWired(DailyRewardHighlightPanel);
        if (!Prefs.HasKey(PreferenceKeys.DayText)) Prefs.SetInt(PreferenceKeys.DayText, 9);
        if (!Prefs.HasKey(PreferenceKeys.nextReward)) Prefs.SetInt(PreferenceKeys.nextReward, 0);
        day = NextReward;
        StartRoutine(CallOnstart());
    }

    IEnumerator CallOnstart()
    {
        yield return new WaitGameTime(1f);
        SetDailyReward();
        CheckDaillyReward();
        SetDayText();
    }

    /// <summary>The first plan: legendary players 1, 3 and 5 for days 3, 6 and 9.</summary>
    public void SetDailyReward()
    {
        if (Prefs.HasKey(PreferenceKeys.IsPlayerRewardSet)) return;
        var data = GameData.instance(World);
        if (data == null) return;
        Prefs.SetInt(PreferenceKeys.IsPlayerRewardSet, 0);
        data.DailyRewardData[0] = 1;
        data.DailyRewardData[1] = 3;
        data.DailyRewardData[2] = 5;
        data.SaveGameData();
    }

    /// <summary>Re-plans a planned item the player already owns, for the slots still ahead in this cycle.</summary>
    public void CheckDaillyReward()
    {
        var data = GameData.instance(World);
        if (data == null) return;
        int s = day <= 2 ? 0 : day <= 5 ? 1 : 2;
        for (int i = s; i <= 2; i++)
        {
            Log.Write(i + " : StartDay");
            (k, l) = i switch { 0 => (1, 2), 1 => (0, 2), _ => (1, 0) };
            int c = data.DailyRewardData[i];
            if (c >= 0 && c <= 5)
            {
                if (data.legendaryPlayer[c] == 1) RePlan(data, i, 0);
            }
            else if (c >= 6 && c <= 11)
            {
                Log.Write(" Called ..12.18.........................................");
                if (data.legendaryRoad[c - 6] == 1) RePlan(data, i, 1);
            }
            else if (c >= 12 && c <= 17)
            {
                if (data.legendaryTrail[c - 12] == 1) RePlan(data, i, 2);
            }
            data.SaveGameData();
        }
        data.SaveGameData();
        CheckAvailableReward();
    }

    /// <summary>Scans kinds from <paramref name="firstKind"/> on (0 players, 1 roads, 2 trails); the highest free code wins.</summary>
    void RePlan(GameData data, int i, int firstKind)
    {
        for (int kind = firstKind; kind <= 2; kind++)
        {
            int[] flags = kind == 0 ? data.legendaryPlayer : kind == 1 ? data.legendaryRoad : data.legendaryTrail;
            bool found = false;
            for (int e = 0; e < 6; e++)
            {
                int x = kind * 6 + e;
                if (x != data.DailyRewardData[k] && flags[e] == 0 && x != data.DailyRewardData[l])
                {
                    data.DailyRewardData[i] = x;
                    found = true;
                }
            }
            if (firstKind == 0 && kind == 1) Log.Write(data.DailyRewardData[i] + " : j - 6 " + i);
            if (found) return;
        }
        data.DailyRewardData[i] = 18;
    }

    /// <summary>
    /// A reward is due when today's local calendar date is later than the stored date. A due reward stays due
    /// until it is claimed (the claim stores the date). A stored date after today is a clock error (the clock
    /// was set back, or had been set ahead when the date was stored): that day pays nothing and today is
    /// stored, so the next calendar day pays again. A clock set back and then forward again must not pay a
    /// second time in one real day, so after a clock error a day no later than the one already reached pays
    /// only once the computer's running time since the last claim has passed that claim's midnight (after a
    /// restart of the computer the clock is believed). The date is stored in the invariant round-trip form; a
    /// stored value that cannot be read counts as absent.
    /// </summary>
    public void CheckAvailableReward()
    {
        var today = now();
        bool known = Prefs.HasKey(PreferenceKeys.PlayDate) && TryReadDate(Prefs.GetString(PreferenceKeys.PlayDate), out _last);
        availableReward = known && today.Date > _last.Date && RealDayHasCome(today) ? 1 : 0;
        if (availableReward == 1) SetRewardUI();
        else if (known && today.Date < _last.Date) ClockError(today);
        else if (!known || today.Date == _last.Date) StoreDate(today);
    }

    DateTime _last;

    void StoreDate(DateTime date) => Prefs.SetString(PreferenceKeys.PlayDate, date.ToString("o", CultureInfo.InvariantCulture));

    void ClockError(DateTime today)
    {
        Log.Warn($"the calendar's date {_last:yyyy-MM-dd} is after today's {today:yyyy-MM-dd}: the clock was changed; no reward today, the next day pays again");
        // The latest date the calendar ever stood at: days up to it wait for a real day to pass.
        if (!Prefs.HasKey(PreferenceKeys.ClockErrorFrom) || !TryReadDate(Prefs.GetString(PreferenceKeys.ClockErrorFrom), out var from) || from.Date < _last.Date)
            Prefs.SetString(PreferenceKeys.ClockErrorFrom, _last.ToString("o", CultureInfo.InvariantCulture));
        StoreDate(today);
    }

    /// <summary>After a clock error, whether a later calendar day is a real new day and not the clock moved on again.</summary>
    bool RealDayHasCome(DateTime today)
    {
        if (!Prefs.HasKey(PreferenceKeys.ClockErrorFrom) || !TryReadDate(Prefs.GetString(PreferenceKeys.ClockErrorFrom), out var from)) return true;
        // Past every day the calendar has stood at, as the clock set ahead would be: nothing is paid twice.
        if (today.Date > from.Date) return true;
        if (!TryReadClaim(Prefs.GetString(PreferenceKeys.ClaimUptime), out long claimedAt, out var claimMoment)) return true;
        long running = uptime();
        // The computer was started again since the claim: its running time cannot tell, the clock is believed.
        if (running < claimedAt) return true;
        double untilMidnight = (claimMoment.Date.AddDays(1) - claimMoment).TotalMilliseconds;
        if (running - claimedAt >= untilMidnight) return true;
        Log.Write("the calendar waits for the real day to end: the clock was moved back and forward again");
        return false;
    }

    /// <summary>The computer's running time in milliseconds (it goes on while the game is closed, and starts again with the computer).</summary>
    public Func<long> uptime = static () => System.Environment.TickCount64;

    static bool TryReadClaim(string text, out long uptimeMs, out DateTime moment)
    {
        moment = default;
        uptimeMs = 0;
        int space = text.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && long.TryParse(text.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out uptimeMs)
            && TryReadDate(text[(space + 1)..], out moment);
    }

    public static bool TryReadDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date);

    public void SetRewardUI()
    {
        int a = NextReward;
        for (int i = 0; i <= 8; i++)
        {
            if (i < a) Activate(UIRewardedDay, i);
            else if (i == a) Activate(UIAvailableReward, a);
            else Activate(UIUpcomingRewards, i);
            SetSpecialRewardUI(i);
        }
        dailyRewardPanel.SetActive(true);
    }

    public void SetSpecialRewardUI(int i)
    {
        int slot = i == 2 ? 0 : i == 5 ? 1 : i == 8 ? 2 : -1;
        if (slot < 0 || GameData.instance(World) is not { } data) return;
        var list = slot == 0 ? Day3Reward : slot == 1 ? Day6Reward : Day9Reward;
        int c = data.DailyRewardData[slot];
        Activate(list, c);
        if (c == 18 && c < list.Count) SetChildText(list[c], GemsReward[slot]);
    }

    public void SetDayText()
    {
        int n = DayTextValue;
        for (int i = n - 9; i <= n - 1; i++)
        {
            int index = ((i % 9) + 9) % 9;
            if (index < DayText.Count) DayText[index].text = "DAY " + (i + 1);
        }
    }

    public void OnClickClaimreward()
    {
        Log.Write("Clicked");
        if (availableReward == 1)
        {
            GetPrize();
            availableReward = 0;
        }
    }

    void GetPrize()
    {
        // The day is paid: the next reward waits for a later date than this one (never an earlier one).
        var today = now();
        var paid = today.Date >= _last.Date ? today : _last;
        StoreDate(paid);
        // What a later clock error measures the real day by; an earlier clock error is settled by this claim.
        Prefs.SetString(PreferenceKeys.ClaimUptime, uptime().ToString(CultureInfo.InvariantCulture) + " " + paid.ToString("o", CultureInfo.InvariantCulture));
        Prefs.DeleteKey(PreferenceKeys.ClockErrorFrom);
        int a = NextReward;
        int next;
        if (a == 8)
        {
            next = 0;
            Prefs.SetInt(PreferenceKeys.DayText, DayTextValue + 9);
        }
        else next = a + 1;
        Prefs.SetInt(PreferenceKeys.nextReward, next);
        Log.Write(next.ToString(CultureInfo.InvariantCulture));
        Deactivate(UIAvailableReward, a);
        Activate(UIRecentClaimedReward, a);
        int r = a >= 0 && a < Reward.Count ? Reward[a] : 0;
        if (r == 0 || r == 1 || r == 2) UnlockDailyReward(r);
        else
        {
            GetCoin(r);
            if (RewardedPanelItem.Count > 18) SetChildText(RewardedPanelItem[18], r);
            Activate(RewardedPanelItem, 18);
        }
        StartRoutine(CloseDailyRewardPanel());
    }

    void UnlockDailyReward(int slot)
    {
        var data = GameData.instance(World);
        if (data == null) return;
        int c = data.DailyRewardData[slot];
        var shop = LockUnlockManager.instance(World);
        if (c >= 0 && c <= 5)
        {
            Activate(RewardedPanelItem, c);
            data.legendaryPlayer[c] = 1;
            shop?.SelectPlayer(c + 12);
            data.SaveGameData();
        }
        else if (c >= 6 && c <= 11)
        {
            Activate(RewardedPanelItem, c);
            data.legendaryRoad[c - 6] = 1;
            shop?.SelectRoad(c + 6);
            data.SaveGameData();
        }
        else if (c >= 12 && c <= 17)
        {
            Activate(RewardedPanelItem, c);
            data.legendaryTrail[c - 12] = 1;
            shop?.SelectTrail(c);
            data.SaveGameData();
        }
        else
        {
            GameManager.instance(World)?.AddGems(GemsReward[slot]);
            if (RewardedPanelItem.Count > 18) SetChildText(RewardedPanelItem[18], GemsReward[slot]);
            Activate(RewardedPanelItem, 18);
        }
    }

    void GetCoin(int n)
    {
        Log.Write("Rewarded Coin " + n + " !!!!!!!!!!!");
        GameManager.instance(World)?.AddGems(n);
        StartRoutine(CloseDailyRewardPanel());
    }

    IEnumerator CloseDailyRewardPanel()
    {
        yield return new WaitGameTime(1f);
        SoundManager.instance(World)?.PlaySpecialRewardSound();
        DailyRewardHighlightPanel.SetActive(true);
        yield return new WaitGameTime(2f);
        dailyRewardPanel.SetActive(false);
        DailyRewardHighlightPanel.SetActive(false);
    }

    static void Activate(List<SceneObject> list, int i)
    {
        if (i >= 0 && i < list.Count) list[i].SetActive(true);
    }

    static void Deactivate(List<SceneObject> list, int i)
    {
        if (i >= 0 && i < list.Count) list[i].SetActive(false);
    }

    static void SetChildText(SceneObject o, int value)
    {
        var t = o.GetComponentInChildren<UIText>(true);
        if (t != null) t.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
