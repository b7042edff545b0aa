using System.Numerics;

namespace Quorvane3D.Game;

/// <summary>
/// A picture's outline as a signed distance: negative inside, positive outside, in the icon's own units
/// (the drawing square runs from -1 to 1 on both axes, y up).
/// </summary>
internal delegate float Shape(Vector2 p);
