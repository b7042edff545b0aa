/*
 * Lays out the level's flat screens under a canvas: the start menu, the first run's coaching, the
 * pause, continue, game-over, level-complete and exit dialogs, and the countdown. The builders tie
 * buttons to GameManager methods and give back what the game must later show or animate, either
 * through fields of GameManager and TutorialCoach or as return values. Motion comes from clips
 * registered on animation controllers, whose lambdas go on writing to the captured rects after the
 * builder has returned. Positions are an anchor given as a fraction of the parent plus an offset
 * with y pointing down, so widgets held to the bottom edge use negative offsets.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>What the player sees before the tap: the prompt, the drag hint and the menu buttons.</summary>
    static SceneObject BuildMenu(SceneObject canvas, GameManager gm)
    {
        var menu = UiKit.Layer(canvas, "Menu");

        var tap = UiKit.Node(menu, "TapToStart");
        tap.Rect().At(0.5f, 0.8f, 0f, 0f, 420f, 70f);
        var tapText = UiKit.Label(tap, "Text", "TAP TO START", 48f, UiKit.White);
        tapText.sceneObject.Rect().Stretch();
        tapText.outlineColor = UiKit.Ink;
        var tapAnim = tap.AddComponent<AnimationController>();
        // The prompt breathes in a loop until the Exit trigger is set, then fades out in a quarter
        // of a second. The game manager gets both the object and its controller: the trigger
        // belongs to the controller, while the fade only lowers the alpha and leaves the object
        // active.
        tapAnim.AddParameter("Exit", ParameterKind.Trigger);
        var breathe = new AnimationClip("Breathe", 1.2f, loop: true);
        breathe.Scale(tap).Key(0f, Vector3.One).Key(0.6f, new Vector3(1.08f), Ease.Smooth).Key(1.2f, Vector3.One, Ease.Smooth);
        var leave = new AnimationClip("Exit", 0.25f);
        var tapRect = tap.Rect();
        leave.Add(new FloatTrack(a => tapRect.alpha = a)).Key(0f, 1f).Key(0.25f, 0f);
        var idle = tapAnim.AddState("Breathe", breathe);
        var exit = tapAnim.AddState("Exit", leave);
        idle.To(exit).OnTrigger("Exit");
        gm.TapToStart = tap;
        gm.TapToStartAnim = tapAnim;

        // The drag hint: a hand sliding along a line, clear of the banner's strip.
        const float lineY = -(UiKit.BannerStrip + 90f);
        var line = UiKit.Box(menu, "SwipeLine", new Color(1f, 1f, 1f, 0.55f), -1f, false);
        // Decoration catches no pointer, so a tap or drag that lands on it is not swallowed. The
        // same setting recurs on the pictures and cards below.
        line.raycastTarget = false;
        line.sceneObject.Rect().At(0.5f, 1f, 0f, lineY, 320f, 10f);
        gm.SwipeLineObject = line.sceneObject;
        var hand = UiKit.Node(menu, "Hand");
        hand.Rect().At(0.5f, 1f, 0f, lineY + 34f, 86f, 86f);
        var handImg = hand.AddComponent<UIImage>();
        handImg.texture = Icons.Get(Icons.Hand);
        handImg.raycastTarget = false;
        var handAnim = hand.AddComponent<AnimationController>();
        var swipe = new AnimationClip("Swipe", 1.6f, loop: true);
        var handRect = hand.Rect();
        // The track writes the whole position, so its y must repeat the lineY + 34 set above or
        // the hand would jump when the clip starts. The sweep of 130 to either side stays within
        // the line, which reaches 160 from the middle, and it ends where it began so the loop has
        // no jump.
        swipe.Add(new FloatTrack(x => handRect.anchoredPosition = new Vector2(x, lineY + 34f)))
            .Key(0f, -130f).Key(0.8f, 130f, Ease.Smooth).Key(1.6f, -130f, Ease.Smooth);
        handAnim.AddState("Swipe", swipe);
        gm.HandObject = hand;

        // Challenges: coming soon.
        var challenges = UiKit.RoundButton(menu, "ChallengesButton", "★", UiKit.Orange, UiKit.OrangeDark, gm.OnChallengesButtonClick, Icons.Get(Icons.Trophy));
        challenges.sceneObject.Rect().At(0f, 0f, 24f, 128f, 72f, 72f, 0f, 0f);
        var soon = UiKit.Box(menu, "CommingSoonText", UiKit.Card, 22f);
        soon.raycastTarget = false;
        // Sits beside the round button: 24 + 72 leaves the button's right edge at 96, and the
        // label starts 12 further on. Both are centred at height 164 (128 + 36 and 138 + 26).
        soon.sceneObject.Rect().At(0f, 0f, 108f, 138f, 260f, 52f, 0f, 0f);
        var soonText = UiKit.Label(soon.sceneObject, "Text", "CHALLENGES COMING SOON", 22f, UiKit.Ink);
        soonText.sceneObject.Rect().Stretch(10, 4, 10, 4);
        var soonAnim = soon.sceneObject.AddComponent<AnimationController>();
        var soonClip = UiKit.Pop("Show", soon.sceneObject, 0.3f);
        // The pop itself takes 0.3 s. The clip is lengthened so that the label stays readable and
        // the key at 2.4 s, which switches the object off again, falls inside it. Keep the length
        // and that key together.
        soonClip.length = 2.4f;
        soonClip.Active(soon.sceneObject).Key(0f, true).Key(2.4f, false);
        soonAnim.AddState("Show", soonClip);
        soon.sceneObject.SetActive(false);
        gm.CommingSoonTextObj = soon.sceneObject;
        return menu;
    }

    /// <summary>
    /// The first run's coaching, under every other widget: a hint card below the menu buttons (the drag, the
    /// arrow keys, the colour rule), arrows beside the piece, and the card that explains a wrong contact.
    /// </summary>
    static void BuildTutorial(SceneObject canvas, GameManager gm)
    {
        // The whole layer starts switched off, so a run without coaching shows none of it. The
        // coach component sits on the layer and is given its widgets as they are built below.
        var tut = UiKit.Layer(canvas, "TutorialCanvas", active: false);
        var coach = tut.AddComponent<TutorialCoach>();
        coach.HintSeconds = 4f;
        coach.MissSeconds = 2f;

        var card = UiKit.Box(tut, "Hint", new Color(0.05f, 0.06f, 0.12f, 0.6f), 24f, false);
        card.raycastTarget = false;
        // A wide window is shorter: the hint stands higher, under the combo meter, clear of the arrows beside the piece.
        card.sceneObject.Rect().At(0.5f, 0f, 0f, 304f, 460f, 176f, 0.5f, 0f).WideAt(0.5f, 0f, 0f, 196f, 460f, 176f, 0.5f, 0f);
        UiKit.Label(card.sceneObject, "Drag", "DRAG TO STEER", 30f, UiKit.White).sceneObject.Rect().At(0.5f, 0f, 0f, 12f, 420f, 40f, 0.5f, 0f);
        // The keys a desktop player has: two key caps with arrows, the left one mirrored.
        var keys = UiKit.Node(card.sceneObject, "Keys");
        keys.Rect().At(0.5f, 0f, 0f, 56f, 330f, 44f, 0.5f, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            var cap = UiKit.Box(keys, side < 0 ? "LeftKey" : "RightKey", new Color(0.93f, 0.94f, 0.97f), 8f, false);
            cap.gradientBottom = new Color(0.74f, 0.76f, 0.83f);
            cap.raycastTarget = false;
            // The second cap starts at 52, which is a cap's width of 44 and a gap of 8. The pair
            // therefore ends at 96, and the caption beside it begins at 110.
            cap.sceneObject.Rect().At(0f, 0.5f, side < 0 ? 0f : 52f, 0f, 44f, 44f, 0f, 0.5f);
            var arrow = UiKit.Node(cap.sceneObject, "Arrow");
            arrow.Rect().Stretch(9, 9, 9, 9);
            // The arrow picture is used as it is for side 1 and mirrored by a scale of -1 for the
            // left, so one icon serves both directions.
            arrow.transform.localScale = new Vector3(side, 1f, 1f);
            var img = arrow.AddComponent<UIImage>();
            img.texture = Icons.Get(Icons.Arrow);
            img.color = UiKit.Ink;
            img.raycastTarget = false;
        }
        UiKit.Label(keys, "Or", "OR THE ARROW KEYS", 24f, UiKit.White, TextAlign.Left).sceneObject.Rect().Stretch(110, 0, 0, 0);
        var rule = UiKit.Label(card.sceneObject, "Rule", "YOUR COLOUR GETS THROUGH\nRINGS CHANGE YOUR COLOUR", 24f, new Color(1f, 0.92f, 0.45f));
        rule.sceneObject.Rect().At(0.5f, 0f, 0f, 106f, 430f, 62f, 0.5f, 0f);
        coach.Hint = card.sceneObject.Rect();

        var arrows = UiKit.Node(tut, "TutorialArrows");
        arrows.Rect().At(0.5f, 0.62f, 0f, 0f, 420f, 90f);
        foreach (float side in new[] { -1f, 1f })
        {
            var a = UiKit.Node(arrows, side < 0 ? "Left" : "Right");
            // Anchors at 0.1 and 0.9 of the 420 width put the arrows' centres at 42 and 378, which
            // leaves the middle free for the piece.
            a.Rect().At(0.5f + side * 0.4f, 0.5f, 0f, 0f, 80f, 80f);
            a.transform.localScale = new Vector3(side, 1f, 1f);
            var img = a.AddComponent<UIImage>();
            img.texture = Icons.Get(Icons.Arrow);
            img.color = new Color(1f, 1f, 1f, 0.85f);
            img.raycastTarget = false;
        }
        var arrowAnim = arrows.AddComponent<AnimationController>();
        var nudge = new AnimationClip("Nudge", 1f, loop: true);
        // The scale is applied to the shared parent, so the two arrows grow about its centre and
        // move apart and back together.
        nudge.Scale(arrows).Key(0f, Vector3.One).Key(0.5f, new Vector3(1.1f), Ease.Smooth).Key(1f, Vector3.One, Ease.Smooth);
        arrowAnim.AddState("Nudge", nudge);

        // A wrong contact: the block's colour crossed out beside the piece's own colour ticked, and why.
        var miss = UiKit.Box(tut, "MissCard", UiKit.Card, 26f);
        miss.raycastTarget = false;
        // Below the piece, where it hides nothing of the road ahead, and clear of the banner's strip.
        miss.sceneObject.Rect().At(0.5f, 1f, 0f, -(UiKit.BannerStrip + 24f), 470f, 150f, 0.5f, 1f);
        // Centres 44 to either side with swatches 58 wide leave a gap of 30 between them, enough
        // for the left swatch's mark, which sticks out by 6.
        coach.HitSwatch = Swatch(miss.sceneObject, "Hit", -44f, Icons.Cross, UiKit.Red);
        coach.OwnSwatch = Swatch(miss.sceneObject, "Own", 44f, Icons.Check, UiKit.Green);
        var why = UiKit.Label(miss.sceneObject, "Why", TutorialCoach.WrongColourText, 24f, UiKit.Ink);
        why.shadow = false;
        why.sceneObject.Rect().At(0.5f, 1f, 0f, -10f, 440f, 62f, 0.5f, 1f);
        coach.MissText = why;
        var missAnim = miss.sceneObject.AddComponent<AnimationController>();
        // A state without a clip, registered ahead of Show. No transition joins the two here, so
        // whatever reveals the card has to start Show itself for the pop to play.
        missAnim.AddState("Idle");
        missAnim.AddState("Show", UiKit.Pop("Show", miss.sceneObject, 0.3f));
        miss.sceneObject.SetActive(false);
        coach.MissCard = miss.sceneObject.Rect();

        gm.TutorialCanvas = tut;
        gm.TutorialArrows = arrows;
    }

    /// <summary>A colour swatch with a mark in its corner; its colour is set when a miss is shown.</summary>
    static UIImage Swatch(SceneObject card, string name, float x, string mark, Color markColor)
    {
        // White is only the starting fill. The returned image is what the coach keeps, so that it
        // can put in the block's or the piece's colour; the faint outline keeps a pale colour
        // visible against the card.
        var swatch = UiKit.Box(card, name, Color.white, 12f, false);
        swatch.raycastTarget = false;
        swatch.outlineColor = new Color(0f, 0f, 0f, 0.25f);
        swatch.outlineWidth = 2f;
        swatch.sceneObject.Rect().At(0.5f, 0f, x, 16f, 58f, 58f, 0.5f, 0f);
        var badge = UiKit.Node(swatch.sceneObject, "Mark");
        // Anchored and pivoted at the lower right corner, then pushed out by 6, so the badge
        // overlaps the swatch's edge and leaves most of its colour in view.
        badge.Rect().At(1f, 1f, 6f, 6f, 30f, 30f, 1f, 1f);
        var circle = badge.AddComponent<UIImage>();
        circle.shape = ImageShape.Circle;
        circle.color = markColor;
        circle.raycastTarget = false;
        var icon = UiKit.Node(badge, "Icon");
        icon.Rect().Stretch(6, 6, 6, 6);
        var img = icon.AddComponent<UIImage>();
        img.texture = Icons.Get(mark);
        img.raycastTarget = false;
        return swatch;
    }

    /// <summary>
    /// Builds the pause dialog with a single button. Resuming goes through the game manager's
    /// toggle, the same method for both directions, so the button makes sense only while the panel
    /// is up. The panel is returned for the caller to keep, not stored here.
    /// </summary>
    static SceneObject BuildPausePanel(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = UiKit.Dialog(canvas, "PauseMenu", 420f, 300f, "PAUSED", 56f, UiKit.Ink);
        var resume = UiKit.Button(card, "ResumeButton", "RESUME", UiKit.Green, UiKit.GreenDark, gm.TogglePauseMenu).FocusFirst();
        resume.sceneObject.Rect().At(0.5f, 1f, 0f, -50f, 300f, 90f, 0.5f, 1f);
        return panel;
    }

    /// <summary>How long the crash reads on its own before the continue offer comes in.</summary>
    public const float CrashReadSeconds = 0.8f;

    /// <summary>
    /// Builds the offer to go on after a crash: a beating heart, a revive button and a way to
    /// decline. The panel may be switched on at the moment of the crash, since its entrance clip
    /// holds it invisible for CrashReadSeconds first.
    /// </summary>
    static void BuildContinuePanel(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = UiKit.Dialog(canvas, "CountinuePanel", 440f, 480f, "CONTINUE?", 54f, UiKit.Ink, 36f);
        var heart = UiKit.Node(card, "Heart");
        heart.Rect().At(0.5f, 0f, 0f, 118f, 100f, 100f, 0.5f, 0f);
        var heartImg = heart.AddComponent<UIImage>();
        heartImg.texture = Icons.Get(Icons.Heart);
        heartImg.color = UiKit.Red;
        heartImg.raycastTarget = false;
        var beat = heart.AddComponent<AnimationController>();
        var beatClip = new AnimationClip("Beat", 0.9f, loop: true);
        // Two beats, a strong one at 0.12 s and a weaker one at 0.42 s, then rest from 0.6 s to
        // the end of the loop at 0.9 s.
        beatClip.Scale(heart).Key(0f, Vector3.One).Key(0.12f, new Vector3(1.15f), Ease.OutQuad).Key(0.3f, Vector3.One, Ease.InQuad)
            .Key(0.42f, new Vector3(1.1f), Ease.OutQuad).Key(0.6f, Vector3.One, Ease.InQuad);
        var player = heart.AddComponent<AnimationSoundPlayer>();
        // The sound is an event of the looping clip, placed just after its start, so it keeps time
        // with the beat and needs no timer. The sound player has to be added first, because the
        // event is bound to that instance.
        beatClip.Event(0.01f, player.PlayHeartBeatSound);
        beat.AddState("Beat", beatClip);

        // The revive goes through a rewarded advert.
        var revive = AdvertButton(card, "ReviveButton", "REVIVE", UiKit.Green, UiKit.GreenDark, gm.OnRevivePlayerButtonRef).FocusFirst();
        // Counted up from the card's bottom edge, NO THANKS fills 32 to 104 and this button 128 to
        // 216, so 24 separates them.
        revive.sceneObject.Rect().At(0.5f, 1f, 0f, -128f, 320f, 88f, 0.5f, 1f);
        var decline = UiKit.Button(card, "NoThanks", "NO THANKS", UiKit.Grey, UiKit.GreyDark, gm.GameOver, 34f);
        decline.sceneObject.Rect().At(0.5f, 1f, 0f, -32f, 280f, 72f, 0.5f, 1f);
        // The back key declines, once the offer has come in.
        panel.AddComponent<BackKeyPanel>().answer = decline;

        // The crash reads first (the burst, the shake, the block that was hit); then the offer fades and pops in.
        // Until it shows it takes no press: a hidden widget is not pressable.
        var entrance = panel.AddComponent<AnimationController>();
        // All times hang on CrashReadSeconds. With 0.8 the panel stays unseen until 0.8 s, is
        // fully opaque at 1.05 s and reaches full size at 1.15 s, which is the clip's length.
        var show = new AnimationClip("Show", CrashReadSeconds + 0.35f);
        var panelRect = panel.Rect();
        // The second key repeats the value 0 to hold the fade back; without it the alpha would
        // start to climb from time 0. The scale below holds at 0.6 in the same way.
        show.Add(new FloatTrack(a => panelRect.alpha = a)).Key(0f, 0f).Key(CrashReadSeconds, 0f).Key(CrashReadSeconds + 0.25f, 1f, Ease.OutQuad);
        show.Scale(card).Key(0f, new Vector3(0.6f)).Key(CrashReadSeconds, new Vector3(0.6f)).Key(CrashReadSeconds + 0.35f, Vector3.One, Ease.OutBack);
        entrance.AddState("Show", show);
        gm.CountinuePanel = panel;
    }

    /// <summary>
    /// Builds the end of a lost run, whose one button restarts through the game manager and takes
    /// the focus first. As with the pause dialog, the caller gets the panel.
    /// </summary>
    static SceneObject BuildGameOverPanel(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = UiKit.Dialog(canvas, "GameOverPanel", 440f, 340f, "GAME OVER", 60f, UiKit.Red, 44f);
        UiKit.Label(card, "Hint", "Only your colour gets through", 26f, UiKit.Muted).sceneObject.Rect().At(0.5f, 0f, 0f, 124f, 400f, 40f, 0.5f, 0f);
        var restart = UiKit.Button(card, "RestartButton", "TRY AGAIN", UiKit.Orange, UiKit.OrangeDark, gm.Restart).FocusFirst();
        restart.sceneObject.Rect().At(0.5f, 1f, 0f, -44f, 320f, 92f, 0.5f, 1f);
        return panel;
    }

    /// <summary>The level-complete screen; its key row is handed on to the rewards, which make it earn keys.</summary>
    static (SceneObject panel, SceneObject keys) BuildLevelCompletePanel(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = UiKit.Dialog(canvas, "LevelCompletePanel", 460f, 520f, "LEVEL COMPLETE", 50f, UiKit.Green, 40f);
        // The veil is found by its name among the children that UiKit.Dialog makes, so renaming it
        // there breaks this line. At an alpha of 0.45 the scene behind stays partly visible.
        panel.RequireChild("Veil").RequireComponent<UIImage>().color = new Color(0.05f, 0.06f, 0.12f, 0.45f);

        var keys = UiKit.Node(card, "Keys");
        keys.Rect().At(0.5f, 0f, 0f, 124f, 240f, 70f, 0.5f, 0f);
        for (int i = 0; i < 3; i++)
        {
            var slot = UiKit.Node(keys, "KeySlot" + i);
            // The offsets come out as -76, 0 and 76. With slots 64 wide that leaves gaps of 12 and
            // a row of 216 within the 240 given.
            slot.Rect().At(0.5f, 0.5f, (i - 1) * 76f, 0f, 64f, 64f);
            var dark = slot.AddComponent<UIImage>();
            dark.texture = Icons.Get(Icons.Key);
            dark.color = new Color(0.75f, 0.77f, 0.83f);
            dark.raycastTarget = false;
            // A gold key lies exactly over the grey one and starts hidden, so lighting a slot
            // means switching this child on and the grey key never has to change.
            var lit = UiKit.Node(slot, "Lit");
            lit.Rect().Stretch();
            var litImg = lit.AddComponent<UIImage>();
            litImg.texture = Icons.Get(Icons.Key);
            litImg.color = new Color(1f, 0.78f, 0.15f);
            litImg.raycastTarget = false;
            lit.SetActive(false);
            // Added from left to right, so index 0 is the leftmost slot; code that lights keys by
            // count relies on this order.
            gm.ActiveKeys.Add(lit);
        }

        var gemRow = UiKit.Node(card, "Reward");
        gemRow.Rect().At(0.5f, 0f, 0f, 214f, 300f, 90f, 0.5f, 0f);
        var gemIcon = UiKit.Node(gemRow, "Gem");
        gemIcon.Rect().At(0f, 0.5f, 10f, 0f, 76f, 76f, 0f, 0.5f);
        var gi = gemIcon.AddComponent<UIImage>();
        gi.texture = Icons.Get(Icons.Gem);
        gi.raycastTarget = false;
        // The starting text matches the plain claim of 50 made by NO THANKS below. They are
        // separate literals, so change them together.
        var amount = UiKit.Label(gemRow, "LevelCompleteGemText", "+ 50", 60f, UiKit.Ink, TextAlign.Left);
        amount.sceneObject.Rect().Stretch(100, 0, 0, 0);
        gm.LevelCompleteGemText = amount;

        // The claim goes through a rewarded advert for five times the gems; "no thanks" takes the plain 50.
        var claim = AdvertButton(card, "ClaimButton", "CLAIM x5", UiKit.Green, UiKit.GreenDark, gm.OnLevelGemRewardButtonRef).FocusFirst();
        claim.sceneObject.Rect().At(0.5f, 1f, 0f, -110f, 320f, 92f, 0.5f, 1f);
        var claimAnim = claim.sceneObject.AddComponent<AnimationController>();
        claimAnim.AddParameter("Exit", ParameterKind.Trigger);
        var wobble = new AnimationClip("Wobble", 1.4f, loop: true);
        wobble.Scale(claim.sceneObject).Key(0f, Vector3.One).Key(0.7f, new Vector3(1.06f), Ease.Smooth).Key(1.4f, Vector3.One, Ease.Smooth);
        var gone = new AnimationClip("Exit", 0.25f);
        gone.Scale(claim.sceneObject).Key(0f, Vector3.One).Key(0.25f, new Vector3(0.85f), Ease.InQuad);
        var claimRect = claim.sceneObject.Rect();
        // The fade stops at 0.35, not 0: after the claim the button stays on the card, smaller and
        // dimmed, as one that has been used.
        gone.Add(new FloatTrack(a => claimRect.alpha = a)).Key(0f, 1f).Key(0.25f, 0.35f);
        var w = claimAnim.AddState("Wobble", wobble);
        var g = claimAnim.AddState("Exit", gone);
        // Reached from any state, so the trigger works at whatever point the wobble has got to.
        claimAnim.FromAnyState(g).OnTrigger("Exit");
        // The game manager keeps the button and its controller apart: one for the control itself,
        // the other to set the Exit trigger.
        gm.claimGemsButton = claim;
        gm.ClaimButtonAnim = claimAnim;

        // The lambda fixes the amount, because a button's action takes no argument.
        var noThanks = UiKit.Button(card, "NoThanksOnLevelComplete", "NO THANKS", UiKit.Grey, UiKit.GreyDark, () => gm.CollectGems(50), 30f);
        noThanks.sceneObject.Rect().At(0.5f, 1f, 0f, -30f, 240f, 64f, 0.5f, 1f);
        gm.NoThanksOnLevelComplete = noThanks.sceneObject;
        // The back key takes the plain claim, never the advert's.
        panel.AddComponent<BackKeyPanel>().answer = noThanks;

        // Gems flying up to the counter while the claim is counted.
        var coins = UiKit.Node(panel, "CoinAnimation");
        coins.Rect().Stretch();
        for (int i = 0; i < 8; i++)
        {
            var c = UiKit.Node(coins, "Coin" + i);
            var rect = c.Rect();
            // Both anchors sit at the panel's centre, so the positions the clip writes are offsets
            // from there and the size stays 44 by 44.
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = new Vector2(44f, 44f);
            var img = c.AddComponent<UIImage>();
            img.texture = Icons.Get(Icons.Gem);
            img.raycastTarget = false;
            var anim = c.AddComponent<AnimationController>();
            var fly = new AnimationClip("Fly", 1.4f);
            // The coins start in two rows of four: i % 4 gives x = -90, -30, 30 or 90, and the
            // whole-number division i / 4 gives y = -20 or 30. Coin 5, for example, waits 0.4 s at
            // (-30, 30).
            float delay = i * 0.08f, sx = (i % 4 - 1.5f) * 60f, sy = (i / 4) * 50f - 20f;
            // One progress value u drives both axes from the start point to (200, -430), up and to
            // the right. Coin 5 leaves at 0.4 s and arrives at 1.3 s. The values rect, sx and sy
            // are declared inside the loop body, so each lambda keeps those of its own coin.
            fly.Add(new FloatTrack(u => rect.anchoredPosition = new Vector2(MathX.LerpUnclamped(sx, 200f, u), MathX.LerpUnclamped(sy, -430f, u))))
                .Key(0f, 0f).Key(delay, 0f).Key(delay + 0.9f, 1f, Ease.InQuad);
            // The coin fades in while it waits and is fully opaque 0.05 s after it sets off. It
            // begins to fade 0.05 s before it arrives and is gone 0.05 s after, so it seems to
            // vanish into the counter.
            fly.Add(new FloatTrack(a => rect.alpha = a)).Key(0f, 0f).Key(delay + 0.05f, 1f).Key(delay + 0.85f, 1f).Key(delay + 0.95f, 0f);
            anim.AddState("Fly", fly);
        }
        // Hidden until the claim is counted; the game manager holds the parent, so one switch
        // brings out the whole flight.
        coins.SetActive(false);
        gm.CoinAnimationObject = coins;
        return (panel, keys);
    }

    /// <summary>
    /// Builds the question asked before quitting. NO takes the focus first and the back key runs
    /// the same CloseExitPanel, so only a deliberate YES reaches QuitApplication.
    /// </summary>
    static void BuildExitPanel(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = UiKit.Dialog(canvas, "ExitPanel", 440f, 300f, "QUIT THE GAME?", 44f, UiKit.Ink, 50f);
        var no = UiKit.Button(card, "No", "NO", UiKit.Green, UiKit.GreenDark, gm.CloseExitPanel).FocusFirst();
        no.sceneObject.Rect().At(0.5f, 1f, -95f, -50f, 170f, 84f, 0.5f, 1f);
        var yes = UiKit.Button(card, "Yes", "YES", UiKit.Red, UiKit.RedDark, gm.QuitApplication);
        // Centres 95 to either side with buttons 170 wide leave 20 between NO and YES.
        yes.sceneObject.Rect().At(0.5f, 1f, 95f, -50f, 170f, 84f, 0.5f, 1f);
        var anim = panel.AddComponent<AnimationController>();
        anim.AddState("Show", UiKit.Pop("Show", card));
        panel.AddComponent<BackKeyPanel>().close = gm.CloseExitPanel;
        gm.ExitPanel = panel;
    }

    /// <summary>The countdown before a run goes on: big digits on a dark disc, readable over any road.</summary>
    static void BuildCountdown(SceneObject canvas, GameManager gm)
    {
        var o = UiKit.Node(canvas, "ContinueGameText");
        o.Rect().At(0.5f, 0.42f, 0f, 0f, 220f, 220f);
        var disc = o.AddComponent<UIImage>();
        disc.shape = ImageShape.Circle;
        disc.color = new Color(0.05f, 0.06f, 0.12f, 0.72f);
        disc.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        disc.outlineWidth = 5f;
        disc.raycastTarget = false;
        // Disc and digits are two components of one object, so they are placed, shown and hidden
        // together. The game manager is given the text, through which it can change the number and
        // also reach the object.
        var text = o.AddComponent<UIText>();
        text.text = "3";
        text.fontSize = 140f;
        text.color = new Color(1f, 0.88f, 0.3f);
        text.outlineColor = new Color(0.3f, 0.12f, 0f, 0.9f);
        // Hidden once built; the "3" is only the text it holds until the countdown writes its own.
        o.SetActive(false);
        gm.ContinueGameText = text;
    }
}
