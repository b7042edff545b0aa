/*
 * Exercises the chest room reached after a level: spending keys, the rewards of nine chests, the
 * offer of more keys and the way back to the menu. Two key counts run side by side, the saved one
 * in GameData and keyCount in ChestRoomManager, and the tests check when they drop. A test either
 * activates ChestRoomPanel by hand and steps the run, which sets the room up, or plays a level to
 * its end through ReachTheRoom with a SimulatedAdNetwork. Open then clicks a chest's Button
 * component, while OpenBy presses the control by name.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ChestRoomTests
{
    [Fact]
    public void Keys_are_capped_at_three_and_the_room_keeps_them_until_its_chests_pay_for_them()
    {
        using var run = LevelRun.Normal();
        // Four keys are offered to a record that holds three, so the fourth must be dropped
        // without pushing the count past the cap.
        for (int i = 0; i < 4; i++) run.gm.AddKey();
        Assert.Equal(3, GameData.instance(run.world).NotNull().keys);
        Assert.True(run.gm.CheckChestRoom());
        // CheckChestRoom answers that the room is due but must not take the keys itself: a game
        // closed between this call and the first chest would lose them.
        Assert.Equal(3, GameData.instance(run.world).NotNull().keys);
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        Assert.Equal(3, GameData.instance(run.world).NotNull().keys);
        Assert.Equal(3, ChestRoomManager.instance(run.world).NotNull().keyCount);
        // One of the record's keys goes with each chest's reward; the advert's three more are the room's own.
        for (int i = 0; i < 3; i++) Open(run, i);
        Assert.Equal(0, GameData.instance(run.world).NotNull().keys);
        ChestRoomManager.instance(run.world).NotNull().AddKeys();
        // Here the two counts part. The record is already at 0 and must not go below it, while
        // keyCount goes from the 3 that AddKeys gave to 2.
        Open(run, 3);
        Assert.Equal(0, GameData.instance(run.world).NotNull().keys);
        Assert.Equal(2, ChestRoomManager.instance(run.world).NotNull().keyCount);
    }

    /// <summary>Opens chest <paramref name="index"/> as a player would and waits for its animation to end.</summary>
    static void Open(LevelRun run, int index)
    {
        // Clicks the component directly, so a test can also try a chest that should refuse to
        // open.
        run.Find("Chest" + index).Get<Button>().Click();
        run.Seconds(1f);
    }

    [Fact]
    public void The_key_offer_comes_when_the_keys_run_out_early_but_not_after_six_chests()
    {
        using var run = LevelRun.Normal();
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        // No key is put into the record in this test, yet three chests open before the offer
        // appears: activating the panel gives the room three keys of its own.
        for (int i = 0; i < 3; i++) Open(run, i);
        Assert.True(run.Find("AddKeysPanel").activeSelf);
        Assert.False(run.Find("KeysPanel").activeSelf);

        // With no keys left a chest does not open.
        Open(run, 3);
        // An opened chest's object is switched off, so an active one is still closed. chestCount
        // has to stay at 3 as well, or the refused click would count towards the nine.
        Assert.True(run.Find("Chest3").activeSelf);
        Assert.Equal(3, ChestRoomManager.instance(run.world).NotNull().chestCount);

        ChestRoomManager.instance(run.world).NotNull().AddKeys();
        for (int i = 3; i < 6; i++) Open(run, i);
        Assert.True(run.Find("AddKeysPanel").activeSelf);
        ChestRoomManager.instance(run.world).NotNull().AddKeys();
        for (int i = 6; i < 9; i++) Open(run, i);
        // After three and six chests the offer stood; after the ninth nothing is left to open, so
        // NextButtonPanel takes its place and chestCount is back at 0 for another visit.
        Assert.False(run.Find("AddKeysPanel").activeSelf);
        Assert.True(run.Find("NextButtonPanel").activeSelf);
        Assert.Equal(0, ChestRoomManager.instance(run.world).NotNull().chestCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_best_chest_is_one_of_the_last_two_and_gives_the_next_epic_player(int seed)
    {
        using var run = LevelRun.Normal(seed);
        // Set before the panel is activated, because the room picks its best reward as it is set
        // up. A count of 2 selects image 2, and winning sets epicPlayer[2] and raises the count to
        // 3.
        GameData.instance(run.world).NotNull().epicPlayerCount = 2;
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        var room = ChestRoomManager.instance(run.world).NotNull();
        // Chest numbers start at 0, so 7 and 8 are the eighth and ninth chests. Four seeds are
        // tried because the choice between them is random.
        Assert.InRange(room.bestRewardChestNumber, 7, 8);
        Assert.True(room.BestRewardImages[2].activeSelf);
        int gems = GameData.instance(run.world).NotNull().gems;
        for (int i = 0; i < 9; i++)
        {
            // Three keys last three chests, so this refills before chests 3 and 6.
            if (room.keyCount == 0) room.AddKeys();
            Open(run, i);
            var chest = run.Find("Chest" + i).Get<Chest>();
            // Chests 0 to 6 can't be the best one, so their gems must lie in the ordinary range.
            // Chests 7 and 8 are left out since either may hold the best reward.
            if (i < 7) Assert.InRange(chest.rewardGems, 25, 45);
            Assert.Equal(i == room.bestRewardChestNumber, chest.BestRwardObject.activeSelf);
        }
        run.Seconds(0.5f);
        Assert.Equal(1, GameData.instance(run.world).NotNull().epicPlayer[2]);
        Assert.Equal(3, GameData.instance(run.world).NotNull().epicPlayerCount);
    }

    [Fact]
    public void With_all_six_epic_players_the_best_chest_pays_five_to_seven_hundred_gems()
    {
        using var run = LevelRun.Normal(seed: 11);
        // Six is one past the last epic player, 5, so there is none left to give. The room then
        // shows image 6 and pays an amount of gems.
        GameData.instance(run.world).NotNull().epicPlayerCount = 6;
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        var room = ChestRoomManager.instance(run.world).NotNull();
        Assert.Contains(room.bestRewardGems, new[] { 500, 600, 700 });
        Assert.True(room.BestRewardImages[6].activeSelf);
        for (int i = 0; i < 9; i++)
        {
            if (room.keyCount == 0) room.AddKeys();
            Open(run, i);
        }
        var best = run.Find("Chest" + room.bestRewardChestNumber).Get<Chest>();
        Assert.Equal(room.bestRewardGems, best.rewardGems);
    }

    /// <summary>A level finished with two keys held: its key makes three, and the plain claim leads into the room.</summary>
    internal static void ReachTheRoom(LevelRun run, SimulatedAdNetwork net)
    {
        // Must be set before the level ends: the key earned there is the third, and three keys
        // make the plain claim lead here.
        GameData.instance(run.world).NotNull().keys = 2;
        run.EmptyCourse();
        run.StartRun();
        Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
        run.Seconds(2f);
        run.Press("NoThanksOnLevelComplete");
        Assert.True(run.Until(() => run.Find("ChestRoomPanel").activeInHierarchy, 6f));
        // The interstitial after the claim is closed as soon as it can be.
        if (net.showing != null)
        {
            // Closing has to wait for canClose. With no connection or no fill nothing is showing
            // and this is skipped.
            Assert.True(run.Until(() => net.showing.canClose, 3f));
            net.CloseShowing();
        }
        run.Seconds(0.2f);
    }

    static void OpenBy(LevelRun run, int index)
    {
        run.Press("Chest" + index);
        run.Seconds(1f);
    }

    /// <summary>
    /// Any text without its own arm gets the working network, which is how "video closed early" is
    /// served: it differs from "online" only in what the test does later.
    /// </summary>
    static SimulatedAdNetwork Network(string adverts) => adverts switch
    {
        "offline" => new SimulatedAdNetwork(() => false, 1f, 1f),
        "no fill" => new SimulatedAdNetwork(() => true, 0f, 1f),
        // Online with a filled advert ready to play.
        _ => new SimulatedAdNetwork(() => true, 1f, 1f),
    };

    [Theory]
    [InlineData("offline")]
    [InlineData("no fill")]
    [InlineData("online")]
    [InlineData("video closed early")]
    public void With_the_keys_spent_the_room_shows_the_way_on_beside_the_key_offer(string adverts)
    {
        var net = Network(adverts);
        // The network is made first and handed in as the service, so the test can look at the
        // advert showing and close it. With abcd stored as 0 the level starts without the
        // tutorial.
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net));
        ReachTheRoom(run, net);
        for (int i = 0; i < 3; i++) OpenBy(run, i);
        // With no key left the closed chests take no press; the advert is an offer, NEXT the way on.
        Assert.False(run.Control("Chest3").enabled);
        Assert.Contains("AddKeysButton", run.ControlNames());
        Assert.Contains("NextButton", run.ControlNames());

        if (adverts == "video closed early")
        {
            run.Press("AddKeysButton");
            Assert.True(run.Until(() => net.showing?.canClose == true, 5f));
            Assert.Equal(SimulatedAdNetwork.Kind.RewardedVideo, net.showing?.kind);
            // Closed at the first moment it allows, before the video has earned its reward, so
            // keyCount must stay at 0 and NextButton must still be there.
            net.CloseShowing();
            run.Seconds(0.5f);
            Assert.Equal(0, ChestRoomManager.instance(run.world).NotNull().keyCount);
            Assert.Contains("NextButton", run.ControlNames());
        }
        run.Press("NextButton");
        run.Step(2);
        // Leaving by NextButton brings no further advert and goes back to the menu, with the next
        // level not yet started.
        Assert.Null(net.showing);
        Assert.False(run.Find("ChestRoomPanel").activeInHierarchy);
        Assert.False(run.gm.hasGameStarted);
        Assert.Contains("StartButton", run.ControlNames());
    }

    [Fact]
    public void The_way_on_waits_for_the_last_chest_tapped_to_pay_so_leaving_never_takes_a_key_unseen()
    {
        var net = Network("offline");
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net));
        ReachTheRoom(run, net);
        OpenBy(run, 0);
        OpenBy(run, 1);
        int keys = GameData.instance(run.world).NotNull().keys;
        // The third chest takes the last key. Were NextButton there at once, a player could leave
        // before the chest paid, so it must be missing right after the press and appear once the
        // record's key is gone.
        run.Press("Chest2");
        Assert.DoesNotContain("NextButton", run.ControlNames());
        Assert.True(run.Until(() => run.ControlNames().Contains("NextButton"), 3f));
        // The chest has paid: its key is gone with the room still showing.
        Assert.Equal(keys - 1, GameData.instance(run.world).NotNull().keys);
        Assert.True(run.Find("ChestRoomPanel").activeInHierarchy);
    }

    [Theory]
    // chests opened to the end, then a chest tapped and the game closed while it shakes (or not); keys and gems after
    [InlineData(0, false, 3)]
    [InlineData(0, true, 3)]
    [InlineData(1, false, 2)]
    [InlineData(2, true, 1)]
    public void Closing_the_game_in_the_chest_room_keeps_the_keys_no_chest_has_paid_for(int opened, bool tapMore, int keysAfter)
    {
        // A folder of its own lets the second run read what the first one saved, and keeps the
        // cases apart.
        var dir = Path.Combine(Path.GetTempPath(), "q3d-room-quit-" + Guid.NewGuid().ToString("N"));
        var net = Network("online");
        int gemsAfter;
        using (var run = new LevelRun(dir, prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net)))
        {
            ReachTheRoom(run, net);
            int gems = GameData.instance(run.world).NotNull().gems;
            for (int i = 0; i < opened; i++) OpenBy(run, i);
            // Counts the chests opened to the end and leaves out the one tapped last, whose reward
            // must not be saved.
            gemsAfter = gems + Enumerable.Range(0, opened).Sum(i => run.Find("Chest" + i).Get<Chest>().rewardGems);
            if (tapMore)
            {
                run.Press("Chest" + opened);
                // Opening takes about a second, so at 0.3 the chest hasn't paid. With two opened
                // and a third tapped the record keeps 3 - 2 = 1 key.
                run.Seconds(0.3f);
            }
            run.world.Shutdown();
        }
        using (var again = new LevelRun(dir))
        {
            Assert.Equal(keysAfter, GameData.instance(again.world).NotNull().keys);
            Assert.Equal(gemsAfter, GameData.instance(again.world).NotNull().gems);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_key_is_spent_on_the_tap_so_two_chests_tapped_a_frame_apart_open_only_one()
    {
        using var run = LevelRun.Normal();
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        OpenBy(run, 0);
        OpenBy(run, 1);
        Assert.Equal(1, ChestRoomManager.instance(run.world).NotNull().keyCount);
        // Both centres are read before the first tap, while both chests can still be pressed, so
        // the second tap lands where Chest3 stood.
        var a = run.Control("Chest2").rect.center;
        var b = run.Control("Chest3").rect.center;
        run.Tap(a.X, a.Y);
        run.Tap(b.X, b.Y);
        run.Seconds(1.5f);
        Assert.False(run.Find("Chest2").activeSelf);
        Assert.True(run.Find("Chest3").activeSelf);
        Assert.Equal(0, ChestRoomManager.instance(run.world).NotNull().keyCount);
        Assert.Equal(3, ChestRoomManager.instance(run.world).NotNull().chestCount);
        // The objects in Keys are active with keyCount at 0, so they don't stand for keys still
        // held.
        Assert.Equal(new[] { true, true, true }, ChestRoomManager.instance(run.world).NotNull().Keys.Select(k => k.activeSelf));
    }
}
