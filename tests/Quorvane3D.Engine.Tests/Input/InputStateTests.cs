/*
 * Checks how raw pointer, key, stick and gamepad input turns into touches, press edges, axes and
 * actions. Tests of anything that lasts over frames feed the input of a world and then step it,
 * since the step turns the new raw state into that frame's phases and edges. The axis and stick
 * tests need no world: they set a bare InputState and read it directly.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void The_pointer_becomes_a_touch_that_begins_moves_stands_and_ends_for_one_frame()
    {
        var w = Worlds.Empty();
        // One entry a frame. The release at x 30 still reports the move of 5 from 25, and the
        // press at 40 begins with a delta of 0 instead of counting from 30.
        var frames = new (float x, bool pressed)[] { (10, false), (10, true), (25, true), (25, true), (30, false), (30, false), (40, true) };
        var seen = new List<string>();
        foreach (var (x, pressed) in frames)
        {
            w.Input.Pointer(new Vector2(x, 100), pressed);
            w.Step(Worlds.Frame);
            // Read before the count is checked, so asking for a touch when there is none must not
            // throw.
            var t = w.Input.GetTouch(0);
            seen.Add(w.Input.touchCount == 0 ? "none" : $"{t.phase} {t.position.X} {t.deltaPosition.X}");
        }
        Assert.Equal(new[] { "none", "Began 10 0", "Moved 25 15", "Stationary 25 0", "Ended 30 5", "none", "Began 40 0" }, seen);
        Assert.Equal(default, w.Input.GetTouch(1));
    }

    [Fact]
    public void Quick_presses_count_as_one_tap_sequence()
    {
        var w = Worlds.Empty();
        var counts = new List<int>();
        // Presses for one frame and releases for the next, each lasting dt. The count is read in
        // the press frame, while the touch exists.
        void Tap(float dt)
        {
            w.Input.Pointer(Vector2.Zero, true);
            w.Step(dt);
            counts.Add(w.Input.GetTouch(0).tapCount);
            w.Input.Pointer(Vector2.Zero, false);
            w.Step(dt);
        }
        Tap(0.05f);
        Tap(0.05f);
        Tap(0.05f);
        // The clock moves 0.1 s from one press frame to the next for the first three taps, but
        // 0.55 s up to the fourth, because its long step already counts. The sequence starts again
        // at 1.
        Tap(0.5f);
        Assert.Equal(new[] { 1, 2, 3, 1 }, counts);
    }

    [Fact]
    public void A_key_goes_down_for_one_frame_is_held_then_goes_up_for_one_frame()
    {
        var w = Worlds.Empty();
        var seen = new List<string>();
        foreach (bool held in new[] { false, true, true, false, false })
        {
            w.Input.SetKey(Key.Escape, held);
            w.Step(Worlds.Frame);
            // The order is down, held, up. The frame of the press is both down and held, while the
            // frame of the release is up only.
            seen.Add($"{w.Input.GetKeyDown(Key.Escape)} {w.Input.GetKey(Key.Escape)} {w.Input.GetKeyUp(Key.Escape)}");
        }
        Assert.Equal(new[] { "False False False", "True True False", "False True False", "False False True", "False False False" }, seen);
        Assert.False(w.Input.GetKeyDown(Key.Space));
    }

    /// <summary>
    /// Opposite keys cancel out and two keys for the same side do not add up. A held key beats the
    /// stick, which counts from outside its dead zone (0.1 gives 0) and is limited to 1 either way.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left }, 0f, -1f)]
    [InlineData(new[] { Key.A }, 0f, -1f)]
    [InlineData(new[] { Key.Right }, 0f, 1f)]
    [InlineData(new[] { Key.D }, 0f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.A }, 0f, -1f)]
    [InlineData(new Key[0], 0.6f, 0.6f)]
    [InlineData(new Key[0], 0.1f, 0f)]
    [InlineData(new Key[0], -3f, -1f)]
    [InlineData(new[] { Key.Right }, -0.7f, 1f)]
    public void The_horizontal_axis_comes_from_the_arrows_and_A_D_or_else_the_stick(Key[] held, float stick, float expected)
    {
        var input = new InputState();
        foreach (var k in held) input.SetKey(k, true);
        input.SetLeftStick(new Vector2(stick, 0f));
        Assert.Equal(expected, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    /// <summary>
    /// The stick goes before the d-pad: with Left held and the stick at 0.5 the axis is 0.5. Up has
    /// no effect on the horizontal axis.
    /// </summary>
    [Theory]
    [InlineData(PadButton.Left, 0f, -1f)]
    [InlineData(PadButton.Right, 0f, 1f)]
    [InlineData(PadButton.Up, 0f, 0f)]
    [InlineData(PadButton.Left, 0.5f, 0.5f)]
    public void The_d_pad_steers_when_the_stick_is_centred(PadButton held, float stick, float expected)
    {
        var input = new InputState();
        input.SetPadButton(held, true);
        input.SetLeftStick(new Vector2(stick, 0f));
        Assert.Equal(expected, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_the_east_button_and_escape_are_one_back_action()
    {
        var w = Worlds.Empty();
        var seen = new List<string>();
        // East held for two frames, then Escape held while East is pressed again: one back press per hold.
        foreach (var (east, escape) in new[] { (false, false), (true, false), (true, false), (false, false), (false, true), (true, true), (false, false) })
        {
            w.Input.SetPadButton(PadButton.East, east);
            w.Input.SetKey(Key.Escape, escape);
            w.Step(Worlds.Frame);
            // The first value is the East button's own edge, the others belong to the action. In
            // the sixth frame East goes down while Escape is held, so the button has an edge and
            // the action has none.
            seen.Add($"{w.Input.GetPadButtonDown(PadButton.East)} {w.Input.GetActionDown(InputAction.Back)} {w.Input.GetAction(InputAction.Back)} {w.Input.GetActionUp(InputAction.Back)}");
        }
        Assert.Equal(new[]
        {
            "False False False False", "True True True False", "False False True False", "False False False True",
            "False True True False", "True False True False", "False False False True",
        }, seen);
        Assert.False(w.Input.GetPadButton(PadButton.South));
    }

    /// <summary>
    /// The dead zone looks at the stick as a whole: -0.1 is kept beside 0.3, though 0.1 with 0.1
    /// gives zero. The limit works on each axis alone, so (2, -3) becomes (1, -1).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.3f, -0.1f, 0.3f, -0.1f)]
    [InlineData(2f, -3f, 1f, -1f)]
    public void The_left_stick_rests_in_its_dead_zone_and_stays_within_one(float x, float y, float ex, float ey)
    {
        var input = new InputState();
        input.SetLeftStick(new Vector2(x, y));
        Assert.Equal(new Vector2(ex, ey), input.leftStick);
    }
}
