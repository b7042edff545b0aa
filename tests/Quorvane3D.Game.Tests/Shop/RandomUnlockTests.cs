/*
 * Exercises the shop's random unlock from the request to the card that shows the won item.
 * UnlockRandom takes the index of a price, charges the group and starts a walk, which lifts the
 * covers of locked items in turn and stops on the winner; UnlockingBool stays true meanwhile.
 * Payment and ownership are recorded at the request, while the visible balance counts down after
 * the walk, so tests wait another 0.4 s before reading totalGems. Groups 1 to 4 are players, 5 to
 * 7 roads and 8 to 10 trails, each with six items. The later tests press the real buttons to check
 * locking, saving and the back key.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class RandomUnlockTests
{
    /// <summary>Which cover is lifted in each frame of a walk, as (item, seconds lit) steps.</summary>
    static List<(int item, float seconds)> WatchWalk(ShopSession shop, RandomUnlockSystem group, float budget)
    {
        var steps = new List<(int item, float seconds)>();
        // The winner is owned from the start of the walk: what may light up is what was locked before it.
        var locked = Enumerable.Range(0, 6).Where(i => group.LockunlockData[i] != 1).ToHashSet();
        // Walk is started directly so that the caller can choose the budget; the price element,
        // otherwise given to UnlockRandom, therefore has to be set by hand.
        group.priceIndex = 1;
        group.StartRoutine(group.Walk(budget));
        int previous = -1;
        // Each pass reads the covers before stepping a frame. The walk must raise UnlockingBool as
        // soon as it is started, or the loop would end with no steps.
        while (group.UnlockingBool)
        {
            int lit = -1;
            // Owned items have no cover either, so only those locked beforehand count as lit.
            for (int i = 0; i < 6; i++) if (!group.DarkLightImage[i].activeSelf && locked.Contains(i)) lit = i;
            // The same item in consecutive frames lengthens the last step instead of adding one.
            if (lit >= 0 && lit == previous) steps[^1] = (lit, steps[^1].seconds + LevelRun.Frame);
            else if (lit >= 0) steps.Add((lit, LevelRun.Frame));
            // A frame with nothing lit stores -1, so an item that goes dark and lights again
            // counts as a new step.
            previous = lit;
            shop.run.Step();
        }
        return steps;
    }

    /// <summary>
    /// The waits grow from 0.2 to 0.4 and, in the longer walks, 0.6 seconds. Their sum only
    /// approximates the budget: 0.6 for 1.0, 2.0 for 2.0, 2.6 for 2.5 and 5.0 for 5.0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, new[] { 0.2f, 0.4f })]
    [InlineData(2.0f, new[] { 0.2f, 0.4f, 0.4f, 0.4f, 0.6f })]
    [InlineData(2.5f, new[] { 0.2f, 0.2f, 0.4f, 0.4f, 0.4f, 0.4f, 0.6f })]
    [InlineData(5.0f, new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.4f, 0.4f, 0.4f, 0.4f, 0.6f })]
    public void The_walk_slows_down_over_its_budget_and_unlocks_the_item_it_stops_on(float budget, float[] delays)
    {
        using var shop = new ShopSession();
        shop.SetGems(10_000);
        var group = shop.Group(2); // rare players, all locked
        var steps = WatchWalk(shop, group, budget);

        Assert.Equal(delays.Length, steps.Count);
        for (int k = 0; k < delays.Length; k++)
        {
            // With nothing owned, the position in the cycle is also the item number, and the
            // seventh step returns to item 0.
            Assert.Equal(k % 6, steps[k].item);
            // Time is counted in whole frames, hence the tolerance around each wait.
            Assert.InRange(steps[k].seconds, delays[k] - 0.04f, delays[k] + 0.04f);
        }
        // Five steps stop on item (5 - 1) % 6 = 4; seven steps wrap round to item 0.
        int winner = (delays.Length - 1) % 6;
        Assert.Equal(ShopSession.Flags(winner), shop.record.rarePlayer);
        Assert.False(group.DarkLightImage[winner].activeSelf);
        Assert.False(group.HighLightImages[winner].activeSelf);
        // Only the winner's cover stays lifted, so the other five must be back.
        Assert.Equal(5, CountCovers(group));
    }

    [Fact]
    public void The_walk_lights_only_locked_items_in_cyclic_order_and_the_winner_is_k_minus_one_mod_m()
    {
        using var shop = new ShopSession();
        shop.SetGems(10_000);
        // Copied into the existing array because the group works on that same array; assigning a
        // new one would leave the group with the old flags.
        Array.Copy(ShopSession.Flags(0, 2, 4), shop.record.legendaryRoad, 6);
        var group = shop.Group(7);
        var steps = WatchWalk(shop, group, 2.0f); // five steps over items 1, 3, 5
        // Five steps over three locked items end at position (5 - 1) % 3 = 1 of { 1, 3, 5 }, which
        // is item 3.
        Assert.Equal(new[] { 1, 3, 5, 1, 3 }, steps.ConvertAll(s => s.item));
        Assert.Equal(ShopSession.Flags(0, 2, 4, 3), shop.record.legendaryRoad);
    }

    /// <summary>
    /// Group index, price element, then the price expected at each unlock. Common groups list five
    /// prices because one of their items is owned from the start. The rise depends on the group:
    /// rare players go up by 500 while rare roads and trails go up by 250. Group 4, the epic
    /// players, is free and has its own test.
    /// </summary>
    public static TheoryData<int, int, int[]> PriceSequences => new()
    {
        { 1, 0, new[] { 100, 200, 300, 400, 500 } },
        { 2, 1, new[] { 250, 750, 1250, 1750, 2250, 2750 } },
        { 3, 2, new[] { 1000, 2000, 3000, 4000, 5000, 6000 } },
        { 5, 0, new[] { 100, 200, 300, 400, 500 } },
        { 6, 1, new[] { 250, 500, 750, 1000, 1250, 1500 } },
        { 7, 2, new[] { 1000, 1500, 2000, 2500, 3000, 3500 } },
        { 8, 0, new[] { 100, 200, 300, 400, 500 } },
        { 9, 1, new[] { 250, 500, 750, 1000, 1250, 1500 } },
        { 10, 2, new[] { 1000, 1500, 2000, 2500, 3000, 3500 } },
    };

    [Theory]
    [MemberData(nameof(PriceSequences))]
    public void Each_unlock_takes_the_group_price_and_raises_it_until_the_group_is_complete(int index, int priceIndex, int[] prices)
    {
        using var shop = new ShopSession();
        // Covers the dearest row, legendary players, whose six prices add up to 21,000.
        shop.SetGems(30_000);
        var group = shop.Group(index);
        var taken = new List<int>();
        for (int i = 0; i < prices.Length; i++)
        {
            int before = shop.run.gm.totalGems;
            shop.Walk(group, 1.0f, priceIndex);
            // The price is measured as the drop in the balance, not read from the price array, so
            // a wrong charge shows up even when the displayed price is right.
            taken.Add(before - shop.run.gm.totalGems);
            Assert.Equal(shop.run.gm.totalGems, shop.record.gems);
        }
        Assert.Equal(prices, taken);
        Assert.All(group.LockunlockData, f => Assert.Equal(1, f));
        // The group must share the record's array, not hold a copy, or its unlocks would be
        // missing from what is saved.
        Assert.Same(RandomUnlockSystem.GroupFlags(shop.record, index), group.LockunlockData);
        Assert.Equal(0, CountCovers(group));
        // A complete group takes nothing more.
        shop.Walk(group, 1.0f, priceIndex);
        // For group 1 that is 30,000 - 1500 = 28,500, the same as before the extra walk.
        Assert.Equal(30_000 - prices.Sum(), shop.run.gm.totalGems);
    }

    [Fact]
    public void The_last_locked_item_is_unlocked_at_once_and_the_group_is_marked_complete_by_the_following_checks()
    {
        using var shop = new ShopSession();
        shop.SetGems(2000);
        // Leaves item 4 as the only locked one, so there is nothing to walk over and the result
        // can be checked straight after the request.
        Array.Copy(ShopSession.Flags(0, 1, 2, 3, 5), shop.record.commonTrail, 6);
        shop.record.trailPriceValues[0] = 500;
        var group = shop.Group(8);
        group.UnlockRandom(0);
        Assert.Equal(1, shop.record.commonTrail[4]);
        Assert.False(group.DarkLightImage[4].activeSelf);
        // The price still rises by 100 on the unlock that completes the group.
        Assert.Equal(600, shop.record.trailPriceValues[0]);
        // The check at the end of the request hides both buttons and writes the marker...
        Assert.True(shop.prefs.HasKey("AllCommonTrailUnlocked"));
        Assert.False(shop.data.RandomUnlockTrailButtons[0].activeSelf);
        Assert.False(shop.data.UnavailableRandomTrailButtons[0].activeSelf);
        Assert.False(shop.data.TrailCompletedImage[0].activeSelf);

        // ...and the one that ends the gem count-down shows the completed picture.
        shop.run.Seconds(0.4f);
        // 2000 less the price of 500 set above, once the count-down has run.
        Assert.Equal(1500, shop.run.gm.totalGems);
        Assert.True(shop.data.TrailCompletedImage[0].activeSelf);
        Assert.False(shop.data.RandomUnlockTrailButtons[0].activeSelf);
    }

    [Fact]
    public void Epic_players_cost_nothing_and_leave_every_price_alone()
    {
        using var shop = new ShopSession();
        var group = shop.Group(4);
        // Cloned because prices are changed in place; a plain reference would be compared with
        // itself and could not fail.
        int[] prices = (int[])shop.record.playerPriceValues.Clone();
        group.UnlockRandom(0);
        // UnlockRandom gives no control over the budget, so the wait has a generous limit.
        Assert.True(shop.run.Until(() => !group.UnlockingBool, 8f));
        shop.run.Seconds(0.4f);
        Assert.Equal(0, shop.run.gm.totalGems);
        Assert.Equal(prices, shop.record.playerPriceValues);
        // Exactly one item is won although the balance is 0.
        Assert.Equal(1, shop.record.epicPlayer.Sum());
    }

    [Fact]
    public void A_request_the_balance_cannot_pay_is_refused_and_a_second_group_cannot_spend_the_same_gems()
    {
        using var shop = new ShopSession();
        shop.SetGems(150);
        var players = shop.Group(1);
        var roads = shop.Group(5);
        var trails = shop.Group(9);

        players.UnlockRandom(0);   // 100 of 150: taken
        roads.UnlockRandom(0);     // refused: one walk at a time (and the 100 left to spend are 50)
        trails.UnlockRandom(1);    // 250: refused
        // UnlockRandom reports no result, so a refusal is seen in UnlockingBool staying false and
        // in the log.
        Assert.True(players.UnlockingBool);
        Assert.False(roads.UnlockingBool);
        Assert.False(trails.UnlockingBool);
        Assert.Contains(shop.run.log.lines, l => l.text.StartsWith("random unlock refused", StringComparison.Ordinal));

        Assert.True(shop.run.Until(() => !players.UnlockingBool, 8f));
        shop.run.Seconds(0.4f);
        Assert.Equal(50, shop.run.gm.totalGems);
        // The common item owned from the start plus the one won; the roads below keep only their
        // starting one.
        Assert.Equal(2, shop.record.commonPlayer.Sum());
        Assert.Equal(1, shop.record.commonRoad.Sum());
        // A refused request must not raise the price either.
        Assert.Equal(new[] { 100, 250, 1000 }, shop.record.roadPriceValues);
    }

    [Fact]
    public void A_second_request_on_a_walking_group_changes_nothing_and_the_shop_buttons_are_locked_meanwhile()
    {
        using var shop = new ShopSession();
        // Enough to pay for both requests, so the second can only be turned down because the group
        // is already walking.
        shop.SetGems(1000);
        var group = shop.Group(1);
        group.UnlockRandom(0);
        group.UnlockRandom(0);
        Assert.All(ShopManager.instance(shop.run.world).NotNull().ShopButtons, b => Assert.False(b.interactable));
        Assert.True(shop.run.Until(() => !group.UnlockingBool, 8f));
        shop.run.Seconds(0.4f);
        Assert.All(ShopManager.instance(shop.run.world).NotNull().ShopButtons, b => Assert.True(b.interactable));
        // One payment of 100. Had the second request counted, the balance would be 700 and the
        // next price 300.
        Assert.Equal(900, shop.run.gm.totalGems);
        Assert.Equal(2, shop.record.commonPlayer.Sum());
        Assert.Equal(200, shop.record.playerPriceValues[0]);
        Assert.Contains(shop.run.log.lines, l => l.text == "1"); // the count of owned items at the request
    }

    [Theory]
    [InlineData("window closed")]
    [InlineData("level left")]
    public void Leaving_during_the_walk_keeps_the_payment_and_the_item_together(string leave)
    {
        // Both runs use this folder, so the second loads what the first saved; the GUID keeps it
        // apart from other tests.
        var dir = Path.Combine(Path.GetTempPath(), "q3d-unlock-" + Guid.NewGuid().ToString("N"));
        using (var shop = new ShopSession(new LevelRun(dir, prefs: p => p.SetInt("abcd", 0))))
        {
            shop.SetGems(500);
            // Puts the 500 gems on disk before the purchase, giving the second run a known
            // starting point.
            shop.record.SaveGameData();
            shop.data.CheckUnlockAvailable();
            shop.run.Press("ShopButton");
            shop.run.Seconds(0.6f);
            // The common players' unlock, 100 gems, pressed where the player sees it.
            shop.run.Press("RandomUnlockButton");
            Assert.True(shop.Group(1).UnlockingBool);
            // Leaves a few frames into the walk, long before it would stop.
            shop.run.Step(3);
            if (leave == "window closed") shop.run.world.Shutdown();
            else
            {
                // Restarting reloads the level without shutting the world down, so the purchase
                // has to outlive that path as well.
                shop.run.gm.Restart();
                shop.run.Step();
            }
        }
        using (var again = new LevelRun(dir))
        {
            var d = GameData.instance(again.world).NotNull();
            // The three values must agree: 500 - 100 gems, the price raised from 100 to 200, and
            // the won item beside the starting one. A mix of old and new would mean that gems were
            // lost or an item was given away.
            Assert.Equal(400, d.gems);
            Assert.Equal(200, d.playerPriceValues[0]);
            Assert.Equal(2, d.commonPlayer.Sum());
        }
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad East")]
    public void The_back_key_waits_for_the_walk_then_puts_the_won_card_away_then_closes_the_shop(string back)
    {
        using var shop = new ShopSession();
        shop.SetGems(500);
        shop.record.SaveGameData();
        shop.data.CheckUnlockAvailable();
        var run = shop.run;
        void Back()
        {
            // The pad state is set directly, so a frame is stepped after the press and after the
            // release to let the game see each of them.
            if (back == "Escape") { run.Key(Key.Escape, true); run.Key(Key.Escape, false); }
            else { run.world.Input.SetPadButton(PadButton.East, true); run.Step(); run.world.Input.SetPadButton(PadButton.East, false); run.Step(); }
        }
        // Uses activeInHierarchy, so a hidden parent counts as closed too.
        bool ShopShowing() => run.Find(ShopPanelBuilder.PanelName).activeInHierarchy;
        run.Press("ShopButton");
        run.Seconds(0.6f);
        run.Press("RandomUnlockButton");
        var group = shop.Group(1);
        run.Step(3);

        // The back control is locked while the walk runs, and so is the key: the player sees where it stops.
        Back();
        Assert.True(ShopShowing(), "the back key closed the shop during the walk");
        Assert.True(run.Until(() => !group.UnlockingBool, 10f));
        // Gives the count-down and the card time to finish appearing before the next press.
        run.Seconds(0.4f);
        Assert.True(UnlockCelebration.instance(shop.run.world).NotNull().showing);

        // Back works from the top layer down: this press may remove only the card, and the next
        // one closes the shop.
        Back();
        run.Seconds(0.3f);
        Assert.False(UnlockCelebration.instance(shop.run.world).NotNull().showing);
        Assert.True(ShopShowing(), "the back key closed the shop with the won card still on it");

        Back();
        run.Seconds(0.5f);
        Assert.False(ShopShowing());
        // The shop button can be reached again, so the player is not stuck on a screen without
        // controls.
        Assert.Contains("ShopButton", run.ControlNames());
    }

    [Fact]
    public void One_walk_at_a_time_another_groups_unlock_takes_no_press_until_the_first_card_is_put_away()
    {
        using var shop = new ShopSession();
        // Covers both the common price of 100 and the rare price of 250, so only the running walk
        // can hold back the second purchase.
        shop.SetGems(5000);
        shop.record.SaveGameData();
        shop.data.CheckUnlockAvailable();
        var run = shop.run;
        run.Press("ShopButton");
        run.Seconds(0.6f);
        // The common players' unlock, then a drag to the rare players' page.
        run.Press("RandomUnlockButton");
        var common = shop.Group(1);
        var rare = shop.Group(2);
        Assert.True(common.UnlockingBool);
        var input = run.world.Input;
        input.Pointer(new System.Numerics.Vector2(270f, 300f), true);
        run.Step();
        // Moves the pointer left 20 units a frame, from 250 to 70, and lets go at 60, so the list
        // receives a gradual drag and not a single jump.
        for (float x = 250f; x >= 60f; x -= 20f)
        {
            input.Pointer(new System.Numerics.Vector2(x, 300f), true);
            run.Step();
        }
        input.Pointer(new System.Numerics.Vector2(60f, 300f), false);
        run.Step();
        // Lets the page settle, so that the button found by name below is the rare players' one.
        run.Seconds(0.5f);
        // Guards the test itself: with the walk already over, the checks that follow would prove
        // nothing about locking.
        Assert.True(common.UnlockingBool, "the walk ended before the second press: give it a longer one");

        // The rare players' unlock is shown, greyed and listed as taking no press; a tap on it starts nothing.
        var second = run.Control("RandomUnlockButton");
        // Control is used because Press insists on an enabled control; the tap is then sent to its
        // centre by hand.
        Assert.False(second.enabled);
        run.Tap(second.rect.center.X, second.rect.center.Y);
        Assert.False(rare.UnlockingBool);
        // Only the first purchase was charged; a second one would leave 4650.
        Assert.Equal(5000 - 100, shop.record.gems);

        // The first walk ends and shows its card; put away, the shop is whole again and nothing else walks.
        Assert.True(run.Until(() => !common.UnlockingBool, 10f));
        run.Seconds(0.4f);
        Assert.True(UnlockCelebration.instance(shop.run.world).NotNull().showing);
        run.Key(Key.Escape, true);
        run.Key(Key.Escape, false);
        run.Seconds(0.3f);
        Assert.False(UnlockCelebration.instance(shop.run.world).NotNull().showing);
        Assert.False(rare.UnlockingBool);
        // Both controls must come back once the card is gone, or the player could neither buy nor
        // leave.
        Assert.True(run.Control("RandomUnlockButton").enabled);
        Assert.True(run.Control("BackButton").enabled);
        Assert.Equal(0, shop.record.rarePlayer.Sum());
        Assert.Equal(2, shop.record.commonPlayer.Sum());
        run.Press("BackButton");
        run.Seconds(0.5f);
        Assert.False(run.Find(ShopPanelBuilder.PanelName).activeInHierarchy);
        // Reopening shows that the dismissed card was not merely hidden along with the shop, and
        // that no late charge was made.
        run.Press("ShopButton");
        run.Seconds(0.6f);
        Assert.False(UnlockCelebration.instance(shop.run.world).NotNull().showing);
        Assert.Equal(5000 - 100, shop.record.gems);
    }

    /// <summary>
    /// Equals the number of locked items only when no walk is running, since a walk lifts covers
    /// for a moment.
    /// </summary>
    static int CountCovers(RandomUnlockSystem g) => Array.FindAll(g.DarkLightImage, c => c.activeSelf).Length;
}

/// <summary>
/// Follows a finished walk through to its effects: the won item is selected, stored and presented
/// on a card that a tap removes.
/// </summary>
public class UnlockCelebrationTests
{
    /// <summary>
    /// Item ids run through a whole category, six to a group, so rare items begin at 6 and
    /// legendary trails at 12.
    /// </summary>
    [Theory]
    // group, its price element, category key, the first item of the group
    [InlineData(2, 1, "SelectedPlayer", 6)]
    [InlineData(6, 1, "SelectedRoad", 6)]
    [InlineData(10, 2, "SelectedTrail", 12)]
    public void A_won_item_is_put_on_stored_and_shown_off_until_tapped_away(int groupIndex, int priceIndex, string key, int firstId)
    {
        using var shop = new ShopSession();
        shop.SetGems(10_000);
        // The card appears over the shop, so the shop is opened before the walk.
        shop.run.gm.ToggleShop();
        shop.run.Seconds(0.3f);
        var group = shop.Group(groupIndex);
        shop.Walk(group, 2.0f, priceIndex);
        // These groups start with nothing owned, so the first flag set is the winner's.
        int won = Array.IndexOf(group.LockunlockData, 1);
        Assert.True(won >= 0);
        // Item 4 of the rare roads, for example, has id 6 + 4 = 10.
        int id = firstId + won;

        // Put on and stored: the model is the one showing, and the next level starts with it.
        Assert.Equal(id, shop.prefs.GetInt(key));
        var models = key == "SelectedPlayer" ? shop.selection.PlayerList : key == "SelectedRoad" ? shop.selection.RoadList : shop.selection.TrailList;
        Assert.True(models[id].activeSelf);
        // Exactly one model may be active, which proves that the one worn before was taken off.
        Assert.Single(models, m => m.activeSelf);

        var card = UnlockCelebration.instance(shop.run.world).NotNull();
        Assert.True(card.showing);
        string name = key == "SelectedPlayer" ? Cosmetics.PlayerNames[id] : key == "SelectedRoad" ? Cosmetics.Roads[id].name : Cosmetics.Trails[id].name;
        Assert.Equal(name.ToUpperInvariant(), card.itemName.text);
        // Whole division gives the rarity: ids 6 to 11 give 1, and ids 12 to 17 give 2.
        Assert.Equal(Cosmetics.RarityNames[id / 6], card.rarity.text);
        Assert.NotNull(card.picture.texture);

        // A tap on the card puts it away; the shop is usable again.
        var rect = card.panel.RequireChild("Card").Get<UIRect>().screenRect;
        shop.run.Tap(rect.center.X, rect.center.Y);
        shop.run.Seconds(0.1f);
        Assert.False(card.showing);
        // The tap must close the card alone and leave the shop beneath it open.
        Assert.True(shop.run.Find(ShopPanelBuilder.PanelName).activeSelf);
    }
}
