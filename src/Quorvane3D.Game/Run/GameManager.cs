using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The run's conductor: it prepares the level scene, starts the run on the tap, hears crashes and the finish
/// from the contact rules, offers one continue per run, shows the game-over and level-complete screens,
/// keeps the pause menu, the gems, the combo meter and boost, and the settings. Split by concern into the
/// partial files beside this one.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The world's one GameManager, or none in a scene without one.</summary>
    public static GameManager? instance(World world) => world.Singleton<GameManager>();

    // ---- run flags ----
    public bool hasGameStarted { get; internal set; }
    public bool hasGameEnded { get; internal set; }
    public bool isGamePaused { get; internal set; }
    bool PauseMenuBool;
    public bool GemGrabBool;
    public bool tutorialBool;
    // Found when the run starts: the piece's parent (a level's), the advert service's object and the music,
    // which the prototypes' conductor may be without.
    SceneObject? playerObj;
    SceneObject? AdManagerObject;
    public SceneObject? Music;

    /// <summary>The screens' animator: every conductor has one, the prototypes' too (checked when it is created).</summary>
    public AnimationController CanvasAnim = null!;

    // ---- run-flow scene references ----
    // The level's builder hands these to a level's conductor after making it (its screens call back into it);
    // RequireLevelWiring checks every one when the conductor is created. See GameManager.Wiring.cs.
    public Button startButton = null!;
    public Button pauseButton = null!;
    public SceneObject TapToStart = null!;
    public AnimationController TapToStartAnim = null!;
    public SceneObject HandObject = null!, SwipeLineObject = null!;
    public SceneObject BoostMeter = null!;
    public Slider boostSlider = null!;
    public SceneObject Fire = null!;
    public SceneObject ConfettiObj = null!;
    public SceneObject Obstacles = null!;
    public SceneObject CountinuePanel = null!;
    public UIText ContinueGameText = null!;
    public SceneObject TutorialCanvas = null!;
    public SceneObject ExitPanel = null!;
    public SceneObject CommingSoonTextObj = null!;

    /// <summary>
    /// A level's conductor: it drives the level's screens, which its builder wires, and reads and writes the
    /// bonus-level and tutorial markers. The conductor of another scene (the prototypes) keeps only the run's
    /// state and its screen animator, and runs its runs without touching the markers, so visiting it costs no
    /// bonus level and no tutorial.
    /// </summary>
    public bool conductsLevel = true;

    protected override void OnCreate()
    {
        World.Publish(this);
        App.targetFrameRate = 600;
        Music = World.Find(Constants.MusicObject);
        RequireWired(CanvasAnim);
        if (!conductsLevel) return;
        RequireLevelWiring();

        // Bonus level: the level plays as "GEM RUSH" while the flag is set; its run spends it (OnGameStart), so
        // a game closed or a level left before the tap still has its bonus to come.
        if (!Prefs.HasKey(PreferenceKeys.GemRushLevel))
        {
            Prefs.SetInt(PreferenceKeys.GemRushLevel, 0);
        }
        else if (Prefs.GetInt(PreferenceKeys.GemRushLevel) == 1)
        {
            GemGrabBool = true;
        }

        // Tutorial: only the first level scene ever started on this install.
        if (!Prefs.HasKey(PreferenceKeys.abcd))
        {
            Prefs.SetInt(PreferenceKeys.abcd, 0);
            tutorialBool = true;
        }
    }

    protected override void OnStart()
    {
        AdManagerObject = World.FindWithTag(Constants.AdManagerTag);
        if (conductsLevel)
        {
            playerObj = World.RequireWithTag(Constants.PlayerParent);
            Obstacles.SetActive(true);
            StartRoutine(StartButtonInteractive());
            SetBoostUI(0);
            if (tutorialBool) TutorialCanvas.SetActive(true);
        }
        SetSettingValues();
        if (conductsLevel) SetSwipeSpeedSlideValue();
    }

    protected override void OnFrame()
    {
        // The prototypes have no pause menu and no exit question: their own controls lead back.
        if (!conductsLevel) return;
        // While the controls screen waits for a key to bind, that key is the screen's, whatever it does now.
        if (!Input.listening && Input.GetActionDown(InputAction.Back)) OnBackKey();
        if (!Input.listening && Input.GetActionDown(InputAction.Pause) && hasGameStarted && !hasGameEnded) TogglePauseMenu();
        PauseWhileInBackground();
        // The pause control does nothing during a countdown, and looks it.
        pauseButton.interactable = !IsCountingDown;
    }

    /// <summary>The game is closing (window closed, quit, stop signal, last planned frame): counts still running are stored.</summary>
    protected override void OnApplicationQuit() => BankUnfinishedCounts();

    protected override void OnDestroy()
    {
        BankUnfinishedCounts();
    }
}
