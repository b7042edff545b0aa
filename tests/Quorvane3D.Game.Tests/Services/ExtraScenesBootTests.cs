/*
 * Checks that the two extra scenes can be loaded by index and from the menu, and that leaving the
 * level for one of them releases the level's parts. The first test installs the whole game, while
 * the second registers a small menu of its own beside the two scene builders, so that the button
 * and loading screen can be tried without the level. The last starts from a normal level run and
 * compares what answers before and after the change of scene.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests.Services;

public class ExtraScenesBootTests
{
    /// <summary>
    /// Runs two seconds of play (120 frames at 60 a second). The log recorder is attached before
    /// the game is installed, so errors from installing and loading count as well as those from
    /// running.
    /// </summary>
    [Theory]
    [InlineData(1, "DayNightHandler")]
    [InlineData(2, "PrototypeStage")]
    public void The_game_offers_each_extra_scene_at_its_build_index_and_it_runs_cleanly(int index, string rootName)
    {
        var world = new World(new WorldOptions { seed = 1 });
        var log = new LogRecorder();
        world.Log.AddSink(log.Sink);
        GameBoot.Install(world);
        world.LoadNow(index);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);

        Assert.Equal(index, world.ActiveScene?.buildIndex);
        Assert.NotNull(world.Find(rootName));
        Assert.DoesNotContain(log.lines, l => l.level == LogLevel.Error);
    }

    [Theory]
    [InlineData("DayNightButton", 1)]
    [InlineData("PrototypesButton", 2)]
    public void A_menu_row_leads_to_each_extra_scene_through_the_loading_screen(string button, int index)
    {
        var world = new World(new WorldOptions { seed = 1 });
        // The indices given here must match those the menu row's buttons load: 1 for
        // DayNightButton and 2 for PrototypesButton.
        world.Catalogue.Add(0, "Menu", (w, s) =>
        {
            var canvas = s.Add("Canvas");
            canvas.AddComponent<UIRect>();
            canvas.AddComponent<Canvas>();
            var menu = canvas.AddChild("Menu");
            menu.AddComponent<UIRect>();
            var loader = LoadingScreenBuilder.Add(canvas);
            ExtraScenesRow.Add(menu, loader);
        });
        world.Catalogue.Add(1, "DayNight", DayNightScene.Build);
        world.Catalogue.Add(2, "Prototypes", PrototypeScene.Build);
        world.LoadNow(0);
        world.Step(1f / 60f);

        world.Get(button).Get<Button>().Click();
        world.Step(1f / 60f);
        // The loading screen has to be up on the first frame after the click, and the new scene
        // active within the eight that follow.
        Assert.True(world.Get("LoadingScreen").activeSelf);
        for (int i = 0; i < 8; i++) world.Step(1f / 60f);
        Assert.Equal(index, world.ActiveScene?.buildIndex);
    }

    /// <summary>The level's one-of-a-kind parts, as the game reaches them.</summary>
    static readonly (string name, Func<World, Component?> get)[] LevelSingletons =
    {
        ("GameManager", w => GameManager.instance(w)), ("GameData", w => GameData.instance(w)),
        ("PlayerMovement", w => PlayerMovement.instance(w)), ("PlayerCollision", w => PlayerCollision.instance(w)),
        ("TimeBody", w => TimeBody.instance(w)), ("TimeManager", w => TimeManager.instance(w)),
        ("ColorManager", w => ColorManager.instance(w)), ("ColorAssist", w => ColorAssist.instance(w)),
        ("LevelSlider", w => LevelSlider.instance(w)), ("SimpleCameraShake", w => SimpleCameraShake.instance(w)),
        ("SoundManager", w => SoundManager.instance(w)), ("ButtonShare", w => ButtonShare.instance(w)),
        ("RaterScript", w => RaterScript.instance(w)), ("ShopManager", w => ShopManager.instance(w)),
        ("ShopDataManager", w => ShopDataManager.instance(w)), ("LockUnlockManager", w => LockUnlockManager.instance(w)),
    };

    [Fact]
    public void Leaving_the_level_for_the_day_night_scene_lets_go_of_every_level_part_and_its_record()
    {
        using var run = LevelRun.Normal();
        // Checked while the level is still loaded; otherwise a part that never existed would pass
        // the later test for having gone.
        Assert.All(LevelSingletons, s => Assert.True(s.get(run.world) != null, s.name + " missing in the level"));
        Assert.Contains("\"record\"", StateSnapshot.Write(run.world));

        run.world.LoadScene(1);
        // Gives the requested scene change two frames to take place before anything is looked up.
        run.Step(2);

        Assert.Equal(1, run.world.ActiveScene?.buildIndex);
        Assert.All(LevelSingletons, s => Assert.True(s.get(run.world) == null, s.name + " still answers after the level"));
        Assert.NotNull(Cycle2DDN.Handler(run.world));
        // Parsed rather than searched as text, so that "record" and "run" are looked for as
        // top-level properties and a match inside another name or value does not count.
        using var snapshot = System.Text.Json.JsonDocument.Parse(StateSnapshot.Write(run.world));
        Assert.False(snapshot.RootElement.TryGetProperty("record", out _));
        Assert.False(snapshot.RootElement.TryGetProperty("run", out _));
    }
}
