/*
 * Redraws the gem-priced groups from the record's flags and prices, the gem total and the
 * completion keys in the preference store. CheckUnlockAvailable runs one shared check over
 * players, roads and trails, then sets the red dots from the three results. It runs a second after
 * the start and again when a random unlock ends; nothing here watches the balance or the flags
 * between calls.
 */
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class ShopDataManager
{
    /// <summary>
    /// Order matters: element g of the markers, prices and button lists belongs to the same rarity,
    /// 0 common, 1 rare, 2 legendary. Epic players have no price and no entry.
    /// </summary>
    static readonly string[] PlayerMarkers =
        { PreferenceKeys.AllCommonPlayerUnlocked, PreferenceKeys.AllRarePlayerUnlocked, PreferenceKeys.AllLegendaryPlayerUnlocked };
    static readonly string[] RoadMarkers =
        { PreferenceKeys.AllCommonRoadUnlocked, PreferenceKeys.AllRareRoadUnlocked, PreferenceKeys.AllLegendaryRoadUnlocked };
    static readonly string[] TrailMarkers =
        { PreferenceKeys.AllCommonTrailUnlocked, PreferenceKeys.AllRareTrailUnlocked, PreferenceKeys.AllLegendaryTrailUnlocked };

    /// <summary>Brings the unlock buttons, completed pictures and dots in line with the record and the balance.</summary>
    public void CheckUnlockAvailable()
    {
        // Cleared first, so without a record the dots below go off while buttons and pictures stay
        // as they were.
        IsPlayerAvailable = IsRoadAvailable = IsTrailAvailable = false;
        var d = GameData.instance(World);
        int balance = GameManager.instance(World)?.totalGems ?? 0;
        if (d != null)
        {
            IsPlayerAvailable = CheckCategory(PlayerMarkers, d.commonPlayer, d.rarePlayer, d.legendaryPlayer, d.playerPriceValues, balance,
                RandomUnlockPlayerButtons, UnavailableRandomPlayerButtons, PlayerCompletedImage);
            IsRoadAvailable = CheckCategory(RoadMarkers, d.commonRoad, d.rareRoad, d.legendaryRoad, d.roadPriceValues, balance,
                RandomUnlockRoadButtons, UnavailableRandomRoadButtons, RoadCompletedImage);
            IsTrailAvailable = CheckCategory(TrailMarkers, d.commonTrail, d.rareTrail, d.legendaryTrail, d.trailPriceValues, balance,
                RandomUnlockTrailButtons, UnavailableRandomTrailButtons, TrailCompletedImage);
        }
        Dot(0)?.SetActive(IsPlayerAvailable || IsRoadAvailable || IsTrailAvailable);
        Dot(3)?.SetActive(IsTrailAvailable);
        Dot(1)?.SetActive(IsPlayerAvailable);
        Dot(2)?.SetActive(IsRoadAvailable);
    }

    /// <summary>The three groups of one category; true when one of them is affordable and not complete.</summary>
    bool CheckCategory(string[] markers, int[] common, int[] rare, int[] legendary, int[] prices, int balance,
        List<SceneObject> unlockButtons, List<SceneObject> unavailableButtons, List<SceneObject> completed)
    {
        bool available = false;
        for (int g = 0; g < 3; g++)
        {
            int[] flags = g == 0 ? common : g == 1 ? rare : legendary;
            // A missing price reads as 0, which any balance from 0 up covers.
            int price = prices != null && g < prices.Length ? prices[g] : 0;
            var unlock = At(unlockButtons, g);
            var unavailable = At(unavailableButtons, g);
            // The key's presence alone marks a group complete; its flags and price are then no
            // longer looked at.
            if (Prefs.HasKey(markers[g]))
            {
                At(completed, g)?.SetActive(true);
            }
            else if (AllOwned(flags))
            {
                unlock?.SetActive(false);
                unavailable?.SetActive(false);
                // The stored 0 carries no meaning, as only HasKey is asked.
                Prefs.SetInt(markers[g], 0);
            }
            else if (balance < price)
            {
                // A balance equal to the price is enough: 500 gems at price 500 skips this branch,
                // 499 takes it.
                SetPrice(unavailable, price);
                unlock?.SetActive(false);
                unavailable?.SetActive(true);
            }
            else
            {
                available = true;
                SetPrice(unlock, price);
                unlock?.SetActive(true);
                unavailable?.SetActive(false);
            }
        }
        return available;
    }

    static bool AllOwned(int[] flags)
    {
        // A null or short array counts as incomplete, so it can never set the lasting marker.
        if (flags == null || flags.Length < 6) return false;
        for (int i = 0; i < 6; i++) if (flags[i] == 0) return false;
        return true;
    }

    /// <summary>The price goes into the button's first text.</summary>
    static void SetPrice(SceneObject? button, int price)
    {
        var text = button?.GetComponentInChildren<UIText>(true);
        if (text != null) text.text = price.ToString(CultureInfo.InvariantCulture);
    }

    SceneObject? Dot(int i) => At(RedAvailableDot, i);

    /// <summary>
    /// A negative index turns into a huge unsigned one, so a single comparison rejects both ends;
    /// callers skip the null.
    /// </summary>
    static SceneObject? At(List<SceneObject> list, int i) => (uint)i < (uint)list.Count ? list[i] : null;
}
