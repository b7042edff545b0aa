/*
 * Compares each frame's input with a private copy of the previous one and writes a line for each
 * difference, so unchanged frames add nothing to the file. Open creates the recorder for a path,
 * Record is called with rising frame numbers, and Dispose closes the writer. The first frame is
 * compared with a neutral state: nothing held, stick centred, window focused and not minimised.
 */
using System.Globalization;

namespace Quorvane3D.Desktop;

/// <summary>Writes the input of a run as a replay file: one line for every change, in the format the player reads.</summary>
internal sealed class ReplayRecorder : IDisposable
{
    readonly TextWriter _out;
    readonly InputFrame _last = new();
    bool _first = true;

    public ReplayRecorder(string path, int width, int height, int? seed)
    {
        // The full path gives a bare file name a directory as well; an existing file is
        // overwritten below.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _out = new StreamWriter(path, false, new System.Text.UTF8Encoding(false));
        _out.WriteLine("# Quorvane 3D replay: frame event [x y | key | button]; positions are window pixels, y downwards");
        // Both header lines start with "#", so the parser skips them; size and seed are there for
        // the reader only.
        _out.WriteLine(FormattableString.Invariant($"# recorded at --size {width}x{height}{(seed.HasValue ? $" --seed {seed.Value}" : "")}"));
    }

    /// <summary>
    /// Writes no header, and Dispose closes the given writer too.
    /// </summary>
    public ReplayRecorder(TextWriter writer) { _out = writer; }

    /// <summary>A recorder writing to <paramref name="path"/>; a path that cannot be written is a bad command line.</summary>
    public static ReplayRecorder Open(string path, int width, int height, int? seed)
    {
        try { return new ReplayRecorder(path, width, height, seed); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--record {Path.GetFullPath(path)} cannot be written: {e.Message}");
        }
    }

    /// <summary>Records what changed since the previous frame.</summary>
    public void Record(int frame, InputFrame now)
    {
        bool wasPressed = !_first && _last.pressed;
        // At most one pointer line a frame: a press carries its own position, and movement without
        // a press is not recorded.
        if (now.pressed && !wasPressed) Point(frame, "down", now);
        else if (now.pressed && now.pointer != _last.pointer) Point(frame, "move", now);
        else if (!now.pressed && wasPressed) Point(frame, "up", now);

        // Index 0 is skipped, as in InputFrame.ApplyKeysTo. One index serves both arrays, which
        // relies on the enum values running 0, 1, 2 and so on.
        for (int i = 1; i < InputFrame.Keys.Length; i++)
        {
            bool before = !_first && _last.held[i];
            if (now.held[i] != before)
                _out.WriteLine(FormattableString.Invariant($"{frame} key {(now.held[i] ? "down" : "up")} {KeyNames.Name(InputFrame.Keys[i])}"));
        }
        for (int i = 1; i < InputFrame.PadButtons.Length; i++)
        {
            bool before = !_first && _last.pad[i];
            if (now.pad[i] != before)
                _out.WriteLine(FormattableString.Invariant($"{frame} pad {(now.pad[i] ? "down" : "up")} {KeyNames.Name(InputFrame.PadButtons[i])}"));
        }
        // Two decimals lose nothing on a stick already in hundredths: (-0.75, 0) becomes "stick
        // -0.75 0".
        if (now.stick != (_first ? System.Numerics.Vector2.Zero : _last.stick))
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} stick {now.stick.X:0.##} {now.stick.Y:0.##}"));
        if (now.focused != (_first || _last.focused)) _out.WriteLine(FormattableString.Invariant($"{frame} window {(now.focused ? "focused" : "unfocused")}"));
        if (now.minimized != (!_first && _last.minimized)) _out.WriteLine(FormattableString.Invariant($"{frame} window {(now.minimized ? "minimized" : "restored")}"));
        // Copied, not referenced, so a caller may reuse the same InputFrame, and only after all
        // comparisons are done.
        now.CopyTo(_last);
        _first = false;
    }

    /// <summary>
    /// Rounds to a tenth of a pixel, 270.26 to 270.3; the invariant culture keeps the decimal point
    /// the parser expects.
    /// </summary>
    void Point(int frame, string verb, InputFrame f) =>
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {verb} {Math.Round(f.pointer.X, 1)} {Math.Round(f.pointer.Y, 1)}"));

    public void Dispose() => _out.Dispose();
}
