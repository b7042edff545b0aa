using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ColorAssistTests
{
    static LevelRun Assisted() => new(prefs: p => { p.SetInt("abcd", 0); p.SetInt("ColorAssist", 1); });

    /// <summary>Every object of the scene with the tag, hidden obstacle sets included.</summary>
    static List<SceneObject> Tagged(World world, string tag)
    {
        var found = new List<SceneObject>();
        void Visit(SceneObject o)
        {
            if (o.CompareTag(tag)) found.Add(o);
            foreach (var c in o.Children) Visit(c);
        }
        foreach (var r in world.AllRoots()) Visit(r);
        return found;
    }

    static SceneObject Mark(SceneObject o) => o.Children.FirstOrDefault(c => c.name == ColorAssistMarks.MarkName);

    static bool Showing(SceneObject mark) => mark != null && mark.activeSelf;

    [Fact]
    public void With_assist_on_every_slot_two_obstacle_and_ring_carries_the_mark_and_slot_one_objects_do_not()
    {
        using var run = Assisted();
        // The level's obstacle set is laid out when it is switched on; the assist looks again after that.
        run.Seconds(ColorAssist.SecondLookDelay + 0.1f);
        var red = Tagged(run.world, "RedObject").Concat(Tagged(run.world, "RedRing")).ToList();
        Assert.NotEmpty(red);
        Assert.All(red, o => Assert.True(Showing(Mark(o)), o.name + " has no mark"));
        foreach (var tag in new[] { "BlueObject", "BlueRing", "Object" })
            Assert.All(Tagged(run.world, tag), o => Assert.Null(Mark(o)));
        // The mark sits on the face the piece comes from and keeps its shape on a stretched block.
        var block = Tagged(run.world, "RedObject")[0];
        var mark = Mark(block).transform;
        Assert.True(mark.position.Z < block.transform.position.Z);
        var s = mark.lossyScale;
        Assert.Equal(s.X, s.Y, 3);
    }

    [Fact]
    public void Obstacles_built_after_the_start_are_marked_once_the_course_is_in_place()
    {
        using var run = Assisted();
        var course = run.EmptyCourse().Group("Late").Wall(30f, "RBRBR").Ring(50f, true);
        run.Seconds(ColorAssist.SecondLookDelay + 0.1f);
        var added = course.root.Children[0].Children;
        Assert.All(added.Where(o => o.tag == "RedObject" || o.tag == "RedRing"), o => Assert.True(Showing(Mark(o))));
        Assert.All(added.Where(o => o.tag == "BlueObject"), o => Assert.Null(Mark(o)));
        // Looking again never doubles a mark.
        ColorAssist.instance.SetMarks(true);
        Assert.All(added, o => Assert.True(o.Children.Count(c => c.name == ColorAssistMarks.MarkName) <= 1));
    }

    [Fact]
    public void The_piece_shows_the_mark_while_it_accepts_slot_two_and_no_rule_changes()
    {
        using var run = Assisted();
        run.EmptyCourse().Group("A").Ring(20f, true).Wall(35f, "RRRRR").Ring(50f, false).Wall(65f, "BBBBB").Wall(80f, "RRRRR");
        run.Seconds(ColorAssist.SecondLookDelay + 0.1f);
        var mark = ColorAssist.instance.pieceMark;
        Assert.False(mark.activeSelf);
        run.StartRun();
        Assert.True(run.Until(() => run.piece.objectsToEnter == "RedObject", 5f));
        run.Step();
        Assert.True(mark.activeInHierarchy);
        // It floats above the ball and does not spin with it.
        Assert.True(mark.transform.position.Y > run.piece.transform.position.Y + LevelScene.PieceRadius);
        var turn = mark.transform.rotation;
        Assert.True(run.Until(() => run.piece.objectsToEnter == "BlueObject", 5f));
        run.Step();
        Assert.False(mark.activeSelf);
        Assert.Equal(turn, mark.transform.rotation);
        // Its own colour is ploughed through, the other colour still crashes.
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        Assert.Equal(2, run.piece.ComboCount);
        Assert.True(run.Find("CountinuePanel").activeSelf);
    }

    [Fact]
    public void The_switch_marks_and_unmarks_at_once_and_its_choice_survives_a_restart()
    {
        using var run = LevelRun.Normal();
        var red = Tagged(run.world, "RedObject");
        Assert.All(red, o => Assert.Null(Mark(o)));
        Assert.Null(ColorAssist.instance.pieceMark);

        run.gm.ToggleColorAssist();
        Assert.Equal(1, run.world.Prefs.GetInt("ColorAssist"));
        Assert.All(red, o => Assert.True(Showing(Mark(o))));
        run.gm.ToggleColorAssist();
        Assert.Equal(0, run.world.Prefs.GetInt("ColorAssist"));
        Assert.All(red, o => Assert.False(Showing(Mark(o))));
        run.gm.ToggleColorAssist();
        run.Step();

        using var again = new LevelRun(run.dataDir);
        Assert.True(again.gm.ColorAssistOn);
        Assert.All(Tagged(again.world, "RedRing"), o => Assert.True(Showing(Mark(o))));
        // Nothing else was written for it.
        var keys = again.world.Prefs.All.Select(kv => kv.Key).ToList();
        Assert.All(keys, k => Assert.NotNull(PreferenceKeys.Find(k)));
    }

    [Fact]
    public void A_running_frame_with_the_marks_showing_allocates_nothing()
    {
        using var run = Assisted();
        run.EmptyCourse().Group("Road").Ring(30f, true, 4f).Wall(60f, "RRRR.").Wall(120f, "RRRR.");
        run.StartRun();
        run.world.Input.SetKey(Key.Right, true);
        run.Seconds(5f);
        Assert.True(ColorAssist.instance.pieceMark.activeInHierarchy);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 60 running frames");
    }
}
