/*
 * Turns replay text into a list of ReplayEvent sorted by frame, the order ReplayPlayer walks it
 * in. ParseFile reads and decodes the bytes and hands the text to Parse, which strips comments,
 * splits each line into tokens and passes them to ParseLine, where the verb picks the event kind
 * and the argument checks. Nothing is kept between calls. Bad input ends the whole parse with a
 * UsageException, so a caller gets a complete list or none.
 */
using System.Globalization;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Reads a replay file: one event a line, "#" starts a comment, each line begins with the frame number.
/// <code>
/// 120 tap 270 700
/// 130 down 270 700
/// 131 move 285 700
/// 150 up 285 700
/// 200 key down Escape
/// 201 key up Escape
/// 300 pad down South
/// 301 pad up South
/// 310 stick -0.75 0
/// 400 window unfocused
/// </code>
/// A line that does not follow the format stops the run with its line number.
/// </summary>
internal static class ReplayParser
{
    /// <summary>
    /// The limit also keeps frame + 1, which the player computes for a tap's release and for its
    /// last frame, clear of int overflow.
    /// </summary>
    public const int MaxFrame = 100_000_000;
    /// <summary>A replay of hours of play is a few megabytes; a file past this is not one.</summary>
    public const long MaxFileLength = 64L << 20;
    /// <summary>How much of a bad token an error message shows.</summary>
    const int QuotedLength = 40;

    public static List<ReplayEvent> ParseFile(string path)
    {
        // Only a regular file of a sensible size: a pipe would hang the start, /dev/zero fill the memory.
        if (SafeFile.TryRead(path, MaxFileLength, out byte[] bytes, out string? problem) != SafeFile.Status.Read)
            throw new UsageException($"replay file {path} cannot be read: {problem}");
        // Invalid UTF-8 does not throw here: it decodes to replacement characters, which pass
        // inside a comment and otherwise fail later as a bad token with its line number.
        string text = new System.Text.UTF8Encoding(false, false).GetString(SafeFile.WithoutByteOrderMark(bytes).Span);
        return Parse(text, path);
    }

    /// <summary>A token from the file as an error message may show it: in quotes, control characters escaped, long ones cut.</summary>
    internal static string Quote(string token)
    {
        var sb = new System.Text.StringBuilder(QuotedLength + 8).Append('\'');
        // A token of 45 characters shows its first 40, then "..." and "(45 characters)".
        int shown = Math.Min(token.Length, QuotedLength);
        for (int i = 0; i < shown; i++)
        {
            char c = token[i];
            // Surrogates are escaped because the cut may split a pair; backslash and quote are
            // escaped so that the token's own characters cannot be mistaken for an escape or the
            // closing quote.
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\\' || c == '\'')
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (token.Length > shown) sb.Append("...");
        sb.Append('\'');
        if (token.Length > shown) sb.Append(CultureInfo.InvariantCulture, $" ({token.Length} characters)");
        return sb.ToString();
    }

    public static List<ReplayEvent> Parse(string text, string source = "replay")
    {
        var events = new List<ReplayEvent>();
        using var reader = new StringReader(text);
        int lineNo = 0;
        string? line;
        var tokens = new List<string>(6);
        while ((line = reader.ReadLine()) != null)
        {
            // Blank and comment lines count too, so the number in a message matches the one an
            // editor shows.
            lineNo++;
            int hash = line.IndexOf('#');
            // The comment may follow an event: "120 tap 270 700 # start" still gives four tokens.
            if (hash >= 0) line = line[..hash];
            tokens.Clear();
            foreach (var t in line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)) tokens.Add(t);
            if (tokens.Count == 0) continue;
            events.Add(ParseLine(tokens, lineNo, source));
        }
        // Events of one frame keep their file order; frames may be written out of order.
        var sorted = events.OrderBy(static e => e.frame).ThenBy(static e => e.line).ToList();
        // The player stops at the first event beyond its current frame, so in an unsorted list a
        // late event would hold back earlier ones behind it.
        return sorted;
    }

    static ReplayEvent ParseLine(List<string> t, int lineNo, string source)
    {
        // Always throws; the string return type is only nominal. The compiler cannot see that,
        // which is why the default case below still needs a return after it.
        string Fail(string why) => throw new UsageException($"{source}:{lineNo}: {why}");

        // NumberStyles.None takes digits only, so a sign, a decimal point or a number too large
        // for int fails to parse; "-1" is rejected here and needs no separate check.
        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame > MaxFrame)
            Fail($"a line starts with its frame number (0 or more), not {Quote(t[0])}");
        if (t.Count < 2) Fail("the frame number is not followed by an event (tap, down, move, up, key, pad, stick, window)");

        string verb = t[1].ToLowerInvariant();
        switch (verb)
        {
            case "tap":
            case "down":
            case "move":
            case "up":
            {
                // The count includes the frame and the verb, so four tokens mean exactly two
                // arguments; extra tokens are an error, not ignored.
                if (t.Count != 4) Fail($"'{verb}' wants two numbers, the x and y of the point: {frame} {verb} X Y");
                var p = new Vector2(Coordinate(t[2], lineNo, source), Coordinate(t[3], lineNo, source));
                var kind = verb switch { "tap" => ReplayEventKind.Tap, "down" => ReplayEventKind.Down, "move" => ReplayEventKind.Move, _ => ReplayEventKind.Up };
                return new ReplayEvent(frame, kind, p, Key.None, lineNo);
            }
            case "key":
            {
                if (t.Count != 4) Fail($"'key' wants 'down' or 'up' and a key name: {frame} key down Escape");
                string edge = t[2].ToLowerInvariant();
                if (edge != "down" && edge != "up") Fail($"'key' is followed by 'down' or 'up', not {Quote(t[2])}");
                // Names match in any case, but "None" is unknown because KeyNames leaves it out of
                // its table.
                if (!KeyNames.TryParse(t[3], out Key key)) Fail($"unknown key {Quote(t[3])} (known: {string.Join(", ", InputFrame.Keys.Skip(1))})");
                return new ReplayEvent(frame, edge == "down" ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, Vector2.Zero, key, lineNo);
            }
            case "pad":
            {
                if (t.Count != 4) Fail($"'pad' wants 'down' or 'up' and a button name: {frame} pad down South");
                string edge = t[2].ToLowerInvariant();
                if (edge != "down" && edge != "up") Fail($"'pad' is followed by 'down' or 'up', not {Quote(t[2])}");
                if (!KeyNames.TryParse(t[3], out PadButton button))
                    Fail($"unknown gamepad button {Quote(t[3])} (known: {string.Join(", ", InputFrame.PadButtons.Skip(1))})");
                // The key stays None because the player reads only the button for pad events.
                return new ReplayEvent(frame, edge == "down" ? ReplayEventKind.PadDown : ReplayEventKind.PadUp, Vector2.Zero, Key.None, lineNo, button);
            }
            case "stick":
            {
                if (t.Count != 4) Fail($"'stick' wants two numbers from -1 to 1, the left stick's x and y: {frame} stick -0.5 0");
                // Kept as written, for example 0.333; the player rounds it to hundredths when it
                // applies the event.
                var v = new Vector2(Deflection(t[2], lineNo, source), Deflection(t[3], lineNo, source));
                return new ReplayEvent(frame, ReplayEventKind.Stick, v, Key.None, lineNo);
            }
            case "window":
            {
                const string states = "unfocused, focused, minimized or restored";
                if (t.Count != 3) Fail($"'window' wants one word, {states}: {frame} window unfocused");
                // An unknown word maps to -1, which no declared kind has, so the check after the
                // switch can report it with the original spelling.
                var kind = t[2].ToLowerInvariant() switch
                {
                    "unfocused" => ReplayEventKind.Unfocused,
                    "focused" => ReplayEventKind.Focused,
                    "minimized" => ReplayEventKind.Minimized,
                    "restored" => ReplayEventKind.Restored,
                    _ => (ReplayEventKind)(-1),
                };
                if (kind < 0) Fail($"'window' is followed by {states}, not {Quote(t[2])}");
                return new ReplayEvent(frame, kind, Vector2.Zero, Key.None, lineNo);
            }
            default:
                Fail($"unknown event {Quote(t[1])} (tap, down, move, up, key, pad, stick or window)");
                return default;
        }
    }

    static float Deflection(string s, int lineNo, string source)
    {
        // Written as a negated range so that NaN, for which both comparisons are false, is
        // rejected too; testing v < -1 or v > 1 would let it through.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= -1f && v <= 1f))
            throw new UsageException($"{source}:{lineNo}: {Quote(s)} is not a stick deflection from -1 to 1");
        return v;
    }

    static float Coordinate(string s, int lineNo, string source)
    {
        // "NaN" and "Infinity" can parse as floats, hence the finite check. Negative points,
        // outside the window, are allowed down to -1e6.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || Math.Abs(v) > 1e6f)
            throw new UsageException($"{source}:{lineNo}: {Quote(s)} is not a pixel coordinate");
        return v;
    }
}
