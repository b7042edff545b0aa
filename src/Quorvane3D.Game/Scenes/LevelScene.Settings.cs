using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    // ---- scene values of the settings and rating screens ----
    public const float SwipeSliderMin = 0f, SwipeSliderMax = 1.5f;
    static readonly Color SwitchOff = new(0.78f, 0.8f, 0.86f);
    static readonly Color SwitchOffDark = new(0.64f, 0.67f, 0.74f);
    static readonly Color Social = new(0.86f, 0.25f, 0.55f);
    static readonly Color SocialDark = new(0.6f, 0.2f, 0.78f);
    static readonly Color StarLit = new(1f, 0.78f, 0.16f);
    static readonly Color StarDark = new(0.84f, 0.86f, 0.9f);
    /// <summary>A settings row's width as designed (the list makes it as wide as its column) and one line's height.</summary>
    const float SettingsColumnWidth = 400f, SettingsLineHeight = 64f;
    /// <summary>The wide settings card's margins in the window: a thin one above, the bottom banner's strip and a little below.</summary>
    const float WideCardTop = 20f, WideCardFoot = 56f;
    public const string ColorAssistHint = "Every block wears a shape: a circle or a triangle\nfor the two colours, a cross for a wall.";

    /// <summary>
    /// The settings and shop buttons of the menu, the settings panel, the rate panel and the share service.
    /// Returns the shop button, which the shop's part dresses with its red dot.
    /// </summary>
    static Button AddSettingsScreens(SceneObject canvas, SceneObject menu, GameManager gm, string version, Action openControls)
    {
        var settings = UiKit.RoundButton(menu, "SettingsButton", "", UiKit.Blue, UiKit.BlueDark, gm.ToggleSettings, Icons.Get(Icons.Gear));
        // Right of the level caption, between the progress bar above and the tutorial hint below.
        settings.sceneObject.Rect().At(1f, 0f, -24f, 140f, 68f, 68f, 1f, 0f);
        var shop = UiKit.RoundButton(menu, "ShopButton", "", UiKit.Green, UiKit.GreenDark, gm.ToggleShop, Icons.Get(Icons.Bag));
        shop.sceneObject.Rect().At(1f, 0f, -104f, 140f, 68f, 68f, 1f, 0f);

        BuildSettingsPanel(canvas, gm, version, openControls);
        BuildRaterPanel(canvas, gm);

        gm.sceneObject.AddChild("ButtonShare").AddComponent<ButtonShare>();
        gm.sceneObject.AddChild("ColorAssist").AddComponent<ColorAssist>();
        return shop;
    }

    /// <summary>
    /// The settings card. Its rows stand in one list, in the order they are added here: one column that scrolls
    /// in a tall window, two columns side by side in a wide one. A new setting is one more row in the list (a
    /// <see cref="SwitchRow"/>, or any node made with <see cref="SettingsRow"/> at the height it needs).
    /// </summary>
    static void BuildSettingsPanel(SceneObject canvas, GameManager gm, string version, Action openControls)
    {
        var panel = UiKit.Layer(canvas, "SettingsPanel2", active: false);
        // A tap beside the card closes the panel, like its close control.
        var beside = UiKit.Veil(panel).sceneObject;
        beside.AddComponent<Button>().onClick.AddListener(gm.ToggleSettings);
        // Keys reach the close control instead.
        beside.AddComponent<FocusHint>().skip = true;
        var card = UiKit.Box(panel, "Card", UiKit.Card, 36f).sceneObject;
        // As tall as the window allows (860 at 540×960, more in a narrower portrait window), clear of the banner's strip.
        var cardRect = card.Rect();
        cardRect.anchorMin = new Vector2(0.5f, 0f);
        cardRect.anchorMax = new Vector2(0.5f, 1f);
        cardRect.sizeDelta = new Vector2(460f, -100f);
        // In a wide window, as tall as the window less a thin margin above and the banner's strip below (a wide
        // canvas is at least 720 high): both columns of rows show whole at the first look, without scrolling.
        cardRect.wide = new RectPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, (WideCardTop - WideCardFoot) * 0.5f), new Vector2(900f, -(WideCardTop + WideCardFoot)));
        UiKit.Label(card, "Title", "SETTINGS", 50f, UiKit.Ink).sceneObject.Rect().At(0.5f, 0f, 0f, 30f, 340f, 64f, 0.5f, 0f).WideAt(0.5f, 0f, 0f, 18f, 340f, 60f, 0.5f, 0f);
        var close = UiKit.RoundButton(card, "CloseButton", "", UiKit.Red, UiKit.RedDark, gm.ToggleSettings, Icons.Get(Icons.Cross));
        close.sceneObject.Rect().At(1f, 0f, -22f, 22f, 60f, 60f, 1f, 0f);
        // The game's version in small text along the card's foot, for a player writing a bug report.
        var versionLabel = UiKit.Label(card, "VersionLabel", VersionText(version), 18f, UiKit.Muted);
        versionLabel.raycastTarget = false;
        versionLabel.sceneObject.Rect().At(0.5f, 1f, 0f, -4f, 300f, 22f, 0.5f, 1f);

        var list = UiKit.ScrollList(card, "SettingsList");
        // The list ends above the version's small print.
        list.sceneObject.Rect().Stretch(30, 106, 30, 30).WideStretch(40, 88, 40, 28);

        (gm.SoundOnButton, gm.SoundOffButton) = SwitchRow(list, "Sound", "SOUND", Icons.SpeakerOn, gm.ToggleSound);
        (gm.MusicOnButton, gm.MusicOffButton) = SwitchRow(list, "Music", "MUSIC", Icons.MusicOn, gm.ToggleMusic);
        (gm.HapticOnButton, gm.HapticOffButton) = SwitchRow(list, "Haptic", "VIBRATION", Icons.VibrationOn, gm.ToggleHapticFeedBack);
        (gm.ColorAssistOnButton, gm.ColorAssistOffButton) = SwitchRow(list, "ColorAssist", "COLOUR ASSIST", Icons.Eye, gm.ToggleColorAssist, ColorAssistHint);
        (gm.ReduceMotionOnButton, gm.ReduceMotionOffButton) = SwitchRow(list, "ReduceMotion", "REDUCE MOTION", Icons.Motion, gm.ToggleReduceMotion);
        (gm.LargeTextOnButton, gm.LargeTextOffButton) = SwitchRow(list, "LargeText", "LARGE TEXT", Icons.TextSize, gm.ToggleLargeText);
        AddPlayYourWayRows(list, gm, openControls);
        GraphicsRow(list, gm);
        gm.SwipeSlider = SensitivitySlider(list, gm);
        BuildLinkButtons(list, gm);

        ShowOverVeil(panel, card, gm.ToggleSettings);
        gm.SettingsPanel2 = panel;
    }

    /// <summary>A panel whose veil fades in as its card pops, closed by the back key with <paramref name="close"/>.</summary>
    static void ShowOverVeil(SceneObject panel, SceneObject card, Action close)
    {
        var anim = panel.AddComponent<AnimationController>();
        var show = UiKit.Pop("Show", card, 0.3f);
        var veilRect = panel.Rect();
        show.Add(new FloatTrack(a => veilRect.alpha = a)).Key(0f, 0f).Key(0.18f, 1f, Ease.OutQuad);
        anim.AddState("Show", show);
        panel.AddComponent<BackKeyPanel>().close = close;
    }

    /// <summary>The settings card's small print: "VERSION 1.0.0".</summary>
    public static string VersionText(string version) => "VERSION " + version;

    /// <summary>A row of the settings list, as tall as asked and as wide as the list's column (the list places it).</summary>
    public static SceneObject SettingsRow(ScrollList list, string name, float height)
    {
        var row = UiKit.Node(list.sceneObject, name);
        row.Rect().At(0f, 0f, 0f, 0f, SettingsColumnWidth, height, 0f, 0f);
        return row;
    }

    /// <summary>
    /// A labelled row with a switch of two faces, on and off; either face flips the setting. A hint, when given,
    /// stands on its own lines under the switch.
    /// </summary>
    static (SceneObject on, SceneObject off) SwitchRow(ScrollList list, string name, string caption, string icon, Action toggle, string? hint = null)
    {
        var row = SettingsRow(list, name + "Row", hint == null ? SettingsLineHeight : SettingsLineHeight + 56f);
        var line = UiKit.Node(row, "Line");
        line.Rect().At(0f, 0f, 0f, 0f, 0f, SettingsLineHeight, 0f, 0f);
        line.Rect().anchorMax = new Vector2(1f, 0f);
        var glyph = UiKit.Node(line, "Icon");
        glyph.Rect().At(0f, 0.5f, 4f, 0f, 40f, 40f, 0f, 0.5f);
        var img = glyph.AddComponent<UIImage>();
        img.texture = Icons.Get(icon);
        img.color = UiKit.Blue;
        img.raycastTarget = false;
        // A clear gap before the switch, however large the text.
        UiKit.Label(line, "Caption", caption, 30f, UiKit.Ink, TextAlign.Left).sceneObject.Rect().Stretch(56, 0, 142, 0);
        var on = SwitchFace(line, name + "OnButton", true, toggle);
        var off = SwitchFace(line, name + "OffButton", false, toggle);
        off.SetActive(false);
        if (hint != null)
        {
            var text = UiKit.Label(row, name + "Hint", hint, 20f, UiKit.Muted, TextAlign.Left);
            text.sceneObject.Rect().Stretch(4, SettingsLineHeight + 2f, 4, 2);
        }
        return (on, off);
    }

    /// <summary>The graphics row: one control that reads the choice and walks on to the next with each press.</summary>
    static void GraphicsRow(ScrollList list, GameManager gm)
    {
        var (button, value) = ChoiceRow(list, "Graphics", Icons.Video, "GRAPHICS", GameManager.GraphicsLabel(GraphicsQuality.Auto), 26f, gm.ToggleGraphics);
        gm.GraphicsButton = button.sceneObject;
        gm.GraphicsValueText = value;
    }

    /// <summary>
    /// A row of the settings card with its icon and caption, and one blue control that shows the choice that
    /// is on and walks on to the next at each press: "NAMERow", "NAMEButton" and its "Label".
    /// </summary>
    static (Button button, UIText value) ChoiceRow(ScrollList list, string name, string icon, string caption, string value, float valueSize, Action press)
    {
        var row = SettingsRow(list, name + "Row", SettingsLineHeight);
        RowIcon(row, icon);
        UiKit.Label(row, "Caption", caption, 30f, UiKit.Ink, TextAlign.Left).sceneObject.Rect().Stretch(56, 0, 142, 0);
        var button = UiKit.Button(row, name + "Button", null, UiKit.Blue, UiKit.BlueDark, press);
        button.sceneObject.Rect().At(1f, 0.5f, -4f, 0f, 124f, 58f, 1f, 0.5f);
        var label = UiKit.Label(button.sceneObject, "Label", value, valueSize, UiKit.White);
        label.sceneObject.Rect().Stretch(8, 0, 8, 0);
        return (button, label);
    }

    /// <summary>
    /// Builds one face of a switch. The on flag picks the colours and the word, and mirrors the
    /// layout: the knob sits right for on and left for off.
    /// </summary>
    static SceneObject SwitchFace(SceneObject row, string name, bool on, Action toggle)
    {
        var b = UiKit.Button(row, name, null, on ? UiKit.Green : SwitchOff, on ? UiKit.GreenDark : SwitchOffDark, toggle);
        b.sceneObject.Rect().At(1f, 0.5f, -4f, 0f, 124f, 58f, 1f, 0.5f);
        var label = UiKit.Label(b.sceneObject, "Label", on ? "ON" : "OFF", 26f, on ? UiKit.White : UiKit.Ink);
        // The wide margin of 58 is on the knob's side: the knob takes 5 of inset and 48 of width,
        // ending at 53, so the word stays 5 units clear of it.
        label.sceneObject.Rect().Stretch(on ? 14 : 58, 0, on ? 58 : 14, 0);
        var knob = UiKit.Box(b.sceneObject, "Knob", UiKit.White, -1f, true);
        knob.raycastTarget = false;
        knob.sceneObject.Rect().At(on ? 1f : 0f, 0.5f, on ? -5f : 5f, 0f, 48f, 48f, on ? 1f : 0f, 0.5f);
        return b.sceneObject;
    }

    static Slider SensitivitySlider(ScrollList list, GameManager gm)
    {
        var row = SettingsRow(list, "SteeringRow", 128f);
        UiKit.Label(row, "SteeringCaption", "STEERING", 30f, UiKit.Ink, TextAlign.Left).sceneObject.Rect().At(0f, 0f, 10f, 4f, 220f, 40f, 0f, 0f);
        UiKit.Label(row, "SlowLabel", "gentle", 20f, UiKit.Muted, TextAlign.Left).sceneObject.Rect().At(0f, 0f, 10f, 100f, 120f, 24f, 0f, 0f);
        UiKit.Label(row, "FastLabel", "quick", 20f, UiKit.Muted, TextAlign.Right).sceneObject.Rect().At(1f, 0f, -10f, 100f, 120f, 24f, 1f, 0f);
        var holder = UiKit.Node(row, "SwipeSlider");
        holder.Rect().At(0f, 0f, 10f, 52f, -20f, 44f, 0f, 0f);
        holder.Rect().anchorMax = new Vector2(1f, 0f);
        var track = UiKit.Box(holder, "Track", new Color(0.86f, 0.88f, 0.93f), -1f, false);
        track.sceneObject.Rect().Stretch(0, 10, 0, 10);
        var fillArea = UiKit.Node(holder, "FillArea");
        fillArea.Rect().Stretch(0, 10, 0, 10);
        var fill = UiKit.Box(fillArea, "Fill", UiKit.Blue, -1f, false);
        fill.gradientBottom = UiKit.BlueDark;
        fill.raycastTarget = false;
        fill.sceneObject.Rect().sizeDelta = Vector2.Zero;
        var handleArea = UiKit.Node(holder, "HandleArea");
        handleArea.Rect().Stretch(22, 0, 22, 0);
        var handle = UiKit.Box(handleArea, "Handle", UiKit.White, -1f, true);
        handle.outlineColor = UiKit.Blue;
        handle.outlineWidth = 4f;
        handle.raycastTarget = false;
        var hr = handle.sceneObject.Rect();
        hr.pivot = new Vector2(0.5f, 0.5f);
        hr.sizeDelta = new Vector2(44f, 0f);
        var slider = holder.AddComponent<Slider>();
        slider.minValue = SwipeSliderMin;
        slider.maxValue = SwipeSliderMax;
        slider.fillRect = fill.sceneObject.Rect();
        slider.handleRect = hr;
        slider.onValueChanged.AddListener(gm.ChangeSwipeSpeed);
        return slider;
    }

    /// <summary>The two links, each with a gem badge while its one-time reward is still to be had.</summary>
    static void BuildLinkButtons(ScrollList list, GameManager gm)
    {
        // Room above the buttons for most of their badges (the rest reaches into the gap above the row).
        var row = SettingsRow(list, "LinksRow", 100f);
        var follow = UiKit.Button(row, "InstagramButton", null, Social, SocialDark, gm.OnClickInstagramButton);
        follow.sceneObject.Rect().At(0.5f, 1f, -104f, -4f, 188f, 84f, 0.5f, 1f);
        LinkFace(follow.sceneObject, Icons.Get(Icons.Camera), "FOLLOW");
        gm.CoinInstagramObject = GemBadge(follow.sceneObject, "CoinInstagramObject");

        var share = UiKit.Button(row, "ShareButton", null, UiKit.Blue, UiKit.BlueDark, gm.OnClickShareButton);
        share.sceneObject.Rect().At(0.5f, 1f, 104f, -4f, 188f, 84f, 0.5f, 1f);
        LinkFace(share.sceneObject, Icons.Get(Icons.Share), "SHARE");
        gm.CoinShareObject = GemBadge(share.sceneObject, "CoinShareObject");
    }

    /// <summary>
    /// The link buttons are created with a null caption, and this adds an icon and a label in its
    /// place. The icon ends at 60 and the label starts at 70.
    /// </summary>
    static void LinkFace(SceneObject button, Texture2D icon, string caption)
    {
        var img = UiKit.Node(button, "Icon");
        img.Rect().At(0f, 0.5f, 16f, 0f, 44f, 44f, 0f, 0.5f);
        var i = img.AddComponent<UIImage>();
        i.texture = icon;
        i.raycastTarget = false;
        UiKit.Label(button, "Label", caption, 28f, UiKit.White, TextAlign.Left).sceneObject.Rect().Stretch(70, 4, 10, 4);
    }

    static SceneObject GemBadge(SceneObject button, string name)
    {
        var badge = UiKit.Box(button, name, UiKit.Orange, -1f, true);
        badge.gradientBottom = UiKit.OrangeDark;
        badge.raycastTarget = false;
        // Hangs over the button's top right corner, 12 units past the right edge and 18 above the
        // top.
        badge.sceneObject.Rect().At(1f, 0f, 12f, -18f, 112f, 40f, 1f, 0f);
        var gem = UiKit.Node(badge.sceneObject, "Gem");
        gem.Rect().At(0f, 0.5f, 4f, 0f, 34f, 34f, 0f, 0.5f);
        var gi = gem.AddComponent<UIImage>();
        gi.texture = Icons.Get(Icons.Gem);
        gi.raycastTarget = false;
        // The amount is read from GameManager.LinkReward, so the badge follows that constant when
        // it changes.
        UiKit.Label(badge.sceneObject, "Amount", "+" + GameManager.LinkReward, 22f, UiKit.White, TextAlign.Left).sceneObject.Rect().Stretch(40, 2, 6, 2);
        var pulse = badge.sceneObject.AddComponent<AnimationController>();
        var beat = new AnimationClip("Pulse", 1.2f, loop: true);
        // The first and last keys hold the same scale, so the loop restarts without a jump; the
        // peak of 1.08 falls halfway, at 0.6.
        beat.Scale(badge.sceneObject).Key(0f, Vector3.One).Key(0.6f, new Vector3(1.08f), Ease.Smooth).Key(1.2f, Vector3.One, Ease.Smooth);
        pulse.AddState("Pulse", beat);
        return badge.sceneObject;
    }

    /// <summary>The rate-us panel: five stars, submit, later and never.</summary>
    static void BuildRaterPanel(SceneObject canvas, GameManager gm)
    {
        var panel = UiKit.Layer(canvas, "RaterPanel", active: false);
        // Unlike the settings veil this one gets no button, so a tap beside the card does not
        // close the panel.
        UiKit.Veil(panel);
        var card = UiKit.Box(panel, "Card", UiKit.Card, 36f).sceneObject;
        card.Rect().At(0.5f, 0.5f, 0f, 0f, 460f, 520f);
        UiKit.Label(card, "Title", "ENJOYING THE RIDE?", 40f, UiKit.Ink).sceneObject.Rect().At(0.5f, 0f, 0f, 40f, 420f, 56f, 0.5f, 0f);
        UiKit.Label(card, "Subtitle", "Tap a star to rate us", 26f, UiKit.Muted).sceneObject.Rect().At(0.5f, 0f, 0f, 100f, 400f, 36f, 0.5f, 0f);

        // The script lives under the manager's object, outside the panel it controls, so it stays
        // active while the panel is hidden. It is made before the stars and buttons because their
        // handlers refer to it.
        var rater = gm.sceneObject.AddChild("RaterScript").AddComponent<RaterScript>();
        rater.RaterPanel = panel;
        // The back key counts as LATER, not as NEVER.
        panel.AddComponent<BackKeyPanel>().close = rater.OnRateLater;
        var stars = UiKit.Node(card, "Stars");
        stars.Rect().At(0.5f, 0f, 0f, 158f, 410f, 80f, 0.5f, 0f);
        for (int i = 0; i < 5; i++)
        {
            // Each handler needs its own copy: the lambdas would share the loop variable i, which
            // is 5 once the loop ends, and every star would report 5.
            int index = i;
            var star = UiKit.Node(stars, "Star" + i);
            // Centres fall at -160, -80, 0, 80 and 160. With stars 72 wide the row spans 392 of
            // the holder's 410 units.
            star.Rect().At(0.5f, 0.5f, (i - 2) * 80f, 0f, 72f, 72f);
            var dark = star.AddComponent<UIImage>();
            dark.texture = Icons.Get(Icons.Star);
            dark.color = StarDark;
            star.AddComponent<Button>().onClick.AddListener(() => rater.ClickOnStar(index));
            var lit = UiKit.Node(star, "LightStar");
            lit.Rect().Stretch();
            var litImg = lit.AddComponent<UIImage>();
            litImg.texture = Icons.Get(Icons.Star);
            litImg.color = StarLit;
            // The lit star covers the dark one, which carries the button, so it must let taps
            // through for a lit star to be chosen again.
            litImg.raycastTarget = false;
            var pop = lit.AddComponent<AnimationController>();
            var clip = new AnimationClip("Light", 0.25f);
            clip.Scale(lit).Key(0f, new Vector3(0.6f)).Key(0.25f, Vector3.One, Ease.OutBack);
            pop.AddState("Light", clip);
            lit.SetActive(false);
            // Added in loop order, so a position in LightStars matches the index that ClickOnStar
            // receives.
            rater.LightStars.Add(lit);
        }

        var submit = UiKit.Button(card, "SubmitButton", "SUBMIT", UiKit.Green, UiKit.GreenDark, rater.OnRateUs).FocusFirst();
        rater.SubmitButton = submit;
        submit.sceneObject.Rect().At(0.5f, 0f, 0f, 268f, 320f, 88f, 0.5f, 0f);
        var later = UiKit.Button(card, "LaterButton", "LATER", UiKit.Blue, UiKit.BlueDark, rater.OnRateLater, 30f);
        // LATER and NEVER are 150 wide and centred at -84 and 84, together spanning 318, about the
        // width of SUBMIT above them.
        later.sceneObject.Rect().At(0.5f, 0f, -84f, 386f, 150f, 66f, 0.5f, 0f);
        var never = UiKit.Button(card, "NeverButton", "NEVER", UiKit.Grey, UiKit.GreyDark, rater.OnClickNever, 30f);
        never.sceneObject.Rect().At(0.5f, 0f, 84f, 386f, 150f, 66f, 0.5f, 0f);

        var anim = panel.AddComponent<AnimationController>();
        var show = UiKit.Pop("Show", card, 0.35f);
        var rect = panel.Rect();
        show.Add(new FloatTrack(a => rect.alpha = a)).Key(0f, 0f).Key(0.2f, 1f, Ease.OutQuad);
        anim.AddState("Show", show);
    }
}
