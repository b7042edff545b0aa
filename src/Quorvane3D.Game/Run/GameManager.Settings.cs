using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public sealed partial class GameManager
{
    bool SoundBool = true;
    bool MusicBool = true;
    public bool HapticFeedBackBool = true;
    bool SettingsPanelBool;
    public bool ShopBool;
    // Wired by the level's builder; checked with the rest (GameManager.Wiring.cs). The prototypes' conductor
    // applies the stored settings without a settings card to show them on.
    public SceneObject SettingsPanel2 = null!;
    public SceneObject SoundOnButton = null!, SoundOffButton = null!;
    public SceneObject MusicOnButton = null!, MusicOffButton = null!;
    public SceneObject HapticOnButton = null!, HapticOffButton = null!;
    public SceneObject Sounds = null!;
    public Slider SwipeSlider = null!;
    public SceneObject CoinInstagramObject = null!, CoinShareObject = null!;
    public ShopManager shopManager = null!;
    /// <summary>The two faces of the colour-assist switch.</summary>
    public SceneObject ColorAssistOnButton = null!, ColorAssistOffButton = null!;
    /// <summary>The two faces of the reduce-motion and the large-text switches.</summary>
    public SceneObject ReduceMotionOnButton = null!, ReduceMotionOffButton = null!, LargeTextOnButton = null!, LargeTextOffButton = null!;

    /// <summary>The graphics setting's control and the text on it.</summary>
    public SceneObject GraphicsButton = null!;
    public UIText GraphicsValueText = null!;

    /// <summary>How much larger the large-text setting draws the interface's text.</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>How long after opening the shop its screens are activated.</summary>
    public const float ShopActivationDelay = 0.2f;

    /// <summary>Applies the stored switches and the link badges.</summary>
    public void SetSettingValues()
    {
        if (!Prefs.HasKey(PreferenceKeys.SetMusic)) Prefs.SetInt(PreferenceKeys.SetMusic, 1);
        if (!Prefs.HasKey(PreferenceKeys.SetSound)) Prefs.SetInt(PreferenceKeys.SetSound, 1);
        if (!Prefs.HasKey(PreferenceKeys.SetHaptic)) Prefs.SetInt(PreferenceKeys.SetHaptic, 1);

        ApplyMusic(Prefs.GetInt(PreferenceKeys.SetMusic) == 1);
        ApplySound(Prefs.GetInt(PreferenceKeys.SetSound) == 1);
        ApplyHaptic(Prefs.GetInt(PreferenceKeys.SetHaptic) == 1);

        if (conductsLevel)
        {
            CoinInstagramObject.SetActive(!Prefs.HasKey(PreferenceKeys.HasFollowedIGM));
            CoinShareObject.SetActive(!Prefs.HasKey(PreferenceKeys.HasShared));
        }

        // Colour assist is read, never written here: an install that never touched it keeps no key.
        ApplyColorAssist(Prefs.GetInt(PreferenceKeys.ColorAssist) == 1);
        ApplyReduceMotion(Prefs.GetInt(PreferenceKeys.ReduceMotion) == 1);
        ApplyLargeText(Prefs.GetInt(PreferenceKeys.LargeText) == 1);
        ApplyStoredRunSpeed();
        ApplySoundCues(Prefs.GetInt(PreferenceKeys.SoundCues) == 1);
        ApplyGraphics(Prefs.GetInt(PreferenceKeys.Graphics));
    }

    void SetSwipeSpeedSlideValue()
    {
        if (!Prefs.HasKey(PreferenceKeys.SwipeSliderValue)) Prefs.SetFloat(PreferenceKeys.SwipeSliderValue, 0.75f);
        float stored = Prefs.GetFloat(PreferenceKeys.SwipeSliderValue);
        // The preference file is outside input: steering uses what the slider can show (it keeps a value to its range).
        SwipeSlider.SetValueWithoutNotify(stored);
        stored = SwipeSlider.value;
        if (PlayerMovement.instance(World) is { } movement) movement.swipeSpeed = stored + 0.5f;
    }

    /// <summary>Bound to the sensitivity slider.</summary>
    public void ChangeSwipeSpeed(float newSpeed)
    {
        if (PlayerMovement.instance(World) is { } movement) movement.swipeSpeed = newSpeed + 0.5f;
        Prefs.SetFloat(PreferenceKeys.SwipeSliderValue, newSpeed);
    }

    public void ToggleSettings()
    {
        if (SettingsPanelBool)
        {
            Log.Write("set false");
            SettingsPanel2.SetActive(false);
        }
        else
        {
            Log.Write("set true");
            SettingsPanel2.SetActive(true);
        }
        SettingsPanelBool = !SettingsPanelBool;
    }

    public void ToggleSound()
    {
        bool on = !SoundBool;
        ApplySound(on);
        Prefs.SetInt(PreferenceKeys.SetSound, on ? 1 : 0);
    }

    public void ToggleMusic()
    {
        bool on = !MusicBool;
        ApplyMusic(on);
        Prefs.SetInt(PreferenceKeys.SetMusic, on ? 1 : 0);
    }

    public void ToggleHapticFeedBack()
    {
        bool on = !HapticFeedBackBool;
        ApplyHaptic(on);
        Prefs.SetInt(PreferenceKeys.SetHaptic, on ? 1 : 0);
    }

    /// <summary>Opens or closes the shop; its screens come 0.2 s after it opens.</summary>
    public void ToggleShop()
    {
        if (ShopBool)
        {
            CanvasAnim.SetBool(Constants.anim_ShopBool, false);
            ShopBool = false;
        }
        else
        {
            CanvasAnim.SetBool(Constants.anim_ShopBool, true);
            ShopBool = true;
            StartRoutine(ShopButtonActivation());
        }
    }

    IEnumerator ShopButtonActivation()
    {
        yield return new WaitGameTime(ShopActivationDelay);
        shopManager.Activate();
    }

    /// <summary>Marks slot-two obstacles, rings and the piece with a symbol, for players who cannot tell the colours apart.</summary>
    public void ToggleColorAssist()
    {
        bool on = !ColorAssistOn;
        ApplyColorAssist(on);
        Prefs.SetInt(PreferenceKeys.ColorAssist, on ? 1 : 0);
    }

    void ApplyColorAssist(bool on)
    {
        ShowSwitch(ColorAssistOnButton, ColorAssistOffButton, on);
        ColorAssistOn = on;
        ColorAssist.instance(World)?.SetMarks(on);
    }

    /// <summary>The graphics setting's three choices in the order a press walks through them.</summary>
    public static readonly GraphicsQuality[] GraphicsChoices = [GraphicsQuality.Auto, GraphicsQuality.Sharp, GraphicsQuality.Fast];

    /// <summary>What the graphics control reads for each choice.</summary>
    public static string GraphicsLabel(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Sharp => "SHARP",
        GraphicsQuality.Fast => "FAST",
        _ => "AUTO",
    };

    /// <summary>Walks the graphics setting on: Auto, Sharp, Fast, then Auto again.</summary>
    public void ToggleGraphics()
    {
        int next = ((int)App.graphicsQuality + 1) % GraphicsChoices.Length;
        ApplyGraphics(next);
        Prefs.SetInt(PreferenceKeys.Graphics, next);
    }

    void ApplyGraphics(int stored)
    {
        // The preference file is outside input: a value the game does not know reads as Auto.
        var quality = stored >= 0 && stored < GraphicsChoices.Length ? (GraphicsQuality)stored : GraphicsQuality.Auto;
        App.graphicsQuality = quality;
        if (conductsLevel) GraphicsValueText.text = GraphicsLabel(quality);
    }

    /// <summary>No camera shake, no window-wide flashes and fewer particles, for players whom motion troubles.</summary>
    public void ToggleReduceMotion()
    {
        bool on = !ReduceMotionOn;
        ApplyReduceMotion(on);
        Prefs.SetInt(PreferenceKeys.ReduceMotion, on ? 1 : 0);
    }

    void ApplyReduceMotion(bool on)
    {
        ShowSwitch(ReduceMotionOnButton, ReduceMotionOffButton, on);
        App.reduceMotion = on;
    }

    /// <summary>Draws the interface's text a quarter larger.</summary>
    public void ToggleLargeText()
    {
        bool on = !LargeTextOn;
        ApplyLargeText(on);
        Prefs.SetInt(PreferenceKeys.LargeText, on ? 1 : 0);
    }

    void ApplyLargeText(bool on)
    {
        ShowSwitch(LargeTextOnButton, LargeTextOffButton, on);
        World.UI.textScale = on ? LargeTextScale : 1f;
    }

    void ApplyMusic(bool on)
    {
        ShowSwitch(MusicOnButton, MusicOffButton, on);
        MusicBool = on;
        var source = Music?.GetComponent<AudioSource>();
        if (source != null) source.volume = on ? 1f : 0f;
    }

    void ApplySound(bool on)
    {
        ShowSwitch(SoundOnButton, SoundOffButton, on);
        if (conductsLevel) Sounds.SetActive(on);
        SoundBool = on;
    }

    void ApplyHaptic(bool on)
    {
        ShowSwitch(HapticOnButton, HapticOffButton, on);
        HapticFeedBackBool = on;
    }

    /// <summary>A switch's two faces on the settings card show its state; the prototypes' conductor has no card.</summary>
    void ShowSwitch(SceneObject onFace, SceneObject offFace, bool on)
    {
        if (!conductsLevel) return;
        onFace.SetActive(on);
        offFace.SetActive(!on);
    }

    internal bool SoundEffectsOn => SoundBool;
    internal bool MusicOn => MusicBool;
    internal bool SettingsOpen => SettingsPanelBool;
    public bool ColorAssistOn { get; private set; }
    public bool ReduceMotionOn => App.reduceMotion;
    public bool LargeTextOn => World.UI.textScale > 1f;
}
