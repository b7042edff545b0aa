/*
 * Checks that colour assist gives blocks, rings and the piece a shape that tells their kind,
 * without changing play. Short built courses cover marking, the piece's change of shape and the
 * saved switch; a bot then drives each obstacle set while the marks are projected to the window
 * and compared. Assist looks at the course again after a delay, so tests either wait past
 * SecondLookDelay or call SetMarks themselves. The last class measures that running frames with
 * marks showing allocate no memory.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Game.Tests;

public class ColorAssistTests
{
    /// <summary>
    /// The preference is written before the level is built, so assist is on from its first frame.
    /// </summary>
    internal static LevelRun Assisted() => new(prefs: p => { p.SetInt("abcd", 0); p.SetInt("ColorAssist", 1); });

    /// <summary>Every object of the scene with the tag, hidden obstacle sets included.</summary>
    static List<SceneObject> Tagged(World world, string tag)
    {
        // The walk goes through Children without asking whether an object is active, which is how
        // sets that are switched off are reached.
        var found = new List<SceneObject>();
        void Visit(SceneObject o)
        {
            if (o.CompareTag(tag)) found.Add(o);
            foreach (var c in o.Children) Visit(c);
        }
        foreach (var r in world.AllRoots()) Visit(r);
        return found;
    }

    /// <summary>The object's colour mark, if it wears one.</summary>
    static SceneObject? Mark(SceneObject o) => o.Children.FirstOrDefault(c => c.name == ColorAssistMarks.MarkName);

    /// <summary>
    /// Asks for activeSelf, not activeInHierarchy, so a mark inside a hidden set still counts as
    /// showing. The attribute lets callers use the mark without a null check after a true result.
    /// </summary>
    static bool Showing([NotNullWhen(true)] SceneObject? mark) => mark != null && mark.activeSelf;

    /// <summary>
    /// A colour's blocks and rings share one shape, so a ring can be matched by shape to the blocks
    /// it opens.
    /// </summary>
    static readonly (string tag, MarkShape shape)[] Kinds =
    {
        ("BlueObject", MarkShape.Circle), ("BlueRing", MarkShape.Circle),
        ("RedObject", MarkShape.Triangle), ("RedRing", MarkShape.Triangle),
        ("Object", MarkShape.Cross),
    };

    [Fact]
    public void With_assist_on_every_block_and_ring_carries_the_shape_of_its_kind()
    {
        using var run = Assisted();
        run.EmptyCourse().Group("Kinds").Wall(30f, "BRNBR").Ring(45f, true).Ring(60f, false).Wall(75f, "NNRNN");
        // The level's obstacle set is laid out when it is switched on; the assist looks again after that.
        run.Seconds(ColorAssist.SecondLookDelay + 0.1f);
        foreach (var (tag, shape) in Kinds)
        {
            // Only the plain "Object" tag is narrowed to things with a MeshRenderer; all the
            // coloured tags must carry marks without exception.
            var tagged = Tagged(run.world, tag).Where(o => tag != "Object" || o.GetComponent<MeshRenderer>() != null).ToList();
            Assert.NotEmpty(tagged);
            Assert.All(tagged, o => Assert.True(Mark(o) is var mark && Showing(mark) && ColorAssistMarks.ShapeOf(mark) == shape, $"{o.name} ({tag}) wears no {shape}"));
        }
        // The three shapes differ from one another in outline, not only in name.
        var outlines = Enum.GetValues<MarkShape>().Select(k => ColorAssistMarks.MeshOf(k).vertices.NotNull().Length).ToList();
        // Vertex counts stand for the outlines here: two shapes with equal counts would fail, even
        // if they looked different.
        Assert.Equal(3, outlines.Distinct().Count());
        // The mark sits on the face the piece comes from and keeps its shape on a stretched block.
        var block = Tagged(run.world, "RedObject")[0];
        var mark = Mark(block).NotNull().transform;
        // The piece travels towards greater Z, so a smaller Z is the side it arrives from. Equal
        // world X and Y scale shows that the mark undoes the stretch of its parent block.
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
        // These are the blocks and the ring of the "Late" group, the first child of the course
        // root.
        var added = course.root.Children[0].Children;
        Assert.All(added, o => Assert.True(Showing(Mark(o)), o.name + " has no mark"));
        // Looking again never doubles a mark.
        ColorAssist.instance(run.world).NotNull().SetMarks(true);
        // The earlier check found a mark on each object, so at most one here means exactly one.
        Assert.All(added, o => Assert.True(o.Children.Count(c => c.name == ColorAssistMarks.MarkName) <= 1));
    }

    [Fact]
    public void The_piece_shows_the_shape_it_may_pass_and_no_rule_changes()
    {
        using var run = Assisted();
        // The red ring at 20 turns the piece red for the wall at 35, and the blue ring at 50 turns
        // it back for the wall at 65. The red wall at 80 then meets a blue piece and crashes it,
        // leaving a combo of two.
        run.EmptyCourse().Group("A").Ring(20f, true).Wall(35f, "RRRRR").Ring(50f, false).Wall(65f, "BBBBB").Wall(80f, "RRRRR");
        run.Seconds(ColorAssist.SecondLookDelay + 0.1f);
        var assist = ColorAssist.instance(run.world).NotNull();
        // The piece starts out blue, so the circle is the current mark before any ring is passed.
        Assert.Same(assist.PieceMark(MarkShape.Circle), assist.pieceMark);
        Assert.Equal(MarkShape.Circle, ColorAssistMarks.ShapeOf(assist.pieceMark));
        run.StartRun();
        Assert.True(run.Until(() => run.piece.objectsToEnter == "RedObject", 5f));
        // One more frame lets the assist follow the change of colour before its mark is read.
        run.Step();
        var triangle = Assert.IsType<SceneObject>(assist.pieceMark);
        Assert.Equal(MarkShape.Triangle, ColorAssistMarks.ShapeOf(triangle));
        Assert.True(triangle.activeInHierarchy && !Assert.IsType<SceneObject>(assist.PieceMark(MarkShape.Circle)).activeSelf);
        // It floats above the ball and does not spin with it.
        Assert.True(triangle.transform.position.Y > run.piece.transform.position.Y + LevelScene.PieceRadius);
        // Kept while the piece is red and compared after it has rolled on to the next ring, so a
        // mark that turned with the ball would differ.
        var turn = triangle.transform.rotation;
        Assert.True(run.Until(() => run.piece.objectsToEnter == "BlueObject", 5f));
        run.Step();
        Assert.Equal(MarkShape.Circle, ColorAssistMarks.ShapeOf(assist.pieceMark));
        Assert.False(triangle.activeSelf);
        Assert.Equal(turn, Assert.IsType<SceneObject>(assist.pieceMark).transform.rotation);
        // Its own colour is ploughed through, the other colour still crashes.
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        Assert.Equal(2, run.piece.ComboCount);
        Assert.True(run.Find("CountinuePanel").activeSelf);
    }

    [Fact]
    public void The_switch_marks_and_unmarks_at_once_and_its_choice_survives_a_restart()
    {
        using var run = LevelRun.Normal();
        // Holds both red and blue blocks, gathered once, so the same objects are checked after
        // each toggle.
        var red = Tagged(run.world, "RedObject").Concat(Tagged(run.world, "BlueObject")).ToList();
        // Before the first switch-on there is no mark object at all. After a switch-off the test
        // asks only that none shows, so a mark may stay as an inactive child.
        Assert.All(red, o => Assert.Null(Mark(o)));
        Assert.Null(ColorAssist.instance(run.world).NotNull().pieceMark);

        run.gm.ToggleColorAssist();
        Assert.Equal(1, run.world.Prefs.GetInt("ColorAssist"));
        Assert.All(red, o => Assert.True(Showing(Mark(o))));
        run.gm.ToggleColorAssist();
        Assert.Equal(0, run.world.Prefs.GetInt("ColorAssist"));
        Assert.All(red, o => Assert.False(Showing(Mark(o))));
        // The third toggle leaves assist on, which is the state the second run must read back from
        // the same data directory.
        run.gm.ToggleColorAssist();
        run.Step();

        using var again = new LevelRun(run.dataDir);
        Assert.True(again.gm.ColorAssistOn);
        Assert.All(Tagged(again.world, "RedRing"), o => Assert.True(Showing(Mark(o))));
        // Nothing else was written for it.
        var keys = again.world.Prefs.All.Select(kv => kv.Key).ToList();
        // Each stored key must be one that PreferenceKeys knows, so an unlisted key written by the
        // switch would fail here.
        Assert.All(keys, k => Assert.NotNull(PreferenceKeys.Find(k)));
    }

    public static IEnumerable<object[]> EverySet() => Enumerable.Range(0, ObstacleSets.Count).Select(i => new object[] { i });

    /// <summary>Where a world point falls in the window, its radius there for a world size, and its depth.</summary>
    static (Vector2 at, float radius, float depth) OnScreen(World world, Vector3 p, float size)
    {
        var cam = world.MainCamera.NotNull();
        var rot = cam.transform.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot), forward = Vector3.Transform(Vector3.UnitZ, rot);
        // Multiplying by pi / 360 gives half the field of view in radians, and the result is the
        // focal length in pixels. With a height of 720 and a field of 60 degrees it is 360 /
        // 0.577, about 624.
        float focal = world.Screen.height * 0.5f / MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        var v = p - cam.transform.position;
        // The floor keeps the divisions below finite for a point at or behind the camera.
        float z = MathF.Max(0.01f, Vector3.Dot(v, forward));
        // Window Y grows downwards, so the up part is subtracted. With a focal length of 624, a
        // size of 1 at depth 10 has a radius of 624 * 0.5 / 10, about 31 pixels.
        var at = new Vector2(world.Screen.width * 0.5f + focal * Vector3.Dot(v, right) / z, world.Screen.height * 0.5f - focal * Vector3.Dot(v, up) / z);
        return (at, focal * size * 0.5f / z, z);
    }

    [Theory]
    [MemberData(nameof(EverySet))]
    public void In_every_obstacle_set_each_block_shows_its_mark_to_the_player_up_to_the_contact(int set)
    {
        // The fixed seed makes each run of a set repeatable, so a reported fault can be found
        // again.
        using var run = new LevelRun(seed: 11, prefs: p =>
        {
            p.SetInt("abcd", 0);
            p.SetInt("ColorAssist", 1);
            if (set == ObstacleSets.GemRush) p.SetInt(PreferenceKeys.GemRushLevel, 1);
        });
        var sets = run.Find("Obstacles").Get<ModuleActivation>().ObstacleSet;
        run.StartRun();
        run.Seconds(0.1f);
        // Leaves just the tested set on, whatever the level had switched on by then.
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(i == set);
        // The set comes in after the assist's looks at the course, as if the switch had just been turned on.
        ColorAssist.instance(run.world).NotNull().SetMarks(true);
        // Collected once before the drive; blocks that are switched off or lose their collider
        // later are skipped frame by frame.
        var blocks = new List<SceneObject>();
        void Visit(SceneObject o)
        {
            if ((o.CompareTag("BlueObject") || o.CompareTag("RedObject") || o.CompareTag("Object")) && o.GetComponent<MeshRenderer>() != null) blocks.Add(o);
            foreach (var c in o.Children) Visit(c);
        }
        Visit(sets[set]);
        Assert.NotEmpty(blocks);
        var bot = new SteeringBot(run, sets[set]);
        var eye = run.world.MainCamera.NotNull();
        var faults = new List<string>();
        // Runs for at most 3600 frames, a minute at 60 a second, and stops early at the end of the
        // run, at a crash or after five faults.
        for (int frame = 0; frame < 60 * 60 && !run.gm.hasGameEnded && !run.gm.isGamePaused && faults.Count < 5; frame++)
        {
            // Nothing else in the loop advances the run, so this call must come before positions
            // are read for the frame.
            bot.Frame();
            var piece = run.piece.transform.position;
            var pieceMark = ColorAssist.instance(run.world).NotNull().pieceMark;
            Assert.NotNull(pieceMark);
            var pm = OnScreen(run.world, pieceMark.transform.position, pieceMark.transform.lossyScale.Y);
            foreach (var b in blocks)
            {
                // Until its contact: a block ploughed through or flung by a boost has nothing more to say.
                if (!b.activeInHierarchy || b.GetComponent<BoxCollider>() is not { enabled: true }) continue;
                float ahead = b.transform.position.Z - piece.Z;
                // Distance is taken from the piece, not the camera: blocks closer than 1 are at
                // the contact, and those beyond 25 are not judged yet.
                if (ahead < 1f || ahead > 25f) continue;
                var mark = Mark(b);
                if (!Showing(mark)) { faults.Add($"{b.name} at z {b.transform.position.Z:0} shows no mark"); continue; }
                var m = mark.transform;
                // A mark's visible side is its local -Z. A positive dot product with the direction
                // to the camera means it faces the player, and zero, seen edge on, counts as a
                // fault.
                var front = Vector3.Transform(-Vector3.UnitZ, m.rotation);
                if (Vector3.Dot(front, eye.transform.position - m.position) <= 0f)
                    faults.Add($"{b.name} at z {b.transform.position.Z:0} turns its mark away from the player");
                // Upright, or leaning as a turning block leans to watch the piece: never on its side.
                if (Vector3.Transform(Vector3.UnitY, m.rotation).Y < 0.8f)
                    faults.Add($"{b.name} at z {b.transform.position.Z:0} shows its mark on its side");
                // Up to the contact the block's mark shows whole: the piece's own never covers it.
                var bm = OnScreen(run.world, m.position, m.lossyScale.Y);
                // Both marks are treated as circles and may graze by a tenth: with radii of 20 and
                // 30 pixels, centres closer than 45 count as overlapping. It is a fault only if
                // the piece's mark is also nearer to the camera.
                if (Vector2.Distance(bm.at, pm.at) < (bm.radius + pm.radius) * 0.9f && pm.depth < bm.depth)
                    faults.Add($"the piece's mark covers that of {b.name} at z {b.transform.position.Z:0}, {ahead:0.0} ahead");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        // A crash would cut the drive short and leave later blocks unchecked, so a paused run
        // fails even without faults.
        Assert.False(run.gm.isGamePaused, $"the bot crashed at z {run.movement.transform.position.Z:0.0}");
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters for a test
/// that counts allocations.
/// </summary>
[Collection(QuietProcess.Name)]
public class ColorAssistSteadyFrameTests
{
    [Fact]
    public void A_running_frame_with_the_marks_showing_allocates_nothing()
    {
        using var run = ColorAssistTests.Assisted();
        // The ring turns the piece red, so the red walls after it can be ploughed through without
        // ending the run.
        run.EmptyCourse().Group("Road").Ring(30f, true, 4f).Wall(60f, "RRRR.").Wall(120f, "RRRR.");
        run.StartRun();
        run.world.Input.SetKey(Key.Right, true);
        // Five seconds of running let first-use allocations happen before the count begins.
        run.Seconds(5f);
        Assert.True(Assert.IsType<SceneObject>(ColorAssist.instance(run.world).NotNull().pieceMark).activeInHierarchy);
        // The count spans all 60 frames together, so a single allocation in any one of them fails
        // the test.
        long allocated = ThreadAllocations.During(() => run.Step(60));
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 60 running frames");
    }

}
