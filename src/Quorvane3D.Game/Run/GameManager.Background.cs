using System.Diagnostics.CodeAnalysis;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    // The resume or revive countdown that is running, if any: the run goes on when it ends.
    RoutineHandle? _countdown;
    // A revive whose countdown was cut short: the piece comes back when the run next goes on.
    bool _revivePending;

    /// <summary>The run is moving, or counting down to move again.</summary>
    public bool isRunMoving => hasGameStarted && !isRunOver && (!isGamePaused || IsCountingDown);

    /// <summary>The run has ended, at the finish or at the game-over screen: nothing pauses or resumes it any more.</summary>
    bool isRunOver => hasGameEnded || _gameOver;

    // The game-over screen was called: the run is over though the finish was never crossed.
    bool _gameOver;

    [MemberNotNullWhen(true, nameof(_countdown))]
    bool IsCountingDown => _countdown != null && !_countdown.isDone;

    /// <summary>A window that loses the focus or is minimised stops a moving run at the pause menu; nothing goes on by itself.</summary>
    void PauseWhileInBackground()
    {
        if (App.inBackground && isRunMoving) PauseRun();
    }

    /// <summary>Stops a moving run, or one counting down to go on, at the pause menu (as the pause control does).</summary>
    public void PauseRun()
    {
        if (!hasGameStarted || isRunOver) return;
        if (IsCountingDown)
        {
            StopRoutine(_countdown);
            _countdown = null;
            ContinueGameText.sceneObject.SetActive(false);
            CanvasAnim.SetTrigger(Constants.anim_pauseMenuActivate);
            PauseMenuBool = true;
            isGamePaused = true;
            _pauseMenuOpen = true;
            _resuming = false;
        }
        else if (!isGamePaused) TogglePauseMenu();
    }

    /// <summary>
    /// The run has ended: whatever pause was up, or about to be (a pause released in the very frame of the
    /// finish), is settled, so the end screen is never left under a frozen run or a countdown.
    /// </summary>
    void SettlePause()
    {
        if (_countdown != null) StopRoutine(_countdown);
        _countdown = null;
        // The prototypes' conductor ends its runs too, with no countdown text to hide.
        if (conductsLevel) ContinueGameText.sceneObject.SetActive(false);
        _pauseMenuOpen = false;
        _resuming = false;
    }
}
