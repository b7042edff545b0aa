using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Marks a panel for the back key (Escape): while it is the topmost such panel showing, the key does what
/// <see cref="close"/> does, the same as the panel's own close control. A panel without one (a loading
/// screen) waits for its own answer: the key does nothing while it shows.
/// </summary>
public sealed class BackKeyPanel : Component
{
    public Action close;
}
