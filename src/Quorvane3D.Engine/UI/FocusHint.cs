namespace Quorvane3D.Engine;

/// <summary>
/// What keyboard and gamepad navigation should know about the control on the same object: the rectangle its
/// focus ring marks when the control's own is not where the eye looks (a full-screen start control marks its
/// prompt), that focus goes to it first when its screen comes up, or that it is left out (a veil that closes
/// its panel when tapped beside the card).
/// </summary>
public sealed class FocusHint : Component
{
    public UIRect? ring;
    public bool preferred;
    /// <summary>Preferred while this holds, asked when the focus is placed (the item a list has selected now).</summary>
    public Func<bool>? preferredWhile;
    public bool skip;

    public bool isPreferred => preferred || (preferredWhile?.Invoke() ?? false);
}

/// <summary>
/// A component on a control's ancestor that can bring more controls into view when navigation runs out of
/// them in a direction (a row of pages turns to the next one). Returns true when it did.
/// </summary>
public interface INavigationReceiver
{
    bool OnNavigate(NavigationDirection direction);
}

public enum NavigationDirection { Up, Down, Left, Right }
