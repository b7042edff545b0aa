using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>The interface's landscape reference in canvas units (the tall one is the canvas's own 540×960).</summary>
    public const float WideCanvasWidth = 960f, WideCanvasHeight = 720f;

    /// <summary>The main canvas: the heads-up display, the start prompt and every screen of a run.</summary>
    static void BuildInterface(Scene scene, Parts parts)
    {
        var gm = parts.gm;
        var canvasObj = scene.Add("MainCanvas");
        canvasObj.AddComponent<UIRect>();
        // A landscape window lays the interface out for its short side, with the wide screens' own placements.
        var mainCanvas = canvasObj.AddComponent<Canvas>();
        mainCanvas.wideReferenceWidth = WideCanvasWidth;
        mainCanvas.wideReferenceHeight = WideCanvasHeight;
        var canvasAnim = canvasObj.AddComponent<AnimationController>();
        gm.CanvasAnim = canvasAnim;

        // The full-screen start control lies under every other control, so they keep their own clicks.
        var start = UiKit.Node(canvasObj, "StartButton");
        start.Rect().Stretch();
        start.AddComponent<UIImage>().color = Color.clear;
        var startButton = start.AddComponent<Button>();
        startButton.interactable = false;
        startButton.onClick.AddListener(gm.OnGameStart);
        gm.startButton = startButton;
        // Keys start the run too: the focus ring marks the prompt of the full-screen control.
        var startHint = start.AddComponent<FocusHint>();
        startHint.preferred = true;
        // The tutorial's coaching lies under the rest of the interface: praise and buttons are never hidden by it.
        BuildTutorial(canvasObj, gm);

        var hud = BuildHud(canvasObj, gm);
        AddLevelProgress(hud, parts.colors);
        var menu = BuildMenu(canvasObj, gm);
        startHint.ring = gm.TapToStart.Rect();
        var pauseButton = BuildPauseButton(canvasObj, gm);
        var pausePanel = BuildPausePanel(canvasObj, gm);
        BuildContinuePanel(canvasObj, gm);
        var gameOver = BuildGameOverPanel(canvasObj, gm);
        var complete = BuildLevelCompletePanel(canvasObj, gm);
        BuildExitPanel(canvasObj, gm);
        BuildCountdown(canvasObj, gm);
        // Screens of the meta-game, each from its own part of the game, in drawing order.
        // The settings card's CHANGE opens the controls screen, which is built over the card just after it.
        ControlsScreen controls = null!;
        var shopButton = AddSettingsScreens(canvasObj, menu, gm, parts.world.App.version, () => controls.Open());
        controls = BuildControlsPanel(canvasObj, gm);
        var shop = AddShopScreens(canvasObj, hud, shopButton, gm, parts.selection);
        AddRewardScreens(canvasObj, complete.keys, gm, parts.world);
        BuildAdvertWait(canvasObj, gm);
        AddSoundCaption(canvasObj);
        // The frame-rate corner (F3, or --fps) and, built last so it covers everything, the loading screen
        // that leads to the extra scenes.
        DiagnosticsOverlay.Add(parts.world, mainCanvas);
        AddExtraScenesEntry(canvasObj, menu, LoadingScreenBuilder.Add(canvasObj));

        BuildCanvasStates(canvasAnim, menu, pauseButton, pausePanel, gameOver, complete.panel, gm.ContinueGameText.sceneObject, shop, hud.RequireChild("LevelSlider"));
    }

    /// <summary>
    /// Builds the part of the display seen during a run and returns its root, to which the progress
    /// bar and the shop screens are attached later. The labels, meter and animators go to the
    /// GameManager, which can change them without searching the scene.
    /// </summary>
    static SceneObject BuildHud(SceneObject canvas, GameManager gm)
    {
        var hud = UiKit.Layer(canvas, "HUD");

        var caption = UiKit.Label(hud, "LevelText", "LEVEL 1", 40f, UiKit.White);
        caption.sceneObject.Rect().At(0.5f, 0f, 0f, 40f, 360f, 56f, 0.5f, 0f);
        caption.outlineColor = UiKit.Ink;
        gm.levelText = caption;

        var gems = UiKit.Box(hud, "GemCounter", new Color(0f, 0f, 0f, 0.28f), -1f, false);
        gems.raycastTarget = false;
        gems.sceneObject.Rect().At(1f, 0f, -24f, 44f, 150f, 52f, 1f, 0f);
        var gemIcon = UiKit.Node(gems.sceneObject, "GemIcon");
        gemIcon.Rect().At(0f, 0.5f, 6f, 0f, 44f, 44f, 0f, 0.5f);
        var gemImg = gemIcon.AddComponent<UIImage>();
        gemImg.texture = Icons.Get(Icons.Gem);
        gemImg.raycastTarget = false;
        var total = UiKit.Label(gems.sceneObject, "TotalGems", "0", 34f, UiKit.White, TextAlign.Right);
        // The left inset of 54 clears the icon, which ends at 6 + 44 = 50.
        total.sceneObject.Rect().Stretch(54, 2, 16, 2);
        gm.totalGemsText = total;

        // The combo meter sits under the caption, where the eye already is.
        var meter = UiKit.Node(hud, "BoostMeter");
        meter.Rect().At(0.5f, 0f, 0f, 150f, 300f, 30f, 0.5f, 0f);
        var track = UiKit.Box(meter, "Track", new Color(0f, 0f, 0f, 0.3f), -1f, false);
        track.sceneObject.Rect().Stretch();
        track.raycastTarget = false;
        var fillArea = UiKit.Node(meter, "FillArea");
        fillArea.Rect().Stretch(4, 4, 4, 4);
        var fill = UiKit.Box(fillArea, "Fill", UiKit.Orange, -1f, false);
        fill.gradientBottom = UiKit.OrangeDark;
        fill.raycastTarget = false;
        var slider = meter.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill.sceneObject.Rect();
        // With no size of its own the fill takes only the span that the slider gives it, so an
        // empty meter shows no leftover width.
        fill.sceneObject.Rect().sizeDelta = Vector2.Zero;
        var flame = UiKit.Node(meter, "FlameIcon");
        // The pivot is on the icon's right edge, so the flame sits wholly outside the meter, from
        // 48 to 8 units left of it.
        flame.Rect().At(0f, 0.5f, -8f, 0f, 40f, 40f, 1f, 0.5f);
        var flameImg = flame.AddComponent<UIImage>();
        flameImg.texture = Icons.Get(Icons.Flame);
        flameImg.color = UiKit.Orange;
        flameImg.raycastTarget = false;
        var meterAnim = meter.AddComponent<AnimationController>();
        meterAnim.AddParameter("Boost", ParameterKind.Trigger);
        var calm = meterAnim.AddState("Calm");
        var pulse = new AnimationClip("BoostPulse", 0.6f, loop: true);
        pulse.Scale(meter).Key(0f, Vector3.One).Key(0.3f, new Vector3(1.12f), Ease.Smooth).Key(0.6f, Vector3.One, Ease.Smooth);
        var boosting = meterAnim.AddState("Boosting", pulse);
        // The trigger is the only transition: once boosting, the 0.6 s pulse loops and no rule
        // here returns to Calm.
        calm.To(boosting).OnTrigger("Boost");
        meter.AddComponent<ScreenPanel>();
        // Hidden at first; the GameManager's reference to the meter is the way to show it.
        meter.SetActive(false);
        gm.BoostMeter = meter;
        gm.boostSlider = slider;
        gm.boostSliderAnimator = meterAnim;

        // Praise banner, popped in by its trigger and gone again.
        var praise = UiKit.Node(hud, "AppriciationPanel");
        praise.Rect().At(0.5f, 0.32f, 0f, 0f, 460f, 90f);
        var praiseText = UiKit.Label(praise, "AppriciationText", "", 58f, new Color(1f, 0.92f, 0.3f));
        praiseText.sceneObject.Rect().Stretch();
        praiseText.outlineColor = new Color(0.5f, 0.2f, 0f);
        var praiseAnim = praise.AddComponent<AnimationController>();
        praiseAnim.AddParameter("Show", ParameterKind.Trigger);
        var hidden = new AnimationClip("Hidden", 0f);
        // The clips switch the text, not the praise object that carries the controller. Switching
        // off the controller's own object would stop it from answering the next trigger.
        hidden.Active(praiseText.sceneObject).Key(0f, false);
        var show = new AnimationClip("Show", 1.1f);
        show.Active(praiseText.sceneObject).Key(0f, true).Key(1.1f, false);
        show.Scale(praise).Key(0f, new Vector3(0.3f)).Key(0.25f, Vector3.One, Ease.OutBack).Key(0.9f, Vector3.One).Key(1.1f, new Vector3(1.3f), Ease.InQuad);
        var rect = praise.Rect();
        // Opacity has its own track: full at 0.15 s, before the pop settles at 0.25 s, then held
        // to 0.9 s and gone at 1.1 s, together with the final growth to 1.3.
        show.Add(new FloatTrack(a => rect.alpha = a)).Key(0f, 0f).Key(0.15f, 1f).Key(0.9f, 1f).Key(1.1f, 0f);
        var idle = praiseAnim.AddState("Hidden", hidden);
        var shown = praiseAnim.AddState("Show", show);
        // Starting from any state lets new praise be triggered while the last one is still
        // showing. The way back to Hidden needs no trigger.
        praiseAnim.FromAnyState(shown).OnTrigger("Show");
        shown.To(idle).AfterExit(1f);
        gm.AppriciationPanel = praiseAnim;
        gm.AppriciationText = praiseText;
        return hud;
    }

    static SceneObject BuildPauseButton(SceneObject canvas, GameManager gm)
    {
        var b = UiKit.RoundButton(canvas, "PauseButton", "II", UiKit.Blue, UiKit.BlueDark, gm.TogglePauseMenu, Icons.Get(Icons.Pause));
        b.sceneObject.Rect().At(0f, 0f, 24f, 40f, 64f, 64f, 0f, 0f);
        b.sceneObject.SetActive(false);
        gm.pauseButton = b;
        return b.sceneObject;
    }
}
