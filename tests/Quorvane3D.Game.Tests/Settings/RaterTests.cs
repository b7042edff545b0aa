/*
 * Checks when the rating prompt appears and what its buttons leave behind. CheckRateCount weighs
 * the level number against the stored NeverRate flag and shows RaterPanel or leaves it hidden. A
 * star has to be picked before Submit takes a press; Submit and Never end the prompts, while Later
 * closes the panel until another qualifying level. Stars are numbered from 0, so the store opens
 * for numbers 3 and 4.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class RaterTests
{
    // After levels 1, 2, 11, 21, 31, ...; the remainder keeps its sign, so no negative level qualifies.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(21, true)]
    [InlineData(101, true)]
    [InlineData(-1, false)]
    [InlineData(-2, false)]
    [InlineData(-9, false)]
    [InlineData(-11, false)]
    public void The_rate_panel_comes_after_the_right_levels(int level, bool shown)
    {
        using var run = LevelRun.Normal();
        Assert.False(run.world.Prefs.HasKey("NeverRate"));
        RaterScript.instance(run.world).NotNull().CheckRateCount(level);
        Assert.Equal(shown, run.Find("RaterPanel").activeSelf);
        Assert.Equal(0, run.world.Prefs.GetInt("NeverRate"));
        // The check itself writes the key, with 0, even for a level that shows no panel; it was
        // absent before the call.
        Assert.True(run.world.Prefs.HasKey("NeverRate"));
    }

    [Fact]
    public void Finishing_level_one_asks_for_a_rating_unless_the_player_said_never()
    {
        using var run = LevelRun.Normal();
        // Level 1 is the level being finished, and it qualifies. Had the counter gone up first,
        // level 2 would have been judged.
        GameData.instance(run.world).NotNull().level = 1;
        run.gm.LevelComplete();
        run.Step();
        Assert.True(run.Find("RaterPanel").activeInHierarchy);
        // The level counter moved on only after the rule had looked at it.
        Assert.Equal(2, GameData.instance(run.world).NotNull().level);

        using var declined = new LevelRun(prefs: p => { p.SetInt("abcd", 0); p.SetInt("NeverRate", 1); });
        // Levels 1 and 2 both qualify, so it is the stored 1 that keeps the panel hidden.
        RaterScript.instance(declined.world).NotNull().CheckRateCount(1);
        RaterScript.instance(declined.world).NotNull().CheckRateCount(2);
        Assert.False(declined.Find("RaterPanel").activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Submitting_ends_the_prompts_and_only_four_or_five_stars_open_the_store(int star, bool store)
    {
        using var run = LevelRun.Normal();
        var rater = RaterScript.instance(run.world).NotNull();
        rater.CheckRateCount(1);
        // The name carries the number from 0: "Star3" is the fourth star and the lowest that opens
        // the store.
        run.TapOn("Star" + star);
        Assert.Equal(star, rater.star);
        run.TapOn("SubmitButton");
        Assert.True(run.log.Contains(star + " Stars...............  "));
        Assert.Equal(store ? new[] { BuildSettings.DefaultStoreAppAddress } : Array.Empty<string>(), run.platform.opened);
        Assert.False(run.Find("RaterPanel").activeSelf);
        Assert.Equal(1, run.world.Prefs.GetInt("NeverRate"));
        // 11 is a level that would show the panel, so its absence comes from the flag that
        // submitting has set.
        rater.CheckRateCount(11);
        Assert.False(run.Find("RaterPanel").activeSelf);
    }

    [Fact]
    public void Submit_takes_no_press_until_a_star_is_chosen_and_each_showing_starts_without_one()
    {
        using var run = LevelRun.Normal();
        var rater = RaterScript.instance(run.world).NotNull();
        rater.CheckRateCount(1);
        run.Seconds(0.5f);
        var submit = run.Control("SubmitButton");
        Assert.False(submit.enabled);
        // A bare tap at the button's centre, because the press has to land on a control that is
        // disabled and do nothing.
        run.Tap(submit.rect.center.X, submit.rect.center.Y);
        Assert.True(run.Find("RaterPanel").activeSelf);
        Assert.Equal(0, run.world.Prefs.GetInt("NeverRate"));
        // The log line is written on submitting, so its absence shows that the tap set nothing
        // going.
        Assert.False(run.log.Contains("Stars..............."));

        run.Press("Star1");
        Assert.True(run.Control("SubmitButton").enabled);
        // Later closes the prompt with a star already picked, which is the state that must not
        // carry over into the next showing.
        run.Press("LaterButton");
        // Asked again later, the prompt starts over with no star.
        rater.CheckRateCount(2);
        run.Seconds(0.5f);
        Assert.False(run.Control("SubmitButton").enabled);
        Assert.All(rater.LightStars, s => Assert.False(s.activeSelf));
        run.Press("Star4");
        run.Press("SubmitButton");
        Assert.True(run.log.Contains("4 Stars...............  "));
        Assert.Equal(1, run.world.Prefs.GetInt("NeverRate"));
    }

    [Fact]
    public void Stars_light_up_to_the_one_picked()
    {
        using var run = LevelRun.Normal();
        var rater = RaterScript.instance(run.world).NotNull();
        // Reads the star objects afresh at each call, so it shows the state after the latest pick.
        bool[] Lit() => rater.LightStars.Select(s => s.activeSelf).ToArray();
        Assert.Equal(new[] { false, false, false, false, false }, Lit());
        rater.ClickOnStar(2);
        Assert.Equal(new[] { true, true, true, false, false }, Lit());
        // A lower pick also puts stars out: after number 2 lit three of them, number 0 leaves one.
        rater.ClickOnStar(0);
        Assert.Equal(new[] { true, false, false, false, false }, Lit());
        rater.ClickOnStar(4);
        Assert.Equal(new[] { true, true, true, true, true }, Lit());
    }

    [Theory]
    [InlineData("LaterButton", true)]
    [InlineData("NeverButton", false)]
    public void Later_asks_again_at_the_next_qualifying_level_after_a_restart_and_never_does_not(string button, bool asksAgain)
    {
        using var run = LevelRun.Normal();
        // Level 2 qualifies, so the panel is up and its buttons can be tapped.
        RaterScript.instance(run.world).NotNull().CheckRateCount(2);
        run.TapOn(button);
        Assert.False(run.Find("RaterPanel").activeSelf);
        Assert.Empty(run.platform.opened);
        run.Step();

        using var again = new LevelRun(run.dataDir);
        // 3 does not qualify, so the panel stays hidden for both buttons; 11 is the next level
        // where they differ.
        RaterScript.instance(again.world).NotNull().CheckRateCount(3);
        Assert.False(again.Find("RaterPanel").activeSelf);
        RaterScript.instance(again.world).NotNull().CheckRateCount(11);
        Assert.Equal(asksAgain, again.Find("RaterPanel").activeSelf);
    }

    [Fact]
    public void The_test_button_walks_the_levels_from_two()
    {
        using var run = LevelRun.Normal();
        var rater = RaterScript.instance(run.world).NotNull();
        // The number goes up before it is checked, so the first press asks about level 2.
        rater.OnClickLevelAddButton();
        Assert.Equal(2, rater.i);
        Assert.True(run.Find("RaterPanel").activeSelf);
        rater.OnRateLater();
        // Eight presses go from 3 to 10, none of which qualifies; the ninth reaches 11 and shows
        // the panel again.
        for (int k = 0; k < 8; k++) rater.OnClickLevelAddButton();
        Assert.False(run.Find("RaterPanel").activeSelf);
        rater.OnClickLevelAddButton();
        Assert.Equal(11, rater.i);
        Assert.True(run.Find("RaterPanel").activeSelf);
    }
}
