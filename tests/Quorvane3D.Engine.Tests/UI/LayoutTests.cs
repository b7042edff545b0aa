/*
 * Checks how canvases and anchored widgets become window rectangles. Each test makes a world with
 * a window of a given size, hangs widgets on its canvas, steps once so that the layout runs, and
 * reads the results. Widget sizes are in canvas units, which the canvas scale turns into window
 * pixels, so most expected numbers are a size or margin times that scale.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scene is built while the world is being made, so canvas is set by the time it is
    /// returned. No step has run yet, and a test can still change the canvas before its first
    /// layout.
    /// </summary>
    static (World w, SceneObject canvas) CanvasWorld(int width, int height)
    {
        SceneObject canvas = null!;
        var w = Worlds.With((_, s) =>
        {
            canvas = s.Add("Canvas");
            canvas.AddComponent<Canvas>();
        }, new WorldOptions { screenWidth = width, screenHeight = height });
        return (w, canvas);
    }

    static UIRect Widget(SceneObject parent, string name)
    {
        var o = parent.AddChild(name);
        o.AddComponent<UIImage>();
        return o.AddComponent<UIRect>();
    }

    /// <summary>
    /// Compares to two decimals because scaled layouts seldom land on exact floats.
    /// </summary>
    static void AssertRect(RectF r, float x, float y, float width, float height)
    {
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(width, r.width, 2);
        Assert.Equal(height, r.height, 2);
    }

    /// <summary>
    /// The scale is the smaller of width / 540 and height / 960. For 1280×720 that is 0.75, so the
    /// bar is 150 wide and starts at (1280 - 150) / 2 = 565, and the button starts at 1280 - 15 -
    /// 45 = 1220.
    /// </summary>
    [Theory]
    // window, canvas scale, then a bar 200×80 at the top centre, a full-screen panel with margins of 10,
    // and a 60×60 button at the bottom right, 20 in from the corner, all in window pixels
    [InlineData(540, 960, 1f, 170f, 20f, 200f, 80f, 10f, 10f, 520f, 940f, 460f, 880f)]
    [InlineData(1080, 1920, 2f, 340f, 40f, 400f, 160f, 20f, 20f, 1040f, 1880f, 920f, 1760f)]
    [InlineData(1280, 720, 0.75f, 565f, 15f, 150f, 60f, 7.5f, 7.5f, 1265f, 705f, 1220f, 660f)]
    public void Anchored_widgets_keep_their_place_at_any_window_size(int width, int height, float scale,
        float barX, float barY, float barW, float barH, float panelX, float panelY, float panelW, float panelH, float buttonX, float buttonY)
    {
        var (w, canvas) = CanvasWorld(width, height);
        var bar = Widget(canvas, "Bar").At(0.5f, 0f, 0f, 20f, 200f, 80f, 0.5f, 0f);
        var panel = Widget(canvas, "Panel").Stretch(10, 10, 10, 10);
        var button = Widget(canvas, "Button").At(1f, 1f, -20f, -20f, 60f, 60f, 1f, 1f);
        w.Step(Worlds.Frame);
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.scale, 3);
        AssertRect(bar.screenRect, barX, barY, barW, barH);
        AssertRect(panel.screenRect, panelX, panelY, panelW, panelH);
        AssertRect(button.screenRect, buttonX, buttonY, 60f * scale, 60f * scale);
        Assert.Equal(scale, button.pixelScale, 3);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(1, 2000)]
    [InlineData(0, 0)]
    public void A_sliver_of_a_window_gives_finite_rectangles_and_no_negative_sizes(int width, int height)
    {
        var (w, canvas) = CanvasWorld(width, height);
        // These margins add up to more than the canvas has, so plain subtraction would give a
        // negative size. Inner then has to fit inside a parent that has already collapsed.
        var squeezed = Widget(canvas, "Squeezed").Stretch(400, 700, 400, 700);
        var inner = Widget(squeezed.sceneObject, "Inner").Stretch(5, 5, 5, 5);
        var fixedBox = Widget(canvas, "Fixed").At(0.5f, 0.5f, 0, 0, 200, 80);
        w.Step(Worlds.Frame);
        foreach (var r in new[] { squeezed, inner, fixedBox })
        {
            var s = r.screenRect;
            Assert.True(float.IsFinite(s.x) && float.IsFinite(s.y) && float.IsFinite(s.width) && float.IsFinite(s.height), r.name);
            Assert.True(s.width >= 0f && s.height >= 0f, r.name);
        }
        Assert.True(float.IsFinite(canvas.GetComponent<Canvas>()!.scale));
    }

    /// <summary>
    /// The canvas scale is 2, so the parent is 400 pixels square about (540, 960). Mirrored in x,
    /// the child's span of 340 to 380 becomes 700 to 740, and its rectangle starts at 700. Sizes
    /// stay positive, and the flip is told by mirroredX and mirroredY alone.
    /// </summary>
    [Theory]
    // parent's local scale, expected window rectangle of the parent and of its top-left 20×20 child, at 1080×1920
    [InlineData(1f, 1f, 340f, 760f, 400f, 400f, 340f, 760f)]
    [InlineData(0.5f, 0.5f, 440f, 860f, 200f, 200f, 440f, 860f)]
    [InlineData(1f, 0.5f, 340f, 860f, 400f, 200f, 340f, 860f)]
    [InlineData(0f, 0f, 540f, 960f, 0f, 0f, 540f, 960f)]
    // a negative scale mirrors about the pivot: the top-left child lands at the other side
    [InlineData(-1f, 1f, 340f, 760f, 400f, 400f, 700f, 760f)]
    [InlineData(0.5f, -1f, 440f, 760f, 200f, 400f, 440f, 1120f)]
    public void A_parent_scales_its_children_about_its_pivot(float sx, float sy, float px, float py, float pw, float ph, float cx, float cy)
    {
        var (w, canvas) = CanvasWorld(1080, 1920);
        // At without a pivot uses the centre, which puts the point that scaling keeps still in the
        // middle of the window.
        var parent = Widget(canvas, "Parent").At(0.5f, 0.5f, 0, 0, 200, 200);
        parent.transform.localScale = new Vector3(sx, sy, 1f);
        var fill = Widget(parent.sceneObject, "Fill").Stretch();
        var corner = Widget(parent.sceneObject, "Corner").At(0, 0, 0, 0, 20, 20, 0, 0);
        w.Step(Worlds.Frame);
        AssertRect(parent.screenRect, px, py, pw, ph);
        AssertRect(fill.screenRect, px, py, pw, ph);
        AssertRect(corner.screenRect, cx, cy, 40f * Math.Abs(sx), 40f * Math.Abs(sy));
        Assert.Equal((sx < 0f, sy < 0f), (corner.mirroredX, corner.mirroredY));
        // One number has to serve both axes, so the smaller counts: scales of 1 and 0.5 give 0.5 ×
        // 2 = 1.
        Assert.Equal(Math.Min(Math.Abs(sx), Math.Abs(sy)) * 2f, corner.pixelScale, 4);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_a_resized_window_is_laid_out_again()
    {
        var (w, canvas) = CanvasWorld(540, 960);
        var panel = Widget(canvas, "Panel").Stretch();
        panel.alpha = 0.5f;
        var label = Widget(panel.sceneObject, "Label").At(0, 0, 0, 0, 100, 50, 0, 0);
        label.alpha = 0.5f;
        w.Step(Worlds.Frame);
        Assert.Equal(0.25f, label.worldAlpha, 4);
        // Setting the screen is not enough by itself; the rectangles are read after the next step,
        // which lays them out at scale 2.
        w.Screen = new ScreenInfo(1080, 1920);
        w.Step(Worlds.Frame);
        AssertRect(panel.screenRect, 0, 0, 1080, 1920);
        AssertRect(label.screenRect, 0, 0, 200, 100);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios to the reference in use. 1000×900 is wide and
    /// gives min(1000 / 960, 900 / 720) = 1.0417, limited by its width. The square 800×800 still
    /// counts as tall and gives 800 / 960 = 0.8333.
    /// </summary>
    [Theory]
    // window, then the canvas's scale and whether it is wide, with a tall reference of 540×960 and a wide one of 960×720
    [InlineData(540, 960, 1f, false)]
    [InlineData(360, 900, 0.6667f, false)]
    [InlineData(800, 800, 0.8333f, false)]
    [InlineData(1000, 900, 1.0417f, true)]
    [InlineData(1280, 720, 1f, true)]
    [InlineData(1920, 1080, 1.5f, true)]
    [InlineData(2560, 1080, 1.5f, true)]
    [InlineData(200, 100, 0.1389f, true)]
    public void A_landscape_window_is_sized_by_its_short_side_and_wide_widgets_take_their_wide_places(int width, int height, float scale, bool wide)
    {
        var (w, root) = CanvasWorld(width, height);
        var canvas = root.GetComponent<Canvas>()!;
        // The wide layout has to be asked for: without these two values a 1280×720 window is
        // scaled by the tall reference to 0.75 and not to 1.
        canvas.wideReferenceWidth = 960f;
        canvas.wideReferenceHeight = 720f;
        var card = Widget(root, "Card").At(0.5f, 0.5f, 0f, 0f, 460f, 840f).WideAt(0.5f, 0.5f, 0f, 0f, 900f, 600f);
        // Has no wide place, so its ordinary one must hold in both layouts.
        var corner = Widget(root, "Corner").At(1f, 0f, -20f, 20f, 60f, 60f, 1f, 0f);
        w.Step(Worlds.Frame);
        Assert.Equal(scale, canvas.scale, 3);
        Assert.Equal(wide, canvas.wide);
        // The table's four digits are too coarse for the rectangles below: 1.0417 in place of
        // 1.041667 shifts a 900 unit width by 0.03 pixels, more than AssertRect lets pass.
        scale = canvas.scale;
        // A wide canvas is at least as large as the wide reference, a tall one as the tall reference.
        Assert.True(wide ? canvas.size.X >= 959.5f && canvas.size.Y >= 719.5f : canvas.size.X >= 539.5f && canvas.size.Y >= 959.5f, $"{canvas.size}");
        var (cw, ch) = wide ? (900f, 600f) : (460f, 840f);
        AssertRect(card.screenRect, (width - cw * scale) / 2f, (height - ch * scale) / 2f, cw * scale, ch * scale);
        // The left edge is 80 units in from the right side: the 20 unit margin plus the widget's
        // own width of 60.
        AssertRect(corner.screenRect, width - 80f * scale, 20f * scale, 60f * scale, 60f * scale);
    }
}
