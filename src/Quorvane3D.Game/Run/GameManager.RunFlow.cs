using System.Collections;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    static readonly string[] CountdownTexts = { "3", "2", "1" };
    const float CountdownStep = 0.6f;

    // What kind of pause is up: the pause menu (open until resume is pressed), or its resume countdown.
    bool _pauseMenuOpen, _resuming;

    /// <summary>
    /// The run in <paramref name="world"/>'s level is paused: moving course parts stand still with it. PERF: read
    /// by every moving obstacle every frame, from the obstacle's own world instead of through the running world's
    /// thread-local look-up.
    /// </summary>
    public static bool RunIsPausedIn(World world) => world.Singleton<GameManager>() is { isGamePaused: true };

    /// <summary>The player paused the run (the menu or its resume countdown): a crash then is settled on resuming.</summary>
    internal bool pausedByPlayer => _pauseMenuOpen || _resuming;

    IEnumerator StartButtonInteractive()
    {
        yield return new WaitGameTime(1f);
        startButton.interactable = true;
    }

    /// <summary>The tap on the start control.</summary>
    public void OnGameStart()
    {
        // A panel over the menu, even one still coming in, takes the press: the run does not start under it.
        if (MenuPanelUp) return;
        hasGameStarted = true;
        SpendGemRush();
        CanvasAnim.SetBool(Constants.anim_GameStartBool, true);
        if (conductsLevel)
        {
            TapToStartAnim.SetTrigger(Constants.anim_TapToStartExit);
            TapToStart.SetActive(false);
            HandObject.SetActive(false);
            SwipeLineObject.SetActive(false);
            BoostMeter.SetActive(true);
            startButton.interactable = false;
        }
        SoundManager.instance(World)?.PlayGameStartSound();
        if (GemGrabBool) ActivateBoost();
    }

    /// <summary>Crash effects: sound, shake, the piece gone, a long buzz.</summary>
    public void OnPlayerObjectCollision()
    {
        SoundManager.instance(World)?.GameOverSound();
        SimpleCameraShake.instance(World)?.Shake();
        Piece.SetActive(false);
        if (HapticFeedBackBool) Vibrations.Vibrate(World, 80);
    }

    /// <summary>The continue offer after the first crash of a run.</summary>
    public void ToggleContinueMenu()
    {
        if (PauseMenuBool) return;
        CountinuePanel.SetActive(true);
        PauseMenuBool = true;
        isGamePaused = true;
    }

    public void GameOver()
    {
        _gameOver = true;
        SettlePause();
        ShowInterstitialAdvert();
        if (conductsLevel) CountinuePanel.SetActive(false);
        StartRoutine(ActivateGameOverPanel());
    }

    IEnumerator ActivateGameOverPanel()
    {
        yield return new WaitGameTime(0.1f);
        CanvasAnim.SetBool(Constants.anim_GameOverBool, true);
    }

    /// <summary>Started when a revive reward is earned: the crashed group goes, a countdown, and the run goes on.</summary>
    public void StartCountinueDeactivation()
    {
        if (IsCountingDown) return;
        _countdown = StartRoutine(CountinueDeactivation());
    }

    IEnumerator CountinueDeactivation()
    {
        PlayerCollision.instance(World)?.OnrevivePlayer();
        _revivePending = true;
        CountinuePanel.SetActive(false);
        yield return new WaitGameTime(CountdownStep);
        yield return Countdown();
        EndCountdown();
    }

    // The numbers count in real time, stretched by the speed setting: a gentler pace gives longer to get ready.
    IEnumerator Countdown()
    {
        for (int i = 0; i < CountdownTexts.Length; i++)
        {
            ContinueGameText.sceneObject.SetActive(true);
            CanvasAnim.SetTrigger(Constants.anim_ContinueText);
            ContinueGameText.text = CountdownTexts[i];
            yield return new WaitRealTime(CountdownStep / RunPace);
        }
        CanvasAnim.SetTrigger(Constants.anim_ContinueText);
        ContinueGameText.sceneObject.SetActive(true);
        ContinueGameText.text = "GO !!";
        yield return new WaitRealTime(CountdownStep / RunPace);
    }

    void EndCountdown()
    {
        ContinueGameText.sceneObject.SetActive(false);
        CanvasAnim.SetTrigger(Constants.anim_NewState);
        isGamePaused = false;
        PauseMenuBool = false;
        _countdown = null;
        if (_revivePending) RevivePlayer();
    }

    void RevivePlayer()
    {
        _revivePending = false;
        Piece.SetActive(true);
    }

    /// <summary>Opens the pause menu, or starts the resume countdown when it is open.</summary>
    public void TogglePauseMenu()
    {
        // One countdown at a time; the continue offer is answered with its own controls; an ended run stays ended.
        if (!hasGameStarted || isRunOver || IsCountingDown || (PauseMenuBool && !_pauseMenuOpen)) return;
        if (!PauseMenuBool)
        {
            CanvasAnim.SetTrigger(Constants.anim_pauseMenuActivate);
            PauseMenuBool = true;
            isGamePaused = true;
            _pauseMenuOpen = true;
        }
        else
        {
            _pauseMenuOpen = false;
            _resuming = true;
            _countdown = StartRoutine(PauseMenuDeactivation());
        }
    }

    IEnumerator PauseMenuDeactivation()
    {
        CanvasAnim.SetTrigger(Constants.anim_pauseMenuExit);
        yield return new WaitGameTime(CountdownStep);
        yield return Countdown();
        EndCountdown();
        _resuming = false;
        // A crash that came while the run stood paused is settled now, as if it had come in the run.
        PlayerCollision.instance(World)?.SettleCrashAfterPause();
    }

    /// <summary>The finish line: praise, confetti, the level-complete screen, the level raised and saved.</summary>
    public void LevelComplete()
    {
        // The finish settles any pause: the piece glides to its end under the level-complete screen.
        SettlePause();
        isGamePaused = false;
        PauseMenuBool = false;
        var data = GameData.instance(World);
        RaterScript.instance(World)?.CheckRateCount(data?.level ?? 0);
        boostSlider.sceneObject.SetActive(false);
        Fire.SetActive(false);
        ConfettiObj.SetActive(true);
        CanvasAnim.SetBool(Constants.anim_LevelCompleteBool, true);
        if (HapticFeedBackBool) Vibrations.Vibrate(World, 80);
        // The plain 50 are the player's from here: leaving the screen any way but a claim still banks them.
        _levelGemsOwed = LevelGems;
        if (!GemGrabBool && data != null)
        {
            data.level++;
            SaveLoadGameData.SaveData(data);
        }
        if (!GemGrabBool && data != null && data.level % 6 == 0)
            Prefs.SetInt(PreferenceKeys.GemRushLevel, 1);
        SpendGemRush();
        Obstacles.SetActive(false);
    }

    /// <summary>A bonus level is used up by its run (its start, or its finish), not by showing it.</summary>
    void SpendGemRush()
    {
        if (GemGrabBool && conductsLevel) Prefs.SetInt(PreferenceKeys.GemRushLevel, 0);
    }

    public void Restart() => World.LoadScene(SceneIndex);

    public void LoadNextLevel() => World.LoadScene(SceneIndex + 1);

    /// <summary>The build index of the scene the conductor runs in, which is the world's active one.</summary>
    int SceneIndex => World.ActiveScene?.buildIndex ?? throw new InvalidOperationException($"{Who} runs in no scene");

    public void CloseExitPanel() => ExitPanel.SetActive(false);

    public void QuitApplication() => App.Quit();

    /// <summary>Replays the coming-soon notice.</summary>
    public void OnChallengesButtonClick()
    {
        CommingSoonTextObj.SetActive(false);
        CommingSoonTextObj.SetActive(true);
    }

    void ShowInterstitialAdvert() => Ads?.ShowInterstitial();

    /// <summary>The piece's parent, which a level's conductor finds when it starts.</summary>
    SceneObject Piece => playerObj ?? throw new InvalidOperationException($"{Who} has no piece: only a level's conductor has one, from its start");

    internal Vector3 PlayerPosition => Piece.transform.position;
}
