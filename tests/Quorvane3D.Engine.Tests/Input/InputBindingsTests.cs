using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests;

public class InputBindingsTests
{
    public enum Kind { Key, Pad }

#pragma warning disable IDE0055
    [Theory]
    // a free key goes where it is put
    [InlineData(InputAction.SteerLeft,  1, "J",     false, InputBindings.Outcome.Bound,     "SteerLeft=Left,J,Left")]
    // steering and moving the focus may share: the arrow that moves the focus up may steer too
    [InlineData(InputAction.SteerLeft,  1, "Up",    false, InputBindings.Outcome.Bound,     "SteerLeft=Left,Up,Left")]
    // a key another action uses: refused unless swapped, and the swap gives the other action the old key
    [InlineData(InputAction.SteerLeft,  1, "P",     false, InputBindings.Outcome.Refused,   "SteerLeft=Left,A,Left;Pause=P,None,Start")]
    [InlineData(InputAction.SteerLeft,  1, "P",     true,  InputBindings.Outcome.Bound,     "SteerLeft=Left,P,Left;Pause=A,None,Start")]
    // a swap that would give pause the arrow that moves the focus left clashes: refused
    [InlineData(InputAction.SteerLeft,  0, "P",     true,  InputBindings.Outcome.Refused,   "SteerLeft=Left,A,Left;Pause=P,None,Start")]
    // a swap that would leave full screen without any key: refused
    [InlineData(InputAction.Pause,      1, "F11",   true,  InputBindings.Outcome.Refused,   "Pause=P,None,Start;FullScreen=F11,None,None")]
    // the action's own other key moves over instead of being there twice
    [InlineData(InputAction.Press,      0, "Space", false, InputBindings.Outcome.Bound,     "Press=Space,Enter,South")]
    [InlineData(InputAction.Press,      0, "Enter", false, InputBindings.Outcome.Unchanged, "Press=Enter,Space,South")]
    // buttons the same way
    [InlineData(InputAction.Pause,      2, "West",  false, InputBindings.Outcome.Bound,     "Pause=P,None,West")]
    [InlineData(InputAction.Pause,      2, "South", true,  InputBindings.Outcome.Bound,     "Pause=P,None,South;Press=Enter,Space,Start")]
    [InlineData(InputAction.FullScreen, 2, "Start", true,  InputBindings.Outcome.Refused,   "FullScreen=F11,None,None;Pause=P,None,Start")]
    [InlineData(InputAction.FocusLeft,  2, "Left",  false, InputBindings.Outcome.Unchanged, "FocusLeft=Left,None,Left")]
#pragma warning restore IDE0055
    public void Binding_a_key_or_button_names_clashes_and_swaps_only_what_stays_playable(InputAction action, int place, string input, bool swap,
        InputBindings.Outcome outcome, string after)
    {
        var b = new InputBindings();
        var got = place == InputBindings.KeySlots
            ? b.BindPad(action, Enum.Parse<PadButton>(input), swap)
            : b.BindKey(action, place, Enum.Parse<Key>(input), swap);
        Assert.Equal(outcome, got);
        var parts = b.Write().Split(';');
        foreach (var expected in after.Split(';')) Assert.Contains(expected, parts);
        Assert.Equal(got == InputBindings.Outcome.Bound, !b.IsDefault);
    }

    [Fact]
    public void What_is_written_reads_back_and_a_clash_is_named_by_its_owner()
    {
        var b = new InputBindings();
        b.BindKey(InputAction.SteerRight, 0, Key.L, false);
        b.BindPad(InputAction.FullScreen, PadButton.Select, false);
        var again = new InputBindings();
        Assert.True(again.TryRead(b.Write(), out _));
        Assert.Equal(b.Write(), again.Write());
        Assert.Equal(InputAction.SteerRight, again.KeyOwner(InputAction.Pause, Key.L));
        Assert.Null(again.KeyOwner(InputAction.FocusUp, Key.L));
        Assert.True(again.IsBound(Key.L));
        Assert.False(again.IsBound(Key.K));
    }

    [Theory]
    [InlineData("SteerLeft")]                          // no keys
    [InlineData("Jump=J,None,South")]                  // no such action
    [InlineData("SteerLeft=Hyper,None,Left")]          // no such key
    [InlineData("SteerLeft=7,None,Left")]              // a number is not a key's name
    [InlineData("SteerLeft=J,None,Trigger")]           // no such button
    [InlineData("SteerLeft=J,None")]                   // a place missing
    [InlineData("SteerLeft=P,None,Left")]              // pause has P: two actions on one key
    [InlineData("Press=Enter,Enter,South")]            // one key twice
    public void Damaged_text_changes_nothing_and_says_why(string text)
    {
        var b = new InputBindings();
        b.BindKey(InputAction.SteerLeft, 1, Key.J, false);
        string before = b.Write();
        Assert.False(b.TryRead(text, out var problem));
        Assert.NotEqual("", problem);
        Assert.Equal(before, b.Write());
    }

    [Fact]
    public void Rebound_steering_moves_the_axis_and_the_old_key_no_longer_does()
    {
        var w = Worlds.Empty();
        w.Input.bindings.BindKey(InputAction.SteerLeft, 0, Key.J, false);
        foreach (var (key, axis) in new[] { (Key.J, -1f), (Key.Left, 0f), (Key.A, -1f) })
        {
            w.Input.SetKey(key, true);
            w.Step(Worlds.Frame);
            Assert.Equal(axis, w.Input.GetAxis("Horizontal"));
            w.Input.SetKey(key, false);
            w.Step(Worlds.Frame);
        }
    }
}
