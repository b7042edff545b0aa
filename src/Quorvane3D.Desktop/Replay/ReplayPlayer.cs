namespace Quorvane3D.Desktop;

/// <summary>
/// Turns a replay's events into the input of each frame. A tap presses in its frame and releases in the
/// next one at the same point; the pointer, keys, gamepad buttons and stick otherwise keep their state
/// between events.
/// </summary>
internal sealed class ReplayPlayer
{
    readonly List<ReplayEvent> _events;
    int _next;
    int _releaseAt = -1;

    public ReplayPlayer(List<ReplayEvent> events) { _events = events; }

    public int lastFrame => _events.Count == 0 ? -1 : _events[^1].frame + 1;

    /// <summary>Brings <paramref name="input"/> to the state of <paramref name="frame"/>; frames must come in order.</summary>
    public void Apply(int frame, InputFrame input)
    {
        if (_releaseAt >= 0 && frame >= _releaseAt)
        {
            input.pressed = false;
            _releaseAt = -1;
        }
        while (_next < _events.Count && _events[_next].frame <= frame)
        {
            var e = _events[_next++];
            switch (e.kind)
            {
                case ReplayEventKind.Tap:
                    input.pointer = e.position;
                    input.pressed = true;
                    _releaseAt = e.frame + 1;
                    break;
                case ReplayEventKind.Down:
                    input.pointer = e.position;
                    input.pressed = true;
                    _releaseAt = -1;
                    break;
                case ReplayEventKind.Move:
                    input.pointer = e.position;
                    break;
                case ReplayEventKind.Up:
                    input.pointer = e.position;
                    input.pressed = false;
                    _releaseAt = -1;
                    break;
                case ReplayEventKind.KeyDown: input[e.key] = true; break;
                case ReplayEventKind.KeyUp: input[e.key] = false; break;
                case ReplayEventKind.PadDown: input[e.button] = true; break;
                case ReplayEventKind.PadUp: input[e.button] = false; break;
                case ReplayEventKind.Stick: input.stick = InputFrame.Quantize(e.position); break;
                case ReplayEventKind.Unfocused: input.focused = false; break;
                case ReplayEventKind.Focused: input.focused = true; break;
                case ReplayEventKind.Minimized: input.minimized = true; break;
                case ReplayEventKind.Restored: input.minimized = false; break;
            }
        }
    }
}
