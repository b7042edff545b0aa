using System.Collections;
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// One rarity group of the shop: keeps its locked items drawn dark and, when the player pays the group's
/// price, walks a light over the locked items, slowing down, and unlocks the one it stops on.
/// </summary>
public sealed class RandomUnlockSystem : Component
{
    /// <summary>The dark cover of each item: shown while locked, hidden while lit and once owned.</summary>
    public SceneObject[] DarkLightImage = Array.Empty<SceneObject>();
    /// <summary>A per-item badge (the lock) hidden once the item is owned.</summary>
    public SceneObject[] HighLightImages = Array.Empty<SceneObject>();
    /// <summary>The group's unlock flags; after the start delay, the record's own array.</summary>
    public int[] LockunlockData = new int[6];
    public bool UnlockingBool;
    public int priceIndex;
    /// <summary>Which group: 1-3 common/rare/legendary players, 4 epic players, 5-7 roads, 8-10 trails.</summary>
    public int index;

    /// <summary>Price raise per unlock for elements 0 (common), 1 (rare), 2 (legendary).</summary>
    static readonly int[] PlayerRaise = { 100, 500, 1000 };
    static readonly int[] RoadAndTrailRaise = { 100, 250, 500 };

    public const float FirstDelay = 0.2f, MiddleDelay = 0.4f, LastDelay = 0.6f;

    protected override void OnStart() => StartRoutine(BindToRecord());

    IEnumerator BindToRecord()
    {
        yield return new WaitGameTime(0.2f);
        var flags = GroupFlags(GameData.instance(World), index);
        if (flags != null) LockunlockData = flags;
        CheckLUL();
    }

    /// <summary>The record's flag array of a group, or null for an index outside 1 to 10.</summary>
    public static int[]? GroupFlags(GameData? d, int groupIndex)
    {
        if (d == null) return null;
        return groupIndex switch
        {
            1 => d.commonPlayer,
            2 => d.rarePlayer,
            3 => d.legendaryPlayer,
            4 => d.epicPlayer,
            5 => d.commonRoad,
            6 => d.rareRoad,
            7 => d.legendaryRoad,
            8 => d.commonTrail,
            9 => d.rareTrail,
            10 => d.legendaryTrail,
            _ => null,
        };
    }

    /// <summary>The category's price array of a group, or null (the epic players have no price).</summary>
    static int[]? GroupPrices(GameData? d, int groupIndex, out int[]? raise)
    {
        raise = null;
        if (d == null) return null;
        if (groupIndex >= 1 && groupIndex <= 3) { raise = PlayerRaise; return d.playerPriceValues; }
        if (groupIndex >= 5 && groupIndex <= 7) { raise = RoadAndTrailRaise; return d.roadPriceValues; }
        if (groupIndex >= 8 && groupIndex <= 10) { raise = RoadAndTrailRaise; return d.trailPriceValues; }
        return null;
    }

    /// <summary>The random-unlock button of the group, with its price element (0 common, 1 rare, 2 legendary).</summary>
    public void UnlockRandom(int i)
    {
        if (UnlockingBool) return;
        // One walk at a time: the shop stays locked until the walk under way has shown its card.
        if (ShopManager.instance(World) is { unlockRunning: true })
        {
            Log.Write("random unlock refused: another group's walk is under way");
            return;
        }
        priceIndex = i;
        // The balance is checked here, not only by the button's visibility: a double click, a stale button or
        // a second group's walk must never take the gems below zero.
        var prices = GroupPrices(GameData.instance(World), index, out _);
        if (prices != null && (uint)priceIndex < (uint)prices.Length)
        {
            int spendable = GameManager.instance(World)?.spendableGems ?? 0;
            if (spendable < prices[priceIndex])
            {
                Log.Write("random unlock refused: " + spendable + " gems, price " + prices[priceIndex]);
                return;
            }
        }
        StartRoutine(RandomSelector());
    }

    /// <summary>Draws the group again from its flags: owned items lose their cover and badge.</summary>
    public void CheckLUL()
    {
        for (int i = 0; i < DarkLightImage.Length; i++)
        {
            if (Flag(i) == 1)
            {
                Item(HighLightImages, i)?.SetActive(false);
                DarkLightImage[i].SetActive(false);
            }
            else DarkLightImage[i].SetActive(true);
        }
    }

    /// <summary>
    /// Takes the group's price and raises it, saving the record once with the payment, the new price and the
    /// won item (already set in the flags); the epic group costs nothing.
    /// </summary>
    public void DecreaseGems()
    {
        var d = GameData.instance(World);
        var prices = GroupPrices(d, index, out var raise);
        StoreFlags(d);
        var gm = GameManager.instance(World);
        if (prices != null && raise != null && (uint)priceIndex < (uint)prices.Length)
        {
            int price = prices[priceIndex];
            prices[priceIndex] += raise[priceIndex];
            if (gm != null)
            {
                gm.PayGems(price);
                return;
            }
        }
        d?.SaveGameData();
    }

    /// <summary>Stores the group's flags into the record and saves it.</summary>
    public void SaveData()
    {
        var d = GameData.instance(World);
        if (d == null || !StoreFlags(d)) return;
        d.SaveGameData();
    }

    bool StoreFlags(GameData? d)
    {
        if (d == null) return false;
        switch (index)
        {
            case 1: d.commonPlayer = LockunlockData; break;
            case 2: d.rarePlayer = LockunlockData; break;
            case 3: d.legendaryPlayer = LockunlockData; break;
            case 4: d.epicPlayer = LockunlockData; break;
            case 5: d.commonRoad = LockunlockData; break;
            case 6: d.rareRoad = LockunlockData; break;
            case 7: d.legendaryRoad = LockunlockData; break;
            case 8: d.commonTrail = LockunlockData; break;
            case 9: d.rareTrail = LockunlockData; break;
            case 10: d.legendaryTrail = LockunlockData; break;
            default: return false;
        }
        return true;
    }

    /// <summary>The walk with a budget drawn from 1 to 5 seconds.</summary>
    public IEnumerator RandomSelector() => Walk(Rng.Range(1f, 5f));

    /// <summary>
    /// The walk with a given budget (seconds): the light steps over the locked items, slowing down. The item
    /// it will stop on is decided and saved with the payment before the first step; the walk only shows it.
    /// </summary>
    public IEnumerator Walk(float budget)
    {
        UnlockingBool = true;
        ShopManager.instance(World)?.ToggleShopUI(false);
        float delay = FirstDelay;

        var locked = new List<int>();
        for (int i = 0; i < DarkLightImage.Length; i++)
            if (Flag(i) != 1) locked.Add(i);
        Log.Write((DarkLightImage.Length - locked.Count).ToString(CultureInfo.InvariantCulture));

        if (locked.Count == 1)
        {
            int only = locked[0];
            LockunlockData[only] = 1;
            DecreaseGems();
            Item(HighLightImages, only)?.SetActive(false);
            DarkLightImage[only].SetActive(false);
            Finish();
            Celebrate(only);
            yield break;
        }
        if (locked.Count == 0)
        {
            Finish();
            yield break;
        }

        int winner = locked[(StepsOf(budget) - 1) % locked.Count];
        LockunlockData[winner] = 1;
        DecreaseGems();
        int current = -1;
        for (int step = 0; budget > 0f; step++)
        {
            // The light goes round the items that were locked when the walk began, the winner among them.
            current = locked[step % locked.Count];
            DarkLightImage[current].SetActive(false);
            SoundManager.instance(World)?.PlayButtonClickSound();
            yield return new WaitGameTime(delay);
            DarkLightImage[current].SetActive(true);
            if (budget < 2.5f) delay = MiddleDelay;
            if (budget < 1.0f) delay = LastDelay;
            budget -= delay;
        }

        ShopManager.instance(World)?.ToggleShopUI(true);
        UnlockingBool = false;
        SaveData();
        CheckLUL();
        ShopDataManager.instance(World)?.CheckUnlockAvailable();
        Celebrate(winner);
    }

    /// <summary>How many steps a walk with this budget makes (the delays as the walk takes them).</summary>
    public static int StepsOf(float budget)
    {
        int steps = 0;
        float delay = FirstDelay;
        while (budget > 0f)
        {
            steps++;
            if (budget < 2.5f) delay = MiddleDelay;
            if (budget < 1.0f) delay = LastDelay;
            budget -= delay;
        }
        return steps;
    }

    /// <summary>The won item pops, the reward sound plays, and it is put on and shown off.</summary>
    void Celebrate(int item)
    {
        SoundManager.instance(World)?.PlaySpecialRewardSound();
        var cell = Item(DarkLightImage, item)?.parent;
        if (cell != null) StartRoutine(Pop(cell));
        UnlockCelebration.instance(World)?.Won(index, item);
    }

    IEnumerator Pop(SceneObject cell)
    {
        const float length = 0.35f;
        for (float t = 0f; t < length; t += Time.frameTime)
        {
            float u = t / length;
            float s = 1f + 0.18f * MathF.Sin(u * MathF.PI) * (1f - u * 0.5f);
            cell.transform.localScale = new System.Numerics.Vector3(s, s, 1f);
            yield return null;
        }
        cell.transform.localScale = System.Numerics.Vector3.One;
    }

    void Finish()
    {
        ShopManager.instance(World)?.ToggleShopUI(true);
        UnlockingBool = false;
        ShopDataManager.instance(World)?.CheckUnlockAvailable();
    }

    int Flag(int i) => (uint)i < (uint)LockunlockData.Length ? LockunlockData[i] : 0;

    static SceneObject? Item(SceneObject[] items, int i) => (uint)i < (uint)items.Length ? items[i] : null;
}
