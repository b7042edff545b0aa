using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>The first run on a fresh install, played as a new player would: the hint, a wrong contact, praise.</summary>
public class TutorialCoachTests
{
    static bool Showing(LevelRun run, string name)
    {
        var o = run.world.Find(name);
        return o != null && o.activeInHierarchy && o.Get<UIRect>().worldAlpha > 0.01f;
    }

    [Fact]
    public void The_hint_teaches_before_the_tap_and_for_the_first_seconds_then_gets_out_of_the_way()
    {
        using var run = new LevelRun();
        Assert.True(run.gm.tutorialBool);
        run.Seconds(1f);
        Assert.True(Showing(run, "Hint"));
        // It says how a desktop player steers as well.
        Assert.NotNull(run.Find("Hint").RequireChild("Keys").RequireChild("LeftKey"));
        run.StartRun();
        run.Seconds(3.5f);
        Assert.True(Showing(run, "Hint"), "the hint went before the first seconds were over");
        run.Seconds(1f);
        Assert.False(Showing(run, "Hint"), "the hint still covers the road ahead");
        Assert.True(Showing(run, "TutorialArrows"));
    }

    [Fact]
    public void A_wrong_contact_says_what_was_hit_and_why_until_the_player_has_steered_round_it()
    {
        using var run = new LevelRun();
        run.StartRun();
        var coach = TutorialCoach.instance(run.world).NotNull();
        bool praiseUnderHint = false;
        // Straight ahead, as a player who does not steer yet: the first wall with the wrong colour in the middle.
        Assert.True(run.Until(() =>
        {
            praiseUnderHint |= Showing(run, "AppriciationText") && Showing(run, "Hint");
            return coach.missShowing;
        }, 30f), "no wrong contact on the way straight ahead");
        Assert.True(TimeBody.instance(run.world).NotNull().isRewinding);
        var hit = run.world.Get("ObstacleSet05").GetComponentsInChildren<HitWobble>(true).Single();
        var hitColour = hit.Get<MeshRenderer>().sharedMaterial.NotNull().GetColor(Constants.ColorProperty);
        Assert.Equal(TutorialCoach.WrongColourText, coach.MissText.text);
        Assert.Equal((hitColour.r, hitColour.g, hitColour.b), (coach.HitSwatch.color.r, coach.HitSwatch.color.g, coach.HitSwatch.color.b));
        var own = run.piece.PlayerColorChangeMaterial.GetColor(Constants.ColorProperty);
        Assert.Equal((own.r, own.g, own.b), (coach.OwnSwatch.color.r, coach.OwnSwatch.color.g, coach.OwnSwatch.color.b));
        Assert.True(hit.wobbling, "the block that was hit does not show itself");
        Assert.False(Showing(run, "Hint"));
        // Once the rewind is over, one lane to the left, into a block of the piece's colour.
        run.Until(() => !TimeBody.instance(run.world).NotNull().isRewinding, 2f);
        run.world.Input.SetKey(Key.Left, true);
        run.Step(12);
        run.world.Input.SetKey(Key.Left, false);
        // The card's time is game time, which the slow motion after the rewind stretches.
        Assert.True(run.Until(() => !coach.missShowing, coach.MissSeconds / LevelScene.AfterRewindTimeScale));
        Assert.False(praiseUnderHint, "praise showed while the hint was up");
    }

    /// <summary>CIE lightness (0 black to 100 white) of a colour as the screen shows it.</summary>
    static double Lightness(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double y = 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);
        return y > 216.0 / 24389 ? 116 * Math.Cbrt(y) - 16 : y * 24389.0 / 27;
    }

    [Fact]
    public void A_neutral_block_is_called_by_the_colour_the_player_sees()
    {
        using var run = new LevelRun();
        run.EmptyCourse().Group("Wall").Wall(30f, "NNNNN");
        run.StartRun();
        var coach = TutorialCoach.instance(run.world).NotNull();
        Assert.True(run.Until(() => coach.missShowing, 5f));
        Assert.Equal(TutorialCoach.NeutralText, coach.MissText.text);
        // The swatch shows the block's own colour; the text's first word must name it.
        double l = Lightness(coach.HitSwatch.color);
        string word = coach.MissText.text.Split(' ')[0];
        var (low, high) = word switch { "BLACK" => (0.0, 25.0), "GREY" => (25.0, 75.0), "WHITE" => (75.0, 100.0), _ => (-1.0, -1.0) };
        Assert.True(l >= low && l < high, $"the text says {word} of a block of lightness {l:0}");
    }
}
