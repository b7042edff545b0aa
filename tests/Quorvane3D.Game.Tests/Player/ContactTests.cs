/*
 * Checks what happens when the moving piece meets rings, blocks, the finish and the end trigger,
 * and how the tutorial's rewind keeps its history. Each test opens its own headless LevelRun, and
 * those that need a known road empty the level's course before StartRun, then step frames until
 * the piece reaches a given Z. LevelRun.Normal stores the tutorial marker first, so the rules of a
 * normal run apply; a plain new LevelRun starts in the tutorial, where a wrong contact rewinds the
 * piece.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ContactTests
{
    /// <summary>
    /// The piece starts out matching blue, so the middle block at 20 makes the combo 1 with a
    /// single vibration of 20. The ring at 40 turns it red, so the red block at 60 makes the combo
    /// 2 and the slider 1/6. The checks at Z 30, 45 and 70 fall between the items, so a failure
    /// points to one contact.
    /// </summary>
    [Fact]
    public void Rings_switch_the_colour_and_own_colour_blocks_count_once_with_a_short_buzz()
    {
        using var run = LevelRun.Normal();
        var course = run.EmptyCourse();
        course.Group("A").Wall(20f, "..B..");
        course.Group("B").Ring(40f, true, 0f, 9.6f).Wall(60f, "..R..");
        run.StartRun();
        Assert.True(run.Until(() => run.movement.transform.position.Z > 30f, 5f));
        Assert.Equal(1, run.piece.ComboCount);
        Assert.Equal(new long[] { 20 }, run.platform.vibrations.ToArray());
        var block = run.world.FindWithTag(Constants.objectOneBlueTag);
        Assert.True(run.Until(() => run.movement.transform.position.Z > 45f, 5f));
        Assert.Equal(Constants.objectTwoRedTag, run.piece.objectsToEnter);
        var ring = run.world.GetTagged(Constants.ringTwoRedTag).Get<MeshRenderer>().sharedMaterial.NotNull().color;
        Assert.Equal(ring, run.piece.PlayerColorChangeMaterial.color);
        Assert.Equal(ring, run.piece.m_trail.emissionColor);
        Assert.True(run.Until(() => run.movement.transform.position.Z > 70f, 5f));
        Assert.Equal(2, run.piece.ComboCount);
        Assert.False(run.gm.isGamePaused);
        Assert.Equal(1f / 6f, run.gm.boostSlider.value, 4);
    }

    /// <summary>
    /// Judged in the order they were made, the red wall would meet a piece that is still blue and
    /// end the run. The ring stands 1.2 nearer, so its colour change has to count first, after
    /// which the wall is a match.
    /// </summary>
    [Fact]
    public void A_slow_frame_that_sweeps_a_ring_and_a_block_of_its_colour_just_behind_judges_the_ring_first()
    {
        using var run = LevelRun.Normal();
        var course = run.EmptyCourse();
        // The block is made before the ring that stands in front of it.
        course.Group("Behind").Wall(41.2f, "RRRRR");
        course.Group("Ring").Ring(40f, true, 0f, 9.6f);
        run.StartRun();
        Assert.True(run.Until(() => run.movement.transform.position.Z > 37f, 5f));
        Assert.Equal(Constants.objectOneBlueTag, run.piece.objectsToEnter);
        // The longest frame there is (a third of a second): the piece moves on over both before the contacts are judged.
        float z = run.movement.transform.position.Z;
        run.world.Step(FrameClock.MaxFrameTime);
        run.Step(2);
        // The piece was past 37 before the long frame, so moving on by more than 4.5 puts it
        // beyond 41.5, past the ring at 40 and the wall at 41.2. Without this check the test could
        // pass with the wall not yet reached.
        Assert.True(run.movement.transform.position.Z > z + 4.5f);
        Assert.Equal(Constants.objectTwoRedTag, run.piece.objectsToEnter);
        Assert.False(run.gm.isGamePaused, "the piece crashed on a block of the colour the ring before it gave");
        Assert.True(run.Find("PlayerParent").activeSelf);
        Assert.Equal(1, run.piece.ComboCount);
    }

    [Fact]
    public void Finish_completes_the_level_once_then_the_piece_glides_aside_and_stops_at_the_end_trigger()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
        Assert.True(run.Find("Confetti").activeSelf);
        Assert.False(run.Find("Obstacles").activeSelf);
        Assert.Contains(80L, run.platform.vibrations);
        run.Step(2);
        Assert.Equal("LevelComplete", run.gm.CanvasAnim.currentStateName);
        Assert.True(run.Until(() => run.movement.speed == 0, 3f));
        // Forward speed is already zero here, but the sideways glide may still be under way, so it
        // gets a second before the position is compared with EndX and EndY.
        run.Seconds(1f);
        var p = run.movement.transform.position;
        Assert.Equal(PlayerMovement.EndX, p.X, 3);
        Assert.Equal(PlayerMovement.EndY, p.Y, 3);
        float z = p.Z;
        run.Seconds(0.5f);
        Assert.Equal(z, run.movement.transform.position.Z);
    }

    [Fact]
    public void In_the_tutorial_a_wrong_contact_rewinds_for_a_second_instead_of_crashing()
    {
        using var run = new LevelRun();
        Assert.True(run.gm.tutorialBool);
        run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => TimeBody.instance(run.world).NotNull().isRewinding, 5f));
        float hitZ = run.movement.transform.position.Z;
        run.Seconds(0.5f);
        Assert.True(run.movement.transform.position.Z < hitZ - 5f);
        // Together with the half second above this makes 1.1 s, just past the one-second rewind,
        // so the flag must be off and the run going on.
        run.Seconds(0.6f);
        Assert.False(TimeBody.instance(run.world).NotNull().isRewinding);
        Assert.False(run.gm.isGamePaused);
        Assert.True(run.Find("PlayerParent").activeSelf);
        Assert.Empty(run.platform.vibrations);
    }

    [Fact]
    public void A_rewind_with_no_history_ends_at_once_and_leaves_the_piece_in_place()
    {
        using var run = new LevelRun();
        var body = TimeBody.instance(run.world).NotNull();
        while (body.recordedCount > 0) body.Rewind();
        // Set by hand with nothing recorded, so the next Rewind has no state to go back to and
        // must only clear the flag.
        body.isRewinding = true;
        var before = body.transform.position;
        body.Rewind();
        Assert.False(body.isRewinding);
        Assert.Equal(before, body.transform.position);
    }

    /// <summary>
    /// Runs 100 frames more than the history holds and expects exactly Capacity entries. The run is
    /// never started, so this also shows that frames are recorded before the tap.
    /// </summary>
    [Fact]
    public void The_rewind_history_stays_bounded()
    {
        using var run = new LevelRun();
        run.Step(TimeBody.Capacity + 100);
        Assert.Equal(TimeBody.Capacity, TimeBody.instance(run.world).NotNull().recordedCount);
    }
}
