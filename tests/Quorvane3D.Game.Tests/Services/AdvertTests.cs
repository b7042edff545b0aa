/*
 * Checks when adverts load, show, fail and pay out, by running a level against a simulated network
 * whose load time, fill rate and connection each test chooses. Many tests let 3.5 seconds pass so
 * the start-up loads are under way, trigger an offer, and then assert just before and just after a
 * deadline. What happened is read from three places: the network's current showing, the advert
 * manager's fields and the recorded log. The manager is looked up by tag in the run's world, and
 * time moves only as the run is stepped, so the waits are simulated seconds.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class AdvertTests
{
    /// <summary>A normal run with the simulated network set to a load time and fill rate, online.</summary>
    static (LevelRun run, SimulatedAdNetwork net) Session(float loadSeconds = 0.5f, float fill = 1f, int seed = 7, bool online = true)
    {
        // The network takes its connection from a callback, while the platform's own reachable
        // flag is set apart from it after the run is built; both get the same value so that the
        // game and the network agree.
        var net = new SimulatedAdNetwork(() => online, fill, loadSeconds);
        var run = new LevelRun(seed: seed, prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net));
        run.platform.reachable = online;
        return (run, net);
    }

    static AdManager Ads(LevelRun run) => run.world.GetTagged("AdManager").Get<AdManager>();

    /// <summary>
    /// Returns as soon as the crash pauses the game, leaving the revive offer unanswered for the
    /// test to take up.
    /// </summary>
    static void CrashIntoWall(LevelRun run)
    {
        run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
    }

    /// <summary>
    /// Offers two timings around the first attempt's limit of about 13 seconds. Pressed at 12.5,
    /// the second offer is half a second old when that limit passes, and its advert is due at about
    /// 13.5. Pressed at 11, it is two seconds old then, yet must still wait its own full time, to
    /// about 24 seconds after the first press.
    /// </summary>
    [Theory]
    // seconds after the first offer's press that the second one is pressed, and whether its advert can fill
    [InlineData(12.5f, true)]
    [InlineData(11f, false)]
    public void A_second_offer_soon_after_a_shown_advert_waits_for_its_own_advert(float secondAt, bool fills)
    {
        var (run, net) = Session(loadSeconds: 0.5f);
        using var _ = run;
        run.Seconds(3.5f);
        run.Press("ShopButton");
        run.Seconds(0.6f);
        int gems = run.gm.totalGems;
        // Marks the first press on the scene clock, because the video's length and the polling in
        // between make the time already spent vary.
        double first = run.world.Clock.timeSinceSceneLoad;
        run.Press("FreeGemsButton");
        // The first video is watched to its end: 150 gems.
        Assert.True(run.Until(() => net.showing != null, 2f));
        // The next video is asked for as this one closes: it fills or not.
        if (!fills) net.fillRate = 0f;
        Assert.True(run.Until(() => net.showing == null, SimulatedAdNetwork.RewardedSeconds + 1f));
        run.Seconds(0.5f);
        Assert.Equal(gems + 150, run.gm.totalGems);
        // Waits only for what is left: if the video and the checks used 8 seconds, a second press
        // at 12.5 needs 4.5 more.
        run.Seconds(secondAt - (float)(run.world.Clock.timeSinceSceneLoad - first));
        run.Press("FreeGemsButton");
        if (fills)
        {
            // The earlier attempt's time limit passes meanwhile; this attempt's own poll shows the advert.
            Assert.True(run.Until(() => net.showing != null, 3f), "the loaded advert was never shown");
            Assert.True(run.Until(() => net.showing == null, SimulatedAdNetwork.RewardedSeconds + 1f));
            run.Seconds(0.5f);
            Assert.Equal(gems + 300, run.gm.totalGems);
        }
        else
        {
            // Thirteen seconds of its own, then the notice, with the loading screen up all along.
            run.Seconds(12.5f);
            Assert.True(run.Find("LoadingScreenPanel").activeSelf);
            // Brings the wait to 13.2 seconds after the second press, just past the limit; the
            // loading screen must then be gone 1.6 seconds later.
            run.Seconds(0.7f);
            Assert.Equal(GameManager.AdNotAvailableText, run.gm.loadingText.text);
            run.Seconds(1.6f);
            Assert.False(run.Find("LoadingScreenPanel").activeSelf);
        }
    }

    [Theory]
    // online, fill rate, load seconds
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0f, 1f)]
    public void Adverts_that_cannot_load_are_retried_no_faster_than_the_network_answers(bool online, float fill, float load)
    {
        var net = new SimulatedAdNetwork(() => online, fill, load);
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net));
        run.Seconds(20f);
        // Matches the start of the line, so failures count whatever message follows. At least two
        // prove that retrying happens, and the upper bound catches a retry loop that runs without
        // waiting for the network, even with a load time of zero.
        int failures = run.log.lines.Count(l => l.text.StartsWith("HandleInterstitialFailedToLoad event received", StringComparison.Ordinal));
        // The video is asked for again at each failure, one network time-out apart; the static one after 20 s.
        Assert.InRange(failures, 2, 20f / SimulatedAdNetwork.NetworkTimeoutSeconds + 2);
    }

    /// <summary>
    /// Start-up is staggered: at 2.1 seconds the video interstitial exists but the static one does
    /// not, by 3.2 the static one, the rewarded video and a single banner do, and by 4.2 the banner
    /// is visible.
    /// </summary>
    [Fact]
    public void Start_up_preloads_both_interstitials_the_rewarded_video_and_the_bottom_banner()
    {
        var (run, net) = Session();
        using var _ = run;
        Assert.True(net.initialized);
        run.Seconds(2.1f);
        Assert.Null(Ads(run).interstitial);
        Assert.NotNull(Ads(run).interstitialVideo);
        run.Seconds(1.1f);
        Assert.NotNull(Ads(run).interstitial);
        Assert.True(Ads(run).rewardCreated);
        Assert.Single(net.banners);
        run.Seconds(1f);
        Assert.True(net.banners[0].visible);
    }

    [Fact]
    public void Offline_start_has_no_banner_and_the_loads_fail_through_their_paths()
    {
        var net = new SimulatedAdNetwork(() => false);
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net));
        // Three seconds for the requests to be made, one network time-out for them to fail, and
        // 0.2 seconds of margin.
        run.Seconds(3f + SimulatedAdNetwork.NetworkTimeoutSeconds + 0.2f);
        Assert.Empty(net.banners);
        Assert.Contains(run.log.lines, l => l.text.StartsWith("HandleRewardedAdFailedToLoad event received with message: ", StringComparison.Ordinal));
        Assert.False(Ads(run).rewardCreated);
    }

    /// <summary>
    /// The advert is loaded well before the press, so the delay seen is the polling alone: nothing
    /// at 0.9 seconds, showing at 1.1.
    /// </summary>
    [Fact]
    public void A_ready_revive_advert_is_shown_at_the_first_poll_and_its_reward_revives_once()
    {
        var (run, net) = Session(loadSeconds: 0f);
        using var _ = run;
        run.Seconds(3.5f);
        CrashIntoWall(run);
        run.gm.OnRevivePlayerButtonRef();
        Assert.True(run.Find("LoadingScreenPanel").activeSelf);
        run.Seconds(0.9f);
        Assert.Null(net.showing);
        run.Seconds(0.2f);
        Assert.NotNull(net.showing);
        Assert.Equal(SimulatedAdNetwork.Kind.RewardedVideo, net.showing.kind);
        // Counted from 1.1 seconds after the press, when the video has already been running a
        // moment, so its full length is enough to see it close.
        run.Seconds(SimulatedAdNetwork.RewardedSeconds);
        Assert.Null(net.showing);
        Assert.False(run.Find("LoadingScreenPanel").activeSelf);
        Assert.False(run.Find("CountinuePanel").activeSelf);
        // One close and one reward in the log show that the handlers ran once; a handler
        // subscribed twice would log twice.
        Assert.Equal(1, run.log.Count("HandleRewardedAdClosed event received"));
        Assert.Equal(1, run.log.lines.Count(l => l.text.StartsWith("HandleRewardedAdRewarded event received for 1 Reward", StringComparison.Ordinal)));
        // Play does not have to resume the moment the advert closes; the pause must have ended 3.1
        // seconds later, with the player back and no game over.
        run.Seconds(3.1f);
        Assert.False(run.gm.isGamePaused);
        Assert.True(run.Find("PlayerParent").activeSelf);
        Assert.False(run.Find("GameOverPanel").activeSelf);
    }

    [Fact]
    public void A_revive_advert_closed_early_ends_the_run_like_declining()
    {
        var (run, net) = Session(loadSeconds: 0f);
        using var _ = run;
        run.Seconds(3.5f);
        CrashIntoWall(run);
        run.gm.OnRevivePlayerButtonRef();
        // The video opens about one second after the press, so it has run for some 1.5 seconds
        // when it is closed, short of the reward.
        run.Seconds(2.5f);
        net.CloseShowing();
        run.Seconds(0.3f);
        Assert.True(run.Find("GameOverPanel").activeSelf);
        Assert.False(run.Find("PlayerParent").activeSelf);
    }

    /// <summary>
    /// The 14-second load outlasts the attempt's limit of about 13 seconds, so the notice comes
    /// with nothing shown. The second press follows 14.6 seconds after the first (13.1 + 1.5), and
    /// the advert is there at its first poll. The crash comes without the usual 3.5-second wait,
    /// which would give the load more of a head start.
    /// </summary>
    [Fact]
    public void An_advert_ready_only_after_the_time_limit_is_shown_at_the_next_attempt()
    {
        var (run, net) = Session(loadSeconds: 14f);
        using var _ = run;
        CrashIntoWall(run);
        run.gm.OnRevivePlayerButtonRef();
        run.Seconds(13.1f);
        Assert.Equal(GameManager.AdNotAvailableText, run.gm.loadingText.text);
        Assert.Null(net.showing);
        run.Seconds(1.5f);
        Assert.False(run.Find("LoadingScreenPanel").activeSelf);
        // The text must be back to the loading message once the screen closes, or the next attempt
        // would open on the old notice.
        Assert.Equal(GameManager.RewardAdLoadingText, run.gm.loadingText.text);
        Assert.True(run.Find("CountinuePanel").activeSelf);

        run.gm.OnRevivePlayerButtonRef();
        run.Seconds(1.05f);
        Assert.NotNull(net.showing);
    }

    [Fact]
    public void The_level_gem_advert_counts_the_claim_to_250_and_closing_early_gives_the_plain_50()
    {
        // Both outcomes get a fresh run, disposed at the end of its pass, so the second starts
        // without the first one's gems.
        foreach (bool watch in new[] { true, false })
        {
            var (run, net) = Session(loadSeconds: 0f);
            using var _ = run;
            run.Seconds(3.5f);
            int before = run.gm.totalGems;
            run.gm.OnLevelGemRewardButtonRef();
            run.Seconds(1.1f);
            if (watch) run.Seconds(SimulatedAdNetwork.RewardedSeconds);
            else { run.Seconds(1.5f); net.CloseShowing(); }
            // Gives the counting claim time to finish before the balance and the label are
            // compared; watched, both have gone up by 250, closed early by 50.
            run.Seconds(1.6f);
            Assert.Equal(before + (watch ? 250 : 50), run.gm.totalGems);
            Assert.Equal(watch ? "+ 250" : "+ 50", run.gm.LevelCompleteGemText.text);
        }
    }

    /// <summary>
    /// Offline, the failed load ends the wait after one network time-out; online with no fill, the
    /// wait lasts its full 13 seconds.
    /// </summary>
    [Theory]
    // online, fill rate, when "Ad Not Available..." shows (seconds after the press)
    [InlineData(false, 1f, SimulatedAdNetwork.NetworkTimeoutSeconds)]
    [InlineData(true, 0f, 13f)]
    public void With_no_advert_to_come_the_wait_ends_at_the_network_time_out_when_offline_else_at_the_limit(bool online, float fill, float notice)
    {
        var (run, _) = Session(loadSeconds: 0.5f, fill: fill, online: online);
        using var __ = run;
        run.Seconds(3.5f);
        CrashIntoWall(run);
        run.gm.OnRevivePlayerButtonRef();
        var card = run.Find("LoadingScreenPanel");
        // The two checks stand 0.1 seconds before and after the expected moment, so a notice that
        // is early or late by more than that fails.
        run.Seconds(notice - 0.1f);
        Assert.Equal(GameManager.RewardAdLoadingText, run.gm.loadingText.text);
        Assert.True(card.RequireChild("Card").RequireChild("Spinner").activeSelf);
        run.Seconds(0.2f);
        Assert.Equal(GameManager.AdNotAvailableText, run.gm.loadingText.text);
        // The card's spinner and its unavailable sign are checked one frame after the text, which
        // leaves the card a step to follow the change.
        run.Step();
        Assert.False(card.RequireChild("Card").RequireChild("Spinner").activeSelf);
        Assert.True(card.RequireChild("Card").RequireChild("Unavailable").activeSelf);
        run.Seconds(1.5f);
        Assert.False(card.activeSelf);
        Assert.Equal(GameManager.RewardAdLoadingText, run.gm.loadingText.text);
        // The offer is still there to decline or to try again.
        Assert.True(run.Find("CountinuePanel").activeSelf);
        Assert.True(run.gm.isGamePaused);
    }

    [Fact]
    public void Many_showings_keep_one_handler_of_each_kind_and_a_pending_load_is_not_asked_again()
    {
        var (run, net) = Session(loadSeconds: 0.5f);
        using var _ = run;
        run.Seconds(3.5f);
        // Taken after start-up has made its own request, so the extra call must leave the count as
        // it was.
        int loads = net.rewardedVideo.loadRequests;
        Ads(run).CheckAndCreateRewardedAd();
        Assert.Equal(loads, net.rewardedVideo.loadRequests);
        for (int i = 0; i < 3; i++)
        {
            run.gm.OnShopGemRewardButtonRef();
            run.Seconds(1.1f);
            run.Seconds(SimulatedAdNetwork.RewardedSeconds + 0.6f);
            // Lets the attempt's time limit run out and the next video load before the next press,
            // so three separate showings are counted.
            run.Seconds(13f);
        }
        // A showing that subscribed again without letting go of the old handlers would raise these
        // counts, and closes would be logged more than three times.
        Assert.Equal((1, 1, 1), net.rewardedVideo.handlerCounts);
        Assert.Equal(3, run.log.Count("HandleRewardedAdClosed event received"));
    }

    [Fact]
    public void With_both_interstitials_loaded_the_video_goes_first_and_the_static_one_within_twenty_seconds()
    {
        var (run, net) = Session(loadSeconds: 0.1f);
        using var _ = run;
        run.Seconds(3.5f);
        var ads = Ads(run);
        // Kept to compare by identity: a new request puts a new object in the field, so the same
        // object means the video has not been asked for again.
        var video = ads.interstitialVideo;
        ads.ShowInterstitial();
        Assert.NotNull(net.showing);
        run.Seconds(SimulatedAdNetwork.InterstitialSeconds + 0.1f);
        Assert.Null(net.showing);
        Assert.Equal(1, run.log.Count("HandleInterstitialClosed event received"));
        Assert.False(ads.interstitialVideo.NotNull().IsLoaded());
        var staticOne = ads.interstitial;
        ads.ShowInterstitial();
        Assert.NotNull(net.showing);
        run.Seconds(SimulatedAdNetwork.InterstitialSeconds + 0.1f);
        // The static one is asked again at once; the video only 20 s after it closed.
        Assert.NotSame(staticOne, ads.interstitial);
        Assert.Same(video, ads.interstitialVideo);
        // The video closed two showings ago; it is asked again 20 s after its close.
        run.Seconds(20f - SimulatedAdNetwork.InterstitialSeconds - 0.5f);
        Assert.Same(video, ads.interstitialVideo);
        run.Seconds(1f);
        Assert.NotSame(video, ads.interstitialVideo);
    }

    [Fact]
    public void A_failed_static_interstitial_is_retried_after_twenty_seconds()
    {
        var (run, net) = Session(loadSeconds: 0.2f, fill: 0f);
        using var _ = run;
        // Asked for 3 s after the start; no fill is known once the network has answered.
        run.Seconds(3.2f + SimulatedAdNetwork.NetworkTimeoutSeconds);
        Assert.Contains(run.log.lines, l => l.text == "HandleInterstitialFailedToLoad event received with message: No fill");
        var first = Ads(run).interstitial;
        // The failure was about 0.2 seconds ago, so the checks fall at about 19.2 and 20.7 seconds
        // after it, on either side of the retry.
        run.Seconds(19f);
        Assert.Same(first, Ads(run).interstitial);
        run.Seconds(1.5f);
        Assert.NotSame(first, Ads(run).interstitial);
    }

    /// <summary>
    /// The advert object must survive the reload and not be joined by the copy a rebuilt scene
    /// could add, so both its identity and the number of tagged objects are checked.
    /// </summary>
    [Fact]
    public void A_scene_reload_keeps_one_advert_service()
    {
        var (run, _) = Session();
        using var __ = run;
        var first = run.world.FindWithTag("AdManager");
        run.gm.Restart();
        run.Step(2);
        Assert.Same(first, run.world.FindWithTag("AdManager"));
        Assert.Single(run.world.FindAllWithTag("AdManager"));
    }
}
