/*
 * Drives a piece into a wall and checks what the player sees next: the crash by itself, then the
 * continue offer, then the revive countdown. Both tests begin with CrashIntoAWall, which hands
 * back a run already paused by the crash and leaves its disposal to the caller. One test follows
 * the offer's fade and layout at three screen sizes; the other starts the revive and compares the
 * ghost with the real piece, then measures how well the digits read.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>How a crash, the continue offer and the revive countdown look to the player.</summary>
public class ContinueLookTests
{
    static LevelRun CrashIntoAWall(int width = 540, int height = 960)
    {
        var run = LevelRun.Normal();
        run.world.Screen = new ScreenInfo(width, height);
        var course = run.EmptyCourse();
        course.Group("First").Wall(30f, "RRRRR");
        course.Group("Second").Wall(200f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        return run;
    }

    /// <summary>
    /// Looks only below the given parent and includes inactive children, so a control can be
    /// fetched before it shows. First throws when the name is missing.
    /// </summary>
    static UIRect Rect(LevelRun run, string parent, string name) => run.Find(parent).GetComponentsInChildren<UIRect>(true).First(r => r.name == name);

    /// <summary>
    /// A press that hits nothing gives null, which counts as not on the offer.
    /// </summary>
    static bool OnOffer(UIGraphic? hit) => hit?.sceneObject.GetComponentInParent<ScreenPanel>()?.name == "CountinuePanel";

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_crash_reads_before_the_offer_comes_in_and_the_heart_clears_the_revive_control(int width, int height)
    {
        using var run = CrashIntoAWall(width, height);
        var panel = run.Find("CountinuePanel").Get<UIRect>();
        var revive = Rect(run, "CountinuePanel", "ReviveButton");
        run.Step(3);
        // The burst and the shake have the screen: the offer is there but not yet seen, nor pressable.
        Assert.True(panel.sceneObject.activeSelf);
        Assert.True(panel.worldAlpha < 0.01f, $"the offer covers the crash after 3 frames (alpha {panel.worldAlpha:0.00})");
        Assert.False(OnOffer(run.world.UI.HitTest(revive.screenRect.center)), "the unseen offer takes a press");
        // Stops short of the end of the reading time; the 0.6 seconds below then reach about 0.4
        // seconds past it, by when the fade must be complete.
        run.Seconds(LevelScene.CrashReadSeconds - 0.2f);
        Assert.True(panel.worldAlpha < 0.01f);
        run.Seconds(0.6f);
        Assert.True(panel.worldAlpha > 0.99f);
        Assert.Same(revive.sceneObject, run.world.UI.HitTest(revive.screenRect.center)?.sceneObject);
        var heart = Rect(run, "CountinuePanel", "Heart");
        foreach (var control in new[] { revive, Rect(run, "CountinuePanel", "NoThanks"), Rect(run, "CountinuePanel", "Title") })
            Assert.False(Overlap(heart.screenRect, control.screenRect), $"the heart {heart.screenRect} overlaps {control.name} {control.screenRect}");
    }

    [Fact]
    public void The_revive_countdown_shows_the_piece_where_it_goes_on_with_digits_that_read_on_any_road()
    {
        using var run = CrashIntoAWall();
        var ghost = run.world.Get("ReviveGhost").Get<ReviveGhost>();
        var piece = run.Find("Player");
        var crashedAt = piece.transform.position;
        Assert.False(ghost.showing);
        run.gm.StartCountinueDeactivation();
        Assert.True(run.Until(() => run.gm.ContinueGameText.sceneObject.activeSelf, 2f));
        run.Step();
        Assert.True(ghost.showing, "the countdown shows no piece");
        Assert.False(run.Find("PlayerParent").activeSelf);
        Assert.True(System.Numerics.Vector3.Distance(crashedAt, ghost.transform.position) < 0.01f);
        // The copy wears the piece's own look.
        var looks = piece.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.sceneObject.activeSelf && r.sceneObject.parent.NotNull().activeSelf).Select(r => r.sharedMaterial).ToHashSet();
        var copies = ghost.sceneObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.sharedMaterial).ToList();
        // Assert.All passes on an empty list, so a ghost without renderers has to be caught here.
        Assert.NotEmpty(copies);
        Assert.All(copies, m => Assert.Contains(m, looks));

        // The digits against their disc, the disc seen over a white road and over a black sky.
        var text = run.gm.ContinueGameText;
        var disc = text.sceneObject.GetComponent<UIImage>();
        Assert.NotNull(disc);
        foreach (var behind in new[] { Color.white, Color.black })
        {
            // Flattens the see-through disc onto the background, because Contrast ignores alpha.
            // White and black are the extremes, so roads in between are covered.
            var under = Color.Lerp(behind, new Color(disc.color.r, disc.color.g, disc.color.b), disc.color.a);
            Assert.True(Contrast(text.color, under) >= 4.5, $"the digits read at {Contrast(text.color, under):0.0}:1 over {behind}");
        }

        Assert.True(run.Until(() => !run.gm.isGamePaused, 4f));
        run.Step();
        Assert.False(ghost.showing);
        Assert.True(run.Find("PlayerParent").activeSelf);
    }

    /// <summary>
    /// WCAG contrast ratio, the same whichever colour comes first: 1 for equal colours, (1 + 0.05)
    /// / (0 + 0.05) = 21 for white on black.
    /// </summary>
    static double Contrast(Color a, Color b)
    {
        static double L(Color c)
        {
            // Turns an sRGB channel from 0 to 1 into linear light, so 0.5 becomes about 0.21.
            static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
        }
        double la = L(a), lb = L(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
