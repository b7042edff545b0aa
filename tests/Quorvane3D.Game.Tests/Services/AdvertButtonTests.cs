/*
 * Drives the four rewarded offers from button press to reward in a simulated level, with a
 * simulated network that is online, fills requests and loads in half a second. The one theory
 * first brings the run to the screen holding the offer: a crash, a finished level, a chest room
 * with its keys spent, or the shop. It then presses the button, follows the video through the
 * network's showing field until that clears, and checks the state or balance the reward changes.
 * The order matters, because an offer's button has to be reached before it can be pressed.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>Each rewarded offer pressed where the player sees it, its video watched to the end, its reward given.</summary>
public class AdvertButtonTests
{
    /// <summary>
    /// Waits past the crash reading time by half a second, so the offer can be pressed rather than
    /// just the pause seen.
    /// </summary>
    static void Crash(LevelRun run)
    {
        run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        run.Seconds(LevelScene.CrashReadSeconds + 0.5f);
    }

    static void Finish(LevelRun run)
    {
        run.EmptyCourse();
        run.StartRun();
        Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
        run.Seconds(2f);
    }

    /// <summary>A level finished with two keys held leads into the chest room; three chests spend the keys.</summary>
    static void SpendTheKeys(LevelRun run, SimulatedAdNetwork net)
    {
        ChestRoomTests.ReachTheRoom(run, net);
        // Opens Chest0, Chest1 and Chest2 a second apart; the count must reach 0 here, so the 3
        // keys found after the video can only be the reward.
        for (int i = 0; i < 3; i++)
        {
            run.Press("Chest" + i);
            run.Seconds(1f);
        }
        Assert.Equal(0, ChestRoomManager.instance(run.world).NotNull().keyCount);
    }

    [Theory]
    [InlineData("ReviveButton")]
    [InlineData("ClaimButton")]
    [InlineData("AddKeysButton")]
    [InlineData("FreeGemsButton")]
    public void Pressing_the_offer_plays_a_rewarded_video_and_gives_its_reward(string button)
    {
        var net = new SimulatedAdNetwork(() => true, 1f, 0.5f);
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net));
        run.Seconds(3.5f);
        switch (button)
        {
            case "ReviveButton": Crash(run); break;
            case "ClaimButton": Finish(run); break;
            case "AddKeysButton": SpendTheKeys(run, net); break;
            default: run.Press("ShopButton"); run.Seconds(0.6f); break;
        }
        // Read after the setup, so gems paid on the way to the screen are not mistaken for the
        // advert's 250 or 150.
        int gems = run.gm.totalGems;

        run.Press(button);
        Assert.True(run.Until(() => net.showing != null, 3f), "no advert came after pressing " + button);
        Assert.Equal(SimulatedAdNetwork.Kind.RewardedVideo, net.showing?.kind);
        Assert.True(run.Until(() => net.showing == null, SimulatedAdNetwork.RewardedSeconds + 1f));
        run.Seconds(3.5f);

        switch (button)
        {
            case "ReviveButton":
                Assert.False(run.gm.isGamePaused);
                Assert.False(run.gm.hasGameEnded);
                Assert.True(run.Find("PlayerParent").activeSelf);
                break;
            case "ClaimButton": Assert.Equal(gems + 250, run.gm.totalGems); break;
            case "AddKeysButton": Assert.Equal(3, ChestRoomManager.instance(run.world).NotNull().keyCount); break;
            default: Assert.Equal(gems + 150, run.gm.totalGems); break;
        }
    }
}
