using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// One line of a replay: at a frame, the first touch, a key, a gamepad button or the left stick does
/// something. The position is a window point for the touch and the stick's deflection for the stick.
/// </summary>
internal readonly record struct ReplayEvent(int frame, ReplayEventKind kind, Vector2 position, Key key, int line, PadButton button = PadButton.None);
