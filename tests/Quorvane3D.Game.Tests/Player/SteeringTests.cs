/*
 * Checks how drags and keys move the piece sideways, and how the time scale behaves before and
 * during a run. The tests work on a normal run over an emptied course, so no contact disturbs the
 * position. They feed the world's Input, step frames and read the movement's X; DragBy does this
 * at a chosen frame time so that two frame rates can be compared.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class SteeringTests
{
    /// <summary>
    /// Returns how far X moved during a drag. The press gets a frame of its own before x0 is read,
    /// so only the moves that follow are measured, and no frame runs after the release.
    /// </summary>
    static float DragBy(float pixelsPerFrame, int frames, float frameTime)
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        var input = run.world.Input;
        var pos = new Vector2(200, 700);
        input.Pointer(pos, true);
        run.world.Step(frameTime);
        float x0 = run.movement.transform.position.X;
        for (int i = 0; i < frames; i++)
        {
            pos.X += pixelsPerFrame;
            input.Pointer(pos, true);
            run.world.Step(frameTime);
        }
        input.Pointer(pos, false);
        return run.movement.transform.position.X - x0;
    }

    [Fact]
    public void The_same_drag_steers_as_far_at_any_frame_rate_as_at_sixty()
    {
        // 120 px at 60 frames per second and at 120 frames per second (half the movement per frame, twice the frames).
        float at60 = DragBy(6f, 20, 1f / 60f);
        float at120 = DragBy(3f, 40, 1f / 120f);
        // A drag of 120 px at 1.25 / 60 units a pixel gives 2.5 units.
        Assert.Equal(120f * 1.25f / 60f, at60, 3);
        Assert.Equal(at60, at120, 3);
    }

    [Fact]
    public void Keys_steer_and_the_piece_stays_within_the_side_bounds()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        run.world.Input.SetKey(Key.Right, true);
        run.Seconds(0.25f);
        // A quarter second is 15 frames; about 2.5 units in that time means roughly 10 units a
        // second.
        Assert.InRange(run.movement.transform.position.X, 2.3f, 2.7f);
        run.Seconds(2f);
        // Compared exactly, because the piece must rest on the bound itself and not near it.
        Assert.Equal(PlayerMovement.SideBound, run.movement.transform.position.X);
        run.world.Input.SetKey(Key.Right, false);
        run.world.Input.SetKey(Key.A, true);
        run.Seconds(3f);
        Assert.Equal(-PlayerMovement.SideBound, run.movement.transform.position.X);
    }

    [Fact]
    public void Nothing_moves_before_the_tap_and_time_scale_recovers_only_during_a_run()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.world.Input.SetKey(Key.Right, true);
        run.world.Clock.timeScale = 0.5f;
        run.Seconds(0.5f);
        Assert.Equal(Vector3.Zero with { Y = LevelScene.ParentHeight }, run.movement.transform.position);
        Assert.Equal(0.5f, run.world.Clock.timeScale);
        run.world.Input.SetKey(Key.Right, false);
        run.world.Clock.timeScale = 1f;
        run.Seconds(1f);
        // Tapped directly, without StartRun's wait: even with the first half second counted at
        // half speed, 1.25 s have gone by, more than the 1.05 s that StartRun looks for.
        run.Tap(270, 600);
        Assert.True(run.gm.hasGameStarted);
        run.world.Clock.timeScale = 0.5f;
        run.Seconds(1f);
        // Over one second the scale climbs from 0.5 to about 0.7, so it recovers by roughly 0.2 a
        // second.
        Assert.InRange(run.world.Clock.timeScale, 0.68f, 0.72f);
        // A factor of 2, the component's own (the level sets a slower one for after a tutorial rewind), is clamped back at once.
        TimeManager.instance(run.world).NotNull().slowDownFactor = 2f;
        TimeManager.instance(run.world).NotNull().DoSlowMotion();
        run.Step();
        Assert.Equal(1f, run.world.Clock.timeScale);
    }
}
