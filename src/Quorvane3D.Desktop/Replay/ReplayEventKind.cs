/*
 * Says which piece of input state an event changes in ReplayPlayer.
 */
namespace Quorvane3D.Desktop;

internal enum ReplayEventKind { Tap, Down, Move, Up, KeyDown, KeyUp, PadDown, PadUp, Stick, Unfocused, Focused, Minimized, Restored }
