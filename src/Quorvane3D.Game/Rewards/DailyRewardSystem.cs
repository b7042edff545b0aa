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
    public SceneObject dailyRewardPanel;
    public int[] GemsReward = { 1000, 1500, 2000 };
    public List<SceneObject> Day3Reward = new(), Day6Reward = new(), Day9Reward = new();
    public List<SceneObject> UIRewardedDay = new(), UIAvailableReward = new(), UIRecentClaimedReward = new(), UIUpcomingRewards = new();
    public List<UIText> DayText = new();
    public List<SceneObject> RewardedPanelItem = new();
    public SceneObject DailyRewardHighlightPanel;

    /// <summary>Build setting that moves the calendar's clock by whole days, to try the calendar out ("--setting ClockOffsetDays=1").</summary>
    public const string ClockOffsetSetting = "ClockOffsetDays";

    /// <summary>The highest day number a caption shows; far beyond any player, and far from overflowing.</summary>
    public const int MaxDayText = 99_999_999;

    // The preference file is outside input: what is read is kept to what the calendar can show.
    int NextReward => Math.Clamp(Prefs.GetInt(PreferenceKeys.nextReward), 0, 8);
    int DayTextValue => Math.Clamp(Prefs.GetInt(PreferenceKeys.DayText), 9, MaxDayText);

    /// <summary>The clock the calendar reads.</summary>
    public Func<DateTime> now = () => WallClock.Now;

    protected override void OnStart()
    {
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
        var data = GameData.instance;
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
        var data = GameData.instance;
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
    /// until it is claimed (the claim stores the date), and a clock set back before the stored date pays
    /// nothing and leaves the date where it was, so moving the clock to and fro cannot pay twice. The date
    /// is stored in the invariant round-trip form; a stored value that cannot be read counts as absent.
    /// </summary>
    public void CheckAvailableReward()
    {
        var today = now();
        bool known = Prefs.HasKey(PreferenceKeys.PlayDate) && TryReadDate(Prefs.GetString(PreferenceKeys.PlayDate), out _last);
        availableReward = known && today.Date > _last.Date ? 1 : 0;
        if (availableReward == 1) SetRewardUI();
        else if (!known || today.Date == _last.Date) StoreDate(today);
    }

    DateTime _last;

    void StoreDate(DateTime date) => Prefs.SetString(PreferenceKeys.PlayDate, date.ToString("o", CultureInfo.InvariantCulture));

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
        dailyRewardPanel?.SetActive(true);
    }

    public void SetSpecialRewardUI(int i)
    {
        int slot = i == 2 ? 0 : i == 5 ? 1 : i == 8 ? 2 : -1;
        if (slot < 0 || GameData.instance == null) return;
        var list = slot == 0 ? Day3Reward : slot == 1 ? Day6Reward : Day9Reward;
        int c = GameData.instance.DailyRewardData[slot];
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
        StoreDate(today.Date >= _last.Date ? today : _last);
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
        var data = GameData.instance;
        if (data == null) return;
        int c = data.DailyRewardData[slot];
        var shop = LockUnlockManager.instance;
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
            GameManager.instance?.AddGems(GemsReward[slot]);
            if (RewardedPanelItem.Count > 18) SetChildText(RewardedPanelItem[18], GemsReward[slot]);
            Activate(RewardedPanelItem, 18);
        }
    }

    void GetCoin(int n)
    {
        Log.Write("Rewarded Coin " + n + " !!!!!!!!!!!");
        GameManager.instance?.AddGems(n);
        StartRoutine(CloseDailyRewardPanel());
    }

    IEnumerator CloseDailyRewardPanel()
    {
        yield return new WaitGameTime(1f);
        SoundManager.instance?.PlaySpecialRewardSound();
        DailyRewardHighlightPanel?.SetActive(true);
        yield return new WaitGameTime(2f);
        dailyRewardPanel?.SetActive(false);
        DailyRewardHighlightPanel?.SetActive(false);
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
