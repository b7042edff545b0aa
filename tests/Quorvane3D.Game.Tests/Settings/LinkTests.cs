/*
 * Checks the Instagram and share links: the reward each pays once, the address or text handed to
 * the platform, and what is on disk straight after a press. The tests press the buttons or call
 * their handlers, then read opened addresses and shares from run.platform and the Android calls
 * from run.world.Java. A reward shows in the total of the game manager, in the saved game data and
 * in a marker key, and a launch on the same folder must find them in agreement.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class LinkTests
{
    [Theory]
    [InlineData("Instagram")]
    [InlineData("Share")]
    public void Each_link_pays_a_thousand_gems_on_its_first_use_only_even_across_a_restart(string link)
    {
        using var run = LevelRun.Normal();
        // Each link has a marker and a badge of its own, so using one must leave the other's
        // reward open.
        string key = link == "Instagram" ? "HasFollowedIGM" : "HasShared";
        var badge = link == "Instagram" ? run.gm.CoinInstagramObject : run.gm.CoinShareObject;
        int start = run.gm.totalGems;
        run.gm.ToggleSettings();
        run.TapOn(link + "Button");
        // Lets the counting of the reward run its course before the totals are compared.
        run.Seconds(1.5f);
        Assert.Equal(start + 1000, run.gm.totalGems);
        Assert.Equal(start + 1000, GameData.instance(run.world).NotNull().gems);
        Assert.Equal(111, run.world.Prefs.GetInt(key));
        Assert.False(badge.activeSelf);

        // Closes the panel and opens it again, so the second tap meets a newly shown button.
        run.gm.ToggleSettings();
        run.gm.ToggleSettings();
        run.TapOn(link + "Button");
        run.Seconds(1.5f);
        Assert.Equal(start + 1000, run.gm.totalGems);
        // Every use still does what the button says.
        if (link == "Instagram") Assert.Equal(2, run.platform.opened.Count);
        else Assert.Equal(2, run.platform.shares.Count);

        // The first run has not been disposed here, so this launch depends on what has already
        // been written to the folder.
        using var again = new LevelRun(run.dataDir);
        Assert.False((link == "Instagram" ? again.gm.CoinInstagramObject : again.gm.CoinShareObject).activeSelf);
        Assert.True((link == "Instagram" ? again.gm.CoinShareObject : again.gm.CoinInstagramObject).activeSelf);
        again.gm.OnClickInstagramButton();
        again.gm.OnClickShareButton();
        again.Seconds(1.5f);
        // Both handlers ran, but just the unused link paid: 1000 from the first run and 1000 now,
        // not 3000 in all.
        Assert.Equal(start + 2000, again.gm.totalGems);
    }

    [Fact]
    public void The_social_link_opens_the_studio_page_of_the_build_settings()
    {
        using var run = LevelRun.Normal();
        run.gm.OnClickInstagramButton();
        Assert.Equal(new[] { BuildSettings.DefaultSocialPageAddress }, run.platform.opened);

        // Changed with the game running, and the next press uses it: the address is looked up at
        // the press, not kept from the launch.
        run.world.App.buildSettings[BuildSettings.SocialPageAddress] = "https://example.org/velmora";
        run.gm.OnClickInstagramButton();
        Assert.Equal("https://example.org/velmora", run.platform.opened[^1]);
    }

    /// <summary>
    /// An address with no scheme, such as the bare host name in the fourth row, is refused like the
    /// ones with another scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.velmora.quorvane3d")]
    [InlineData("www.instagram.com/velmora")]
    [InlineData("")]
    public void An_address_that_is_not_http_or_https_is_refused_with_a_log_line_and_the_reward_still_paid(string address)
    {
        using var run = LevelRun.Normal();
        run.world.App.buildSettings[BuildSettings.SocialPageAddress] = address;
        run.gm.OnClickInstagramButton();
        run.Seconds(1.5f);
        Assert.Empty(run.platform.opened);
        Assert.Contains(run.log.lines, l => l.text.StartsWith("Not opening SocialPageAddress", StringComparison.Ordinal));
        Assert.Equal(111, run.world.Prefs.GetInt("HasFollowedIGM"));
        // Compared with a plain 1000 and not with a starting amount, which holds because a normal
        // run begins with no gems.
        Assert.Equal(1000, run.gm.totalGems);
    }

    [Fact]
    public void Sharing_runs_the_intent_sequence_at_the_end_of_the_frame_and_hands_the_chooser_to_the_share_service()
    {
        using var run = LevelRun.Normal();
        // Drops calls recorded during the launch, since the list is compared whole further down.
        run.world.Java.calls.Clear();
        run.gm.OnClickShareButton();
        // The press by itself calls nothing; the sequence runs when the step carries the frame to
        // its end.
        Assert.Empty(run.world.Java.calls);
        run.Step();
        const string intent = "android.content.Intent";
        // Compared item by item in order, so an added, missing or moved call fails the test. The
        // constants are read from the intent class before the calls that use them, and the chooser
        // is built before it is started.
        Assert.Equal(new[]
        {
            "class " + intent,
            "new " + intent + "()",
            intent + ".ACTION_SEND",
            intent + ".setAction(\"android.intent.action.SEND\")",
            intent + ".setType(\"text/plain\")",
            intent + ".EXTRA_SUBJECT",
            intent + ".putExtra(\"android.intent.extra.SUBJECT\", \"Velmora - Quorvane 3D\")",
            intent + ".EXTRA_TEXT",
            intent + ".putExtra(\"android.intent.extra.TEXT\", \"" + BuildSettings.DefaultStorePageAddress + "\")",
            "class " + JavaBridge.PlayerClassName,
            JavaBridge.PlayerClassName + ".currentActivity",
            intent + ".createChooser(" + intent + ", \"Share Via\")",
            "android.app.Activity.startActivity(" + intent + ".Chooser)",
        }, run.world.Java.calls);
        Assert.Equal(new[] { ("Share Via", "Velmora - Quorvane 3D", BuildSettings.DefaultStorePageAddress) }, run.platform.shares);
    }

    [Fact]
    public void The_shared_body_is_the_store_page_of_the_build_settings_and_the_other_platforms_share_does_nothing()
    {
        using var run = LevelRun.Normal();
        run.world.App.buildSettings[BuildSettings.StorePageAddress] = "https://example.org/store";
        // The new store page is set after the launch, and the share button's body is checked once
        // the level has been loaded anew.
        run.gm.Restart();
        run.Step(2);
        Assert.Equal("https://example.org/store", ButtonShare.instance(run.world).NotNull().body);
        run.world.Java.calls.Clear();
        // Nothing may be recorded by this handler; the Android one, called afterwards on the same
        // button, shows that the two lists would have filled.
        ButtonShare.instance(run.world).NotNull().OniOSTextSharingClick();
        run.Step(2);
        Assert.Empty(run.world.Java.calls);
        Assert.Empty(run.platform.shares);
        ButtonShare.instance(run.world).NotNull().OnAndroidTextSharingClick();
        run.Step();
        Assert.Equal("https://example.org/store", run.platform.shares[0].body);
    }

    [Theory]
    [InlineData("Instagram", "HasFollowedIGM")]
    [InlineData("Share", "HasShared")]
    public void A_link_reward_is_on_disk_with_its_marker_from_the_frame_of_the_press(string link, string key)
    {
        using var run = LevelRun.Normal();
        int start = GameData.instance(run.world).NotNull().gems;
        run.gm.ToggleSettings();
        run.TapOn(link + "Button");
        // The game killed now: what the next launch finds is what is on the disk at this moment.
        var copy = Path.Combine(Path.GetTempPath(), "q3d-link-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        // The lock file belongs to the run that is still alive, so the copied folder goes without
        // it.
        foreach (var f in Directory.GetFiles(run.dataDir))
            if (Path.GetFileName(f) != "lock") File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        // A block and not a using declaration, so the second launch is disposed before its folder
        // is deleted.
        using (var again = new LevelRun(copy))
        {
            Assert.True(again.world.Prefs.HasKey(key));
            // Marker and gems have to reach the disk together: the marker alone would lose the
            // player the reward, and the gems alone would let it be paid again.
            Assert.Equal(start + GameManager.LinkReward, GameData.instance(again.world).NotNull().gems);
        }
        Directory.Delete(copy, true);
    }

    public enum Overlap { FollowThenShare, ShareThenFollow }

    [Theory]
    [InlineData(Overlap.FollowThenShare)]
    [InlineData(Overlap.ShareThenFollow)]
    public void Two_link_rewards_counted_at_once_leave_the_counter_on_the_real_total_never_above_it(Overlap order)
    {
        using var run = LevelRun.Normal();
        int start = GameData.instance(run.world).NotNull().gems;
        run.gm.ToggleSettings();
        run.Seconds(0.5f);
        var shown = new List<int>();
        // Reads the number the player sees, not the total behind it, so the text has to be a plain
        // whole number.
        void Note() => shown.Add(int.Parse(run.gm.totalGemsText.text, System.Globalization.CultureInfo.InvariantCulture));
        run.Press(order == Overlap.FollowThenShare ? "InstagramButton" : "ShareButton");
        Note();
        // Four frames later the first reward is still being counted up, which makes the two counts
        // overlap.
        run.Step(4);
        run.Press(order == Overlap.FollowThenShare ? "ShareButton" : "InstagramButton");
        // One value is noted per frame, so a single frame that shows too much is caught and not
        // just a wrong end.
        for (int i = 0; i < 60; i++) { run.Step(); Note(); }

        // From a start of 0 the counter has to end on 2000, and no noted value may lie outside 0
        // to 2000.
        int total = start + 2 * GameManager.LinkReward;
        Assert.Equal(total, GameData.instance(run.world).NotNull().gems);
        Assert.Equal(total, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, start, total));
        // Counting up, it never steps back (no count shows one past its target, then its target).
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the counter stepped back: {shown[i - 1]} then {shown[i]}");
    }
}
