/*
 * Checks the progress bar, its tint and its four faces by placing the piece at chosen shares of
 * the course. PutPieceAt moves the parent and steps once, so the slider has read the new position
 * before a test looks. The faces keep their state between steps, so the order of positions matters
 * as much as the last one.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class LevelSliderTests
{
    static void PutPieceAt(LevelRun run, float progress)
    {
        var parent = run.Find("PlayerParent");
        var p = parent.transform.position;
        // Only Z is changed; a progress of 0.5 puts the parent at half of FinishZ. Values outside
        // 0 to 1 are allowed.
        parent.transform.position = new Vector3(p.X, p.Y, progress * LevelScene.FinishZ);
        run.Step();
    }

    static string Faces(LevelSlider s) => string.Concat(s.Smiley.Select(f => f.activeSelf ? "1" : "0"));

    /// <summary>Walked in order along one course: exact quarter marks leave the faces as they were.</summary>
    [Fact]
    public void Faces_change_past_each_quarter_and_hold_on_the_exact_marks()
    {
        using var run = LevelRun.Normal();
        run.Step();
        var s = LevelSlider.instance(run.world).NotNull();
        var steps = new (float p, string faces)[]
        {
            (0.1f, "1000"), (0.25f, "1000"), (0.26f, "0100"), (0.5f, "0100"), (0.51f, "0010"),
            (0.75f, "0010"), (0.76f, "0001"), (1.0f, "0001"),
        };
        foreach (var (p, faces) in steps)
        {
            PutPieceAt(run, p);
            Assert.Equal(faces, Faces(s));
        }
    }

    [Fact]
    public void Jumping_straight_past_half_way_switches_only_that_pair()
    {
        using var run = LevelRun.Normal();
        run.Step();
        PutPieceAt(run, 0.6f);
        // The face for the second quarter was skipped, so passing half way turns it off and the
        // third on, and nothing turns off the first: 1000 becomes 1010.
        Assert.Equal("1010", Faces(LevelSlider.instance(run.world).NotNull()));
    }

    [Theory]
    [InlineData(-0.2f, 0f, 1f, 0f)]    // behind the start: empty bar, red face
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1.3f, 1f, 0f, 1f)]     // beyond the finish: full bar, green face, value kept unclamped
    public void Bar_and_tint_follow_the_progress(float p, float bar, float red, float green)
    {
        using var run = LevelRun.Normal();
        run.Step();
        PutPieceAt(run, p);
        var s = LevelSlider.instance(run.world).NotNull();
        // The raw value goes beyond 0 to 1 while the bar is clamped. The tint uses the clamped
        // share, green equal to it and red to one minus it, so 1.3 gives red 0 and green 1.
        Assert.Equal(p, s.sliderValue, 3);
        Assert.Equal(bar, s.Slider.value, 3);
        Assert.Equal(red, s.smileyImage.color.r, 3);
        Assert.Equal(green, s.smileyImage.color.g, 3);
    }

    [Fact]
    public void A_finish_line_on_the_start_line_leaves_the_bar_alone_and_says_why_once()
    {
        using var run = LevelRun.Normal();
        run.Step();
        // Start and finish now coincide, so there is no length to divide the progress by. Three
        // steps follow, but the message must be logged just once.
        run.Find("Finish").transform.position = Vector3.Zero;
        run.Step(3);
        Assert.Equal(0f, LevelSlider.instance(run.world).NotNull().Slider.value);
        Assert.Equal(1, run.log.Count("The finish line lies on the start line; the progress bar stays empty."));
    }
}
