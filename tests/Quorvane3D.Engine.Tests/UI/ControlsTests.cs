/*
 * Checks which controls World.UI.Controls reports and what it says of each: order, label, window
 * rectangle and whether it is enabled. The constructor builds two bare canvases, each test adds
 * boxes and buttons to them, and the Controls helper steps the world before reading the list.
 */
namespace Quorvane3D.Engine.Tests.UI;

/// <summary>The list of what a player could press now, as a bot or a focus ring reads it.</summary>
public class ControlsTests
{
    readonly World _w;
    readonly SceneObject _canvas, _overlay;

    // A 540×960 window with a canvas and an overlay canvas drawn above it.
    public ControlsTests()
    {
        SceneObject canvas = null!, overlay = null!;
        _w = Worlds.With((_, s) =>
        {
            canvas = s.Add("Canvas");
            canvas.AddComponent<Canvas>();
            overlay = s.Add("Overlay");
            overlay.AddComponent<Canvas>().sortOrder = 10;
        });
        _canvas = canvas;
        _overlay = overlay;
    }

    /// <summary>
    /// Anchor and pivot are both the parent's top left corner, so on a canvas at scale 1 x and y
    /// are plain window pixels. With takesPresses false the image is drawn but lets presses
    /// through.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool takesPresses = true)
    {
        var o = parent.AddChild(name);
        o.AddComponent<UIImage>().raycastTarget = takesPresses;
        o.AddComponent<UIRect>().At(0, 0, x, y, w, h, 0, 0);
        return o;
    }

    static Button ButtonAt(SceneObject parent, string name, float x, float y, float w = 100, float h = 60, string? label = null)
    {
        var b = Box(parent, name, x, y, w, h).AddComponent<Button>();
        if (label != null)
        {
            var t = b.sceneObject.AddChild("Label");
            t.AddComponent<UIRect>().Stretch();
            t.AddComponent<UIText>().text = label;
        }
        return b;
    }

    /// <summary>
    /// The step comes first so that widgets just added, moved or hidden are laid out before the
    /// list is read.
    /// </summary>
    List<UIControl> Controls()
    {
        _w.Step(Worlds.Frame);
        var list = new List<UIControl>();
        _w.UI.Controls(list);
        return list;
    }

    static string Names(List<UIControl> list) => string.Join(",", list.Select(c => c.name));

    [Fact]
    public void Controls_come_in_drawing_order_with_their_label_rectangle_and_state()
    {
        // Added first but expected last: the overlay's sort order of 10 outranks the order of
        // creation.
        ButtonAt(_overlay, "Top", 20, 20, label: "CLOSE");
        var play = ButtonAt(_canvas, "Play", 100, 300, 200, 80, "PLAY");
        var inner = ButtonAt(play.sceneObject, "Info", 150, 0, 50, 40, "i");
        var slider = Box(_canvas, "Slider", 100, 500, 300, 40).AddComponent<Slider>();
        var locked = ButtonAt(_canvas, "Locked", 100, 600, label: "BUY");
        // A locked button stays in the list and is reported as not enabled, unlike one whose
        // component is disabled, which is left out.
        locked.interactable = false;

        var list = Controls();
        Assert.Equal("Play,Info,Slider,Locked,Top", Names(list));
        // The label is the control's own text, not the text of a control inside it.
        Assert.Equal(new[] { "PLAY", "i", "", "BUY", "CLOSE" }, list.Select(c => c.label));
        Assert.Equal(new RectF(100, 300, 200, 80), list[0].rect);
        Assert.Same(slider, list[2].widget);
        Assert.Equal(new[] { true, true, true, false, true }, list.Select(c => c.enabled));
        // In window pixels: a window twice as large doubles the rectangles.
        _w.Screen = new ScreenInfo(1080, 1920);
        // The canvas scale becomes 2, and the helper's own step lays the widgets out again before
        // the list is read.
        Assert.Equal(new RectF(200, 600, 400, 160), Controls()[0].rect);
    }

    [Theory]
    // why Play is not pressable, what is listed instead
    [InlineData("inactive", "Other")]
    [InlineData("disabled", "Other")]
    [InlineData("transparent", "Other")]
    [InlineData("shrunk", "Other")]
    [InlineData("off screen", "Other")]
    [InlineData("veiled", "")]
    [InlineData("under a button", "Other,Cover")]
    public void A_control_a_press_would_not_reach_is_left_out(string why, string listed)
    {
        var b = ButtonAt(_canvas, "Play", 100, 300, 200, 80, "PLAY");
        ButtonAt(_canvas, "Other", 100, 700);
        switch (why)
        {
            case "inactive": b.sceneObject.SetActive(false); break;
            case "disabled": b.enabled = false; break;
            case "transparent": b.GetComponent<UIRect>()!.alpha = 0f; break;
            case "shrunk": b.transform.localScale = System.Numerics.Vector3.Zero; break;
            case "off screen": b.GetComponent<UIRect>()!.At(0, 0, 600, 300, 200, 80, 0, 0); break;
            // The veil is no control itself but takes presses over the whole window, so Other goes
            // missing too and the list is empty.
            case "veiled": Box(_overlay, "Veil", 0, 0, 540, 960); break;
            // Cover spans 150 to 250 by 320 to 360 and so lies over Play's centre at (200, 340).
            // Play's edges stay bare, yet it is left out.
            case "under a button": ButtonAt(_canvas, "Cover", 150, 320, 100, 40); break;
        }
        Assert.Equal(listed, Names(Controls()));
    }

    [Fact]
    public void A_decoration_that_takes_no_presses_does_not_cover_and_a_control_half_off_screen_shows_its_visible_part()
    {
        var b = ButtonAt(_canvas, "Play", 440, 300, 200, 80);
        Box(_overlay, "Glow", 0, 0, 540, 960, takesPresses: false);
        var c = Assert.Single(Controls());
        Assert.Same(b, c.widget);
        // Play runs from 440 to 640 in a window 540 wide, so only 100 of its 200 pixels are
        // reported.
        Assert.Equal(new RectF(440, 300, 100, 80), c.rect);
    }
}
