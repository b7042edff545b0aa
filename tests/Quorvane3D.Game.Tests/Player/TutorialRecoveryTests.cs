using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>The tutorial's second try after a wrong contact, played as a new player plays it.</summary>
public class TutorialRecoveryTests
{
    /// <summary>
    /// The first run, steered to the right edge from the start, into a wall whose way through is on the far
    /// left: the wrong block rewinds the piece, and the player's answer begins while the piece is carried back.
    /// </summary>
    static LevelRun IntoTheWrongBlock()
    {
        var run = new LevelRun();
        Assert.True(run.gm.tutorialBool);
        run.EmptyCourse().Group("Wall").Wall(45f, "BBRRR");
        run.StartRun();
        run.world.Input.SetKey(Key.Right, true);
        run.Seconds(1f);
        run.world.Input.SetKey(Key.Right, false);
        Assert.True(run.Until(() => TimeBody.instance(run.world).NotNull().isRewinding, 4f), "no wrong contact");
        return run;
    }

    [Theory]
    // how the player answers, and how far into the one-second rewind the answer begins
    [InlineData("drag", 0.3f)]
    [InlineData("drag", 0.6f)]
    [InlineData("keys", 0.7f)]
    public void Steering_begun_during_the_rewind_takes_the_piece_through_on_the_next_try(string answer, float after)
    {
        using var run = IntoTheWrongBlock();
        run.Seconds(after);
        var input = run.world.Input;
        int rewinds = 0;
        bool wasRewinding = true;
        float xAtWall = float.NaN;
        void Frame()
        {
            run.Step();
            bool now = TimeBody.instance(run.world).NotNull().isRewinding;
            if (now && !wasRewinding) rewinds++;
            wasRewinding = now;
            if (float.IsNaN(xAtWall) && !now && run.movement.transform.position.Z > 44f) xAtWall = run.movement.transform.position.X;
        }
        if (answer == "drag")
        {
            // A drag of 400 pixels to the left over half a second, then let go.
            input.Pointer(new Vector2(460, 700), true);
            Frame();
            for (int i = 1; i <= 30; i++) { input.Pointer(new Vector2(460 - i * 400f / 30f, 700), true); Frame(); }
            input.Pointer(new Vector2(60, 700), false);
        }
        else input.SetKey(Key.Left, true);
        for (int i = 0; i < 60 * 5 && run.movement.transform.position.Z < 50f; i++)
        {
            if (answer == "keys" && run.movement.transform.position.X < -2.5f) input.SetKey(Key.Left, false);
            Frame();
        }
        input.SetKey(Key.Left, false);
        Assert.True(run.movement.transform.position.Z >= 50f, "the piece never got past the wall");
        Assert.Equal(0, rewinds);
        Assert.InRange(xAtWall, -4.8f, -1.5f);
    }

    [Fact]
    public void The_rewind_hands_the_run_back_in_slow_motion_that_gathers_speed()
    {
        using var run = IntoTheWrongBlock();
        Assert.True(run.Until(() => !TimeBody.instance(run.world).NotNull().isRewinding, 2f));
        // Out of the way, so nothing rewinds the piece again.
        run.Find("Wall").SetActive(false);
        run.Step();
        Assert.InRange(run.world.Clock.timeScale, LevelScene.AfterRewindTimeScale - 0.01f, LevelScene.AfterRewindTimeScale + 0.05f);
        float z = run.movement.transform.position.Z;
        run.Seconds(0.5f);
        Assert.InRange(run.movement.transform.position.Z - z, 2f, 6f);
        run.Seconds(3f);
        Assert.Equal(1f, run.world.Clock.timeScale);
    }
}
