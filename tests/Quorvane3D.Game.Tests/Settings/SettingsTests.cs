/*
 * Checks the settings card: the state of a fresh install, how stored values are read, what the
 * switches and the sensitivity slider do, and how the card and the shop open and close. A switch
 * is followed through its pair of on and off faces, its stored number and the thing it controls,
 * such as the music's volume or the Sounds object. Tests of stored values fill the preferences
 * before the launch, and tests of keeping them start a second run on the first one's folder. Click
 * counts are taken just before the taps they are compared with.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class SettingsTests
{
    [Fact]
    public void A_fresh_install_starts_with_every_switch_on_and_the_slider_at_three_quarters()
    {
        // Launched with no preferences filled in, so the values below are those the game itself
        // starts with.
        using var run = new LevelRun();
        var prefs = run.world.Prefs;
        foreach (var key in new[] { "SetSound", "SetMusic", "SetHaptic" }) Assert.Equal(1, prefs.GetInt(key));
        Assert.Equal(0.75f, prefs.GetFloat("SwipeSliderValue"));
        Assert.Equal(0.75f, run.gm.SwipeSlider.value);
        // Steering speed is the slider's value plus 0.5, here 0.75 + 0.5.
        Assert.Equal(1.25f, run.movement.swipeSpeed);
        Assert.True(run.gm.HapticFeedBackBool);
        Assert.True(run.gm.SoundOnButton.activeSelf && !run.gm.SoundOffButton.activeSelf);
        Assert.True(run.gm.MusicOnButton.activeSelf && !run.gm.MusicOffButton.activeSelf);
        Assert.True(run.gm.HapticOnButton.activeSelf && !run.gm.HapticOffButton.activeSelf);
        // The two are switched in different ways: music by its volume, so it goes on playing
        // silently, and sound by whether the object with the players is active.
        Assert.Equal(1f, run.Find("Music").Get<AudioSource>().volume);
        Assert.True(run.Find("Sounds").activeSelf);
        // The sight and motion settings start off and leave no key behind until the player touches them.
        foreach (var key in new[] { "ColorAssist", "ReduceMotion", "LargeText" }) Assert.False(prefs.HasKey(key), key);
        Assert.True(run.gm.ColorAssistOffButton.activeSelf && !run.gm.ColorAssistOnButton.activeSelf);
        Assert.True(run.gm.ReduceMotionOffButton.activeSelf && !run.gm.ReduceMotionOnButton.activeSelf);
        Assert.True(run.gm.LargeTextOffButton.activeSelf && !run.gm.LargeTextOnButton.activeSelf);
        Assert.False(run.world.App.reduceMotion);
        Assert.Equal(1f, run.world.UI.textScale);
        // The badges on both links show as long as their rewards have not been collected.
        Assert.True(run.gm.CoinInstagramObject.activeSelf && run.gm.CoinShareObject.activeSelf);
    }

    // Only a stored 1 means on.
    [Theory]
    [InlineData("SetMusic", 2, false)]
    [InlineData("SetMusic", 0, false)]
    [InlineData("SetMusic", 1, true)]
    [InlineData("SetSound", -1, false)]
    [InlineData("SetSound", 111, false)]
    [InlineData("SetHaptic", 2, false)]
    [InlineData("SetHaptic", 1, true)]
    public void A_stored_switch_is_on_only_when_it_holds_one(string key, int stored, bool on)
    {
        using var run = new LevelRun(prefs: p => { p.SetInt("abcd", 0); p.SetInt(key, stored); });
        var gm = run.gm;
        // Picks the two faces and the live effect of the switch under test, so a face that
        // disagrees with what the game does is caught. The last arm takes any other key as haptic,
        // so a row for a new switch needs an arm of its own.
        var (onFace, offFace, state) = key switch
        {
            "SetMusic" => (gm.MusicOnButton, gm.MusicOffButton, run.Find("Music").Get<AudioSource>().volume == 1f),
            "SetSound" => (gm.SoundOnButton, gm.SoundOffButton, run.Find("Sounds").activeSelf),
            _ => (gm.HapticOnButton, gm.HapticOffButton, gm.HapticFeedBackBool),
        };
        Assert.Equal(on, state);
        Assert.Equal(on, onFace.activeSelf);
        Assert.Equal(!on, offFace.activeSelf);
        // The stored value itself is left alone.
        Assert.Equal(stored, run.world.Prefs.GetInt(key));
    }

    [Fact]
    public void Switching_sound_off_is_silent_and_hides_the_sound_players_and_switching_it_on_clicks()
    {
        using var run = LevelRun.Normal();
        run.gm.ToggleSettings();
        int clicks = run.ClicksHeard();
        run.TapOn(run.gm.SoundOnButton);
        // The count stays the same: the tap that switches sound off makes no click.
        Assert.Equal(clicks, run.ClicksHeard());
        Assert.False(run.Find("Sounds").activeSelf);
        Assert.True(run.gm.SoundOffButton.activeSelf && !run.gm.SoundOnButton.activeSelf);
        Assert.Equal(0, run.world.Prefs.GetInt("SetSound"));
        // With the players hidden nothing of the game is heard, not even another switch.
        run.gm.ToggleMusic();
        SoundManager.instance(run.world).NotNull().PlayGemSound();
        Assert.Equal(clicks, run.ClicksHeard());
        // Looks for the gem clip by name, since the click count alone would not notice it.
        Assert.DoesNotContain(run.audio.oneShots, s => s.clip == SoundManager.instance(run.world).NotNull().gemSound.name);

        run.TapOn(run.gm.SoundOffButton);
        // The click is heard on switching on, so the players have to be active again before it is
        // played.
        Assert.Equal(clicks + 1, run.ClicksHeard());
        Assert.True(run.Find("Sounds").activeSelf);
        Assert.Equal(1, run.world.Prefs.GetInt("SetSound"));
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Haptic")]
    [InlineData("ColorAssist")]
    [InlineData("ReduceMotion")]
    [InlineData("LargeText")]
    public void Each_switch_flips_its_faces_stores_its_state_and_clicks(string which)
    {
        using var run = LevelRun.Normal();
        var gm = run.gm;
        // As above, the last arm catches the remaining name, here ColorAssist.
        var (onFace, offFace, key) = which switch
        {
            "Music" => (gm.MusicOnButton, gm.MusicOffButton, "SetMusic"),
            "Haptic" => (gm.HapticOnButton, gm.HapticOffButton, "SetHaptic"),
            "ReduceMotion" => (gm.ReduceMotionOnButton, gm.ReduceMotionOffButton, "ReduceMotion"),
            "LargeText" => (gm.LargeTextOnButton, gm.LargeTextOffButton, "LargeText"),
            _ => (gm.ColorAssistOnButton, gm.ColorAssistOffButton, "ColorAssist"),
        };
        // Music and haptic start on and the other three start off, so the loop works from the
        // state it finds.
        bool startsOn = onFace.activeSelf;
        gm.ToggleSettings();
        int clicks = run.ClicksHeard();
        for (int flip = 1; flip <= 2; flip++)
        {
            // Taps the face now showing. A switch that starts on is tapped on its on face and then
            // on its off face; one that starts off, the other way round.
            run.TapOn(startsOn ? (flip == 1 ? onFace : offFace) : (flip == 1 ? offFace : onFace));
            // The first flip inverts the starting state and the second restores it: from on, flip
            // 1 gives off and flip 2 gives on.
            bool nowOn = startsOn ^ (flip == 1);
            Assert.Equal(nowOn, onFace.activeSelf);
            Assert.Equal(!nowOn, offFace.activeSelf);
            Assert.Equal(nowOn ? 1 : 0, run.world.Prefs.GetInt(key));
            Assert.Equal(clicks + flip, run.ClicksHeard());
        }
        // Two flips have brought the switch back to its start, so one more toggle here turns music
        // off and shows it in the volume.
        if (which == "Music")
        {
            gm.ToggleMusic();
            Assert.Equal(0f, run.Find("Music").Get<AudioSource>().volume);
        }
        if (which == "Haptic")
        {
            gm.ToggleHapticFeedBack();
            Assert.False(gm.HapticFeedBackBool);
        }
        if (which == "LargeText")
        {
            // Large text starts off, so this toggle turns it on and the second returns the scale
            // to 1.
            gm.ToggleLargeText();
            Assert.Equal(GameManager.LargeTextScale, run.world.UI.textScale);
            gm.ToggleLargeText();
            Assert.Equal(1f, run.world.UI.textScale);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.75f)]
    [InlineData(1.1f)]
    [InlineData(1.5f)]
    public void Every_slider_position_is_stored_as_is_and_steers_with_half_a_unit_more(float value)
    {
        using var run = LevelRun.Normal();
        run.gm.SwipeSlider.value = value;
        // The new value is stored and passed on to steering by the time this frame is over.
        run.Step();
        Assert.Equal(value, run.world.Prefs.GetFloat("SwipeSliderValue"));
        // Compared without a tolerance, as the speed is the same sum: 0 gives 0.5 and 1.5 gives 2.
        Assert.Equal(value + 0.5f, run.movement.swipeSpeed);

        // The second launch has to arrive at the same slider position and speed from the folder
        // alone.
        using var again = new LevelRun(run.dataDir);
        Assert.Equal(value, again.gm.SwipeSlider.value);
        Assert.Equal(value + 0.5f, again.movement.swipeSpeed);
    }

    [Theory]
    // a stored value, what the slider then shows
    [InlineData(3.4e38f, 1.5f)]
    [InlineData(-3.4e38f, 0f)]
    [InlineData(2f, 1.5f)]
    public void A_stored_sensitivity_beyond_the_slider_is_read_as_the_slider_shows_it_and_steering_stays_on_the_road(float stored, float shown)
    {
        using var run = new LevelRun(prefs: p => { p.SetInt("abcd", 0); p.SetFloat("SwipeSliderValue", stored); });
        Assert.Equal(shown, run.gm.SwipeSlider.value);
        // The speed follows the limited value, not the stored one: a stored 2 shows as 1.5 and
        // steers with 2, not 2.5.
        Assert.Equal(shown + 0.5f, run.movement.swipeSpeed);
        run.EmptyCourse();
        run.StartRun();
        // A drag across the road.
        var input = run.world.Input;
        // The pointer goes down and a frame passes before it moves, so the drag has a starting
        // point.
        input.Pointer(new(270, 700), true);
        run.Step();
        for (int i = 0; i < 10; i++)
        {
            // Ten moves of 12 pixels, from 270 to 390, which is where the pointer is then
            // released.
            input.Pointer(new(270 + 12 * (i + 1), 700), true);
            run.Step();
        }
        input.Pointer(new(390, 700), false);
        run.Step();
        var p = run.movement.transform.position;
        // Asked before the range, so a position that is no longer a number is reported with its
        // value.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z), $"the piece is at {p}");
        Assert.InRange(p.X, -5f, 5f);
        // The snapshot is written with the position reached by the drag, so writing has to cope
        // with it too.
        Assert.Contains("\"playerX\"", StateSnapshot.Write(run.world));
    }

    [Fact]
    public void Dragging_the_slider_to_its_right_end_gives_the_quickest_steering()
    {
        using var run = LevelRun.Normal();
        run.gm.ToggleSettings();
        run.Seconds(0.4f);
        run.BringIntoView(run.gm.SwipeSlider.sceneObject);
        // Read after the slider has been brought into view, because scrolling moves it on the
        // screen.
        var r = run.gm.SwipeSlider.Get<UIRect>().screenRect;
        run.world.Input.Pointer(new(r.x + r.width * 0.5f, r.center.Y), true);
        run.Step();
        // 40 pixels past the right end: the slider keeps hold of the drag outside its own
        // rectangle and stops at its maximum.
        run.world.Input.Pointer(new(r.xMax + 40f, r.center.Y), true);
        run.Step();
        run.world.Input.Pointer(new(r.xMax + 40f, r.center.Y), false);
        run.Step();
        Assert.Equal(LevelScene.SwipeSliderMax, run.world.Prefs.GetFloat("SwipeSliderValue"));
        Assert.Equal(LevelScene.SwipeSliderMax + 0.5f, run.movement.swipeSpeed);
        // A drag on the slider must not be taken for the touch that starts the run.
        Assert.False(run.gm.hasGameStarted);
    }

    [Fact]
    public void The_settings_button_opens_the_panel_and_the_close_control_or_a_tap_beside_it_closes_it()
    {
        using var run = LevelRun.Normal();
        run.Seconds(1.1f);
        int clicks = run.ClicksHeard();
        run.TapOn("SettingsButton");
        Assert.True(run.gm.SettingsPanel2.activeSelf);
        Assert.True(run.log.Contains("set true"));
        run.TapOn("CloseButton");
        Assert.False(run.gm.SettingsPanel2.activeSelf);
        Assert.True(run.log.Contains("set false"));
        // One click for opening and one for closing.
        Assert.Equal(clicks + 2, run.ClicksHeard());

        run.TapOn("SettingsButton");
        run.Seconds(0.4f);
        // A point beside the card, so the tap lands on the veil behind it.
        run.Tap(20f, 940f);
        Assert.False(run.gm.SettingsPanel2.activeSelf);
        // Neither the panel nor its veil let the tap start the run.
        Assert.False(run.gm.hasGameStarted);
    }

    [Fact]
    public void Switches_are_kept_across_a_restart_of_the_game()
    {
        using var run = LevelRun.Normal();
        // Called directly, without opening the card. Sound, music and haptic start on and so go
        // off, while colour assist starts off and goes on; the second launch therefore has to find
        // the reverse of a fresh install for all four.
        run.gm.ToggleSound();
        run.gm.ToggleMusic();
        run.gm.ToggleHapticFeedBack();
        run.gm.ToggleColorAssist();
        // Gives the changes a frame before the second launch reads the folder, which the first run
        // has not yet been disposed from.
        run.Step();

        using var again = new LevelRun(run.dataDir);
        var gm = again.gm;
        Assert.True(gm.SoundOffButton.activeSelf && gm.MusicOffButton.activeSelf && gm.HapticOffButton.activeSelf);
        Assert.True(gm.ColorAssistOnButton.activeSelf);
        Assert.False(again.Find("Sounds").activeSelf);
        Assert.Equal(0f, again.Find("Music").Get<AudioSource>().volume);
        Assert.False(gm.HapticFeedBackBool);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_on_its_first_tab_a_fifth_of_a_second_later_and_spins_the_piece()
    {
        using var run = LevelRun.Normal();
        var shop = run.gm.shopManager;
        // With a single list the check that the shop returns to its first tab would prove nothing.
        Assert.True(shop.ShopItemLists.Count > 1);
        int clicks = run.ClicksHeard();
        run.TapOn("ShopButton");
        Assert.True(run.gm.ShopBool);
        Assert.True(run.gm.CanvasAnim.GetBool("ShopMenuBool"));
        Assert.Equal(clicks + 1, run.ClicksHeard());
        // Longer than the fifth of a second that the first tab waits for.
        run.Seconds(0.3f);
        Assert.True(shop.ShopItemLists[0].activeSelf);
        // The player leaves the shop on another tab; the next opening starts on the first one again.
        shop.ActivateShopItems(1);
        run.gm.ToggleShop();
        Assert.False(run.gm.ShopBool);
        Assert.False(run.gm.CanvasAnim.GetBool("ShopMenuBool"));
        run.Seconds(0.4f);
        Assert.True(run.Find("Menu").activeSelf);
        // Taken with the menu back. The same rotation 0.2 seconds later shows that the piece
        // stands still outside the shop, so the difference found at the end comes from the shop.
        var still = run.piece.transform.localRotation;
        run.Seconds(0.2f);
        Assert.Equal(still, run.piece.transform.localRotation);

        run.gm.ToggleShop();
        // 0.15 seconds is short of the delay, so the tab left open last is still the one showing.
        run.Seconds(0.15f);
        Assert.True(shop.ShopItemLists[1].activeSelf);
        // Now 0.25 seconds after the opening, past the delay of 0.2: the first tab has replaced
        // the other.
        run.Seconds(0.1f);
        Assert.True(shop.ShopItemLists[0].activeSelf);
        Assert.False(shop.ShopItemLists[1].activeSelf);
        Assert.False(run.Find("Menu").activeSelf);
        Assert.NotEqual(still, run.piece.transform.localRotation);
    }

    [Fact]
    public void Music_switched_off_stays_silent_through_the_next_level_load()
    {
        using var run = LevelRun.Normal();
        run.gm.ToggleMusic();
        // Loads the level again with music already off, the moment at which a newly started source
        // could be heard.
        run.gm.Restart();
        run.Seconds(0.5f);
        Assert.False(run.gm.MusicOn);
        // Exactly one voice plays the music clip, so the load has neither stopped it nor started a
        // second one beside it.
        var playing = Assert.Single(run.audio.voices.Values, v => v.clip == MusicKeeper.instance(run.world).NotNull().sceneObject.Get<AudioSource>().clip.NotNull().name);
        Assert.Equal(0f, playing.volume);
        run.gm.ToggleMusic();
        // With no filter this time: the music is the one voice there is, and switching it on gives
        // that same voice its full volume.
        Assert.Equal(1f, Assert.Single(run.audio.voices.Values).volume);
    }
}
