/*
 * Drives the focus navigator through simulated keys, pad buttons, stick and pointer, and checks
 * which control has the focus, whether the ring shows and which buttons were clicked. The
 * constructor lays out one fixed screen with a hidden dialog above it, and the tests name controls
 * by the letters in its sketch. While the ring is hidden, the first navigation key only shows it
 * and moves nothing. Tests about movement therefore call Start first, which leaves the ring
 * visible on a chosen control.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.UI;

/// <summary>Keyboard and gamepad navigation between the controls of a 540×960 window.</summary>
public class FocusTests
{
    readonly World _w;
    readonly List<string> _clicks = new();
    /// <summary>
    /// Holds the Button or Slider itself under its widget's name, since that component is what
    /// Focus takes.
    /// </summary>
    readonly Dictionary<string, Component> _controls = new();
    readonly SceneObject _dialog;
    readonly Slider _slider;

    // Two rows of buttons, a slider, a button at the bottom, and a hidden dialog (a veil, YES and a preferred NO).
    //   A    B    C
    //   D      E
    //   [ slider ]
    //        F
    public FocusTests()
    {
        SceneObject canvas = null!, overlay = null!;
        _w = Worlds.With((_, s) =>
        {
            canvas = s.Add("Canvas");
            canvas.AddComponent<Canvas>();
            overlay = s.Add("Overlay");
            overlay.AddComponent<Canvas>().sortOrder = 5;
        });
        ButtonAt(canvas, "A", 40, 100, 120, 80);
        ButtonAt(canvas, "B", 210, 100, 120, 80);
        ButtonAt(canvas, "C", 380, 100, 120, 80);
        ButtonAt(canvas, "D", 40, 300, 120, 80);
        ButtonAt(canvas, "E", 290, 300, 210, 80);
        _slider = Widget(canvas, "S", 40, 500, 460, 40).sceneObject.AddComponent<Slider>();
        _controls["S"] = _slider;
        ButtonAt(canvas, "F", 210, 800, 120, 80);

        _dialog = overlay.AddChild("Dialog");
        _dialog.AddComponent<UIRect>().Stretch();
        // Covers the whole window and takes presses, which puts the controls under it out of reach
        // while the dialog is open.
        Widget(_dialog, "Veil", 0, 0, 540, 960);
        ButtonAt(_dialog, "Yes", 100, 400, 140, 80);
        var no = ButtonAt(_dialog, "No", 300, 400, 140, 80);
        // Without the hint the focus would have no reason to pick No over Yes, which comes first
        // in reading order.
        no.sceneObject.AddComponent<FocusHint>().preferred = true;
        _dialog.SetActive(false);
        _w.Step(Worlds.Frame);
    }

    UIRect Widget(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.AddChild(name);
        o.AddComponent<UIImage>();
        return o.AddComponent<UIRect>().At(0, 0, x, y, w, h, 0, 0);
    }

    Button ButtonAt(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var b = Widget(parent, name, x, y, w, h).sceneObject.AddComponent<Button>();
        b.onClick.AddListener(() => _clicks.Add(name));
        _controls[name] = b;
        return b;
    }

    FocusNavigator Focus => _w.UI.focus;
    string? Focused => Focus.focused?.name;

    /// <summary>A key pressed for a frame and released.</summary>
    void Tap(Key k)
    {
        _w.Input.SetKey(k, true);
        _w.Step(Worlds.Frame);
        _w.Input.SetKey(k, false);
        _w.Step(Worlds.Frame);
    }

    void Tap(PadButton b)
    {
        _w.Input.SetPadButton(b, true);
        _w.Step(Worlds.Frame);
        _w.Input.SetPadButton(b, false);
        _w.Step(Worlds.Frame);
    }

    /// <summary>
    /// Focusing a control does not show the ring, so Tab is tapped to bring it up. The taps also
    /// move the focus, which is why it is set again at the end.
    /// </summary>
    void Start(string at)
    {
        Focus.Focus(_controls[at]);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Focus.Focus(_controls[at]);
    }

    /// <summary>
    /// Sideways offset decides between candidates: from B, centred at x 270, Down goes to E at 395
    /// and not to D at 100. With nothing that way the focus stays and does not wrap. F to the right
    /// stays as well, although E's centre is further right, because E is far above it.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("A", Key.Down, "D")]
    [InlineData("A", Key.Up, "A")]
    [InlineData("A", Key.Left, "A")]
    [InlineData("B", Key.Down, "E")]
    [InlineData("C", Key.Down, "E")]
    [InlineData("C", Key.Left, "B")]
    [InlineData("E", Key.Left, "D")]
    [InlineData("E", Key.Up, "C")]
    [InlineData("D", Key.Right, "E")]
    [InlineData("D", Key.Down, "S")]
    [InlineData("S", Key.Down, "F")]
    [InlineData("S", Key.Up, "E")]
    [InlineData("F", Key.Up, "S")]
    [InlineData("F", Key.Right, "F")]
    public void Arrows_move_the_focus_to_the_nearest_control_that_way(string from, Key key, string to)
    {
        Start(from);
        Tap(key);
        Assert.Equal(to, Focused);
        Assert.True(Focus.ringVisible);
    }

    [Theory]
    [InlineData(PadButton.Right, "B")]
    [InlineData(PadButton.Down, "D")]
    public void The_d_pad_moves_the_focus_like_the_arrows(PadButton button, string to)
    {
        Start("A");
        Tap(button);
        Assert.Equal(to, Focused);
    }

    [Fact]
    public void The_stick_moves_the_focus_once_per_push_and_again_while_held()
    {
        Start("A");
        var seen = new List<string>();
        // 0.3 is too weak to count and 0.9 continues the push begun by 0.8, so neither moves the
        // focus. The return to 0 is what lets the second 0.8 count as a new push.
        foreach (var x in new[] { 0.3f, 0.8f, 0.9f, 0f, 0.8f, 0f })
        {
            _w.Input.SetLeftStick(new Vector2(x, 0f));
            _w.Step(Worlds.Frame);
            seen.Add(Focused!);
        }
        Assert.Equal(new[] { "A", "B", "B", "B", "C", "C" }, seen);
        Focus.Focus(_controls["A"]);
        _w.Input.SetLeftStick(new Vector2(0f, 1f));
        // Half an interval past the delay leaves room for the first move and exactly one repeat: A
        // to D, then D to S. Positive y on the stick means down.
        _w.Frames((int)((FocusNavigator.RepeatDelay + FocusNavigator.RepeatInterval * 0.5f) * 60f));
        Assert.Equal("S", Focused);
    }

    [Fact]
    public void Tab_goes_in_reading_order_and_wraps_and_shift_tab_goes_back()
    {
        Focus.Focus(_controls["A"]);
        Tap(Key.Tab);
        // The first Tab only showed the ring, so the list begins at A. Seven more visit the other
        // six controls and wrap round to A.
        var order = new List<string?> { Focused };
        for (int i = 0; i < 7; i++)
        {
            Tap(Key.Tab);
            order.Add(Focused);
        }
        Assert.Equal(new[] { "A", "B", "C", "D", "E", "S", "F", "A" }, order);
        _w.Input.SetKey(Key.Shift, true);
        Tap(Key.Tab);
        Assert.Equal("F", Focused);
    }

    [Fact]
    public void The_first_key_shows_the_ring_where_the_focus_is_and_the_pointer_hides_it()
    {
        Assert.False(Focus.ringVisible);
        Tap(Key.Down);
        // Nothing had the focus: the first control in reading order takes it, and the key only shows it.
        Assert.Equal("A", Focused);
        Assert.True(Focus.ringVisible);
        // Only the centres are compared, so the ring may be larger than the control it surrounds.
        Assert.Equal(_controls["A"].GetComponent<UIRect>()!.screenRect.center, Focus.ringRect.center);
        Tap(Key.Down);
        Assert.Equal("D", Focused);

        // Pointer input hides the ring but keeps the focus, so the next arrow shows the ring on D
        // again without moving it.
        _w.Input.Pointer(new Vector2(10, 10), false);
        _w.Step(Worlds.Frame);
        Assert.False(Focus.ringVisible);
        Tap(Key.Right);
        Assert.Equal("D", Focused);
        Assert.True(Focus.ringVisible);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_Space_press_the_focused_control_and_the_game_does_not_see_the_key(Key key)
    {
        Start("B");
        bool seenDown = false, seenUp = false;
        _w.Input.SetKey(key, true);
        _w.Step(Worlds.Frame);
        // The navigator uses the key up, so game code asking for it in the same frame must find
        // nothing.
        seenDown |= _w.Input.GetKeyDown(key) || _w.Input.GetKey(key);
        Assert.True(((Button)_controls["B"]).isPressed);
        _w.Input.SetKey(key, false);
        _w.Frames(10);
        seenUp |= _w.Input.GetKeyUp(key);
        Assert.Equal(new[] { "B" }, _clicks);
        Assert.False(seenDown || seenUp);
        Assert.False(((Button)_controls["B"]).isPressed);
    }

    /// <summary>
    /// Unlike an arrow, a press is not spent on showing the ring: the first South clicks A, the
    /// first control in reading order. It also leaves the ring visible, since the Right that
    /// follows moves straight to B.
    /// </summary>
    [Fact]
    public void The_south_button_presses_and_a_press_with_no_ring_goes_to_where_the_focus_would_be()
    {
        Tap(PadButton.South);
        Assert.Equal(new[] { "A" }, _clicks);
        Tap(Key.Right);
        Tap(PadButton.South);
        Assert.Equal(new[] { "A", "B" }, _clicks);
    }

    [Fact]
    public void A_dialog_takes_the_focus_to_its_preferred_control_and_keeps_it_inside()
    {
        Start("C");
        _dialog.SetActive(true);
        _w.Step(Worlds.Frame);
        Assert.Equal("No", Focused);
        Tap(Key.Left);
        Assert.Equal("Yes", Focused);
        // Up, Left and Down have nowhere to go inside the dialog, and Tab must go round between
        // its two buttons without reaching the screen below.
        foreach (var k in new[] { Key.Up, Key.Left, Key.Down, Key.Tab, Key.Tab, Key.Tab })
        {
            Tap(k);
            Assert.Contains(Focused, new[] { "Yes", "No" });
        }
        // Measured between centres, Yes at (170, 440) is nearest to D at (100, 340), and No at
        // (370, 440) is nearest to E at (395, 340). Either is accepted below.
        _dialog.SetActive(false);
        _w.Step(Worlds.Frame);
        // Back on the screen under it, the focus goes to the control nearest where the ring was.
        Assert.Contains(Focused, new[] { "D", "E" });
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_up_and_down_leave_it()
    {
        _slider.value = 0.5f;
        Start("S");
        Tap(Key.Right);
        Tap(Key.Right);
        // Each tap moves this slider by 0.05, so two to the right give 0.6 and one back gives
        // 0.55. Left and Right are used up by the slider and never move the focus off it.
        Assert.Equal(0.6f, _slider.value, 3);
        Tap(Key.Left);
        Assert.Equal(0.55f, _slider.value, 3);
        Assert.Equal("S", Focused);
        Tap(Key.Down);
        Assert.Equal("F", Focused);
    }

    [Fact]
    public void Controls_that_cannot_be_pressed_or_are_left_out_get_no_focus()
    {
        ((Button)_controls["B"]).interactable = false;
        // D can still be pressed; the hint only takes it out of navigation. B is excluded for the
        // other reason, not being interactable.
        _controls["D"].sceneObject.AddComponent<FocusHint>().skip = true;
        Start("A");
        Tap(Key.Right);
        Assert.Equal("C", Focused);
        Focus.Focus(_controls["A"]);
        Tap(Key.Down);
        // With D skipped, S wins over E because it lies partly straight below A, while E begins at
        // x 290, well to the right.
        Assert.Equal("S", Focused);
    }

    [Fact]
    public void While_steering_holds_the_arrows_they_do_not_move_the_focus_but_Tab_does()
    {
        Start("A");
        var h = _w.AddRoot(new SceneObject("Steering")).AddComponent<SteeringProbe>();
        _w.Frames(2);
        Assert.False(Focus.ringVisible);
        _w.Input.SetKey(Key.Right, true);
        _w.Frames(3);
        Assert.Equal("A", Focused);
        // The game still steers with the key.
        Assert.True(h.sawRight);
        _w.Input.SetKey(Key.Right, false);
        // With the ring hidden by steering, Enter is no press on A, although A still has the
        // focus.
        Tap(Key.Enter);
        Assert.Empty(_clicks);
        // The first Tab brings the ring back on A and the second moves it to B, after which Enter
        // clicks again.
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("B", Focused);
        Tap(Key.Enter);
        Assert.Equal(new[] { "B" }, _clicks);
    }

    /// <summary>
    /// Stands in for a game object steered by the arrows. It renews its hold on every frame hook,
    /// and sawRight stays set once the axis has been positive, so the test can read it later.
    /// </summary>
    sealed class SteeringProbe : Component
    {
        public bool sawRight;
        protected internal override void OnFrame()
        {
            World.UI.focus.HoldArrowsForSteering();
            sawRight |= Input.GetAxis("Horizontal") > 0f;
        }
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        Start("A");
        _w.Input.SetKey(Key.Right, true);
        // Three frames short of the delay only the first move has happened. Six more frames pass
        // the delay, and as C is the last of its row, a further repeat could not change the
        // result.
        _w.Frames((int)(FocusNavigator.RepeatDelay * 60f) - 3);
        Assert.Equal("B", Focused);
        _w.Frames(6);
        Assert.Equal("C", Focused);
    }
}
