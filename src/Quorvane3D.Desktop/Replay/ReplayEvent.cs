using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>One line of a replay: at a frame, the first touch or a key does something.</summary>
internal readonly record struct ReplayEvent(int frame, ReplayEventKind kind, Vector2 position, Key key, int line);
