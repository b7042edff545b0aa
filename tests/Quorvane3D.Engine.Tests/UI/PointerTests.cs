/*
 * Drives the UI's pointer handling through a real world and checks which widget answers. The
 * constructor builds two canvases, the tests add widgets to them, and input goes in through Press
 * and Release, which set the pointer and step one frame. Buttons made by ButtonAt append their
 * names to a shared list, so its order shows who clicked and when. xUnit makes a new instance for
 * each test case, so neither the world nor that list carries over.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Keeps what it receives in arrival order, so a test can count the drag and end calls and look
    /// into each one.
    /// </summary>
    sealed class DragLog : Component, IDragReceiver
    {
        public readonly List<PointerData> drags = new(), ends = new();
        public void OnDrag(PointerData data) => drags.Add(data);
        public void OnEndDrag(PointerData data) => ends.Add(data);
    }

    readonly World _w;
    readonly SceneObject _canvas, _overlay;
    readonly List<string> _clicks = new();

    // A 540×960 window: a swipe area with a button on it, a slider, and an overlay canvas above everything.
    public PointerTests()
    {
        // A lambda cannot assign readonly fields, so the setup callback fills these locals and the
        // constructor copies them once With has returned.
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
    /// Places a widget by its top-left corner and size, relative to its parent. The UIImage
    /// matters: it is what HitTest returns, while a widget with only a UIText lets presses through.
    /// </summary>
    UIRect Widget(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.AddChild(name);
        o.AddComponent<UIImage>();
        return o.AddComponent<UIRect>().At(0, 0, x, y, w, h, 0, 0);
    }

    /// <summary>
    /// The click listener records the name given here, so buttons in one test need different names
    /// to be told apart.
    /// </summary>
    Button ButtonAt(SceneObject parent, string name, float x, float y, float w = 100, float h = 100)
    {
        var b = Widget(parent, name, x, y, w, h).sceneObject.AddComponent<Button>();
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Calling this again without a Release between moves the held pointer instead of starting a
    /// new press; the drag and slider tests rely on that.
    /// </summary>
    void Press(float x, float y) { _w.Input.Pointer(new Vector2(x, y), true); _w.Step(Worlds.Frame); }
    void Release(float x, float y) { _w.Input.Pointer(new Vector2(x, y), false); _w.Step(Worlds.Frame); }

    /// <summary>
    /// The button covers 100 to 200 on both axes. The second row moves 80 each way yet stays on the
    /// button, and with no drag receiver around it still clicks. The last two rows each have only
    /// one half of the click on the button.
    /// </summary>
    [Theory]
    // press at, release at, clicked
    [InlineData(150f, 150f, 150f, 150f, true)]
    [InlineData(110f, 110f, 190f, 190f, true)]
    [InlineData(150f, 150f, 400f, 400f, false)]
    [InlineData(400f, 400f, 150f, 150f, false)]
    public void A_button_clicks_on_a_press_and_release_over_it_and_not_when_released_elsewhere(float x0, float y0, float x1, float y1, bool clicked)
    {
        var b = ButtonAt(_canvas, "Play", 100, 100);
        _w.Step(Worlds.Frame);
        Press(x0, y0);
        // Short for "the press landed on the button": x0 is 110 or 150 in the rows that start on
        // it and 400 in the one that does not.
        Assert.Equal(x0 < 200, b.isPressed);
        Assert.Empty(_clicks);
        Release(x1, y1);
        Assert.Equal(clicked, _clicks.Count == 1);
        Assert.False(b.isPressed);
        // Further frames without input would bring out a click that is delivered late or twice.
        _w.Frames(2);
        Assert.True(_clicks.Count <= 1);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_is_hidden_does_not_click()
    {
        var b = ButtonAt(_canvas, "Play", 100, 100);
        b.interactable = false;
        _w.Step(Worlds.Frame);
        Press(150, 150);
        Release(150, 150);
        // Click called from code has to respect the same two conditions as the pointer: here the
        // button is not interactable, below it is hidden.
        b.Click();
        // Restored first, so that being hidden is the only thing left to stop the next click.
        b.interactable = true;
        b.sceneObject.SetActive(false);
        Press(150, 150);
        Release(150, 150);
        b.Click();
        Assert.Empty(_clicks);
        // Made interactable while held: it was not pressed, so the release does not click either.
        b.sceneObject.SetActive(true);
        b.interactable = false;
        Press(150, 150);
        b.interactable = true;
        Release(150, 150);
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// Four buttons overlap at (120, 120). Each tap is followed by taking the winner away, so the
    /// list of clicks spells out the order from top to bottom: higher canvas, then child over
    /// parent, then later sibling over earlier one.
    /// </summary>
    [Fact]
    public void The_topmost_active_widget_takes_the_press()
    {
        ButtonAt(_canvas, "Under", 100, 100);
        var over = ButtonAt(_canvas, "Over", 100, 100);
        // Placed relative to Over, so it covers 100 to 150 on the screen and the tap at 120 falls
        // inside it.
        var child = ButtonAt(over.sceneObject, "Child", 0, 0, 50, 50);
        var cover = ButtonAt(_overlay, "Cover", 0, 0, 540, 960);
        // Added last to the canvas and laid over the same square, so it would take the taps from
        // the buttons there if texts took presses.
        var label = _canvas.AddChild("Label");
        label.AddComponent<UIText>();
        label.AddComponent<UIRect>().At(0, 0, 100, 100, 100, 100, 0, 0);
        _w.Step(Worlds.Frame);
        void Tap() { Press(120, 120); Release(120, 120); }

        Tap();
        cover.sceneObject.SetActive(false);
        Tap();
        child.sceneObject.SetActive(false);
        Tap();
        // Alpha 0 takes the button out of the way although it stays active, so the press falls
        // through to Under.
        over.GetComponent<UIRect>()!.alpha = 0f;
        Tap();
        Assert.Equal(new[] { "Cover", "Child", "Over", "Under" }, _clicks);
        // A text takes no presses: what lies under it does.
        Assert.Same(_canvas.FindChild("Under")!.GetComponent<UIImage>(), _w.UI.HitTest(new Vector2(150, 150)));
        // Cover spanned this point but is inactive by now, and an empty stretch of canvas counts
        // as no hit.
        Assert.Null(_w.UI.HitTest(new Vector2(500, 900)));
    }

    /// <summary>
    /// The button has no drag receiver of its own, so the search climbs its parents: SwipeArea
    /// comes before the canvas, and only the first one found is told.
    /// </summary>
    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_nearest_drag_receiver_and_does_not_click()
    {
        var area = Widget(_canvas, "SwipeArea", 0, 0, 540, 960);
        var far = _canvas.AddComponent<DragLog>();
        var near = area.sceneObject.AddComponent<DragLog>();
        var shop = ButtonAt(area.sceneObject, "Item", 100, 100);
        _w.Step(Worlds.Frame);

        Press(150, 150);
        // A move of 5 stays under the threshold, so the button is still held; the move to 170, 20
        // from the press, goes past it.
        Press(155, 150);
        Assert.Empty(near.drags);
        Assert.True(shop.isPressed);
        Press(170, 150);
        Press(200, 152);
        Release(210, 152);
        // The moves to 170 and to 200 count as drags. The release at 210 moves too, but it arrives
        // only as the end.
        Assert.Equal(2, near.drags.Count);
        // The delta runs from the previous frame's position, (170, 150) to (200, 152), while
        // pressPosition stays where the press began.
        Assert.Equal(new Vector2(30, 2), near.drags[1].delta);
        Assert.Equal(new Vector2(150, 150), near.drags[1].pressPosition);
        Assert.Equal(new Vector2(200, 152), near.drags[1].position);
        Assert.Single(near.ends);
        Assert.Equal(new Vector2(210, 152), near.ends[0].position);
        Assert.Empty(far.drags);
        Assert.Empty(_clicks);
        Assert.False(shop.isPressed);

        // A small wobble stays a click.
        Press(150, 150);
        // 4 across and 3 down is a distance of 5, again below the threshold. The single end
        // counted afterwards is still the one from the first drag.
        Press(154, 153);
        Release(154, 153);
        Assert.Equal(new[] { "Item" }, _clicks);
        Assert.Single(near.ends);
    }

    /// <summary>
    /// The track runs from x = 100 to 300 and the range from 0.5 to 1.5. A press at 150 is a
    /// quarter of the way, so the value is 0.5 + 0.25 × 1 = 0.75; 250 gives 1.25, and 900 is held
    /// at the maximum.
    /// </summary>
    [Fact]
    public void A_slider_follows_the_pointer_within_its_range_and_reports_changes()
    {
        var rect = Widget(_canvas, "Sensitivity", 100, 400, 200, 40);
        var fill = Widget(rect.sceneObject, "Fill", 0, 0, 0, 0);
        var slider = rect.sceneObject.AddComponent<Slider>();
        // The range is set before the listener is added, so nothing the setup changes can get into
        // the recorded values.
        slider.minValue = 0.5f;
        slider.maxValue = 1.5f;
        slider.fillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        _w.Step(Worlds.Frame);

        Press(150, 420);
        Assert.Equal(0.75f, slider.value, 4);
        // The fill's anchor takes the share of the track covered, 0.25, not the value 0.75.
        Assert.Equal(new Vector2(0.25f, 1f), fill.anchorMax);
        Press(250, 430);
        // Far off the slider and outside the window: a slider once pressed keeps following the
        // pointer until it is released.
        Press(900, 430);
        Release(900, 430);
        Assert.Equal(new[] { 0.75f, 1.25f, 1.5f }, values);
        // NaN falls back to the minimum. As this changes 1.5 to 0.5 through the property it is
        // reported, which makes the fourth value; the two silent sets that follow add none.
        slider.value = float.NaN;
        Assert.Equal(0.5f, slider.value);
        slider.SetValueWithoutNotify(float.NaN);
        Assert.Equal(0.5f, slider.value);
        slider.SetValueWithoutNotify(9f);
        Assert.Equal(1.5f, slider.value);
        Assert.Equal(4, values.Count);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_game_goes_on()
    {
        var log = _w.Recorded();
        var b = ButtonAt(_canvas, "Broken", 100, 100);
        // Added after the recording listener, so the click is on the list before this one throws.
        b.onClick.AddListener(() => throw new InvalidOperationException("no shop"));
        _w.Step(Worlds.Frame);
        Press(150, 150);
        Release(150, 150);
        // Only the start is compared, because what follows "(at " is the place of the throw.
        Assert.Contains(log, l => l.StartsWith("error: click of Button on Broken failed: InvalidOperationException: no shop (at ", StringComparison.Ordinal));
        // The world still steps after the failure, and the click is not delivered a second time.
        _w.Frames(2);
        Assert.Equal(new[] { "Broken" }, _clicks);
    }

    [Fact]
    public void The_pointer_over_a_widget_is_reported_so_the_game_does_not_steer_with_it()
    {
        ButtonAt(_canvas, "Pause", 0, 0);
        _w.Step(Worlds.Frame);
        // The pointer is still down when the flag is read. The second press lands where the canvas
        // has no widget, which must leave the pointer to the game.
        Press(50, 50);
        Assert.True(_w.UI.pointerOverUI);
        Release(50, 50);
        Press(300, 700);
        Assert.False(_w.UI.pointerOverUI);
    }

    [Fact]
    public void A_canvas_brought_forward_after_it_was_made_takes_the_presses()
    {
        ButtonAt(_canvas, "Back", 0, 0);
        ButtonAt(_overlay, "Front", 0, 0);
        _w.Step(Worlds.Frame);
        // Rises above the overlay's 10 after a frame has already run with the old order, so an
        // order worked out only once would still send the press to Front.
        _canvas.GetComponent<Canvas>()!.sortOrder = 20;
        Press(50, 50);
        Release(50, 50);
        Assert.Equal(new[] { "Back" }, _clicks);
        // Canvases is sorted from bottom to top, so the last entry is the one in front.
        Assert.Same(_canvas.GetComponent<Canvas>(), _w.UI.Canvases[^1]);
    }
}
