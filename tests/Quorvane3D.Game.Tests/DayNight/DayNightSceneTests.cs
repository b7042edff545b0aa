/*
 * Runs the complete day-night scene as the game builds it, rather than a cut-down one. Load only
 * adds the scene to the world's list; each test then calls LoadNow, steps enough frames for the
 * handlers to start, and looks objects up by name.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.DayNight;

public class DayNightSceneTests
{
    static ExtrasWorld Load(Dictionary<string, string>? settings = null) =>
        new((w, s) => s.Add("LevelStandIn"), 0, settings, c => c.Add(DayNightScene.BuildIndex, "DayNight", DayNightScene.Build));

    [Fact]
    public void A_phase_button_pressed_before_the_first_frame_jumps_without_failing()
    {
        var run = Load();
        run.world.LoadNow(DayNightScene.BuildIndex);
        run.world.Get("JumpNIGHT").Get<Button>().Click();
        run.Step(3);
        Assert.Empty(run.Errors());
        // Any real phase passes: the test is about the early click not failing, not about which
        // phase wins.
        Assert.InRange(Cycle2DDN.Handler(run.world).NotNull().cycle, 0, 3);
    }

    [Fact]
    public void The_landscape_registers_every_sprite_and_gives_each_one_standing_a_shadow()
    {
        var run = Load();
        run.world.LoadNow(DayNightScene.BuildIndex);
        run.Step(90);

        var cycle = Cycle2DDN.Handler(run.world).NotNull();
        var shadows = Shadows2DDN.Handler(run.world).NotNull();
        Assert.Empty(run.Errors());
        var walker = run.world.Get("Walker").Get<SpriteRenderer>();
        Assert.Equal(new[] { walker }, cycle.AnimatedSprites);
        Assert.NotEmpty(cycle.StaticSprites);

        // Four trees, three pines, two houses, three bushes, two lamps, four clouds and the walker.
        Assert.Equal(19, shadows.DarkSide.Count);
        var factors = new HashSet<float>();
        foreach (var s in shadows.DarkSide)
        {
            Assert.Same(s.sceneObject.parent.NotNull().GetComponent<SpriteRenderer>(), s.parentSprite);
            factors.Add(s.shadowMoveMod);
        }
        // Comparing sets proves that these three factors all occur and that no other does.
        Assert.Equal(new HashSet<float> { 1f, 0.5f, 1.4f }, factors);

        // The walker's shadow copies its current frame and sits off its feet by half the offset.
        var walkerShadow = walker.sceneObject.GetBelow<Shadow2DDN>();
        Assert.Same(walker.sprite, walkerShadow.sprite.sprite);
        Assert.Equal("Shadows", walkerShadow.sprite.sortingLayerName);
    }

    [Fact]
    public void Night_tints_what_is_on_screen_and_darkens_the_overlay()
    {
        var run = Load(new Dictionary<string, string> { [DayNightScene.StartingCycleSetting] = "2" });
        run.world.LoadNow(DayNightScene.BuildIndex);
        run.Step(90);

        var cycle = Cycle2DDN.Handler(run.world).NotNull();
        Assert.Equal(2, cycle.GetCycle());
        var dark = run.world.Get("ScreenDark").Get<UIImage>();
        Assert.True(dark.color.a > 0.4f);
        // Off-screen sprites are skipped because they keep their old colour until seen. A white
        // sprite has equal blue and red and would fail the check, and the count makes sure the
        // loop tested something.
        int tinted = 0;
        foreach (var s in cycle.StaticSprites)
            if (s.isVisible) { Assert.True(s.color.b > s.color.r); tinted++; }
        Assert.True(tinted > 3);
    }

    [Fact]
    public void The_back_button_leads_through_the_loading_screen_to_the_level_scene()
    {
        var run = Load();
        run.world.LoadNow(DayNightScene.BuildIndex);
        run.Step(2);
        run.world.Get("BackButton").Get<Button>().Click();
        run.Step();
        Assert.True(run.world.Get("LoadingScreen").activeSelf);
        // One frame brings up the loading screen; these give the load time to finish and the old
        // scene, with its handler, time to go.
        run.Step(6);
        Assert.Equal(0, run.world.ActiveScene?.buildIndex);
        Assert.NotNull(run.world.Find("LevelStandIn"));
        Assert.Null(Cycle2DDN.Handler(run.world));
    }
}
