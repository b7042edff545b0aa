using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    readonly List<BackKeyPanel> _backPanels = new();

    /// <summary>
    /// The back key (Escape): it answers the topmost panel that has a way back (its "no" control or its close);
    /// on the bare menu before a run it asks whether to quit; during a moving run it pauses, and on the pause
    /// menu it resumes. Whatever it does clicks, as a press of a button would.
    /// </summary>
    void OnBackKey()
    {
        if (AnswerBackKey()) SoundManager.instance(World)?.PlayButtonClickSound();
    }

    bool AnswerBackKey()
    {
        var top = TopmostBackPanel();
        if (top != null) return top.Answer();
        if (!hasGameStarted)
        {
            if (!MenuIsBare()) return false;
            ExitPanel.SetActive(true);
            return true;
        }
        // During a moving run (or its countdown) the key pauses; on the pause menu it resumes, as the resume control does.
        if (isRunMoving) PauseRun();
        else if (_pauseMenuOpen) TogglePauseMenu();
        else return false;
        return true;
    }

    /// <summary>The showing panel drawn last (on top) that the back key answers to, or null.</summary>
    BackKeyPanel? TopmostBackPanel()
    {
        BackKeyPanel? top = null;
        var canvases = World.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].isActiveAndEnabled) continue;
            _backPanels.Clear();
            canvases[i].sceneObject.GetComponentsInChildren(false, _backPanels);
            // Depth first in hierarchy order is drawing order: the last one found is drawn over the others.
            for (int k = _backPanels.Count - 1; k >= 0; k--)
                if (_backPanels[k].isActiveAndEnabled) { top = _backPanels[k]; break; }
        }
        return top;
    }

    /// <summary>The shop or the settings are open or opening, or another panel the back key answers to is showing.</summary>
    bool MenuPanelUp => ShopBool || SettingsPanelBool || TopmostBackPanel() != null;

    /// <summary>Nothing covers the menu: a press in the middle of the screen would reach the start control.</summary>
    bool MenuIsBare()
    {
        var rect = startButton.GetComponent<UIRect>();
        if (rect == null || !startButton.isActiveAndEnabled) return false;
        var hit = World.UI.HitTest(rect.screenRect.center);
        return hit != null && hit.GetComponentInParent<Button>() == startButton;
    }
}
