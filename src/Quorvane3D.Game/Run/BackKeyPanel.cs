using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Marks a panel for the back key (Escape, a pad's east button): while it is the topmost such panel showing,
/// the key presses the panel's <see cref="answer"/> (its "no" or "back" control) when a press could reach it,
/// or does what <see cref="close"/> does, the same as the panel's own close control. A panel with neither (a
/// loading screen) waits for its own answer: the key does nothing while it shows.
/// </summary>
public sealed class BackKeyPanel : Component
{
    public Action? close;
    /// <summary>The control the key presses, as a player would: nothing while it is hidden, faded out or covered.</summary>
    public Button? answer;

    /// <summary>Answers the key; true when it did something.</summary>
    public bool Answer()
    {
        if (answer != null)
        {
            if (!Reachable(answer)) return false;
            answer.Click();
            return true;
        }
        if (close == null) return false;
        close();
        return true;
    }

    bool Reachable(Button b)
    {
        if (!b.isActiveAndEnabled || !b.interactable || b.GetComponent<UIRect>() is not { } rect) return false;
        var hit = World.UI.HitTest(rect.screenRect.center);
        return hit != null && hit.GetComponentInParent<Button>() == b;
    }
}
