/*
 * Covers what happens to obstacles on the road: which set a level gets and when it appears, how
 * moving parts travel, how passed objects are switched off, and how the built layouts compare in
 * difficulty. Tests of behaviour over time put objects into a LevelRun world and step it. Layout
 * and Difficulty need no world: they build the sets under a fresh root, lay one out and measure
 * it. Set choice is random, so those tests check shares over many draws or attempts.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class CourseObjectTests
{
    /// <summary>
    /// Builds an activation with its own numbered sets, apart from the level's. Every set starts
    /// off and the host joins the world last, with its list complete, so a set found on later was
    /// switched on by the component.
    /// </summary>
    static ModuleActivation Activator(LevelRun run, int sets)
    {
        var host = new SceneObject("TestActivation");
        var activation = host.AddComponent<ModuleActivation>();
        for (int i = 0; i < sets; i++)
        {
            var set = host.AddChild("Set" + i);
            set.SetActive(false);
            activation.ObstacleSet.Add(set);
        }
        run.world.AddRoot(host);
        return activation;
    }

    [Theory]
    [InlineData(true, false, 3, 25)]   // gem rush wins over everything
    [InlineData(false, true, 40, 5)]   // the tutorial layout whatever the level
    public void Gem_rush_and_tutorial_levels_always_get_their_own_layout(bool rush, bool tutorial, int level, int expected)
    {
        using var run = LevelRun.Normal();
        run.Step();
        run.gm.GemGrabBool = rush;
        run.gm.tutorialBool = tutorial;
        GameData.instance(run.world).NotNull().level = level;
        var a = Activator(run, 26);
        // Looks 0.05 seconds before the delay ends and again 0.05 seconds after it, which pins the
        // moment of switching to that narrow window.
        run.Seconds(ModuleActivation.Delay - 0.05f);
        Assert.DoesNotContain(a.ObstacleSet, s => s.activeSelf);
        run.Seconds(0.1f);
        // Comparing the whole list of active indices also fails if a second set is on.
        Assert.Equal(new[] { expected }, Enumerable.Range(0, 26).Where(i => a.ObstacleSet[i].activeSelf));
    }

    /// <summary>Share of 2000 draws that fall below 10 and below 18, and the highest index drawn.</summary>
    [Theory]
    [InlineData(1, 0.82, 0.88, 0.90, 0.96)]    // 3 in 4 from the first ten, else any but the last: 0.85, 0.93
    [InlineData(40, 0.82, 0.88, 0.90, 0.96)]   // level 40 still follows the early rule
    [InlineData(25, 0.47, 0.54, 0.88, 0.94)]   // 2 in 3 from the first eighteen: 0.50, 0.91
    [InlineData(41, 0.37, 0.43, 0.69, 0.75)]   // evenly over all but the last: 0.40, 0.72
    [InlineData(-3, 0.82, 0.88, 0.90, 0.96)]   // below every band: the early rule
    public void Set_choice_follows_the_level_band(int level, double below10Min, double below10Max, double below18Min, double below18Max)
    {
        using var run = LevelRun.Normal();
        run.Step();
        GameData.instance(run.world).NotNull().level = level;
        var a = Activator(run, 26);
        int n = 2000, below10 = 0, below18 = 0, highest = 0;
        for (int i = 0; i < n; i++)
        {
            // Draws directly, without stepping the world. Worked shares for 26 sets: at level 1,
            // 3/4 + 1/4 × 10/25 = 0.85 fall below 10 and 3/4 + 1/4 × 18/25 = 0.93 below 18. At
            // level 25, 2/3 × 10/18 + 1/3 × 10/25 = 0.50 and 2/3 + 1/3 × 18/25 = 0.91.
            int pick = a.ChooseIndex();
            if (pick < 10) below10++;
            if (pick < 18) below18++;
            highest = Math.Max(highest, pick);
        }
        Assert.InRange(below10 / (double)n, below10Min, below10Max);
        Assert.InRange(below18 / (double)n, below18Min, below18Max);
        // Index 25, the gem rush set, must not be drawn, while 24 must be. Even at 1/4 × 1/25, one
        // draw in a hundred, 2000 draws all but surely include it.
        Assert.Equal(24, highest);
    }

    [Fact]
    public void A_list_too_short_for_the_drawn_index_leaves_the_road_empty_and_says_why()
    {
        using var run = LevelRun.Normal();
        run.Step();
        GameData.instance(run.world).NotNull().level = 25;
        var empty = 0;
        for (int attempt = 0; attempt < 30; attempt++)
        {
            // At level 25 two draws in three come from the first eighteen, and six of those
            // indices, 12 to 17, lie beyond a list of twelve. At least 2/9 of the attempts should
            // thus stay empty, and some should still succeed; the range 1 to 29 excludes only all
            // or nothing.
            var a = Activator(run, 12);
            run.Seconds(0.45f);
            if (!a.ObstacleSet.Any(s => s.activeSelf)) empty++;
        }
        Assert.InRange(empty, 1, 29);
        Assert.Contains(run.log.lines, l => l.text.StartsWith("Obstacle set ", StringComparison.Ordinal) && l.text.EndsWith("the road stays empty.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_scene_holds_its_sets_inactive_and_switches_on_one_after_the_delay()
    {
        using var run = LevelRun.Normal();
        var sets = run.Find("Obstacles").Get<ModuleActivation>().ObstacleSet;
        Assert.InRange(sets.Count, 24, 40);
        Assert.All(sets, s => Assert.False(s.activeSelf));
        run.Seconds(0.5f);
        Assert.Single(sets, s => s.activeSelf);
        foreach (var set in sets)
        {
            // Laid out by a direct call, because only one set has been activated and the others
            // need checking as well.
            set.Get<ObstacleSetLayout>().Lay();
            Assert.InRange(set.Children.Count, 5, 60);
            foreach (var group in set.Children)
            {
                Assert.Equal(Constants.SetTag, group.tag);
                // The set tag belongs to the group alone; no obstacle directly inside may carry
                // it.
                Assert.All(group.Children, o => Assert.NotEqual(Constants.SetTag, o.tag));
            }
        }
    }

    [Theory]
    [InlineData(1, 6f, 1f, 0f)]      // one waypoint: it moves onto it and stays, the index wraps at once
    [InlineData(2, 0f, 1f, 0f)]      // timeToReach 0: it stands on the first waypoint
    [InlineData(2, 6f, 1f, 2f)]      // 2 units a second towards the second waypoint
    [InlineData(2, 12f, 1.5f, 2f)]   // 4 units a second: there after 1 s, then half way back
    // Within two frames of travel: the first frame places the object before it moves.
    public void MoveTowards_shuttles_at_a_third_of_timeToReach(int points, float timeToReach, float seconds, float expectedX)
    {
        using var run = LevelRun.Normal();
        var host = new SceneObject("Shuttle");
        // Starts well away from the waypoints. Gliding from here at 2 units a second would reach
        // only -8 after one second, so the expected positions hold only if the first frame puts
        // the object on the first waypoint.
        host.transform.position = new Vector3(-10f, 0f, 0f);
        var mover = host.AddComponent<MoveTowards>();
        var wps = new SceneObject[points];
        for (int i = 0; i < points; i++)
        {
            wps[i] = new SceneObject("WP" + i);
            wps[i].transform.position = new Vector3(i * 4f, 0f, 0f);
            run.world.AddRoot(wps[i]);
        }
        mover.wayPoints = wps;
        mover.timeToReach = timeToReach;
        run.world.AddRoot(host);
        run.Seconds(seconds);
        // The fastest case moves 4 units a second, so two frames come to about 0.13, just inside
        // the tolerance of 0.15.
        Assert.InRange(host.transform.position.X, expectedX - 0.15f, expectedX + 0.15f);
        Assert.Equal(0f, host.transform.position.Y);
        if (points == 1) Assert.Equal(0, mover.wayPointindex);
    }

    [Fact]
    public void Sliding_turning_and_fixed_obstacles_move_as_their_components_say()
    {
        using var run = LevelRun.Normal();
        var slide = new SceneObject("Slide");
        // A roll of -90 degrees turns the object's own up axis onto +X, so the slide is expected
        // in X while Y stays at 0.
        slide.transform.rotation = MathX.Euler(0f, 0f, -90f);
        slide.AddComponent<MoveObstacles>();
        var turn = new SceneObject("Turn");
        turn.transform.position = new Vector3(0f, 0f, 10f);
        var kid = new SceneObject("Kid");
        // Level with the turner and 5 to its right, so facing it means a yaw of exactly 90
        // degrees.
        kid.transform.position = new Vector3(5f, 0f, 10f);
        turn.AddComponent<RotateAround>().kidTransform = kid;
        var child = turn.AddChild("Fixed");
        child.AddComponent<FixRotation>();
        foreach (var o in new[] { slide, turn, kid }) run.world.AddRoot(o);
        run.Seconds(1f);

        Assert.Equal(2f, slide.transform.position.X, 1);
        Assert.Equal(0f, slide.transform.position.Y, 3);
        // Faces the kid, 20 × frame time degrees off.
        float yaw = MathF.Atan2(turn.transform.forward.X, turn.transform.forward.Z) * 180f / MathF.PI;
        // The offset does not build up: one frame adds about 0.33 degrees to 90, whereas 20
        // degrees a second kept for the whole second would give 110.
        Assert.Equal(90f + 20f * LevelRun.Frame, yaw, 1);
        // The parent has turned by about 90 degrees, so an unturned child in world terms shows
        // that the component cancels its parent's rotation.
        Assert.Equal(Quaternion.Identity, child.transform.rotation);
    }

    [Fact]
    public void The_cleaner_behind_the_piece_switches_off_passed_obstacles_and_spares_those_ahead()
    {
        using var run = LevelRun.Normal();
        var course = run.EmptyCourse();
        course.Group("Passed").Wall(30f, "N...N");
        course.Group("Ahead").Wall(200f, "N...N");
        run.StartRun();
        // The cleaner trails the piece by CleanerDistance, so it reaches the wall at 30 only once
        // the piece is that much further on; 2 more units make sure it has passed. The open middle
        // of the wall lets the piece through unsteered.
        Assert.True(run.Until(() => run.movement.transform.position.Z > 30f + LevelScene.CleanerDistance + 2f, 5f));
        Assert.False(run.Find("Passed").Children[0].activeSelf);
        Assert.True(run.Find("Ahead").Children[0].activeSelf);
        Assert.True(run.Find("Player").activeSelf);
    }

    /// <summary>
    /// Builds the sets anew on each call and writes every object as text, so two calls share no
    /// objects and equality means the layout itself was repeated.
    /// </summary>
    static List<string> Layout(int index)
    {
        var root = new SceneObject("Obstacles");
        var set = ObstacleSets.Build(root, Materials.Create())[index];
        set.Get<ObstacleSetLayout>().Lay();
        var rows = new List<string>();
        foreach (var group in set.Children)
            foreach (var o in group.Children)
                rows.Add(group.name + " " + o.tag + " " + o.transform.localPosition);
        return rows;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(ObstacleSets.Tutorial)]
    [InlineData(13)]
    [InlineData(ObstacleSets.GemRush - 1)]
    [InlineData(ObstacleSets.GemRush)]
    public void A_set_is_laid_out_the_same_on_every_load_and_differs_from_its_neighbour(int index)
    {
        var first = Layout(index);
        Assert.Equal(first, Layout(index));
        // Set 0 has no predecessor, so it is compared with set 1.
        Assert.NotEqual(first, Layout(index == 0 ? 1 : index - 1));
        // Two NaN positions would print the same and pass the equality check, so they are ruled
        // out here.
        Assert.All(first, row => Assert.DoesNotContain("NaN", row));
    }

    /// <summary>Obstacles (not gems, rings or waypoints) per hundred units of road, and how many move or turn.</summary>
    static (float density, int moving) Difficulty(int index)
    {
        var root = new SceneObject("Obstacles");
        var set = ObstacleSets.Build(root, Materials.Create())[index];
        set.Get<ObstacleSetLayout>().Lay();
        int blocks = 0, moving = 0;
        // The argument includes inactive objects. A block counts as moving only if the component
        // sits on the collider's own object, and counts once even with several.
        foreach (var c in set.GetComponentsInChildren<BoxCollider>(true))
        {
            string t = c.sceneObject.tag;
            if (t != Constants.objectOneBlueTag && t != Constants.objectTwoRedTag && t != Constants.ObjectTag) continue;
            blocks++;
            var o = c.sceneObject;
            if (o.GetComponent<MoveTowards>() != null || o.GetComponent<MoveObstacles>() != null || o.GetComponent<RotateAround>() != null) moving++;
        }
        return (blocks * 100f / (ObstacleSets.EndZ - ObstacleSets.StartZ), moving);
    }

    [Fact]
    public void Sets_get_denser_and_livelier_from_the_gentle_band_to_the_hardest()
    {
        // The tutorial is left out of the gentle band, and the hardest band stops before the gem
        // rush set. Range takes a count as its second argument, hence the subtractions below.
        var gentle = Enumerable.Range(0, ObstacleSets.FirstHarder).Where(i => i != ObstacleSets.Tutorial).Select(Difficulty).ToList();
        var harder = Enumerable.Range(ObstacleSets.FirstHarder, ObstacleSets.FirstHardest - ObstacleSets.FirstHarder).Select(Difficulty).ToList();
        var hardest = Enumerable.Range(ObstacleSets.FirstHardest, ObstacleSets.GemRush - ObstacleSets.FirstHardest).Select(Difficulty).ToList();
        Assert.All(gentle, d => Assert.True(d.moving <= 4));
        Assert.All(harder.Concat(hardest), d => Assert.True(d.moving >= 1));
        // Density is compared only between the two ends; the harder band need not lie between
        // them. The number of movers must rise from gentle to harder but may stay level after
        // that.
        Assert.True(gentle.Average(d => d.density) < hardest.Average(d => d.density));
        Assert.True(gentle.Average(d => d.moving) < harder.Average(d => d.moving));
        Assert.True(harder.Average(d => d.moving) <= hardest.Average(d => d.moving));
    }
}
