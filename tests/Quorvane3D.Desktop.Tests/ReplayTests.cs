/*
 * These tests cover the replay text format from both ends. ReplayParser.Parse turns text into
 * events ordered by frame, or throws a UsageException naming the source and line. ReplayPlayer
 * applies those events to an InputFrame, one call per frame in rising order. ReplayRecorder writes
 * frames back out as text, and the last test sends that text through the parser and player to
 * compare the input that comes out.
 */
using System.Numerics;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

public class ReplayTests
{
    /// <summary>
    /// The F11 line stands after later frames so that the order of events must come from the frame
    /// numbers. The upper-case KEY UP, the small escape and south, the trailing comment and the
    /// blank line each exercise a tolerance of the format.
    /// </summary>
    const string Sample = """
        # a short session
        120 tap 270 700          # press and release at one point
        130 down 270.5 700
        131 move 285 700
        150 up 285 700

        200 key down Escape
        201 KEY UP escape
        5 key down F11
        210 pad down south
        211 pad up South
        212 stick -0.5 0.25
        220 window Unfocused
        """;

    [Fact]
    public void Lines_comments_and_blank_lines_are_read_in_frame_order()
    {
        var events = ReplayParser.Parse(Sample);
        Assert.Equal(
            [
                (5, ReplayEventKind.KeyDown, Key.F11),
                (120, ReplayEventKind.Tap, Key.None),
                (130, ReplayEventKind.Down, Key.None),
                (131, ReplayEventKind.Move, Key.None),
                (150, ReplayEventKind.Up, Key.None),
                (200, ReplayEventKind.KeyDown, Key.Escape),
                (201, ReplayEventKind.KeyUp, Key.Escape),
                (210, ReplayEventKind.PadDown, Key.None),
                (211, ReplayEventKind.PadUp, Key.None),
                (212, ReplayEventKind.Stick, Key.None),
                (220, ReplayEventKind.Unfocused, Key.None),
            ],
            events.Select(e => (e.frame, e.kind, e.key)));
        // Indices are those after ordering: F11 at frame 5 moves to the front, which puts the pad
        // press of frame 210 at 7.
        Assert.Equal(PadButton.South, events[7].button);
        Assert.Equal(new Vector2(-0.5f, 0.25f), events[9].position);
        Assert.Equal(new Vector2(270.5f, 700), events[2].position);
        // An event keeps its line in the text, counted from 1 with comment lines included: the
        // press of frame 130 is third in the sample.
        Assert.Equal(3, events[2].line);
    }

    [Theory]
    [InlineData("10 tap 1 2\nabc tap 1 2", 2, "frame number")]
    [InlineData("-3 tap 1 2", 1, "frame number")]
    [InlineData("\n\n7", 3, "not followed by an event")]
    [InlineData("7 jump 1 2", 1, "unknown event 'jump'")]
    [InlineData("7 tap 1", 1, "wants two numbers")]
    [InlineData("7 move 1 2 3", 1, "wants two numbers")]
    [InlineData("7 down x 2", 1, "'x' is not a pixel coordinate")]
    [InlineData("7 up 1 NaN", 1, "'NaN' is not a pixel coordinate")]
    [InlineData("# ok\n7 key press Escape", 2, "'down' or 'up'")]
    [InlineData("7 key down Hyper", 1, "unknown key 'Hyper'")]
    [InlineData("7 pad down Triangle", 1, "unknown gamepad button 'Triangle'")]
    [InlineData("7 pad hold South", 1, "'down' or 'up'")]
    [InlineData("7 pad down", 1, "wants 'down' or 'up' and a button name")]
    [InlineData("7 stick 0.5", 1, "wants two numbers from -1 to 1")]
    [InlineData("7 stick 1.5 0", 1, "'1.5' is not a stick deflection")]
    [InlineData("7 stick 0 NaN", 1, "'NaN' is not a stick deflection")]
    [InlineData("7 window closed", 1, "not 'closed'")]
    [InlineData("7 window", 1, "'window' wants one word")]
    [InlineData("7 key down", 1, "wants 'down' or 'up' and a key name")]
    public void A_malformed_line_is_named_by_its_number(string text, int line, string why)
    {
        // The second argument only labels the message; the text to parse is the first.
        var e = Assert.Throws<UsageException>(() => ReplayParser.Parse(text, "run.replay"));
        Assert.StartsWith($"run.replay:{line}: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>What a hostile file holds reaches the terminal only quoted: no control character, no endless token.</summary>
    [Theory]
    [InlineData("7 \u001b[2Jjump 1 2", "unknown event '\\u001b[2Jjump'")]
    [InlineData("7 key down \u0007Bell", "unknown key '\\u0007Bell'")]
    [InlineData("7 tap 1 it's", "'it\\u0027s' is not a pixel coordinate")]
    public void A_bad_token_is_quoted_with_its_control_characters_escaped(string text, string shown)
    {
        // The inputs hold real ESC and BEL characters, while the expected strings have a doubled
        // backslash and so hold the escape spelled out. The apostrophe is escaped too, which keeps
        // it from looking like the closing quote.
        var e = Assert.Throws<UsageException>(() => ReplayParser.Parse(text, "run.replay"));
        Assert.Contains(shown, e.Message);
        // This goes over the whole message character by character, so a line break anywhere in it
        // fails as well.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void A_huge_token_is_cut_in_the_message()
    {
        string token = new('x', 5_000_000);
        // The token stands where the event's name belongs, so the unknown-event message has to
        // shorten it and give its full length instead.
        var e = Assert.Throws<UsageException>(() => ReplayParser.Parse("1 " + token + " 1 2", "run.replay"));
        Assert.True(e.Message.Length < 300, $"the message is {e.Message.Length} characters long");
        Assert.Contains("(5000000 characters)", e.Message);
    }

    [Fact]
    public void A_tap_presses_for_one_frame_and_state_holds_between_events()
    {
        var player = new ReplayPlayer(ReplayParser.Parse("2 tap 10 20\n3 key down Left\n5 down 30 40\n6 move 35 40\n8 up 36 41\n9 key up Left\n9 tap 1 1\n10 down 2 2"));
        var f = new InputFrame();
        var seen = new List<(bool pressed, Vector2 at, bool left)>();
        // One InputFrame serves all the frames and is not cleared here, so frames without an
        // event, such as 4 and 7, show what earlier events left. The tap of frame 2 is pressed
        // there and released at 3 with the pointer still at (10, 20), and the release at 8 also
        // moves the pointer, to (36, 41).
        for (int frame = 0; frame <= 11; frame++)
        {
            player.Apply(frame, f);
            seen.Add((f.pressed, f.pointer, f[Key.Left]));
        }
        Assert.Equal(
            [
                (false, Vector2.Zero, false), (false, Vector2.Zero, false),
                (true, new(10, 20), false), (false, new(10, 20), true), (false, new(10, 20), true),
                (true, new(30, 40), true), (true, new(35, 40), true), (true, new(35, 40), true),
                (false, new(36, 41), true), (true, new(1, 1), false),
                // A press in the frame a tap would release keeps the pointer down.
                (true, new(2, 2), false), (true, new(2, 2), false),
            ],
            seen);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_input()
    {
        // The index is the frame number. Between them the rows start and end a press, swap one pad
        // button for another, hold a key over two frames, and move the stick to fractions, to both
        // limits and back to rest.
        var frames = new List<(Vector2 at, bool pressed, Key held, PadButton button, Vector2 stick)>
        {
            (new(0, 0), false, Key.None, PadButton.None, default), (new(100, 200), true, Key.None, PadButton.South, default),
            (new(110, 200), true, Key.None, PadButton.South, new(-0.37f, 0.05f)),
            (new(110, 200), true, Key.Right, PadButton.None, new(-0.37f, 0.05f)), (new(120.25f, 210), false, Key.Right, PadButton.Up, new(1f, -1f)),
            (new(5, 5), false, Key.None, PadButton.None, default),
        };
        var text = new StringWriter();
        var rec = new ReplayRecorder(text);
        for (int i = 0; i < frames.Count; i++)
        {
            // A new InputFrame each time means the recorder has to find changes by its own memory
            // of the frame before. Focus is lost only at frame 2 and the window minimized only at
            // 4, so both the change and the return must be recorded.
            var f = new InputFrame { pointer = frames[i].at, pressed = frames[i].pressed, stick = frames[i].stick, focused = i != 2, minimized = i == 4 };
            if (frames[i].held != Key.None) f[frames[i].held] = true;
            if (frames[i].button != PadButton.None) f[frames[i].button] = true;
            rec.Record(i, f);
        }

        var player = new ReplayPlayer(ReplayParser.Parse(text.ToString()));
        var back = new InputFrame();
        for (int i = 0; i < frames.Count; i++)
        {
            player.Apply(i, back);
            Assert.Equal(frames[i].pressed, back.pressed);
            // The pointer is compared only while pressed, so the (5, 5) of the last frame is not
            // required of the replay.
            if (frames[i].pressed) Assert.Equal(frames[i].at, back.pointer);
            Assert.Equal(frames[i].held == Key.Right, back[Key.Right]);
            // Both buttons are checked at each frame, so one that stays down after its release
            // fails the test.
            foreach (var b in new[] { PadButton.South, PadButton.Up }) Assert.Equal(frames[i].button == b, back[b]);
            // The comparison is exact: a value such as -0.37 has to come back from the text as the
            // same float, without rounding.
            Assert.Equal(frames[i].stick, back.stick);
            Assert.Equal((i != 2, i == 4), (back.focused, back.minimized));
        }
    }
}
