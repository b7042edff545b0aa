/*
 * Checks what the shop offers for a given balance: which unlock buttons, unavailable buttons, red
 * dots and completed pictures are on after ShopDataManager.CheckUnlockAvailable. The tests set
 * gems, prices or owned flags first and then run that check, either by calling it or by letting
 * the scene reach its own timed one. Results are read from activeSelf, so the shop panel need not
 * be open. Groups are indexed 0 to 2 within players, roads and trails, and the same index picks
 * the price.
 */
using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class AvailabilityTests
{
    /// <summary>
    /// Indexed by group, and the same for all three categories until something is bought.
    /// </summary>
    static readonly int[] FirstRunPrices = { 100, 250, 1000 };

    /// <summary>Per category and group: (unlock button shown, unavailable button shown, the shown button's price).</summary>
    static (bool unlock, bool unavailable, string price) Row(ShopDataManager d, int category, int g)
    {
        // Category 0 is players, 1 is roads and any other value is trails.
        var unlock = (category == 0 ? d.RandomUnlockPlayerButtons : category == 1 ? d.RandomUnlockRoadButtons : d.RandomUnlockTrailButtons)[g];
        var unavailable = (category == 0 ? d.UnavailableRandomPlayerButtons : category == 1 ? d.UnavailableRandomRoadButtons : d.UnavailableRandomTrailButtons)[g];
        // With both buttons off, as in a completed group, this falls back to the unavailable
        // button, so the price alone does not prove that anything is offered.
        var shown = unlock.activeSelf ? unlock : unavailable;
        return (unlock.activeSelf, unavailable.activeSelf, shown.GetBelow<UIText>(includeInactive: true).text);
    }

    [Theory]
    [InlineData(0, false, false)]   // first run: nothing affordable
    [InlineData(249, true, false)]  // one short of the rare price
    [InlineData(250, true, true)]   // the price equal to the balance is affordable
    public void Each_group_offers_its_unlock_exactly_when_the_balance_covers_its_price(int balance, bool common, bool rare)
    {
        using var shop = new ShopSession(new LevelRun());
        shop.SetGems(balance);
        shop.data.CheckUnlockAvailable();
        for (int category = 0; category < 3; category++)
            for (int g = 0; g < 3; g++)
            {
                // The third group costs 1000, above the largest balance tried, so it is expected
                // to stay unavailable.
                bool affordable = g == 0 ? common : g == 1 ? rare : false;
                // At 249 gems, group 0 must give (true, false, "100") and group 1 (false, true,
                // "250"); this also rules out both buttons showing together.
                Assert.Equal((affordable, !affordable, FirstRunPrices[g].ToString(CultureInfo.InvariantCulture)), Row(shop.data, category, g));
            }
        bool any = common || rare;
        Assert.Equal(new[] { any, any, any, any }, shop.data.RedAvailableDot.ConvertAll(d => d.activeSelf).ToArray());
        Assert.Equal((any, any, any), (shop.data.IsPlayerAvailable, shop.data.IsRoadAvailable, shop.data.IsTrailAvailable));
    }

    [Fact]
    public void The_first_check_runs_a_second_after_the_scene_starts_and_the_dots_follow_each_category()
    {
        using var run = LevelRun.Normal();
        var d = ShopDataManager.instance(run.world).NotNull();
        Assert.False(d.UnavailableRandomPlayerButtons[0].activeSelf);
        // The extra 0.05 s carries the run just past the check due at one second.
        run.Seconds(1.05f);
        Assert.True(d.UnavailableRandomPlayerButtons[0].activeSelf);

        // Only roads affordable: prices of the other categories are out of reach.
        GameData.instance(run.world).NotNull().playerPriceValues[0] = GameData.instance(run.world).NotNull().trailPriceValues[0] = 5000;
        // Element 2 needs no change, as its first-run price of 1000 is already beyond the 120 gems
        // set next.
        GameData.instance(run.world).NotNull().playerPriceValues[1] = GameData.instance(run.world).NotNull().trailPriceValues[1] = 5000;
        run.gm.totalGems = 120;
        d.CheckUnlockAvailable();
        // Element 0 lights when any category has an offer, and element 2 belongs to roads.
        Assert.Equal(new[] { true, false, true, false }, d.RedAvailableDot.ConvertAll(o => o.activeSelf).ToArray());
        Assert.True(run.Find("ShopButton").RequireChild("RedDot").activeSelf);
    }

    [Fact]
    public void A_group_completed_elsewhere_is_marked_at_the_next_check_and_stays_complete_after_a_restart()
    {
        using var shop = new ShopSession();
        // Enough for every first-run price, so a hidden unlock button cannot be put down to the
        // balance.
        shop.SetGems(5000);
        Array.Fill(shop.record.legendaryRoad, 1); // as the daily calendar and earlier unlocks would leave it
        shop.data.CheckUnlockAvailable();
        Assert.True(shop.prefs.HasKey("AllLegendaryRoadUnlocked"));
        Assert.Equal((false, false), (shop.data.RandomUnlockRoadButtons[2].activeSelf, shop.data.UnavailableRandomRoadButtons[2].activeSelf));
        Assert.False(shop.data.RoadCompletedImage[2].activeSelf);
        // The first check writes the marker and hides the buttons; it takes a second one, which
        // finds the marker, to show the picture.
        shop.data.CheckUnlockAvailable();
        Assert.True(shop.data.RoadCompletedImage[2].activeSelf);
        shop.record.SaveGameData();

        // After a restart the marker alone decides, even with the flags cleared again.
        shop.run.world.LoadScene(0);
        shop.run.Step(2);
        // Done before the new scene's first check at one second, so that check sees no owned
        // legendary road and has only the stored marker to go by.
        Array.Clear(GameData.instance(shop.run.world).NotNull().legendaryRoad);
        shop.run.Seconds(1.05f);
        var d = ShopDataManager.instance(shop.run.world).NotNull();
        Assert.True(d.RoadCompletedImage[2].activeSelf);
        Assert.Equal((false, false), (d.RandomUnlockRoadButtons[2].activeSelf, d.UnavailableRandomRoadButtons[2].activeSelf));
        // The rare roads still have their offer, which shows that the marker closes its own group
        // only.
        Assert.True(d.RandomUnlockRoadButtons[1].activeSelf);
    }
}
