/*
 * Covers what the player feels and sees beyond the rules: vibration patterns, the following
 * camera, the shake and the reduce-motion switch. The pattern test is a plain call, while the
 * others drive a whole level through LevelRun and read the result from the platform, the log or
 * the scene objects. Timed checks sample on both sides of a limit.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class HapticsAndCameraTests
{
    /// <summary>
    /// Opposite intensities swap places: 1.0 gives 0, 100 and 0.0 gives 100, 0. The entries need
    /// not add up to the duration, as 0.75 over 100 gives 1, 50, 1, and a zero duration gives an
    /// empty array.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1L, new long[] { 1 })]
    [InlineData(0.5f, 10L, new long[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(1.0f, 100L, new long[] { 0, 100 })]
    [InlineData(0.0f, 100L, new long[] { 100, 0 })]
    [InlineData(0.75f, 100L, new long[] { 1, 50, 1 })]
    [InlineData(0.25f, 100L, new long[] { 50, 1, 50 })]
    [InlineData(0.9f, 20L, new long[] { 1, 16 })]
    [InlineData(0.5f, 0L, new long[0])]
    public void Vibrator_patterns(float intensity, long duration, long[] expected) =>
        Assert.Equal(expected, Vibrations.genVibratorPattern(intensity, duration));

    [Fact]
    public void With_vibration_off_no_event_buzzes()
    {
        using var run = new LevelRun(prefs: p => { p.SetInt("abcd", 0); p.SetInt("SetHaptic", 0); });
        // The piece ploughs through the blue block, for a combo of one, and then crashes into the
        // full red row, so both events have happened before the vibrations are checked.
        run.EmptyCourse().Group("A").Wall(20f, "..B..").Wall(40f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        Assert.Equal(1, run.piece.ComboCount);
        Assert.Empty(run.platform.vibrations);
    }

    [Fact]
    public void The_camera_waits_three_tenths_then_follows_only_the_forward_axis_until_the_run_ends()
    {
        using var run = LevelRun.Normal();
        var cam = run.world.MainCamera.NotNull().transform;
        var start = cam.position;
        run.Step(1);
        Assert.False(run.world.Get("Main Camera").Get<CameraFollow>().MoveCamera);
        run.Seconds(0.35f);
        Assert.True(run.world.Get("Main Camera").Get<CameraFollow>().MoveCamera);
        // Clearing the course lets the piece steer right for a second without hitting anything
        // that would end the follow.
        run.EmptyCourse();
        run.StartRun();
        run.world.Input.SetKey(Key.Right, true);
        run.Seconds(1f);
        Assert.Equal(start.X, cam.position.X);
        Assert.Equal(start.Y, cam.position.Y);
        // Every frame the camera ends level with where the piece is now, not where it was a frame before.
        for (int f = 0; f < 30; f++)
        {
            run.Step();
            var piece = run.world.GetTagged("Player").transform.position;
            Assert.Equal(piece.Z + LevelScene.CameraPosition.Z, cam.position.Z, 3);
        }
    }

    [Fact]
    public void A_shake_lasts_three_tenths_of_game_time_at_the_set_gains()
    {
        using var run = LevelRun.Normal();
        var shake = SimpleCameraShake.instance(run.world).NotNull();
        run.Step();
        shake.Shake();
        run.Step();
        Assert.Contains("SHAKE", run.log.lines.Select(l => l.text));
        var noise = shake.VirtualCamera.GetNoise();
        Assert.Equal(shake.ShakeAmplitude, noise.amplitudeGain);
        // One step plus 0.25 s is still inside the 0.3 s shake; the further 0.1 s takes it past
        // the end.
        run.Seconds(0.25f);
        Assert.Equal(shake.ShakeAmplitude, noise.amplitudeGain);
        run.Seconds(0.1f);
        Assert.Equal(0f, noise.amplitudeGain);
    }

    [Fact]
    public void Reduce_motion_keeps_the_view_still_and_thins_the_particles_until_it_is_switched_off()
    {
        using var run = LevelRun.Normal();
        var shake = SimpleCameraShake.instance(run.world).NotNull();
        var noise = shake.VirtualCamera.GetNoise();
        // Particles live five seconds, so none dies during the test and the counts only grow by
        // emission.
        var burst = run.gm.sceneObject.AddChild("Burst").AddComponent(new ParticleSystem(300) { burstCount = 90, duration = 1f, ratePerSecond = 60f, lifeMin = 5f, lifeMax = 5f });
        run.gm.ToggleReduceMotion();
        Assert.True(run.world.App.reduceMotion);

        shake.Shake();
        run.Step();
        // The shake is still logged under reduce motion; only its gain stays at zero.
        Assert.Contains("SHAKE", run.log.lines.Select(l => l.text));
        Assert.Equal(0f, noise.amplitudeGain);
        burst.Play();
        Assert.Equal(30, burst.particleCount);
        run.Seconds(0.5f);
        // A third of the burst is 30, and a third of 60 a second over half a second adds about 10,
        // so about 40 are expected.
        Assert.InRange(burst.particleCount, 38, 42);

        // Switched off, the same shake and burst are whole again; the setting survives into the next level.
        run.gm.ToggleReduceMotion();
        shake.Shake();
        run.Step();
        Assert.Equal(shake.ShakeAmplitude, noise.amplitudeGain);
        // Without the clear, the particles left from the thinned burst would be counted with the
        // new 90.
        burst.Clear();
        burst.Play();
        Assert.Equal(90, burst.particleCount);
        run.gm.ToggleReduceMotion();
        run.Step();
        using var again = new LevelRun(run.dataDir);
        Assert.True(again.world.App.reduceMotion && again.gm.ReduceMotionOnButton.activeSelf);
    }
}
